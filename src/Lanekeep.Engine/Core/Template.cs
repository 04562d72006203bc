namespace Lanekeep.Engine;

/// <summary>
/// A recipe for an object, loaded by path: it builds the object, its children and components with
/// their per-template values. <see cref="World.Instantiate(Template, System.Numerics.Vector3, float, Transform?)"/> places and registers the result.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    public Template(string path, Action<GameObject> build)
    {
        Path = path;
        _build = build;
    }

    public string Path { get; }

    internal void Build(GameObject root) => _build(root);

    public override string ToString() => $"Template({Path})";
}
