using System.Numerics;

/// <summary>
/// The explosions in play: one plays where a unit is destroyed and goes back to its pool once its
/// particles are gone.
/// </summary>
public sealed class Explosions
{
    public const string PersTarget = "pers", EnemyTarget = "enemy";

    private readonly GameControll _gc;
    private readonly Pool<ExplosionScr> _pool;

    public Explosions(GameControll gc)
    {
        _gc = gc;
        // A field cleared under a blast stops it at once: its particles must not come back with its next use.
        _pool = new Pool<ExplosionScr>(gc.World, gc.explPref, gc.explCont, static e => e.Stop());
    }

    public IReadOnlyList<ExplosionScr> Active => _pool.Active;
    public IReadOnlyList<ExplosionScr> Free => _pool.Free;
    /// <summary>The pool itself, for a test that puts one in play by hand.</summary>
    internal Pool<ExplosionScr> Pool => _pool;

    /// <summary>An explosion at a world position; <paramref name="tar"/> is "pers" for the craft, "enemy" for a pursuer.</summary>
    public void Create(Vector2 pos, string tar)
    {
        if (!_pool.CanMake) return;
        var expl = _pool.Take();
        expl.Transform.Position = pos;
        bool pers = tar == PersTarget;
        expl.Play(pers ? ExplosionScr.PersLook : ExplosionScr.EnemyLook);
        _gc.audioScr?.PlaySnd(pers ? SoundId.PersExplosion : SoundId.EnemyExplosion, false);
    }

    /// <summary>The explosion pass: explosions whose particles have all gone go back to the pool.</summary>
    public void Pass()
    {
        var active = _pool.Active;
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i].IsStopped)
            {
                _pool.Return(i);
                i--;
            }
        }
    }

    public void ReturnAll() => _pool.ReturnAll();

    /// <summary>
    /// Makes, hidden, as many explosions as can be alive at once: every pursuer in play and every
    /// one that can come while an explosion lasts may die (each death is one explosion), and the
    /// craft's own.
    /// </summary>
    public void SizePool(int mostPursuers, float shortestSpawnSeconds)
    {
        if (!_pool.CanMake) return;
        _pool.SizeFor(1);
        float life = _pool.MadeAhead.Count > 0 ? _pool.MadeAhead[0].LongestLife : 0;
        int arrivals = (int)MathF.Ceiling(life / MathF.Max(0.05f, shortestSpawnSeconds)) + 1;
        _pool.SizeFor(mostPursuers + arrivals + 1);
    }
}
