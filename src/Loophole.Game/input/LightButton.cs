using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>The light button: hidden at start, shown by the flashlight once the player has it.</summary>
public sealed class LightButton : TouchItem
{
    /// <summary>The name the flashlight finds it by among the dispatcher's controls.</summary>
    public const string ControlName = "Light";

    protected override IEnumerator? onBegin()
    {
        base.onBegin();
        SceneObject.SetActive(false);
        return null;
    }
}
