using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Restarts the twitching of every jittering bone of a body at once.</summary>
public sealed class BonesHandler : Component
{
    private readonly List<BoneJitterBehavior> _bones = [];

    public IReadOnlyList<BoneJitterBehavior> bones => _bones;

    protected override IEnumerator? onBegin()
    {
        _bones.Clear();
        SceneObject.GetComponentsInChildren(_bones);
        return null;
    }

    /// <summary>Every bone takes its pose now as its new rest pose and twitches around it.</summary>
    public void Refresh()
    {
        for (int i = 0; i < _bones.Count; i++) _bones[i].StartJitter();
    }
}
