using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Makes its object a root object and keeps it alive across scene loads.</summary>
public sealed class DontDestroy : Component
{
    protected override IEnumerator? onBegin()
    {
        Transform.SetParent(null);
        Engine.Scenes.MarkPersistent(SceneObject);
        return null;
    }
}
