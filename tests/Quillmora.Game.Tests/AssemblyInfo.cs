// The engine runtime, the service registry, the log and the calendar clock are process-wide, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
