// The engine's statics and the one window of the process are shared, so these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
