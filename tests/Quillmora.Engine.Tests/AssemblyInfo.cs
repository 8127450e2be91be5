// The engine runtime is process-wide current, so tests that use it must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
