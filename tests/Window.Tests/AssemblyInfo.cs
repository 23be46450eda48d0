// raylib is global state and Xvfb is shared: window runs go one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
