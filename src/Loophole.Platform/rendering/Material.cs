using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// A shader plus named parameters: colours ("_Color", "_MainColor"), floats ("_ResX", "_Intens"),
/// integers ("prec"), textures ("_MainTex") and texture offsets. Reading a name that was never set
/// gives the default (white for colours, zero otherwise), as the shaders see it.
/// </summary>
public sealed class Material
{
    /// <summary>Render queue from which materials draw as transparent, after all opaque ones.</summary>
    public const int TransparentQueue = 3000;

    internal readonly Dictionary<string, Color> Colors = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Texture> Textures = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Vector2> Offsets = new(StringComparer.Ordinal);

    public Material(Shader shader, string name = "material")
    {
        ArgumentNullException.ThrowIfNull(shader);
        Shader = shader;
        Name = name;
        if (shader.Name == Shader.UnlitTransparentName)
        {
            RenderQueue = TransparentQueue;
        }
    }

    /// <summary>A copy with its own parameters (changing one leaves the other alone).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        RenderQueue = source.RenderQueue;
        Emission = source.Emission;
        foreach (KeyValuePair<string, Color> p in source.Colors) { Colors[p.Key] = p.Value; }
        foreach (KeyValuePair<string, float> p in source.Floats) { Floats[p.Key] = p.Value; }
        foreach (KeyValuePair<string, int> p in source.Ints) { Ints[p.Key] = p.Value; }
        foreach (KeyValuePair<string, Texture> p in source.Textures) { Textures[p.Key] = p.Value; }
        foreach (KeyValuePair<string, Vector2> p in source.Offsets) { Offsets[p.Key] = p.Value; }
    }

    public Shader Shader { get; set; }
    public string Name { get; set; }

    /// <summary>Draw order: below <see cref="TransparentQueue"/> opaque, from it on blended back to front.</summary>
    public int RenderQueue { get; set; } = 2000;

    public bool IsTransparent => RenderQueue >= TransparentQueue;

    /// <summary>The main colour, "_Color".</summary>
    public Color Color { get => GetColor("_Color"); set => SetColor("_Color", value); }

    /// <summary>
    /// Light the surface gives off itself, added after lighting (eyes that shine in the dark).
    /// Black by default; the lit shader's backend sends it on every draw, so it never carries over
    /// from the material drawn before.
    /// </summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>The main texture, "_MainTex".</summary>
    public Texture? MainTexture { get => GetTexture("_MainTex"); set => SetTexture("_MainTex", value); }

    public Vector2 MainTextureOffset { get => GetTextureOffset("_MainTex"); set => SetTextureOffset("_MainTex", value); }

    public bool HasColor(string name) => Colors.ContainsKey(name);
    public bool HasFloat(string name) => Floats.ContainsKey(name);
    public bool HasInt(string name) => Ints.ContainsKey(name);

    public void SetColor(string name, Color value) => Colors[name] = value;
    public Color GetColor(string name) => Colors.TryGetValue(name, out Color v) ? v : Color.White;

    public void SetFloat(string name, float value) => Floats[name] = value;
    public float GetFloat(string name) => Floats.TryGetValue(name, out float v) ? v : 0f;

    public void SetInt(string name, int value) => Ints[name] = value;
    public int GetInt(string name) => Ints.TryGetValue(name, out int v) ? v : 0;

    public void SetTexture(string name, Texture? value)
    {
        if (value is null)
        {
            Textures.Remove(name);
        }
        else
        {
            Textures[name] = value;
        }
    }

    public Texture? GetTexture(string name) => Textures.TryGetValue(name, out Texture? t) ? t : null;

    public void SetTextureOffset(string name, Vector2 value) => Offsets[name] = value;
    public Vector2 GetTextureOffset(string name) => Offsets.TryGetValue(name, out Vector2 v) ? v : Vector2.Zero;

    /// <summary>The named floats set on this material, for the graphics backend to send to its shader.</summary>
    public MaterialParameters<float> FloatParameters => new(Floats);

    /// <summary>The named integers set on this material.</summary>
    public MaterialParameters<int> IntParameters => new(Ints);

    /// <summary>The named colours set on this material.</summary>
    public MaterialParameters<Color> ColorParameters => new(Colors);

    /// <summary>The colour the shaders tint with: "_Color", else "_MainColor", else white.</summary>
    public Color TintColor =>
        Colors.TryGetValue("_Color", out Color c) ? c : Colors.TryGetValue("_MainColor", out c) ? c : Color.White;

    public override string ToString() => $"{Name} ({Shader.Name})";
}
