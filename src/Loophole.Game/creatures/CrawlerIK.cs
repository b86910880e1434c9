using System.Collections;
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Corrects the crawling monster's pose in the animator's IK pass: the head turns to the player
/// and the body root lies flat on the floor below, pointing the way the creature faces.
/// </summary>
public sealed class CrawlerIK : Component
{
    internal bool ikActive = true;
    /// <summary>Weight of the head look-at (0 to 1).</summary>
    internal float lookWeight = 0.8f;
    internal int floor = CollisionLayers.AllLayers;
    internal Transform? root;

    /// <summary>How far below the creature the floor is looked for.</summary>
    public const float FloorProbe = 3f;

    private Animator? _animator;
    private Transform? _lookObj;

    protected override void onCreate() => _animator = GetComponent<Animator>();

    protected override IEnumerator? onBegin() => FindPlayer();

    private IEnumerator FindPlayer()
    {
        while (!LevelManager.Instance.fullyLoaded) yield return null;
        _lookObj = Engine.FindFirst<PlayerMovement>()?.Transform;
    }

    protected override void onIkPass()
    {
        var animator = _animator;
        if (animator == null) return;
        if (!ikActive)
        {
            animator.SetLookAtWeight(0f);
        }
        else if (_lookObj != null)
        {
            animator.SetLookAtWeight(lookWeight);
            animator.SetLookAtPosition(_lookObj.Position);
        }
        if (!Engine.Physics.Raycast(Transform.Position, -Vector3.UnitY, out var hit, FloorProbe, floor))
        {
            Engine.Log.Info("missed");
            return;
        }
        var body = root ?? throw new InvalidOperationException($"CrawlerIK on '{Name}' has no root to lay on the floor.");
        var n = hit.Normal;
        var forward = Vector3.Cross(Transform.Right, n);
        if (forward.LengthSquared() < 1e-8f) return;
        body.Rotation = MathEx.LookRotation(Vector3.Normalize(forward), n);
    }
}
