namespace Loophole.Game;

/// <summary>The crawl button's press and release, passed from the main camera to the player body.</summary>
public sealed partial class TouchEvent
{
    public void onDown() => PlayerBody()?.onDown();

    public void onUp() => PlayerBody()?.onUp();

    /// <summary>The camera sits under the pivot, the pivot under the body with the locomotion.</summary>
    private static PlayerMovement? PlayerBody()
    {
        var cam = camera;
        var pivot = cam?.Transform.Parent;
        if (pivot == null) return null;
        var body = pivot.Parent;
        return body?.SceneObject.GetComponent<PlayerMovement>();
    }
}
