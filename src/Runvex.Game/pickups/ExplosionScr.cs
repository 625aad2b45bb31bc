using Runvex.Engine.Effects;
using Runvex.Engine.Scene;

/// <summary>
/// An explosion: two looks on one pooled object, the craft's big blast and a pursuer's smaller
/// one, each a group of particle layers (the template hands both over). Playing one
/// look switches the other group off, so a pooled explosion can serve either.
/// </summary>
public sealed class ExplosionScr : Behaviour
{
    public const int PersLook = 0, EnemyLook = 1;

    private GameObject?[] _groups = [null, null];
    private ParticleSystem[][] _looks = [[], []];
    private int _look = EnemyLook;

    /// <summary>Records the two groups and their particle layers; called by the template.</summary>
    public void SetLooks(GameObject persGroup, ParticleSystem[] pers, GameObject enemyGroup, ParticleSystem[] enemy)
    {
        _groups = [persGroup, enemyGroup];
        _looks = [pers, enemy];
    }

    /// <summary>Which look played last.</summary>
    public int Look => _look;

    /// <summary>Every layer of <paramref name="look"/> from the start, with no particles left over.</summary>
    public void Play(int look)
    {
        _look = look == PersLook ? PersLook : EnemyLook;
        for (int g = 0; g < _groups.Length; g++) _groups[g]?.SetActive(g == _look);
        var playing = _looks[_look];
        for (int i = 0; i < playing.Length; i++)
        {
            playing[i].Clear();
            playing[i].Play();
        }
    }

    /// <summary>Ends the emission and removes the particles at once.</summary>
    public void Stop()
    {
        var playing = _looks[_look];
        for (int i = 0; i < playing.Length; i++)
        {
            playing[i].Stop();
            playing[i].Clear();
        }
    }

    /// <summary>Seconds the longer look lasts from its start until its last particle is gone.</summary>
    public float LongestLife
    {
        get
        {
            float life = 0;
            foreach (var look in _looks)
            {
                foreach (var layer in look) life = MathF.Max(life, layer.Duration + layer.LifetimeMax);
            }
            return life;
        }
    }

    /// <summary>No layer of the current look emits or has a particle left.</summary>
    public bool IsStopped
    {
        get
        {
            var playing = _looks[_look];
            for (int i = 0; i < playing.Length; i++)
            {
                if (playing[i].IsAlive) return false;
            }
            return true;
        }
    }
}
