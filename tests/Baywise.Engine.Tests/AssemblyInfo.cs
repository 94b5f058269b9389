// The engine has one current runtime, so tests that make one must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
