/*
 * Drives a small menu with a simulated gamepad and checks where the highlight goes and what it
 * operates. The items are a button, a slider, another button and one that is not interactable, in
 * that order. Each push of the stick ends with a neutral frame, so the next one counts as a new
 * push and not as a held stick.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class MenuNavigatorTests
{
    [Fact]
    public void The_stick_moves_a_highlight_over_buttons_and_sliders_and_south_presses_the_highlighted_button()
    {
        using var h = new HeadlessHarness();
        h.Input.GamepadConnected = true;
        var menu = h.Create("Menu");
        var nav = menu.Add(new MenuNavigator { repeatDelay = 0.25f, sliderStep = 0.1f });
        int first = 0, second = 0;
        var a = h.Create("A", menu.Transform).Add(new Button());
        a.OnClick.AddListener(() => first++);
        var slider = h.Create("Volume", menu.Transform).Add(new Slider { Value = 0.5f });
        var b = h.Create("B", menu.Transform).Add(new Button());
        b.OnClick.AddListener(() => second++);
        h.Create("Off", menu.Transform).Add(new Button { Interactable = false });
        h.Step();
        // Nothing is highlighted until the stick is first used, and that first push selects the
        // first item instead of stepping past it.
        Assert.Null(nav.Current);

        void Stick(Vector2 dir, int frames)
        {
            h.Input.SetSticks(dir, Vector2.Zero);
            h.Step(frames);
            h.Input.SetSticks(Vector2.Zero, Vector2.Zero);
            h.Step();
        }
        Stick(new Vector2(0, -1), 1);
        Assert.Same(a, nav.Current);
        Assert.True(a.IsHighlighted);
        Stick(new Vector2(0, -1), 1);
        Assert.Same(slider, nav.Current);
        Assert.False(a.IsHighlighted);
        // Held: one step at once, then one per repeat delay.
        Stick(new Vector2(1, 0), 20);
        Assert.Equal(0.7f, slider.Value, 3);
        Stick(new Vector2(0, -1), 1);
        Assert.Same(b, nav.Current);
        Stick(new Vector2(0, -1), 1);
        Assert.Same(a, nav.Current); // round again; the switched-off button is passed over

        h.Input.SetGamepadButton(GamepadButton.South, true);
        h.Step();
        h.Input.SetGamepadButton(GamepadButton.South, false);
        h.Step();
        // South acts on the highlighted button alone, and a press with its release counts as one
        // click.
        Assert.Equal((1, 0), (first, second));
    }
}
