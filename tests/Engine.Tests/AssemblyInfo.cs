// The runtime and the log are process-wide, as they are in the game: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
