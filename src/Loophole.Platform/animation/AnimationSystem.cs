namespace Loophole.Platform;

/// <summary>
/// Frame step 8. Every active animator advances and samples its pose (in creation order); then
/// every onIkPass hook on an animator's object runs; then the IK results (bone rotations and
/// look-at) apply. Work per frame is bounded by the animators and their curves and allocates nothing.
/// </summary>
public sealed class AnimationSystem
{
    private readonly Engine _engine;
    private readonly List<Animator> _animators = [];
    private readonly List<Animator> _frame = [];
    private readonly Dictionary<AnimationClip, ClipSampleCache> _samples = [];

    internal AnimationSystem(Engine engine)
    {
        _engine = engine;
        engine.Scenes.SceneLoaded += PrepareSleepers;
    }

    /// <summary>
    /// The animators a scene loads switched off (a monster that appears later) get their bindings
    /// now, in the load frame, instead of in the frame they first move.
    /// </summary>
    private void PrepareSleepers(Scene scene)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) PrepareSleepers(roots[i].Transform);
    }

    private static void PrepareSleepers(Transform t)
    {
        var comps = t.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Animator { IsActiveAndEnabled: false } a && a.IsAlive) a.Prepare();
        }
        for (int i = 0; i < t.ChildCount; i++) PrepareSleepers(t.GetChild(i));
    }

    internal Engine Engine => _engine;

    public int AnimatorCount => _animators.Count;

    internal void Register(Animator animator)
    {
        if (_animators.Contains(animator)) return;
        // Keep creation order so a frame's calls always come in the same order.
        int i = _animators.Count;
        while (i > 0 && _animators[i - 1].Id > animator.Id) i--;
        _animators.Insert(i, animator);
    }

    internal void Unregister(Animator animator) => _animators.Remove(animator);

    /// <summary>Counts updates, so a clip sampled at some time is sampled once per frame.</summary>
    internal int Frame { get; private set; }

    /// <summary>The engine's shared samples of a clip; a clip whose curves changed since gets a fresh one.</summary>
    internal ClipSampleCache SamplesOf(AnimationClip clip)
    {
        if (!_samples.TryGetValue(clip, out var cache) || !cache.Matches(clip))
            _samples[clip] = cache = new ClipSampleCache(this, clip);
        return cache;
    }

    /// <summary>Frame step 8: sample animators, run onIkPass hooks, apply IK.</summary>
    internal void Update(float dt)
    {
        // Events and hooks may switch objects on and off; work on this frame's list.
        _frame.Clear();
        _frame.AddRange(_animators);
        Frame++;

        for (int i = 0; i < _frame.Count; i++)
        {
            var a = _frame[i];
            if (!a.IsActiveAndEnabled) continue;
            try
            {
                a.Advance(dt);
            }
            catch (Exception e)
            {
                Hooks.Fail(a, "animation update", e);
            }
        }

        for (int i = 0; i < _frame.Count; i++)
        {
            var a = _frame[i];
            if (!a.IsActiveAndEnabled) continue;
            var components = a.SceneObject.Components;
            for (int c = 0; c < components.Count; c++)
            {
                var component = components[c];
                if (component.IsActiveAndEnabled && Hooks.Overrides(component, HookKind.IkPass)) Hooks.IkPass(component);
            }
        }

        for (int i = 0; i < _frame.Count; i++)
        {
            var a = _frame[i];
            if (a.IsActiveAndEnabled) a.ApplyIk();
        }
        _frame.Clear();
    }
}
