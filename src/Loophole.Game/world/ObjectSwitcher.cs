using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Swaps two objects when entered on its pass: at the end of the frame <see cref="a"/> goes off, then <see cref="b"/> on.</summary>
public sealed class ObjectSwitcher : IterationTrigger
{
    public SceneObject? a;
    public SceneObject? b;

    public override void Activate(Collider other)
    {
        if (a == null || b == null) Engine.Log.Error($"ObjectSwitcher on '{Name}' is missing an object to switch.");
        StartRoutine(Switch());
    }

    private IEnumerator Switch()
    {
        yield return Wait.EndOfFrame;
        if (a != null && a.IsAlive) a.SetActive(false);
        if (b != null && b.IsAlive) b.SetActive(true);
    }
}
