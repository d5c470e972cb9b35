// The game keeps its singletons and mode in statics, so these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
