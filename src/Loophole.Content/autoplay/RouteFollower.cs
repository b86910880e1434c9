using System.Globalization;
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// Walks a route through the game's own controls, one frame at a time: it holds W to walk,
/// moves the mouse (with the pointer captured) to turn, holds Space to crawl and pull, taps E to
/// use things and puts a finger on the interface's buttons, the same keys and fingers a player
/// at a desktop gives the game; the desktop controls turn them into the touch controls. It
/// never moves the body or the camera itself. A waypoint that shows no progress for its
/// patience makes the route stuck, with a message naming the scene and the waypoint.
/// </summary>
public sealed class RouteFollower
{
    /// <summary>The finger that presses interface buttons (clear of the desktop controls' own).</summary>
    public const int PressFinger = 2001;
    /// <summary>Progress smaller than this (metres, degrees) is no progress.</summary>
    public const float MinimumGain = 0.05f;
    /// <summary>The aim counts as on a point within this many degrees.</summary>
    public const float AimTolerance = 2f;
    /// <summary>A walk turns in place while its heading is off by more than this.</summary>
    private const float TurnInPlaceDegrees = 35f;
    /// <summary>Mouse movement of one frame at most, in pixels.</summary>
    private const float MaxLookPixels = 45f;
    /// <summary>Share of the aim error put right in one frame, so the view settles without swinging past.</summary>
    private const float LookGain = 0.6f;
    /// <summary>Frames between presses of E while a use has not yet taken.</summary>
    private const int RetapFrames = 20;

    private readonly Engine _engine;
    private Route? _route;
    private int _index;
    private float _best;
    private float _stalled;
    private int _phase;
    private int _phaseFrames;
    private SceneObject? _target;
    private bool _fingerDown;
    private ItemUI? _itemUi;
    private PlayerMovement? _body;
    private CameraControls? _view;
    private Interacter? _user;
    private InteractText? _interactText;
    private bool _letCatch;

    public RouteFollower(Engine engine) => _engine = engine;

    public Route? Route => _route;
    /// <summary>The waypoint being worked on, or null once the route is done.</summary>
    public Waypoint? Current => _route is { } r && _index < r.Waypoints.Count ? r.Waypoints[_index] : null;
    public int CurrentIndex => _index;
    /// <summary>True once every waypoint of the route is done.</summary>
    public bool Done => _route is not null && Current is null && Failure is null;

    /// <summary>Called with a picture's name and the figure it is of when a <see cref="WaypointAction.Picture"/> waypoint asks for one.</summary>
    public event Action<string, string?>? PictureWanted;

    /// <summary>Called with a film's name and length in seconds when a <see cref="WaypointAction.Film"/> waypoint asks for one.</summary>
    public event Action<string, float>? FilmWanted;
    /// <summary>Why the route is stuck, or null.</summary>
    public string? Failure { get; private set; }
    /// <summary>Seconds the current waypoint has gone without progress.</summary>
    public float Stalled => _stalled;

    /// <summary>
    /// Starts a route from its first waypoint, letting go of whatever the last one held.
    /// <paramref name="letCatch"/>: its <see cref="WaypointAction.BeCaught"/> waypoints wait for the monster.
    /// </summary>
    public void Start(Route route, bool letCatch = false)
    {
        _route = route;
        _letCatch = letCatch;
        _index = 0;
        Failure = null;
        _itemUi = null;
        _interactText = null;
        _body = null;
        _view = null;
        _user = null;
        BeginWaypoint();
    }

    /// <summary>
    /// Plays one frame of the route into the input. <paramref name="countStall"/> false (a scene
    /// change under way) drives on without counting time against the waypoint.
    /// </summary>
    public void Feed(InputState input, bool countStall = true)
    {
        var wp = Current;
        if (wp is null || Failure is not null)
        {
            Idle(input);
            return;
        }
        bool done = Drive(wp, input, out float measure);
        if (done)
        {
            _index++;
            BeginWaypoint();
            return;
        }
        if (measure < _best - MinimumGain)
        {
            _best = measure;
            _stalled = 0f;
        }
        else if (countStall)
        {
            _stalled += _engine.Time.UnscaledDeltaTime;
            if (_stalled > wp.Patience)
            {
                Failure = StuckMessage(wp);
                Idle(input);
            }
        }
    }

    /// <summary>Lets go of every key, the mouse and the pressing finger.</summary>
    public void Idle(InputState input)
    {
        input.SetKey(Key.W, false);
        input.SetKey(Key.Space, false);
        input.SetKey(Key.E, false);
        LiftFinger(input);
    }

    private void BeginWaypoint()
    {
        _best = float.PositiveInfinity;
        _stalled = 0f;
        _phase = 0;
        _phaseFrames = 0;
        _target = null;
    }

