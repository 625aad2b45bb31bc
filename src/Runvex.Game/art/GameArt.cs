using System.Diagnostics;
using Runvex.Engine.Rendering;

namespace Runvex.Game.Art;

/// <summary>What a trap type looks like and how its pictures are meant to be used.</summary>
public sealed record TrapLook(int Type, string Look, bool Damaging, bool DangerousAfterDestroy);

/// <summary>
/// Every picture of the game, drawn on the CPU at start-up and packed into one atlas. Pictures
/// are drawn in parallel, then packed tallest first (by name among equals), so every build
/// gives the same atlas, pixel for pixel, however the threads ran.
/// </summary>
/// <remarks>
/// Sizes: world units are pixels of the design screen (GameConstants.DesignWidth × DesignHeight). Crafts and pursuers are about
/// 60 to 80 units long at scale 1; bonuses about 42 across (58 with the glow); thorns 47; traps
/// 128 (a scene scale of 0.7 to 1 suits them); a ground tile is a sixth of a block, so
/// six by six tiles cover a block. Interface pictures are in screen pixels at one pixel per unit.
/// </remarks>
public sealed class GameArt
{
    /// <summary>The atlas size all the art fits into.</summary>
    public const int AtlasWidth = 2048, AtlasHeight = 2560;

    /// <summary>Ground tiles across one background block (a block is GameConstants.BlockSize world units square).</summary>
    public const int GroundTilesPerBlock = GroundArt.TilesPerBlock;

    private readonly Dictionary<string, Sprite> _sprites;

    internal GameArt(SpriteAtlas atlas, Dictionary<string, Sprite> sprites, TimeSpan buildTime)
    {
        Atlas = atlas;
        _sprites = sprites;
        BuildTime = buildTime;
        var crafts = new UnitLayout[GameConstants.CraftCount];
        for (int i = 0; i < crafts.Length; i++) crafts[i] = CraftArt.Layout(i);
        Crafts = crafts;
        var enemies = new EnemyLayout[GameConstants.PursuerTypes];
        for (int i = 0; i < enemies.Length; i++) enemies[i] = EnemyArt.Layout(i);
        Enemies = enemies;
    }

    public SpriteAtlas Atlas { get; }
    /// <summary>How long drawing and packing took.</summary>
    public TimeSpan BuildTime { get; }
    /// <summary>Light anchors of the ten crafts.</summary>
    public IReadOnlyList<UnitLayout> Crafts { get; }
    /// <summary>Light and decoration anchors of the three pursuer types.</summary>
    public IReadOnlyList<EnemyLayout> Enemies { get; }
    public IReadOnlyCollection<string> Names => _sprites.Keys;

    
    public static int EnemyTypes => GameConstants.PursuerTypes;
    public static int TrapTypes => TrapArt.Types;
    public static int SignCount => PickupArt.SignCount;
    /// <summary>How far below a sign's tip its badge's centre lies, in units of the sign picture.</summary>
    public static float SignBadgeBelowTip => PickupArt.SignBadgeBelowTip;
    public static int SignIconSize => PickupArt.SignIconSize;

    /// <summary>The trap types in order; 0 and 3 are the harmless ones.</summary>
    public static readonly IReadOnlyList<TrapLook> Traps =
    [
        new(0, "point gem", false, false), new(1, "spike plate", true, false), new(2, "mine", true, false),
        new(3, "boost pad", false, false), new(4, "plasma vent; destroyed: burning crater", true, true),
    ];

    /// <summary>Icon glyph names: the sprite of glyph g is "icon_" + g.</summary>
    public static IReadOnlyList<string> IconGlyphs => Glyphs.All;

