namespace Loophole.Bench;

/// <summary>A named group of figures, run with `dotnet run -c Release --project bench/Loophole.Bench -- NAME`.</summary>
public interface IBenchSuite
{
    string Name { get; }
    void Run(BenchOutput output);
}
