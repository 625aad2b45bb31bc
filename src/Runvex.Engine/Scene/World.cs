using System.Numerics;
using Runvex.Engine.Audio;
using Runvex.Engine.Platform;
using Runvex.Engine.Rendering;
using Runvex.Engine.UI;

namespace Runvex.Engine.Scene;

/// <summary>Which part of a step the world is in, for code that must act at a fixed point of the step whatever called it.</summary>
public enum StepStage
{
    /// <summary>Between two steps.</summary>
    Idle,
    /// <summary>The step's start, before its time advances (<see cref="World.StepStarting"/>).</summary>
    Starting,
    /// <summary>The time has advanced: the scripted input, <see cref="World.StepBegun"/>, input edges, pending starts and the pointer pass.</summary>
    Input,
    /// <summary>The behaviours' updates and everything after them to the step's end.</summary>
    Updates,
}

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
    /// <summary>The system account's name for the player (see <see cref="SystemAccount"/>); empty when unknown.</summary>
    public string AccountName { get; init; } = "";
    public ulong Seed { get; init; } = 1;
    public int ScreenWidth { get; init; } = 720;
    public int ScreenHeight { get; init; } = 1280;
    /// <summary>Whether the host's font can show a text (null: every text can be shown).</summary>
    public Func<string, bool>? TextCoverage { get; init; }
    /// <summary>The player's settings; null keeps defaults in memory (headless runs and tests).</summary>
    public SettingsFile? Settings { get; init; }
    /// <summary>Asked for the largest window that fits the monitor's work area; null (or a null answer) when unknown.</summary>
    public Func<(int Width, int Height)?>? WorkArea { get; init; }
}

/// <summary>
/// The scene and everything the game reaches through it: time, random, input, audio, the store,
/// the log and the application. A host hands each drawn frame's real time to
/// <see cref="RunFrame"/>, which runs the whole steps it owes (<see cref="Clock"/>), and then
/// draws once. <see cref="Step"/> runs one step of <see cref="GameTime.StepSeconds"/> in a fixed
/// order: <see cref="StepStarting"/>, time, the scripted input (<see cref="InputScript"/>),
/// <see cref="StepBegun"/>, input edges, pending starts, the UI pointer pass, behaviour updates
/// (in the order they were added), routines, delayed calls, audio, <see cref="StepEnded"/>,
/// layout; <see cref="StepStage"/> says which part runs. <see cref="Draw"/> fills the render list: world drawables by sorting order
/// (placed between the last two steps, see <see cref="Transform.DrawPosition"/>), then each
/// canvas in tree order, then the label pass.
/// </summary>
public sealed class World
{
    private readonly List<GameObject> _roots = new();
    // Only running behaviours are visited; pooled, inactive ones cost nothing per frame.
    private readonly RunningList _running = new();
    // Running behaviours that have not started yet; one that stops before its start waits to run again.
    private readonly List<Behaviour> _toStart = new();
    private readonly List<Canvas> _canvases = new();
    // The few behaviours with a GUI pass of their own, in the order they were added; the draw
    // visits only these rather than every running behaviour.
    private readonly List<Behaviour> _guiBehaviours = new();
    private readonly DrawOrder _drawOrder = new();
    // The world's commands of the frame in tree order, before the draw order copies them into the list.
    private readonly RenderList _worldCommands = new();
    private long _nextSequence;
    private int _runningCount;
    private int _registered;
    private int _worldDrawablesMade;
    private bool _drawBudgetStale = true;
    private bool _canvasesDirty;
    private int _laidOutWidth = -1, _laidOutHeight = -1;
    private int _hostWidth, _hostHeight;

