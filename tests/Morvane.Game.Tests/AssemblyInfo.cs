using Morvane.Game.Tests.Support;

// The game keeps static events and one current engine per process; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// A game host that logged an error its test did not announce fails that test.
[assembly: FailOnLoggedErrors]
