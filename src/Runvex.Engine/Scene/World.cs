using System.Numerics;
using Runvex.Engine.Audio;
using Runvex.Engine.Platform;
using Runvex.Engine.Rendering;
using Runvex.Engine.UI;

namespace Runvex.Engine.Scene;

/// <summary>What a host hands the world when it makes one.</summary>
public sealed class WorldServices
{
    public required Log Log { get; init; }
    public required KeyValueStore Store { get; init; }
    /// <summary>The writable folder the game keeps its files in, or null when nothing is kept on disk.</summary>
    public string? DataFolder { get; init; }
    public IAudioOutput? AudioOutput { get; init; }
    /// <summary>A device that mixes on its own thread; takes the place of <see cref="AudioOutput"/>.</summary>
    public IAudioDevice? AudioDevice { get; init; }
    /// <summary>The mixer's master volume, 0..1.</summary>
    public float MasterVolume { get; init; } = 1f;
    public IUrlOpener UrlOpener { get; init; } = new RecordingUrlOpener();
    public string SystemLanguage { get; init; } = "en";
    public ulong Seed { get; init; } = 1;
    public int ScreenWidth { get; init; } = 720;
    public int ScreenHeight { get; init; } = 1280;
    /// <summary>Whether the host's font can show a text (null: every text can be shown).</summary>
    public Func<string, bool>? TextCoverage { get; init; }
    /// <summary>The player's settings; null keeps defaults in memory (headless runs and tests).</summary>
    public SettingsFile? Settings { get; init; }
}

/// <summary>
/// The scene and everything the game reaches through it: time, random, input, audio, the store,
/// the log and the application. <see cref="Step"/> runs one frame in a fixed order:
/// time, the scripted input (<see cref="InputScript"/>), input edges, pending starts, the UI pointer pass, behaviour updates (in the order they
/// were added), routines, delayed calls, audio. <see cref="Draw"/> fills the render list:
/// world drawables by sorting order, then each canvas in tree order, then the label pass.
/// </summary>
public sealed class World
{
    private readonly List<GameObject> _roots = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _toStart = new();
    private readonly List<Canvas> _canvases = new();
    private DrawEntry[] _drawEntries = new DrawEntry[256];
    private int _drawCount;
    private bool _behavioursDirty;

    public World(WorldServices services)
    {
        Log = services.Log;
        Store = services.Store;
        DataFolder = services.DataFolder;
        Time = new GameTime();
        Random = new RandomSource(services.Seed);
        Input = new Input();
        Routines = new RoutineRunner(Time);
        DelayedCalls = new DelayedCalls(Time, Log);
        Settings = services.Settings ?? SettingsFile.InMemory(Log);
        Application = new Application(services.SystemLanguage, services.UrlOpener, Log, services.TextCoverage);
        Audio = new AudioMixer(services.AudioOutput, services.AudioDevice, Log) { MasterVolume = services.MasterVolume };
        RenderList = new RenderList();
        Gui = new Gui(RenderList);
        ScreenWidth = services.ScreenWidth;
        ScreenHeight = services.ScreenHeight;
        PointerRouter = new PointerRouter(this);
    }

    public Log Log { get; }
    public KeyValueStore Store { get; }
    /// <summary>The writable folder for the game's own files (the store's folder), or null for a world kept in memory.</summary>
    public string? DataFolder { get; }
    public GameTime Time { get; }
    public RandomSource Random { get; }
    public Input Input { get; }
    public RoutineRunner Routines { get; }
    public DelayedCalls DelayedCalls { get; }
    public Application Application { get; }
    /// <summary>The player's settings, which the game reads (screen shake, language) and its settings panel changes.</summary>
    public SettingsFile Settings { get; }
    public AudioMixer Audio { get; }
    public RenderList RenderList { get; }
    public Gui Gui { get; }

    /// <summary>The atlas every sprite of this world comes from; a window host uploads it as one texture.</summary>
    public SpriteAtlas? Atlas { get; set; }

    /// <summary>
    /// A scripted input source applied at the start of every step, after whatever the host fed
    /// from the devices; null when only the devices play.
    /// </summary>
    public IInputScript? InputScript { get; set; }

    /// <summary>The main camera; the first camera made becomes it unless one is set.</summary>
    public Camera? MainCamera { get; set; }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>Raised after the host reports a new screen size.</summary>
    public event Action<int, int>? ScreenResized;

    public int RootCount => _roots.Count;
    public GameObject GetRoot(int index) => _roots[index];
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The UI pointer state shared by all canvases: one press at a time, routed once per frame.</summary>
    internal PointerRouter PointerRouter { get; }

    public GameObject CreateObject(string name, GameObject? parent = null) => new(this, name, parent);

    /// <summary>A root object (or a child of <paramref name="parent"/>) found by name, depth first; not for the frame path.</summary>
    public GameObject? Find(string name)
    {
        foreach (var r in _roots)
        {
            if (r.Name == name) return r;
            var f = r.Find(name);
            if (f is not null) return f;
        }
        return null;
    }

