namespace Loophole.Game;

/// <summary>
/// How the screen passes size their coarse image: the configured line count holds on the short
/// side of the screen and the long side follows the screen's aspect, rounded half up in single
/// precision. A landscape 1920 x 1080 screen at 270 lines gives 480 x 270; a portrait screen keeps
/// the count across its width, so the picture never stretches.
/// </summary>
public static class ScreenSizing
{
    /// <summary>The long side for <paramref name="lines"/> on the short side of a w x h screen.</summary>
    public static int LongSide(float lines, int w, int h)
    {
        int shortSide = Math.Min(w, h), longSide = Math.Max(w, h);
        if (shortSide <= 0) return (int)MathF.Floor(lines + 0.5f);
        return (int)MathF.Floor(lines * (float)longSide / shortSide + 0.5f);
    }

    /// <summary>The coarse image's width and height for <paramref name="lines"/> on a w x h screen.</summary>
    public static (int Width, int Height) Image(int lines, int w, int h) =>
        w >= h ? (LongSide(lines, w, h), lines) : (lines, LongSide(lines, w, h));
}
