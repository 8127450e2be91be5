namespace Quillmora.Engine.Tests;

/// <summary>
/// Tests that reset or capture the static log (and the calendar clock) run in this collection, alone,
/// so no other test's lines or resets reach them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalLogCollection
{
    public const string Name = "Global log";
}
