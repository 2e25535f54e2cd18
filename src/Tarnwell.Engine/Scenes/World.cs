using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>
/// One running game: its scenes, objects and components, clocks, routines, physics, input,
/// audio, interface, store, log and random generator. Hosts step it one frame at a time;
/// the frame's order is written down in docs/architecture.md.
/// </summary>
public sealed class World
{
    private readonly Dictionary<int, Action<World>> sceneBuilders = [];
    // Room for a busy scene's roots: effects show at the root, a hundred at once in slow motion.
    private readonly List<SceneObject> roots = new(512);
    private readonly ComponentRegistry registry = new();
    private readonly ObjectLifecycle lifecycle;
    private int? pendingScene;
    private bool shutDown;
    private float physicsDebt;
    private readonly PointerRouter pointer;
    private readonly VisibilityTracker visibility;
    private readonly LayoutPass layout;

    /// <summary>A world; without a start it replays from seed 1, as tests expect.</summary>
    public World(KeyValueStore store, Log log, WorldStart? start = null)
    {
        var begin = start ?? WorldStart.Reproducible(1);
        Store = store;
        Log = log;
        Seed = begin.Seed;
        Random = new SharedRandom(begin.Seed);
        LocalTime = new LocalClock(Clock, begin.PinnedNow, begin.PinnedUtcOffset);
        Routines = new RoutineScheduler(Clock);
        Ads = new AdService(begin.Seed);
        Audio = new AudioOutput(Clock, Ads);
        Physics = new PhysicsWorld(this);
        lifecycle = new ObjectLifecycle(Clock, Routines, Physics, registry);
        pointer = new PointerRouter(this, registry);
        visibility = new VisibilityTracker(this, registry);
        layout = new LayoutPass(this);
    }

    public Clock Clock { get; } = new();
    public InputState Input { get; } = new();
    public RoutineScheduler Routines { get; }
    public PhysicsWorld Physics { get; }
    public AudioOutput Audio { get; }
    public ImmediateUi ImmediateUi { get; } = new();
    public KeyValueStore Store { get; private set; }

    /// <summary>Records that outlive the session beside the store, such as the runs played; in memory unless the host gives a file.</summary>
    public RecordStore History { get; private set; } = RecordStore.InMemory(RecordStore.DefaultCapacity);

    /// <summary>Writes input of its own over the host's at the start of every frame, such as a player the game plays itself.</summary>
    public IInputFeed? InputFeed { get; set; }
    public Log Log { get; }
    public SharedRandom Random { get; }
    public AdService Ads { get; }

    /// <summary>The seed the random generator started from.</summary>
    public int Seed { get; }

    /// <summary>The local date and time: every read of "now" by game or engine goes through it.</summary>
    public LocalClock LocalTime { get; }

    /// <summary>How the interface's text is measured for its layout; the desktop gives its font's measure.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = HeadlessTextMeasurer.Instance;

    /// <summary>Changes whenever something a container lays out may have: what it holds, what of it shows, its texts.</summary>
    internal long InterfaceVersion { get; private set; }

    /// <summary>An object changed; only what lies in a container moves the layout (the range's objects come and go freely).</summary>
    internal void InterfaceChanged(SceneObject changed)
    {
        for (var node = changed.Parent; node is not null; node = node.Parent)
        {
            if (node.GetComponent<Container>() is not null)
            {
                InterfaceVersion++;
                return;
            }
        }
    }

    /// <summary>A mesh view came, went, or was switched on or off: its visibility is looked at again.</summary>
    internal void ViewChanged(MeshView view) => visibility.Changed(view);

    /// <summary>An object carrying mesh views moved.</summary>
    internal void ViewsMoved(SceneObject obj) => visibility.Moved(obj);

    /// <summary>A container's own view scrolled: its children move.</summary>
    internal void InterfaceMoved() => InterfaceVersion++;

    /// <summary>Lays out the interface now if the window, the scale or the content changed since the last layout (frames do this themselves).</summary>
    internal void LayOutInterface() => layout.Run();

    /// <summary>Window size in pixels, as the host last reported it.</summary>
    public Vector2 ScreenSize { get; set; } = Canvas.ReferenceSize;

    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>Scenes loaded so far, counting a scene loaded again.</summary>
    public int ScenesLoaded { get; private set; }

