namespace Loophole.Platform;

/// <summary>A stored object hierarchy: a builder that creates a fresh copy each time it is instantiated.</summary>
public sealed class Template(string path, Func<BuildContext, SceneObject> build)
{
    public string Path { get; } = path;
    internal Func<BuildContext, SceneObject> Build { get; } = build;

    public override string ToString() => Path;
}

/// <summary>Object templates registered by resource path, such as "Prefab/UIPrefab/Tip".</summary>
public sealed class TemplateCatalogue
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    public Template Register(string path, Func<BuildContext, SceneObject> build)
    {
        var t = new Template(path, build);
        _templates[path] = t;
        return t;
    }

    /// <summary>The template at a resource path, or null when there is none.</summary>
    public Template? Load(string path) => _templates.TryGetValue(path, out var t) ? t : null;

    public IEnumerable<string> Paths => _templates.Keys;
}
