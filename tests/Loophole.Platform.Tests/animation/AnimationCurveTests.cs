/*
 * Checks curve evaluation against values that can be worked out by hand, and the animator's Euler
 * conversion against the engine's. Curves are built from keys or from the Linear and EaseInOut
 * helpers, then read at, between and beyond their keys.
 */
using Loophole.Platform;

namespace Loophole.Platform.Tests;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void A_linear_curve_is_a_straight_line_held_at_its_ends(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(t), 5);

    [Theory]
    [InlineData(0.25f, 0.15625f)]  // 3t^2 - 2t^3
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void Flat_tangents_make_the_smoothstep_ease(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 5);

    [Fact]
    public void Tangents_scale_with_the_segment_length()
    {
        // Hermite over [0, 2] from 0 to 0 with slope 1 out and slope -1 in: a bump.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(2f, 0f, -1f, 0f));
        // h10(0.5) * m0 + h11(0.5) * m1 with m = tangent * 2: 0.125 * 2 + (-0.125) * (-2) = 0.5
        Assert.Equal(0.5f, curve.Evaluate(1f), 5);
        // The time of a key gives back exactly that key's value, whatever the tangents are.
        Assert.Equal(0f, curve.Evaluate(2f), 5);
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_and_infinite_tangents_step()
    {
        // The infinite outgoing tangent on the key at 0 holds its value of 5 right up to the next
        // key, and 10 appears only at time 1 itself.
        var curve = new AnimationCurve(new Keyframe(1f, 10f), new Keyframe(0f, 5f, 0f, float.PositiveInfinity));
        Assert.Equal(0f, curve[0].Time);
        Assert.Equal(5f, curve.Evaluate(0.99f));
        Assert.Equal(10f, curve.Evaluate(1f));
    }

    [Fact]
    public void A_pull_profile_through_three_keys_matches_hand_worked_values()
    {
        // Rise with slope 0 at both ends and a peak in the middle with a flat tangent.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 1f), new Keyframe(1f, 0.2f));
        // With flat tangents the middle of a segment is the mean of its two keys: 0.15 lies
        // halfway from 0 to 0.3 and gives (0 + 1) / 2, and 0.65 lies halfway from 0.3 to 1 and
        // gives (1 + 0.2) / 2.
        Assert.Equal(1f, curve.Evaluate(0.3f), 5);
        Assert.Equal(0.5f, curve.Evaluate(0.15f), 5);
        Assert.Equal(0.6f, curve.Evaluate(0.65f), 5);
        Assert.Equal(0.2f, curve.Evaluate(5f));
    }

    [Fact]
    public void Empty_and_single_key_curves_are_flat()
    {
        // Without keys the value is 0. A single key gives its value at other times too, even
        // before its own.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(2f, 7f)).Evaluate(-3f));
    }

    [Fact]
    public void Added_keys_get_smooth_tangents_from_their_neighbours()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(2f, 4f));
        int i = curve.AddKey(1f, 1f);
        Assert.Equal(1, i);
        // The slopes on either side of the new key are 1 and 3, and their mean is 2.
        Assert.Equal(2f, curve[1].InTangent);
        Assert.Equal(2f, curve[1].OutTangent);
        Assert.Equal(3, curve.Length);
    }

    [Fact]
    public void Evaluating_allocates_nothing()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 1f), new Keyframe(1f, 0.2f));
        curve.Evaluate(0.5f);
        float sum = 0f;
        int i = 0;
        // The remainder is taken first, so the time sweeps from 0 to 0.999 in steps of 0.001 and
        // crosses both segments.
        Assert.Equal(0, SteadyRun.AllocatedBytes(() => sum += curve.Evaluate(i++ % 1000 / 1000f)));
        Assert.True(sum > 0f);
    }
}

public class AnimatorEulerTests
{
    /// <summary>
    /// The cases include a pitch of -90, where yaw and roll turn about the same axis, and an angle
    /// beyond a full turn. Comparing the angle between the rotations avoids comparing components.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-90f, 180f, 45f)]
    [InlineData(370f, -15f, 0f)]
    public void Sampling_builds_the_same_rotations_as_the_engines_euler(float x, float y, float z)
    {
        var fast = AnimatorBindings.Euler(x, y, z);
        var reference = MathEx.Euler(x, y, z);
        Assert.True(MathEx.Angle(fast, reference) < 0.01f);
    }
}
