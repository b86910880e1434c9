using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Places an object from a template under <see cref="parent"/> when its counter reaches the pass
/// the first profile names, replacing <see cref="activeObj"/>. Only the first profile is read, so
/// each component places at most once in the life of its scene. Bound to configured events.
/// The placement is built when the component begins, hidden under its parent, so placing it in
/// play only switches it on instead of building a figure in the middle of a frame.
/// </summary>
public sealed partial class ObjectIterations : Component
{
    public List<Profile> allIterations = [];
    public Counter? slideCounter;
    public Transform? parent;
    public SceneObject? activeObj;

    private int _lastReplace;
    private SceneObject? _prepared;

    /// <summary>The counter value of the last placement; 0 until one happens.</summary>
    public int lastReplace => _lastReplace;

    protected override System.Collections.IEnumerator? onBegin()
    {
        if (allIterations.Count > 0 && allIterations[0].gObject is { } template)
        {
            _prepared = Engine.Instantiate(template, parent);
            _prepared.SetActive(false);
        }
        return null;
    }

    public void CheckReplace()
    {
        if (allIterations.Count == 0) return;
        var first = allIterations[0];
        if (first.iteration == null)
        {
            Engine.Log.Error($"ObjectIterations on '{Name}': its first profile has no Iteration.");
            return;
        }
        if (slideCounter == null)
        {
            Engine.Log.Error($"ObjectIterations on '{Name}' has no counter.");
            return;
        }
        int n = first.iteration.iteraton;
        if (n != slideCounter.Iteration || n == _lastReplace) return;
        Engine.Log.Info("replacing");
        _lastReplace = slideCounter.Iteration;
        if (activeObj != null && activeObj.IsAlive) Engine.Destroy(activeObj);
        if (first.gObject == null)
        {
            Engine.Log.Error($"ObjectIterations on '{Name}': its first profile has no template.");
            return;
        }
        var placed = _prepared is { IsAlive: true } ready ? ready : Engine.Instantiate(first.gObject, parent);
        _prepared = null;
        if (parent != null) placed.Transform.Position = parent.Position;
        placed.SetActive(true);
    }
}
