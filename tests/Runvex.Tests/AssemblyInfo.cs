// The game keeps its global data in one place per process (GD) and Raylib allows one window at a
// time, so test classes run one after another; the whole suite still takes seconds.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
