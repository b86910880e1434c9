/*
 * Compiles short source strings in memory with CopyGenerator attached and inspects what comes out.
 * Run does the compiling and returns both the resulting compilation and the diagnostics reported
 * by the generator run. The theory reads the settings list back out of the generated text with a
 * regular expression and compares it with the expected list, while the other test expects exactly
 * one error and no usable setting.
 */
using System.Text.RegularExpressions;
using Loophole.Platform;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Loophole.Generators.Tests;

/// <summary>
/// The copy generator run on small component declarations: the kinds of member the game's own
/// types do not all show, what each type's settings list holds, and the build error for a
/// setting the generated code cannot reach.
/// </summary>
public sealed partial class CopyGeneratorTests
{
    /// <summary>
    /// Put in front of every declaration string. The file-scoped namespace has to come last, so
    /// that the declared types fall inside it.
    /// </summary>
    private const string Usings = "using System.Collections.Generic;\nusing Loophole.Platform;\nnamespace Fixture;\n";

    /// <summary>
    /// Each row holds a label for the failure message, the source, and the expected lists joined by
    /// " | ". Public, internal and protected internal fields are listed; narrower or readonly ones
    /// are not. [Setting] brings in a private field, even a readonly list, and [RunTimeState] keeps
    /// a public member out. Range is listed as an auto property with a public setter, but Heat,
    /// with a private setter, and Size, with written accessors, are not.
    /// </summary>
    public static TheoryData<string, string, string> Declarations => new()
    {
        {
            "fields by access",
            "public class Lamp : Component { public float a; internal float b; protected internal float c; protected float d; private protected float e; private float _f; public readonly float g = 1; }",
            "Lamp: a, b, c"
        },
        {
            "marks and properties",
            "public class Lamp : Component { [Setting] private float _size; [Setting] private readonly List<int> _keys = []; [RunTimeState] public float level; public float Range { get; set; } public float Heat { get; private set; } [RunTimeState] public float Glow { get; set; } public float Size { get => _size; set => _size = value; } }",
            "Lamp: _size, _keys, Range"
        },
        {
            "a private nested type and a generic base",
            "public class Outer { private sealed class Hidden : Component { [Setting] private int _count; public List<Component> linked = []; } }\npublic abstract class Pool<T> : Component where T : class { public T? prefab; }\npublic sealed class SoundPool : Pool<string> { public int size; }",
            "Hidden: _count, linked | Pool<string>: prefab | SoundPool: size"
        },
    };

    [Theory]
    [MemberData(nameof(Declarations))]
    public void Each_type_lists_the_settings_it_declares_and_the_generated_code_compiles(string what, string declarations, string expected)
    {
        var (output, diagnostics) = Run(declarations);
        Assert.Empty(diagnostics);
        // The diagnostics above come from the generator run alone; this checks that the fixture
        // and the generated code compile together.
        Assert.Empty(output.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error));
        // Takes the first match in each syntax tree, so the fixture's own tree drops out. Type
        // names stand escaped in a doc comment and need decoding: Pool&lt;string&gt; becomes
        // Pool<string>. Ordinal sorting makes the result independent of the order of the trees.
        var lists = output.SyntaxTrees
            .Select(t => ListLine().Match(t.ToString()))
            .Where(m => m.Success)
            .Select(m => $"{System.Net.WebUtility.HtmlDecode(m.Groups[1].Value)}: {m.Groups[2].Value.Replace("\"", "")}")
            .Order(StringComparer.Ordinal);
        Assert.True(expected == string.Join(" | ", lists), $"{what}: {string.Join(" | ", lists)}");
    }

    [Fact]
    public void A_setting_of_a_type_generated_code_cannot_name_fails_the_build_naming_the_setting()
    {
        // Mode is private to Outer, so code outside Outer cannot name the type of the mode field.
        // The speed field beside it is reachable and must not add a second error.
        var (_, diagnostics) = Run("public class Outer { private enum Mode { On, Off } public sealed class Switch : Component { public float speed; internal Mode mode; } }");
        var error = Assert.Single(diagnostics);
        Assert.Equal(("LH0001", DiagnosticSeverity.Error), (error.Id, error.Severity));
        Assert.Contains("Switch", error.GetMessage(), StringComparison.Ordinal);
        Assert.Contains("'mode'", error.GetMessage(), StringComparison.Ordinal);
    }

    private static (Compilation Output, IReadOnlyList<Diagnostic> Diagnostics) Run(string declarations)
    {
        // The runtime host supplies this list of assembly paths, joined by the platform's path
        // separator; it gives the fixture the base libraries the test itself runs on.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Select(path => MetadataReference.CreateFromFile(path))
            .Append(MetadataReference.CreateFromFile(typeof(Component).Assembly.Location));
        var compilation = CSharpCompilation.Create("Fixture",
            [CSharpSyntaxTree.ParseText(Usings + declarations, new CSharpParseOptions(LanguageVersion.Preview))],
            references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // The driver needs the same language version as the parsed fixture, because Roslyn rejects
        // a compilation whose trees have different versions.
        CSharpGeneratorDriver.Create(new CopyGenerator())
            .WithUpdatedParseOptions(new CSharpParseOptions(LanguageVersion.Preview))
            .RunGeneratorsAndUpdateCompilation(compilation, out var output, out var diagnostics);
        return (output, diagnostics);
    }

    /// <summary>The comment line that names the type, and the list line, of one generated class.</summary>
    [GeneratedRegex("""What a copy of <c>([^<]+?)</c>(?:.|\n)*?Settings = \[([^\]]*)\]""")]
    private static partial Regex ListLine();
}
