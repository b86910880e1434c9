using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The brightness screen a new game opens with: a mark on a black field that the player makes
/// barely visible with the slider below it, and Continue.
/// </summary>
internal static class BrightnessScreen
{
    public const string Name = "BrightnessPanel";
    public const string Prompt = "Move the slider until the mark is barely visible.";

    /// <summary>The screen as a panel over <paramref name="parent"/>, hidden; Continue runs <paramref name="onContinue"/>.</summary>
    public static SceneObject Build(BuildContext ctx, Transform parent, GameAssets assets, Action onContinue, PoolableSound? sound)
    {
        var panel = ctx.Fill(Name, parent);
        panel.Add(new ModalPanel());
        ctx.Backdrop(panel.Transform, new Color(0.17f, 0.15f, 0.15f));
        ctx.Panel("Frame", panel.Transform, Vector2.Zero, new Vector2(1300, 900));
        ctx.Label("Title", panel.Transform, new Vector2(0, 370), new Vector2(1000, 90), "BRIGHTNESS", 60);
        ctx.Label("Prompt", panel.Transform, new Vector2(0, 290), new Vector2(1200, 60), Prompt, 36, MenuKit.Dim);
        var field = ctx.Box("Field", panel.Transform, new Vector2(0, 80), new Vector2(560, 320));
        field.Add(new Image { Color = Color.Black, RaycastTarget = false });
        var mark = ctx.Widget("Mark", field.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 240))
            .Add(new Image { Texture = Crescent(96), RaycastTarget = false });
        panel.Add(new BrightnessSample { mark = mark, brightness = assets.Brightness });
        var slider = ctx.Slider("Brightness", panel.Transform, new Vector2(0, -160), "Brightness", 980f);
        panel.Add(new FloatSlider { slider = slider, floatObj = assets.Brightness });
        ctx.Button("Continue", panel.Transform, new Vector2(0, -330), "Continue", onContinue, sound: sound);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A white crescent moon on a clear background, tinted by the image colour.</summary>
    private static Texture Crescent(int size)
    {
        var t = new Texture(size, size, "brightness mark") { Filter = FilterMode.Bilinear };
        float r = size * 0.42f;
        var centre = new Vector2(size * 0.5f);
        var bite = centre + new Vector2(size * 0.2f, size * 0.1f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                bool lit = Vector2.Distance(p, centre) <= r && Vector2.Distance(p, bite) > r * 0.85f;
                t.SetPixel(x, y, 255, 255, 255, (byte)(lit ? 255 : 0));
            }
        }
        t.Apply();
        return t;
    }
}
