namespace Loophole.Platform.Tests;

/// <summary>A tween runner stepped at a fixed 1/60 s, with the error lines it reports.</summary>
internal sealed class TweenFixture : IDisposable
{
    public const float Dt = 1f / 60f;
    public readonly TweenRunner Runner = new();
    public readonly List<string> Errors = new();

    public TweenFixture()
    {
        Runner.ErrorSink = Errors.Add;
        TweenRunner.Current = Runner;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runner.Update(Dt);
    }

    /// <summary>Steps whole frames covering <paramref name="seconds"/> (rounded to the nearest frame).</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    public void Dispose() => TweenRunner.Current = null;
}
