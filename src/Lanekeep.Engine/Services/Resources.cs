namespace Lanekeep.Engine;

/// <summary>
/// Resources by path: object templates (registered by the game), text files (content/&lt;path&gt;.txt), vector sprites
/// (every content/sprites/*.json file maps paths to pictures) and skeletons (content/skeletons/&lt;path&gt;.json).
/// A missing path is a <see cref="ResourceNotFoundException"/> naming the path.
/// </summary>
public sealed class Resources
{
    private readonly Dictionary<string, Template> _templates = new();
    private readonly Dictionary<string, Func<string, Template?>> _templateFamilies = new();
    private readonly Dictionary<string, Sprite> _sprites = new();
    private readonly Dictionary<string, SkeletonData> _skeletons = new();
    private readonly Dictionary<string, string> _texts = new();
    private readonly Log _log;
    private bool _spritesLoaded;

    public Resources(string contentRoot, Log log)
    {
        ContentRoot = contentRoot;
        _log = log;
    }

    public string ContentRoot { get; }

    /// <summary>
    /// The content folder next to the program; in a macOS application bundle, where the program is in
    /// Contents/MacOS, the bundle's Contents/Resources/content.
    /// </summary>
    public static string DefaultContentRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (!OperatingSystem.IsMacOS() || Directory.Exists(beside)) return beside;
        var bundled = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "Resources", "content"));
        return Directory.Exists(bundled) ? bundled : beside;
    }

    public void RegisterTemplate(Template template) => _templates[template.Path] = template;

    /// <summary>Registers a family of templates whose paths start with <paramref name="prefix"/>; the factory gets the rest of the path.</summary>
    public void RegisterTemplateFamily(string prefix, Func<string, Template?> factory) => _templateFamilies[prefix] = factory;

    public Template LoadTemplate(string path)
    {
        if (_templates.TryGetValue(path, out var t)) return t;
        foreach (var (prefix, factory) in _templateFamilies)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var made = factory(path[prefix.Length..]);
            if (made != null) { _templates[path] = made; return made; }
        }
        throw new ResourceNotFoundException("template", path);
    }

    /// <summary>Text of content/&lt;path&gt;.txt, or null when there is no such file.</summary>
    public string? TryLoadText(string path)
    {
        if (_texts.TryGetValue(path, out var cached)) return cached;
        var file = ContentFile(path, ".txt");
        if (file is null || !File.Exists(file)) return null;
        var text = File.ReadAllText(file);
        _texts[path] = text;
        return text;
    }

    public string LoadText(string path) => TryLoadText(path) ?? throw new ResourceNotFoundException("text", path);

    /// <summary>Adds a text resource in memory (tests and generated content).</summary>
    public void SetText(string path, string text) => _texts[path] = text;

    public void RegisterSprite(Sprite sprite) => _sprites[sprite.Path] = sprite;

    public Sprite LoadSprite(string path)
    {
        EnsureSprites();
        return _sprites.TryGetValue(path, out var s) ? s : throw new ResourceNotFoundException("sprite", path);
    }

    public bool HasSprite(string path)
    {
        EnsureSprites();
        return _sprites.ContainsKey(path);
    }

    public IEnumerable<string> SpritePaths { get { EnsureSprites(); return _sprites.Keys; } }

    public SkeletonData LoadSkeleton(string path)
    {
        if (_skeletons.TryGetValue(path, out var s)) return s;
        var file = ContentFile("skeletons/" + path, ".json");
        if (file is null || !File.Exists(file)) throw new ResourceNotFoundException("skeleton", path);
        var data = SkeletonData.Parse(ReadFile(file, $"skeletons/{path}.json"), $"skeletons/{path}.json");
        _skeletons[path] = data;
        return data;
    }

    /// <summary>
    /// The skeleton a content value names under <paramref name="key"/>; a name without a skeleton file is refused
    /// naming the file and the key, so a misspelt name fails when its file is read rather than when it is first drawn.
    /// </summary>
    public string SkeletonName(ContentNode n, string key)
    {
        string name = n.String(key);
        var file = ContentFile("skeletons/" + name, ".json");
        if (_skeletons.ContainsKey(name) || (file != null && File.Exists(file))) return name;
        throw n.Fail(key, $"names skeleton '{name}', which has no file skeletons/{name}.json");
    }

    /// <summary>The sprite a content value names under <paramref name="key"/>; an unknown name is refused naming the file and the key.</summary>
    public string SpriteName(ContentNode n, string key)
    {
        string name = n.String(key);
        return HasSprite(name) ? name : throw n.Fail(key, $"names sprite '{name}', which no file under sprites/ holds");
    }

    /// <summary>
    /// Reads the JSON data file content/<paramref name="relativePath"/> with <paramref name="read"/>; every fault is a
    /// <see cref="ContentException"/> naming the file and the key (or the line and column of broken JSON).
    /// </summary>
    public T ReadContent<T>(string relativePath, Func<ContentNode, T> read)
    {
        var file = ContentFile(relativePath, "");
        if (file is null || !File.Exists(file)) throw new ResourceNotFoundException("data file", relativePath);
        return ContentNode.Parse(ReadFile(file, relativePath), relativePath, read);
    }

    /// <summary>A content file's text; one that cannot be read is refused like a damaged one.</summary>
    private static string ReadFile(string file, string relativePath)
    {
        try { return File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(relativePath, "", $"{relativePath}: cannot be read ({e.Message})");
        }
    }

    private string? ContentFile(string path, string extension)
    {
        // resource paths are names, never ways out of the content folder
        if (path.Length == 0 || path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path) || path.Contains('\\')) return null;
        return Path.Combine(ContentRoot, path + extension);
    }

    private void EnsureSprites()
    {
        if (_spritesLoaded) return;
        _spritesLoaded = true;
        var dir = Path.Combine(ContentRoot, "sprites");
        if (!Directory.Exists(dir)) return;
        foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(ContentRoot, file).Replace('\\', '/');
            ContentNode.Parse(ReadFile(file, rel), rel, root =>
            {
                foreach (var (name, sprite) in root.Entries())
                {
                    if (_sprites.ContainsKey(name)) throw sprite.Fail("is defined twice (also in another sprite file)");
                    _sprites[name] = Sprite.FromContent(name, sprite, this);
                }
                return 0;
            });
        }
    }
}

public sealed class ResourceNotFoundException : Exception
{
    public ResourceNotFoundException(string kind, string path) : base($"no {kind} at path '{path}'")
    {
        Kind = kind;
        ResourcePath = path;
    }

    public string Kind { get; }
    public string ResourcePath { get; }
}
