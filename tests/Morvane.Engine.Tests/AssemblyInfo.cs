// The engine keeps one current host per process; tests that make hosts run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
