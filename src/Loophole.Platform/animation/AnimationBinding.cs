namespace Loophole.Platform;

/// <summary>
/// Where one curve of a clip goes. <see cref="Path"/> leads from the animator's object to the
/// target object ("" is the object itself, "Arm/Hand" a grandchild); bone targets name a
/// <see cref="Bone"/> instead. <see cref="Axis"/> is 0, 1, 2 for x, y, z.
/// </summary>
public readonly record struct AnimationBinding(
    AnimationTargetKind Kind,
    string Path,
    Type? ComponentType,
    string? Member,
    int Axis,
    HumanBodyBones Bone)
{
    public override string ToString() => Kind switch
    {
        AnimationTargetKind.Float => $"{(Path.Length == 0 ? "" : Path + ":")}{ComponentType?.Name}.{Member}",
        AnimationTargetKind.BoneRotation => $"{Bone}.rotation.{"xyz"[Axis]}",
        AnimationTargetKind.LocalPosition => $"{Path}:localPosition.{"xyz"[Axis]}",
        _ => $"{Path}:localRotation.{"xyz"[Axis]}",
    };
}
