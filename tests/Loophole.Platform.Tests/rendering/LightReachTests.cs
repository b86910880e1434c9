/*
 * Checks which local lights SceneLighting.LocalLightsReaching reports for a one-metre box at the
 * origin. The tests fill the light arrays by hand, with no engine or backend, and compare the
 * returned mask, in which bit i stands for light i. Reach is measured from the box's surface, so a
 * light 4.5 m from its centre is 4 m from its face.
 */
using System.Numerics;

namespace Loophole.Platform.Tests;

public class LightReachTests
{
    // A one-metre box at the origin; one local light placed, aimed and shaped per case.
    [Theory]
    [InlineData("point light 4 m from the face, range 5", 0f, 0f, -4.5f, 0f, 0f, 1f, 5f, -2f, true)]
    [InlineData("point light 6 m from the face, range 5", 0f, 0f, -6.5f, 0f, 0f, 1f, 5f, -2f, false)]
    [InlineData("point light 5.2 m off the corner, range 5, though within 5 of both faces", 4.2f, 4.2f, 0f, 0f, 0f, 1f, 5f, -2f, false)]
    [InlineData("point light inside the box", 0.1f, 0f, 0f, 0f, 0f, 1f, 1f, -2f, true)]
    [InlineData("spot light aimed at the box", 0f, 0f, -5f, 0f, 0f, 1f, 10f, 0.9f, true)]
    [InlineData("spot light aimed away from the box", 0f, 0f, -5f, 0f, 0f, -1f, 10f, 0.9f, false)]
    [InlineData("narrow spot light aimed past the box", 4f, 0f, -5f, 0f, 0f, 1f, 10f, 0.99f, false)]
    [InlineData("wide spot light whose edge grazes the box", 4f, 0f, -5f, 0f, 0f, 1f, 10f, 0.7f, true)]
    public void A_light_reaches_a_box_within_its_range_and_cone(string why, float x, float y, float z, float dx, float dy, float dz, float range, float cosOuter, bool reaches)
    {
        var lighting = new SceneLighting { LocalCount = 1 };
        lighting.LocalPosition[0] = new Vector3(x, y, z);
        lighting.LocalDirection[0] = Vector3.Normalize(new Vector3(dx, dy, dz));
        // X is the range, Z the cosine of the outer cone angle, and Y a slightly larger cosine
        // capped at 1. No real cosine is below -2, so that value lets a point light pass in all
        // directions.
        lighting.LocalParams[0] = new Vector3(range, MathF.Min(1f, cosOuter + 0.05f), cosOuter);

        // In the corner case the light is 4.2 - 0.5 = 3.7 off on two axes, about 5.23 in all,
        // beyond the range of 5.
        int mask = lighting.LocalLightsReaching(new BoundingBox(Vector3.Zero, Vector3.One));

        Assert.True(reaches == (mask == 1), why);
    }

    [Fact]
    public void Each_light_has_its_own_bit_and_lights_past_the_count_are_not_asked()
    {
        var lighting = new SceneLighting { LocalCount = 2 };
        // Light 0 is 49.5 m from the face with a range of 5, so its bit stays clear.
        lighting.LocalPosition[0] = new Vector3(0f, 0f, 50f);
        lighting.LocalParams[0] = new Vector3(5f, 1f, -2f);
        lighting.LocalPosition[1] = Vector3.Zero;
        lighting.LocalParams[1] = new Vector3(5f, 1f, -2f);
        // Light 2 sits inside the box but past LocalCount; counting it would give 0b110.
        lighting.LocalPosition[2] = Vector3.Zero;
        lighting.LocalParams[2] = new Vector3(5f, 1f, -2f);

        Assert.Equal(0b10, lighting.LocalLightsReaching(new BoundingBox(Vector3.Zero, Vector3.One)));
    }
}
