using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Corrects the upright monster's pose in the animator's IK pass: the head turns to the player,
/// and under a low ceiling the spine pitches forward, smoothly, by up to <see cref="crouchAngle"/>.
/// </summary>
public sealed class MonsterIK : Component
{
    internal bool ikActive = true;
    /// <summary>Weight of the head look-at (0 to 1).</summary>
    internal float lookWeight = 0.8f;
    internal float monsterHeight = 2.4f;
    internal int ceilingMask = CollisionLayers.AllLayers;
    internal float crouchSpeed = 60f;
    internal float crouchAngle = 40f;

    private Animator? _animator;
    private Transform? _lookObj;
    private bool _isLowCeiling;
    private float _ceilingDist;
    private float _xRot;

    public bool isLowCeiling => _isLowCeiling;
    /// <summary>The spine pitch the last IK pass wrote, in degrees.</summary>
    public float xRot => _xRot;

    protected override void onCreate() => _animator = GetComponent<Animator>();

    protected override IEnumerator? onBegin() => FindPlayer();

    private IEnumerator FindPlayer()
    {
        while (!LevelManager.Instance.fullyLoaded) yield return null;
        _lookObj = Engine.FindFirst<PlayerMovement>()?.Transform;
    }

    protected override void onTick()
    {
        if (Engine.Physics.Raycast(Transform.Position, System.Numerics.Vector3.UnitY, out var hit, monsterHeight, ceilingMask))
        {
            _ceilingDist = hit.Distance;
            _isLowCeiling = true;
        }
        else
        {
            _isLowCeiling = false;
        }
    }

    protected override void onIkPass()
    {
        var animator = _animator;
        if (animator == null) return;
        if (!ikActive)
        {
            animator.SetLookAtWeight(0f);
            return;
        }
        if (_lookObj != null)
        {
            animator.SetLookAtWeight(lookWeight);
            animator.SetLookAtPosition(_lookObj.Position);
        }
        var spine = animator.GetBoneTransform(HumanBodyBones.Spine);
        if (spine == null) return;
        var euler = MathEx.ToEuler(spine.LocalRotation);
        // Pitches are compared in (-180, 180], so a spine leaning back a little does not wind the long way round.
        float target = _isLowCeiling
            ? crouchAngle * MathEx.InverseLerp(0f, monsterHeight, _ceilingDist)
            : MathEx.Signed(euler.X);
        _xRot = MathEx.MoveTowards(_xRot, target, Engine.Time.DeltaTime * crouchSpeed);
        animator.SetBoneLocalRotation(HumanBodyBones.Spine, MathEx.Euler(_xRot, euler.Y, euler.Z));
    }

    protected override void onDebugDraw()
    {
        var p = Transform.Position;
        Engine.Debug.Line(p, p + new System.Numerics.Vector3(0f, monsterHeight, 0f), Color.Red);
    }
}
