/*
 * Builds the player that the movement, camera and crawl meter tests share. The constructor resets
 * the state assets, then creates body, pivot and camera, wires the same asset instances into the
 * components and runs two frames. Tests steer through Touch, Knob, Move or the assets, advance
 * time with H and read the results from the exposed components. The rig must be disposed, which
 * passes on to the TouchRig.
 */
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

/// <summary>
/// A player body on a large floor (top at y = 0) with the touch controls of <see cref="TouchRig"/>:
/// body (controller, locomotion, camera controls) / pivot / camera. Round tuning numbers so the
/// tests can compute what a frame must do.
/// </summary>
internal sealed class PlayerRig : IDisposable
{
    public const float Dt = 1f / 60f;
    public TouchRig Touch { get; }
    public HeadlessHarness H => Touch.H;
    public PlayerMovement Move { get; }
    public CameraControls Cam { get; }
    public CharacterController Controller { get; }
    public Transform Pivot { get; }
    public Camera Camera { get; }
    public PlayerState State { get; } = new();
    public ObjectFloat SlideCap { get; } = new() { defaultValue = 8f };
    public ObjectFloat Sensitivity { get; } = new() { defaultValue = 0.5f };
    public ObjectFloat Fov { get; } = new() { defaultValue = 0.5f };
    public ObjectTimer Cooldown { get; } = new() { timer = new Timer(1f) };

    /// <summary>
    /// Pass floor as false for a body with nothing beneath it; start replaces the default standing
    /// position.
    /// </summary>
    public PlayerRig(Vector3? start = null, bool floor = true)
    {
        Touch = new TouchRig();
        if (floor)
        {
            // The box is 1 high and centred at -0.5, which puts its top at y = 0.
            var ground = H.Create("Floor", position: new Vector3(0, -0.5f, 0));
            ground.Add(new BoxCollider { Size = new Vector3(200, 1, 200) });
        }
        // Needed before the components are added: a new PlayerState starts in UI and only the
        // reset puts it in World, and an ObjectFloat takes its defaultValue on reset.
        State.ResetState();
        Sensitivity.ResetState();
        Fov.ResetState();

        // Half the 1.8 capsule height, so the body starts with its feet on the floor.
        var body = H.Create("Player", position: start ?? new Vector3(0, 0.9f, 0));
        Controller = body.Add(new CharacterController { Radius = 0.3f, Height = 1.8f });
        Move = body.Add(new PlayerMovement
        {
            gravity = 5f,
            maxMoveSpeed = 4f,
            moveSpeed = 12f,
            stopSpeed = 6f,
            stoppedMagnitude = 0.5f,
            slideCheckDist = 0.3f,
            maxSlideSpeed = SlideCap,
            slideSpeed = 10f,
            slideStopSpeed = 3f,
            crawlSpeed = 1f,
            crawlStopSpeed = 2f,
            pullMultiplier = 3f,
            crawlCooldown = Cooldown,
            crawlCurve = AnimationCurve.Linear(0f, 1f, 1f, 1f),
            curveDuration = 0.5f,
            state = State,
        });
        // Puts the eye 1.6 above the floor when standing, 0.9 for the body plus 0.7.
        var pivot = H.Create("CameraPivot", body.Transform, new Vector3(0, 0.7f, 0));
        Pivot = pivot.Transform;
        var camObj = H.Create("Main Camera", pivot.Transform);
        camObj.Tag = "MainCamera";
        Camera = camObj.Add(new Camera());
        // With the settings at 0.5, these ranges give a sensitivity of 2 and a field of view of
        // 70.
        Cam = body.Add(new CameraControls
        {
            state = State,
            movement = Move,
            controller = Controller,
            camPivot = Pivot,
            cam = Camera,
            sensitivity = Sensitivity,
            FOV = Fov,
            minSensitivity = 1f,
            maxSensitivity = 3f,
            minFOV = 60f,
            maxFOV = 80f,
            crawlUpCamDist = 0.2f,
            duckSpeed = 1f,
            crawlingHeight = 0.1f,
            crawlingControllerHeight = 0.6f,
        });
        // Lets the components start and settle, so a test's first step is an ordinary frame.
        H.Step(2);
    }

    public Vector3 Position => Move.Transform.Position;

    public void Knob(float x, float y) => Touch.Joy.point!.AnchoredPosition = new Vector2(x, y);

    public void Dispose() => Touch.Dispose();
}
