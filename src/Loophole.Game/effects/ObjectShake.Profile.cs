using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

public sealed partial class ObjectShake
{
    /// <summary>How a shake moves: mean and spread of the offset and of the jolt rate, its length and axes.</summary>
    public struct ShakeProfile
    {
        public ShakeProfile()
        {
        }

        /// <summary>Mean offset per axis, 0 to 1 units.</summary>
        public float avgMagnitude = 0.05f;
        public float magnitudeRange = 0.02f;

        /// <summary>Mean jolts per second.</summary>
        public float avgFrequency = 20f;
        public float frequencyRange = 5f;

        /// <summary>Seconds.</summary>
        public float duration = 0.5f;
        public Vector3 shakeAxis = Vector3.One;

        /// <summary>A random offset around the mean, with a random sign.</summary>
        public readonly float GetMagnitude()
        {
            float m = Rng.Range(avgMagnitude - magnitudeRange / 2f, avgMagnitude + magnitudeRange / 2f);
            return Rng.Range(0f, 1f) > 0.5f ? -m : m;
        }

        public readonly float GetFrequency() => Rng.Range(avgFrequency - frequencyRange / 2f, avgFrequency + frequencyRange / 2f);

        /// <summary>Three independent draws, x then y then z, scaled per axis.</summary>
        public readonly Vector3 GetPosition()
        {
            float x = GetMagnitude() * shakeAxis.X;
            float y = GetMagnitude() * shakeAxis.Y;
            float z = GetMagnitude() * shakeAxis.Z;
            return new Vector3(x, y, z);
        }
    }
}
