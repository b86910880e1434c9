namespace Loophole.Platform;

/// <summary>What a clip's curve drives.</summary>
public enum AnimationTargetKind
{
    /// <summary>A float (or bool, or int) field or property of a component.</summary>
    Float,

    /// <summary>One axis of a transform's local position.</summary>
    LocalPosition,

    /// <summary>One axis of a transform's local rotation, as Euler angles in degrees.</summary>
    LocalRotation,

    /// <summary>One Euler axis (degrees) of a humanoid bone's local rotation.</summary>
    BoneRotation,
}