    public World(WorldServices services)
    {
        Log = services.Log;
        Store = services.Store;
        DataFolder = services.DataFolder;
        Time = new GameTime();
        Clock = new FrameClock(services.Log);
        Motion = new StepMotion();
        Random = new RandomSource(services.Seed);
        Input = new Input();
        Routines = new RoutineRunner(Time);
        DelayedCalls = new DelayedCalls(Time, Log);
        Settings = services.Settings ?? SettingsFile.InMemory(Log);
        Application = new Application(services.SystemLanguage, services.UrlOpener, Log, services.TextCoverage) { AccountName = services.AccountName, WorkAreaSource = services.WorkArea };
        Audio = new AudioMixer(services.AudioOutput, services.AudioDevice, Log) { MasterVolume = services.MasterVolume };
        RenderList = new RenderList();
        Gui = new Gui(RenderList);
        ScreenWidth = _hostWidth = services.ScreenWidth;
        ScreenHeight = _hostHeight = services.ScreenHeight;
        PointerRouter = new PointerRouter(this);
    }

    public Log Log { get; }
    public KeyValueStore Store { get; }
    /// <summary>The writable folder for the game's own files (the store's folder), or null for a world kept in memory.</summary>
    public string? DataFolder { get; }
    public GameTime Time { get; }
    /// <summary>Turns drawn frames into steps: counts the dropped steps and tells the draw how far it lies between two steps.</summary>
    public FrameClock Clock { get; }
    internal StepMotion Motion { get; }

    /// <summary>A move longer than this in one step (world units, for a root) is drawn at once rather than eased: a teleport, a wrap of the field.</summary>
    public float DrawJumpDistance
    {
        get => Motion.JumpDistance;
        set => Motion.JumpDistance = value;
    }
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
    /// <summary>The game's own per-world state (its saved progress, say), by type.</summary>
    public WorldItems Items { get; } = new();

    /// <summary>The atlas every sprite of this world comes from; a window host uploads it as one texture.</summary>
    public SpriteAtlas? Atlas { get; set; }

    /// <summary>
    /// A scripted input source applied at the start of every step, after whatever the host fed
    /// from the devices; null when only the devices play.
    /// </summary>
    public IInputScript? InputScript { get; set; }

    /// <summary>Told as each stage of <see cref="Draw"/> ends (benchmarks); null in the game.</summary>
    public IDrawStageClock? DrawStageClock { get; set; }

    /// <summary>
    /// Raised first in every step, before its time advances: what was asked for between steps
    /// (or late in the step before) takes effect here, so the step's time already sees it.
    /// </summary>
    public event Action? StepStarting;

    /// <summary>
    /// Raised once the step's time has advanced and the scripted input has been fed, before the
    /// input edges, the pending starts, the pointer pass and every update.
    /// </summary>
    public event Action? StepBegun;

    /// <summary>
    /// Raised last in every step, once everything in it has run: the world is between steps
    /// again (<see cref="StepStage.Idle"/>), so what was asked for late in the step takes effect
    /// here, before the next step and before the frame is drawn.
    /// </summary>
    public event Action? StepEnded;

    /// <summary>
    /// Raised once a drawn frame before its steps, also when the frame runs none (a world held
    /// still by its clock's <see cref="FrameClock.Rate"/>): what paces the steps reads its keys here.
    /// </summary>
    public event Action? FrameStarting;

    /// <summary>Which part of a step runs now.</summary>
    public StepStage StepStage { get; private set; }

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

    /// <summary>The host's screen (the window's size); while a size is held, the world keeps that one instead.</summary>
    public void SetScreenSize(int width, int height)
    {
        _hostWidth = Math.Max(1, width);
        _hostHeight = Math.Max(1, height);
        if (!ScreenSizeHeld) ApplyScreenSize(_hostWidth, _hostHeight);
    }

    /// <summary>
    /// Gives the world a screen of its own size whatever the window's (a replay plays on the
    /// screen it was recorded on); a window host then draws it scaled to fit. Held until
    /// <see cref="ReleaseScreenSize"/>; holding again changes the size.
    /// </summary>
    public void HoldScreenSize(int width, int height)
    {
        ScreenSizeHeld = true;
        ApplyScreenSize(Math.Max(1, width), Math.Max(1, height));
    }

    /// <summary>The world takes the host's screen again.</summary>
    public void ReleaseScreenSize()
    {
        ScreenSizeHeld = false;
        ApplyScreenSize(_hostWidth, _hostHeight);
    }

    /// <summary>Whether the world keeps a screen size of its own (<see cref="HoldScreenSize"/>).</summary>
    public bool ScreenSizeHeld { get; private set; }

