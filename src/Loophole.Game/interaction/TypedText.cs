using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Writes a text onto a label one character at a time. The whole text takes between the least
/// and the greatest typing time, whatever its length; <see cref="isTyping"/> stays true until the
/// full text has been shown for one step. A typing sound plays while it types.
/// </summary>
public sealed class TypedText : Component
{
    internal Text? text;
    internal float timeBetweenCharacters = 0.04f;
    internal float minTimeToType = 0.3f;
    internal float maxTimeToType = 1.5f;
    /// <summary>Played while typing (optional).</summary>
    internal UISound? typingSound;

    private string _targetTxt = "";
    private int _currChar;
    private Routine? _typing;
    private Typing? _steps;

    public bool isTyping { get; private set; }

    /// <summary>The label's text as shown now.</summary>
    public string Shown => text?.Value ?? "";

    /// <summary>Characters the label has room for from the start: most texts typed in play fit.</summary>
    private const int RoomForCharacters = 160;

    protected override void onCreate() => text?.Reserve(RoomForCharacters);

    public void SetText(string txt)
    {
        Label.Value = "";
        _targetTxt = txt ?? "";
        // A longer text makes its room once, not again and again as it is typed.
        Label.Reserve(_targetTxt.Length);
        _currChar = 0;
        // One routine types every text for the label's life, so a new text makes no garbage; a new
        // text replaces the one being typed, and its first step is taken now, as a new routine's would be.
        _steps ??= new Typing(this);
        _steps.Begin();
        if (_typing is not { IsDone: false }) _typing = StartRoutine(_steps);
        else _steps.StepNow();
    }

    public void Clear()
    {
        Label.Value = "";
        _targetTxt = "";
        _currChar = 0;
        _steps?.Idle();
        typingSound?.Stop();
        isTyping = false;
    }

    /// <summary>
    /// The typing, step by step: each character waits its share of the typing time, measured as a
    /// timed wait would be (from the step that showed the last one), then the whole text is held
    /// one step before it counts as typed. Between texts it idles a frame at a time.
    /// </summary>
    private sealed class Typing(TypedText owner) : IEnumerator
    {
        private bool _active;
        private bool _started;
        private float _step;
        private float _resumeAt;
        private int _lastStepFrame = -1;

        public object? Current => null;

        public void Begin()
        {
            _active = true;
            _started = false;
            _lastStepFrame = -1;
        }

        public void Idle() => _active = false;

        /// <summary>Takes the first step of a new text at once (the routine already stepped or waits this frame).</summary>
        public void StepNow()
        {
            _lastStepFrame = owner.Engine.Time.FrameCount;
            Advance();
        }

        public bool MoveNext()
        {
            // A text set this frame has had its step.
            int frame = owner.Engine.Time.FrameCount;
            if (_lastStepFrame == frame) return true;
            _lastStepFrame = frame;
            if (_active && (!_started || owner.Engine.Time.Time >= _resumeAt)) Advance();
            return true;
        }

        private void Advance()
        {
            var o = owner;
            if (!_started)
            {
                _started = true;
                int n = o._targetTxt.Length;
                o.isTyping = true;
                float total = Math.Clamp(o.timeBetweenCharacters * n, o.minTimeToType, o.maxTimeToType);
                // An empty text shows nothing for the least typing time, then counts as typed.
                _step = total / Math.Max(n, 1);
                o.typingSound?.Play();
            }
            if (o._currChar >= o._targetTxt.Length + 1)
            {
                o.isTyping = false;
                o.typingSound?.Stop();
                _active = false;
                return;
            }
            o.Label.ShowPrefix(o._targetTxt, o._currChar);
            o._currChar++;
            _resumeAt = o.Engine.Time.Time + _step;
        }

        public void Reset() => _active = false;
    }

    private Text Label => text ?? throw new InvalidOperationException("text is not set.");
}
