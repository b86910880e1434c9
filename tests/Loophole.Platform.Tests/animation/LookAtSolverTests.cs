using System.Runtime.Intrinsics;

namespace Loophole.Platform.Tests;

public class LookAtSolverTests
{
    [Fact]
    public void The_vector_arctangent_matches_the_scalar_one_all_round_the_circle()
    {
        // Every 0.1 degree, at two lengths, plus the axes and the origin: each quadrant, each side of 45 and 15 degrees.
        float worst = 0f;
        for (int step = 0; step < 3600; step++)
        {
            float angle = (step * 0.1f - 180f) * MathF.PI / 180f;
            foreach (float length in (float[])[1e-3f, 250f])
            {
                float y = MathF.Sin(angle) * length, x = MathF.Cos(angle) * length;
                var a = LookAtSolver.Atan2(Vector128.Create(y, 0f, -y, 1f), Vector128.Create(x, 0f, x, 0f));
                worst = MathF.Max(worst, Error(a.GetElement(0), MathF.Atan2(y, x)));
                worst = MathF.Max(worst, Error(a.GetElement(2), MathF.Atan2(-y, x)));
                Assert.Equal(0f, a.GetElement(1));
                Assert.Equal(MathF.PI / 2f, a.GetElement(3), 6);
            }
        }
        Assert.True(worst < 2e-6f, $"worst error {worst} rad");
    }

    // Angles a whole turn apart are the same heading: compare round the circle.
    private static float Error(float a, float b)
    {
        float d = MathF.Abs(a - b);
        return MathF.Min(d, 2f * MathF.PI - d);
    }
}
