using System.Numerics;
using System.Text.Json.Serialization;
using Runvex.Engine.Audio;
using Runvex.Engine.Scene;

/// <summary>
/// Bringing pursuers into play: the type drawn by the level's chances, a pooled pursuer of that
/// type (oldest first) or a new one, placed on a circle around the view centre, and started.
/// </summary>
public sealed partial class GameControll
{
    [JsonInclude, JsonRequired]
    public EnemyTypesProps enemyTypesProps = new();
    public Template[] enemyPrefabs = Array.Empty<Template>();
    /// <summary>Distance from the view centre at which pursuers appear.</summary>
    [JsonInclude, JsonRequired, SceneRange(1, 20000)]
    public float enemyStartDest = 900f;
    /// <summary>The pursuer being spawned (kept after the call).</summary>
    public GameObject? enemy;

    /// <summary>One new pursuer of a type drawn by the current level's chances.</summary>
    public void CreateEnemy()
    {
        var rnd = World.Random;
        int type = EnemyTypeFor(levelsProps[curLevel].enemyChances, rnd.Range(0, 99));

        // Oldest first, and hidden until ReloadEnemy has placed it; a new pursuer takes the
        // pursuer scale, a reused one keeps the scale it was made with.
        bool fresh = enemyPull[type].Count == 0;
        enemy = TakeFromPool(enemyPull[type], enemyPrefabs[type], gameCont, activate: false);
        if (fresh) enemy.Transform.LocalScale = new Vector2(enemyScale, enemyScale);
        var scr = enemy.GetComponent<EnemyControll>()!;
        scr.enemyType = type;

        // Straight above the craft at 0 degrees, growing clockwise.
        float d = rnd.Range(0, 360) * Angles.Deg2Rad;
        var camPos = cam is not null ? cam.Transform.Position : Vector2.Zero;
        var start = camPos + new Vector2(MathF.Sin(d) * enemyStartDest, MathF.Cos(d) * enemyStartDest);

        var p = enemyTypesProps.enemyParams[type];
        float speed = rnd.Range(p.EnemySpeedMinMax.X, p.EnemySpeedMinMax.Y);
        float rotat = rnd.Range(p.EnemyRotationMinMax.X, p.EnemyRotationMinMax.Y);
        scr.ReloadEnemy(this, start, speed, rotat, p.enemyDriftRange, p.enemyDriftAngleSpeed, p.enemyLiveTime);
        enemyActive.Add(enemy);

        scr.ShowDecorations(true);
        CreateSign(enemy, signPic.Length - 1);

        SoundEntry(SoundId.EnemyFirst + type, out var engine, out float engineVolume);
        SoundEntry(SoundId.Turn, out var turn, out float turnVolume);
        SoundEntry(SoundId.EnemyThird + type, out var third, out float thirdVolume);
        scr.ReloadSounds(engine, engineVolume, turn, turnVolume, third, thirdVolume);
    }

    /// <summary>
    /// The pursuer type for a roll of 0 to 98: the chances become shares of 100 and the roll
    /// falls into the first share it does not exceed, so ties go to the lower type and a roll
    /// of 0 gives type 0 even when its share is 0.
    /// </summary>
    public static int EnemyTypeFor(EnemyChances chances, int roll)
    {
        float c0 = chances.enemy_0_chance, c1 = chances.enemy_1_chance, c2 = chances.enemy_2_chance;
        float sum = c0 + c1 + c2;
        float r = roll;
        float p = c0 / sum * 100f;
        if (r <= p) return 0;
        r -= p;
        p = c1 / sum * 100f;
        if (r <= p) return 1;
        return 2;
    }

    /// <summary>The first clip and the volume of a sound-bank entry, as units take them; nothing without a bank.</summary>
    private void SoundEntry(int entry, out AudioClip? clip, out float volume)
    {
        var table = audioScr?.soundsData;
        if (table is null || entry >= table.Length || table[entry].clip.Length == 0)
        {
            clip = null;
            volume = 0;
            return;
        }
        clip = table[entry].clip[0];
        volume = table[entry].volume;
    }

    /// <summary>The three empty pursuer pools, one per type.</summary>
    private void CreatePools()
    {
        for (int t = enemyPull.Count; t < GameConstants.PursuerTypes; t++) enemyPull.Add(new List<GameObject>());
    }

    /// <summary>Every pursuer in play back to its pool, in spawn order.</summary>
    private void ResetEnemies()
    {
        while (enemyActive.Count > 0) ReturnEnemy(0);
    }

    private void PauseEnemySounds(bool st)
    {
        for (int i = 0; i < enemyActive.Count; i++) enemyActive[i].GetComponent<EnemyControll>()?.PauseSounds(st);
    }

    /// <summary>Detaches the pursuer's sign, deactivates it and puts it back into its type's pool.</summary>
    private void ReturnEnemy(int index)
    {
        var go = enemyActive[index];
        var scr = go.GetComponent<EnemyControll>()!;
        ReleaseEnemySign(scr);
        ReturnToPool(enemyActive, index, enemyPull[scr.enemyType]);
    }

    /// <summary>Lets go of the pursuer's sign; the next sign pass returns it to the pool.</summary>
    private static void ReleaseEnemySign(EnemyControll scr)
    {
        var signScr = scr.sign?.GetComponent<SignScr>();
        if (signScr is not null) signScr.target = null;
        scr.sign = null;
    }
}
