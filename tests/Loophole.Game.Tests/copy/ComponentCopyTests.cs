/*
 * Runs two theories over the concrete component types. The first compares the lists from
 * CopyContract with the settings that reflection finds by the convention. The second fills an
 * original through Configure and ValueMaker, instantiates its root and hands each value to
 * Compare, where Counterpart translates references into the copied hierarchy; run-time fields are
 * held against a fresh component instead. Problems gather in a list, so one run reports all that
 * it finds for a type. A new component type joins by itself, but a new kind of setting may need a
 * case in ValueMaker and in Compare.
 */
using System.Collections;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Loophole.Platform;

namespace Loophole.Game.Tests;

/// <summary>
/// Every component type of the engine and the game, found by reflection. The settings list written
/// for each type at compile time must follow the convention: public and internal fields, private
/// ones marked [Setting], and auto-properties with a public setter are settings; everything else,
/// and anything marked [RunTimeState], is run-time state. A copy of an instance with every listed
/// setting configured must carry each of them and none of the run-time state.
/// </summary>
public sealed class ComponentCopyTests
{
    /// <summary>
    /// DeclaredOnly limits a lookup to one class's own members. Reflection does not return a base
    /// class's private fields from a derived type, so the helpers walk the base types themselves.
    /// Static members are left out because the flag for them is missing.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Assembly[] s_assemblies = [typeof(Component).Assembly, typeof(PlayerMovement).Assembly];

