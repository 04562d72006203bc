namespace Lanekeep.Engine;

/// <summary>
/// A recipe for an object, loaded by path: it builds the object, its children and components with
/// their per-template values. <see cref="World.Instantiate(Template, System.Numerics.Vector3, float, Transform?)"/> places and registers the result.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    /// <param name="path">The name it is loaded by.</param>
    /// <param name="build">Builds a fresh object: children, components and their values.</param>
    /// <param name="reuse">
    /// When given, an object made from this template is kept after it leaves the world and made again from it:
    /// <paramref name="reuse"/> must put it back exactly as <paramref name="build"/> left it (its components are
    /// already back on, unstarted, and get Awake and Start again). From the game's side it is a new object: a new
    /// id, and every lifecycle call as for one just built.
    /// </param>
    public Template(string path, Action<GameObject> build, Action<GameObject>? reuse = null)
    {
        Path = path;
        _build = build;
        Reuse = reuse;
    }

    internal Action<GameObject>? Reuse { get; }

    public string Path { get; }

    internal void Build(GameObject root) => _build(root);

    public override string ToString() => $"Template({Path})";
}
