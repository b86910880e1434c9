namespace Loophole.Game;

/// <summary>Resets a list of shared state assets when it is created (the start of a new game).</summary>
public sealed class SOReseter : SingletonBehaviour<SOReseter>
{
    internal List<Resetable?> resetables = [];

    protected override void onCreate()
    {
        base.onCreate();
        // Every copy resets its list once, whether or not it stays.
        foreach (var r in resetables) r?.ResetState();
    }
}
