// Runs of the game share the process-wide log and console: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
