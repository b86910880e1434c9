namespace Loophole.Platform;

/// <summary>
/// A setting value that a copy of its component must not share with the original (an event's
/// listener list, a curve's keys): the copier stores <see cref="CopyForClone"/> instead of the value itself.
/// </summary>
internal interface ICopiedSetting
{
    object CopyForClone();
}