    public Sprite this[string name] => _sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"No game sprite named '{name}'.");

    /// <summary>Picture 0 straight, 1 leaning counterclockwise, 2 clockwise.</summary>
    public Sprite Craft(int craft, int pic) => this[ArtNames.Craft(craft, pic)];
    public Sprite ShopCraft(int craft) => this[ArtNames.ShopCraft(craft)];
    public Sprite Enemy(int type, int pic) => this[ArtNames.Enemy(type, pic)];
    /// <summary>Decoration 0 the exhaust flame (pivot at its top), 1 the type mark.</summary>
    public Sprite EnemyDecoration(int type, int index) => this[ArtNames.EnemyDecoration(type, index)];
    public Sprite Fon(int block) => this[ArtNames.Fon(block)];
    public Sprite Trap(int type, bool destroyed = false) => this[destroyed ? ArtNames.TrapDestroyed(type) : ArtNames.Trap(type)];
    /// <summary>By bonus type: 0 coin, 1 speed, 2 invisibility, 3 manoeuvre, 4 thorn, 5 time.</summary>
    public Sprite Bonus(int type) => this[ArtNames.Bonuses[type]];
    /// <summary>0..5 the bonus types, 6 pursuers.</summary>
    public Sprite Sign(int index) => this[ArtNames.Sign(index)];
    /// <summary>The upright symbol on a sign's badge, by the same index.</summary>
    public Sprite SignIcon(int index) => this[ArtNames.SignIcon(index)];
    /// <summary>0 English, 1 Russian.</summary>
    public Sprite Title(int language) => this[ArtNames.Titles[language]];
    public Sprite Icon(string glyph) => this["icon_" + glyph];
    /// <summary>The badge of an achievement: its medal and the symbol over it; false for an identifier that has none.</summary>
    public bool TryBadge(string id, out Sprite medal, out Sprite symbol)
    {
        medal = symbol = null!;
        if (!BadgeArt.TryLook(id, out var m, out var s)) return false;
        medal = this[m];
        symbol = this[s];
        return true;
    }
    /// <summary>The achievement identifiers that have a badge.</summary>
    public static IReadOnlyCollection<string> BadgeIds => BadgeArt.Ids;

    /// <summary>The nine-slice border in pixels of a stretchable picture (panels, pills, strips), or 0.</summary>
    public static int SliceBorder(string name) => UiArt.SliceBorders.TryGetValue(name, out int b) ? b : 0;

    /// <summary>An atlas of the size the art needs.</summary>
    public static SpriteAtlas CreateAtlas() => new(AtlasWidth, AtlasHeight);

    /// <summary>Draws every picture (in parallel when <paramref name="parallel"/>) and packs it into the atlas.</summary>
    public static GameArt Build(SpriteAtlas atlas, bool parallel = true)
    {
        var watch = Stopwatch.StartNew();
        var recipes = Recipes();
        var pictures = new byte[recipes.Count][];
        if (parallel)
        {
            // Biggest pictures first, one at a time to whichever thread is free: the large ground
            // tiles would otherwise end up together at the back of one thread's range.
            var bySize = new int[recipes.Count];
            for (int i = 0; i < bySize.Length; i++) bySize[i] = i;
            Array.Sort(bySize, (x, y) =>
            {
                int area = (recipes[y].Width * recipes[y].Height).CompareTo(recipes[x].Width * recipes[x].Height);
                return area != 0 ? area : x.CompareTo(y);
            });
            PaintOnOwnThreads(recipes, bySize, pictures);
        }
        else for (int i = 0; i < recipes.Count; i++) pictures[i] = Draw(recipes[i]);

        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (int i in PackingOrder(recipes))
        {
            var r = recipes[i];
            var sprite = atlas.Add(r.Name, r.Width, r.Height, pictures[i], r.Pivot, r.PixelsPerUnit);
            if (r.Tiles) AtlasBorders.RepeatEdges(atlas, sprite.Region);
            sprite.Border = SliceBorder(r.Name);
            sprites.Add(r.Name, sprite);
        }
        return new GameArt(atlas, sprites, watch.Elapsed);
    }

    /// <summary>
    /// Every picture's size, pivot and place in the atlas as <see cref="Build"/> makes them, with
    /// nothing painted: for a world that is never drawn (a replay checked headless), which still
    /// sizes every sprite from the same recipes.
    /// </summary>
    public static GameArt Layout()
    {
        var watch = Stopwatch.StartNew();
        var recipes = Recipes();
        var atlas = new SpriteAtlas(AtlasWidth, AtlasHeight, BlankPixels.Instance);
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (int i in PackingOrder(recipes))
        {
            var r = recipes[i];
            var sprite = atlas.Reserve(r.Name, r.Width, r.Height, r.Pivot, r.PixelsPerUnit);
            sprite.Border = SliceBorder(r.Name);
            sprites.Add(r.Name, sprite);
        }
        return new GameArt(atlas, sprites, watch.Elapsed);
    }

    /// <summary>Tallest first, by name among equals, so every build packs the same atlas.</summary>
    private static int[] PackingOrder(List<SpriteRecipe> recipes)
    {
        var order = new int[recipes.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (x, y) =>
        {
            int byHeight = recipes[y].Height.CompareTo(recipes[x].Height);
            return byHeight != 0 ? byHeight : string.CompareOrdinal(recipes[x].Name, recipes[y].Name);
        });
        return order;
    }

    /// <summary>The pixels of an atlas that was only laid out: transparent throughout, should anything ask.</summary>
    private sealed class BlankPixels : IAtlasPixelSource
    {
        public static readonly BlankPixels Instance = new();

        public void ReadRows(int firstRow, Span<byte> destination) => destination.Clear();
    }

    /// <summary>
    /// At most this many painters: each holds its largest raster (the title's is 28 MB), so
    /// every painter more adds to the start-up's peak memory, while past about six the painting
    /// is no quicker (the largest pictures, which go first, take as long as the rest together).
    /// </summary>
    internal const int MaxPainters = 6;

    /// <summary>
    /// Paints on threads of its own that end when the painting does: each keeps its largest
    /// raster and masks for the next picture, and those buffers go with the thread instead of
    /// staying with a pool thread for the rest of the game.
    /// </summary>
    private static void PaintOnOwnThreads(List<SpriteRecipe> recipes, int[] bySize, byte[][] pictures)
    {
        int next = -1;
        Exception? failure = null;
        var workers = new Thread[Math.Clamp(Environment.ProcessorCount, 1, MaxPainters)];
        for (int w = 0; w < workers.Length; w++)
        {
            workers[w] = new Thread(() =>
            {
                try
                {
                    for (int k = Interlocked.Increment(ref next); k < bySize.Length; k = Interlocked.Increment(ref next))
                        pictures[bySize[k]] = Draw(recipes[bySize[k]]);
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failure, e, null);
                }
            }) { IsBackground = true, Name = "art painter" };
            workers[w].Start();
        }
        foreach (var t in workers) t.Join();
        if (failure is not null) throw new InvalidOperationException("Painting the art failed.", failure);
    }

    internal static List<SpriteRecipe> Recipes()
    {
        var list = new List<SpriteRecipe>();
        CraftArt.AddRecipes(list);
        ShopArt.AddRecipes(list);
        EnemyArt.AddRecipes(list);
        GlowArt.AddRecipes(list);
        GroundArt.AddRecipes(list);
        TrapArt.AddRecipes(list);
        PickupArt.AddRecipes(list);
        UiArt.AddRecipes(list);
        BadgeArt.AddRecipes(list);
        TitleArt.AddRecipes(list);
        AppIcon.AddRecipes(list);
        return list;
    }

    private static byte[] Draw(SpriteRecipe r)
    {
        var rgba = r.Draw();
        if (rgba.Length != r.Width * r.Height * 4)
            throw new InvalidOperationException($"Sprite '{r.Name}' drew {rgba.Length} bytes, expected {r.Width}x{r.Height} RGBA.");
        return rgba;
    }
}
