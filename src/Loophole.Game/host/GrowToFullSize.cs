using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Brings its object's scale back up to one over <see cref="growTime"/> seconds whenever it is smaller.</summary>
public sealed class GrowToFullSize : Component
{
    public float growTime = 0.2f;

    protected override void onTick()
    {
        var s = Transform.LocalScale;
        if (s.X >= 1f && s.Y >= 1f && s.Z >= 1f)
        {
            return;
        }
        float step = growTime <= 0f ? 1f : Engine.Time.DeltaTime / growTime;
        Transform.LocalScale = Vector3.Min(Vector3.One, s + new Vector3(step));
    }
}
