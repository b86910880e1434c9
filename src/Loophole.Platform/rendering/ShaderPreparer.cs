namespace Loophole.Platform;

/// <summary>
/// Gets the shaders of what a scene shows ready before it draws: when renderers or lights are
/// added (a scene loaded, an object placed), every shader they use is prepared for the scene's
/// suns and each count of local lights the scene can gather, and the instanced form where enough
/// copies of a material could be drawn together. The first frame pays once; play never does.
/// </summary>
internal sealed class ShaderPreparer
{
    private readonly Dictionary<(Shader Shader, bool Instanced), (int Suns, int Locals)> _ready = [];
    private readonly Dictionary<Material, int> _movingCopies = [];
    private int _seenVersion = -1;

    /// <summary>Shaders prepared so far, counted once per shader and form.</summary>
    public int PreparedCount => _ready.Count;

    /// <summary>
    /// Room for what every renderer there is (switched-off ones too) could ask for, so a program
    /// noted for a renderer switched on in play, or for a new mix of lights, grows nothing then.
    /// Material slots bound the distinct materials; each has two forms.
    /// </summary>
    public void MakeRoom(List<MeshRenderer> everyRenderer)
    {
        int slots = 0;
        for (int i = 0; i < everyRenderer.Count; i++) slots += everyRenderer[i].Materials.Length;
        _ready.EnsureCapacity(2 * slots);
        _movingCopies.EnsureCapacity(slots);
    }

    public void Prepare(IGraphicsBackend backend, RenderRegistry registry, int suns, int version)
    {
        if (version == _seenVersion) return;
        _seenVersion = version;
        int locals = 0;
        foreach (var light in registry.Lights)
        {
            if (light.Type != LightType.Directional) locals++;
        }
        locals = Math.Min(locals, SceneLighting.MaxLocal);
        _movingCopies.Clear();
        foreach (var r in registry.Renderers)
        {
            foreach (var m in r.Materials)
            {
                if (m is null) continue;
                Need(backend, m.Shader, instanced: false, suns, locals);
                if (!r.IsStatic) _movingCopies[m] = _movingCopies.GetValueOrDefault(m) + 1;
            }
        }
        foreach (var (material, copies) in _movingCopies)
        {
            if (copies >= RenderSystem.InstancingThreshold) Need(backend, material.Shader, instanced: true, suns, locals);
        }
    }

    private void Need(IGraphicsBackend backend, Shader shader, bool instanced, int suns, int locals)
    {
        if (_ready.TryGetValue((shader, instanced), out var done) && done.Suns == suns && done.Locals >= locals) return;
        backend.PrepareShader(shader, instanced, suns, locals);
        _ready[(shader, instanced)] = (suns, locals);
    }
}
