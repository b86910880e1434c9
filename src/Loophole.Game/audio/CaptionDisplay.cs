using System.Text;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Captions for players who cannot hear the game: while the stored setting
/// <see cref="SettingKey"/> is 1, the label shows the captions of the sounds heard now, the most
/// recent on top, each for as long as its sound plays and at least <see cref="minSeconds"/>.
/// </summary>
public sealed class CaptionDisplay : Component
{
    /// <summary>The stored setting that switches captions on (1) or off (0, the default).</summary>
    public const string SettingKey = "captions";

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
        float now = Engine.Time.UnscaledTime;
        _heard.Clear();
        Engine.Audio.GetHeard(_heard, audibleGain);
        for (int i = 0; i < _heard.Count; i++)
        {
            string? caption = _heard[i].Clip.Caption;
            if (caption != null) Hear(caption, now);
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

    private void Hear(string caption, float now)
    {
        for (int i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].Caption == caption)
            {
                _lines[i].LastHeard = now;
                return;
            }
        }
        // Newest on top; the oldest drops off when the lines are full.
        _lines.Insert(0, new Line { Caption = caption, Since = now, LastHeard = now });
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
                _text.Append(_lines[i].Caption);
            }
            l.Value = _text.ToString();
        }
        bool visible = _lines.Count > 0;
        if (l.Enabled != visible) l.Enabled = visible;
    }
}
