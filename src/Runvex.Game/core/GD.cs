/// <summary>
/// The global game data that outlives a run: design and screen size, progress, the language and
/// the interface texts. One instance for the whole process, read and written directly.
/// </summary>
public sealed class GD
{
    public const int TextCount = 35;

    private static GD _instance = new();

    /// <summary>The one instance.</summary>
    public static GD I => _instance;

    /// <summary>Starts over with the defaults (a new process, or a test).</summary>
    public static void Reset() => _instance = new GD();

    public int scW = 720;
    public int scH = 1280;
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
