using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// The solver's code for bodies that touch is compiled the first time two of them meet: in play
/// that was a step of 20-30 ms when a level's first loose body landed (Level 3's dead body, a few
/// frames in), long after the scene built ahead had stepped its first frames. Here a small engine
/// of its own drops two boxes (one on the other), a ball and a capsule on a floor and steps until they
/// rest, so contacts are found, solved, delivered and put to sleep once, off the frame.
/// </summary>
internal static class PhysicsWarmUp
{
    /// <summary>Steps enough for the bodies to fall, land, bounce on one another and come to rest.</summary>
    private const int Frames = 180;

    private static int s_done;

    /// <summary>Once a process (the code it compiles is shared by every engine); later calls return at once.</summary>
    public static void Run()
    {
        if (Interlocked.Exchange(ref s_done, 1) != 0) return;
        Warm();
    }

    /// <summary>The warm-up itself, in an engine of its own; the thread's engine stays the one it was.</summary>
    internal static void Warm()
    {
        var current = Engine.Current;
        try
        {
            using var engine = new Engine(new EngineOptions { EchoLog = false });
            Play(engine);
        }
        finally
        {
            current?.MakeCurrent();
        }
    }

    /// <summary>The bodies dropped into <paramref name="engine"/> and its frames stepped until they rest.</summary>
    internal static void Play(Engine engine)
    {
        Build(engine);
        for (int i = 0; i < Frames; i++) engine.Step(1f / 60f);
    }

    private static void Build(Engine engine)
    {
        var floor = engine.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.Add(new BoxCollider { Size = new Vector3(20f, 1f, 20f) });
        var tilted = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0.05f);
        Drop(engine, new Vector3(0f, 0.6f, 0f), tilted).Add(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
        Drop(engine, new Vector3(0.05f, 1.4f, 0f), tilted).Add(new BoxCollider { Size = new Vector3(0.4f, 0.3f, 0.4f) });
        // Straight down and lying flat, so they land and stay rather than roll away.
        Drop(engine, new Vector3(2f, 0.5f, 0f), Quaternion.Identity).Add(new SphereCollider { Radius = 0.25f });
        Drop(engine, new Vector3(-2f, 0.6f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f))
            .Add(new CapsuleCollider { Radius = 0.2f, Height = 0.9f });
    }

    private static SceneObject Drop(Engine engine, Vector3 at, Quaternion rotation)
    {
        var o = engine.CreateObject("Body");
        o.Transform.SetPositionAndRotation(at, rotation);
        o.Add(new RigidBody { Mass = 2f });
        return o;
    }
}
