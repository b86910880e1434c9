using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Switches one object on or off when entered on its pass.</summary>
public sealed class ObjectEnableTrigger : IterationTrigger
{
    public SceneObject? gObject;
    public bool toggleVal = true;

    public override void Activate(Collider other)
    {
        if (gObject == null) Engine.Log.Error($"ObjectEnableTrigger on '{Name}' has no object to switch.");
        else if (gObject.IsAlive) gObject.SetActive(toggleVal);
    }
}
