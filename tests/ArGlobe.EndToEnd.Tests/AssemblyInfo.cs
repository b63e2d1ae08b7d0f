// The app keeps one engine world and static screen state per process, so every test class shares
// the one collection of the assembly and they take turns — except the real-window tests, whose apps
// run in processes of their own on virtual screens of their own: each of those names a collection
// of its own ([Collection("window: ...")]) and runs beside the rest.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly, MaxParallelThreads = 4)]
