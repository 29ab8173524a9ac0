namespace Ascent.Desktop.Tests;

/// <summary>
/// The tests that play the whole game for long (the kill test with eight games at once in child processes, the
/// play-throughs) run on their own, after the tests that run side by side, so the load they make is no other
/// test's: a test that measures how its own child process behaves under a kill is not to share the machine with them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeGameCollection
{
    public const string Name = "whole games";
}
