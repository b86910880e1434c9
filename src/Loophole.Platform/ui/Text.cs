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
    private int _utf8Length = 1;
    private int _lines = 1;
    private float _measuredSize = -1f;
    private Vector2 _measured;
    private IGraphicsBackend? _measuredWith;
    // While typing: the whole text whose first _prefixLength characters are shown (Value makes the string on demand).
    private string? _prefixOf;
    private int _prefixLength;

    public Text() => RaycastTarget = false;

    public float FontSize = 24f;
    public TextAnchor Alignment = TextAnchor.UpperLeft;

    /// <summary>
    /// A plate drawn right behind the glyphs (clear: none), so text over the world reads whatever
    /// the picture behind it; its alpha follows the text's.
    /// </summary>
    public Color PlateColor = Color.Clear;

    /// <summary>Room between the glyphs and the plate's edges, in canvas units.</summary>
    public Vector2 PlatePadding = new(18f, 8f);

    // Backgrounds a plate is judged over: every grey, and the brightest saturated colours.
    private static readonly Color[] s_backgrounds = Backgrounds();

    public string Value
    {
        get
        {
            if (_prefixOf is { } whole)
            {
                // Made only when asked for: drawing a prefix needs no string of its own.
                _text = whole[.._prefixLength];
                _prefixOf = null;
            }
            return _text;
        }
        set
        {
            value ??= "";
            if (_prefixOf is null && value == _text)
            {
                return;
            }
            _prefixOf = null;
            _text = value;
            Encode(value);
        }
    }

    /// <summary>
    /// Shows the first <paramref name="length"/> characters of <paramref name="whole"/>, as typing
    /// does one character at a time, without making a string for each step.
    /// </summary>
    public void ShowPrefix(string whole, int length)
    {
        whole ??= "";
        length = Math.Clamp(length, 0, whole.Length);
        if (length == whole.Length)
        {
            Value = whole;
            return;
        }
        _prefixOf = whole;
        _prefixLength = length;
        Encode(whole.AsSpan(0, length));
    }

    private bool NothingShown => _prefixOf is null ? _text.Length == 0 : _prefixLength == 0;

    /// <summary>
    /// Makes room for a text of <paramref name="characters"/> characters (of up to three UTF-8
    /// bytes each) now, so typing one in later, a character at a time, does not grow the buffer as it goes.
    /// </summary>
    public void Reserve(int characters)
    {
        int bytes = characters * 3 + 1;
        if (_utf8.Length >= bytes) return;
        var room = new byte[bytes];
        _utf8.AsSpan(0, _utf8Length).CopyTo(room);
        _utf8 = room;
    }

    private void Encode(ReadOnlySpan<char> value)
    {
        // The buffer only grows: a label retyped a character at a time reuses it.
        int bytes = Encoding.UTF8.GetByteCount(value);
        if (_utf8.Length < bytes + 1)
        {
            _utf8 = new byte[Math.Max(bytes + 1, _utf8.Length * 2)];
        }
        Encoding.UTF8.GetBytes(value, _utf8);
        _utf8[bytes] = 0;
        _utf8Length = bytes + 1;
        _lines = 1 + value.Count('\n');
        _measuredSize = -1f;
    }

    /// <summary>Zero-terminated UTF-8 of the text.</summary>
    public ReadOnlySpan<byte> Utf8 => _utf8.AsSpan(0, _utf8Length);

    /// <summary>Width the text needs at its size, in canvas units.</summary>
    public float PreferredWidth => Measure().X;

    /// <summary>Height the text needs at its size, in canvas units.</summary>
    public float PreferredHeight => Measure().Y;

    private Vector2 Measure()
    {
        IGraphicsBackend backend = (IsAlive ? Engine : CurrentEngine.Get())?.Rendering.Backend ?? new NullGraphicsBackend();
        if (_measuredSize != FontSize || !ReferenceEquals(_measuredWith, backend))
        {
            float width = NothingShown ? 0f : backend.MeasureText(Utf8, FontSize).X;
            _measured = new Vector2(width, NothingShown ? 0f : LineHeight(FontSize) * _lines);
            _measuredSize = FontSize;
            _measuredWith = backend;
        }
        return _measured;
    }

    private static float LineHeight(float size) => size * 1.2f;

    /// <summary>
    /// The lowest contrast ratio between the glyphs and their plate over any picture behind them
    /// (a translucent plate lets the picture through); without a plate, over bare black and white.
    /// </summary>
    public float PlateContrast() => WorstContrast(Color, PlateColor);

    /// <summary>The lowest contrast ratio of text of one colour on a surface of another, over any picture behind both.</summary>
    public static float WorstContrast(Color text, Color surface)
    {
        float worst = float.MaxValue;
        foreach (Color background in s_backgrounds)
        {
            Color plate = surface.Over(background);
            worst = MathF.Min(worst, Color.ContrastRatio(text.Over(plate), plate));
        }
        return worst;
    }

    private static Color[] Backgrounds()
    {
        var list = new List<Color>();
        for (int i = 0; i <= 20; i++)
        {
            list.Add(new Color(i / 20f, i / 20f, i / 20f));
        }
        list.AddRange([Color.Red, Color.Green, Color.Blue, new Color(1, 1, 0), new Color(0, 1, 1), new Color(1, 0, 1)]);
        return [.. list];
    }

    internal override void Draw(IGraphicsBackend backend, Rect screenRect, float scale)
    {
        Color c = Color * StateTint;
        if (NothingShown || c.A <= 0f)
        {
            return;
        }
        Vector2 size = Measure() * scale;
        float px = FontSize * scale;
        int column = (int)Alignment % 3, row = (int)Alignment / 3;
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
        if (PlateColor.A > 0f)
        {
            // The plate hugs the glyphs: the measured height keeps a fifth of a line below the last one.
            Vector2 pad = PlatePadding * scale;
            float glyphs = size.Y - px * 0.2f;
            backend.DrawRect(new Rect(x - pad.X, top - glyphs - pad.Y, size.X + 2f * pad.X, glyphs + 2f * pad.Y),
                PlateColor.WithAlpha(PlateColor.A * c.A), null);
        }
        backend.DrawText(Utf8, new Vector2(x, top), px, c);
    }
}
