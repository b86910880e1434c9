/*
 * Lets tests compare hook order as a list of strings: each override passes a short name to Note,
 * which appends it to Journal, and recorders given the same list show their order relative to each
 * other through Tag.
 */
using System.Collections;
using Loophole.Platform;

namespace Loophole.Platform.Tests;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
internal class Recorder : Component
{
    public List<string> Journal = [];
    public string Tag = "";
    public Action<Recorder>? OnTickAction;

    private void Note(string hook) => Journal.Add(Tag.Length > 0 ? $"{Tag}.{hook}" : hook);

    protected internal override void onCreate() => Note("create");
    protected internal override void onActivated() => Note("activated");
    protected internal override IEnumerator? onBegin() { Note("begin"); return null; }
    /// <summary>
    /// The tick is noted before the action runs, so whatever the action causes appears after it.
    /// </summary>
    protected internal override void onTick() { Note("tick"); OnTickAction?.Invoke(this); }
    protected internal override void onLateTick() => Note("late");
    protected internal override void onDeactivated() => Note("deactivated");
    protected internal override void onRemoved() => Note("removed");
}
