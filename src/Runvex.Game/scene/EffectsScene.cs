using System.Numerics;
using Runvex.Engine.Effects;
using Runvex.Engine.Rendering;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;
using Runvex.Game.Art;

/// <summary>
/// The part of the scene for explosions and target signs: the explosion template with its two
/// looks, the sign template and their parents.
/// </summary>
public static class EffectsScene
{
    /// <summary>Above the units (pictures 20, lights 21): smoke lowest, sparks on top.</summary>
    public const int SmokeOrder = 30, FireOrder = 31, FlashOrder = 32, RingOrder = 33, SparkOrder = 34;

    /// <summary>Pivot of a sign: the arrow's tip, so a sign on an edge hangs inside the screen.</summary>
    public static readonly Vector2 SignPivot = new(0.5f, 1f);

    public static void Build(World world, GameControll gc, GameArt art, GameScreens screens)
    {
        gc.explCont = world.CreateObject("explCont");
        gc.explPref = new Template("explosion", (w, parent) => Explosion(w, parent, art));

        // Signs lie over the run's display (slots up to 15) and under the panels and windows
        // that open over a paused or finished run.
        var canvas = screens.Canvas.GameObject;
        var signCont = world.CreateObject("signCont", canvas);
        signCont.SetSiblingIndex(IndexAmongSiblings(screens.Slots[UiSlot.HomeButton]));
        gc.signCont = signCont;
        gc.signPref = new Template("sign", (w, parent) => Sign(w, parent, art));
        var icons = new Sprite?[GameArt.SignCount];
        for (int i = 0; i < icons.Length; i++) icons[i] = art.SignIcon(i);
        gc.signIconPic = icons;
    }

