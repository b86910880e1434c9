using System.Numerics;

namespace Loophole.Platform;

/// <summary>Tweens of interface widgets: anchored position and colour, linked to the widget so they die with it.</summary>
public static partial class WidgetTweens
{
    /// <summary>Moves a rectangle's anchored position; with snapping every step lands on whole units.</summary>
    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 end, float duration, bool snapping = false)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tween.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = snapping ? Round(p) : p, end, duration).SetTarget(rect);
    }

    /// <summary>Blends a graphic's colour (alpha included) to another.</summary>
    public static Tween TweenColor(this Graphic graphic, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Tween.To(() => graphic.Color, c => graphic.Color = c, end, duration).SetTarget(graphic);
    }

    /// <summary>Fades a graphic's alpha, keeping its colour.</summary>
    public static Tween TweenFade(this Graphic graphic, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Tween.To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, duration).SetTarget(graphic);
    }

    private static Vector2 Round(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));
}
