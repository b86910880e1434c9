namespace Loophole.Platform;

/// <summary>
/// Tweens of interface widgets: the anchored position of rectangle transforms and the colour and
/// alpha of graphics. They live next to the widgets, in further parts of this class
/// (WidgetTweens.Ui.cs), built on the value tweens and linked to the widget so they die with it.
/// </summary>
public static partial class WidgetTweens
{
}
