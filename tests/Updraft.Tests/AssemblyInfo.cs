// The game's static services (texts, analytics, saved state) reach the one current engine, so the
// tests that use them run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
