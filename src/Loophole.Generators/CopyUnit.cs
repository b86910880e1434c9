using System.Collections.Generic;
using Microsoft.CodeAnalysis;

namespace Loophole.Generators;

/// <summary>One component type's copy, as read from its declaration: what the writer needs, and nothing of the compiler's.</summary>
internal sealed class CopyUnit
{
    /// <summary>The type's full name (type arguments included), unique within the assembly.</summary>
    public string Key = "";
    public string DisplayName = "";
    /// <summary>The name of the generated class that holds the copy.</summary>
    public string ClassName = "";
    /// <summary>The type as written in generated code; empty when generated code cannot name it.</summary>
    public string TypeExpression = "";
    /// <summary>The type's run-time name, for a type that generated code cannot name (a private nested type).</summary>
    public string RuntimeName = "";
    public Creation Create;
    public List<CopiedMember> Settings = [];
    public List<string> RunTimeState = [];
    public List<Problem> Problems = [];

    public bool Named => TypeExpression.Length > 0;
}

internal enum Creation
{
    /// <summary>Abstract, or without a parameterless constructor: the engine makes the instance another way.</summary>
    None,
    /// <summary><c>new T()</c>.</summary>
    New,
    /// <summary>Through an accessor to a constructor generated code cannot call directly.</summary>
    Accessor,
}

/// <summary>How the copy stores a setting's value: as it is, or in a container of the copy's own.</summary>
internal enum ValueKind
{
    Plain,
    Array,
    List,
    /// <summary>Anything else by reference: checked at run time for a value that makes its own copy.</summary>
    Checked,
}

/// <summary>How a setting that may point into the copied hierarchy is pointed at the copy.</summary>
internal enum RemapKind
{
    None,
    Value,
    Items,
}

internal sealed class CopiedMember
{
    /// <summary>The setting's name in the list: the field's, or the property's for an auto-property.</summary>
    public string Name = "";
    /// <summary>The member generated code reads and writes (a field, a property, or an auto-property's store).</summary>
    public string MemberName = "";
    public string TypeExpression = "";
    /// <summary>True when generated code reads and writes the member itself; false when it goes through an accessor.</summary>
    public bool Direct;
    public ValueKind Value;
    public RemapKind Remap;
}

internal sealed class Problem(string message, Location? location)
{
    public string Message { get; } = message;
    public Location? Location { get; } = location;
}
