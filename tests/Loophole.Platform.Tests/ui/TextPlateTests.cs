/*
 * Checks the plate behind UI text: its draw order, size and opacity as seen by a recording
 * backend, and the contrast computed by Text.WorstContrast. The drawing tests install the backend
 * before stepping a frame and then read what it recorded. The contrast test calls the function
 * directly over a table of colours.
 */
using System.Numerics;

namespace Loophole.Platform.Tests;

public class TextPlateTests
{
    [Theory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.LowerRight)]
    public void A_plated_text_draws_its_plate_first_around_its_glyphs_fading_with_the_text(TextAnchor alignment)
    {
        using var ui = new UiFixture(1920, 1080);
        var backend = new RecordingBackend();
        ui.H.Engine.Rendering.Backend = backend;
        // The box is far larger than the text, so the alignments place the glyphs differently in
        // it and a plate sized to the box would fail.
        var label = ui.Widget("Prompt", 100, 100, 1200, 300).Add(new Text
        {
            Value = "Wind the music box",
            FontSize = 40,
            Alignment = alignment,
            Color = new Color(1, 1, 1, 0.5f),
            PlateColor = new Color(0, 0, 0, 0.8f),
            PlatePadding = new Vector2(10, 5),
        });
        ui.H.Step();

        Assert.Equal(["rect", "text"], backend.Drawn.Select(d => d.Kind));
        Rect plate = backend.Drawn[0].Rect, glyphs = backend.Drawn[1].Rect;
        float scale = ui.Canvas.GetComponent<Canvas>()!.ScaleFactor;
        Assert.Equal(glyphs.X - 10 * scale, plate.X, 2);
        Assert.Equal(glyphs.Width + 20 * scale, plate.Width, 2);
        // The height is bounded from below only: the plate must reach at least the padding beyond
        // the glyphs, with 0.01 allowed for rounding.
        Assert.True(plate.Y <= glyphs.Y - 5 * scale + 0.01f && plate.YMax >= glyphs.YMax + 5 * scale - 0.01f, $"plate {plate} wraps the glyphs {glyphs}");
        // The plate's alpha of 0.8 is multiplied by the text's 0.5.
        Assert.Equal(0.4f, backend.Drawn[0].Color.A, 3);
        Assert.True(label.PlateContrast() > 1f);
    }

    [Fact]
    public void Text_without_a_plate_or_without_letters_draws_no_plate()
    {
        using var ui = new UiFixture(1920, 1080);
        var backend = new RecordingBackend();
        ui.H.Engine.Rendering.Backend = backend;
        ui.Widget("Bare", 0, 0, 400, 100).Add(new Text { Value = "bare" });
        ui.Widget("Empty", 0, 200, 400, 100).Add(new Text { Value = "", PlateColor = Color.Black });
        ui.H.Step();
        // The one text drawn is the bare one; the empty label gives neither glyphs nor a plate,
        // although its plate colour is set.
        Assert.Equal(["text"], backend.Drawn.Select(d => d.Kind));
    }

    /// <summary>
    /// The columns are text, plate, and the lowest and highest ratio accepted. Half-transparent
    /// black over white shows as a mid grey with a luminance of about 0.21, so white text scores
    /// 1.05 / 0.26, about 4.
    /// </summary>
    public static TheoryData<Color, Color, float, float> Contrasts => new()
    {
        // Opaque text on an opaque plate: the plain ratio, whatever is behind.
        { Color.White, Color.Black, 21f, 21f },
        { new Color(0.5f, 0.5f, 0.5f), Color.Black, 5.2f, 5.4f },
        // No plate: the text is judged over the lightest and darkest pictures it may fall on.
        { Color.White, Color.Clear, 1f, 1f },
        // A translucent plate lets a white glare through and loses contrast.
        { Color.White, new Color(0, 0, 0, 0.5f), 3.9f, 4.1f },
    };

    [Theory]
    [MemberData(nameof(Contrasts))]
    public void Worst_contrast_counts_what_shows_through_the_plate(Color text, Color plate, float low, float high)
    {
        float c = Text.WorstContrast(text, plate);
        Assert.InRange(c, low - 0.01f, high + 0.01f);
    }
}
