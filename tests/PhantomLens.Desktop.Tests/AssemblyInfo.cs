// The engine keeps one current world and one clock, as a game does: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
