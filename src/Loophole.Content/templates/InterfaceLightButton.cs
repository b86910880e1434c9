using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The light button on the touch layer, at the top of the right-hand column over the interact and
/// crawl buttons. It hides itself at
/// start; the flashlight shows it once the player has it. It must come before the look area, which
/// covers the same corner, so that a finger on it goes to it.
/// </summary>
internal static class InterfaceLightButton
{
    private static readonly Color s_face = new(0.95f, 0.9f, 0.7f, 0.3f);

    public static LightButton Add(BuildContext ctx, Transform layer, TouchEvent dispatcher)
    {
        var button = ctx.Widget(LightButton.ControlName, layer, new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-120, 550), new Vector2(200, 200));
        button.Add(new Image { Texture = Bulb(64), Color = s_face, RaycastTarget = false });
        var control = button.Add(new LightButton { touchEvent = dispatcher });
        control.onDown.AddListener(dispatcher.Light);
        return control;
    }

    /// <summary>The plate that says so when the light key is pressed without a flashlight, low in the middle of the screen.</summary>
    public static void AddHint(BuildContext ctx, SceneObject root)
    {
        var label = MenuKit.Plated(ctx.Label("NoFlashLight", root.Transform, new Vector2(0, -300), new Vector2(900, 70), NoFlashLightHint.Message, 40));
        root.Add(new NoFlashLightHint { label = label });
    }

    /// <summary>A ring with a filled beam wedge, tinted by the image colour.</summary>
    private static Texture Bulb(int size)
    {
        var t = new Texture(size, size, "light button") { Filter = FilterMode.Bilinear };
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - r, y + 0.5f - r) / r;
                float d = p.Length();
                bool ring = d <= 1f && d >= 0.86f;
                bool beam = d < 0.7f && p.X > -0.35f && MathF.Abs(p.Y) < 0.2f + 0.45f * (p.X + 0.35f);
                float a = ring || beam ? 1f : d < 0.86f ? 0.2f : 0f;
                t.SetPixel(x, y, 255, 255, 255, (byte)(a * 255));
            }
        }
        t.Apply();
        return t;
    }
}
