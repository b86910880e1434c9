/*
 * Moves the player's character controller from three separate velocities: walking, sliding and
 * crawling. Each tick reads the touch joystick, checks for a slide underfoot, picks one mode and
 * slows the velocities of the other two, so momentum carries over a change of mode. The sum is
 * then passed to the controller in a single move. Crawling adds pulls, short boosts shaped by a
 * curve that a tween advances and limited by a shared cooldown timer. The camera and the crawl
 * meter read the mode and the pull's progress from here.
 */
using System.Collections;
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// The player body's locomotion. Every frame it picks a mode (sliding on a slide surface,
/// crawling inside a _crawl area, walking otherwise); each mode owns a velocity, the others fade
/// out, and their sum moves the character _controller.
/// </summary>
public sealed class PlayerMovement : Component
{
    public enum MoveState
    {
        walking = 0,
        sliding = 1,
        crawling = 2,
    }

    /// <summary>The knob must leave the centre by more than this many canvas units on an axis.</summary>
    private const float DeadZone = 20f;

    internal float gravity;
    internal float maxMoveSpeed;
    internal float moveSpeed;
    internal float stopSpeed;
    internal float maxCrouchSpeed;
    internal float stoppedMagnitude;
    internal float slideCheckDist;
    internal ObjectFloat? maxSlideSpeed;
    internal float slideSpeed;
    internal float slideStopSpeed;
    internal int slideMask = -1;
    internal int groundMask = -1;
    internal float crawlSpeed;
    internal float maxCrawlSpeed;
    internal float crawlStopSpeed;
    internal float pullMultiplier;
    internal ObjectTimer? crawlCooldown;
    internal AnimationCurve crawlCurve = AnimationCurve.Linear(0f, 1f, 1f, 1f);
    internal float curveDuration;
    internal int crawlAreaMask = -1;
    internal PlayerState? state;
    internal bool _isCrounched;
    internal Camera? cam;
    internal float SlidingHeight;

    private CharacterController? _controller;
    private Vector3 _walkVelocity;
    private Vector2 _lastFrameInput;
    private float _currMaxMoveSpeed;
    private bool _isOverSlide;
    private Tween _crawlTween;
    private readonly Func<float> _curveGetter;
    private readonly Action<float> _curveSetter;

    // Made with the component: each pull of the crawl starts a tween on them.
    public PlayerMovement()
    {
        _curveGetter = GetCurveValue;
        _curveSetter = SetCurveValue;
    }
    [RunTimeState] internal bool inCrawlArea;
    private JoyStick? _joyStick;
    private Crawl? _crawl;

    [RunTimeState] public bool isCrawl;
    public Vector3 slideVelocity { get; private set; }
    public Vector3 crawlVelocity { get; private set; }
    /// <summary>
    /// Progress of the current or last pull along the crawl curve, from 0 to 1. It keeps its value
    /// after a release, which lets CrawlMeterHandler tell whether the pull was let go too early.
    /// </summary>
    public float crawlCurveValue { get; private set; }
    public bool isPulling { get; private set; }
    public MoveState currentState { get; private set; }

    public CharacterController? Controller => _controller;
    public Vector3 WalkVelocity => _walkVelocity;
    /// <summary>The joystick input of the last frame spent walking (each axis -1, 0 or 1).</summary>
    public Vector2 LastFrameInput => _lastFrameInput;
    public AnimationCurve CrawlCurve => crawlCurve;
    [RunTimeState] public bool InCrawlArea { get => inCrawlArea; set => inCrawlArea = value; }

    /// <summary>
    /// Caches the control and searches again once it is gone, so a replaced interface is picked up
    /// without a restart of this component.
    /// </summary>
    private JoyStick? JoyStick
    {
        get
        {
            if (_joyStick == null || !_joyStick.IsAlive) _joyStick = FindControl<JoyStick>("JoyStick");
            return _joyStick;
        }
    }

    private Crawl? Crawl
    {
        get
        {
            if (_crawl == null || !_crawl.IsAlive) _crawl = FindControl<Crawl>("Crawl");
            return _crawl;
        }
    }

    /// <summary>
    /// Returns the first living control with that object name, or null when there is no dispatcher,
    /// no match, or the match is not a T.
    /// </summary>
    private static T? FindControl<T>(string name) where T : TouchItem
    {
        var dispatcher = TouchEvent.Instance;
        if (dispatcher == null) return null;
        foreach (var c in dispatcher.joyList)
            if (c.IsAlive && c.SceneObject.Name == name) return c as T;
        return null;
    }

