/*
 * Builds the set of materials that the level's placement tables take as a parameter, so that rooms
 * share surfaces instead of making their own. Constructing an instance runs the property
 * initialisers, and each makes a material through ContentKit.Lit or, for the two see-through ones,
 * through Film and Shown. Pictures come from LevelTextures.Get by key with a function that draws
 * them, so a second instance gets new materials but asks for the same pictures. Each key has to
 * stay distinct, or two surfaces would share one picture.
 */
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>The level's surfaces, made once per build; their pictures are made once a run (<see cref="LevelTextures"/>).</summary>
internal sealed class NurseryMaterials
{
    /// <summary>
    /// The fixed seed belongs to the recipe; the playroom and the bedroom floors use this carpet
    /// too.
    /// </summary>
    public Material Carpet { get; } = ContentKit.Lit("nursery carpet", LevelTextures.Get("l1-nursery carpet", () => ProceduralTextures.Noise(64, new Color(0.42f, 0.3f, 0.38f, 1f), 0.2f, seed: 12)));
    public Material Runner { get; } = ContentKit.Lit("corridor runner", LevelTextures.Get("l1-corridor runner", () => ProceduralTextures.Noise(64, new Color(0.45f, 0.14f, 0.12f, 1f), 0.25f, seed: 13)));
    public Material Boards { get; } = ContentKit.Lit("boards", LevelTextures.Get("l1-boards", () => ProceduralTextures.WoodPlanks(128, new Color(0.45f, 0.31f, 0.2f, 1f), seed: 14)));
    public Material Wallpaper { get; } = ContentKit.Lit("nursery wallpaper", LevelTextures.Get("l1-nursery wallpaper", () => ProceduralTextures.Wallpaper(128, new Color(0.55f, 0.6f, 0.62f, 1f), new Color(0.42f, 0.47f, 0.52f, 1f), seed: 15)));
    /// <summary>
    /// With null for the picture, the surface is the plain colour alone.
    /// </summary>
    public Material Ceiling { get; } = ContentKit.Lit("ceiling", null, new Color(0.5f, 0.5f, 0.48f, 1f));
    /// <summary>
    /// Besides doors this covers the table, wardrobe, landing rails and slide sides, so a change
    /// here shows across the level.
    /// </summary>
    public Material Door { get; } = ContentKit.Lit("painted wood", LevelTextures.Get("l1-painted wood", () => ProceduralTextures.WoodPlanks(64, new Color(0.62f, 0.58f, 0.5f, 1f), seed: 16)));
    public Material Brass { get; } = ContentKit.Lit("brass", null, new Color(0.85f, 0.7f, 0.35f, 1f));
    public Material Toy { get; } = ContentKit.Lit("toy paint", LevelTextures.Get("l1-toy paint", () => ProceduralTextures.Checker(32, 4, new Color(0.75f, 0.25f, 0.2f, 1f), new Color(0.85f, 0.75f, 0.35f, 1f))));
    public Material Crib { get; } = ContentKit.Lit("crib", null, new Color(0.85f, 0.82f, 0.75f, 1f));
    public Material Slide { get; } = ContentKit.Lit("slide", LevelTextures.Get("l1-slide", () => ProceduralTextures.Checker(64, 8, new Color(0.8f, 0.75f, 0.3f, 1f), new Color(0.6f, 0.2f, 0.15f, 1f))));
    public Material Drawing { get; } = ContentKit.Lit("drawing", LevelTextures.Get("l1-drawing", NurseryTextures.Drawing));
    public Material Scrawl { get; } = ContentKit.Lit("scrawl", LevelTextures.Get("l1-scrawl", NurseryTextures.Scrawl));
    public Material Tiles { get; } = ContentKit.Lit("bathroom tiles", LevelTextures.Get("l1-bathroom tiles", () => ProceduralTextures.Tiles(64, 4, new Color(0.62f, 0.66f, 0.64f, 1f), new Color(0.3f, 0.32f, 0.3f, 1f))));
    /// <summary>
    /// Nearly black, for the nursery seen through the mirror's doorway.
    /// </summary>
    public Material Dark { get; } = ContentKit.Lit("dark", null, new Color(0.02f, 0.02f, 0.025f, 1f));
    /// <summary>Old glass: barely there, a grey film over what the mirror shows.</summary>
    public Material Glass { get; } = Film(new Color(0.55f, 0.6f, 0.62f, 0.12f));
    public Material Torch { get; } = ContentKit.Lit("torch", null, new Color(0.75f, 0.75f, 0.78f, 1f));

    /// <summary>The torch while it is looked over: unlit, so it shows whatever the room's light.</summary>
    public Material TorchShown { get; } = Shown(new Color(0.8f, 0.8f, 0.84f, 1f));

    private static Material Film(Color color)
    {
        // Unlit and in the transparent queue, so the glass blends over the mirrored room already
        // drawn; the colour's alpha of 0.12 keeps it faint.
        var m = new Material(Shader.UnlitTransparent, "mirror glass") { RenderQueue = Material.TransparentQueue };
        m.Color = color;
        return m;
    }

    private static Material Shown(Color color)
    {
        // Ten places after the mirror glass in the queue, so the torch is drawn over it.
        var m = new Material(Shader.UnlitTransparent, "torch shown") { RenderQueue = Material.TransparentQueue + 10 };
        m.Color = color;
        // Scuffed metal, so the torch held up close shows its wear.
        m.MainTexture = LevelTextures.Get("l1-torch shown", () => ProceduralTextures.RustedMetal(64, seed: 17));
        return m;
    }
}
