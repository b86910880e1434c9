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

        public float GetMagnitude() => Rng.Range(avgMagnitude - 0.5f * magnitudeRange, avgMagnitude + 0.5f * magnitudeRange);

        public float GetFrequency() => Rng.Range(avgFrequency - 0.5f * frequencyRange, avgFrequency + 0.5f * frequencyRange);

        public Vector3 GetPosition()
        {
            float x = GetMagnitude() * shakeAxis.X;
            float y = GetMagnitude() * shakeAxis.Y;
            float z = GetMagnitude() * shakeAxis.Z;
            return new Vector3(x, y, z);
        }
    }

    private ShakeProfile? currProfile;
    private Timer? currDuration;
    private Timer? currFreqTime;
    private Vector3 defaultPos;

    protected override IEnumerator? onBegin()
    {
        defaultPos = Transform.LocalPosition;
        return null;
    }

    public void Shake(ShakeProfile prof)
    {
        currProfile = prof;
        currDuration = new Timer(prof.duration);
        currFreqTime = new Timer(1f / prof.GetFrequency());
    }

    public bool IsShaking() => currDuration != null && !currDuration.TimerEnded;

    protected override void onTick()
    {
        if (currDuration == null || currDuration.CheckUpdateTimer())
        {
            Transform.LocalPosition = defaultPos;
            return;
        }
        if (currFreqTime!.CheckUpdateTimer())
        {
            currFreqTime = new Timer(1f / currProfile!.GetFrequency());
            Transform.LocalPosition = defaultPos + currProfile.GetPosition();
        }
    }
}
