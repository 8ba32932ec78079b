// The game keeps process-wide records (the game state, the live save record, singletons), so its
// tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
