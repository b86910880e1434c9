namespace Loophole.Platform;

/// <summary>Input played into a run frame by frame (the command line's --script).</summary>
public interface IFrameScript
{
    /// <summary>Feeds what is due at this frame of the run (counted from 0) into the input.</summary>
    void Apply(int frame, InputState input);
}
