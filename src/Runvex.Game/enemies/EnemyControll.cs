using Runvex.Engine.Scene;

/// <summary>
/// A homing pursuer. (The fields other subsystems read are in place; the flight itself comes
/// with the pursuers.)
/// </summary>
public sealed partial class EnemyControll : Behaviour
{
    public int enemyType;
    public bool death;
    public GameObject? enemyPic;
    public int onFonNum;
    public float waitAfterDeath;
    /// <summary>The target sign pointing at this pursuer while it is off screen, or null.</summary>
    public GameObject? sign;

    public void PauseSounds(bool st) => _ = st;
    public void StopSounds() { }
    public void StartEffects(bool b) => _ = b;
}
