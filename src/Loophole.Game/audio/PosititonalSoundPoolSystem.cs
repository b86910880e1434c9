using System.Collections;
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Plays pooled sounds at random points around the player, so that noises out of sight come
/// from varying directions. Each sound stays where it was placed.
/// </summary>
public sealed class PosititonalSoundPoolSystem : SoundPoolSystem
{
    public float minRadius;
    public float maxRadius;
    /// <summary>Per-axis weight of the random turn: 0 never turns about that axis, 1 any angle.</summary>
    public Vector3 possibleDirections;
    /// <summary>The base direction, in the player's own axes.</summary>
    public Vector3 defaultDirection;

    private Transform? _target;

    protected override IEnumerator? onBegin() => FindPlayer();

    private IEnumerator FindPlayer()
    {
        while (!LevelManager.Instance.fullyLoaded) yield return null;
        _target = Engine.FindFirst<PlayerMovement>()?.Transform;
    }

    public override void PlaySound()
    {
        var target = _target;
        if (target == null || !target.SceneObject.IsAlive) return;
        var member = Pooler.GetObject();
        float a = Rng.Range(0f, 360f), b = Rng.Range(0f, 360f), c = Rng.Range(0f, 360f);
        var turn = MathEx.Euler(possibleDirections.X * a, possibleDirections.Y * b, possibleDirections.Z * c);
        var direction = Vector3.Transform(target.TransformDirection(defaultDirection), turn);
        float distance = Rng.Range(minRadius, maxRadius);
        member.Transform.Position = target.Position + direction * distance;
        member.Transform.SetParent(Transform, worldPositionStays: true);
        member.Play();
    }
}
