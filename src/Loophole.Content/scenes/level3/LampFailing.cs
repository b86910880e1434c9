using System.Collections;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>A lamp that gives out once added: it stutters for a moment and goes dark for good.</summary>
public sealed class LampFailing : Component
{
    public Light? lamp;

    private static readonly float[] s_stutter = [0.2f, 1f, 0f, 0.6f, 0f, 0.3f, 0f];

    protected override IEnumerator? onBegin() => Fail();

    private IEnumerator Fail()
    {
        if (lamp == null) yield break;
        float full = lamp.Intensity;
        foreach (float level in s_stutter)
        {
            lamp.Intensity = level * full;
            yield return Wait.Seconds(0.08f);
        }
        lamp.Intensity = 0f;
    }
}
