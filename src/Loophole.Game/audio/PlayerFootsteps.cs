using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// The player's steps: only while walking on the ground with the body free to move, and only
/// while there is movement input, from the keys' raw axes or the joystick.
/// </summary>
public sealed class PlayerFootsteps : FootSteps
{
    internal PlayerMovement? pMovement;
    internal PlayerState? pState;

    protected override bool IsWalking()
    {
        var movement = pMovement ?? throw new InvalidOperationException($"PlayerFootsteps on '{Name}' has no player movement.");
        var state = pState ?? throw new InvalidOperationException($"PlayerFootsteps on '{Name}' has no player state.");
        // No steps in mid-air: off a ledge or at the top of a jump down the slide.
        bool grounded = movement.Controller is not { } controller || controller.IsGrounded;
        return movement.currentState == PlayerMovement.MoveState.walking && !state.LockedPosition && grounded;
    }

    protected override bool canFootstep()
    {
        var input = Engine.Input;
        float h = input.GetAxisRaw("Horizontal"), v = input.GetAxisRaw("Vertical");
        if (h * h + v * v > 0f) return true;
        // On a touch screen the raw axes stay at rest; the joystick is what moves the player.
        return pMovement != null && pMovement.LastFrameInput.LengthSquared() > 0f;
    }
}
