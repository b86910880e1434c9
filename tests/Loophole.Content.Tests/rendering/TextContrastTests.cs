using Loophole.Platform;

namespace Loophole.Content.Tests;

/// <summary>
/// Every text of the game's scenes reads whatever the picture behind it: it keeps 4.5:1 against
/// the surface it sits on (its own plate, or the nearest panel or button face under it) over any
/// background, a translucent surface letting the background through.
/// </summary>
public class TextContrastTests
{
    [Theory]
    [InlineData(SceneList.Notice)]
    [InlineData(SceneList.MainMenu)]
    [InlineData(SceneList.Level1)]
    [InlineData(SceneList.Level2)]
    [InlineData(SceneList.DeathScreen)]
    [InlineData(SceneList.EndScreen)]
    public void Every_text_keeps_its_contrast_over_any_picture(string scene)
    {
        using var h = new HeadlessHarness(GameContent.CreateOptions(settingsPath: null, seed: 1, echoLog: false));
        h.Engine.Scenes.Load(scene);
        h.Step(3);
        var texts = new List<Text>();
        h.Engine.FindAll(texts, includeInactive: true);
        Assert.NotEmpty(texts);
        var poor = new List<string>();
        foreach (Text t in texts)
        {
            Color surface = t.PlateColor.A > 0f ? t.PlateColor : SurfaceUnder(t);
            float contrast = Text.WorstContrast(t.Color, surface);
            if (contrast < 4.5f) poor.Add($"{Path(t)} \"{t.Value}\" {contrast:0.0}:1");
        }
        Assert.True(poor.Count == 0, string.Join("\n", poor));
    }

    [Fact]
    public void The_level_title_the_prompt_and_the_crawl_hint_have_plates_of_their_own()
    {
        using var h = new HeadlessHarness(GameContent.CreateOptions(settingsPath: null, seed: 1, echoLog: false));
        h.Engine.Scenes.Load(SceneList.Level1);
        h.Step(3);
        var texts = new List<Text>();
        h.Engine.FindAll(texts, includeInactive: true);
        foreach (string path in new[] { "Chapter Title/Content/Title", "InteractPrompt/Description", "InteractPrompt/Line", "CrawlHint/Line 1", "CrawlMeter/HoldText" })
        {
            Text? t = texts.Find(x => Path(x).EndsWith(path, StringComparison.Ordinal));
            Assert.True(t != null, $"{path} is in Level 1");
            Assert.True(t.PlateColor.A > 0f, $"{path} has a plate");
        }
    }

    /// <summary>
    /// The colour of the image drawn last before the text below it: on the text's own object, an
    /// ancestor, or a sibling of either drawn earlier (a panel behind its labels), its texture's
    /// mean folded in; clear when there is none.
    /// </summary>
    private static Color SurfaceUnder(Text t)
    {
        Rect rect = t.RectTransform!.ScreenRect;
        var centre = new System.Numerics.Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        for (Transform? at = t.Transform; at is not null; at = at.Parent)
        {
            if (ImageOf(at) is { } own) return own;
            if (at.Parent is not { } parent) break;
            for (int i = at.GetSiblingIndex() - 1; i >= 0; i--)
            {
                Transform earlier = parent.GetChild(i);
                if (ImageOf(earlier) is { } sibling && earlier.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Contains(centre)) return sibling;
            }
        }
        return Color.Clear;
    }

    private static Color? ImageOf(Transform at)
    {
        if (at.SceneObject.GetComponent<Image>() is not { } image || image.Color.A <= 0f) return null;
        return image.Texture is null ? image.Color : image.Color * Mean(image.Texture);
    }

    private static Color Mean(Texture texture)
    {
        double r = 0, g = 0, b = 0, a = 0;
        byte[] p = texture.Pixels;
        for (int i = 0; i + 3 < p.Length; i += 4)
        {
            r += p[i];
            g += p[i + 1];
            b += p[i + 2];
            a += p[i + 3];
        }
        double n = p.Length / 4 * 255.0;
        return new Color((float)(r / n), (float)(g / n), (float)(b / n), (float)(a / n));
    }

    private static string Path(Component c)
    {
        string path = c.SceneObject.Name;
        for (Transform? at = c.Transform.Parent; at is not null; at = at.Parent) path = at.SceneObject.Name + "/" + path;
        return path;
    }
}
