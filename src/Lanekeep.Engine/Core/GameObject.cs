namespace Lanekeep.Engine;

/// <summary>An object of a scene: a name, a tag, a transform and a list of components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        Id = world.NextObjectId();
    }

    public World World { get; }
    public long Id { get; private set; }

    /// <summary>The template that made the object, when it can be made again from what is left (see <see cref="Template"/>).</summary>
    internal Template? Reusable { get; set; }

    /// <summary>An object that left the world comes back as a new one: a new id, active, every component on and unstarted.</summary>
    internal void Renew()
    {
        Id = World.NextObjectId();
        IsDestroyed = false;
        _activeSelf = true;
        Persistent = false;
        foreach (var c in _components)
        {
            c.Started = false;
            c.Enabled = true;
        }
    }
    public string Name { get; set; }
    /// <summary>The tag; a change goes through the world, so <see cref="World.FindWithTag"/> follows it at once.</summary>
    public string Tag
    {
        get => _tag;
        set => World.Retag(this, value);
    }

    private string _tag = "Untagged";

    internal void SetTagField(string tag) => _tag = tag;
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>True once <see cref="World.Destroy"/> was called; the object leaves the world at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object is in the world's object list.</summary>
    public bool InWorld { get; internal set; }

    /// <summary>Survives scene switches.</summary>
    public bool Persistent { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf || t.GameObject.IsDestroyed) return false;
            return true;
        }
    }

    public void SetActive(bool active) => _activeSelf = active;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        if (InWorld) World.RegisterComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"object '{Name}' has no {typeof(T).Name}");

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Finds a descendant by name (depth first), or null.</summary>
    public GameObject? FindChild(string name)
    {
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.Name == name) return child.GameObject;
            var deeper = child.GameObject.FindChild(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    public override string ToString() => $"{Name} [{Tag}]";
}
