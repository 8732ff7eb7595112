// One runtime exists at a time (its facades are process-wide), so tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
