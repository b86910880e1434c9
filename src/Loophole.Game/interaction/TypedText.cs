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

    public bool isTyping { get; private set; }

    /// <summary>The label's text as shown now.</summary>
    public string Shown => text?.Value ?? "";

    public void SetText(string txt)
    {
        Label.Value = "";
        _targetTxt = txt ?? "";
        _currChar = 0;
        // Two routines typing into one label would step past the end of the text; the new text wins.
        if (_typing is { IsDone: false }) StopRoutine(_typing);
        _typing = StartRoutine(TypeText());
    }

    public void Clear()
    {
        Label.Value = "";
        _targetTxt = "";
        _currChar = 0;
        if (_typing is { IsDone: false }) StopRoutine(_typing);
        _typing = null;
        typingSound?.Stop();
        isTyping = false;
    }

    private IEnumerator TypeText()
    {
        int n = _targetTxt.Length;
        isTyping = true;
        float total = Math.Clamp(timeBetweenCharacters * n, minTimeToType, maxTimeToType);
        // An empty text shows nothing for the least typing time, then counts as typed.
        var step = Wait.Seconds(total / Math.Max(n, 1));
        typingSound?.Play();
        while (true)
        {
            if (_currChar >= _targetTxt.Length + 1)
            {
                isTyping = false;
                typingSound?.Stop();
                yield break;
            }
            Label.ShowPrefix(_targetTxt, _currChar);
            _currChar++;
            yield return step;
        }
    }

    private Text Label => text ?? throw new InvalidOperationException("text is not set.");
}