    /// <summary>
    /// Abstract and open generic types cannot be instantiated. The ordinal order keeps the table
    /// stable and also decides which concrete type MakeComponent picks for an abstract one.
    /// </summary>
    private static IEnumerable<Type> AllComponentTypes() =>
        s_assemblies.SelectMany(a => a.GetTypes())
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);

    /// <summary>
    /// Names are passed instead of Type objects so that each case is a plain string. They are
    /// assembly-qualified because Type.GetType must find types that live in other assemblies.
    /// </summary>
    public static TheoryData<string> ComponentTypes() => [.. AllComponentTypes().Select(t => t.AssemblyQualifiedName!)];

    [Fact]
    public void The_table_reaches_the_engine_and_the_game()
    {
        // Guards the theories below: if an assembly dropped out of the search, they would simply
        // run fewer cases and still pass.
        var names = AllComponentTypes().Select(t => t.Name).ToList();
        Assert.Contains(nameof(BoxCollider), names);
        Assert.Contains(nameof(CharacterController), names);
        Assert.Contains(nameof(PlayerMovement), names);
    }

    [Theory]
    [MemberData(nameof(ComponentTypes))]
    public void The_generated_settings_of_each_type_follow_the_convention(string typeName)
    {
        var type = Type.GetType(typeName, throwOnError: true)!;
        var lineage = CopyContract.LineageOf(type);
        // The order counts too: the type itself first, then its bases, ending before Component.
        // For C deriving from B deriving from Component, that is C, B.
        Assert.Equal(Lineage(type).TakeWhile(t => t != typeof(Component)), lineage.Select(part => part.Type));
        foreach (var part in lineage)
        {
            // Compared for each declaring class on its own, so a setting listed under the wrong
            // base fails. Both sides are sorted, which makes the order in the list irrelevant,
            // while a missing, extra or repeated name still shows.
            var expected = ConventionSettings(part.Type).Select(f => SettingName(f)).Order(StringComparer.Ordinal);
            Assert.Equal(expected, part.Settings.Order(StringComparer.Ordinal));
        }
    }

    [Theory]
    [MemberData(nameof(ComponentTypes))]
    public void A_copy_carries_every_setting_and_no_run_time_state(string typeName)
    {
        var type = Type.GetType(typeName, throwOnError: true)!;
        // Asked first so that a type without such a constructor fails with this message and not
        // with an exception from CreateInstance. A private constructor is enough.
        Assert.True(type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null,
            $"{type.Name} needs a parameterless constructor to be copied.");

        using var h = new HeadlessHarness();
        var root = h.Create("original");
        // Both objects are switched off before they get their components, and the test steps no
        // frame. The values compared should be those set here, not results of the component at
        // work.
        root.SetActive(false);
        // Never configured: it shows what a new component holds once added, which is the measure
        // for run-time fields and for whether a property has really changed.
        var fresh = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        var spare = h.Create("spare");
        spare.SetActive(false);
        spare.Add(fresh);

        var original = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        root.Add(original);
        var values = new ValueMaker(root);
        var problems = new List<string>();
        Configure(original, fresh, values, problems);

        var copyRoot = h.Engine.Instantiate(root);
        // Relies on the root holding just one component of the exact type. ValueMaker keeps to
        // this by putting the components it makes on child objects.
        var copy = copyRoot.Components.Single(c => c.GetType() == type);
        var counterpart = new Counterpart(root, copyRoot);

        foreach (var f in GeneratedSettings(type))
        {
            Compare($"setting {SettingName(f)}", f.GetValue(original), f.GetValue(copy), counterpart, problems);
        }
        // Reads through the getters, and unlike the field checks it goes on into Component itself,
        // so the settings a component inherits from there are covered as well.
        foreach (var p in SettingProperties(type))
        {
            Compare($"property {p.Name}", p.GetValue(original), p.GetValue(copy), counterpart, problems);
        }
        foreach (var f in RunTimeFields(type))
        {
            // Measured against the fresh component, since Configure changed this field on the
            // original. If a new one holds 0 and the original was given 3, a copy with 0 passes
            // and one with 3 is reported.
            if (!Equals(f.GetValue(copy), f.GetValue(fresh))) problems.Add($"run-time field {f.Name} was copied ({f.GetValue(copy)})");
        }
        Assert.True(problems.Count == 0, $"{type.Name}: {string.Join("; ", problems)}");
    }

    /// <summary>Gives every setting a value a new component does not have, and the value-typed run-time state too.</summary>
    private static void Configure(Component c, Component fresh, ValueMaker values, List<string> problems)
    {
        var type = c.GetType();
        // Fields are written directly, past any setter, and properties come last through theirs. A
        // setter may overwrite a field set earlier; that does no harm, because the comparison
        // reads the original only after all of this.
        foreach (var f in GeneratedSettings(type))
        {
            f.SetValue(c, values.Make(f.FieldType, f.GetValue(c), $"{type.Name}.{SettingName(f)}"));
        }
        foreach (var f in RunTimeFields(type))
        {
            // Without this, run-time state that was wrongly copied would hold the same value as in
            // a new component and go unnoticed.
            f.SetValue(c, values.Make(f.FieldType, f.GetValue(c), $"{type.Name}.{f.Name}"));
        }
        foreach (var p in SettingProperties(type))
        {
            var before = p.GetValue(fresh);
            bool changed = false;
            // A setter may clamp or refuse a value, so up to four variants are tried. If a float
            // property starts at 1 and is clamped to 0 to 1, then 3.5 reads back as 1 and does not
            // count, while the next variant, 0.25, does.
            for (int attempt = 0; attempt < 4 && !changed; attempt++)
            {
                p.SetValue(c, values.Make(p.PropertyType, p.GetValue(c), $"{type.Name}.{p.Name}"));
                changed = !ValueMaker.SameValue(p.GetValue(c), before);
            }
            // A property still at its default would look right in the copy even if it had not been
            // copied, so this counts as a problem.
            if (!changed) problems.Add($"property {p.Name} could not be given a value a new component lacks");
        }
    }

    private static IEnumerable<Type> Lineage(Type type)
    {
        // Goes from the derived type upwards and includes Component but not object. Callers that
        // want only the classes below Component cut the sequence off themselves.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) yield return t;
    }

    /// <summary>
    /// The hidden field of an auto-property has a name that starts with an angle bracket, which no
    /// field name written in C# can do.
    /// </summary>
    private static bool IsBackingField(FieldInfo f) => f.Name.StartsWith('<');

    private static bool RunTime(MemberInfo m) => m.IsDefined(typeof(RunTimeStateAttribute), inherit: false);

    /// <summary>The fields behind the settings list generated for a type and its base types.</summary>
    private static IEnumerable<FieldInfo> GeneratedSettings(Type type) =>
        CopyContract.LineageOf(type).SelectMany(part => part.Settings.Select(name =>
            part.Type.GetField(name, Declared) ?? part.Type.GetField($"<{name}>k__BackingField", Declared)
            ?? throw new InvalidOperationException($"the settings of {part.Type.Name} list {name}, which it does not declare")));

    /// <summary>The settings a type declares, by the convention: what its generated list must hold.</summary>
    private static IEnumerable<FieldInfo> ConventionSettings(Type declaring) =>
        declaring.GetFields(Declared).Where(f => !RunTime(f) && (IsBackingField(f)
            ? IsSettingProperty(declaring.GetProperty(f.Name[1..f.Name.IndexOf('>')], Declared))
            : f.IsDefined(typeof(SettingAttribute), inherit: false) || ((f.IsPublic || f.IsAssembly || f.IsFamilyOrAssembly) && !f.IsInitOnly)));

    /// <summary>
    /// Cuts the property's name out from between the brackets, so the hidden field of an
    /// auto-property Speed gives Speed. The generated lists use the same names, which makes the two
    /// comparable.
    /// </summary>
    private static string SettingName(FieldInfo f) => IsBackingField(f) ? f.Name[1..f.Name.IndexOf('>')] : f.Name;

    /// <summary>Value-typed run-time state (declared fields not in the generated list); a copy starts it as a new component does.</summary>
    private static IEnumerable<FieldInfo> RunTimeFields(Type type)
    {
        // Looked up with the same flags on the same declaring types as the fields below, so the
        // set recognises them.
        var settings = GeneratedSettings(type).ToHashSet();
        return Lineage(type).TakeWhile(t => t != typeof(Component))
            .SelectMany(t => t.GetFields(Declared))
            .Where(f => !f.IsInitOnly && !settings.Contains(f))
            .Where(f => f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(Vector2) || f.FieldType == typeof(Vector3));
    }

    /// <summary>
    /// Null is allowed because a hidden field need not belong to a declared property; the answer is
    /// then no. Indexers are left out, as they cannot be read without arguments, and a property
    /// with a private setter counts as run-time state.
    /// </summary>
    private static bool IsSettingProperty(PropertyInfo? p) =>
        p != null && p.SetMethod is { IsPublic: true } && p.GetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && !RunTime(p);

    /// <summary>Public properties with a public setter, the component's own switch included.</summary>
    private static IEnumerable<PropertyInfo> SettingProperties(Type type) =>
        Lineage(type).TakeWhile(t => t != typeof(object))
            .SelectMany(t => t.GetProperties(Declared))
            .Where(IsSettingProperty);

    /// <summary>
    /// Chooses the rule by the kind of the expected value: scene references must be translated,
    /// containers and small data objects must be separate but equal, and other references must be
    /// shared. The default comes last, since it would demand the very same object for kinds that
    /// have a rule of their own.
    /// </summary>
    private static void Compare(string what, object? expected, object? actual, Counterpart counterpart, List<string> problems)
    {
        switch (expected)
        {
            case null:
                if (actual != null) problems.Add($"{what} should be empty");
                break;
            case SceneObject or Transform or Component:
                // ValueMaker places its targets below the root, so they have counterparts. A copy
                // that still points into the original hierarchy fails here.
                if (!ReferenceEquals(counterpart.Of(expected), actual)) problems.Add($"{what} should point at the copy of {expected}");
                break;
            // Covers arrays and generic lists. The container must be a new one, while the items go
            // through Compare again, so a list of components must hold the copied components. A
            // wrong count ends the case before the loop could index past the shorter list.
            case IList list when expected is Array || expected.GetType().IsGenericType:
                if (ReferenceEquals(expected, actual)) problems.Add($"{what} shares its container with the original");
                if (actual is not IList got || got.Count != list.Count)
                {
                    problems.Add($"{what} lost items");
                    break;
                }
                for (int i = 0; i < list.Count; i++) Compare($"{what}[{i}]", list[i], got[i], counterpart, problems);
                break;
            case AnimationCurve curve:
                if (ReferenceEquals(curve, actual) || actual is not AnimationCurve copied || !curve.Keys.SequenceEqual(copied.Keys)) problems.Add($"{what} should be a curve of its own with the same keys");
                break;
            case Timer timer:
                // The duration and restart flag are settings, but the time already run is not: it
                // must be zero in the copy whatever the original holds.
                if (ReferenceEquals(timer, actual) || actual is not Timer own || own.Duration != timer.Duration
                    || own.ShouldRestart != timer.ShouldRestart || own.CurrentDuration != 0f)
                {
                    problems.Add($"{what} should be a timer of its own with the same settings, not yet run");
                }
                break;
            // Only the numbers of listeners are compared. ValueMaker adds one listener, so an
            // event that lost its listeners shows 0 against 1.
            case { } e when IsEvent(e.GetType()):
                if (ReferenceEquals(e, actual) || actual == null || !Equals(ListenerCount(e), ListenerCount(actual))) problems.Add($"{what} should have its own copy of the listeners");
                break;
            default:
                // Value types and strings are compared by content. Other references, such as
                // clips, materials and delegates, are assets that original and copy must share, so
                // a duplicate is a problem.
                if (expected.GetType().IsValueType || expected is string ? !Equals(expected, actual) : !ReferenceEquals(expected, actual))
                {
                    problems.Add($"{what} is {actual ?? "empty"}, not {expected}");
                }
                break;
        }
    }

    private static bool IsEvent(Type t) =>
        t == typeof(ConfiguredEvent) || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ConfiguredEvent<>));

    /// <summary>
    /// Read by reflection because the type argument of a generic event is not known here.
    /// </summary>
    private static object? ListenerCount(object e) => e.GetType().GetProperty(nameof(ConfiguredEvent.ListenerCount))!.GetValue(e);

    /// <summary>Finds in the copied hierarchy the counterpart of an object of the original one.</summary>
    private sealed class Counterpart(SceneObject original, SceneObject copy)
    {
        /// <summary>
        /// A component is found by its position on the counterpart object, so the copy has to keep
        /// the order of components as well as that of children. An object outside the original
        /// hierarchy gives null.
        /// </summary>
        public object? Of(object o) => o switch
        {
            SceneObject so => Find(so),
            Transform t => Find(t.SceneObject)?.Transform,
            Component c => Find(c.SceneObject) is { } so ? so.Components[IndexIn(c.SceneObject, c)] : null,
            _ => null,
        };

        private static int IndexIn(SceneObject o, Component c)
        {
            for (int i = 0; i < o.Components.Count; i++)
            {
                if (ReferenceEquals(o.Components[i], c)) return i;
            }
            return -1;
        }

        /// <summary>
        /// Climbs from the object to the original root, noting the child index at each level, then
        /// walks the same indices down the copy. For child 2 of child 0 it pushes 2, then 0, and
        /// pops 0, then 2. The root itself gives an empty path and so the copy's root.
        /// </summary>
        private SceneObject? Find(SceneObject o)
        {
            var path = new Stack<int>();
            for (var t = o.Transform; t != original.Transform; t = t.Parent)
            {
                // Reached the top of some other hierarchy without meeting the original root.
                if (t?.Parent == null) return null;
                path.Push(t.GetSiblingIndex());
            }
            var at = copy.Transform;
            while (path.Count > 0) at = at.GetChild(path.Pop());
            return at.SceneObject;
        }
    }

    /// <summary>Makes values by type that differ from the one a field or property holds now.</summary>
    private sealed class ValueMaker(SceneObject root)
    {
        /// <summary>
        /// Four entries each, to match the variant modulo 4 in MakeOne. None is zero, so they
        /// differ from the default of an unset number.
        /// </summary>
        private static readonly float[] s_floats = [0.7f, 3.5f, 0.25f, 42f];
        private static readonly int[] s_ints = [2, 3, 7, 1];
        /// <summary>
        /// One object for each requested type, so settings of the same type share it. Their sharing
        /// has to survive the copy too.
        /// </summary>
        private readonly Dictionary<Type, object> _made = [];
        private int _next;

        /// <summary>
        /// Boxed values need Equals, because two boxes of the same number are different references.
        /// Strings are treated alike, and other objects count as the same only if they are one
        /// object.
        /// </summary>
        public static bool SameValue(object? a, object? b) =>
            a is null ? b is null : a.GetType().IsValueType || a is string ? a.Equals(b) : ReferenceEquals(a, b);

        /// <summary>Each call takes the next variant, so neighbouring settings get different values.</summary>
        public object? Make(Type type, object? current, string owner)
        {
            // One retry is enough for a bool: variants take turns, so if variant 0 gives true and
            // the field is already true, variant 1 gives false. Objects from Shared come back the
            // same on the retry.
            var value = MakeOne(type, _next++, owner);
            if (SameValue(value, current)) value = MakeOne(type, _next++, owner);
            return value;
        }

        private object? MakeOne(Type type, int variant, string owner)
        {
            int v = variant % 4;
            // A nullable setting gets a value of its inner type, never null, so that a lost value
            // shows in the copy.
            if (Nullable.GetUnderlyingType(type) is { } inner) return MakeOne(inner, variant, owner);
            if (type == typeof(bool)) return v % 2 == 0;
            if (type == typeof(float)) return s_floats[v];
            if (type == typeof(double)) return (double)s_floats[v];
            if (type == typeof(int)) return s_ints[v];
            if (type == typeof(long)) return (long)s_ints[v] + 100;
            if (type == typeof(uint)) return (uint)s_ints[v] + 100;
            if (type == typeof(byte)) return (byte)s_ints[v];
            if (type == typeof(string)) return $"copied {v}";
            if (type == typeof(Vector2)) return new Vector2(0.25f, 0.75f) + new Vector2(0.1f * v);
            if (type == typeof(Vector3)) return new Vector3(3f, 4f, 5f) * (v + 1) * 0.1f;
            if (type == typeof(Vector4)) return new Vector4(0.2f, 0.4f, 0.6f, 0.8f) * (1f - 0.1f * v);
            if (type == typeof(Quaternion)) return Quaternion.CreateFromYawPitchRoll(0.3f * (v + 1), 0.2f, 0.1f);
            if (type == typeof(Color)) return new Color(0.2f, 0.4f, 0.6f, 0.8f - 0.1f * v);
            if (type.IsEnum)
            {
                var all = Enum.GetValues(type);
                // Starts at the second member, since the first is often the default. With three
                // members, variants 0 to 3 give indices 1, 2, 0, 1.
                return all.GetValue((v + 1) % all.Length);
            }
            if (type.IsArray)
            {
                var items = Array.CreateInstance(type.GetElementType()!, 2);
                // The two items use neighbouring variants, so swapped or repeated items show: a
                // float array made from variant 1 holds 3.5 and 0.25.
                for (int i = 0; i < 2; i++) items.SetValue(MakeOne(type.GetElementType()!, variant + i, owner), i);
                return items;
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var list = (IList)Activator.CreateInstance(type)!;
                list.Add(MakeOne(type.GetGenericArguments()[0], variant, owner));
                return list;
            }
            if (typeof(Delegate).IsAssignableFrom(type)) return MakeDelegate(type);
            if (type == typeof(SceneObject)) return Child("target").SceneObject;
            if (type == typeof(Transform)) return Child("target");
            if (typeof(Component).IsAssignableFrom(type)) return Shared(type, () => MakeComponent(type, owner));
            // Must follow the cases above: enums and the vector types are value types as well and
            // would otherwise be filled field by field.
            if (type.IsValueType) return MakeStruct(type, variant, owner);
            return Shared(type, () => MakeObject(type, owner));
        }

        private object Shared(Type type, Func<object> make)
        {
            if (!_made.TryGetValue(type, out var made)) _made[type] = made = make();
            return made;
        }

        private Transform Child(string name)
        {
            // Looks for an existing child first, so repeated requests for one name end at the same
            // object. Lying below the root matters: Instantiate then copies the target too, and
            // Counterpart can find it.
            var t = root.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                if (t.GetChild(i).SceneObject.Name == name) return t.GetChild(i);
            }
            var o = root.Engine.CreateObject(name);
            o.Transform.SetParent(t, worldPositionStays: false);
            return o.Transform;
        }

        private object MakeStruct(Type type, int variant, string owner)
        {
            // Must stay boxed as object: SetValue then writes into this one box, whereas a typed
            // variable would be boxed again on each call and lose the change. Fields take
            // successive variants so that mixed-up ones show.
            var value = Activator.CreateInstance(type)!;
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                f.SetValue(value, MakeOne(f.FieldType, variant++, owner));
            }
            return value;
        }

        /// <summary>A component of the wanted type on an object inside the copied hierarchy.</summary>
        private Component MakeComponent(Type type, string owner)
        {
            // For an abstract type, the first concrete one in name order with a public
            // parameterless constructor stands in. Without any, the exception names the setting
            // that asked for it.
            var concrete = type.IsAbstract
                ? AllComponentTypes().FirstOrDefault(t => type.IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
                : type;
            if (concrete == null) throw new InvalidOperationException($"No component can stand in for {type.Name} in {owner}.");
            // The holder is a child named after the concrete type, so the root keeps only the
            // component under test, as the search for the copy requires.
            var holder = Child($"ref {concrete.Name}").SceneObject;
            return holder.Add((Component)Activator.CreateInstance(concrete)!);
        }

        private static object MakeDelegate(Type type)
        {
            // Builds a delegate of any signature: a lambda with the parameters of Invoke that
            // ignores them and returns the default of the return type. One that takes an int and
            // returns a bool returns false.
            var invoke = type.GetMethod("Invoke")!;
            var args = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(type, Expression.Default(invoke.ReturnType), args).Compile();
        }

        /// <summary>Assets and data objects: the types without a usable constructor are made here.</summary>
        private static object MakeObject(Type type, string owner)
        {
            if (type == typeof(AudioClip)) return AudioClip.Create("copied", 1, 22050, new float[64]);
            if (type == typeof(Texture)) return new Texture(4, 4, "copied");
            if (type == typeof(Material)) return new Material(Shader.Lit);
            if (type == typeof(AnimationCurve)) return AnimationCurve.Linear(0f, 0.2f, 1f, 0.9f);
            if (type == typeof(Shader)) return Shader.Find("copied");
            if (type == typeof(Template)) return new Template("Prefab/Copied", ctx => ctx.Create("copied"));
            if (type.IsAbstract)
            {
                // An abstract data type is made from the first concrete type found that fits it,
                // through the same method, so the special cases above apply to that one too.
                var concrete = s_assemblies.SelectMany(a => a.GetTypes()).FirstOrDefault(t => type.IsAssignableFrom(t) && !t.IsAbstract);
                if (concrete != null) return MakeObject(concrete, owner);
            }
            if (IsEvent(type))
            {
                // Gets one listener of the type that AddListener asks for, so that a copy without
                // its listeners differs from the original.
                var e = Activator.CreateInstance(type)!;
                var add = type.GetMethod(nameof(ConfiguredEvent.AddListener))!;
                add.Invoke(e, [MakeDelegate(add.GetParameters()[0].ParameterType)]);
                return e;
            }
            // Takes the constructor with the fewest parameters among those whose parameters all
            // have defaults. One with no parameters qualifies as well and comes first; private
            // ones count too.
            var ctor = type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(c => c.GetParameters().All(p => p.HasDefaultValue))
                .OrderBy(c => c.GetParameters().Length)
                .FirstOrDefault();
            // Stops the case for a type that cannot be built this way, since leaving the setting
            // out would let it go untested. The remedy is another line among the special cases
            // above.
            if (ctor == null) throw new InvalidOperationException($"No value of {type.Name} can be made for {owner}; teach the copy test to make one.");
            return ctor.Invoke([.. ctor.GetParameters().Select(p => p.DefaultValue)]);
        }
    }
}
