// The app keeps one engine world and static screen state per process; tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
