using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Removes its objects whenever something enters; entries already gone are skipped.</summary>
public sealed class DestroyTrigger : Component
{
    public SceneObject?[] toDestroy = [];

    protected override void onVolumeEntered(Collider other)
    {
        foreach (var o in toDestroy)
        {
            if (o != null && o.IsAlive) Engine.Destroy(o);
        }
    }
}