    public void SetScreenSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == ScreenWidth && height == ScreenHeight) return;
        ScreenWidth = width;
        ScreenHeight = height;
        ScreenResized?.Invoke(width, height);
    }

    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal void Register(Behaviour b)
    {
        _behaviours.Add(b);
        _toStart.Add(b);
        if (b is Canvas c) _canvases.Add(c);
        b.Activate();
    }

    internal void RegisterCamera(Camera camera)
    {
        MainCamera ??= camera;
    }

    /// <summary>One frame of <paramref name="realSeconds"/> of real time.</summary>
    public void Step(float realSeconds)
    {
        Time.Advance(realSeconds);
        InputScript?.Feed(Input);
        Input.BeginFrame();
        RunPendingStarts();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled) c.ProcessPointer(Input);
        }
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.Destroyed)
            {
                _behavioursDirty = true;
                continue;
            }
            if (!b.IsActiveAndEnabled) continue;
            if (!b.Started) b.RunStart();
            b.RunUpdate();
        }
        Routines.ResumeAll();
        DelayedCalls.RunDue();
        // The camera follows the craft, so it is where the player listens from.
        var cam = MainCamera;
        Audio.Update(Time.UnscaledDeltaTime, cam is { IsAttached: true } ? cam.Transform.Position : null);
        if (_behavioursDirty) Compact();
    }

    private void RunPendingStarts()
    {
        // Start runs before a behaviour's first update; one that is inactive waits for activation.
        for (int i = 0; i < _toStart.Count; i++)
        {
            var b = _toStart[i];
            if (b.Destroyed || b.Started) { _toStart.RemoveAt(i--); continue; }
            if (!b.IsActiveAndEnabled) continue;
            b.RunStart();
            _toStart.RemoveAt(i--);
        }
    }

    private void Compact()
    {
        _behaviours.RemoveAll(static b => b.Destroyed);
        _canvases.RemoveAll(static c => c.Destroyed);
        if (MainCamera is { IsAttached: true } cam && cam.GameObject.IsDestroyed) MainCamera = null;
        _behavioursDirty = false;
    }

    /// <summary>Fills <see cref="RenderList"/> for the current screen size.</summary>
    public RenderList Draw()
    {
        var list = RenderList;
        list.Clear();
        list.ScreenWidth = ScreenWidth;
        list.ScreenHeight = ScreenHeight;
        var cam = MainCamera;
        if (cam is not null && cam.IsAttached && cam.GameObject.ActiveInHierarchy)
        {
            list.Background = cam.Background;
            var view = new View(cam.Transform.Position, 1f / cam.UnitsPerPixel(ScreenHeight), ScreenWidth, ScreenHeight);
            _drawCount = 0;
            for (int i = 0; i < _roots.Count; i++) CollectWorld(_roots[i]);
            // Span.Sort over IComparable entries: no comparer delegate is made per frame.
            _drawEntries.AsSpan(0, _drawCount).Sort();
            for (int i = 0; i < _drawCount; i++) _drawEntries[i].Drawable.Draw(list, view);
            Array.Clear(_drawEntries, 0, _drawCount);
        }
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled) DrawUi(c.GameObject, list);
        }
        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (b.IsActiveAndEnabled && !b.Destroyed) b.RunGui(Gui);
        }
        return list;
    }

    private void CollectWorld(GameObject go)
    {
        if (!go.ActiveSelf) return;
        int n = go.ComponentCount;
        for (int i = 0; i < n; i++)
        {
            var comp = go.GetComponentAt(i);
            if (comp is Canvas) return; // a canvas subtree is drawn in the UI pass
            if (comp is IWorldDrawable d && comp is not Behaviour { IsActiveAndEnabled: false })
            {
                if (_drawCount == _drawEntries.Length) Array.Resize(ref _drawEntries, _drawCount * 2);
                _drawEntries[_drawCount] = new DrawEntry(d.SortingOrder, _drawCount, d);
                _drawCount++;
            }
        }
        for (int i = 0; i < go.ChildCount; i++) CollectWorld(go.GetChild(i));
    }

    private static void DrawUi(GameObject go, RenderList list)
    {
        if (!go.ActiveSelf) return;
        int n = go.ComponentCount;
        for (int i = 0; i < n; i++)
        {
            if (go.GetComponentAt(i) is IUiDrawable d and not Behaviour { IsActiveAndEnabled: false }) d.Draw(list);
        }
        for (int i = 0; i < go.ChildCount; i++) DrawUi(go.GetChild(i), list);
    }

    private readonly record struct DrawEntry(int Order, int Sequence, IWorldDrawable Drawable) : IComparable<DrawEntry>
    {
        // Order first; the tree sequence keeps equal orders stable and the sort deterministic.
        public int CompareTo(DrawEntry other) =>
            Order != other.Order ? Order.CompareTo(other.Order) : Sequence.CompareTo(other.Sequence);
    }

    /// <summary>Makes a copy of a template under a parent at a world position and heading.</summary>
    public GameObject Instantiate(Template template, GameObject? parent, Vector2 position, float rotation) =>
        template.Instantiate(this, parent, position, rotation);
}
