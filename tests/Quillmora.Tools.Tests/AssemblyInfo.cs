// A level played headless uses the game's static state and the process-wide engine runtime, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
