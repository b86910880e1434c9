namespace Loophole.Platform;

/// <summary>The scenes of the build, in build order, each a name and a builder that creates its objects.</summary>
public sealed class SceneCatalogue
{
    private readonly List<(string Name, Action<BuildContext> Build)> _entries = [];

    public int Count => _entries.Count;

    public SceneCatalogue Add(string name, Action<BuildContext> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene '{name}' is already in the catalogue.", nameof(name));
        _entries.Add((name, build));
        return this;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _entries.Count; i++) if (_entries[i].Name == name) return i;
        return -1;
    }

    public string NameAt(int index) => _entries[index].Name;

    /// <summary>The scene a player names: matched exactly, else without regard to case; -1 when there is none.</summary>
    public int Find(string name)
    {
        int index = IndexOf(name);
        for (int i = 0; index < 0 && i < _entries.Count; i++)
        {
            if (string.Equals(_entries[i].Name, name, StringComparison.OrdinalIgnoreCase))
            {
                index = i;
            }
        }
        return index;
    }

    /// <summary>The one line for a name <see cref="Find"/> does not know: the name as given and the known scenes.</summary>
    public string Unknown(string name)
    {
        var known = new string[_entries.Count];
        for (int i = 0; i < known.Length; i++)
        {
            known[i] = _entries[i].Name;
        }
        return $"There is no scene called {MessageText.Quote(name)}. Known scenes: {string.Join(", ", known)}.";
    }

    internal Action<BuildContext> BuilderAt(int index) => _entries[index].Build;
}

/// <summary>A scene load or unload in progress; the caller polls <see cref="IsDone"/>.</summary>
public sealed class SceneOperation
{
    internal int FramesLeft;
    internal Action? Complete;

    private bool _done;
    private readonly Func<bool>? _backgroundWork;

    internal SceneOperation(string sceneName, Func<bool>? backgroundWork = null)
    {
        SceneName = sceneName;
        _backgroundWork = backgroundWork;
    }

    public string SceneName { get; }

    /// <summary>The scene is in (or gone) and the work it started in the background, such as the walkable surface, is finished.</summary>
    public bool IsDone
    {
        get => _done && (Failed || _backgroundWork?.Invoke() != true);
        internal set => _done = value;
    }
    /// <summary>The scene was unknown (or not loaded, for an unload): nothing changed.</summary>
    public bool Failed { get; internal set; }
}
