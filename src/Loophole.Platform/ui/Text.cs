using System.Numerics;
using System.Text;

namespace Loophole.Platform;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A text label. The text is kept as zero-terminated UTF-8, encoded once per change, so drawing
/// it every frame allocates nothing. Sizes are in canvas units.
/// </summary>
public sealed class Text : Graphic
{
    [Setting] private string _text = "";
    private byte[] _utf8 = [0];
    private int _lines = 1;
    private float _measuredSize = -1f;
    private Vector2 _measured;
    private IGraphicsBackend? _measuredWith;

    public Text() => raycastTarget = false;

    public float fontSize = 24f;
    public TextAnchor alignment = TextAnchor.UpperLeft;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text)
            {
                return;
            }
            _text = value;
            _utf8 = new byte[Encoding.UTF8.GetByteCount(value) + 1];
            Encoding.UTF8.GetBytes(value, _utf8);
            _lines = 1;
            foreach (char ch in value)
            {
                if (ch == '\n')
                {
                    _lines++;
                }
            }
            _measuredSize = -1f;
        }
    }

    /// <summary>Zero-terminated UTF-8 of the text.</summary>
    public ReadOnlySpan<byte> Utf8 => _utf8;

    /// <summary>Width the text needs at its size, in canvas units.</summary>
    public float preferredWidth => Measure().X;

    /// <summary>Height the text needs at its size, in canvas units.</summary>
    public float preferredHeight => Measure().Y;

    private Vector2 Measure()
    {
        IGraphicsBackend backend = (IsAlive ? Engine : CurrentEngine.Get())?.Rendering.Backend ?? new NullGraphicsBackend();
        if (_measuredSize != fontSize || !ReferenceEquals(_measuredWith, backend))
        {
            float width = _text.Length == 0 ? 0f : backend.MeasureText(_utf8, fontSize).X;
            _measured = new Vector2(width, _text.Length == 0 ? 0f : LineHeight(fontSize) * _lines);
            _measuredSize = fontSize;
            _measuredWith = backend;
        }
        return _measured;
    }

    private static float LineHeight(float size) => size * 1.2f;

    internal override void Draw(IGraphicsBackend backend, Rect screenRect, float scale)
    {
        Color c = color * StateTint;
        if (_text.Length == 0 || c.A <= 0f)
        {
            return;
        }
        Vector2 size = Measure() * scale;
        float px = fontSize * scale;
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float x = column switch
        {
            0 => screenRect.X,
            1 => screenRect.X + (screenRect.Width - size.X) * 0.5f,
            _ => screenRect.XMax - size.X,
        };
        // Positions are from the lower left; the text hangs down from its top edge.
        float top = row switch
        {
            0 => screenRect.YMax,
            1 => screenRect.Y + (screenRect.Height + size.Y) * 0.5f,
            _ => screenRect.Y + size.Y,
        };
        backend.DrawText(_utf8, new Vector2(x, top), px, c);
    }
}
