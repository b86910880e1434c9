namespace Loophole.Platform;

/// <summary>A filled rectangle, optionally textured, tinted by its colour (alpha included).</summary>
public sealed class Image : Graphic
{
    public Texture? Texture;

    /// <summary>Fraction of the width drawn, from the left (sliders' fills use it).</summary>
    public float FillAmount = 1f;

    internal override void Draw(IGraphicsBackend backend, Rect screenRect, float scale)
    {
        Color c = Color * StateTint;
        if (c.A <= 0f)
        {
            return;
        }
        float fill = Math.Clamp(FillAmount, 0f, 1f);
        Rect r = fill >= 1f ? screenRect : screenRect with { Width = screenRect.Width * fill };
        backend.DrawRect(r, c, Texture);
    }
}
