namespace Loophole.Platform;

/// <summary>A state of a controller layer: a clip played looping or once, at a speed, with its ways out.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip = null, bool loop = false, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Clip = clip;
        Loop = loop;
        Speed = speed;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Speed { get; set; }
    /// <summary>A float parameter the speed is multiplied by (a walk that keeps pace with the ground speed); none when empty.</summary>
    public string? SpeedParameter { get; set; }
    public List<AnimatorStateTransition> Transitions { get; } = [];

    /// <summary>Clip length in seconds; an empty state lasts a second.</summary>
    public float Length => Clip?.Length ?? 1f;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        Transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