    public bool IsState(MoveState s) => currentState == s;

    public void ToggleCrawlState(bool val) => inCrawlArea = val;

    /// <summary>
    /// Records that crawl is held, not just pressed; SetCrawlVelocity reads the flag each crawling
    /// frame until onUp clears it.
    /// </summary>
    public void onDown() => isCrawl = true;

    public void onUp() => isCrawl = false;

    protected override IEnumerator? onBegin()
    {
        _controller = SceneObject.GetComponent<CharacterController>();
        // The cap is a shared asset that SlideStopper also changes during play, so its state is
        // reset before this body starts using it.
        maxSlideSpeed!.ResetState();
        _currMaxMoveSpeed = maxMoveSpeed;
        Engine.Log.Info($"{_joyStick},{_crawl}");
        return null;
    }

    protected override void onTick()
    {
        var st = state ?? throw new InvalidOperationException("state is not set.");
        // A locked position skips the whole step: the velocities keep their values and the crawl
        // cooldown does not advance here until the lock is lifted.
        if (st.LockedPosition) return;
        var joy = JoyStick;
        var crawlButton = Crawl;
        if (joy == null || crawlButton == null) return;

        var knob = joy.point?.AnchoredPosition ?? Vector2.Zero;
        // Reduces the knob to a direction of -1, 0 or 1 per axis, so how far it is pushed past the
        // dead zone makes no difference: a knob at (35, -12) gives (1, 0).
        var input = new Vector2(Axis(knob.X), Axis(knob.Y));
        float dt = Engine.Time.DeltaTime;
        _currMaxMoveSpeed = maxMoveSpeed;
        _isOverSlide = SlideCheck(out var hit);

        Vector3 slideAccel = Vector3.Zero;
        Vector3 walkAccel = Vector3.Zero;
        bool showCrawl;
        // A slide underfoot takes precedence over a crawl area, so a body that is in both slides.
        if (_isOverSlide)
        {
            TaperOffMoveVelocity();
            TaperOffCrawlVelocity();
            currentState = MoveState.sliding;
            slideAccel += GetSlideAcceleration(hit);
            showCrawl = false;
        }
        else if (inCrawlArea)
        {
            TaperOffMoveVelocity();
            // Unlike the other two tapers, this one returns a braking acceleration, which takes
            // effect only when slideVelocity is integrated below.
            slideAccel += TaperOffSlideVelocity();
            currentState = MoveState.crawling;
            SetCrawlVelocity(input);
            showCrawl = true;
        }
        else
        {
            TaperOffCrawlVelocity();
            slideAccel += TaperOffSlideVelocity();
            currentState = MoveState.walking;
            // The walk velocity goes in by reference because, without input, the method brakes it
            // directly and returns no acceleration.
            walkAccel += GetMoveAcceleration(input, ref _walkVelocity);
            _lastFrameInput = input;
            showCrawl = false;
        }
        crawlButton.SceneObject.SetActive(showCrawl);

        var cooldown = crawlCooldown!.timer;
        // The cooldown runs in each of the three modes, so it can finish while the player walks or
        // slides.
        if (!cooldown.TimerEnded) cooldown.UpdateTimer();

        // Clamping after integration limits the speed, not the push. Because the cap is read anew
        // each frame, a lowered one slows a slide already under way.
        slideVelocity = MathEx.ClampMagnitude(slideVelocity + slideAccel * dt, maxSlideSpeed!.Value);
        _walkVelocity = MathEx.ClampMagnitude(_walkVelocity + walkAccel * dt, _currMaxMoveSpeed);

        var v = _walkVelocity + slideVelocity + crawlVelocity;
        var ctrl = _controller ?? throw new InvalidOperationException("The player body has no character controller.");
        // In the air the fall speed is a constant gravity value, not one that builds up from frame
        // to frame. On the ground the summed velocity's own Y is kept, which lets a slide follow
        // its slope downwards.
        float vertical = ctrl.IsGrounded ? v.Y : -gravity;
        ctrl.Move(new Vector3(v.X, vertical, v.Z) * dt);
    }

    private static float Axis(float value) => value > DeadZone ? 1f : value < -DeadZone ? -1f : 0f;

