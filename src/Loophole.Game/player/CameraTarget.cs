/*
 * Turns the camera pivot toward this object while active. It can be switched through ToggleActive
 * or by setting the active field; onLateTick compares that field with _active, the value last
 * applied, so the player state is changed once per switch and not every frame.
 */
using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Takes the view while active: locks the control state and turns the camera pivot toward itself.</summary>
public sealed class CameraTarget : Component
{
    public bool active;
    internal float lookAtSmoothing = 2f;
    internal bool lockPosition = true;
    internal PlayerState? pState;

    private Transform? _mainCam;
    private bool _active;

    public void ToggleActive(bool toggleVal)
    {
        active = toggleVal;
        _active = toggleVal;
        // Switching off goes to World, whatever state was held before the target took over.
        pState!.SetState(toggleVal ? PlayerState.State.Locked : PlayerState.State.World);
        if (lockPosition) pState.LockedPosition = toggleVal;
    }

    protected override IEnumerator? onBegin()
    {
        _mainCam = Engine.FindFirst<CameraControls>()?.CamPivot;
        return null;
    }

    protected override void onLateTick()
    {
        if (active)
        {
            if (!_active)
            {
                pState!.SetState(PlayerState.State.Locked);
                if (lockPosition) pState.LockedPosition = true;
                Engine.Log.Info("Setting state");
                _active = true;
            }
            try
            {
                var pivot = _mainCam!;
                var wanted = MathEx.LookRotation(Transform.Position - pivot.Position);
                // Each frame covers a fraction of the remaining angle, so the turn slows as it
                // nears: smoothing 2 and a 0.02 s frame give 0.04. The clamp keeps a long frame
                // from overshooting.
                pivot.Rotation = System.Numerics.Quaternion.Slerp(pivot.Rotation, wanted, MathEx.Clamp01(lookAtSmoothing * Engine.Time.DeltaTime));
            }
            catch (Exception e) when (e is NullReferenceException or InvalidOperationException)
            {
                // A target without a camera to turn simply has nothing to do.
            }
        }
        else if (_active)
        {
            Engine.Log.Info("Setting state");
            pState!.SetState(PlayerState.State.World);
            if (lockPosition) pState.LockedPosition = false;
            _active = false;
        }
    }
}
