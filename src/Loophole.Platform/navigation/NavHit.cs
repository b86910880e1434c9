using System.Numerics;

namespace Loophole.Platform;

/// <summary>The result of sampling the walkable surface.</summary>
public struct NavHit
{
    /// <summary>Whether a surface point was found within the radius.</summary>
    public bool Hit;
    /// <summary>The surface point found; when none was, the point that was asked about.</summary>
    public Vector3 Position;
    public float Distance;
}
