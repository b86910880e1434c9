using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Diagnostic: each physics step, casts a unit box straight down from the object over three
/// units against every layer, and draws the box red while that finds something.
/// </summary>
public class CollisionTesting : Component
{
    private static readonly Vector3 HalfExtents = new(0.5f, 0.5f, 0.5f);
    private bool hit;

    /// <summary>The result of the last cast.</summary>
    internal bool Hit => hit;

    protected override void onPhysicsTick()
    {
        hit = Engine.Physics.BoxCast(Transform.Position, HalfExtents, -Vector3.UnitY, out _, Quaternion.Identity,
            3f, CollisionLayers.AllLayers);
    }

    protected override void onDebugDraw()
    {
        DebugDraw.WireCube(Transform.Position, Vector3.One, hit ? Color.Red : Color.White);
    }
}
