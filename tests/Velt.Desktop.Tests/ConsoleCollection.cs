namespace Velt.Desktop.Tests;

/// <summary>Tests that point the process's Console at their own writer run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string Name = "Console";
}
