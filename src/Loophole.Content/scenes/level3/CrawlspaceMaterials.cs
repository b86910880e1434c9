/*
 * Builds one set of six lit surfaces from procedural textures when an instance is constructed; the
 * level's builders take that instance and pick a surface for each solid.
 */
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>Level 3's surfaces: wet concrete, dark boards, flesh-coloured walls round the heart, rusted vents, old bone.</summary>
internal sealed class CrawlspaceMaterials
{
    /// <summary>
    /// An initializer, not a getter body, so it runs once per instance and repeated reads don't
    /// build the material again. The texture is passed as a factory for LevelTextures.Get to call.
    /// </summary>
    public Material Concrete { get; } = ContentKit.Lit("l3-concrete", LevelTextures.Get("l3-concrete", () => ProceduralTextures.Noise(64, new Color(0.24f, 0.22f, 0.22f, 1f), 0.3f, seed: 21)));
    public Material Boards { get; } = ContentKit.Lit("l3-boards", LevelTextures.Get("l3-boards", () => ProceduralTextures.WoodPlanks(128, new Color(0.3f, 0.22f, 0.16f, 1f), seed: 9)));
    public Material Flesh { get; } = ContentKit.Lit("l3-flesh", LevelTextures.Get("l3-flesh", () => ProceduralTextures.Noise(64, new Color(0.36f, 0.14f, 0.15f, 1f), 0.25f, seed: 22)));
    /// <summary>
    /// Takes no colour here, unlike the others, so its tint comes from RustedMetal itself.
    /// </summary>
    public Material Metal { get; } = ContentKit.Lit("l3-metal", LevelTextures.Get("l3-metal", () => ProceduralTextures.RustedMetal(64, seed: 7)));
    public Material Bone { get; } = ContentKit.Lit("l3-bone", LevelTextures.Get("l3-bone", () => ProceduralTextures.Noise(32, new Color(0.72f, 0.68f, 0.58f, 1f), 0.2f, seed: 24)));
    public Material Cloth { get; } = ContentKit.Lit("l3-cloth", LevelTextures.Get("l3-cloth", () => ProceduralTextures.Noise(32, new Color(0.25f, 0.26f, 0.3f, 1f), 0.2f, seed: 23)));
}
