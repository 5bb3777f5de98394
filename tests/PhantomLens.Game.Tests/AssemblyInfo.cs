// The engine's one clock and random generator, the one log and the game's class-wide parts (the run
// counters, the saves, the music players) are one per process, as in a game: the tests that make a
// world, read the log or touch a save take turns in the assembly's one collection. Only the
// synthesised sounds touch none of them, and their collection runs beside it.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
