// The engine keeps one clock, one random generator and one failure count, as a game does: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
