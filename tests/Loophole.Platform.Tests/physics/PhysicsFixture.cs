using System.Numerics;

namespace Loophole.Platform.Tests;

/// <summary>Small levels for the physics and navigation tests, built in a line each.</summary>
internal static class PhysicsFixture
{
    public static BoxCollider Box(HeadlessHarness h, string name, Vector3 position, Vector3 size,
        Quaternion? rotation = null, bool trigger = false, int layer = 0)
    {
        var o = h.Create(name, position: position);
        o.Layer = layer;
        if (rotation is Quaternion q) o.Transform.Rotation = q;
        var box = new BoxCollider { Size = size, IsTrigger = trigger };
        return o.Add(box);
    }

    /// <summary>A 40 x 40 floor whose top is at y = 0.</summary>
    public static BoxCollider Floor(HeadlessHarness h, float size = 40) =>
        Box(h, "Floor", new Vector3(0, -0.5f, 0), new Vector3(size, 1, size));

    /// <summary>A player-sized controller whose feet stand at the given point.</summary>
    public static CharacterController Player(HeadlessHarness h, Vector3 feet, float radius = 0.4f, float height = 1.8f)
    {
        var o = h.Create("Player", position: feet + new Vector3(0, height / 2 + 0.02f, 0));
        return o.Add(new CharacterController { Radius = radius, Height = height, StepOffset = 0.35f, SlopeLimit = 45 });
    }

    public static float Feet(CharacterController cc) => cc.Transform.Position.Y - cc.Height / 2;

    public static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathF.PI / 180);
}
