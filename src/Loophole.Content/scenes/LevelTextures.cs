using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The levels' procedural textures, made once and shared by every build of a level, so a
/// change of level does not spend its frame drawing the same pictures again. They are never
/// changed once made; each build still gets materials of its own.
/// </summary>
internal static class LevelTextures
{
    private static readonly Dictionary<string, Texture> s_made = new(StringComparer.Ordinal);

    public static Texture Get(string name, Func<Texture> make)
    {
        lock (s_made)
        {
            if (!s_made.TryGetValue(name, out var texture))
            {
                texture = make();
                s_made[name] = texture;
            }
            return texture;
        }
    }
}
