namespace Loophole.Platform;

/// <summary>
/// A shader by name. The desktop renderer loads "<c>shaders/NAME.vs</c>" and "<c>NAME.fs</c>" from
/// the content folder (a missing vertex stage uses the default one).
/// </summary>
public sealed class Shader
{
    private static readonly Dictionary<string, Shader> s_byName = new(StringComparer.Ordinal);

    /// <summary>Lit, textured, fogged geometry.</summary>
    public const string LitName = "lit";

    /// <summary>Unlit colour with alpha, for veils and overlays ("_MainColor").</summary>
    public const string UnlitTransparentName = "unlit_transparent";

    private Shader(string name) => Name = name;

    public string Name { get; }

    public static Shader Lit => Find(LitName);
    public static Shader UnlitTransparent => Find(UnlitTransparentName);

    /// <summary>The one shared instance for a name.</summary>
    public static Shader Find(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (s_byName)
        {
            if (!s_byName.TryGetValue(name, out Shader? s))
            {
                s = new Shader(name);
                s_byName.Add(name, s);
            }
            return s;
        }
    }

    public override string ToString() => Name;
}
