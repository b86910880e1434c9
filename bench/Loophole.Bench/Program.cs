/*
 * Finds every concrete IBenchSuite in this assembly by reflection, then runs those named on the
 * command line, in argument order, into one shared BenchOutput.
 */
using System.Reflection;
using Loophole.Bench;

var suites = new List<IBenchSuite>();
foreach (var type in Assembly.GetExecutingAssembly().GetTypes())
{
    // CreateInstance needs a public parameterless constructor; a suite without one throws here,
    // whatever the arguments.
    if (!type.IsAbstract && typeof(IBenchSuite).IsAssignableFrom(type))
        suites.Add((IBenchSuite)Activator.CreateInstance(type)!);
}
suites.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));

if (args.Length == 0)
{
    Console.Error.WriteLine("usage: Loophole.Bench SUITE... | all");
    Console.Error.WriteLine("suites: " + string.Join(", ", suites.ConvertAll(s => s.Name)));
    return 2;
}

var output = new BenchOutput();
foreach (var name in args)
{
    var matched = suites.FindAll(s => name == "all" || s.Name == name);
    // Names are matched one by one, so suites named before an unknown one have already run.
    if (matched.Count == 0)
    {
        Console.Error.WriteLine($"unknown suite '{name}'; suites: " + string.Join(", ", suites.ConvertAll(s => s.Name)));
        return 2;
    }
    foreach (var suite in matched) suite.Run(output);
}
return 0;
