using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Spins its object about its own axes: <see cref="axis"/> × <see cref="speed"/> degrees per second.</summary>
public sealed class Rotater : Component
{
    public System.Numerics.Vector3 axis = System.Numerics.Vector3.UnitY;
    public float speed = 90f;
    public bool IsRotating = true;

    public void ToggleRotation(bool val) => IsRotating = val;

    protected override void onTick()
    {
        if (IsRotating) Transform.Rotate(axis * (speed * Engine.Time.DeltaTime));
    }
}
