// Every window test starts the game on the real clock and reads the screen after a few seconds; many at once on a
// busy build machine starve each other, so only two run side by side.
[assembly: CollectionBehavior(MaxParallelThreads = 2)]