    private void ApplyScreenSize(int width, int height)
    {
        if (width == ScreenWidth && height == ScreenHeight) return;
        ScreenWidth = width;
        ScreenHeight = height;
        ScreenResized?.Invoke(width, height);
    }

    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal void Register(Behaviour b)
    {
        b.Sequence = _nextSequence++;
        // Every behaviour may run, and start, in one frame: the lists have room for all of them
        // from the time they are made.
        _registered++;
        _running.Reserve(_registered);
        if (_toStart.Capacity < _registered) _toStart.Capacity = Math.Max(_registered, _toStart.Capacity * 2);
        if (b is Canvas c) _canvases.Add(c);
        if (b is IGuiBehaviour)
        {
            _guiBehaviours.Add(b);
            _drawBudgetStale = true;
        }
        b.Activate();
    }

    /// <summary>Behaviours ever added to the world: an object made adds its own (for tests that check nothing is made).</summary>
    internal int BehavioursMade => _registered;

    /// <summary>Behaviours running now (active in the hierarchy and enabled).</summary>
    public int RunningBehaviourCount => _runningCount;

    /// <summary>Called by a behaviour as it starts or stops running: it joins or leaves the frame's passes.</summary>
    internal void RunningChanged(Behaviour b, bool running)
    {
        if (!running)
        {
            _runningCount--;
            _running.Remove(b);
            if (b.Destroyed && b is Canvas) _canvasesDirty = true;
            return;
        }
        _runningCount++;
        // A behaviour with no update of its own is visited only until it has started (pooled
        // pursuers, signs and sound sources: most of what runs), so the pass never reads it.
        if (b.HasOwnUpdate || !b.Started) _running.Add(b);
        if (!b.Started && !b.QueuedToStart)
        {
            b.QueuedToStart = true;
            _toStart.Add(b);
        }
    }

    /// <summary>
    /// Gives every behaviour of <paramref name="root"/>'s tree a new place at the end of the
    /// update order, as if the tree were made now: a pooled object's first use then runs as a
    /// copy made at that moment would (not in a pass already under way, and after everything made
    /// before it). The pools made at load use it, so a run plays as when they grew on demand.
    /// </summary>
    public void Resequence(GameObject root)
    {
        // Every behaviour of the tree has a place below this one; each new place is above it.
        long made = _nextSequence;
        // In the order they were added, which a copy made now would keep: a tree has a few, so
        // the earliest left is looked for again each time rather than sorted into a list.
        while (root.EarliestBehaviourBefore(made) is { } b)
        {
            bool listed = b.IsActiveAndEnabled;
            if (listed) _running.Remove(b);
            b.Sequence = _nextSequence++;
            if (listed && (b.HasOwnUpdate || !b.Started)) _running.Add(b);
        }
    }

    /// <summary>A component drawn through the camera was attached: the draw order makes room for it at once.</summary>
    internal void CountWorldDrawable()
    {
        _worldDrawablesMade++;
        _drawOrder.Reserve(_worldDrawablesMade);
        _drawBudgetStale = true;
    }

    /// <summary>A component drawn on a canvas was attached: the next draw makes room for its commands first.</summary>
    internal void CountUiDrawable() => _drawBudgetStale = true;

    /// <summary>
    /// Makes the frame's lists as large as every drawable of the scene, shown or not, could fill at
    /// once: the pools are made at load, so the frames that show them never grow a list.
    /// </summary>
    private void ReserveDrawBudget()
    {
        _drawBudgetStale = false;
        int world = 0, ui = 0;
        foreach (var root in RootSpan) root.AddDrawBudget(ref world, ref ui);
        ui += _guiBehaviours.Count * RenderList.UnknownBudget;
        _worldCommands.Reserve(world);
        RenderList.Reserve(world + ui);
    }

    internal void RegisterCamera(Camera camera)
    {
        MainCamera ??= camera;
    }

