namespace Loophole.Game;

public sealed partial class FlashLight
{
    /// <summary>Multipliers of the flashlight's intensity and range that other parts of the game swap in.</summary>
    public struct LightProfile
    {
        public float intensity;
        public float range;

        public LightProfile(float intensity, float range)
        {
            this.intensity = intensity;
            this.range = range;
        }

        public override readonly string ToString() => $"intensity {intensity}, range {range}";
    }
}
