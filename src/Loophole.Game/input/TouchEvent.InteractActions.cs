namespace Loophole.Game;

/// <summary>The interact button's press, passed to the interaction on the main camera.</summary>
public sealed partial class TouchEvent
{
    /// <summary>The name the interact button goes by among the controls.</summary>
    public const string InteractControlName = "Interact";

    /// <summary>Uses whatever the player looks at; unlike E, it does not wait for the prompt to be typed.</summary>
    public void Interact()
    {
        var cam = camera;
        if (cam == null) return;
        cam.SceneObject.GetComponent<Interacter>()?.Interact();
    }
}
