using System.Numerics;
using Runvex.Engine.Platform;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;

namespace Runvex.Engine.Effects;

/// <summary>
/// A particle effect: sprites emitted from the object's position that fly, fall, shrink and fade.
/// Particles live in world space, so they stay where they were emitted when the object moves.
/// <para>
/// An effect plays a cycle of <see cref="Duration"/> seconds, emitting <see cref="RateOverTime"/>
/// particles a second plus its <see cref="Bursts"/>; a looping one starts the cycle again, any other
/// stops emitting at the end. <see cref="Play"/> starts a cycle from the beginning and keeps the
/// particles already flying (call <see cref="Clear"/> first for a clean start); <see cref="Stop"/>
/// only ends the emission, so the live particles finish their lives. It runs on scaled frame time,
/// so a time scale of 0 freezes it. An effect whose object goes inactive is over: it stops
/// emitting and forgets its particles, so a pooled effect comes back clean.
/// </para>
/// Random draws come from a generator of the system's own, seeded anew at every <see cref="Play"/>
/// from where it plays and its object's name: the sparks never change what the game draws, and a
/// burst looks and lasts the same in every world that plays it there, whatever the system did
/// before (a pooled explosion plays like a new one).
/// Set <see cref="Sprite"/> (the atlas's white square for plain dots); without one nothing is drawn.
/// </summary>
public sealed class ParticleSystem : Behaviour, IWorldDrawable, IDrawBudget
{
    int IDrawBudget.MaxCommands => _particles.Length;

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float Spin;
    }

    private Particle[] _particles = new Particle[128];
    private int _count;
    private float _cycleTime;
    private float _emitCarry;
    private int _nextBurst;
    private ParticleBurst[] _bursts = [];

    public Sprite? Sprite { get; set; }
    public int SortingOrder { get; set; }

    /// <summary>Length of one cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }

    /// <summary>Starts playing when the object becomes active.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Particles emitted per second of the cycle.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Particles emitted at set moments of each cycle; set at scene build (kept as a sorted copy).</summary>
    public IReadOnlyList<ParticleBurst> Bursts
    {
        get => _bursts;
        set
        {
            var copy = value is null ? [] : value.ToArray();
            Array.Sort(copy, static (a, b) => a.Time.CompareTo(b.Time));
            _bursts = copy;
        }
    }

    /// <summary>Seconds a particle lives, drawn from this range.</summary>
    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;

    /// <summary>Start speed in world units per second.</summary>
    public float SpeedMin { get; set; } = 100f;
    public float SpeedMax { get; set; } = 100f;

    /// <summary>Start size (width) in world units.</summary>
    public float SizeMin { get; set; } = 10f;
    public float SizeMax { get; set; } = 10f;

    /// <summary>Size at the end of a life as a fraction of the start size.</summary>
    public float EndSizeScale { get; set; } = 1f;

    /// <summary>
    /// Shapes the size over a life (normalised time in, 0..1 of the way to the end size out);
    /// null grows evenly. <see cref="Ease.OutQuad"/> makes a blast swell fast and then settle.
    /// </summary>
    public Func<float, float>? SizeEase { get; set; }

    /// <summary>Draws each particle turned along its flight (the sprite's up along the velocity), for streaks and sparks.</summary>
    public bool AlignToVelocity { get; set; }

    /// <summary>Each particle starts at a random angle, so that round puffs do not all look alike.</summary>
    public bool RandomRotation { get; set; }

    /// <summary>Turning speed in degrees per second (counterclockwise), drawn per particle from this range.</summary>
    public float SpinMin { get; set; }
    public float SpinMax { get; set; }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>
    /// A colour passed on the way at <see cref="MidColorTime"/> of a life (0..1), so that fire can
    /// burn white, then orange, then die out dark red; null goes straight from start to end.
    /// </summary>
    public Color? MidColor { get; set; }
    public float MidColorTime { get; set; } = 0.5f;

    /// <summary>Acceleration in world units per second squared (for instance (0, -500) to fall).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>
    /// Direction of emission in degrees counterclockwise from the object's up (+y), turned with the
    /// object; particles leave within <see cref="SpreadAngle"/> degrees around it (360 = every way).
    /// </summary>
    public float Heading { get; set; }
    public float SpreadAngle { get; set; } = 360f;

    /// <summary>Particles start anywhere within this radius of the object.</summary>
    public float EmitRadius { get; set; }

    /// <summary>How many particles can live at once; more are not emitted. Set at scene build (it reallocates and clears).</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            value = Math.Max(1, value);
            if (value == _particles.Length) return;
            _particles = new Particle[value];
            _count = 0;
        }
    }

    public bool IsEmitting { get; private set; }

    public int ParticleCount => _count;

    /// <summary>Emitting or with particles still alive.</summary>
    public bool IsAlive => IsEmitting || _count > 0;

    private readonly RandomSource _random = new(0);

    /// <summary>The seed of a play: the world position's bits and the object's name, mixed.</summary>
    private ulong SeedHere()
    {
        var hasher = new StateHasher();
        hasher.Add(Transform.Position);
        hasher.Add(GameObject.Name);
        return hasher.Value;
    }

    /// <summary>Not emitting and the last particle is gone.</summary>
    public bool IsStopped => !IsAlive;

    /// <summary>Starts a cycle from its beginning; the particles already flying carry on.</summary>
    public void Play()
    {
        _random.Reseed(SeedHere());
        IsEmitting = true;
        _cycleTime = 0;
        _emitCarry = 0;
        _nextBurst = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsEmitting = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable()
    {
        IsEmitting = false;
        _count = 0;
    }

    protected override void Update() => Advance(World.Time.DeltaTime);

    /// <summary>Moves the effect on by <paramref name="dt"/> seconds.</summary>
    internal void Advance(float dt)
    {
        if (dt <= 0) return;
        AgeParticles(dt);
        if (IsEmitting) Emit(dt);
    }

    private void AgeParticles(float dt)
    {
        var gravity = Gravity;
        float keep = Drag > 0 ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter for equal sorting: the last one fills the gap.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    private void Emit(float dt)
    {
        float duration = MathF.Max(Duration, 1e-3f);
        float remaining = dt;
        // A long frame may cross the end of a cycle; a looping effect goes on into the next one.
        while (remaining > 0 && IsEmitting)
        {
            float step = MathF.Min(remaining, duration - _cycleTime);
            _cycleTime += step;
            remaining -= step;

            while (_nextBurst < _bursts.Length && _bursts[_nextBurst].Time <= _cycleTime)
            {
                var b = _bursts[_nextBurst++];
                EmitMany(b.Count, _cycleTime - MathF.Max(b.Time, 0f));
            }

            if (RateOverTime > 0)
            {
                _emitCarry += RateOverTime * step;
                int n = (int)_emitCarry;
                _emitCarry -= n;
                // Spread this step's particles over it, so a steady stream does not come out in clumps.
                for (int k = 0; k < n; k++) EmitOne(step * (k + 0.5f) / n);
            }

            if (_cycleTime >= duration)
            {
                if (Looping)
                {
                    _cycleTime = 0;
                    _nextBurst = 0;
                }
                else IsEmitting = false;
            }
        }
    }

    private void EmitMany(int count, float age)
    {
        for (int k = 0; k < count; k++) EmitOne(age);
    }

    /// <summary>Emits one particle that has already lived <paramref name="age"/> seconds.</summary>
    private void EmitOne(float age)
    {
        if (_count == _particles.Length) return;
        var rnd = _random;
        var t = Transform;
        float angle = t.Rotation + Heading + 90f + (SpreadAngle >= 360f ? rnd.Range(0f, 360f) : rnd.Range(-0.5f, 0.5f) * SpreadAngle);
        float rad = angle * (MathF.PI / 180f);
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var origin = t.Position;
        if (EmitRadius > 0)
        {
            float a = rnd.Range(0f, MathF.PI * 2f);
            float r = EmitRadius * MathF.Sqrt(rnd.Value);
            origin += new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        ref var p = ref _particles[_count++];
        p.Lifetime = MathF.Max(1e-3f, rnd.Range(LifetimeMin, LifetimeMax));
        p.Velocity = dir * rnd.Range(SpeedMin, SpeedMax);
        p.Size = rnd.Range(SizeMin, SizeMax);
        p.Rotation = RandomRotation ? rnd.Range(0f, 360f) : 0f;
        p.Spin = SpinMin == 0 && SpinMax == 0 ? 0f : rnd.Range(SpinMin, SpinMax);
        p.Age = MathF.Min(age, p.Lifetime * 0.999f);
        p.Position = origin + p.Velocity * p.Age;
    }

    /// <summary>The colour at <paramref name="life"/> (0..1) of a particle's life.</summary>
    public Color ColorAt(float life)
    {
        if (MidColor is not { } mid) return Color.Lerp(StartColor, EndColor, life);
        float m = Math.Clamp(MidColorTime, 1e-3f, 1f - 1e-3f);
        return life < m ? Color.Lerp(StartColor, mid, life / m) : Color.Lerp(mid, EndColor, (life - m) / (1f - m));
    }

    public void Draw(RenderList list, in View view)
    {
        var sprite = Sprite;
        if (sprite is null || _count == 0) return;
        var region = sprite.Region;
        float aspect = region.Width > 0 ? region.Height / (float)region.Width : 1f;
        var pivot = new Vector2(0.5f, 0.5f);
        var sizeEase = SizeEase;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float life = p.Age / p.Lifetime;
            float grow = sizeEase is null ? life : sizeEase(life);
            float size = p.Size * (1f + (EndSizeScale - 1f) * grow) * view.PixelsPerUnit;
            float rotation = p.Rotation;
            if (AlignToVelocity && p.Velocity != Vector2.Zero)
                rotation += MathF.Atan2(p.Velocity.Y, p.Velocity.X) * (180f / MathF.PI) - 90f;
            list.AddSprite(region, view.ToScreen(p.Position), new Vector2(size, size * aspect), pivot, rotation, ColorAt(life));
        }
    }
}
