using System.Text;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Captions for players who cannot hear the game: while the stored setting
/// <see cref="SettingKey"/> is 1, the label shows the captions of the sounds heard now, the most
/// recent on top, each for as long as its sound plays and at least <see cref="minSeconds"/>. A
/// placed sound well to one side carries a mark on that side ("&lt; [knocking]", "[a door creaks] &gt;").
/// The text size is the stored choice <see cref="SizeKey"/> (small, medium, large).
/// </summary>
public sealed class CaptionDisplay : Component
{
    /// <summary>The stored setting that switches captions on (1) or off (0, the default).</summary>
    public const string SettingKey = "captions";

    /// <summary>The stored choice of caption size: an index into <see cref="SizeNames"/> and <see cref="Sizes"/>.</summary>
    public const string SizeKey = "CaptionSize";

    public static readonly string[] SizeNames = ["Small", "Medium", "Large"];

    /// <summary>Text sizes in canvas units (pixels on a 1080-line screen; the canvas scales them with the screen).</summary>
    public static readonly float[] Sizes = [34f, 46f, 60f];

    /// <summary>Medium, unless the player chose otherwise.</summary>
    public const int DefaultSize = 1;

    /// <summary>How far to a side (the sine of the angle off straight ahead) a placed sound must be to carry a mark.</summary>
    public const float SideMark = 0.4f;

    public Text? label;
    /// <summary>A sound quieter than this at the listener gets no caption.</summary>
    public float audibleGain = 0.02f;
    public float minSeconds = 1f;
    public int maxLines = 3;

    private readonly List<HeardSound> _heard = [];
    private readonly List<Line> _lines = [];
    private readonly StringBuilder _text = new();
    private bool _changed;

    private sealed class Line
    {
        public string Caption = "";
        public float Since;
        public float LastHeard;
        public int Side;
        /// <summary>The source whose own caption this line shows, which rewords it as it changes.</summary>
        public AudioSource? Worder;
    }

    /// <summary>Whether captions are switched on in the stored settings.</summary>
    public static bool IsOn(Engine engine) => engine.Settings.GetInt(SettingKey, 0) != 0;

    /// <summary>The captions on show, the most recent first.</summary>
    public int LineCount => _lines.Count;

    public string CaptionAt(int index) => _lines[index].Caption;

    protected override void onTick()
    {
        var l = label;
        if (l == null) return;
        if (!IsOn(Engine))
        {
            if (_lines.Count > 0) { _lines.Clear(); _changed = true; }
            Show(l);
            return;
        }
        float size = Sizes[SettingChoice.Read(Engine, SizeKey, Sizes.Length, DefaultSize)];
        if (l.FontSize != size) l.FontSize = size;
        float now = Engine.Time.UnscaledTime;
        _heard.Clear();
        Engine.Audio.GetHeard(_heard, audibleGain);
        for (int i = 0; i < _heard.Count; i++)
        {
            var source = _heard[i].Source;
            string? caption = source.CaptionFor(_heard[i].Clip);
            if (caption == null) continue;
            // A source that words its own caption may reword it as it plays: its line follows it.
            var worder = ReferenceEquals(caption, source.Caption) ? source : null;
            Hear(caption, worder, SideOf(source), now);
        }
        for (int i = _lines.Count - 1; i >= 0; i--)
        {
            var line = _lines[i];
            if (line.LastHeard < now && now - line.Since >= minSeconds)
            {
                _lines.RemoveAt(i);
                _changed = true;
            }
        }
        Show(l);
    }

    /// <summary>-1 for a placed sound well to the listener's left, 1 to its right, 0 ahead, behind or not placed.</summary>
    private int SideOf(AudioSource source)
    {
        var listener = Engine.Audio.Listener;
        if (listener == null || source.SpatialBlend < 0.5f) return 0;
        var to = source.Transform.Position - listener.Transform.Position;
        float length = to.Length();
        if (length < 0.5f) return 0;
        float side = System.Numerics.Vector3.Dot(to, listener.Transform.Right) / length;
        return side <= -SideMark ? -1 : side >= SideMark ? 1 : 0;
    }

    private void Hear(string caption, AudioSource? worder, int side, float now)
    {
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            if (worder != null && ReferenceEquals(line.Worder, worder) && line.Caption != caption)
            {
                line.Caption = caption;
                _changed = true;
            }
            if (line.Caption == caption)
            {
                // Two sources with one caption: the first heard this frame places it.
                if (line.LastHeard != now && line.Side != side)
                {
                    line.Side = side;
                    _changed = true;
                }
                line.LastHeard = now;
                return;
            }
        }
        // Newest on top; the oldest drops off when the lines are full.
        _lines.Insert(0, new Line { Caption = caption, Since = now, LastHeard = now, Side = side, Worder = worder });
        if (_lines.Count > Math.Max(1, maxLines)) _lines.RemoveAt(_lines.Count - 1);
        _changed = true;
    }

    private void Show(Text l)
    {
        if (_changed)
        {
            _changed = false;
            _text.Clear();
            for (int i = 0; i < _lines.Count; i++)
            {
                if (i > 0) _text.Append('\n');
                if (_lines[i].Side < 0) _text.Append("< ");
                _text.Append(_lines[i].Caption);
                if (_lines[i].Side > 0) _text.Append(" >");
            }
            l.Value = _text.ToString();
        }
        bool visible = _lines.Count > 0;
        if (l.Enabled != visible) l.Enabled = visible;
    }
}
