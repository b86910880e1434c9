using Loophole.Platform;

namespace Loophole.Game;

/// <summary>A placeholder volume for low places; entering it does nothing.</summary>
public sealed class CrouchAreaTrigger : Component
{
    public bool Crouch;
}
