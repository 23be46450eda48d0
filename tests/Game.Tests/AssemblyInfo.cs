// The game's stores, bus and services are process-wide: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
