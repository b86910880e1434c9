namespace Loophole.Game;

/// <summary>Who holds the view, and whether the player may move.</summary>
public sealed class PlayerState : Resetable
{
    public enum State
    {
        /// <summary>An interface screen has the screen; touch controls off, pointer free.</summary>
        UI = 0,
        /// <summary>The player looks and moves with the touch controls.</summary>
        World = 1,
        /// <summary>A scripted look target drives the camera.</summary>
        Locked = 2,
    }

    /// <summary>True while the player must not move.</summary>
    public bool LockedPosition;

    public State cameraState { get; private set; } = State.UI;

    /// <summary>The pointer was captured for mouse look when an interface screen freed it: the world takes it back.</summary>
    private bool _recapturePointer;

    public void SetState(State newState)
    {
        switch (newState)
        {
            case State.World:
                if (_recapturePointer && Platform.CurrentEngine.Get() is { } world)
                {
                    world.Input.CursorLocked = true;
                    world.Input.CursorVisible = false;
                }
                _recapturePointer = false;
                TouchEvent.Instance?.SceneObject.SetActive(true);
                break;
            case State.UI:
                if (Platform.CurrentEngine.Get() is { } engine)
                {
                    _recapturePointer |= engine.Input.CursorLocked;
                    engine.Input.CursorVisible = true;
                    engine.Input.CursorLocked = false;
                }
                TouchEvent.Instance?.SceneObject.SetActive(false);
                break;
            case State.Locked:
                break;
        }
        cameraState = newState;
    }

    public override void ResetState()
    {
        cameraState = State.World;
        LockedPosition = false;
        _recapturePointer = false;
    }
}
