namespace Loophole.Platform;

/// <summary>A template or a copy whose building threw; nothing of what it built is left.</summary>
public sealed class BuildException : Exception
{
    public BuildException()
    {
    }

    public BuildException(string message) : base(message)
    {
    }

    public BuildException(string message, Exception inner) : base(message, inner)
    {
    }
}
