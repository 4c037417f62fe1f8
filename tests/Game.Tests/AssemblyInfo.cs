// Game tests touch run-long statics; one test at a time keeps them from seeing each other's state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
