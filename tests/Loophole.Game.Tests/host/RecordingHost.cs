using Loophole.Platform;

namespace Loophole.Game.Tests;

/// <summary>A host application that only writes down what it was asked to do.</summary>
internal sealed class RecordingHost : IHostApplication
{
    public List<string> Calls { get; } = [];

    public void Call(string method) => Calls.Add(method);

    public static RecordingHost On(HeadlessHarness h)
    {
        var host = new RecordingHost();
        h.Engine.Host.Application = host;
        return host;
    }
}
