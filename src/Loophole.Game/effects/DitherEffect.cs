using System.Collections;
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Hands the camera's picture to the dither material with the grid size (<see cref="res"/> cells,
/// the width following the screen's aspect), the strength and the colour precision; with
/// <see cref="brightness"/>, the player's brightness curve first, in the same draw.
/// </summary>
public sealed class DitherEffect : Component
{
    public Camera? cam;
    public Shader? effect;

    /// <summary>Grid size in cells: y is set in the editor, x follows the screen's aspect.</summary>
    public Vector2 res = new(480f, 270f);

    /// <summary>Dither strength, 0 to 2.</summary>
    public float intensity = 1f;

    /// <summary>Colour levels per channel, 0 to 255.</summary>
    public int prec = 16;

    /// <summary>An earlier brightness pass on this camera whose curve this pass applies before dithering (that pass then draws nothing).</summary>
    public BrightnessEffect? brightness;

    private Material? _mat;

    public Material? Material => _mat;

    /// <summary>Whether this frame's draw applies <paramref name="pass"/>'s curve.</summary>
    public bool Applies(BrightnessEffect pass) =>
        IsActiveAndEnabled && _mat != null && (cam ?? GetComponent<Camera>()) != null && brightness == pass && pass.IsActiveAndEnabled;

    protected override IEnumerator? onBegin()
    {
        if (effect != null) _mat = new Material(effect, "dither");
        else Engine.Log.Error($"DitherEffect on '{Name}' has no shader.");
        return null;
    }

    protected override void onPostProcess(RenderImage source, RenderImage destination)
    {
        var camera = cam ?? GetComponent<Camera>();
        if (_mat == null || camera == null)
        {
            Engine.Rendering.Blit(source, destination);
            return;
        }
        int w = camera.PixelWidth, h = camera.PixelHeight;
        // Landscape: the rows stay and the columns follow the aspect; portrait: as many columns as
        // rows were asked for, and the rows follow.
        res.X = w >= h ? ScreenSizing.LongSide(res.Y, w, h) : res.Y;
        _mat.SetFloat("_ResX", res.X);
        _mat.SetFloat("_ResY", w >= h ? res.Y : ScreenSizing.LongSide(res.Y, w, h));
        _mat.SetFloat("_Intens", intensity);
        _mat.SetInt("prec", prec);
        if (brightness != null && Applies(brightness) && brightness.Folded)
        {
            brightness.SetCurve(_mat);
        }
        else
        {
            _mat.SetFloat("_Exposure", 0f);
        }
        Engine.Rendering.Blit(source, destination, _mat);
    }
}
