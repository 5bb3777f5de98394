// Tests in this process share the engine's one clock and the game's class-wide parts, so they take
// turns in the assembly's one collection. The tests that run the program in a process of its own (on
// a display of its own) each have a collection of their own and run beside them and each other, the
// longest first. Four at once: the rest then ends well inside the longest run, on 15 cores or on 4;
// two at once would outlast it.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly, MaxParallelThreads = 4)]
[assembly: TestCollectionOrderer("PhantomLens.Desktop.Tests.LongRunsFirst", "PhantomLens.Desktop.Tests")]
