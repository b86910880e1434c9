using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

/// <summary>The look test forgives an aim a few degrees off: the interacter's tolerance is 6°.</summary>
public sealed class AimToleranceTests : IDisposable
{
    private readonly InteractionRig _rig = new();
    private HeadlessHarness H => _rig.H;

    public void Dispose() => _rig.Dispose();

    /// <summary>A point <paramref name="distance"/> from the eye, <paramref name="degrees"/> to the right of the view.</summary>
    private static Vector3 Off(float degrees, float distance)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector3(0, 1, 0) + new Vector3(MathF.Sin(r), 0, MathF.Cos(r)) * distance;
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(4f, true)]
    [InlineData(-5.5f, true)]
    [InlineData(9f, false)]
    public void An_interactable_a_few_degrees_off_the_centre_is_the_one_looked_at(float degrees, bool offered)
    {
        // Small enough that the ray along the view misses it at every angle but 0.
        var thing = _rig.Thing("Cup", Off(degrees, 2.2f), "a cup");
        thing.GetComponent<BoxCollider>()!.Size = new Vector3(0.1f, 0.1f, 0.1f);
        H.Step();
        Assert.Equal(offered ? thing : null, _rig.Interacter.Current);
        Assert.Equal(offered, _rig.PromptShown);
    }

    [Fact]
    public void Of_two_near_the_centre_the_one_nearer_the_centre_wins_not_the_nearer_one()
    {
        var close = _rig.Thing("Close", Off(5f, 1.2f), "close");
        var central = _rig.Thing("Central", Off(2f, 2.6f), "central");
        close.GetComponent<BoxCollider>()!.Size = central.GetComponent<BoxCollider>()!.Size = new Vector3(0.05f, 0.05f, 0.05f);
        H.Step();
        Assert.Same(central, _rig.Interacter.Current);
    }

    [Fact]
    public void One_hidden_behind_a_wall_is_not_looked_at()
    {
        var thing = _rig.Thing("Behind", Off(4f, 2.5f), "hidden");
        thing.GetComponent<BoxCollider>()!.Size = new Vector3(0.1f, 0.1f, 0.1f);
        var wall = H.Create("Wall", position: new Vector3(0.2f, 1, 1.5f));
        wall.Add(new BoxCollider { Size = new Vector3(0.2f, 2, 0.1f) });
        H.Step();
        Assert.Null(_rig.Interacter.Current);
        Assert.False(_rig.PromptShown);
    }
}
