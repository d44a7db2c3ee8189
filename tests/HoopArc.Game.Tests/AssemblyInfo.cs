// The game keeps its managers in statics (one game at a time), so game tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
