/// <summary>
/// The pools sized at start-up from the level table's maxima, so that no run, however far it
/// climbs, makes an object (or grows an array) while it plays.
/// </summary>
public sealed partial class GameControll
{
    /// <summary>The most pursuers any level lets be in play at once.</summary>
    internal int MostPursuersInPlay
    {
        get
        {
            int most = 0;
            foreach (var level in levelsProps) most = Math.Max(most, level.enemyMax);
            return most;
        }
    }

    /// <summary>The shortest wait between two pursuers on any level (the first one's included).</summary>
    internal float ShortestSpawnSeconds
    {
        get
        {
            float least = createTimerForFirstEnemy > 0 ? createTimerForFirstEnemy : float.PositiveInfinity;
            foreach (var level in levelsProps) least = MathF.Min(least, level.enemyStartTimerRandom.X);
            return float.IsFinite(least) ? least : 1f;
        }
    }

    /// <summary>Makes every pool as large as a run can need.</summary>
    private void SizePools()
    {
        int pursuers = MostPursuersInPlay;
        Pursuers.SizePools(pursuers);
        Bonuses.SizePool();
        Thorns.SizePool();
        Explosions.SizePool(pursuers, ShortestSpawnSeconds);
        // A sign for every pursuer and bonus, and a group's more let go in the frame before the sign pass returns them.
        Signs.SizePool(pursuers + Bonuses.MostInPlay + bonusStartNumMax + 2);
        PursuerPass.Reserve(pursuers, Thorns.WeaponPoolTarget + Thorns.MaxThornsInPlay);
        HelpTips.MakeStrips();
    }
}
