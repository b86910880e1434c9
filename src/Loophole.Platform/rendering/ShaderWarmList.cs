namespace Loophole.Platform;

/// <summary>
/// What drawing a scene asks of the graphics driver the first time: each material's program, in
/// the forms the scene draws it (alone, instanced) and for each count of lights it can gather,
/// and each kind of full-screen copy it makes. Collected from a scene built ahead
/// (<see cref="RenderSystem.CollectWarmList"/>) and handed to the engine that will load it
/// (<see cref="RenderSystem.Warm"/>).
/// </summary>
public sealed class ShaderWarmList
{
    internal readonly List<WarmDraw> Draws = [];
    internal readonly List<WarmCopy> Copies = [];

    public int Count => Draws.Count + Copies.Count;
}

/// <summary>One program to have drawn with once: the material, its form and the lights it is lit by.</summary>
internal readonly record struct WarmDraw(Material Material, bool Instanced, int Suns, int Locals)
{
    /// <summary>What a driver compiles a drawing program for: besides the program, whether it samples a texture and how.</summary>
    public (Shader, bool, int, int, FilterMode?, bool) Key =>
        (Material.Shader, Instanced, Suns, Locals, Material.MainTexture?.Filter, Material.IsTransparent);
}

/// <summary>A full-screen copy, through a material or plain: the filtering of its source and whether it writes to the screen.</summary>
internal readonly record struct WarmCopy(Material? Material, FilterMode SourceFilter, bool ToScreen)
{
    public (Shader?, FilterMode, bool) Key => (Material?.Shader, SourceFilter, ToScreen);
}
