namespace Lanekeep.Engine;

/// <summary>
/// A piece of behaviour on a <see cref="Engine.GameObject"/>.
/// Lifecycle, as the frame loop drives it (see <see cref="World.Step"/>):
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object enters the world (after its template has built it);</item>
/// <item><see cref="Start"/> once, at the start of the first frame in which the object is active;</item>
/// <item><see cref="IUpdatable.Update"/> every later frame while active and enabled (the Start frame included);</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which the object was destroyed.</item>
/// </list>
/// Trigger contacts arrive through <see cref="ITriggerListener"/> during the physics step.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public bool Enabled { get; set; } = true;
    internal bool Started { get; set; }

    internal void Attach(GameObject owner) => _gameObject = owner;

    public virtual void Awake() { }
    public virtual void Start() { }
    public virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Calls <paramref name="call"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action call, float delay) => World.Scheduler.Invoke(this, call, delay);

    /// <summary>Calls <paramref name="call"/> after <paramref name="delay"/> seconds, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(Action call, float delay, float rate) => World.Scheduler.InvokeRepeating(this, call, delay, rate);

    /// <summary>Cancels the pending calls of <paramref name="call"/> on this component.</summary>
    public void CancelInvoke(Action call) => World.Scheduler.Cancel(this, call);

    /// <summary>Calls the method registered under <paramref name="method"/> for this class (<see cref="Scheduler.Register{T}"/>) after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string method, float delay) => World.Scheduler.Invoke(this, method, delay);

    /// <summary>Calls the method registered under <paramref name="method"/> after <paramref name="delay"/> seconds, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string method, float delay, float rate) => World.Scheduler.InvokeRepeating(this, method, delay, rate);

    /// <summary>Cancels the pending calls scheduled by the name <paramref name="method"/> on this component.</summary>
    public void CancelInvoke(string method) => World.Scheduler.Cancel(this, method);

    public void CancelInvoke() => World.Scheduler.Cancel(this, (string?)null);
}

/// <summary>A component that wants a call every frame.</summary>
public interface IUpdatable
{
    void Update();
}

/// <summary>A component that wants to hear when one of its object's trigger colliders starts touching another.</summary>
public interface ITriggerListener
{
    void OnTriggerEnter2D(Collider2D other);
}