    private string StuckMessage(Waypoint wp)
    {
        string where = Body() is { } p ? $"; the player is at {Format(p.Transform.Position)}" : "";
        string point = wp.Target is not null ? $" on '{wp.Target}'" : wp.Action is WaypointAction.WaitFor || float.IsNaN(wp.Point.X) ? "" : $" to {Format(wp.Point)}";
        return string.Create(CultureInfo.InvariantCulture,
            $"autoplay: stuck in {_route!.Scene} at waypoint {_index + 1} of {_route.Waypoints.Count}, '{wp.Name}' ({wp.Action}{point}): no progress for {wp.Patience:0.0} s{where}");
    }

    private static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.00}, {v.Y:0.00}, {v.Z:0.00})");

    private bool Drive(Waypoint wp, InputState input, out float measure)
    {
        measure = 0f;
        switch (wp.Action)
        {
            case WaypointAction.WalkTo:
                measure = WalkToward(wp.Point, wp.Run, crawl: false, input, stopWithin: wp.Within);
                return measure < wp.Within;
            case WaypointAction.WalkUntil:
            case WaypointAction.CrawlUntil:
                if (wp.Until!(_engine))
                {
                    Idle(input);
                    return true;
                }
                measure = WalkToward(wp.Point, wp.Run, wp.Action == WaypointAction.CrawlUntil, input, stopWithin: 0f);
                return false;
            case WaypointAction.LookAt:
                return Look(wp, input, out measure);
            case WaypointAction.Interact:
                return Use(wp, input, out measure);
            case WaypointAction.TakeItem:
                return Take(wp, input, out measure);
            case WaypointAction.Press:
                return Press(wp, input);
            case WaypointAction.WaitFor:
                Idle(input);
                return wp.Until!(_engine);
            case WaypointAction.Picture:
                Idle(input);
                if (!wp.Until!(_engine)) return false;
                PictureWanted?.Invoke(wp.Target!, wp.Figure);
                return true;
            case WaypointAction.Film:
                FilmWanted?.Invoke(wp.Target!, wp.Seconds);
                return true;
            case WaypointAction.BeCaught:
                if (!_letCatch || wp.Until!(_engine))
                {
                    Idle(input);
                    return true;
                }
                if (float.IsNaN(wp.Point.X)) Idle(input);
                else WalkToward(wp.Point, run: false, crawl: false, input, stopWithin: wp.Within);
                return false;
            default:
                return false;
        }
    }

    /// <summary>Steers toward a point on the floor and walks (and pulls, crawling) while heading for it; the distance left on the floor.</summary>
    private float WalkToward(Vector3 point, bool run, bool crawl, InputState input, float stopWithin)
    {
        var body = Body();
        var view = View();
        if (body is null || view is null)
        {
            Idle(input);
            return float.PositiveInfinity;
        }
        var at = body.Transform.Position;
        float distance = new Vector2(point.X - at.X, point.Z - at.Z).Length();
        if (distance < stopWithin)
        {
            Idle(input);
            return distance;
        }
        float heading = Turn(view, input, point, level: true);
        bool ahead = MathF.Abs(heading) < (run ? 90f : TurnInPlaceDegrees);
        input.SetKey(Key.W, ahead);
        input.SetKey(Key.Space, crawl && ahead);
        input.SetKey(Key.E, false);
        LiftFinger(input);
        return distance;
    }

    private PlayerMovement? Body()
    {
        if (_body is null || !_body.IsAlive)
        {
            _body = _engine.FindFirst<PlayerMovement>();
        }
        return _body;
    }

    private CameraControls? View()
    {
        if (_view is null || !_view.IsAlive)
        {
            _view = _engine.FindFirst<CameraControls>();
        }
        return _view;
    }

    private bool Look(Waypoint wp, InputState input, out float measure)
    {
        var view = View();
        Idle(input);
        measure = float.PositiveInfinity;
        if (view is null || !TryPoint(wp, out var point))
        {
            return false;
        }
        measure = AimError(view, point);
        if (measure < AimTolerance)
        {
            return true;
        }
        Turn(view, input, point, level: false);
        return false;
    }

    private bool Use(Waypoint wp, InputState input, out float measure)
    {
        var view = View();
        if (_user is null || !_user.IsAlive)
        {
            _user = _engine.FindFirst<Interacter>();
        }
        var user = _user;
        input.SetKey(Key.W, false);
        input.SetKey(Key.Space, false);
        input.SetKey(Key.E, false);
        measure = float.PositiveInfinity;
        if (view is null || user is null || !TryPoint(wp, out var point))
        {
            return false;
        }
        if (_phase > 0 && (wp.Until is null || wp.Until(_engine)))
        {
            return true;
        }
        // Past the aim, progress is the prompt coming up and the use taking, which end the waypoint.
        float aim = AimError(view, point);
        measure = MathF.Max(aim, AimTolerance);
        if (aim >= AimTolerance)
        {
            Turn(view, input, point, level: false);
        }
        _phaseFrames++;
        bool offered = user.Current is { } c && c.SceneObject == _target;
        _interactText ??= _engine.FindFirst<InteractText>(includeInactive: true);
        bool typing = _interactText?.descriptionText?.isTyping ?? false;
        if (offered && !typing && (_phase == 0 || _phaseFrames >= RetapFrames))
        {
            input.SetKey(Key.E, true);
            _phase = 1;
            _phaseFrames = 0;
        }
        return false;
    }

    private bool Take(Waypoint wp, InputState input, out float measure)
    {
        _itemUi ??= _engine.FindFirst<ItemUI>(includeInactive: true);
        var ui = _itemUi;
        bool found = TryPoint(wp, out var point);
        if (ui?.ActiveItem is { } item && (item.SceneObject == _target || !found))
        {
            Idle(input);
            // Taken: the panel slides in and the text types; both are progress toward the end.
            measure = -1f;
            return ui.PanelShown && !(ui.descrptText?.isTyping ?? false);
        }
        if (!found)
        {
            Idle(input);
            measure = float.PositiveInfinity;
            return false;
        }
        measure = WalkToward(point, run: false, crawl: false, input, stopWithin: 0f);
        return false;
    }

    private bool Press(Waypoint wp, InputState input)
    {
        input.SetKey(Key.W, false);
        input.SetKey(Key.Space, false);
        input.SetKey(Key.E, false);
        var target = Resolve(wp.Target!);
        if (_phase == 1)
        {
            // The layout may have moved since the press (the window went fullscreen or was resized):
            // the finger follows the button, so it is let go on it wherever the button is now.
            if (_fingerDown && target is not null && target.ActiveInHierarchy && target.GetComponent<RectTransform>() is { } now)
            {
                input.FingerMove(PressFinger, now.ScreenRect.Center);
            }
            LiftFinger(input);
            return true;
        }
        if (target is null || !target.ActiveInHierarchy || target.GetComponent<RectTransform>() is not { } rect)
        {
            return false;
        }
        if (target.GetComponent<Selectable>() is { } widget && !widget.Interactable)
        {
            return false;
        }
        input.FingerDown(PressFinger, rect.ScreenRect.Center);
        _fingerDown = true;
        _phase = 1;
        return false;
    }

    private void LiftFinger(InputState input)
    {
        if (_fingerDown)
        {
            input.FingerUp(PressFinger);
        }
        _fingerDown = false;
    }

    private bool TryPoint(Waypoint wp, out Vector3 point)
    {
        point = wp.Point;
        if (wp.Target is null)
        {
            return true;
        }
        var target = Resolve(wp.Target);
        if (target is null)
        {
            return false;
        }
        point = target.Transform.Position;
        return true;
    }

    /// <summary>The waypoint's object, found once and again only when it goes.</summary>
    private SceneObject? Resolve(string path)
    {
        if (_target is null || !_target.IsAlive)
        {
            _target = _engine.FindObject(path);
        }
        return _target;
    }

    /// <summary>Moves the mouse toward the view that looks at a point (level: only the heading, eyes on the horizon); the heading still off, in degrees.</summary>
    private static float Turn(CameraControls view, InputState input, Vector3 point, bool level)
    {
        var (yaw, pitch) = AnglesTo(view, point);
        if (level)
        {
            pitch = 0f;
        }
        float dyaw = Wrap(yaw - view.Yaw), dpitch = pitch - view.Pitch;
        float perPixel = view.GetSensitivity() * 0.01f;
        var move = new Vector2(dyaw, -dpitch) * (LookGain / perPixel);
        if (move.Length() > MaxLookPixels)
        {
            move = Vector2.Normalize(move) * MaxLookPixels;
        }
        input.CursorLocked = true;
        input.CursorVisible = false;
        input.AddMouseDelta(move);
        return dyaw;
    }

    private static float AimError(CameraControls view, Vector3 point)
    {
        var (yaw, pitch) = AnglesTo(view, point);
        return MathF.Max(MathF.Abs(Wrap(yaw - view.Yaw)), MathF.Abs(pitch - view.Pitch));
    }

    /// <summary>Yaw and pitch (down positive) that look from the eye at a point.</summary>
    private static (float Yaw, float Pitch) AnglesTo(CameraControls view, Vector3 point)
    {
        var eye = view.CamPivot?.Position ?? view.Transform.Position;
        var d = point - eye;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
        return (yaw, pitch);
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }
}
