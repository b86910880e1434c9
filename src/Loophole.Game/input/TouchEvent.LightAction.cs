namespace Loophole.Game;

public sealed partial class TouchEvent
{
    /// <summary>The light button's action: flips the pending switch of the flashlight on or below the main camera.</summary>
    public void Light()
    {
        var cam = camera;
        if (cam == null) return;
        var flashLight = cam.SceneObject.GetComponent<FlashLight>() ?? cam.SceneObject.GetComponentInChildren<FlashLight>();
        flashLight?.Light();
    }
}
