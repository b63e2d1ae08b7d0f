// The runtime probe can be replaced by a test; the tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
