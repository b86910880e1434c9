/*
 * Runs LevelBuilder and Slab.Ramp against expected geometry. One test places rows of solids, a
 * zone, a lamp and a way out on a headless engine, then looks each object up by name and checks
 * its position, layer and components; it steps no frames, so all of this must exist as soon as the
 * placing calls return. The other test only reads the value Slab.Ramp returns, once for each pair
 * of end points in Ramps.
 */
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

public class LevelBuilderTests
{
    private static LevelBuilder Builder(HeadlessHarness h) =>
        new(new ContentContext(new BuildContext(h.Engine, null), new GameAssets()));

    [Fact]
    public void Table_rows_become_solids_floors_volumes_and_lamps_where_the_rows_say()
    {
        using var h = new HeadlessHarness();
        var b = Builder(h);
        var paint = new Material(Shader.Lit, "paint");
        b.Place([
            new Solid("Floor", new(-2f, -0.3f, 0f), new(2f, 0f, 6f), paint, Surface.Wood, 0.6f),
            new Solid("Wall", new(2f, 0f, 0f), new(2.3f, 3f, 6f), paint, Tag: "slide"),
        ]);
        b.Place([new Zone("Crawl On", new(-1f, 0f, 1f), new(1f, 2.5f, 2f), new CrawlAreaTrigger { toggleVal = true })]);
        var bulbs = b.Create("Bulbs");
        b.Place([Lamp.Point("Bulb", new(0f, 2.6f, 3f), Color.White, 0.8f, 5f)], bulbs.Transform);
        b.WayOut(new(-1f, 0f, 4f), new(1f, 2.5f, 5f));

        var floor = h.Engine.FindObject("Floor")!;
        // The row's two corners become a centre and a size: y runs from -0.3 to 0, so the centre
        // is -0.15 and the height 0.3; z runs from 0 to 6, so 3 and 6.
        Assert.Equal(new Vector3(0f, -0.15f, 3f), floor.Transform.Position);
        Assert.Equal(new Vector3(4f, 0.3f, 6f), floor.GetComponent<BoxCollider>()!.Size);
        Assert.Equal(0.6f, floor.GetComponent<FootStepProfile>()!.volumeLevel);
        var wall = h.Engine.FindObject("Wall")!;
        // The wall's row names no surface, and so it must get no footstep profile.
        Assert.Null(wall.GetComponent<FootStepProfile>());
        Assert.Equal("slide", wall.Tag);

        var zone = h.Engine.FindObject("Crawl On")!;
        Assert.Equal(Layers.Volumes, zone.Layer);
        Assert.True(zone.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.True(zone.GetComponent<CrawlAreaTrigger>()!.toggleVal);

        Assert.Equal(new Vector3(0f, 2.6f, 3f), h.Engine.FindObject("Bulbs/Bulb")!.Transform.Position);
        var way = h.Engine.FindObject(LevelNames.WayOut)!;
        Assert.Equal(Layers.Volumes, way.Layer);
        Assert.True(way.GetComponent<LevelLoadTrigger>()!.turnOffFlashLight);
        Assert.NotNull(way.GetComponent<LevelTransitionObject>());
    }

    public static TheoryData<Vector3, Vector3> Ramps() => new()
    {
        { new(0f, 1.5f, 25f), new(0f, 0f, 30f) },   // down along +Z, as the nursery's slide
        { new(0f, 0f, 62f), new(0f, -8f, 86f) },    // the long slide of the loop
        { new(0f, 0f, 0f), new(0f, 2f, -4f) },      // up, the other way
        { new(-3f, 0f, 1f), new(3f, 1f, 1f) },      // across, along +X
    };

    [Theory]
    [MemberData(nameof(Ramps))]
    public void A_ramp_s_top_surface_runs_from_one_end_to_the_other(Vector3 from, Vector3 to)
    {
        var ramp = Slab.Ramp("Ramp", from, to, 2f, new Material(Shader.Lit, "slide"));
        var halfUp = new Vector3(0f, ramp.Size.Y * 0.5f, 0f);
        var halfAlong = new Vector3(0f, 0f, ramp.Size.Z * 0.5f);
        // Half the thickness up and half the length back, turned by the ramp's rotation, is the
        // middle of the top's near edge. For the first row the length along the slope is sqrt(5² +
        // 1.5²), about 5.22. The tolerance absorbs float rounding.
        Assert.True(Vector3.Distance(from, ramp.Center + Vector3.Transform(halfUp - halfAlong, ramp.Rotation)) < 1e-4f, "the top's near end misses its start");
        Assert.True(Vector3.Distance(to, ramp.Center + Vector3.Transform(halfUp + halfAlong, ramp.Rotation)) < 1e-4f, "the top's far end misses its end");
        Assert.Equal(2f, ramp.Size.X);
    }
}
