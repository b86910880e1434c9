namespace Loophole.Platform;

/// <summary>
/// A way out of a state (or out of any state) into <see cref="Destination"/>. It fires when every
/// condition passes and, with <see cref="HasExitTime"/>, once the state's normalised time reached
/// <see cref="ExitTime"/>. A transition with neither conditions nor exit time never fires.
/// <see cref="Duration"/> (seconds) cross-fades the two states; 0 switches at once.
/// </summary>
public sealed class AnimatorStateTransition
{
    public AnimatorStateTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }
    public List<AnimatorCondition> Conditions { get; } = [];
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;
    public float Duration { get; set; }

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>For any-state transitions: may it fire while the destination is already playing?</summary>
    public bool CanTransitionToSelf { get; set; }

    private int[] _indices = [];
    private AnimatorController? _indexedFor;
    private int _indexedParameters = -1;

    /// <summary>Parameter index of each condition in <paramref name="controller"/> (-1 when missing), worked out once.</summary>
    internal int[] ParameterIndices(AnimatorController controller)
    {
        if (!ReferenceEquals(_indexedFor, controller) || _indices.Length != Conditions.Count || _indexedParameters != controller.Parameters.Count)
        {
            var indices = new int[Conditions.Count];
            for (int i = 0; i < indices.Length; i++) indices[i] = controller.IndexOf(Conditions[i].Parameter);
            _indices = indices;
            _indexedFor = controller;
            _indexedParameters = controller.Parameters.Count;
        }
        return _indices;
    }

    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }
}
