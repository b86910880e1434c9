using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// The first camera's picture of the cleared background and the static batches (colour and
/// depth), kept while nothing that draws it changes: the view, the image's size, the lights and
/// fog, the batches and their materials. A frame that finds it still good copies it into the
/// camera's image instead of clearing and drawing the batches again, then draws only what moves.
/// It is taken only once the same view has come round twice in a row, so frames whose camera
/// moves never pay for the copy; a frame with a shadow map never uses it (moving things may
/// throw shadows on the walls).
/// </summary>
internal sealed class StaticLayerCache
{
    private RenderImage? _image;
    private IGraphicsBackend? _imageBackend;
    private Key _last;
    private Key _kept;
    private bool _valid;

    /// <summary>Frames that drew their static layer from the kept picture (for tests and the overlay).</summary>
    public int Reused { get; private set; }

    /// <summary>What the picture depends on, compared exactly (the view and the size) and by fingerprint (lights, fog, batches, materials).</summary>
    public readonly record struct Key(Matrix4x4 View, Vector4 Lens, int Width, int Height, int CullingMask, Color Background, bool Clears, long Fingerprint);

    /// <summary>What to do with the static layer this frame.</summary>
    public enum Use
    {
        /// <summary>Clear and draw the batches as usual.</summary>
        Draw,
        /// <summary>Clear and draw the batches, then keep the picture for the frames to come.</summary>
        DrawAndKeep,
        /// <summary>Copy the kept picture instead of clearing and drawing the batches.</summary>
        Copy,
    }

    /// <summary>What this frame does with the static layer of <paramref name="target"/>; the kept picture is made ready at once, so keeping it later allocates nothing.</summary>
    public Use Decide(in Key key, bool shadowed, IGraphicsBackend backend, RenderImage target)
    {
        if (_image is null || _imageBackend != backend || _image.Width != target.Width || _image.Height != target.Height)
        {
            Release();
            _image = new RenderImage(target.Width, target.Height, target.DepthBits, isScreen: false);
            backend.CreateImage(_image);
            _imageBackend = backend;
        }
        bool sameAsLast = key == _last;
        _last = key;
        if (shadowed)
        {
            _valid = false;
            return Use.Draw;
        }
        if (_valid && key == _kept)
        {
            Reused++;
            return Use.Copy;
        }
        _valid = false;
        return sameAsLast ? Use.DrawAndKeep : Use.Draw;
    }

    /// <summary>Copies <paramref name="target"/> into the kept picture; false (nothing kept) when the backend could not copy it.</summary>
    public bool Keep(IGraphicsBackend backend, RenderImage target, in Key key)
    {
        _valid = _image is not null && backend.CopyImage(target, _image);
        _kept = key;
        return _valid;
    }

    /// <summary>Copies the kept picture into <paramref name="target"/>; false when that failed (the caller draws the layer).</summary>
    public bool CopyTo(IGraphicsBackend backend, RenderImage target)
    {
        if (_image is not null && backend.CopyImage(_image, target))
        {
            return true;
        }
        _valid = false;
        return false;
    }

    /// <summary>Gives the kept picture back to its backend (it is going away, or the picture no longer fits).</summary>
    public void Release()
    {
        if (_image is not null)
        {
            _imageBackend?.DestroyImage(_image);
        }
        _image = null;
        _imageBackend = null;
        _valid = false;
    }

    /// <summary>A fingerprint of the lights and fog the static layer is lit by.</summary>
    public static void AddLighting(ref HashCode hash, SceneLighting l)
    {
        hash.Add(l.Ambient);
        hash.Add(l.FogEnabled);
        hash.Add(l.FogColor);
        hash.Add(l.FogStart);
        hash.Add(l.FogEnd);
        hash.Add(l.DirectionalCount);
        for (int i = 0; i < l.DirectionalCount; i++)
        {
            hash.Add(l.DirectionalDirection[i]);
            hash.Add(l.DirectionalColor[i]);
        }
        hash.Add(l.LocalCount);
        for (int i = 0; i < l.LocalCount; i++)
        {
            hash.Add(l.LocalPosition[i]);
            hash.Add(l.LocalDirection[i]);
            hash.Add(l.LocalColor[i]);
            hash.Add(l.LocalParams[i]);
        }
    }

    /// <summary>A fingerprint of everything a material hands its shader.</summary>
    public static void AddMaterial(ref HashCode hash, Material m)
    {
        hash.Add(m);
        hash.Add(m.Shader);
        hash.Add(m.Emission);
        AddAll(ref hash, m.Colors);
        AddAll(ref hash, m.Floats);
        AddAll(ref hash, m.Ints);
        AddAll(ref hash, m.Offsets);
        foreach (KeyValuePair<string, Texture> p in m.Textures)
        {
            hash.Add(p.Key);
            hash.Add(p.Value);
            hash.Add(p.Value.Version);
            hash.Add(p.Value.Filter);
        }
    }

    private static void AddAll<T>(ref HashCode hash, Dictionary<string, T> values)
    {
        foreach (KeyValuePair<string, T> p in values)
        {
            hash.Add(p.Key);
            hash.Add(p.Value);
        }
    }
}
