// Each test here drives its own game process (and its own X server), so tests of different classes run side by
// side. Six at once keep a 15-core machine busy without starving the games' software rendering when the machine
// has other work too.
[assembly: CollectionBehavior(MaxParallelThreads = 6)]