    private bool SlideCheck(out RaycastHit hit)
    {
        float height = _controller?.Height ?? 0f;
        // Half the controller's height is added so that slideCheckDist counts from about the feet:
        // a height of 2 and a distance of 0.3 give a ray of 1.3. The hit must also carry the
        // "slide" tag; the mask alone is not enough.
        if (Engine.Physics.Raycast(Transform.Position, -Vector3.UnitY, out hit, slideCheckDist + 0.5f * height, slideMask))
            return hit.Collider != null && hit.Collider.SceneObject.Tag == "slide";
        return false;
    }

    private Vector3 GetSlideAcceleration(RaycastHit hit)
    {
        var n = hit.Normal;
        // The double cross product gives the downhill direction along the surface, with a length
        // equal to the sine of the slope. For a normal of (0.5, 0.866, 0), a 30 degree slope, it
        // is about (0.433, -0.25, 0), of length 0.5. Steeper slides therefore accelerate more, and
        // level ground gives zero.
        var down = Vector3.Cross(n, Vector3.Cross(n, Vector3.UnitY));
        DebugDraw.Ray(Transform.Position, down * 5f, Color.Blue);
        return down * slideSpeed;
    }

    private Vector3 TaperOffSlideVelocity()
    {
        float len = slideVelocity.Length();
        // Leaves before the division below, which a zero length would turn into NaN.
        if (len <= 0f) return Vector3.Zero;
        var d = -slideVelocity / len * slideStopSpeed;
        // The brake has a constant strength, so near standstill it could overshoot and push the
        // body backwards; below this threshold the velocity is set to zero instead.
        if (len < stoppedMagnitude)
        {
            slideVelocity = Vector3.Zero;
            return Vector3.Zero;
        }
        return d;
    }

    private void TaperOffMoveVelocity() =>
        _walkVelocity = MathEx.MoveTowards(_walkVelocity, Vector3.Zero, slideStopSpeed * Engine.Time.DeltaTime);

    private void TaperOffCrawlVelocity() =>
        crawlVelocity = MathEx.MoveTowards(crawlVelocity, Vector3.Zero, slideStopSpeed * Engine.Time.DeltaTime);

    private Vector3 GetMoveAcceleration(Vector2 input, ref Vector3 walk)
    {
        // Turns the input from the body's local axes into world space, so forward follows the
        // current yaw. A diagonal input is longer than a straight one and accelerates harder, but
        // the speed cap in onTick still holds.
        if (input.LengthSquared() > 0f)
            return Transform.TransformDirection(new Vector3(input.X, 0f, input.Y)) * moveSpeed;
        walk = MathEx.MoveTowards(walk, Vector3.Zero, stopSpeed * Engine.Time.DeltaTime);
        return Vector3.Zero;
    }

    private void SetCrawlVelocity(Vector2 input)
    {
        if (input.Y > 0f)
        {
            // Outside a pull the factor is 1. During one it is the multiplier times the curve: a
            // multiplier of 3 at a curve value of 0.5 gives 1.5 times the crawl speed. The result
            // replaces the crawl velocity outright instead of building it up.
            float factor = isPulling ? pullMultiplier * crawlCurve.Evaluate(crawlCurveValue) : 1f;
            crawlVelocity = Transform.Forward * crawlSpeed * factor;
        }
        else if (input.Y == 0f)
        {
            crawlVelocity = MathEx.MoveTowards(crawlVelocity, Vector3.Zero, crawlStopSpeed * Engine.Time.DeltaTime);
        }

        var input2 = Engine.Input;
        var cooldown = crawlCooldown!.timer;
        // A pull can start only after the cooldown has ended. As isCrawl stays true while the
        // button is held, holding it starts another pull after each cooldown.
        if ((input2.GetKeyDown(Key.Space) || isCrawl) && cooldown.TimerEnded)
        {
            cooldown.RestartTimer();
            // Set back before the tween is made, so the new pull runs the curve from its start to
            // 1 over curveDuration.
            crawlCurveValue = 0f;
            isPulling = true;
            _crawlTween = Tween.To(_curveGetter, _curveSetter, 1f, curveDuration).SetTarget(this);
        }
        else if (input2.GetKeyUp(Key.Space) || !isCrawl)
        {
            // Stops the tween where it is and leaves crawlCurveValue untouched, so the progress
            // reached can still be read after the release.
            _crawlTween.Kill();
            isPulling = false;
        }
    }

    private float GetCurveValue() => crawlCurveValue;

    private void SetCurveValue(float v) => crawlCurveValue = v;

    protected override void onDebugDraw()
    {
        if (_controller != null)
            DebugDraw.WireCube(Transform.Position, new Vector3(_controller.Radius, _controller.Height, _controller.Radius), Color.Green);
    }
}
