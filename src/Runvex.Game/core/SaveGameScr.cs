using System.Globalization;
using Runvex.Engine.Scene;

/// <summary>Copies the persistent part of <see cref="GD"/> to and from the key-value store.</summary>
public sealed class SaveGameScr : Behaviour
{
    public string cheackKey = "RunvexSaveDataTest6";

    /// <summary>Where a fresh store's thorn charges come from (the controller's setting).</summary>
    public Func<int> baseThorns = () => 0;

    private static readonly string[] PersKeys = BuildPersKeys(64);

    /// <summary>Writes every progress key and hands the store to its writer thread: the frame does not wait for the disk.</summary>
    public void SaveGame()
    {
        // A replay watched plays with the progress it was recorded with; the player's own is put back after it.
        if (GetComponent<GameControll>() is { Replays.Playing: true }) return;
        var gd = GD.Of(World);
        var store = World.Store;
        store.SetInt(cheackKey, 1);
        for (int i = 0; i < gd.persBougth.Count; i++) store.SetInt(PersKey(i), gd.persBougth[i]);
        store.SetInt("money", gd.money);
        store.SetInt("maxPoints", gd.maxPoints);
        store.SetInt("curPers", gd.curPers);
        store.SetInt("showRate", gd.showRate);
        store.SetInt("sndOn", gd.sndOn);
        if (gd.thorns == -1) gd.thorns = baseThorns();
        store.SetInt("thorns", gd.thorns);
        store.SaveInBackground();
    }

    /// <summary>
    /// Reads the progress back, or saves the defaults on a store written by no one. A store that
    /// holds progress but not the marker (its line lost or changed by hand) is a damaged file, not
    /// an empty one: it is kept aside, every value that reads is loaded and saved anew with the marker.
    /// </summary>
    public void LoadGame()
    {
        var gd = GD.Of(World);
        var store = World.Store;
        bool markerLost = store.GetInt(cheackKey) != 1;
        if (markerLost)
        {
            if (store.Count == 0)
            {
                SaveGame();
                return;
            }
            string problem = store.HasKey(cheackKey)
                ? $"its marker {cheackKey} holds {store.GetInt(cheackKey).ToString(CultureInfo.InvariantCulture)} instead of 1"
                : $"its marker line {cheackKey} is missing";
            World.Log.Warning($"Saved progress: {problem}; the values that read are loaded and saved again with the marker.");
            store.KeepAsideAsDamaged(problem);
        }
        int count = gd.persBougth.Count;
        gd.persBougth = new List<int>(count);
        for (int i = 0; i < count; i++) gd.persBougth.Add(store.GetInt(PersKey(i)));
        gd.money = store.GetInt("money");
        gd.maxPoints = store.GetInt("maxPoints");
        gd.curPers = store.GetInt("curPers");
        gd.showRate = store.GetInt("showRate");
        gd.sndOn = store.GetInt("sndOn");
        gd.thorns = store.GetInt("thorns");
        RepairOutOfRange(gd);
        if (markerLost) SaveGame();
    }

    /// <summary>
    /// A hand-edited or damaged file may name a craft that does not exist or is not owned; the
    /// game would index past its crafts, so such values fall back to the starting ones.
    /// </summary>
    private void RepairOutOfRange(GD gd)
    {
        if (gd.curPers < 0 || gd.curPers >= gd.persBougth.Count || (gd.curPers != 0 && gd.persBougth[gd.curPers] != 1))
        {
            World.Log.Warning($"Saved progress names craft {gd.curPers}, which is not an owned craft; craft 0 is chosen instead.");
            gd.curPers = 0;
        }
        // Sound is on only for 1; anything else a file holds means off.
        if (gd.sndOn is not (0 or 1))
        {
            World.Log.Warning($"Saved progress holds a sound setting of {gd.sndOn}; only 1 is on, so sound is off.");
            gd.sndOn = 0;
        }
        gd.money = NotNegative(gd.money, "star balance");
        gd.maxPoints = NotNegative(gd.maxPoints, "best score");
        gd.thorns = NotNegative(gd.thorns, "thorn charges");
    }

    /// <summary>A negative balance, best score or charge count cannot be earned; it is repaired to 0 with a line in the log.</summary>
    private int NotNegative(int value, string what)
    {
        if (value >= 0) return value;
        World.Log.Warning($"Saved progress holds a {what} of {value}; it is set to 0.");
        return 0;
    }

    private static string PersKey(int i) => i < PersKeys.Length ? PersKeys[i] : "persBougth_" + i.ToString(CultureInfo.InvariantCulture);

    private static string[] BuildPersKeys(int n)
    {
        var keys = new string[n];
        for (int i = 0; i < n; i++) keys[i] = "persBougth_" + i.ToString(CultureInfo.InvariantCulture);
        return keys;
    }
}
