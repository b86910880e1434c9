/*
 * Turns look input into two angles, yaw for the body and pitch for the camera pivot, and keeps
 * both as fields from which the rotations are rebuilt. onBegin records the standing heights and
 * the starting yaw that later ticks rely on. In the World state, onTick moves the eye and capsule
 * heights towards the current posture and then rotates the view. In the Locked state it works the
 * other way round and reads the angles back from the pivot, so free look resumes from there.
 */
using System.Collections;
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// The first-person view: the look area's finger movement turns the body (yaw) and the camera
/// pivot (pitch); the pivot and the capsule lower and rise with the posture; the sensitivity and
/// field-of-view settings apply; a scripted look target takes over in the locked state.
/// </summary>
public sealed class CameraControls : Component
{
    internal PlayerState? state;
    internal PlayerMovement? movement;
    internal CharacterController? controller;
    internal Transform? camPivot;
    internal Camera? cam;
    internal ObjectFloat? sensitivity;
    internal ObjectFloat? FOV;
    internal float minSensitivity = 1f;
    internal float maxSensitivity = 3f;
    internal float minFOV = 60f;
    internal float maxFOV = 90f;
    internal float crawlUpCamDist;
    internal float duckSpeed = 2f;
    internal float crawlingHeight;
    internal float crawlingControllerHeight;
    internal float walkingHeight;
    internal int allGrounds = -1;
    internal float crawlTurnSpeed;
    internal float crawlLookBackSpeed;
    internal float walkingControllerHeight;

    private Vector2 _lookAxis;
    private float _yRot;
    private float _xRot;
    private bool _moveCam;
    private float _defaultControllerHeight;
    private CameraRotate? _cameraRotate;

    public Transform? CamPivot => camPivot;
    public float Yaw => _yRot;
    public float Pitch => _xRot;

    /// <summary>
    /// Looks the control up by object name in the touch dispatcher and caches it until it is no
    /// longer alive. The search ends at the first living match, and the result is null if that one
    /// is of another type; a null result is searched for again on the next read.
    /// </summary>
    private CameraRotate? CameraRotate
    {
        get
        {
            if (_cameraRotate == null || !_cameraRotate.IsAlive)
            {
                _cameraRotate = null;
                var dispatcher = TouchEvent.Instance;
                if (dispatcher != null)
                {
                    foreach (var c in dispatcher.joyList)
                    {
                        if (c.IsAlive && c.SceneObject.Name == "CameraRotate")
                        {
                            _cameraRotate = c as CameraRotate;
                            break;
                        }
                    }
                }
            }
            return _cameraRotate;
        }
    }

    public void UpdateFOV()
    {
        if (cam != null && FOV != null) cam.FieldOfView = MathEx.Lerp(minFOV, maxFOV, FOV.Value);
    }

    /// <summary>
    /// Maps the 0 to 1 setting onto the sensitivity range: with the defaults 1 and 3, a setting of
    /// 0.5 gives 2.
    /// </summary>
    public float GetSensitivity() => MathEx.Lerp(minSensitivity, maxSensitivity, sensitivity!.Value);

    protected override IEnumerator? onBegin()
    {
        var ctrl = controller ?? throw new InvalidOperationException("controller is not set.");
        _defaultControllerHeight = ctrl.Height;
        // Takes over the heading the body already has, so the first free rotation does not snap it
        // to zero.
        _yRot = Transform.LocalEulerAngles.Y;
        _moveCam = true;
        state!.SetState(PlayerState.State.World);
        // Measured from the pivot, replacing whatever the field held; this is the eye height to
        // which the view returns after crawling.
        walkingHeight = camPivot!.LocalPosition.Y;
        FOV!.OnValueChanged += UpdateFOV;
        return null;
    }

    protected override void onRemoved()
    {
        if (FOV != null) FOV.OnValueChanged -= UpdateFOV;
    }

    protected override void onTick()
    {
        var look = CameraRotate;
        // Without the look control the posture heights stand still as well, not just the rotation.
        if (look == null) return;
        var st = state!;
        if (st.cameraState == PlayerState.State.World)
        {
            float eyeHeight, capsuleHeight;
            var mv = movement!;
            if (mv.currentState == PlayerMovement.MoveState.walking)
            {
                eyeHeight = walkingHeight;
                capsuleHeight = _defaultControllerHeight;
            }
            else
            {
                eyeHeight = crawlingHeight;
                // During a pull the eye rises by the crawl curve's value times crawlUpCamDist, in
                // step with the curve that drives the crawl speed in PlayerMovement.
                if (mv.isPulling) eyeHeight += crawlUpCamDist * mv.CrawlCurve.Evaluate(mv.crawlCurveValue);
                capsuleHeight = crawlingControllerHeight;
            }
            // One step limits both the eye and the capsule, so they change at the same rate: a
            // duckSpeed of 2 and a 0.02 second frame allow 0.04 units.
            float step = duckSpeed * Engine.Time.DeltaTime;
            var pivot = camPivot!;
            var p = pivot.LocalPosition;
            pivot.LocalPosition = MathEx.MoveTowards(p, new Vector3(p.X, eyeHeight, p.Z), step);
            var ctrl = controller!;
            ctrl.Height = MathEx.MoveTowards(ctrl.Height, capsuleHeight, step);
            _lookAxis = look.offset;
            FreeRotateCamera();
        }
        if (st.cameraState == PlayerState.State.Locked) UpdateRotVals();
    }

    private void FreeRotateCamera()
    {
        if (!_moveCam) return;
        // At a sensitivity of 2 the factor is 0.02, so a look offset of 100 units turns the view
        // by 2 degrees. The offset is used as a movement per frame and is not scaled by frame
        // time.
        float s = GetSensitivity() * 0.01f;
        float yaw = _yRot + _lookAxis.X * s;
        float pitch = _xRot - _lookAxis.Y * s;
        // A wild look input (a huge or broken mouse delta) is dropped rather than kept for good.
        if (float.IsFinite(yaw)) _yRot = MathEx.Wrap360(yaw);
        // Stops the view at straight up and straight down, so it cannot tip over backwards.
        if (float.IsFinite(pitch)) _xRot = Math.Clamp(pitch, -90f, 90f);
        // Yaw goes on the body and pitch on the pivot alone, so looking up or down does not tilt
        // the body.
        Transform.Rotation = MathEx.Euler(0f, _yRot, 0f);
        camPivot!.LocalRotation = MathEx.Euler(_xRot, 0f, 0f);
    }

    private void UpdateRotVals()
    {
        var pivot = camPivot!;
        float e = pivot.LocalEulerAngles.X;
        // Brings an angle from the upper part of the circle back to the signed form that the pitch
        // clamp expects: 350 becomes -10, while 80 stays 80.
        _xRot = e > 90f ? e - 360f : e;
        // The pivot's world yaw includes any turn of the pivot relative to the body. Free look
        // later puts the whole of it on the body and clears the pivot's own yaw.
        _yRot = pivot.EulerAngles.Y;
    }
}
