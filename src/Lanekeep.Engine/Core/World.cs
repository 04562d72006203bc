using System.Numerics;

namespace Lanekeep.Engine;

/// <summary>
/// Holds everything a running game has: objects, time, delayed calls, physics, input, the interface, resources,
/// preferences, audio, random numbers, scenes, the modal overlay and the game's services. A test makes a fresh one.
///
/// One frame (<see cref="Step"/>), in this order:
/// <list type="number">
/// <item>while a modal overlay covers the window, only the overlay runs and the frame ends (game time stands still);</item>
/// <item>time advances (clamped, then scaled); the services that keep real time advance;</item>
/// <item>Start of every component that has not started and whose object is active;</item>
/// <item>interface pointer handling, then the pad's focus (moves, presses, going back): button handlers run;</item>
/// <item>Update of every active updatable component that existed at the start of this phase;</item>
/// <item>physics: bodies move, contacts that began are reported;</item>
/// <item>skeletons advance: animation events and completions are delivered;</item>
/// <item>delayed calls whose time has come;</item>
/// <item>objects destroyed during the frame leave the world (OnDestroy);</item>
/// <item>a requested scene switch happens;</item>
/// <item>input's one-frame flags are cleared;</item>
/// <item>the saves the frame asked for are stored, once (<see cref="PreferenceStore.Hold"/>).</item>
/// </list>
/// </summary>
public sealed class World
{
    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<IUpdatable> _updatables = new();
    private readonly List<IUpdatable> _updateBatch = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly Dictionary<string, List<GameObject>> _byTag = new();
    private long _nextId;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new Log(null);
        Time = new GameTime();
        Scheduler = new Scheduler(Time);
        Physics = new Physics2D();
        Input = new Input();
        Screen = new ScreenInfo();
        Random = new GameRandom(options.Seed);
        Resources = options.Resources ?? new Resources(options.ContentRoot ?? Resources.DefaultContentRoot(), Log);
        Prefs = options.Prefs ?? PreferenceStore.InMemory(Log);
        Settings = options.Settings ?? SettingsStore.InMemory(Log);
        Display = new DisplayOptions(Settings);
        Audio = new AudioService(options.AudioDevice ?? new SilentAudioDevice(), Settings);
        SystemServices = new SystemServices(Log);
        Scenes = new SceneManager(this);
        Skeletons = new SkeletonSystem();
        Ui = new UiSystem(this);
    }

    public GameTime Time { get; }
    public Scheduler Scheduler { get; }
    public Physics2D Physics { get; }
    public Input Input { get; }
    public ScreenInfo Screen { get; }
    public GameRandom Random { get; }
    public Resources Resources { get; }
    public PreferenceStore Prefs { get; }

    /// <summary>The player's options (settings.json), apart from saved progress.</summary>
    public SettingsStore Settings { get; }

    public DisplayOptions Display { get; }
    public AudioService Audio { get; }
    public SystemServices SystemServices { get; }
    public SceneManager Scenes { get; }
    public SkeletonSystem Skeletons { get; }
    public UiSystem Ui { get; }
    public Log Log { get; }
    public Camera? MainCamera { get; set; }

    /// <summary>The modal overlay on display, or null (see <see cref="IModalOverlay"/>).</summary>
    public IModalOverlay? Overlay { get; private set; }

    /// <summary>Shows a modal overlay over the window (in place of any other); from the next frame it holds the game.</summary>
    public void ShowOverlay(IModalOverlay overlay) => Overlay = overlay;

    /// <summary>Takes the overlay away, if it is the one on display.</summary>
    public void CloseOverlay(IModalOverlay overlay)
    {
        if (Overlay == overlay) Overlay = null;
    }

    private readonly Dictionary<Type, object> _services = new();
    private readonly List<IRealTimeService> _realTimeServices = new();

    /// <summary>Adds a service of the game to this world, one per type; one that keeps real time is advanced every frame.</summary>
    public void AddService<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var old) && old is IRealTimeService r) _realTimeServices.Remove(r);
        _services[typeof(T)] = service;
        if (service is IRealTimeService realTime) _realTimeServices.Add(realTime);
    }

    /// <summary>The service of type <typeparamref name="T"/> this world was given.</summary>
    public T GetService<T>() where T : class =>
        _services.TryGetValue(typeof(T), out var s) ? (T)s : throw new InvalidOperationException($"the world has no {typeof(T).Name}");

    /// <summary>Objects in the world, in the order they entered it.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    internal long NextObjectId() => ++_nextId;

    /// <summary>Creates an empty object in the world.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        go.Transform.SetParent(parent);
        Register(go);
        return go;
    }

    /// <summary>Creates an object from a template at a world position, optionally turned about z and under a parent.</summary>
    public GameObject Instantiate(Template template, Vector3 position, float rotationZ = 0, Transform? parent = null)
    {
        var go = Make(template);
        go.Transform.SetParent(parent);
        go.Transform.Position = position;
        go.Transform.LocalRotationZ = rotationZ;
        Register(go);
        return go;
    }

    /// <summary>Creates an object from a template under a parent, at local position zero.</summary>
    public GameObject InstantiateUnder(Template template, Transform parent)
    {
        var go = Make(template);
        go.Transform.SetParent(parent);
        Register(go);
        return go;
    }

    // objects of reusable templates that left the world, by template, to be made again instead of built
    private readonly Dictionary<Template, Stack<GameObject>> _parked = new();
    private const int MaxParkedPerTemplate = 256;

    private GameObject Make(Template template)
    {
        if (template.Reuse != null && _parked.TryGetValue(template, out var parked) && parked.Count > 0)
        {
            var again = parked.Pop();
            again.Renew();
            template.Reuse(again);
            return again;
        }
        var go = new GameObject(this, template.Path);
        template.Build(go);
        if (template.Reuse != null) go.Reusable = template;
        return go;
    }

    /// <summary>Objects kept to be made again (tests and benchmarks).</summary>
    public int ParkedCount => _parked.Values.Sum(s => s.Count);

    private void Park(GameObject go)
    {
        // only a whole object of its own comes back whole: one that has children or a parent is let go
        if (go.Reusable is not { } t || go.Transform.Parent != null || go.Transform.ChildCount > 0) return;
        if (!_parked.TryGetValue(t, out var stack)) _parked[t] = stack = new Stack<GameObject>();
        if (stack.Count < MaxParkedPerTemplate) stack.Push(go);
    }

    private readonly Stack<GameObject> _registerStack = new();
    private readonly List<GameObject> _registerAdded = new();
    private int _registerDepth;

    private void Register(GameObject go)
    {
        // children built by a template enter the world with their root; Awake may create objects in turn
        bool nested = _registerDepth++ > 0;
        var stack = nested ? new Stack<GameObject>() : _registerStack;
        var added = nested ? new List<GameObject>() : _registerAdded;
        stack.Clear();
        added.Clear();
        stack.Push(go);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.InWorld) continue;
            o.InWorld = true;
            _objects.Add(o);
            added.Add(o);
            AddTag(o);
            for (int i = o.Transform.ChildCount - 1; i >= 0; i--) stack.Push(o.Transform.Children[i].GameObject);
        }
        foreach (var o in added)
        {
            var comps = o.Components;
            int n = comps.Count;
            for (int i = 0; i < n; i++) RegisterComponent(comps[i]);
        }
        _registerDepth--;
    }

    internal void RegisterComponent(Component c)
    {
        c.Awake();
        _pendingStart.Add(c);
        if (c is IUpdatable u) _updatables.Add(u);
    }

    /// <summary>Changes an object's tag and the tag index with it (<see cref="GameObject.Tag"/>'s setter).</summary>
    internal void Retag(GameObject go, string tag)
    {
        if (go.InWorld) RemoveTag(go);
        go.SetTagField(tag);
        if (go.InWorld) AddTag(go);
    }

    private void AddTag(GameObject go)
    {
        if (!_byTag.TryGetValue(go.Tag, out var list)) _byTag[go.Tag] = list = new List<GameObject>();
        list.Add(go);
    }

    private void RemoveTag(GameObject go)
    {
        if (_byTag.TryGetValue(go.Tag, out var list)) list.Remove(go);
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        foreach (var o in list)
            if (!o.IsDestroyed && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>All active objects with the tag, in the order they entered the world. The list is reused: copy it to keep it.</summary>
    public IReadOnlyList<GameObject> FindAllWithTag(string tag)
    {
        _tagResult.Clear();
        if (_byTag.TryGetValue(tag, out var list))
            foreach (var o in list)
                if (!o.IsDestroyed && o.ActiveInHierarchy) _tagResult.Add(o);
        return _tagResult;
    }

    private readonly List<GameObject> _tagResult = new();

    /// <summary>Marks an object (and its children) for removal at the end of the frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go is null || go.IsDestroyed) return;
        go.IsDestroyed = true;
        _destroyQueue.Add(go);
        foreach (var child in go.Transform.Children) Destroy(child.GameObject);
    }

    /// <summary>
    /// Runs one frame of <paramref name="rawDelta"/> seconds that stands for <paramref name="realDelta"/> seconds of
    /// real time (the same unless a faster battle runs several steps per real step; see <see cref="FrameClock"/>).
    /// </summary>
    public void Step(float rawDelta, float? realDelta = null)
    {
        // the one clamp of the frame time, for every path below: NaN or negative is no time, anything longer than
        // the longest frame (a stall, infinity) is the longest frame
        rawDelta = Time.Clamp(rawDelta);
        float real = Time.Clamp(realDelta ?? rawDelta);
        // every save the frame asks for is stored once, at its end; a frame that throws stores nothing more
        Prefs.Hold();
        bool done = false;
        try
        {
            if (Overlay is { } overlay)
            {
                // the overlay covers the window: the game's clock and objects wait; the overlay keeps real time
                overlay.Update(this, real);
                Input.EndFrame();
            }
            else StepObjects(rawDelta, real);
            done = true;
        }
        finally { Prefs.Release(done); }
    }

    private void StepObjects(float rawDelta, float real)
    {
        Time.Advance(rawDelta, real);
        foreach (var service in _realTimeServices) service.Advance(Time.RealDeltaTime);
        RunStarts();
        Ui.HandlePointer();
        Ui.HandlePad();
        RunUpdates();
        Physics.Step(Time.DeltaTime);
        Skeletons.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
        Scheduler.RunDue();
        FlushDestroyed();
        Scenes.ApplyPendingSwitch();
        Input.EndFrame();
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        _startBatch.Clear();
        _startBatch.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _startBatch)
        {
            var go = c.GameObject;
            if (go.IsDestroyed || !go.InWorld) continue;
            if (!go.ActiveInHierarchy || !c.Enabled) { _pendingStart.Add(c); continue; }
            c.Started = true;
            c.Start();
        }
    }

    private void RunUpdates()
    {
        _updateBatch.Clear();
        _updateBatch.AddRange(_updatables);
        foreach (var u in _updateBatch)
        {
            var c = (Component)u;
            if (!c.Started || !c.Enabled) continue;
            var go = c.GameObject;
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            u.Update();
        }
    }

    private void FlushDestroyed()
    {
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var go = _destroyQueue[i];
            if (!go.InWorld) continue;
            foreach (var c in go.Components)
            {
                c.OnDestroy();
                if (c is IUpdatable u) _updatables.Remove(u);
            }
            Scheduler.Cancel(go);
            go.InWorld = false;
            RemoveTag(go);
            go.Transform.Parent?.DetachChild(go.Transform);
        }
        if (_destroyQueue.Count > 0)
        {
            _objects.RemoveAll(static o => !o.InWorld);
            _pendingStart.RemoveAll(static c => !c.GameObject.InWorld);
            foreach (var go in _destroyQueue) Park(go);
            _destroyQueue.Clear();
        }
    }

    /// <summary>Destroys at once every object that does not survive scene switches (used by the scene manager).</summary>
    internal void ClearScene()
    {
        foreach (var o in _objects)
        {
            if (o.Persistent || o.IsDestroyed) continue;
            bool persistentAncestor = false;
            for (var t = o.Transform.Parent; t != null; t = t.Parent) if (t.GameObject.Persistent) persistentAncestor = true;
            if (!persistentAncestor) Destroy(o);
        }
        FlushDestroyed();
        _parked.Clear(); // a new scene makes its own
    }
}

/// <summary>What a world is made with; every part has a default suitable for tests.</summary>
public sealed class WorldOptions
{
    public int Seed { get; set; } = 1;
    public string? ContentRoot { get; set; }
    public Resources? Resources { get; set; }
    public PreferenceStore? Prefs { get; set; }
    public SettingsStore? Settings { get; set; }
    public IAudioDevice? AudioDevice { get; set; }
    public Log? Log { get; set; }
}