    /// <summary>Objects made since the world began, scenes and copies alike (a count for benchmarks).</summary>
    public long CreatedObjectCount { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// The pointer is held on the interface (a control, a window or a modal layer), as routed in
    /// the last frame: what reads drags directly leaves them alone.
    /// </summary>
    public bool PointerOnInterface => pointer.HoldsInterface;

    /// <summary>The pointer is over the area and nothing drawn over it (a window, a shade, a modal layer) is in the way.</summary>
    internal bool PointerReaches(UiElement area) => pointer.Reaches(area, Input.PointerPosition);
    public IReadOnlyList<SceneObject> Roots => roots;
    public IReadOnlyList<Component> Components => registry.All;
    public IReadOnlyList<MeshView> MeshViews => registry.MeshViews;

    public IReadOnlyList<PointLight> PointLights => registry.PointLights;

    /// <summary>The first live camera: the one the player looks through.</summary>
    public Camera? MainCamera => registry.MainCamera;

    // ---- scenes ----

    public void RegisterScene(int buildIndex, Action<World> build) => sceneBuilders[buildIndex] = build;

    public bool HasScene(int buildIndex) => sceneBuilders.ContainsKey(buildIndex);

    /// <summary>Loads a scene at the end of this frame; the last request of a frame wins.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!sceneBuilders.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has this build index.");
        pendingScene = buildIndex;
    }

