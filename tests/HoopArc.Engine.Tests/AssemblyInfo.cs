// Engine tests share the current runtime and static services, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
