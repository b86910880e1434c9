using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

/// <summary>
/// A level (Level 1 unless told otherwise) played headless on a 1920 × 1080 screen the way a player plays it: a finger on the
/// joystick to walk, a finger dragged over the look area to aim, the keyboard's E to use things,
/// a finger on the crawl button to pull and on the interface's buttons to press them.
/// </summary>
internal sealed class Level1Run : IDisposable
{
    public const int JoyFinger = 1, LookFinger = 2, CrawlFinger = 3, TapFinger = 0;
    public static readonly Vector2 RingCentre = new(250, 250);
    public static readonly Vector2 LookSpot = new(1200, 700);

    public Level1Run(string scene = SceneList.Level1)
    {
        H = new HeadlessHarness(GameContent.CreateOptions(settingsPath: null, seed: 1, echoLog: false));
        H.Engine.Scenes.Load(scene);
        H.Step(3);
    }

    public HeadlessHarness H { get; }
    public Engine Engine => H.Engine;
    public PlayerMovement Player => Engine.FindFirst<PlayerMovement>()!;
    public CameraControls Camera => Engine.FindFirst<CameraControls>()!;
    public Interacter Interacter => Engine.FindFirst<Interacter>()!;
    public Vector3 Position => Player.Transform.Position;
    public Vector3 Eye => Camera.CamPivot!.Position;
    public string Where => $"at {Position}, {Player.currentState}, yaw {Camera.Yaw:0.0} pitch {Camera.Pitch:0.0}, frame {H.Frame}";

    private bool _walking, _looking;
    private Vector2 _look;

    /// <summary>Yaw and pitch (down positive) that look from the eye at a point.</summary>
    private (float yaw, float pitch) AnglesTo(Vector3 point)
    {
        var d = point - Eye;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
        return (yaw, pitch);
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }

    /// <summary>Drags the look finger one frame's worth toward a point (or a heading only); true once on it.</summary>
    private bool AimStep(Vector3 point, bool level)
    {
        var (yaw, pitch) = AnglesTo(point);
        if (level) pitch = 0f;
        float dyaw = Wrap(yaw - Camera.Yaw), dpitch = pitch - Camera.Pitch;
        bool on = MathF.Abs(dyaw) < 1.5f && MathF.Abs(dpitch) < 1.5f;
        float perPixel = Camera.GetSensitivity() * 0.01f;
        var move = new Vector2(dyaw / perPixel, -dpitch / perPixel);
        if (move.Length() > 40f) move = Vector2.Normalize(move) * 40f;
        if (!_looking)
        {
            _look = LookSpot;
            H.FingerDown(LookFinger, _look.X, _look.Y);
            _looking = true;
        }
        else
        {
            // Keep the finger on the look area: put it back when it has wandered far.
            if (Vector2.Distance(_look, LookSpot) > 250f)
            {
                H.FingerUp(LookFinger);
                _looking = false;
                return false;
            }
            _look += move;
            H.FingerMove(LookFinger, _look.X, _look.Y);
        }
        return on;
    }

    private void StopLooking()
    {
        if (_looking) H.FingerUp(LookFinger);
        _looking = false;
    }

    private void Walk(bool on)
    {
        if (on && !_walking) H.FingerDown(JoyFinger, RingCentre.X, RingCentre.Y + 120);
        if (!on && _walking) H.FingerUp(JoyFinger);
        _walking = on;
    }

    /// <summary>Turns to look at a point, frame by frame; false if it takes too long.</summary>
    public bool LookAt(Vector3 point, int maxFrames = 240)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            bool on = AimStep(point, level: false);
            H.Step();
            if (on) { StopLooking(); H.Step(); return true; }
        }
        StopLooking();
        return false;
    }

    /// <summary>Walks toward a point on the level (steering all the way) until the condition holds.</summary>
    public bool WalkToward(Vector3 point, Func<bool> until, int maxFrames = 900)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (until()) { Walk(false); StopLooking(); H.Step(); return true; }
            AimStep(point, level: true);
            Walk(true);
            H.Step();
        }
        Walk(false);
        StopLooking();
        H.Step();
        return until();
    }

    /// <summary>Walks a list of points in turn, each until the body is within a distance of it (on the ground plane).</summary>
    public bool WalkPath(float within, params Vector3[] points)
    {
        foreach (var p in points)
        {
            if (!WalkToward(p, () => Flat(Position - p) < within)) return false;
        }
        return true;
    }

    public static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>Holds a finger on the crawl button while it shows.</summary>
    public void HoldCrawl(bool on)
    {
        var crawl = Engine.FindObject("GameUI/TouchLayer/CrawlHolder/Crawl");
        bool down = H.Input.IsFingerDown(CrawlFinger);
        if (on && !down && crawl != null)
        {
            var at = crawl.GetComponent<Crawl>()!.TouchZone.Center;
            H.FingerDown(CrawlFinger, at.X, at.Y);
        }
        if (!on && down) H.FingerUp(CrawlFinger);
    }

    /// <summary>Presses and lets go of a finger on the middle of an interface object.</summary>
    public void Click(string path)
    {
        var o = Engine.FindObject(path) ?? throw new InvalidOperationException($"No active object at '{path}'.");
        var at = o.GetComponent<RectTransform>()!.ScreenRect.Center;
        H.FingerDown(TapFinger, at.X, at.Y);
        H.Step();
        H.FingerUp(TapFinger);
        H.Step();
    }

    public void Dispose() => H.Dispose();
}
