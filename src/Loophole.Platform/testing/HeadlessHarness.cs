using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// An engine for tests and benchmarks: fixed frame time, scripted input, the log at hand.
/// Nothing here opens a window or a sound device.
/// </summary>
public sealed class HeadlessHarness : GameHost
{
    public HeadlessHarness(EngineOptions? options = null, float frameTime = 1f / 60f)
        : base(options ?? new EngineOptions { EchoLog = false })
    {
        FrameTime = frameTime;
    }

    /// <summary>Seconds every frame advances by.</summary>
    public float FrameTime { get; set; }
    public InputState Input => Engine.Input;
    public DebugLog Log => Engine.Log;
    public int Frame => Engine.Time.FrameCount;

    /// <summary>Creates an object in the active scene, optionally under a parent, at a position.</summary>
    public SceneObject Create(string name, Transform? parent = null, Vector3? position = null)
    {
        Engine.MakeCurrent();
        var o = Engine.CreateObject(name, parent);
        if (position is Vector3 p) o.Transform.LocalPosition = p;
        return o;
    }

    /// <summary>Creates an object carrying one configured component.</summary>
    public T Add<T>(T component, string? name = null) where T : Component =>
        Create(name ?? typeof(T).Name).Add(component);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) RunFrame();
    }

    /// <summary>Steps until the condition holds; false when it still fails after the frame limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Presses a key for one frame.</summary>
    public void Tap(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
    }

    public void Hold(Key key) => Input.SetKey(key, true);
    public void Release(Key key) => Input.SetKey(key, false);

    public void FingerDown(int id, float x, float y) => Input.FingerDown(id, new Vector2(x, y));
    public void FingerMove(int id, float x, float y) => Input.FingerMove(id, new Vector2(x, y));
    public void FingerUp(int id) => Input.FingerUp(id);

    public bool Logged(string line) => Log.Contains(line);

    protected override float NextFrameTime() => FrameTime;
}
