/*
 * Checks that a canvas created in the middle of a frame is not drawn before its components have
 * begun. BuildsAMenu creates the menu from its tick, and ShutsItself blanks the label in onBegin,
 * so the text PAUSED reaches the recording backend only if drawing came first.
 */
namespace Loophole.Platform.Tests;

public class CanvasFirstFrameTests
{
    /// <summary>Builds a canvas with a label in the middle of a frame, as a scene loaded by a component does.</summary>
    private sealed class BuildsAMenu : Component
    {
        public bool Build;

        protected internal override void onTick()
        {
            if (!Build) return;
            // Cleared before building, so later ticks do not make a second menu.
            Build = false;
            var canvas = Engine.CreateObject("Menu");
            canvas.Add(new RectTransform());
            canvas.Add(new Canvas());
            var label = Engine.CreateObject("Title", canvas.Transform);
            label.Add(new RectTransform());
            label.Add(new Text { Value = "PAUSED" });
            label.Add(new ShutsItself());
        }
    }

    /// <summary>A menu that closes itself when it begins.</summary>
    private sealed class ShutsItself : Component
    {
        protected internal override System.Collections.IEnumerator? onBegin()
        {
            GetComponent<Text>()!.Value = "";
            return null;
        }
    }

    [Fact]
    public void A_canvas_built_during_a_frame_is_drawn_only_once_its_widgets_have_set_themselves_up()
    {
        using var h = new HeadlessHarness();
        var backend = new RecordingBackend();
        h.Engine.Rendering.Backend = backend;
        var builder = h.Create("Builder").Add(new BuildsAMenu());
        h.Step();
        builder.Build = true;
        backend.Reset();
        h.Step();
        Assert.DoesNotContain("PAUSED", backend.Texts);
        h.Step(2);
        Assert.DoesNotContain("PAUSED", backend.Texts);
        // Without this check the test would also pass if the menu had never been built.
        Assert.NotNull(h.Engine.FindObject("Menu/Title"));
    }
}
