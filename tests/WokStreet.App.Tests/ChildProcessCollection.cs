namespace WokStreet.App.Tests;

/// <summary>
/// Tests that start child processes, or that take a data folder's lock again right after a run released it,
/// run alone: a child another test is starting holds a copy of every open file, the lock among them, until it
/// execs, so a folder just released could still look in use (exit 3).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ChildProcessCollection
{
    public const string Name = "child processes";
}
