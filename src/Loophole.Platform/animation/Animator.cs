using System.Numerics;
using System.Reflection;

namespace Loophole.Platform;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object: keeps its parameter values, moves
/// each layer through its states and transitions, samples the clips onto the targets below this
/// object, fires the clips' events, and runs the IK pass (the object's onIkPass hooks, then the
/// bone rotations and look-at they asked for). The animation service advances it every frame.
/// </summary>
public sealed class Animator : Component
{
    [Setting] private AnimatorController? _controller;
    [Setting] private HumanBoneMap? _boneMap;
    [Setting] private float _speed = 1f;

    /// <summary>
    /// One float per controller parameter, in the controller's order. Bools and triggers are stored
    /// as 1 or 0 and integers as their float value, so conditions can compare them all alike.
    /// </summary>
    private float[]? _params;
    private AnimatorLayerRuntime[]? _layers;
    private AnimatorBindings? _bindings;
    /// <summary>
    /// Scratch buffers that BuildBindings sizes and each frame reuses, so sampling allocates
    /// nothing: _pose gathers the result of all layers, _layerPose holds the layer in hand, and
    /// _fadePose the state it is fading to.
    /// </summary>
    private float[] _pose = [], _layerPose = [], _fadePose = [], _euler = [];
    private bool[] _touched = [];
    private HashSet<string>? _warned;
    /// <summary>
    /// Event receivers by function name, found when a name first fires. Names without a receiver
    /// are cached too, as an empty array. A component added after that is found only once Rebind
    /// has cleared the cache.
    /// </summary>
    private Dictionary<string, EventReceiver[]>? _receivers;

