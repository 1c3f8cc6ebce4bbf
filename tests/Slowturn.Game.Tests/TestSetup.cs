// The game's channels and instance references are process-wide: its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
