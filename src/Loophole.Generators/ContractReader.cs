/*
 * Turns a class declaration into the copy units that CopyGenerator reports on and writes out. Read
 * resolves the symbol, drops what is not a component, and calls Unit for the type itself and for
 * certain generic bases. Unit sorts the members into settings and run-time state, and Setting
 * works out for each setting how its value is stored and whether its references must be pointed at
 * the copy. Nothing throws for a type that cannot be copied: the reason goes into the unit's
 * Problems, and the generator then reports it and writes no code for that unit. The looked-up
 * engine types are built per read and passed down, so reads share no state.
 */
using System.Collections.Generic;
using System.Linq;
using System.Text;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Loophole.Generators;

/// <summary>
/// Reads a component type's copy contract off its declaration. Settings are the instance fields
/// that are public, internal or protected internal and not read-only, the private ones marked
/// <c>[Setting]</c>, and the auto-properties with a public setter; anything marked
/// <c>[RunTimeState]</c> and every other field is run-time state. Each type lists only what it
/// declares itself: its base types' settings are their own types' copies.
/// </summary>
internal static class ContractReader
{
    private const string Platform = "Loophole.Platform.";

    /// <summary>
    /// May return the same unit more than once over a build: a partial class with two base lists is
    /// read twice, and two subclasses can share one constructed base. The generator keeps the first
    /// unit for each Key.
    /// </summary>
    public static IReadOnlyList<CopyUnit> Read(ClassDeclarationSyntax node, SemanticModel model, CancellationToken ct)
    {
        if (model.GetDeclaredSymbol(node, ct) is not INamedTypeSymbol type) return [];
        var known = new KnownTypes(model.Compilation);
        // Without the engine's Component in the compilation there is nothing to compare against,
        // so the result is empty rather than an error.
        if (known.Component is null || !DerivesFrom(type, known.Component) || IsInGenericType(type)) return [];
        var units = new List<CopyUnit>();
        if (!type.IsGenericType) units.Add(Unit(type, known));
        // A generic base declared here is copied for each set of arguments its subclasses give it.
        if (!type.IsGenericType)
        {
            // With Base<T> : Component and Door : Base<int>, reading Base<T> yields nothing, while
            // reading Door yields Door and Base<int>. The base arrives with its arguments filled
            // in, so a field of type T is listed as int.
            for (var b = type.BaseType; b != null && !SymbolEqualityComparer.Default.Equals(b, known.Component); b = b.BaseType)
            {
                // Non-generic bases are left out because their own declaration yields their unit.
                if (b.IsGenericType && SymbolEqualityComparer.Default.Equals(b.ContainingAssembly, type.ContainingAssembly)) units.Add(Unit(b, known));
            }
        }
        return units;
    }

    /// <summary>
    /// The order matters: Named is derived from TypeExpression, so that must be set before
    /// CreationOf, DirectField and DirectProperty ask for it.
    /// </summary>
    private static CopyUnit Unit(INamedTypeSymbol type, KnownTypes known)
    {
        var location = type.OriginalDefinition.Locations.FirstOrDefault();
        var unit = new CopyUnit
        {
            Key = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat),
            DisplayName = type.ToDisplayString(SymbolDisplayFormat.MinimallyQualifiedFormat),
            ClassName = ClassNameOf(type),
        };
        // A type that can be written in code gets an expression. A private nested one falls back
        // to its run-time name, and an unreachable generic one becomes a problem.
        if (Reachable(type)) unit.TypeExpression = unit.Key;
        else if (type.IsGenericType) unit.Problems.Add(new Problem("a generic type must be reachable from its assembly's own code (not private or protected)", location));
        else unit.RuntimeName = RuntimeNameOf(type);

