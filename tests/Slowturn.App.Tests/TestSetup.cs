// A run of the game touches the game's process-wide channels and instance references: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
