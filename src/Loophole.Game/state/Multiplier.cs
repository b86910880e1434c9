namespace Loophole.Game;

/// <summary>A factor that lasts a number of uses (the fun meter's boosts).</summary>
public class Multiplier : Resetable
{
    public float multiplier;
    public int totalIterations;
    public int currIterations;

    public Multiplier()
    {
    }

    public Multiplier(float multi, int iterations)
    {
        multiplier = multi;
        totalIterations = iterations;
        currIterations = 0;
    }

    public override void ResetState() => currIterations = 0;

    public virtual void Iterate() => currIterations += 1;

    public virtual bool Ended() => currIterations >= totalIterations;
}
