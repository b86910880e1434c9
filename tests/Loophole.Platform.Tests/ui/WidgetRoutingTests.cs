/*
 * Drives buttons, sliders, canvases and labels through a headless engine, with fingers and a mouse
 * given in screen pixels. A test builds widgets on a UiFixture canvas, queues input and steps the
 * engine, since input is routed and tints are set during a step; it then checks the recorded
 * clicks, values or tints. Tests that touch or point use a 1920 x 1080 screen, where pixels line
 * up with canvas units, so a widget at 100,100 is hit at pixel 100,100. The slider value tests
 * skip the input and set the value directly.
 */
using System.Numerics;

namespace Loophole.Platform.Tests;

public class WidgetRoutingTests
{
    [Fact]
    public void A_tap_clicks_the_topmost_button_under_it()
    {
        using var ui = new UiFixture(1920, 1080);
        var clicks = new List<string>();
        ui.Button("below", 100, 100, 200, 100, clicks);
        ui.Button("above", 150, 120, 200, 100, clicks);
        // The point 160,150 lies in both rectangles (100-300 by 100-200 and 150-350 by 120-220),
        // and the button added later wins. The next tap, at 120,110, is inside "below" alone, and
        // the last one is over neither.
        ui.Tap(new Vector2(160, 150));
        ui.Tap(new Vector2(120, 110));
        ui.Tap(new Vector2(900, 900));
        Assert.Equal(["above", "below"], clicks);
    }

    [Fact]
    public void Only_a_release_over_the_pressed_button_clicks_it_and_a_cancel_never_does()
    {
        using var ui = new UiFixture(1920, 1080);
        var clicks = new List<string>();
        ui.Button("a", 100, 100, 200, 100, clicks);
        ui.Button("b", 400, 100, 200, 100, clicks);
        ui.Tap(new Vector2(150, 150), up: new Vector2(450, 150));   // pressed a, released over b
        ui.Tap(new Vector2(800, 800), up: new Vector2(150, 150));   // pressed nothing
        // A cancel ends the touch without a release, so although the finger never left "a" no
        // click may follow. The step in between lets the press register first.
        ui.H.Input.FingerDown(1, new Vector2(150, 150));
        ui.H.Step();
        ui.H.Input.FingerCancel(1);
        ui.H.Step();
        Assert.Empty(clicks);
        ui.Tap(new Vector2(150, 150), up: new Vector2(160, 160));   // moved but stayed on a
        Assert.Equal(["a"], clicks);
    }

    [Fact]
    public void A_label_on_a_button_passes_the_press_on_and_a_panel_on_top_blocks_it()
    {
        using var ui = new UiFixture(1920, 1080);
        var clicks = new List<string>();
        Button button = ui.Button("button", 100, 100, 300, 100, clicks);
        // The label is a child filling the whole button and takes raycasts itself, so it is what
        // the tap hits. It has no Button, and the click has to reach the one on its parent.
        var label = ui.Widget("label", 0, 0, 300, 100, button.Transform);
        label.Add(new Image { RaycastTarget = true });
        ui.Tap(new Vector2(200, 150));
        Assert.Equal(["button"], clicks);

        // This panel is a later child of the canvas and not a descendant of the button, so its
        // image stops the tap: the count stays at the one click from before.
        ui.Widget("panel", 0, 0, 1000, 1000).Add(new Image());
        ui.Tap(new Vector2(200, 150));
        Assert.Single(clicks);
    }

