using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Keeps its object alive across scene loads without touching its parent.</summary>
public sealed class PersistentObject : Component
{
    protected override IEnumerator? onBegin()
    {
        // Only root objects can outlive their scene; a child stays where it is rather than being moved.
        if (Transform.Parent != null)
            Engine.Log.Error($"PersistentObject on '{Name}' is not a root object and cannot survive scene loads.");
        else
            Engine.Scenes.MarkPersistent(SceneObject);
        return null;
    }
}
