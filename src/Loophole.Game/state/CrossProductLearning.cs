using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>A diagnostic: draws the cross product of two transforms' right axes as a red ray.</summary>
public sealed class CrossProductLearning : Component
{
    public Transform? t1;
    public Transform? t2;

    protected override void onTick()
    {
        var a = t1 ?? throw new InvalidOperationException("t1 is not set.");
        var b = t2 ?? throw new InvalidOperationException("t2 is not set.");
        DebugDraw.Ray(Transform.Position, Vector3.Cross(a.Right, b.Right), Color.Red);
    }
}
