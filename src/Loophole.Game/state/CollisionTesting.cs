using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Diagnostic: each physics step, casts a unit box straight down from the object over three
/// units against every layer, and draws the box red while that finds something.
/// </summary>
public class CollisionTesting : Component
{
    private static readonly Vector3 s_halfExtents = new(0.5f, 0.5f, 0.5f);
    private bool _hit;

    /// <summary>The result of the last cast.</summary>
    internal bool Hit => _hit;

    protected override void onPhysicsTick()
    {
        _hit = Engine.Physics.BoxCast(Transform.Position, s_halfExtents, -Vector3.UnitY, out _, Quaternion.Identity,
            3f, CollisionLayers.AllLayers);
    }

    protected override void onDebugDraw()
    {
        DebugDraw.WireCube(Transform.Position, Vector3.One, _hit ? Color.Red : Color.White);
    }
}