    private static int IndexAmongSiblings(GameObject? go)
    {
        var parent = go?.Parent;
        if (parent is null) return int.MaxValue;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i) == go) return i;
        }
        return int.MaxValue;
    }

    /// <summary>
    /// A sign: the root is placed and turned on the edge (its rectangle is the pin's, hung from
    /// the tip); the pin under it carries the picture and grows or fades with the target's
    /// distance; on the pin's badge the symbol of the target, or the number of targets a merged
    /// sign stands for, both kept upright.
    /// </summary>
    private static GameObject Sign(World world, GameObject? parent, GameArt art)
    {
        var go = world.CreateObject("sign", parent);
        var rect = RectTransform.GetOrAdd(go);
        rect.Size = art.Sign(6).WorldSize;
        rect.Pivot = SignPivot;
        var scr = go.AddComponent<SignScr>();
        var pin = world.CreateObject("pin", go);
        scr.pin = pin.AddComponent(new Image { Sprite = art.Sign(6), RaycastTarget = false });
        scr.pin.RectTransform.Size = art.Sign(6).WorldSize;
        scr.pin.RectTransform.Pivot = SignPivot;
        // The symbol rides on the badge as the pin turns, and is turned back to stand upright.
        var icon = world.CreateObject("icon", pin);
        scr.icon = icon.AddComponent(new Image { Sprite = art.SignIcon(6), RaycastTarget = false });
        scr.icon.RectTransform.Size = art.SignIcon(6).WorldSize;
        icon.Transform.LocalPosition = new Vector2(0, -GameArt.SignBadgeBelowTip);
        var count = world.CreateObject("count", pin);
        scr.count = count.AddComponent(new Text { Value = "", FontSize = 26, Color = Color.White });
        scr.count.RectTransform.Size = new Vector2(GameArt.SignIconSize + 8, GameArt.SignIconSize);
        count.Transform.LocalPosition = icon.Transform.LocalPosition;
        count.SetActive(false);
        return go;
    }

    private static GameObject Explosion(World world, GameObject? parent, GameArt art)
    {
        var root = world.CreateObject("explosion", parent);
        var scr = root.AddComponent<ExplosionScr>();
        var pers = world.CreateObject("pers", root);
        var persLayers = PersLook(world, pers, art);
        var enemy = world.CreateObject("enemy", root);
        var enemyLayers = EnemyLook(world, enemy, art);
        scr.SetLooks(pers, persLayers, enemy, enemyLayers);
        return root;
    }

    /// <summary>A pursuer's blast: a white flash, a hot core in an orange fireball, a quick ring, a spray of sparks, grey smoke.</summary>
    private static ParticleSystem[] EnemyLook(World world, GameObject group, GameArt art)
    {
        var smoke = Layer(world, group, "smoke", art[ArtNames.Smoke], SmokeOrder, [new(0.08f, 12)]);
        smoke.SpeedMin = 40; smoke.SpeedMax = 130; smoke.Drag = 2.2f;
        smoke.SizeMin = 50; smoke.SizeMax = 90; smoke.EndSizeScale = 2.2f; smoke.SizeEase = Ease.OutQuad;
        smoke.LifetimeMin = 1.1f; smoke.LifetimeMax = 1.7f;
        smoke.StartColor = new Color(0.5f, 0.46f, 0.42f, 0.7f); smoke.EndColor = new Color(0.25f, 0.24f, 0.24f, 0f);
        smoke.RandomRotation = true; smoke.SpinMin = -40; smoke.SpinMax = 40; smoke.EmitRadius = 14;

        var fire = Fire(world, group, "fire", art, [new(0f, 18)], Vector2.Zero, 100f, 360f, 50f, 100f, 0.35f, 0.6f);
        fire.Drag = 5.5f;
        fire.EmitRadius = 10;

        var core = Layer(world, group, "core", art[ArtNames.Particle], FireOrder, [new(0f, 10)]);
        core.SpeedMin = 20; core.SpeedMax = 90; core.Drag = 5f;
        core.SizeMin = 60; core.SizeMax = 90; core.EndSizeScale = 1.3f; core.SizeEase = Ease.OutQuad;
        core.LifetimeMin = 0.2f; core.LifetimeMax = 0.32f;
        core.StartColor = new Color(1f, 1f, 0.85f, 1f); core.EndColor = new Color(1f, 0.7f, 0.2f, 0f);

        var flash = Layer(world, group, "flash", art[ArtNames.Particle], FlashOrder, [new(0f, 1)]);
        flash.SpeedMin = flash.SpeedMax = 0;
        flash.SizeMin = flash.SizeMax = 200; flash.EndSizeScale = 1.4f;
        flash.LifetimeMin = flash.LifetimeMax = 0.14f;
        flash.StartColor = new Color(1f, 1f, 0.92f, 0.95f); flash.EndColor = new Color(1f, 0.8f, 0.4f, 0f);

        var ring = Layer(world, group, "ring", art[ArtNames.Shockwave], RingOrder, [new(0f, 1)]);
        ring.SpeedMin = ring.SpeedMax = 0;
        ring.SizeMin = ring.SizeMax = 30; ring.EndSizeScale = 8f; ring.SizeEase = Ease.OutQuad;
        ring.LifetimeMin = ring.LifetimeMax = 0.35f;
        ring.StartColor = new Color(1f, 0.9f, 0.65f, 0.9f); ring.EndColor = new Color(1f, 0.5f, 0.2f, 0f);

        var sparks = Layer(world, group, "sparks", art[ArtNames.Spark], SparkOrder, [new(0f, 18)]);
        sparks.SpeedMin = 380; sparks.SpeedMax = 760; sparks.Drag = 3.2f;
        sparks.SizeMin = 14; sparks.SizeMax = 20; sparks.EndSizeScale = 0.4f;
        sparks.LifetimeMin = 0.3f; sparks.LifetimeMax = 0.55f;
        sparks.StartColor = new Color(1f, 0.97f, 0.8f, 1f); sparks.EndColor = new Color(1f, 0.5f, 0.12f, 0f);
        sparks.AlignToVelocity = true;

        return [smoke, fire, core, flash, ring, sparks];
    }

    /// <summary>
    /// The craft's blast, about twice a pursuer's and different in kind: a cyan-white energy
    /// flash with a cyan shockwave, a fireball followed by a chain of smaller blasts around it,
    /// long sparks, embers and a thick cloud of smoke that hangs on while the run ends.
    /// </summary>
    private static ParticleSystem[] PersLook(World world, GameObject group, GameArt art)
    {
        var smoke = Layer(world, group, "smoke", art[ArtNames.Smoke], SmokeOrder, [new(0.08f, 18), new(0.35f, 10)]);
        smoke.SpeedMin = 40; smoke.SpeedMax = 170; smoke.Drag = 1.5f;
        smoke.SizeMin = 90; smoke.SizeMax = 150; smoke.EndSizeScale = 2.2f; smoke.SizeEase = Ease.OutQuad;
        smoke.LifetimeMin = 2f; smoke.LifetimeMax = 3f;
        smoke.StartColor = new Color(0.55f, 0.52f, 0.5f, 0.7f); smoke.EndColor = new Color(0.3f, 0.3f, 0.31f, 0f);
        smoke.RandomRotation = true; smoke.SpinMin = -30; smoke.SpinMax = 30; smoke.EmitRadius = 30;

        var fire = Fire(world, group, "fire", art, [new(0f, 22)], Vector2.Zero, 100f, 460f, 70f, 130f, 0.55f, 0.9f);
        fire.Drag = 3.5f;
        fire.EmitRadius = 20;

        // A chain of smaller blasts around the first, so the craft's end rolls on for a moment.
        var blastA = Fire(world, group, "blast_a", art, [new(0.12f, 8)], new Vector2(-55f, 35f), 40f, 200f, 50f, 100f, 0.4f, 0.7f);
        var blastB = Fire(world, group, "blast_b", art, [new(0.22f, 8)], new Vector2(50f, -45f), 40f, 200f, 50f, 100f, 0.4f, 0.7f);
        var blastC = Fire(world, group, "blast_c", art, [new(0.32f, 7)], new Vector2(20f, 65f), 40f, 180f, 45f, 90f, 0.4f, 0.7f);

        var core = Layer(world, group, "core", art[ArtNames.Particle], FireOrder, [new(0f, 12), new(0.12f, 6)]);
        core.SpeedMin = 20; core.SpeedMax = 140; core.Drag = 4.5f;
        core.SizeMin = 90; core.SizeMax = 140; core.EndSizeScale = 1.3f; core.SizeEase = Ease.OutQuad;
        core.LifetimeMin = 0.25f; core.LifetimeMax = 0.45f;
        core.StartColor = new Color(0.9f, 1f, 1f, 1f); core.EndColor = new Color(1f, 0.75f, 0.3f, 0f);

        var flash = Layer(world, group, "flash", art[ArtNames.Particle], FlashOrder, [new(0f, 1)]);
        flash.SpeedMin = flash.SpeedMax = 0;
        flash.SizeMin = flash.SizeMax = 380; flash.EndSizeScale = 1.4f;
        flash.LifetimeMin = flash.LifetimeMax = 0.22f;
        flash.StartColor = new Color(0.85f, 0.98f, 1f, 1f); flash.EndColor = new Color(0.5f, 0.85f, 1f, 0f);

        var ring = Layer(world, group, "ring", art[ArtNames.Shockwave], RingOrder, [new(0f, 1)]);
        ring.SpeedMin = ring.SpeedMax = 0;
        ring.SizeMin = ring.SizeMax = 50; ring.EndSizeScale = 10f; ring.SizeEase = Ease.OutQuad;
        ring.LifetimeMin = ring.LifetimeMax = 0.45f;
        ring.StartColor = new Color(0.7f, 0.95f, 1f, 0.95f); ring.EndColor = new Color(0.3f, 0.7f, 1f, 0f);

        var sparks = Layer(world, group, "sparks", art[ArtNames.Spark], SparkOrder, [new(0f, 36)]);
        sparks.SpeedMin = 450; sparks.SpeedMax = 1000; sparks.Drag = 2.8f;
        sparks.SizeMin = 10; sparks.SizeMax = 15; sparks.EndSizeScale = 0.3f;
        sparks.LifetimeMin = 0.35f; sparks.LifetimeMax = 0.75f;
        sparks.StartColor = new Color(0.9f, 0.98f, 1f, 1f); sparks.EndColor = new Color(1f, 0.55f, 0.15f, 0f);
        sparks.AlignToVelocity = true;

        // Embers come white-hot out of the core and cool to red as they fly, so they never dot the flash.
        var embers = Layer(world, group, "embers", art[ArtNames.Particle], SparkOrder, [new(0.1f, 16)]);
        embers.SpeedMin = 150; embers.SpeedMax = 420; embers.Drag = 1.5f;
        embers.SizeMin = 16; embers.SizeMax = 26; embers.EndSizeScale = 0.3f;
        embers.LifetimeMin = 0.9f; embers.LifetimeMax = 1.6f;
        embers.StartColor = new Color(1f, 0.97f, 0.85f, 1f); embers.EndColor = new Color(1f, 0.3f, 0.05f, 0f);
        embers.MidColor = new Color(1f, 0.65f, 0.25f, 0.9f); embers.MidColorTime = 0.3f;

        return [smoke, fire, blastA, blastB, blastC, core, flash, ring, sparks, embers];
    }

    /// <summary>
    /// Flames: the puffy smoke picture burning bright, so a fireball's edge is ragged, not a disc;
    /// white-hot at first, orange, then dying out dark red.
    /// </summary>
    private static ParticleSystem Fire(World world, GameObject group, string name, GameArt art, ParticleBurst[] bursts, Vector2 offset,
        float speedMin, float speedMax, float sizeMin, float sizeMax, float lifeMin, float lifeMax)
    {
        var fire = Layer(world, group, name, art[ArtNames.Smoke], FireOrder, bursts);
        fire.Transform.LocalPosition = offset;
        fire.SpeedMin = speedMin; fire.SpeedMax = speedMax; fire.Drag = 4f;
        fire.SizeMin = sizeMin; fire.SizeMax = sizeMax; fire.EndSizeScale = 1.7f; fire.SizeEase = Ease.OutQuad;
        fire.LifetimeMin = lifeMin; fire.LifetimeMax = lifeMax;
        fire.RandomRotation = true; fire.SpinMin = -90; fire.SpinMax = 90;
        fire.StartColor = new Color(1f, 0.93f, 0.65f, 1f); fire.EndColor = new Color(0.32f, 0.05f, 0.03f, 0f);
        fire.MidColor = new Color(1f, 0.5f, 0.12f, 0.85f); fire.MidColorTime = 0.35f;
        fire.EmitRadius = 8;
        return fire;
    }

    /// <summary>One particle layer of a look: bursts only, played by the explosion, never on its own.</summary>
    private static ParticleSystem Layer(World world, GameObject group, string name, Sprite sprite, int order, ParticleBurst[] bursts)
    {
        var go = world.CreateObject(name, group);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Sprite = sprite;
        ps.SortingOrder = order;
        ps.Bursts = bursts;
        int count = 0;
        float last = 0;
        foreach (var b in bursts)
        {
            count += b.Count;
            last = MathF.Max(last, b.Time);
        }
        ps.MaxParticles = count;
        ps.Duration = last + 0.05f;
        return ps;
    }
}
