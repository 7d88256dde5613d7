// The engine keeps one world per process (like the game), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// Tests outside EngineTest fail on error lines too.
[assembly: Testing.FailOnUnexpectedErrors]
