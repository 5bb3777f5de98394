// The engine keeps one clock, one random generator, one failure count and one log, as a game does; the
// slow tests (worlds, stores, the killed writer) all reach them and the rest are quick: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
