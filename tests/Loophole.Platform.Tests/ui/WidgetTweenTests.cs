/*
 * Runs tweens on canvas widgets by stepping the headless engine, and looks at them part way, after
 * their end, or after their widget is gone.
 */
using System.Numerics;

namespace Loophole.Platform.Tests;

public class WidgetTweenTests
{
    [Fact]
    public void Anchored_position_and_colour_tweens_reach_their_ends_and_snapping_keeps_whole_units()
    {
        using var ui = new UiFixture();
        var o = ui.Widget("w", 0, 0, 10, 10);
        var rt = o.GetComponent<RectTransform>()!;
        var image = o.Add(new Image { Color = new Color(1, 1, 1, 0) });
        rt.TweenAnchorPos(new Vector2(101, 33), 0.5f, snapping: true);
        image.TweenColor(new Color(1, 0, 0, 1), 0.5f);
        // With steps of a sixtieth of a second, ten steps are about 0.17 s of the 0.5 s tween, so
        // alpha must lie strictly between its ends while the snapped position is already whole.
        // Thirty more steps pass the end.
        ui.H.Step(10);
        Assert.Equal(MathF.Round(rt.AnchoredPosition.X), rt.AnchoredPosition.X);
        Assert.InRange(image.Color.A, 0.01f, 0.99f);
        ui.H.Step(30);
        Assert.Equal(new Vector2(101, 33), rt.AnchoredPosition);
        Assert.Equal(new Color(1, 0, 0, 1), image.Color);
    }

    [Fact]
    public void A_fade_dies_quietly_with_its_widget()
    {
        using var ui = new UiFixture();
        var image = ui.Widget("w", 0, 0, 10, 10).Add(new Image());
        image.TweenFade(0f, 1f);
        ui.H.Step(5);
        // The one-second fade is still running after five steps. The 70 that follow go past the
        // time it would have ended, so a tween still writing to the destroyed image would have its
        // chance to log an error.
        ui.H.Engine.Destroy(image.SceneObject);
        ui.H.Step(70);
        Assert.DoesNotContain(ui.H.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
