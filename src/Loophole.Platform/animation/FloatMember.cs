using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Loophole.Platform;

/// <summary>
/// Fast access to a component's float, bool or int field or property by name (public or not), for
/// animation curves. Built once per type and member with compiled expressions, so reading and
/// writing during playback neither reflects nor boxes. Bools read as 0/1 and are set above 0.5;
/// ints are rounded.
/// </summary>
internal sealed class FloatMember
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly Dictionary<(Type, string), FloatMember?> s_cache = [];

    private FloatMember(Func<object, float> get, Action<object, float> set)
    {
        Get = get;
        Set = set;
    }

    public Func<object, float> Get { get; }
    public Action<object, float> Set { get; }

    /// <summary>The accessor, or null when the type has no such writable float, bool or int member.</summary>
    public static FloatMember? Find([DynamicallyAccessedMembers(ReflectedMembers.OfComponents)] Type type, string name)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue((type, name), out var found)) return found;
            found = Build(type, name, RuntimeFeature.IsDynamicCodeCompiled);
            s_cache[(type, name)] = found;
            return found;
        }
    }

    /// <summary>
    /// The accessor built with compiled expressions, or, where code cannot be compiled at run
    /// time (a native build, where expressions would be interpreted and allocate on every call),
    /// through typed references to the field, which neither box nor allocate.
    /// </summary>
    internal static FloatMember? Build([DynamicallyAccessedMembers(ReflectedMembers.OfComponents)] Type type, string name, bool compiled)
    {
        MemberInfo? member = null;
        Type? valueType = null;
        for (var t = type; t != null && member == null; t = t.BaseType)
        {
            var field = t.GetField(name, Flags | BindingFlags.DeclaredOnly);
            if (field != null && !field.IsInitOnly) { member = field; valueType = field.FieldType; break; }
            var prop = t.GetProperty(name, Flags | BindingFlags.DeclaredOnly);
            if (prop is { CanRead: true, CanWrite: true } && prop.GetIndexParameters().Length == 0) { member = prop; valueType = prop.PropertyType; }
        }
        if (member == null || (valueType != typeof(float) && valueType != typeof(bool) && valueType != typeof(int))) return null;
        if (!compiled)
        {
            return member is FieldInfo f ? ThroughReference(f) : ThroughProperty((PropertyInfo)member);
        }

        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(float), "value");
        var typed = Expression.Convert(target, type);
        var access = Expression.MakeMemberAccess(typed, member);

        Expression read = valueType == typeof(float) ? access
            : valueType == typeof(int) ? Expression.Convert(access, typeof(float))
            : Expression.Condition(access, Expression.Constant(1f), Expression.Constant(0f));
        Expression write = valueType == typeof(float) ? value
            : valueType == typeof(int) ? Expression.Convert(Expression.Call(typeof(MathF).GetMethod(nameof(MathF.Round), [typeof(float)])!, value), typeof(int))
            : Expression.GreaterThan(value, Expression.Constant(0.5f));

        var get = Expression.Lambda<Func<object, float>>(read, target).Compile();
        var set = Expression.Lambda<Action<object, float>>(Expression.Assign(access, write), target, value).Compile();
        return new FloatMember(get, set);
    }

    private static FloatMember ThroughReference(FieldInfo field)
    {
        FieldInfo[] path = [field];
        if (field.FieldType == typeof(float))
        {
            return new FloatMember(
                o => __refvalue(TypedReference.MakeTypedReference(o, path), float),
                (o, v) => __refvalue(TypedReference.MakeTypedReference(o, path), float) = v);
        }
        if (field.FieldType == typeof(int))
        {
            return new FloatMember(
                o => __refvalue(TypedReference.MakeTypedReference(o, path), int),
                (o, v) => __refvalue(TypedReference.MakeTypedReference(o, path), int) = (int)MathF.Round(v));
        }
        return new FloatMember(
            o => __refvalue(TypedReference.MakeTypedReference(o, path), bool) ? 1f : 0f,
            (o, v) => __refvalue(TypedReference.MakeTypedReference(o, path), bool) = v > 0.5f);
    }

    /// <summary>A property without compiled code: through reflection, which boxes (fields are the cheap kind to animate there).</summary>
    private static FloatMember ThroughProperty(PropertyInfo property)
    {
        if (property.PropertyType == typeof(float))
            return new FloatMember(o => (float)property.GetValue(o)!, (o, v) => property.SetValue(o, v));
        if (property.PropertyType == typeof(int))
            return new FloatMember(o => (int)property.GetValue(o)!, (o, v) => property.SetValue(o, (int)MathF.Round(v)));
        return new FloatMember(o => (bool)property.GetValue(o)! ? 1f : 0f, (o, v) => property.SetValue(o, v > 0.5f));
    }
}
