namespace Loophole.Platform;

/// <summary>
/// A setting value that a copy of its component must not share with the original (an event's
/// listener list, a curve's keys, a countdown's progress): the copier stores <see cref="CopyForClone"/>
/// instead of the value itself. Game types holding run-time state of their own implement it too.
/// </summary>
public interface ICopiedSetting
{
    object CopyForClone();
}
