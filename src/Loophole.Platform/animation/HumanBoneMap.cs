namespace Loophole.Platform;

/// <summary>
/// Which child transform plays which humanoid bone, by transform name (searched below the
/// animator's object) or by path from it ("Hips/Spine/Chest"). Shared by every body built the
/// same way.
/// </summary>
public sealed class HumanBoneMap
{
    public const int BoneCount = (int)HumanBodyBones.RightFoot + 1;

    private readonly string?[] _names = new string?[BoneCount];

    /// <summary>A map naming every bone after itself ("Hips", "Spine", ..., "RightFoot").</summary>
    public static HumanBoneMap ByBoneNames()
    {
        var map = new HumanBoneMap();
        for (int i = 0; i < BoneCount; i++) map._names[i] = ((HumanBodyBones)i).ToString();
        return map;
    }

    public HumanBoneMap Set(HumanBodyBones bone, string? transformNameOrPath)
    {
        _names[(int)bone] = transformNameOrPath;
        return this;
    }

    public string? NameOf(HumanBodyBones bone) => _names[(int)bone];

    /// <summary>Finds the bone below <paramref name="root"/>: a path first, then a name anywhere below.</summary>
    public Transform? Resolve(Transform root, HumanBodyBones bone)
    {
        string? name = _names[(int)bone];
        if (string.IsNullOrEmpty(name)) return null;
        if (name.Contains('/', StringComparison.Ordinal)) return root.Find(name);
        return FindByName(root, name);
    }

    internal static Transform? FindByName(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.SceneObject.Name == name) return child;
        }
        for (int i = 0; i < root.ChildCount; i++)
        {
            var found = FindByName(root.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }
}
