// The engine's one clock and random generator and the game's class-wide parts (the run counters, the
// saves, the music players) are one per process, as in a game: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
