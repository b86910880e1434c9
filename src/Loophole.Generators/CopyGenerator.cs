using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Text;

namespace Loophole.Generators;

/// <summary>
/// Writes, for every component type of the assembly being built, the list of its editor settings and
/// the code that copies them onto a new instance and points references at their copies, then one
/// module initializer that hands them all to the engine's copy contract. The engine finds a copy by
/// the component's type at run time, walking its base types, so the code is the same whether the game
/// runs compiled just in time or ahead of time.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class CopyGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var units = context.SyntaxProvider.CreateSyntaxProvider(
                static (node, _) => node is ClassDeclarationSyntax { BaseList: not null },
                static (ctx, ct) => ContractReader.Read((ClassDeclarationSyntax)ctx.Node, ctx.SemanticModel, ct))
            .SelectMany(static (units, _) => units)
            .Collect();
        var assembly = context.CompilationProvider.Select(static (c, _) => c.AssemblyName ?? "Assembly");
        context.RegisterSourceOutput(units.Combine(assembly), static (spc, pair) => Write(spc, pair.Left, pair.Right));
    }

    private static void Write(SourceProductionContext spc, ImmutableArray<CopyUnit> all, string assemblyName)
    {
        var seen = new HashSet<string>();
        var written = new List<CopyUnit>();
        foreach (var unit in all.OrderBy(u => u.Key, System.StringComparer.Ordinal))
        {
            if (!seen.Add(unit.Key)) continue;
            foreach (var problem in unit.Problems) spc.ReportDiagnostic(Diagnostic.Create(s_cannotCopy, problem.Location, unit.DisplayName, problem.Message));
            if (unit.Problems.Count > 0) continue;
            spc.AddSource(unit.ClassName + ".g.cs", SourceText.From(CopyWriter.Unit(unit), Encoding.UTF8));
            written.Add(unit);
        }
        if (written.Count > 0) spc.AddSource("CopyRegistry.g.cs", SourceText.From(CopyWriter.Registry(written, assemblyName), Encoding.UTF8));
    }

    private static readonly DiagnosticDescriptor s_cannotCopy = new(
        "LH0001",
        "A component's copy cannot be written",
        "The copy of {0} cannot be written: {1}",
        "Loophole.Copy",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);
}
