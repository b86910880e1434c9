using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Switches its object off a while after it starts, or at once when Tab is pressed.</summary>
public sealed class DisableOnStart : Component
{
    public float timeToDisable;

    protected override IEnumerator? onBegin() => DisableLater();

    private IEnumerator DisableLater()
    {
        yield return Wait.Seconds(timeToDisable);
        SceneObject.SetActive(false);
    }

    protected override void onTick()
    {
        if (Engine.Input.GetKeyDown(Key.Tab)) SceneObject.SetActive(false);
    }
}
