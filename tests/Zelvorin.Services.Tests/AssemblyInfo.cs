// Each test starts its own server; a handful at once keeps the machine responsive for the others.
[assembly: CollectionBehavior(MaxParallelThreads = 4)]
