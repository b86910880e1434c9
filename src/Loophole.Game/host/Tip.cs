/*
 * Instantiates a notice from its template, stretches it over the canvas and hands the text to
 * Init, which sizes the frame and starts the routine that later destroys the object.
 */
using System.Collections;
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>A short text notice over the interface; it goes after two seconds.</summary>
public sealed class Tip : Component
{
    public const string TemplatePath = "Prefab/UIPrefab/Tip";
    internal const float Padding = 50f;
    internal const float LinePadding = 10f;

    /// <summary>
    /// Null when the template yields no object or its root has no Tip; without a "Canvas" object
    /// the notice is just not reparented.
    /// </summary>
    public static Tip? Show(string content)
    {
        var engine = CurrentEngine.Required;
        var o = engine.Instantiate(TemplatePath);
        if (o is null)
        {
            return null;
        }
        var canvas = engine.FindObject("Canvas");
        if (canvas is not null)
        {
            o.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        }
        o.Transform.LocalPosition = Vector3.Zero;
        if (o.GetComponent<RectTransform>() is { } rect)
        {
            // Opposite-corner anchors with a zero size delta make the notice fill its parent.
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
        }
        o.Transform.LocalScale = Vector3.One;
        var tip = o.GetComponent<Tip>();
        tip?.Init(content);
        return tip;
    }

    public void Init(string content)
    {
        var frame = Transform.Find("Content")!.SceneObject.GetComponent<RectTransform>()!;
        var label = Transform.Find("Content/Text")!.SceneObject.GetComponent<Text>()!;
        // Set before measuring, as the preferred size depends on it: 200 x 30 gives a delta of 250
        // x 40.
        label.Value = content;
        frame.SizeDelta = new Vector2(label.PreferredWidth + Padding, label.PreferredHeight + LinePadding);
        // Starts invisible; Tip itself never raises the scale again, but a GrowToFullSize on this
        // object would.
        Transform.LocalScale = Vector3.Zero;
        StartRoutine(Close());
    }

    private IEnumerator Close()
    {
        yield return Wait.Seconds(2f);
        Engine.Destroy(SceneObject);
    }
}
