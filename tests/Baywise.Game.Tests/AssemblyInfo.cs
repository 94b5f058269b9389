// The engine runtime is a process-wide current instance; tests that make one must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
