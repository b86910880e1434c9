using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// Heads no person has, and the looks the figures wear: mottled, veined skin and eyes that give
/// off their own light, so in the dark a pair of them shows before the body behind them does.
/// </summary>
internal static class FigureHeads
{
    public static readonly Color EyeGlow = new(1f, 0.82f, 0.42f, 1f);

    /// <summary>The warm haze round the eyes: faint, so it reads as eyeshine, not as a lamp.</summary>
    public static readonly Color HaloGlow = new(1f, 0.68f, 0.3f, 0.5f);

    /// <summary>The halo's radius once it has grown in, far off: about two pixels of the 270-line picture at 15 m.</summary>
    public const float HaloRadius = 0.12f;

    public static FigureLook Look(string name, Color flesh, Color bruise, Color vein, int seed) => new(
        ContentKit.Lit(name + " skin", LevelTextures.Get(name + " skin " + seed, () => ProceduralTextures.Skin(64, flesh, bruise, vein, seed))),
        Eyes(),
        Halo(),
        ContentKit.Lit(name + " mouth", null, new Color(0.04f, 0.01f, 0.01f, 1f)));

    public static Material Halo() => new(Shader.UnlitTransparent, "eye halo") { Color = HaloGlow, RenderQueue = Material.TransparentQueue + 4 };

    /// <summary>
    /// A soft ball of the halo's glow at <paramref name="at"/> on <paramref name="bone"/>: nothing up
    /// close, where the eyes show themselves, and a few pixels of warm light where they alone would
    /// be one.
    /// </summary>
    public static void EyeHalo(BuildContext ctx, Transform bone, Vector3 at, FigureLook look)
    {
        var halo = Skeleton.Shape(ctx, bone, at, MeshBuilder.Sphere(1f, 4, 6), look.Halo);
        halo.Name = "Eye Halo";
        // Grown by the camera's distance each frame; until then it is not there at all.
        halo.Transform.LocalScale = Vector3.Zero;
        var glow = halo.GetComponent<MeshRenderer>()!;
        glow.Enabled = false;
        halo.Add(new DistanceHalo { size = HaloRadius, near = 5f, far = 14f, glow = glow });
    }

    public static Material Eyes()
    {
        var m = ContentKit.Lit("monster eyes", null, new Color(1f, 0.95f, 0.8f, 1f));
        m.Emission = EyeGlow;
        return m;
    }

    /// <summary>
    /// A skull far too long, leaning forward off the neck by <paramref name="lean"/> degrees and
    /// canted to one side by <paramref name="cant"/>, with a gaping slot of a mouth and two pairs of
    /// eyes.
    /// </summary>
    public static HeadShape Long(float lean, float cant = 0f) => (ctx, head, p, look) =>
    {
        float h = p.Head * 1.9f, r = p.Head * 0.45f;
        ReadOnlySpan<Vector2> profile =
        [
            new(0f, 0f), new(r * 0.6f, h * 0.05f), new(r, h * 0.3f), new(r * 0.95f, h * 0.6f),
            new(r * 0.7f, h * 0.85f), new(r * 0.3f, h * 0.97f), new(0f, h),
        ];
        var skull = Skeleton.Shape(ctx, head, Vector3.Zero, MeshBuilder.Lathe(profile, Skeleton.Sides, Skeleton.SkinRepeats), look.Skin);
        skull.Transform.LocalRotation = MathEx.Euler(lean, 0f, cant);
        skull.Transform.LocalScale = new Vector3(0.85f, 1f, 1f);
        // A wide pair and a smaller one under it: big enough to show at the far end of a room.
        foreach (float side in new[] { -1f, 1f })
        {
            Skeleton.Part(ctx, skull.Transform, new Vector3(side * r * 0.5f, h * 0.64f, r * 0.9f), new Vector3(0.1f, 0.07f, 0.05f), look.Eyes);
            Skeleton.Part(ctx, skull.Transform, new Vector3(side * r * 0.38f, h * 0.5f, r * 0.95f), new Vector3(0.05f, 0.04f, 0.04f), look.Eyes);
            EyeHalo(ctx, skull.Transform, new Vector3(side * r * 0.45f, h * 0.58f, r * 0.95f), look);
        }
        Skeleton.Part(ctx, skull.Transform, new Vector3(0f, h * 0.25f, r * 0.8f), new Vector3(r * 0.55f, h * 0.28f, 0.06f), look.Mouth);
    };

    /// <summary>
    /// A bulb with its face on the crown: a round dark maw ringed by four eyes, the crown turned
    /// to face ahead of the head bone.
    /// </summary>
    public static HeadShape Maw() => (ctx, head, p, look) =>
    {
        float h = p.Head * 1.1f, r = p.Head * 0.55f;
        ReadOnlySpan<Vector2> profile =
        [
            new(0f, 0f), new(r * 0.7f, h * 0.1f), new(r, h * 0.5f), new(r * 1.05f, h * 0.85f), new(r * 0.8f, h), new(0f, h * 0.96f),
        ];
        var bulb = Skeleton.Shape(ctx, head, new Vector3(0f, p.Head * 0.3f, -h * 0.3f), MeshBuilder.Lathe(profile, Skeleton.Sides, Skeleton.SkinRepeats), look.Skin);
        bulb.Transform.LocalRotation = MathEx.Euler(90f, 0f, 0f);
        head = bulb.Transform;
        Skeleton.Shape(ctx, head, new Vector3(0f, h, 0f), MeshBuilder.Cylinder(r * 0.5f, 0.03f, Skeleton.Sides), look.Mouth);
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI * (0.25f + i * 0.5f);
            Skeleton.Part(ctx, head, new Vector3(MathF.Cos(a) * r * 0.72f, h * 0.97f, MathF.Sin(a) * r * 0.72f), new Vector3(0.06f, 0.05f, 0.06f), look.Eyes);
        }
        EyeHalo(ctx, head, new Vector3(0f, h * 0.97f, 0f), look);
    };
}
