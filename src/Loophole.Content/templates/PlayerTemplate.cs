using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The player: a body with its character controller, locomotion and camera controls; the camera
/// pivot at eye height; the camera (the scene's main camera) with a light it carries.
/// The body's position is the middle of its capsule.
/// </summary>
public static class PlayerTemplate
{
    public const string Path = "Prefab/Player";
    public const float StandingHeight = 1.8f;
    public const float EyeAboveMiddle = 0.72f;

    public static SceneObject Build(ContentContext ctx)
    {
        var assets = ctx.Assets;
        var body = ctx.Create("Player");
        body.Tag = "Player";
        // First, so that a level's own player, arriving where one is carried across, goes before any other part of it wakes.
        body.Add(new PlayerInstanceHandler { state = assets.PlayerState });
        var controller = body.Add(new CharacterController { Radius = 0.35f, Height = StandingHeight, StepOffset = 0.32f, SlopeLimit = 50f });
        var movement = body.Add(new PlayerMovement
        {
            gravity = 9f,
            maxMoveSpeed = 3.6f,
            moveSpeed = 22f,
            stopSpeed = 18f,
            stoppedMagnitude = 0.4f,
            slideCheckDist = 0.45f,
            maxSlideSpeed = assets.SlideSpeedCap,
            slideSpeed = 16f,
            slideStopSpeed = 7f,
            crawlSpeed = 1.1f,
            crawlStopSpeed = 6f,
            pullMultiplier = 2.6f,
            crawlCooldown = assets.CrawlCooldown,
            crawlCurve = new AnimationCurve(new Keyframe(0f, 0.3f), new Keyframe(0.3f, 1f), new Keyframe(1f, 0.15f)),
            curveDuration = 0.8f,
            state = assets.PlayerState,
        });

        var pivot = ctx.Create("CameraPivot");
        pivot.Transform.SetParent(body.Transform, worldPositionStays: false);
        pivot.Transform.LocalPosition = new Vector3(0f, EyeAboveMiddle, 0f);

        var camObj = ctx.Create("Main Camera");

        camObj.Tag = "MainCamera";
        camObj.Transform.SetParent(pivot.Transform, worldPositionStays: false);
        var cam = camObj.Add(new Camera { FieldOfView = 70f, NearClipPlane = 0.05f, FarClipPlane = 60f, BackgroundColor = new Color(0.02f, 0.02f, 0.03f, 1f) });
        PlayerView.AddTo(ctx, body, camObj, cam, assets);

        body.Add(new CameraControls
        {
            state = assets.PlayerState,
            movement = movement,
            controller = controller,
            camPivot = pivot.Transform,
            cam = cam,
            sensitivity = assets.Sensitivity,
            FOV = assets.FieldOfView,
            minSensitivity = 6f,
            maxSensitivity = 30f,
            minFOV = 55f,
            maxFOV = 85f,
            crawlUpCamDist = 0.12f,
            duckSpeed = 3f,
            crawlingHeight = 0.12f,
            crawlingControllerHeight = 0.6f,
        });
        PlayerInteraction.AddTo(body, camObj, assets);
        PlayerDeath.AddTo(ctx, body, camObj, movement, assets);
        body.Add(new LevelTransitionObject());
        PlayerSounds.AddTo(ctx, body, movement, camObj, assets);
        return body;
    }
}
