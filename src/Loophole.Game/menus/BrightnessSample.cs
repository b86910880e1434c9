using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// The mark on the brightness screen: a near-black grey drawn through the same curve as the
/// picture, on a black field, so the player sets the brightness until it is barely visible.
/// </summary>
public sealed class BrightnessSample : Component
{
    public Graphic? mark;
    public ObjectFloat? brightness;
    /// <summary>The mark's grey before the curve: the darkest shade the game means to be seen.</summary>
    public float level = 0.035f;

    protected override void onLateTick()
    {
        if (mark == null) return;
        float v = BrightnessEffect.Apply(level, BrightnessEffect.Setting(brightness));
        mark.Color = new Color(v, v, v, 1f);
    }
}
