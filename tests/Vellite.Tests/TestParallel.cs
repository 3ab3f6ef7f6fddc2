// Game code keeps class-wide instances (the level manager, the pool, counters), so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
