namespace Runvex.Tests;

/// <summary>
/// The console is the process's: a test that catches what the game writes to it runs on its own,
/// after the tests that run side by side, so no other test's lines land in what it reads.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string Name = "Console";
}
