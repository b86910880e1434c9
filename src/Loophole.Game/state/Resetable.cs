using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Base of the shared state assets: values that outlive scenes and go back to their start on a new game.</summary>
public abstract class Resetable : DataAsset
{
    protected Resetable()
    {
    }

    public abstract void ResetState();
}