    [Fact]
    public void Disabled_or_switched_off_buttons_take_no_clicks_and_hover_and_press_tint_the_image()
    {
        using var ui = new UiFixture(1920, 1080);
        var clicks = new List<string>();
        Button b = ui.Button("b", 100, 100, 200, 100, clicks);
        b.Interactable = false;
        ui.Tap(new Vector2(150, 150));
        b.Interactable = true;
        // Here the whole object is inactive, whereas above the button was still shown but not
        // interactable. Both taps must leave the list empty.
        b.SceneObject.SetActive(false);
        ui.Tap(new Vector2(150, 150));
        Assert.Empty(clicks);
        b.SceneObject.SetActive(true);

        Image image = b.SceneObject.GetComponent<Image>()!;
        ui.H.Input.SetMousePosition(new Vector2(150, 150));
        ui.H.Step();
        Assert.Equal(b.HighlightedColor, image.StateTint);
        ui.H.Input.FingerDown(0, new Vector2(150, 150));
        ui.H.Step();
        Assert.Equal(b.PressedColor, image.StateTint);
        ui.H.Input.FingerUp(0);
        // The mouse leaves in the same frame as finger 0 lifts, yet the click still counts,
        // because the finger itself never moved off the button. The tint is checked after two
        // steps, once both the press and the hover have ended.
        ui.H.Input.SetMousePosition(new Vector2(900, 900));
        ui.H.Step();
        ui.H.Step();
        Assert.Equal(b.NormalColor, image.StateTint);
        Assert.Equal(["b"], clicks);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_from_the_finger_and_notifies_each_change()
    {
        using var ui = new UiFixture(1920, 1080);
        var o = ui.Widget("slider", 100, 100, 400, 40);
        o.Add(new Image());
        var s = o.Add(new Slider());
        s.MaxValue = 10f;
        s.WholeNumbers = true;
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        ui.H.Input.FingerDown(2, new Vector2(200, 120));   // a quarter of the way
        ui.H.Step();
        ui.H.Input.FingerMove(2, new Vector2(900, 120));   // past the end
        ui.H.Step();
        ui.H.Input.FingerMove(2, new Vector2(910, 120));   // still the end: no new value
        ui.H.Step();
        ui.H.Input.FingerUp(2);
        ui.H.Step();
        // The slider spans 100 to 500, so x = 200 is a quarter of 10, or 2.5, which rounds up to
        // 3. Both 900 and 910 clamp to 10, and the second of them raises no event.
        Assert.Equal([3f, 10f], seen);
        Assert.Equal(10f, s.Value);
    }

    /// <summary>
    /// The row 0.5 to 3.5 with input 0 shows that rounding must stay in range: 0 clamps to 0.5, and
    /// the half goes up to 1, as 0 would be below the minimum. NaN falls back to the minimum.
    /// </summary>
    public static TheoryData<float, float, bool, float, float> SliderValues => new()
    {
        // min, max, whole numbers, input -> value
        { 0f, 1f, false, 0.25f, 0.25f },
        { 0f, 1f, false, 3f, 1f },
        { -5f, 5f, false, -9f, -5f },
        { 0f, 10f, true, 4.6f, 5f },
        { 0f, 10f, true, 11f, 10f },
        { 0.5f, 3.5f, true, 0f, 1f },
        { 0f, 1f, false, float.NaN, 0f },
    };

    [Theory]
    [MemberData(nameof(SliderValues))]
    public void Slider_values_are_clamped_and_rounded_when_whole(float min, float max, bool whole, float input, float expected)
    {
        using var ui = new UiFixture();
        var s = ui.Widget("s", 0, 0, 100, 10).Add(new Slider());
        // The limits and the rounding are in place before the value is assigned, so the input
        // meets the final settings.
        s.MaxValue = max;
        s.MinValue = min;
        s.WholeNumbers = whole;
        s.Value = input;
        Assert.Equal(expected, s.Value, 4);
    }

    [Fact]
    public void Setting_without_notify_changes_the_value_silently()
    {
        using var ui = new UiFixture();
        var s = ui.Widget("s", 0, 0, 100, 10).Add(new Slider());
        int calls = 0;
        s.OnValueChanged.AddListener(_ => calls++);
        s.SetValueWithoutNotify(0.7f);
        Assert.Equal(0.7f, s.Value);
        // The silent call already stored 0.7, so this assignment is no change and raises nothing.
        // Only the move to 0.2 does.
        s.Value = 0.7f;
        Assert.Equal(0, calls);
        s.Value = 0.2f;
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Canvases_draw_above_the_scene_in_hierarchy_order_and_labels_are_cached()
    {
        using var ui = new UiFixture(1920, 1080);
        var b = new RecordingBackend();
        ui.H.Engine.Rendering.Backend = b;
        ui.H.Create("cam").Add(new Camera());
        var first = ui.Widget("first", 0, 0, 10, 10);
        first.Add(new Image());
        ui.Widget("second", 20, 0, 10, 10).Add(new Image());
        var label = ui.Widget("label", 0, 0, 10, 10, first.Transform).Add(new Text { Value = "héllo" });
        ui.H.Step();
        // Keeps just the scene and rectangle calls, in the order they were made, so other backend
        // calls can't upset the comparison. The child label draws no rectangle of its own.
        var order = b.Calls.Where(c => c.StartsWith("rect", StringComparison.Ordinal) || c == "scene").ToList();
        Assert.Equal(["scene", "rect 0,0 10x10", "rect 20,0 10x10"], order);
        Assert.Equal(["héllo"], b.Texts);
        Assert.True(label.PreferredWidth > 0f);
        Assert.Equal(label.FontSize * 1.2f, label.PreferredHeight, 3);
    }

    [Fact]
    public void A_pointer_resting_on_a_button_when_the_window_opens_hovers_nothing_until_it_moves()
    {
        using var ui = new UiFixture(1920, 1080);
        Button b = ui.Button("b", 100, 100, 200, 100, []);
        Image image = b.SceneObject.GetComponent<Image>()!;
        ui.H.Input.SetMousePosition(new Vector2(150, 150));
        // Three frames pass with the pointer lying over the button, to show that time alone starts
        // no hover. The two-pixel move afterwards stays inside the button and does.
        ui.H.Step(3);
        Assert.Equal(b.NormalColor, image.StateTint);
        ui.H.Input.SetMousePosition(new Vector2(152, 150));
        ui.H.Step();
        Assert.Equal(b.HighlightedColor, image.StateTint);
    }
}
