/*
 * Gives the tween tests an engine whose time moves solely through Frames, so a frame count
 * converts exactly to tween time: 30 frames are half a second. Tests read results through Runner
 * and Errors.
 */
namespace Loophole.Platform.Tests;

/// <summary>A headless engine stepped at a fixed 1/60 s; tweens advance in each frame's tween step.</summary>
internal sealed class TweenFixture : IDisposable
{
    public const float Dt = 1f / 60f;
    public readonly HeadlessHarness Harness = new(frameTime: Dt);

    public TweenRunner Runner => Harness.Engine.Tweens;

    public void Frames(int n) => Harness.Step(n);

    public SceneObject Create(string name, System.Numerics.Vector3? position = null) => Harness.Create(name, position: position);

    /// <summary>
    /// Builds a new list from the log on each read, so a list taken earlier does not grow.
    /// </summary>
    public List<string> Errors
    {
        get
        {
            var errors = new List<string>();
            foreach (LogLine line in Harness.Log.Lines)
                if (line.Level == LogLevel.Error) errors.Add(line.Text);
            return errors;
        }
    }

    public void Dispose() => Harness.Dispose();
}