    /// <summary>Loads a scene at once, between frames (hosts use it to start).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        LoadScene(buildIndex);
        ApplyPendingLoad();
    }

    // ---- objects ----

    /// <summary>A new active object at the origin, under a parent or at the root.</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        CreatedObjectCount++;
        roots.Add(obj);
        if (parent is not null)
            obj.SetParent(parent, keepWorldPlacement: false);
        return obj;
    }

    /// <summary>Spawns a copy of a template; its components are created once the copy is whole.</summary>
    public SceneObject Spawn(ObjectTemplate template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        // Placed inside the outer batch, so the copy's components are created where it stands.
        using var batch = BeginBatch();
        var copy = Spawn(template, parent);
        copy.Position = position;
        copy.Rotation = rotation;
        return copy;
    }

    public SceneObject Spawn(ObjectTemplate template, SceneObject? parent = null)
    {
        SceneObject copy;
        using (BeginBatch())
        {
            copy = template.Build(this);
            if (parent is not null)
                copy.SetParent(parent, keepWorldPlacement: false);
        }
        return copy;
    }

    /// <summary>
    /// Holds back creation callbacks until the batch ends, so components see the fields the
    /// builder sets after adding them. Scenes and spawned copies are built in a batch.
    /// </summary>
    public IDisposable BeginBatch() => lifecycle.BeginBatch();

    /// <summary>Destroys an object and everything under it at the end of the frame, or after a delay of scaled time.</summary>
    public void Destroy(SceneObject target, float delay = 0f) => lifecycle.Destroy(target, delay);

    /// <summary>
    /// Switches an object off at the end of the frame, where destroyed ones go: until then it is
    /// seen, struck and drawn as before. A pool can then hand the same object out again.
    /// </summary>
    public void SwitchOff(SceneObject target) => lifecycle.SwitchOff(target);

    /// <summary>Removes one component at the end of the frame; its object stays.</summary>
    public void Destroy(Component component) => lifecycle.Destroy(component);

    /// <summary>Marks a root object (moved to the root if needed) to survive scene loads.</summary>
    public void KeepAcrossLoads(SceneObject target)
    {
        if (target.Parent is not null)
            target.SetParent(null);
        target.SurvivesLoads = true;
    }

    /// <summary>An object by a path of names from a root, e.g. "Canvas/Panel/Button", or null.</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.Name != rootName || root.IsDestroyed)
                continue;
            if (slash < 0)
                return root;
            var found = root.Find(path[(slash + 1)..]);
            if (found is not null)
                return found;
        }
        return null;
    }

    public T? FindComponent<T>() where T : Component
    {
        foreach (var component in registry.All)
        {
            if (component is T found && found.Exists)
                return found;
        }
        return null;
    }

    // ---- quitting ----

    /// <summary>Puts other storage in place of the store and the history, returning the ones in use until now.</summary>
    public (KeyValueStore Store, RecordStore History) SwapStorage(KeyValueStore store, RecordStore history)
    {
        var previous = (Store, History);
        Store = store;
        History = history;
        return previous;
    }

    /// <summary>Asks the host to quit after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Tells every live component the application quits, then flushes the store. Runs once.</summary>
    public void Shutdown()
    {
        if (shutDown)
            return;
        shutDown = true;
        foreach (var component in registry.All.ToArray())
        {
            if (component.IsCreated && component.Exists)
                component.OnQuit();
        }
        Store.Save();
    }

    // ---- the frame ----

    /// <summary>Runs one frame of the given real duration; the host has written this frame's input.</summary>
    public void Step(float realSeconds)
    {
        Audio.ClearPending();
        // A window resized since the last frame: the pointer and the bot's taps see the new places.
        layout.Run();
        InputFeed?.Feed(Input);
        if (Ads.Step(realSeconds, Input, ScreenSize))
            return;
        Clock.Advance(realSeconds);
        lifecycle.StartPending();
        StepPhysics();
        RunFrameSteps();
        Routines.RunFrame();
        AdvanceAnimators();
        pointer.Route();
        RunImmediateUi();
        visibility.Update();
        lifecycle.EndFrame();
        ApplyPendingLoad();
        lifecycle.Compact(roots);
        // What the frame opened, closed or wrote is laid out before it is drawn or tapped.
        layout.Run();
        Store.Tick(Clock.RealTime);
    }

    private void StepPhysics()
    {
        physicsDebt += Clock.FrameTime;
        while (physicsDebt >= Clock.FixedStep)
        {
            physicsDebt -= Clock.FixedStep;
            Physics.Step(Clock.FixedStep);
            Routines.AfterPhysicsStep();
        }
    }

    private void RunFrameSteps()
    {
        var components = registry.FrameSteppers;
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            var component = components[i];
            if (component.IsStarted && component.IsActiveAndEnabled)
                component.OnFrame();
        }
    }

    private void AdvanceAnimators()
    {
        var animators = registry.Animators;
        int count = animators.Count;
        for (int i = 0; i < count; i++)
        {
            if (animators[i].IsStarted)
                animators[i].Advance();
        }
    }

    private void RunImmediateUi()
    {
        ImmediateUi.BeginPass();
        if (Input.PointerReleased)
            ImmediateUi.QueueClick(Input.PointerPosition);
        var components = registry.ImmediateUiUsers;
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            var component = components[i];
            if (component.IsStarted && component.IsActiveAndEnabled)
                component.OnImmediateUi(ImmediateUi);
        }
        ImmediateUi.EndPass();
    }

    private void ApplyPendingLoad()
    {
        if (pendingScene is not int index)
            return;
        pendingScene = null;
        Store.Save();
        foreach (var root in roots.ToArray())
        {
            if (!root.SurvivesLoads)
                lifecycle.DestroyNow(root);
        }
        lifecycle.ForgetTimedDestroys();
        pointer.Forget();
        lifecycle.Compact(roots);
        // A scene's physics steps count from its load, so a run plays the same from its scene's start alone.
        physicsDebt = 0f;
        ActiveSceneIndex = index;
        ScenesLoaded++;
        using (BeginBatch())
            sceneBuilders[index](this);
    }

    // ---- bookkeeping called by objects and components ----

    internal ObjectLifecycle Lifecycle => lifecycle;

    internal void OnRootChanged(SceneObject obj, bool isRoot)
    {
        if (isRoot)
            roots.Add(obj);
        else
            roots.Remove(obj);
    }

    /// <summary>
    /// Creates the components of a switched-off object and of everything under it now, as if it
    /// had been on and then switched off: switching it on later only enables and starts them.
    /// For copies made ahead (pools), so their first use makes nothing.
    /// </summary>
    public void CreateSwitchedOff(SceneObject obj) => lifecycle.CreateSwitchedOff(obj);

    /// <summary>A copy of the template made switched off under a parent, its components created ahead (see <see cref="CreateSwitchedOff"/>).</summary>
    public SceneObject SpawnSwitchedOff(ObjectTemplate template, SceneObject parent)
    {
        SceneObject copy;
        using (BeginBatch())
        {
            copy = Spawn(template);
            copy.SetActive(false);
            copy.SetParent(parent, keepWorldPlacement: false);
        }
        CreateSwitchedOff(copy);
        return copy;
    }
}
