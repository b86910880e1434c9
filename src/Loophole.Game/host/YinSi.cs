using Loophole.Platform;

namespace Loophole.Game;

/// <summary>A privacy button: asks the host to show its privacy policy.</summary>
public sealed class YinSi : Component
{
    public void YinSizc() => AdManager.instance.YinSi();
}
