using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>A placeholder behaviour that does nothing.</summary>
public sealed class Init : Component
{
    protected override IEnumerator? onBegin() => null;

    protected override void onTick()
    {
    }
}
