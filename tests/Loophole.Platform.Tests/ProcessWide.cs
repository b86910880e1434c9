namespace Loophole.Platform.Tests;

/// <summary>
/// Tests that change what the whole test process shares (its working folder): they run on their
/// own, while the rest run in parallel.
/// </summary>
[CollectionDefinition(nameof(ProcessWide), DisableParallelization = true)]
public sealed class ProcessWide;
