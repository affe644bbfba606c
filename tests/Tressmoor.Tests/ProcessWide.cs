namespace Tressmoor.Tests;

/// <summary>
/// Tests that touch what a process has only one of (the console's streams, environment variables,
/// whole programs started beside the suite) run one at a time; every other test has an engine of its
/// own and runs alongside the rest.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide";
}
