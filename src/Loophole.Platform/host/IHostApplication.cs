namespace Loophole.Platform;

/// <summary>
/// The application the game runs inside, reached by method name. Calls take no arguments and
/// return nothing; a failure on the host's side is thrown back to the caller.
/// </summary>
public interface IHostApplication
{
    void Call(string method);
}
