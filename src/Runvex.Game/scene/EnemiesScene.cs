using System.Numerics;
using Runvex.Engine.Audio;
using Runvex.Engine.Effects;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Game.Art;

/// <summary>
/// The pursuers' part of the scene: the three pursuer templates. Created pursuers go under the controller's game container, beside the craft.
/// </summary>
/// <remarks>
/// A pursuer's root carries its <see cref="EnemyControll"/>, its <see cref="UnitPicsCont"/> and
/// three sound sources (engine, turn, the type's third sound). Under it the picture, and on the
/// picture the trail, the exhaust sparks, the exhaust flame and the type mark, each handed to the
/// controller. The two lamps ride on the mark, so that they go out with the decorations when the
/// pursuer dies. The root's draw bounds hold all of it, the streak and the sparks included.
/// Pursuers draw under the craft and over the traps.
/// </remarks>
public static class EnemiesScene
{
    public const int TrailOrder = 12, SparksOrder = 13, FlameOrder = 14, PictureOrder = 16, MarkOrder = 17, LightOrder = 18;

    /// <summary>Trail and spark colours by type: the hot colours of the types' exhaust flames.</summary>
    private static readonly Color[] Exhaust =
    {
        new(1f, 0.70f, 0.28f), new(1f, 0.42f, 0.16f), new(1f, 0.43f, 0.94f),
    };

    public static void Build(GameControll gc, GameArt art, Audio audio) =>
        gc.enemyPrefabs = Templates(art, new Hearing(audio.enemyHeardFully, audio.enemyHeardUntil));

    /// <summary>How far a pursuer's sources carry: full volume within the first distance, silent beyond the second.</summary>
    public readonly record struct Hearing(float Fully, float Until);

    public static Template[] Templates(GameArt art, Hearing hearing)
    {
        var templates = new Template[GameConstants.PursuerTypes];
        // Counted per set of templates, so each scene's pursuers get the same pitches in the same
        // order however many other scenes the process has made.
        int copies = 0;
        for (int t = 0; t < templates.Length; t++)
        {
            int type = t;
            templates[t] = new Template("enemy_" + t, (world, parent) => Make(world, parent, art, type, hearing, PursuerPitch(Interlocked.Increment(ref copies))));
        }
        return templates;
    }

    private static GameObject Make(World world, GameObject? parent, GameArt art, int type, Hearing hearing, float pitch)
    {
        var layout = art.Enemies[type];
        var root = world.CreateObject("enemy_" + type, parent);
        // The controller first: the frame loop looks it up on every pursuer every frame.
        var scr = root.AddComponent<EnemyControll>();
        var upc = root.AddComponent<UnitPicsCont>();
        upc.unitPics = new Sprite?[] { art.Enemy(type, 0), art.Enemy(type, 1), art.Enemy(type, 2) };

        var picture = world.CreateObject("picture", root);
        upc.picture = picture.AddComponent(new SpriteRenderer { Sprite = upc.unitPics[0], SortingOrder = PictureOrder });
        scr.enemyPic = picture;

        var tail = new Vector2(0, -layout.Length * 0.45f);
        var exhaust = Exhaust[type];
        var trail = world.CreateObject("trail", picture);
        trail.Transform.LocalPosition = tail;
        scr.trail = trail.AddComponent(new TrailRenderer
        {
            Sprite = art[ArtNames.Trail],
            SortingOrder = TrailOrder,
            Time = 0.35f,
            StartWidth = layout.TrailWidth,
            EndWidth = 0,
            StartColor = exhaust.WithAlpha(0.5f),
            EndColor = exhaust.WithAlpha(0f),
            MinVertexDistance = 6,
        });

        var sparks = world.CreateObject("sparks", picture);
        sparks.Transform.LocalPosition = layout.FlameAnchor;
        scr.sparks = sparks.AddComponent(new ParticleSystem
        {
            Sprite = art[ArtNames.Particle],
            SortingOrder = SparksOrder,
            Looping = true,
            Duration = 1f,
            RateOverTime = 28,
            MaxParticles = 24,
            LifetimeMin = 0.18f,
            LifetimeMax = 0.4f,
            SpeedMin = 40,
            SpeedMax = 120,
            SizeMin = 4,
            SizeMax = 8,
            EndSizeScale = 0.3f,
            Heading = 180,
            SpreadAngle = 50,
            Drag = 2f,
            StartColor = exhaust,
            EndColor = exhaust.WithAlpha(0f),
        });

        var flame = world.CreateObject("flame", picture);
        flame.Transform.LocalPosition = layout.FlameAnchor;
        flame.AddComponent(new SpriteRenderer { Sprite = art.EnemyDecoration(type, 0), SortingOrder = FlameOrder });
        scr.flame = flame;

        var mark = world.CreateObject("mark", picture);
        mark.Transform.LocalPosition = layout.MarkAnchor;
        mark.AddComponent(new SpriteRenderer { Sprite = art.EnemyDecoration(type, 1), SortingOrder = MarkOrder });
        scr.mark = mark;

        var lights = new GameObject[layout.Lights.Length];
        for (int i = 0; i < lights.Length; i++)
        {
            var lamp = world.CreateObject("light_" + i, mark);
            lamp.Transform.LocalPosition = layout.Lights[i] - layout.MarkAnchor;
            lamp.AddComponent(new SpriteRenderer { Sprite = art[ArtNames.LightEnemy], SortingOrder = LightOrder });
            lights[i] = lamp;
        }
        upc.unitLights = lights;

        // Each copy runs a little off the others' pitch, so a swarm beats like many engines
        // rather than summing into one loud one.
        var engine = root.AddComponent(PursuerSource(pitch, hearing));
        var turn = root.AddComponent(PursuerSource(pitch, hearing));
        var third = root.AddComponent(PursuerSource(pitch, hearing));
        upc.sounds = new[] { engine, turn, third };
        // Sized at each life: the camera pass skips a pursuer far off the view without visiting its parts.
        scr.drawBounds = root.AddComponent(new DrawBounds());
        return root;
    }

    private static AudioSource PursuerSource(float pitch, Hearing hearing) =>
        new() { Loop = true, Spatial = true, MinDistance = hearing.Fully, MaxDistance = hearing.Until, Pitch = pitch };

    /// <summary>0.94 to 1.06, spread by the golden ratio so neighbouring copies differ most.</summary>
    internal static float PursuerPitch(int copy)
    {
        float f = copy * 0.618034f;
        return 0.94f + 0.12f * (f - MathF.Floor(f));
    }
}
