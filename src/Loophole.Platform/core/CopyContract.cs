using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Loophole.Platform;

/// <summary>
/// What a copy of a component carries: its editor settings, and none of its run-time state.
/// Settings are the public and internal instance fields, private fields marked
/// <see cref="SettingAttribute"/>, and the stores of auto-properties with a public setter. Private fields are run-time state (named <c>_camelCase</c>), as is any member marked
/// <see cref="RunTimeStateAttribute"/>. The base <see cref="Component"/>'s own fields are the
/// engine's bookkeeping and never copied.
/// </summary>
internal static class CopyContract
{
    private static readonly Dictionary<Type, FieldInfo[]> s_settings = [];

    /// <summary>The setting fields of a component type, its base classes' included.</summary>
    public static FieldInfo[] SettingsOf([DynamicallyAccessedMembers(ReflectedMembers.OfComponents)] Type type)
    {
        lock (s_settings)
        {
            if (s_settings.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (IsSetting(t, f)) list.Add(f);
                }
            }
            fields = [.. list];
            s_settings[type] = fields;
            return fields;
        }
    }

    private static bool IsSetting([DynamicallyAccessedMembers(ReflectedMembers.OfComponents)] Type declaring, FieldInfo f)
    {
        if (f.IsDefined(typeof(RunTimeStateAttribute), inherit: false)) return false;
        if (f.IsDefined(typeof(SettingAttribute), inherit: false)) return true;
        if (f.IsPublic || f.IsAssembly || f.IsFamilyOrAssembly) return !f.IsInitOnly;
        return IsStoreOfSettableProperty(declaring, f);
    }

    /// <summary>True for the hidden field behind <c>{ get; set; }</c> when the setter is public.</summary>
    private static bool IsStoreOfSettableProperty([DynamicallyAccessedMembers(ReflectedMembers.OfComponents)] Type declaring, FieldInfo f)
    {
        const string Suffix = ">k__BackingField";
        if (!f.Name.StartsWith('<') || !f.Name.EndsWith(Suffix, StringComparison.Ordinal)) return false;
        var name = f.Name[1..^Suffix.Length];
        var p = declaring.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        if (p?.SetMethod is not { } set || p.IsDefined(typeof(RunTimeStateAttribute), inherit: false)) return false;
        return set.IsPublic;
    }
}
