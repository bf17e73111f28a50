// The game keeps static events and one current engine per process; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
