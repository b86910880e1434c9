using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

/// <summary>The sandbox loaded headless on a 1920 × 1080 screen, with the player and the controls at hand.</summary>
internal sealed class SandboxRun : IDisposable
{
    public HeadlessHarness H { get; }
    public PlayerMovement Player { get; }
    public CameraControls Camera { get; }

    /// <summary>The joystick ring's centre and a point in the look area, in screen pixels (canvas scale 1).</summary>
    public static readonly Vector2 RingCentre = new(250, 250);
    public static readonly Vector2 LookSpot = new(1300, 600);

    public SandboxRun()
    {
        H = new HeadlessHarness(GameContent.CreateOptions(settingsPath: null, seed: 1, echoLog: false));
        H.Engine.Scenes.Load(SandboxScene.Name);
        H.Step(2);
        Player = H.Engine.FindFirst<PlayerMovement>()!;
        Camera = H.Engine.FindFirst<CameraControls>()!;
    }

    public Vector3 Position => Player.Transform.Position;

    /// <summary>Holds finger 1 on the joystick, pushed forward, until the condition holds.</summary>
    public bool WalkUntil(Func<bool> condition, int maxFrames = 900)
    {
        H.FingerDown(1, RingCentre.X, RingCentre.Y + 120);
        bool reached = H.StepUntil(condition, maxFrames);
        H.FingerUp(1);
        H.Step();
        return reached;
    }

    /// <summary>Drags finger 2 across the look area by dx pixels over a few frames.</summary>
    public void Turn(float dx, int frames = 10)
    {
        var p = LookSpot;
        H.FingerDown(2, p.X, p.Y);
        H.Step();
        for (int i = 0; i < frames; i++)
        {
            p.X += dx / frames;
            H.FingerMove(2, p.X, p.Y);
            H.Step();
        }
        H.FingerUp(2);
        H.Step();
    }

    public string Where => $"at {Position}, {Player.currentState}, yaw {Camera.Yaw}";

    public void Dispose() => H.Dispose();
}
