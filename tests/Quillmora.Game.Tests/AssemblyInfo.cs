// The engine runtime and the game's static state are process-wide, so tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
