using Runvex.Engine.Scene;

/// <summary>
/// The game data that outlives a run: design and screen size, progress, the language and the
/// interface texts. One instance per world, made with its defaults when it is first asked for
/// and read and written directly; two games in one process (tests side by side) each have their own.
/// </summary>
public sealed class GD
{
    public const int TextCount = 35;

    /// <summary>The game data of <paramref name="world"/>.</summary>
    public static GD Of(World world) => world.Items.Get<GD>();

    public float coefW = 1f;
    public float coefH = 1f;
    public float sW;
    public float sH;
    public int money;
    public int maxPoints;
    public int curPers;
    public int showRate = 1;
    public int curLang;
    public int sndOn = 1;
    public int thorns = -1;
    /// <summary>Owned crafts by craft number; the first one is owned from the start.</summary>
    public List<int> persBougth = FirstCraftOnly();
    public List<int> persCosts = new();
    public List<int> persManevr = new();
    public List<int> persSpeed = new();
    public string[][] someTexts = { EmptyTexts(), EmptyTexts() };

    private static List<int> FirstCraftOnly()
    {
        var owned = new List<int>(new int[GameConstants.CraftCount]);
        owned[0] = 1;
        return owned;
    }

    private static string[] EmptyTexts()
    {
        var t = new string[TextCount];
        Array.Fill(t, "");
        t[TextId.LevelCaption] = " ";
        return t;
    }

    /// <summary>Entry <paramref name="index"/> of the text table in the current language.</summary>
    public string Text(int index) => someTexts[curLang][index] ?? "";
}
