// Every window test starts a game and an Xvfb of its own; too many at once starve each other of the processor,
// and the tests that wait a fixed number of real seconds then see a screen that has not finished its fade.
[assembly: CollectionBehavior(MaxParallelThreads = 3)]
