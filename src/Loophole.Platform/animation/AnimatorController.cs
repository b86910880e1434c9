namespace Loophole.Platform;

/// <summary>
/// The shared description of how a kind of object animates: parameters, and layers of states with
/// transitions between them. Animators play it; each keeps its own parameter values and times.
/// </summary>
public sealed class AnimatorController
{
    private Dictionary<string, int>? _index;

    public AnimatorController(string name = "controller") => Name = name;

    public string Name { get; }
    public List<AnimatorControllerParameter> Parameters { get; } = [];
    public List<AnimatorControllerLayer> Layers { get; } = [];

    /// <summary>The first layer, made on first use.</summary>
    public AnimatorControllerLayer BaseLayer
    {
        get
        {
            if (Layers.Count == 0) Layers.Add(new AnimatorControllerLayer("Base Layer"));
            return Layers[0];
        }
    }

    public AnimatorController AddParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Parameters.RemoveAll(p => p.Name == name);
        Parameters.Add(new AnimatorControllerParameter(name, type, defaultValue));
        _index = null;
        return this;
    }

    /// <summary>Index of a parameter by name, or -1.</summary>
    public int IndexOf(string name)
    {
        if (_index == null || _index.Count != Parameters.Count)
        {
            var index = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int i = 0; i < Parameters.Count; i++) index[Parameters[i].Name] = i;
            _index = index;
        }
        return name != null && _index.TryGetValue(name, out int at) ? at : -1;
    }

    /// <summary>Every clip any state plays.</summary>
    internal IEnumerable<AnimationClip> Clips()
    {
        var seen = new HashSet<AnimationClip>();
        foreach (var layer in Layers)
        {
            foreach (var state in layer.States)
                if (state.Clip != null && seen.Add(state.Clip)) yield return state.Clip;
        }
    }
}
