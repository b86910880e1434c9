using Loophole.Platform;

namespace Loophole.Content;

/// <summary>Level 2's surfaces: tiled floors, sickly striped walls, rusted metal for the slide shaft and the patrol room.</summary>
internal sealed class LoopMaterials
{
    public Material Tiles { get; } = ContentKit.Lit("l2-tiles", LevelTextures.Get("l2-tiles", () => ProceduralTextures.Tiles(64, 4, new Color(0.58f, 0.6f, 0.56f, 1f), new Color(0.22f, 0.23f, 0.22f, 1f))));
    public Material Wallpaper { get; } = ContentKit.Lit("l2-wall", LevelTextures.Get("l2-wall", () => ProceduralTextures.Wallpaper(128, new Color(0.36f, 0.42f, 0.4f, 1f), new Color(0.27f, 0.32f, 0.3f, 1f), seed: 5)));
    public Material Ceiling { get; } = ContentKit.Lit("l2-ceiling", LevelTextures.Get("l2-ceiling", () => ProceduralTextures.Noise(64, new Color(0.3f, 0.31f, 0.3f, 1f), 0.15f, seed: 6)));
    public Material Metal { get; } = ContentKit.Lit("l2-metal", LevelTextures.Get("l2-metal", () => ProceduralTextures.RustedMetal(64)));
    public Material Wood { get; } = ContentKit.Lit("l2-wood", LevelTextures.Get("l2-wood", () => ProceduralTextures.WoodPlanks(128, new Color(0.42f, 0.3f, 0.2f, 1f), seed: 8)));
    public Material Slide { get; } = ContentKit.Lit("l2-slide", LevelTextures.Get("l2-slide", () => ProceduralTextures.Checker(64, 4, new Color(0.75f, 0.62f, 0.2f, 1f), new Color(0.6f, 0.2f, 0.15f, 1f))));
    /// <summary>The child's chalk, bright enough to read on the dark wallpaper in the flashlight.</summary>
    public Material Chalk { get; } = ContentKit.Lit("l2-chalk", null, new Color(0.92f, 0.9f, 0.82f, 1f));
    /// <summary>The child's note over the tally: the nursery's crayon scrawl on paper.</summary>
    public Material Note { get; } = ContentKit.Lit("l2-note", LevelTextures.Get("l2-note", NurseryTextures.Scrawl));
    /// <summary>The crayon of the drawing in the child's room, dark on its paper.</summary>
    public Material Crayon { get; } = ContentKit.Lit("l2-crayon", null, new Color(0.16f, 0.05f, 0.06f, 1f));
    public Material Concrete { get; } = ContentKit.Lit("l2-concrete", LevelTextures.Get("l2-concrete", () => ProceduralTextures.Noise(64, new Color(0.28f, 0.27f, 0.26f, 1f), 0.3f, seed: 12)));
}
