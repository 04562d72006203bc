namespace Lanekeep.Engine;

/// <summary>
/// Scenes by name. A scene is a builder that fills a fresh world with its objects. <see cref="Load"/> asks for a
/// switch, which happens at the end of the current frame: every object that is not persistent is destroyed, then
/// the new scene is built.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _builders = new();
    private string? _pending;

    internal SceneManager(World world) => _world = world;

    public string? Current { get; private set; }
    public int LoadCount { get; private set; }
    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<string>? Loaded;

    public void Register(string name, Action<World> builder) => _builders[name] = builder;

    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>Switches to the scene at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name)) throw new KeyNotFoundException($"no scene named '{name}'");
        _pending = name;
    }

    /// <summary>Switches at once (used at start-up and by tests).</summary>
    public void LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var build)) throw new KeyNotFoundException($"no scene named '{name}'");
        _pending = null;
        _world.ClearScene();
        _world.Scheduler.ClearNonPersistent();
        Current = name;
        LoadCount++;
        build(_world);
        Loaded?.Invoke(name);
    }

    public string? Pending => _pending;

    internal void ApplyPendingSwitch()
    {
        if (_pending is null) return;
        LoadNow(_pending);
    }
}