    /// <summary>
    /// One drawn frame of <paramref name="realSeconds"/>: runs the whole steps the frame owes, at
    /// most <see cref="FrameClock.MaxStepsPerFrame"/> (the rest are dropped and counted), and none
    /// once the game has asked to quit. Returns the steps run; the host draws once after it.
    /// Input fed before the frame is seen by its first step (or by the next frame's first step
    /// when this frame owes none), never by two.
    /// </summary>
    public int RunFrame(float realSeconds)
    {
        FrameStarting?.Invoke();
        int due = Clock.BeginFrame(realSeconds);
        int ran = 0;
        while (ran < due && !Application.QuitRequested)
        {
            Step();
            ran++;
        }
        return ran;
    }

    /// <summary>One step of <see cref="GameTime.StepSeconds"/> of real time (times the time scale in game time).</summary>
    public void Step()
    {
        StepStage = StepStage.Starting;
        StepStarting?.Invoke();
        Time.Advance();
        StepStage = StepStage.Input;
        Motion.BeginStep(Time.StepCount);
        InputScript?.Feed(Input);
        StepBegun?.Invoke();
        Input.BeginFrame();
        RunPendingStarts();
        // A new screen size moves every anchored rectangle before the pointer is routed over them.
        if (_laidOutWidth != ScreenWidth || _laidOutHeight != ScreenHeight) LayoutCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled) c.ProcessPointer(Input);
        }
        StepStage = StepStage.Updates;
        // Behaviours added during the pass wait for the next frame, as they always have.
        _running.BeginPass(_nextSequence);
        for (var b = _running.Next(); b is not null; b = _running.Next())
        {
            if (!b.Started) b.RunStart();
            if (b.HasOwnUpdate) b.RunUpdate();
            else if (b.Started) _running.Remove(b);
        }
        _running.EndPass();
        Routines.ResumeAll();
        DelayedCalls.RunDue();
        if (_canvasesDirty) ForgetDestroyedCanvases();
        if (MainCamera is { IsAttached: true } gone && gone.GameObject.IsDestroyed) MainCamera = null;
        // The camera follows the craft, so it is where the player listens from.
        var cam = MainCamera;
        Audio.Update(Time.UnscaledDeltaTime, cam is { IsAttached: true } ? cam.Transform.Position : null);
        StepStage = StepStage.Idle;
        StepEnded?.Invoke();
        // The one layout of the frame, after everything that may show, hide or move a screen.
        LayoutCanvases();
        // What this step made (a scene's load, its pools) gets its room in the draw lists here,
        // so that the frame's draw, the first one included, grows nothing.
        if (_drawBudgetStale) ReserveDrawBudget();
    }

    /// <summary>Places the anchored rectangles of every shown canvas; drawing then only reads them.</summary>
    public void LayoutCanvases()
    {
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled) c.Layout();
        }
        _laidOutWidth = ScreenWidth;
        _laidOutHeight = ScreenHeight;
    }

    private void RunPendingStarts()
    {
        // Start runs before a behaviour's first update, in the order the behaviours were added.
        SortBySequence(_toStart);
        for (int i = 0; i < _toStart.Count; i++)
        {
            var b = _toStart[i];
            b.QueuedToStart = false;
            if (b.Destroyed || b.Started || !b.IsActiveAndEnabled) continue; // queued again when it runs again
            b.RunStart();
        }
        _toStart.Clear();
    }

    private static void SortBySequence(List<Behaviour> list)
    {
        // Insertion sort: the list is short and nearly always in order already.
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Sequence > x.Sequence)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }

    private void ForgetDestroyedCanvases()
    {
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            if (_canvases[i].Destroyed) _canvases.RemoveAt(i);
        }
        _canvasesDirty = false;
    }

    /// <summary>Fills <see cref="RenderList"/> for the current screen size.</summary>
    public RenderList Draw()
    {
        Motion.BeginDraw(Clock.Alpha);
        if (_drawBudgetStale) ReserveDrawBudget();
        var list = RenderList;
        list.Clear();
        list.ScreenWidth = ScreenWidth;
        list.ScreenHeight = ScreenHeight;
        var cam = MainCamera;
        if (cam is not null && cam.IsAttached && cam.GameObject.ActiveInHierarchy)
        {
            list.Background = cam.Background;
            var view = new View(cam.DrawViewCentre, 1f / cam.UnitsPerPixel(ScreenHeight), ScreenWidth, ScreenHeight);
            var order = _drawOrder;
            var drawn = _worldCommands;
            drawn.Clear();
            drawn.ScreenWidth = ScreenWidth;
            drawn.ScreenHeight = ScreenHeight;
            order.Begin();
            foreach (var root in RootSpan) if (DrawnInWorld(root)) CollectWorld(root, order, drawn, view);
            DrawStageClock?.Mark(DrawStage.Gathered);
            order.Finish();
            DrawStageClock?.Mark(DrawStage.Ordered);
            // Drawables that follow each other in both orders (most of them: equal orders keep tree
            // order) are copied as one stretch.
            int runStart = 0, runEnd = 0;
            for (int k = 0; k < order.Count; k++)
            {
                order.Commands(k, out int start, out int count);
                if (start != runEnd)
                {
                    list.Append(drawn, runStart, runEnd - runStart);
                    runStart = start;
                }
                runEnd = start + count;
            }
            list.Append(drawn, runStart, runEnd - runStart);
            order.Release();
        }
        else
        {
            DrawStageClock?.Mark(DrawStage.Gathered);
            DrawStageClock?.Mark(DrawStage.Ordered);
        }
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled) DrawUi(c.GameObject, list);
        }
        for (int i = 0; i < _guiBehaviours.Count; i++)
        {
            var b = _guiBehaviours[i];
            if (b.Destroyed) _guiBehaviours.RemoveAt(i--);
            else if (b.IsActiveAndEnabled) ((IGuiBehaviour)b).OnGui(Gui);
        }
        DrawStageClock?.Mark(DrawStage.Placed);
        return list;
    }

    /// <summary>How many times the world's draw order was worked out again (it is kept while nothing changes).</summary>
    public long DrawOrderSorts => _drawOrder.Sorts;

    private ReadOnlySpan<GameObject> RootSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_roots);

    /// <summary>Whether the camera pass goes into an object: an active one outside the canvases (drawn in the UI pass).</summary>
    private static bool DrawnInWorld(GameObject go) => go.ActiveSelf && !go.HasCanvas;

    // Called only for objects DrawnInWorld lets in: the pools' many inactive objects are passed
    // over by their parent's loop without a call each. Each drawable draws as it is met, in tree
    // order, into the frame's world commands (leaving out what lies outside the view); the order
    // then only says in which order their commands are copied into the frame's list, so a
    // drawable is visited once a frame.
    private static void CollectWorld(GameObject go, DrawOrder order, RenderList drawn, in View view)
    {
        if (go.DrawBounds is { Enabled: true } bounds && bounds.IsOffView(view)) return; // nothing below can reach the view
        var drawables = go.WorldDrawables;
        if (drawables is not null)
        {
            foreach (var d in drawables)
            {
                if (d is Behaviour { IsActiveAndEnabled: false }) continue;
                int start = drawn.Count;
                d.Draw(drawn, view);
                // One that drew nothing is left out of the order, not only of the list.
                if (drawn.Count > start) order.Add(d, start, drawn.Count - start);
            }
        }
        if (go.Transform.ChildCount == 0) return; // a leaf: its list of children is not read
        foreach (var child in go.ChildSpan) if (DrawnInWorld(child)) CollectWorld(child, order, drawn, view);
    }

    // Called only for active objects: the hidden panels' children are passed over by their
    // parent's loop without a call each.
    private static void DrawUi(GameObject go, RenderList list)
    {
        var drawables = go.UiDrawables;
        if (drawables is not null)
        {
            for (int i = 0; i < drawables.Count; i++)
            {
                var d = drawables[i];
                if (d is not Behaviour { IsActiveAndEnabled: false }) d.Draw(list);
            }
        }
        foreach (var child in go.ChildSpan) if (child.ActiveSelf) DrawUi(child, list);
    }

    /// <summary>Makes a copy of a template under a parent at a world position and heading.</summary>
    public GameObject Instantiate(Template template, GameObject? parent, Vector2 position, float rotation) =>
        template.Instantiate(this, parent, position, rotation);
}
