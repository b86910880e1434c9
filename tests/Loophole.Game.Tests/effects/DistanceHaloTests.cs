namespace Loophole.Game.Tests;

public class DistanceHaloTests
{
    /// <summary>None up close where the eyes show themselves; grown in by the far distance; from there the same share of the view.</summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(4f, 0f)]
    [InlineData(9f, 0.05f)]
    [InlineData(14f, 0.1f)]
    [InlineData(28f, 0.2f)]
    public void The_glow_grows_in_with_distance_and_then_keeps_its_share_of_the_view(float distance, float scale)
    {
        var halo = new DistanceHalo { near = 4f, far = 14f, size = 0.1f };
        Assert.Equal(scale, halo.ScaleAt(distance), 4);
        if (distance >= halo.far) Assert.Equal(halo.size / halo.far, halo.ScaleAt(distance) / distance, 5);
    }
}
