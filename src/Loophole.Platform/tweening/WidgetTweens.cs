namespace Loophole.Platform;

/// <summary>
/// Tweens of interface widgets: the anchored position of a rectangle transform (with optional
/// snapping to whole units) and the colour of images and text labels. This is the place where the
/// interface work adds them, as extension methods in further parts of this class next to the widgets
/// (e.g. ui/WidgetTweens.Ui.cs). Build each on the value tweens, linked to the widget so it dies
/// with it, for example:
/// <code>
/// public static Tween TweenAnchorPos(this RectTransform rect, Vector2 end, float duration, bool snapping = false) =>
///     Tween.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = snapping ? Round(p) : p, end, duration)
///          .SetTarget(rect.SceneObject);
/// public static Tween TweenColor(this Image image, Vector4 end, float duration) =>
///     Tween.To(() => image.Color, c => image.Color = c, end, duration).SetTarget(image);
/// </code>
/// </summary>
public static partial class WidgetTweens
{
}