        unit.Create = CreationOf(type, unit.Named);
        var autoStores = new HashSet<string>();
        foreach (var member in type.GetMembers())
        {
            switch (member)
            {
                // A property with code in an accessor matches neither case, so it is not listed
                // itself; whatever declared field it uses is judged by the case below.
                case IPropertySymbol p when !p.IsStatic && !p.IsIndexer && IsAutoProperty(p):
                    autoStores.Add(p.Name);
                    // A property Speed with open get and set is copied through Speed. With an init
                    // setter or a private getter it goes through its store, while the list still
                    // shows the name Speed.
                    if (IsSettingProperty(p, known)) unit.Settings.Add(Setting(p.Name, p.Type, unit, known, DirectProperty(p, unit) ? p.Name : StoreOf(p.Name), DirectProperty(p, unit), location));
                    else unit.RunTimeState.Add(p.Name);
                    break;
                // Skipping implicit and associated fields keeps an auto-property's store from
                // being listed a second time beside its property.
                case IFieldSymbol f when !f.IsStatic && !f.IsConst && !f.IsImplicitlyDeclared && f.AssociatedSymbol is null:
                    if (IsSettingField(f, known)) unit.Settings.Add(Setting(f.Name, f.Type, unit, known, f.Name, DirectField(f, unit), f.Locations.FirstOrDefault() ?? location));
                    else unit.RunTimeState.Add(f.Name);
                    break;
            }
        }
        return unit;
    }

    /// <summary>
    /// An unreachable type adds a problem but still returns a member, so one pass gathers the
    /// problems of all the type's settings.
    /// </summary>
    private static CopiedMember Setting(string name, ITypeSymbol fieldType, CopyUnit unit, KnownTypes known, string memberName, bool direct, Location? location)
    {
        if (!Reachable(fieldType)) unit.Problems.Add(new Problem($"the setting '{name}' is of a type its assembly's own code cannot name; mark it [RunTimeState] or make its type reachable", location));
        return new CopiedMember
        {
            Name = name,
            MemberName = memberName,
            TypeExpression = fieldType.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat),
            Direct = direct,
            Value = ValueKindOf(fieldType, known),
            Remap = RemapKindOf(fieldType, known),
        };
    }

    private static bool IsSettingField(IFieldSymbol f, KnownTypes known)
    {
        // Tested first, so [RunTimeState] wins when a field carries both attributes. [Setting]
        // then wins over accessibility and read-only, and such a field is reached through an
        // accessor.
        if (HasAttribute(f, known.RunTimeState)) return false;
        if (HasAttribute(f, known.Setting)) return true;
        return IsOpen(f.DeclaredAccessibility) && !f.IsReadOnly;
    }

    private static bool IsSettingProperty(IPropertySymbol p, KnownTypes known)
    {
        if (HasAttribute(p, known.RunTimeState)) return false;
        // An init accessor counts as a setter here, so a public get and init pair is a setting.
        return p.SetMethod is { DeclaredAccessibility: Accessibility.Public };
    }

    /// <summary>A property with a store of its own and no code in its accessors: copying it copies the store.</summary>
    private static bool IsAutoProperty(IPropertySymbol p)
    {
        if (p.IsAbstract || p.IsExtern) return false;
        // Decided from syntax: an expression-bodied property has no accessor list and so is not an
        // auto-property.
        var syntax = p.OriginalDefinition.DeclaringSyntaxReferences.Select(r => r.GetSyntax()).OfType<PropertyDeclarationSyntax>().FirstOrDefault();
        if (syntax?.AccessorList is not { } accessors) return false;
        return accessors.Accessors.All(a => a.Body is null && a.ExpressionBody is null);
    }

    private static bool DirectField(IFieldSymbol f, CopyUnit unit) => unit.Named && IsOpen(f.DeclaredAccessibility) && !f.IsReadOnly;

    /// <summary>
    /// Generated code assigns after construction, which an init-only setter forbids, so those take
    /// the accessor route.
    /// </summary>
    private static bool DirectProperty(IPropertySymbol p, CopyUnit unit) =>
        unit.Named && p.GetMethod is { } get && IsOpen(get.DeclaredAccessibility) && p.SetMethod is { IsInitOnly: false } set && IsOpen(set.DeclaredAccessibility);

    /// <summary>
    /// C# gives an auto-property's hidden field this name; Speed becomes
    /// &lt;Speed&gt;k__BackingField. Accessors find the field by it, so it must match exactly.
    /// </summary>
    private static string StoreOf(string property) => "<" + property + ">k__BackingField";

    private static Creation CreationOf(INamedTypeSymbol type, bool named)
    {
        if (type.IsAbstract) return Creation.None;
        // A class that declares no constructor still has an implicit public one here. One whose
        // parameters are all optional does not count, since its parameter list is not empty.
        var ctor = type.InstanceConstructors.FirstOrDefault(c => c.Parameters.Length == 0);
        if (ctor is null) return Creation.None;
        return named && IsOpen(ctor.DeclaredAccessibility) ? Creation.New : Creation.Accessor;
    }

    private static ValueKind ValueKindOf(ITypeSymbol t, KnownTypes known)
    {
        if (t.IsValueType || t.SpecialType == SpecialType.System_String || t.TypeKind == TypeKind.Delegate) return ValueKind.Plain;
        if (t is IArrayTypeSymbol { Rank: 1 }) return ValueKind.Array;
        if (IsList(t, known)) return ValueKind.List;
        // A sealed type's interfaces are fully known at build time, so one without ICopiedSetting
        // needs no run-time check. AnimationCurve is sealed but implements it, so it becomes
        // Checked, as does an unsealed class, whose subclass might implement it.
        if (t.IsSealed && known.CopiedSetting is not null && !t.AllInterfaces.Contains(known.CopiedSetting, SymbolEqualityComparer.Default)) return ValueKind.Plain;
        return ValueKind.Checked;
    }

    /// <summary>
    /// A List&lt;Transform&gt; gives Items, a Transform gives Value, and a List&lt;string&gt; gives
    /// None.
    /// </summary>
    private static RemapKind RemapKindOf(ITypeSymbol t, KnownTypes known)
    {
        if (t.IsValueType) return RemapKind.None;
        if (t is IArrayTypeSymbol { Rank: 1 } array) return MayHoldCopied(array.ElementType, known) ? RemapKind.Items : RemapKind.None;
        if (IsList(t, known)) return MayHoldCopied(((INamedTypeSymbol)t).TypeArguments[0], known) ? RemapKind.Items : RemapKind.None;
        return MayHoldCopied(t, known) ? RemapKind.Value : RemapKind.None;
    }

    /// <summary>True when a value of this type may be an object, transform or component of the copied hierarchy.</summary>
    private static bool MayHoldCopied(ITypeSymbol t, KnownTypes known)
    {
        if (t.IsValueType) return false;
        if (t.SpecialType == SpecialType.System_Object || t.TypeKind is TypeKind.Interface or TypeKind.TypeParameter) return true;
        if (t is not INamedTypeSymbol named) return false;
        foreach (var hierarchy in known.Copied)
        {
            // Both directions are needed: a field typed as a subclass of Component holds a
            // component, and one typed as a base class of it may hold one.
            if (DerivesFrom(named, hierarchy) || DerivesFrom(hierarchy, named)) return true;
        }
        return false;
    }

    /// <summary>
    /// Matches List&lt;T&gt; itself, not a subclass or IList&lt;T&gt;; RemapKindOf's cast and its
    /// first type argument rely on that.
    /// </summary>
    private static bool IsList(ITypeSymbol t, KnownTypes known) =>
        t is INamedTypeSymbol { IsGenericType: true } n && SymbolEqualityComparer.Default.Equals(n.ConstructedFrom, known.List);

    /// <summary>
    /// Starts at the type itself, so a type counts as deriving from itself. Comparing original
    /// definitions means baseType must be a definition, not a constructed generic.
    /// </summary>
    private static bool DerivesFrom(INamedTypeSymbol type, INamedTypeSymbol baseType)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(t.OriginalDefinition, baseType)) return true;
        }
        return false;
    }

    private static bool IsInGenericType(INamedTypeSymbol type)
    {
        for (var t = type.ContainingType; t != null; t = t.ContainingType)
        {
            if (t.IsGenericType) return true;
        }
        return false;
    }

    /// <summary>
    /// An attribute type missing from the compilation marks nothing.
    /// </summary>
    private static bool HasAttribute(ISymbol s, INamedTypeSymbol? attribute) =>
        attribute is not null && s.GetAttributes().Any(a => SymbolEqualityComparer.Default.Equals(a.AttributeClass, attribute));

    private static bool IsOpen(Accessibility a) => a is Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal;

    /// <summary>True when code at the top of the assembly can name the type.</summary>
    private static bool Reachable(ITypeSymbol t)
    {
        switch (t)
        {
            case IArrayTypeSymbol a: return Reachable(a.ElementType);
            case IPointerTypeSymbol p: return Reachable(p.PointedAtType);
            case ITypeParameterSymbol: return false;
            case INamedTypeSymbol n:
                // A public type nested in a private one cannot be named either, so each container
                // is checked, then the type arguments: a list of a private nested type fails
                // there.
                for (var x = n; x != null; x = x.ContainingType)
                {
                    if (!IsOpen(x.DeclaredAccessibility) && x.DeclaredAccessibility != Accessibility.NotApplicable) return false;
                }
                return n.TypeArguments.All(Reachable);
            default: return true;
        }
    }

    /// <summary>
    /// Builds the assembly-qualified form that run-time lookup takes: Latch nested in Game.Door, in
    /// assembly Game, gives "Game.Door+Latch, Game". The stack puts the outermost type first.
    /// </summary>
    private static string RuntimeNameOf(INamedTypeSymbol type)
    {
        var nesting = new Stack<string>();
        for (var t = type; t != null; t = t.ContainingType) nesting.Push(t.MetadataName);
        var ns = type.ContainingNamespace is { IsGlobalNamespace: false } n ? n.ToDisplayString() + "." : "";
        return ns + string.Join("+", nesting) + ", " + type.ContainingAssembly.Name;
    }

    /// <summary>
    /// Game.Base&lt;int&gt; becomes Game_Base_int__Copy; keeping namespace and arguments in the
    /// name separates the copies of one generic base. It also names the generated source file.
    /// </summary>
    private static string ClassNameOf(INamedTypeSymbol type)
    {
        var name = new StringBuilder();
        foreach (char c in type.ToDisplayString(SymbolDisplayFormat.CSharpErrorMessageFormat))
            name.Append(char.IsLetterOrDigit(c) ? c : '_');
        return name.Append("_Copy").ToString();
    }

    /// <summary>The engine's types the contract refers to, looked up once per read.</summary>
    private sealed class KnownTypes
    {
        public KnownTypes(Compilation c)
        {
            Component = c.GetTypeByMetadataName(Platform + "Component");
            Setting = c.GetTypeByMetadataName(Platform + "SettingAttribute");
            RunTimeState = c.GetTypeByMetadataName(Platform + "RunTimeStateAttribute");
            CopiedSetting = c.GetTypeByMetadataName(Platform + "ICopiedSetting");
            List = c.GetTypeByMetadataName("System.Collections.Generic.List`1");
            // Types that were not found are dropped, so MayHoldCopied can walk the array without
            // null checks.
            Copied = new[] { Component, c.GetTypeByMetadataName(Platform + "SceneObject"), c.GetTypeByMetadataName(Platform + "Transform") }
                .Where(t => t is not null).Select(t => t!).ToArray();
        }

        public INamedTypeSymbol? Component { get; }
        public INamedTypeSymbol? Setting { get; }
        public INamedTypeSymbol? RunTimeState { get; }
        public INamedTypeSymbol? CopiedSetting { get; }
        public INamedTypeSymbol? List { get; }
        /// <summary>What a copy's map holds: the copied objects, their transforms and components.</summary>
        public INamedTypeSymbol[] Copied { get; }
    }
}
