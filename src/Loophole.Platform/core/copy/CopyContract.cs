using System.Runtime.CompilerServices;

namespace Loophole.Platform;

/// <summary>
/// What a copy of a component carries: its editor settings, and none of its run-time state.
/// Settings are the public, internal and protected internal fields that are not read-only, private
/// fields marked <see cref="SettingAttribute"/>, and auto-properties with a public setter; every
/// other field, and anything marked <see cref="RunTimeStateAttribute"/>, is run-time state. The
/// base <see cref="Component"/>'s own fields are the engine's bookkeeping and never copied.
/// The copy of each type is written at compile time from its declaration (the generated
/// <c>Loophole.Copies</c> classes) and registered here as its assembly loads, so a copy is the same
/// whichever way the game is compiled.
/// </summary>
public static class CopyContract
{
    private static readonly Dictionary<Type, ComponentCopy> s_declared = [];
    private static readonly Dictionary<Type, ComponentCopy[]> s_lineages = [];

    /// <summary>Called by generated code only: the copy of what one type declares.</summary>
    public static void Register(Type type, string[] settings, Func<Component>? create, Action<Component, Component> copy, Action<Component, CopyMap>? remap)
    {
        lock (s_declared) s_declared[type] = new ComponentCopy(type, settings, create, copy, remap);
    }

    /// <summary>
    /// The copies of a component type and each of its base types below <see cref="Component"/>,
    /// the type's own first. A type whose assembly was built without the generated copies has none.
    /// </summary>
    public static IReadOnlyList<ComponentCopy> LineageOf(Type type) => Lineage(type);

    /// <summary>Every setting of a component type, its base classes' included, as "Type.member".</summary>
    public static IReadOnlyList<string> SettingsOf(Type type)
    {
        var names = new List<string>();
        foreach (var part in Lineage(type))
        {
            foreach (var name in part.Settings) names.Add(part.Type.Name + "." + name);
        }
        return names;
    }

    /// <summary>Every component type whose copy has been registered so far.</summary>
    internal static Type[] DeclaredTypes()
    {
        lock (s_declared) return [.. s_declared.Keys];
    }

    internal static ComponentCopy[] Lineage(Type type)
    {
        lock (s_declared)
        {
            if (s_lineages.TryGetValue(type, out var known)) return known;
        }
        // A base type's assembly has not registered its copies yet when nothing in it has run.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType) RuntimeHelpers.RunModuleConstructor(t.Module.ModuleHandle);
        lock (s_declared)
        {
            var parts = new List<ComponentCopy>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                if (!s_declared.TryGetValue(t, out var part))
                    throw new InvalidOperationException($"{type.Name} cannot be copied: {t.Name} has no generated copy (its assembly is built without the copy generator)");
                parts.Add(part);
            }
            ComponentCopy[] lineage = [.. parts];
            s_lineages[type] = lineage;
            return lineage;
        }
    }
}
