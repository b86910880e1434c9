using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// A door moved entirely by its animator: this only sets the open flag, and the opening and
/// closing clips report their end back through animation events. Events let the scene hook
/// sounds and other objects to a door's toggle and to its finished opening and closing.
/// </summary>
public sealed class DoorBehavior : Component
{
    public ConfiguredEvent OnOpen = new();
    public ConfiguredEvent OnClose = new();
    public ConfiguredEvent OnToggle = new();
    internal Animator? anim;
    internal string openString = "open";
    internal string closedStateName = "door_close";

    public bool IsOpen { get; private set; }

    protected override IEnumerator? onBegin()
    {
        // Every door starts at the end of its closing clip: fully shut, with no clip left to play.
        Door.Play(closedStateName, -1, 1f);
        return null;
    }

    public void Open()
    {
        if (!IsOpen) OnToggle.Invoke();
        IsOpen = true;
        Door.SetBool(openString, true);
    }

    public void Close()
    {
        if (IsOpen) OnToggle.Invoke();
        IsOpen = false;
        Door.SetBool(openString, false);
    }

    /// <summary>Opens after a wait; each delayed call runs to its end whatever happens meanwhile.</summary>
    public void DelayOpen(float waitVal) => StartRoutine(DelayToggle(true, waitVal));

    public void DelayClose(float waitVal) => StartRoutine(DelayToggle(false, waitVal));

    private IEnumerator DelayToggle(bool open, float waitVal)
    {
        yield return Wait.Seconds(waitVal);
        if (open) Open();
        else Close();
    }

    /// <summary>Animation event at the end of the opening clip.</summary>
    public void OnOpenFinished()
    {
        if (IsOpen) OnOpen.Invoke();
    }

    /// <summary>Animation event at the end of the closing clip.</summary>
    public void OnClosedFinished()
    {
        if (!IsOpen) OnClose.Invoke();
    }

    private Animator Door => anim ?? throw new InvalidOperationException("anim is not set.");
}
