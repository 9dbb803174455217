using Xunit;

// Game statics (events, the current runtime) are process-wide: run tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
