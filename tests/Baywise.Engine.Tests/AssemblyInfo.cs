// The engine runtime is one static current instance; tests that build one must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
