/*
 * Jolts an object around the local position it had at onBegin. Shake stores a profile and starts a
 * ShakeRun, which keeps the timing and tells onTick when a jolt is due; the profile supplies
 * random sizes and rates. Outside a shake, onTick puts the object back at its start position each
 * time.
 */
using System.Collections;
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Holds its object at its start position and, during a shake, jolts it to random offsets.</summary>
public sealed class CameraShake : Component
{
    /// <summary>How a shake feels: jolt size and rate (each with a spread), length and axis weights.</summary>
    public sealed class ShakeProfile
    {
        public float avgMagnitude;
        public float magnitudeRange;
        public float avgFrequency;
        public float frequencyRange;
        public float duration;
        public Vector3 shakeAxis = Vector3.One;

        /// <summary>
        /// The range is the full spread around the average: an average of 1 with a range of 0.4
        /// draws between 0.8 and 1.2.
        /// </summary>
        public float GetMagnitude() => Rng.Range(avgMagnitude - 0.5f * magnitudeRange, avgMagnitude + 0.5f * magnitudeRange);

        public float GetFrequency() => Rng.Range(avgFrequency - 0.5f * frequencyRange, avgFrequency + 0.5f * frequencyRange);

        /// <summary>
        /// Draws a separate magnitude for each axis, so the direction varies too; an axis weight of
        /// 0 keeps that axis still.
        /// </summary>
        public Vector3 GetPosition()
        {
            float x = GetMagnitude() * shakeAxis.X;
            float y = GetMagnitude() * shakeAxis.Y;
            float z = GetMagnitude() * shakeAxis.Z;
            return new Vector3(x, y, z);
        }
    }

    private readonly ShakeRun _run = new();
    private ShakeProfile? _currProfile;
    private Vector3 _defaultPos;

    protected override IEnumerator? onBegin()
    {
        _defaultPos = Transform.LocalPosition;
        return null;
    }

    public void Shake(ShakeProfile prof)
    {
        _currProfile = prof;
        // The run takes a wait in seconds, so the rate is inverted: 20 jolts a second means 0.05
        // seconds.
        _run.Start(prof.duration, 1f / prof.GetFrequency());
    }

    public bool IsShaking() => _run.IsShaking;

    protected override void onTick()
    {
        if (!_run.Tick(out bool jolt))
        {
            Transform.LocalPosition = _defaultPos;
            return;
        }
        if (jolt)
        {
            _run.WaitForNextJolt(1f / _currProfile!.GetFrequency());
            // Offsets from the start position rather than the current one, so jolts do not add up
            // into a drift.
            Transform.LocalPosition = _defaultPos + _currProfile.GetPosition();
        }
    }
}
