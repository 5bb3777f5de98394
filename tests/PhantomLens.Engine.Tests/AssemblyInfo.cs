// The engine keeps one clock, one random generator, one failure count and one log, as a game does, and
// nearly every test makes a world or a store that reaches them: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
