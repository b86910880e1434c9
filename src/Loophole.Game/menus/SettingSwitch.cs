using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// An on/off setting kept in the stored settings as an integer (1 on, anything else off, nothing
/// stored: <see cref="defaultOn"/>): its
/// button flips it and its label says which it is.
/// </summary>
public sealed class SettingSwitch : Component
{
    public string key = "";
    public string caption = "";
    /// <summary>What the switch reads while nothing is stored under its key.</summary>
    public bool defaultOn;
    public Button? button;
    public Text? label;

    private readonly Action _toggle;

    public SettingSwitch() => _toggle = Toggle;

    public bool IsOn => Engine.Settings.GetInt(key, defaultOn ? 1 : 0) == 1;

    protected override IEnumerator? onBegin()
    {
        button?.OnClick.AddListener(_toggle);
        Show();
        return null;
    }

    protected override void onActivated() => Show();

    protected override void onRemoved() => button?.OnClick.RemoveListener(_toggle);

    public void Toggle()
    {
        Engine.Settings.SetInt(key, IsOn ? 0 : 1);
        Show();
    }

    private void Show()
    {
        if (label is not null)
        {
            label.Value = $"{caption}: {(IsOn ? "On" : "Off")}";
        }
    }
}
