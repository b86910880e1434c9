using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// A setting with a few named choices, kept in the stored settings as the chosen one's index
/// (nothing stored, or a number out of range: <see cref="defaultChoice"/>): its button steps to
/// the next choice, round to the first, and its label names the one chosen.
/// </summary>
public sealed class SettingChoice : Component
{
    public string key = "";
    public string caption = "";
    public string[] choices = [];
    public int defaultChoice;
    public Button? button;
    public Text? label;

    private readonly Action _next;

    public SettingChoice() => _next = Next;

    /// <summary>The index of the choice in force.</summary>
    public int Chosen => Read(Engine, key, choices.Length, defaultChoice);

    /// <summary>The stored choice under <paramref name="key"/>, or <paramref name="fallback"/> when none or out of range.</summary>
    public static int Read(Engine engine, string key, int count, int fallback)
    {
        int v = engine.Settings.GetInt(key, fallback);
        return v >= 0 && v < count ? v : fallback;
    }

    protected override IEnumerator? onBegin()
    {
        button?.OnClick.AddListener(_next);
        Show();
        return null;
    }

    protected override void onActivated() => Show();

    protected override void onRemoved() => button?.OnClick.RemoveListener(_next);

    public void Next()
    {
        if (choices.Length == 0) return;
        Engine.Settings.SetInt(key, (Chosen + 1) % choices.Length);
        Show();
    }

    private void Show()
    {
        if (label is not null && choices.Length > 0)
        {
            label.Value = $"{caption}: {choices[Chosen]}";
        }
    }
}