    /// <summary>
    /// Indexed by the HumanBodyBones value and filled in one go by GetBoneTransform; null marks a
    /// bone without a transform. The contents count only while _bonesResolved is true.
    /// </summary>
    private readonly Transform?[] _bones = new Transform?[HumanBoneMap.BoneCount];
    private bool _bonesResolved;
    private readonly Quaternion[] _ikBoneRotations = new Quaternion[HumanBoneMap.BoneCount];
    /// <summary>
    /// Marks which entries of _ikBoneRotations were requested since the last ApplyIk. _anyIkBone
    /// spares the scan in frames without a request.
    /// </summary>
    private readonly bool[] _ikBoneSet = new bool[HumanBoneMap.BoneCount];
    private bool _anyIkBone;
    private float _lookWeight, _lookBodyWeight, _lookHeadWeight = 1f, _lookClampWeight = 0.5f;
    private Vector3 _lookPosition;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            // Assigning the controller that is already playing must not restart it; only a
            // different one, or null, drops the running state.
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            Rebind();
        }
    }

    /// <summary>Which child transforms are the humanoid bones; null for a body without them.</summary>
    public HumanBoneMap? BoneMap
    {
        get => _boneMap;
        set
        {
            _boneMap = value;
            _bonesResolved = false;
            // The bindings are rebuilt by the next Advance, while layer times and parameters carry
            // on, so a new bone map does not restart the animation.
            _bindings = null;
        }
    }

    /// <summary>Playback speed of every layer; 0 freezes the pose.</summary>
    public float Speed
    {
        get => _speed;
        // NaN and infinity become 0. Negative speeds are kept and run the clocks backwards;
        // FireEvents then fires nothing, but fades still complete because they count the absolute
        // step.
        set => _speed = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Forgets times, parameters and resolved targets; the next frame starts the controller afresh.</summary>
    public void Rebind()
    {
        // With the array gone, EnsureParams fills in the controller's defaults again. The IK undo
        // list is deliberately not part of this reset: the next Advance still needs it to put
        // turned bones back.
        _params = null;
        _layers = null;
        _bindings = null;
        _receivers = null;
        _bonesResolved = false;
    }

    // ---- parameters ---------------------------------------------------------------------------

    public void SetFloat(string name, float value) => SetParam(name, value);
    public float GetFloat(string name) => GetParam(name);
    public void SetInteger(string name, int value) => SetParam(name, value);
    /// <summary>
    /// The cast cuts towards zero, so a parameter set to 2.9 through SetFloat reads as 2.
    /// </summary>
    public int GetInteger(string name) => (int)GetParam(name);
    public void SetBool(string name, bool value) => SetParam(name, value ? 1f : 0f);
    public bool GetBool(string name) => GetParam(name) != 0f;
    /// <summary>
    /// The trigger stays at 1 across frames until Begin starts a transition that tests it, or
    /// ResetTrigger clears it.
    /// </summary>
    public void SetTrigger(string name) => SetParam(name, 1f);
    public void ResetTrigger(string name) => SetParam(name, 0f);

    public int LayerCount => _controller?.Layers.Count ?? 0;

    private void SetParam(string name, float value)
    {
        int i = ParamIndex(name);
        // NaN is stored as 0, because a NaN would pass the If and not-equal conditions while
        // failing the others. ParamIndex has already made sure that _params exists when it returns
        // an index.
        if (i >= 0) _params![i] = float.IsNaN(value) ? 0f : value;
    }

    private float GetParam(string name)
    {
        int i = ParamIndex(name);
        return i >= 0 ? _params![i] : 0f;
    }

    /// <summary>
    /// Returns -1 when there is no controller, silently, or when the name is unknown, with a
    /// warning. Callers then ignore the write or read 0.
    /// </summary>
    private int ParamIndex(string name)
    {
        var controller = _controller;
        if (controller == null) return -1;
        EnsureParams(controller);
        int i = controller.IndexOf(name);
        if (i < 0) WarnOnce(name, $"Animator on '{Name}' has no parameter '{name}'.");
        return i;
    }

    private void EnsureParams(AnimatorController controller)
    {
        if (_params != null && _params.Length == controller.Parameters.Count) return;
        var values = new float[controller.Parameters.Count];
        for (int i = 0; i < values.Length; i++)
        {
            // Values carry over by index when the number of parameters changes: going from two to
            // three keeps the first two and gives the third its default.
            float old = _params != null && i < _params.Length ? _params[i] : controller.Parameters[i].DefaultValue;
            values[i] = old;
        }
        _params = values;
    }

    // ---- states -------------------------------------------------------------------------------

    /// <summary>
    /// Jumps a layer (or, with layer -1, the first layer that has the state) to a state at a
    /// normalised time, cutting any transition. Without a time, a state that already plays goes
    /// on as it is and another state starts from its beginning. An unknown state logs an error.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        var layers = EnsureLayers();
        if (layers == null) return;
        for (int i = 0; i < layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var state = layers[i].Layer.Find(stateName);
            if (state == null) continue;
            var rt = layers[i];
            if (float.IsNegativeInfinity(normalizedTime))
            {
                // Only a state that plays alone is left running. If it is fading out towards
                // another state, Next is set, and the call restarts it from 0 and cuts the fade.
                if (rt.Current == state && rt.Next == null) return;
                rt.Enter(state, 0.0);
            }
            else
            {
                // Converts the fraction to seconds: 0.25 of a 2 second state enters at 0.5 s. NaN
                // and positive infinity count as 0.
                rt.Enter(state, (float.IsFinite(normalizedTime) ? normalizedTime : 0f) * (double)state.Length);
            }
            return;
        }
        // Reached when no searched layer has the state, which includes a layer index past the end,
        // since the loop then skips every layer.
        Engine.Log.Error($"Animator on '{Name}' has no state '{stateName}'{(layer >= 0 ? $" in layer {layer}" : "")}.");
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        var layers = EnsureLayers();
        // The unsigned comparison also rejects negative indices. No controller, a bad index or a
        // layer without a current state all give the default value.
        if (layers == null || (uint)layer >= (uint)layers.Length || layers[layer].Current is not { } s) return default;
        return new AnimatorStateInfo(s.Name, layers[layer].NormalizedTime, s.Length, s.Speed, s.Loop);
    }

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        var layers = EnsureLayers();
        if (layers == null || (uint)layer >= (uint)layers.Length || layers[layer].Next is not { } s) return default;
        // The incoming state runs on its own clock, so this is NextTime over its length: 1.5 s
        // into a 2 second state gives 0.75.
        return new AnimatorStateInfo(s.Name, (float)(layers[layer].NextTime / s.Length), s.Length, s.Speed, s.Loop);
    }

    public bool IsInTransition(int layer)
    {
        var layers = EnsureLayers();
        return layers != null && (uint)layer < (uint)layers.Length && layers[layer].Next != null;
    }

    public void SetLayerWeight(int layer, float weight)
    {
        var layers = EnsureLayers();
        // A weight on layer 0 is stored and can be read back, but Advance always applies the base
        // layer in full.
        if (layers != null && (uint)layer < (uint)layers.Length) layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    public float GetLayerWeight(int layer)
    {
        var layers = EnsureLayers();
        return layers != null && (uint)layer < (uint)layers.Length ? layers[layer].Weight : 0f;
    }

    private AnimatorLayerRuntime[]? EnsureLayers()
    {
        var controller = _controller;
        if (controller == null) return null;
        // Layer runtimes are made on first use, or all anew when the controller's layer count
        // changes, which loses their times and fades. Parameters are ensured as well, since Passes
        // and Begin index _params directly.
        if (_layers == null || _layers.Length != controller.Layers.Count)
        {
            var layers = new AnimatorLayerRuntime[controller.Layers.Count];
            for (int i = 0; i < layers.Length; i++) layers[i] = new AnimatorLayerRuntime(controller.Layers[i]);
            _layers = layers;
        }
        EnsureParams(controller);
        return _layers;
    }

    // ---- humanoid and IK ------------------------------------------------------------------------

    /// <summary>The transform playing a humanoid bone, or null.</summary>
    public Transform? GetBoneTransform(HumanBodyBones bone)
    {
        if (!_bonesResolved)
        {
            // Resolves every bone at once, so later calls are plain array reads. Nulls are
            // remembered too, until Rebind or a new BoneMap clears the flag.
            for (int i = 0; i < _bones.Length; i++) _bones[i] = _boneMap?.Resolve(Transform, (HumanBodyBones)i);
            _bonesResolved = true;
        }
        return _bones[(int)bone];
    }

    /// <summary>During the IK pass: how strongly the body turns to the look-at position this frame.</summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0.3f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        _ = eyesWeight; // no eyes on these bodies
        // ApplyIk sets this weight back to 0 each frame, so a hook must call again every frame to
        // keep the look-at going. The other weights have no effect while it is 0.
        _lookWeight = Math.Clamp(weight, 0f, 1f);
        _lookBodyWeight = Math.Clamp(bodyWeight, 0f, 1f);
        _lookHeadWeight = Math.Clamp(headWeight, 0f, 1f);
        _lookClampWeight = Math.Clamp(clampWeight, 0f, 1f);
    }

    /// <summary>During the IK pass: the point (world space) to look at this frame.</summary>
    public void SetLookAtPosition(Vector3 position) => _lookPosition = position;

    /// <summary>During the IK pass: a bone's local rotation for this frame, applied after the pass (before the look-at).</summary>
    public void SetBoneLocalRotation(HumanBodyBones bone, Quaternion rotation)
    {
        // Only recorded here; ApplyIk writes it to the transform. A second request for the same
        // bone in the same frame replaces the first.
        _ikBoneRotations[(int)bone] = rotation;
        _ikBoneSet[(int)bone] = true;
        _anyIkBone = true;
    }

    // ---- the frame --------------------------------------------------------------------------

    protected internal override void onActivated() => Engine.Animation.Register(this);

    /// <summary>
    /// Times, parameters and the IK undo list stay as they are, so playback goes on from the same
    /// point once the animator is registered again.
    /// </summary>
    protected internal override void onDeactivated() => Engine.Animation.Unregister(this);

    /// <summary>Advances the layers by <paramref name="dt"/> seconds and samples the pose.</summary>
    internal void Advance(float dt)
    {
        var layers = EnsureLayers();
        if (layers == null) return;
        var bindings = _bindings ??= BuildBindings();
        float step = dt * _speed;
        // Has to come before the new pose is written: UndoIk recognises its own turns by comparing
        // each bone's present rotation with the one IK left.
        UndoIk();

        // Every frame starts from the rest values rather than the last result, so blends do not
        // build up from frame to frame.
        Array.Copy(bindings.Rest, _pose, bindings.SlotCount);
        Array.Clear(_touched);
        for (int l = 0; l < layers.Length; l++)
        {
            var rt = layers[l];
            // Runs whatever the layer's weight is, so a layer at weight 0 still keeps time,
            // changes state and fires events.
            AdvanceLayer(rt, step);
            if (rt.Current == null) continue;

            var current = bindings.For(rt.Current.Clip);
            var next = rt.Next != null ? bindings.For(rt.Next.Clip) : null;
            if (current == null && next == null) continue;
            float weight = l == 0 ? 1f : rt.Weight;
            // When the next state has nothing to sample, the current one is shown unblended until
            // AdvanceLayer completes the fade.
            bool fading = rt.Next != null && next != null;
            // The common case, a base layer playing one state, samples straight over the pose.
            var target = weight >= 1f && !fading ? _pose : _layerPose;
            // Starting from the pose so far leaves slots that this layer's clips do not drive as
            // the lower layers set them.
            if (!ReferenceEquals(target, _pose)) Array.Copy(_pose, _layerPose, bindings.SlotCount);
            if (current != null)
                bindings.Sample(current, AnimatorLayerRuntime.ClipTime(rt.Current, rt.Time), target, _euler, _touched);
            if (fading)
            {
                // The incoming state also starts from the lower layers' pose, not from the
                // outgoing state's, so a target that only the old clip drives fades back to what
                // lies below.
                Array.Copy(_pose, _fadePose, bindings.SlotCount);
                bindings.Sample(next!, AnimatorLayerRuntime.ClipTime(rt.Next!, rt.NextTime), _fadePose, _euler, _touched);
                // The fraction is elapsed over duration: 0.1 s into a 0.25 s fade gives 0.4. A
                // fade that has reached its duration was already ended by AdvanceLayer.
                bindings.Blend(_layerPose, _fadePose, rt.FadeDuration > 0f ? rt.FadeElapsed / rt.FadeDuration : 1f);
            }
            if (!ReferenceEquals(target, _pose)) bindings.Blend(_pose, _layerPose, weight);
        }
        // Targets are written once, after all layers, so they never receive a half-blended pose.
        bindings.Write(_pose, _touched);
    }

    /// <summary>Builds the layers and bindings ahead of the first frame this animator plays.</summary>
    internal void Prepare()
    {
        if (EnsureLayers() != null) _bindings ??= BuildBindings();
    }

    private AnimatorBindings BuildBindings()
    {
        var controller = _controller!;
        var bindings = AnimatorBindings.Build(this, controller);
        // Resolve every transition's parameters now, so the first check of one allocates nothing.
        foreach (var layer in controller.Layers)
        {
            foreach (var t in layer.AnyStateTransitions) t.ParameterIndices(controller);
            foreach (var state in layer.States)
                foreach (var t in state.Transitions) t.ParameterIndices(controller);
        }
        ResolveEventReceivers(controller);
        // The look-at chain too, so the first IK pass that turns the head has it ready.
        if (_boneMap != null) LookChain();
        _pose = new float[bindings.SlotCount];
        _layerPose = new float[bindings.SlotCount];
        _fadePose = new float[bindings.SlotCount];
        _euler = new float[bindings.Targets.Length * 3];
        _touched = new bool[bindings.Targets.Length];
        return bindings;
    }

    /// <summary>A state's speed, times its multiplier parameter when it names one.</summary>
    private float StateSpeed(AnimatorState state) =>
        state.SpeedParameter is { Length: > 0 } p ? state.Speed * GetParam(p) : state.Speed;

    private void AdvanceLayer(AnimatorLayerRuntime rt, float step)
    {
        var state = rt.Current;
        if (state == null) return;

        double before = rt.Time;
        // A multiplier parameter that the controller lacks reads as 0, which holds the state
        // still. Time runs on past the state's length; FireEvents deals with loops and ends.
        rt.Time += step * StateSpeed(state);
        FireEvents(state, before, rt.Time, rt.JustEntered);
        rt.JustEntered = false;

        if (rt.Next is { } next)
        {
            double nextBefore = rt.NextTime;
            rt.NextTime += step * StateSpeed(next);
            FireEvents(next, nextBefore, rt.NextTime, rt.NextJustEntered);
            rt.NextJustEntered = false;
            // Counts animator time without the state's own speed. With steps of 0.1 s, a 0.25 s
            // fade ends on the third, at 0.3.
            rt.FadeElapsed += MathF.Abs(step);
            if (rt.FadeElapsed >= rt.FadeDuration)
            {
                rt.Current = next;
                // The incoming state keeps the time it reached during the fade, so its motion
                // continues without a jump when it becomes current.
                rt.Time = rt.NextTime;
                rt.Next = null;
            }
        }

        // A running fade cannot be interrupted by another transition. One that ended just above
        // lets the next begin in the same frame.
        if (rt.Next == null) TryTransition(rt);
    }

    private void TryTransition(AnimatorLayerRuntime rt)
    {
        var state = rt.Current!;
        float normalized = rt.NormalizedTime;
        var any = rt.Layer.AnyStateTransitions;
        // Any-state transitions are tried before the state's own, each list in order, and the
        // first that passes wins. List order is therefore priority.
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == state && !t.CanTransitionToSelf) continue;
            if (Passes(t, normalized)) { Begin(rt, t); return; }
        }
        var own = state.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Passes(own[i], normalized)) { Begin(rt, own[i]); return; }
        }
    }

    private bool Passes(AnimatorStateTransition t, float normalized)
    {
        var conditions = t.Conditions;
        // A transition with neither conditions nor an exit time would pass at once on every check,
        // so it never fires by itself.
        if (conditions.Count == 0 && !t.HasExitTime) return false;
        if (t.HasExitTime && normalized < t.ExitTime) return false;
        var controller = _controller!;
        var indices = t.ParameterIndices(controller);
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            int p = indices[i];
            // The indices run parallel to the conditions. A condition on an unknown parameter
            // blocks the transition; otherwise all conditions must hold together.
            if (p < 0) return false;
            float v = _params![p];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Begin(AnimatorLayerRuntime rt, AnimatorStateTransition t)
    {
        // A transition uses up the triggers it tested.
        var controller = _controller!;
        foreach (var c in t.Conditions)
        {
            int p = controller.IndexOf(c.Parameter);
            // Only triggers are cleared; bools and numbers keep their values. Triggers tested by
            // transitions that were not chosen stay set.
            if (p >= 0 && controller.Parameters[p].Type == AnimatorControllerParameterType.Trigger) _params![p] = 0f;
        }
        // Offset is a fraction of the destination's length: 0.5 into a 3 second state starts it at
        // 1.5 s.
        double start = t.Offset * (double)t.Destination.Length;
        if (t.Duration <= 0f)
        {
            rt.Enter(t.Destination, start);
            return;
        }
        // Current keeps playing as the outgoing state until AdvanceLayer sees the fade complete.
        // NextJustEntered lets an event exactly at the start time fire.
        rt.Next = t.Destination;
        rt.NextTime = start;
        rt.NextJustEntered = true;
        rt.FadeElapsed = 0f;
        rt.FadeDuration = t.Duration;
    }

    // ---- events ---------------------------------------------------------------------------------

    /// <summary>Fires the state's clip events whose time lies in (from, to] of play time (from included on entry).</summary>
    private void FireEvents(AnimatorState state, double from, double to, bool includeStart)
    {
        var clip = state.Clip;
        // A frozen or backward step covers no window, so it fires nothing.
        if (clip == null || clip.Events.Count == 0 || to <= from) return;
        double length = state.Length;
        if (!state.Loop)
        {
            // Time keeps growing after a one-shot state ends. Capping the window at the length
            // leaves it empty from then on, so events do not repeat.
            FireWindow(clip, from, Math.Min(to, length), includeStart);
            return;
        }
        long firstCycle = (long)Math.Floor(from / length);
        long lastCycle = (long)Math.Floor(to / length);
        // A huge step fires each event at most a few times rather than looping without end.
        if (lastCycle - firstCycle > 3) firstCycle = lastCycle - 3;
        // Splits the step at loop ends. With length 1, a step from 0.9 to 1.2 checks (0.9, 1] in
        // cycle 0 and [0, 0.2] in cycle 1. A jump from cycle 0 to cycle 10 visits only 7 to 10.
        for (long c = firstCycle; c <= lastCycle; c++)
        {
            double offset = c * length;
            // Each new pass of the loop starts at 0 inclusive; the first one only on entry.
            FireWindow(clip, Math.Max(from - offset, 0.0), Math.Min(to - offset, length), c != firstCycle || includeStart);
        }
    }

    private void FireWindow(AnimationClip clip, double lo, double hi, bool includeLo)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            double t = e.Time;
            // The lower end is normally open and the upper end closed, so an event on the border
            // of two steps fires in the first and not again in the second.
            if ((t > lo || (includeLo && t == lo)) && t <= hi) Dispatch(e);
        }
    }

    /// <summary>
    /// Keeps the component beside its bound delegate, so Dispatch can check that it is active and
    /// name it if the call fails.
    /// </summary>
    private readonly struct EventReceiver(Component component, Delegate call)
    {
        public Component Component { get; } = component;
        public Delegate Call { get; } = call;
    }

    /// <summary>
    /// Finds the receivers of every event the controller's clips raise, with the bindings, so a
    /// door's first swing in play does not look its methods up then.
    /// </summary>
    private static readonly EventReceiver[] s_noReceiverUnsaid = new EventReceiver[0];

    private void ResolveEventReceivers(AnimatorController controller)
    {
        _receivers ??= new Dictionary<string, EventReceiver[]>(StringComparer.Ordinal);
        foreach (var layer in controller.Layers)
        {
            foreach (var state in layer.States)
            {
                if (state.Clip is not { } clip) continue;
                foreach (var e in clip.Events)
                {
                    if (!_receivers.ContainsKey(e.FunctionName)) _receivers[e.FunctionName] = FindReceivers(e.FunctionName);
                }
            }
        }
    }

    private void Dispatch(AnimationEvent e)
    {
        _receivers ??= new Dictionary<string, EventReceiver[]>(StringComparer.Ordinal);
        if (!_receivers.TryGetValue(e.FunctionName, out var receivers))
        {
            receivers = FindReceivers(e.FunctionName);
            _receivers[e.FunctionName] = receivers;
        }
        if (ReferenceEquals(receivers, s_noReceiverUnsaid))
        {
            // Said once per event name, when it first fires.
            Engine.Log.Error($"Animation event '{e.FunctionName}' on '{Name}' has no receiver.");
            _receivers[e.FunctionName] = [];
            return;
        }
        for (int i = 0; i < receivers.Length; i++)
        {
            var r = receivers[i];
            if (!r.Component.IsActiveAndEnabled && r.Component is not Animator) continue;
            try
            {
                switch (r.Call)
                {
                    case Action a: a(); break;
                    case Action<float> f: f(e.FloatParameter); break;
                    case Action<int> n: n(e.IntParameter); break;
                    case Action<string?> s: s(e.StringParameter); break;
                    case Action<AnimationEvent> ev: ev(e); break;
                }
            }
            catch (Exception ex)
            {
                Hooks.Fail(r.Component, $"animation event '{e.FunctionName}'", ex);
            }
        }
    }

    private EventReceiver[] FindReceivers(string functionName)
    {
        var list = new List<EventReceiver>();
        foreach (var c in SceneObject.Components)
        {
            var call = EventMethod(c, functionName);
            if (call != null) list.Add(new EventReceiver(c, call));
        }
        return list.Count == 0 ? s_noReceiverUnsaid : [.. list];
    }

    private static Delegate? EventMethod(Component c, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Walks from the most derived class up to, but not including, Component, one level at a
        // time, because reflection on a derived type does not return private methods of its bases.
        for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return m.CreateDelegate<Action>(c);
                // A method with an unsupported parameter list is passed over and the search goes
                // on, so another overload or a base class can still match.
                if (ps.Length != 1) continue;
                var p = ps[0].ParameterType;
                if (p == typeof(float)) return m.CreateDelegate<Action<float>>(c);
                if (p == typeof(int)) return m.CreateDelegate<Action<int>>(c);
                if (p == typeof(string)) return m.CreateDelegate<Action<string?>>(c);
                if (p == typeof(AnimationEvent)) return m.CreateDelegate<Action<AnimationEvent>>(c);
            }
        }
        return null;
    }

    // ---- IK ------------------------------------------------------------------------------------

    /// <summary>After the onIkPass hooks: bone rotations they set, then the look-at; both last one frame.</summary>
    internal void ApplyIk()
    {
        if (_anyIkBone)
        {
            for (int i = 0; i < _ikBoneSet.Length; i++)
            {
                if (!_ikBoneSet[i]) continue;
                // Cleared before the bone is looked up, so a request for a bone the body lacks
                // does not linger into later frames.
                _ikBoneSet[i] = false;
                var bone = GetBoneTransform((HumanBodyBones)i);
                if (bone == null) continue;
                // Must precede the assignment, as Remember stores the rotation the bone has at
                // that moment.
                Remember(bone);
                bone.LocalRotation = _ikBoneRotations[i];
            }
            _anyIkBone = false;
        }
        if (_lookWeight > 0f && LookChain() is { } chain)
        {
            for (int i = 0; i < chain.Length; i++)
                if (chain[i] is { } bone) Remember(bone);
            LookAtSolver.Solve(chain, _lookPosition, _lookWeight, _lookBodyWeight, _lookHeadWeight, _lookClampWeight);
        }
        _lookWeight = 0f;
        // Taken only after both steps, since the look-at may turn a bone that a hook has already
        // set. UndoIk needs the final rotation for its comparison.
        for (int i = 0; i < _undoCount; i++) _undo[i].After = _undo[i].Bone.LocalRotation;
    }

    // IK lasts one frame: what it changed is put back before the next frame is sampled, so a bone
    // no clip drives does not keep last frame's turn (and turn further every frame). A bone that
    // something else moved in the meantime is left alone.
    private struct IkUndo
    {
        public Transform Bone;
        public Quaternion Before;
        public Quaternion After;
    }

    private readonly IkUndo[] _undo = new IkUndo[HumanBoneMap.BoneCount + 4];
    private int _undoCount;

    private void Remember(Transform bone)
    {
        // The first record of a bone wins, so Before is its rotation ahead of all IK even when a
        // hook's rotation and the look-at both touch it.
        for (int i = 0; i < _undoCount; i++)
            if (_undo[i].Bone == bone) return;
        if (_undoCount < _undo.Length) _undo[_undoCount++] = new IkUndo { Bone = bone, Before = bone.LocalRotation };
    }

    private void UndoIk()
    {
        for (int i = _undoCount - 1; i >= 0; i--)
        {
            ref var u = ref _undo[i];
            if (u.Bone.LocalRotation == u.After) u.Bone.LocalRotation = u.Before;
        }
        _undoCount = 0;
    }

    private Transform?[]? _lookChain;
    private bool _lookChainResolved;

    // Spine, chest, neck and head, keeping only bones that lie above the head in one line (the
    // solver turns each bone with everything below it).
    private Transform?[]? LookChain()
    {
        if (_lookChainResolved && _bonesResolved) return _lookChain;
        _lookChainResolved = true;
        _lookChain = null;
        var head = GetBoneTransform(HumanBodyBones.Head);
        // Without a head there is nothing to aim, and the null makes ApplyIk skip the look-at.
        if (head == null) return null;
        var chain = new Transform?[] { GetBoneTransform(HumanBodyBones.Spine), GetBoneTransform(HumanBodyBones.Chest), GetBoneTransform(HumanBodyBones.Neck), head };
        Transform? below = head;
        // Goes up from the neck to the spine, testing each bone against the nearest one kept below
        // it. If the chest is not above the neck, its slot becomes null and the spine is tested
        // against the neck. Slots keep their positions, so users of the chain must expect nulls.
        for (int i = 2; i >= 0; i--)
        {
            var bone = chain[i];
            if (bone == null) continue;
            if (bone == below || !below.IsChildOf(bone)) { chain[i] = null; continue; }
            below = bone;
        }
        _lookChain = chain;
        return chain;
    }

    private void WarnOnce(string key, string line)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        // Add returns false for a name already seen, so code that asks for a missing parameter
        // every frame logs one line, not thousands. Rebind does not reset this.
        if (_warned.Add(key)) Engine.Log.Warning(line);
    }
}
