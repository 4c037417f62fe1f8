// Each runtime holds its run's statics in its own context, so test classes run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
[assembly: TestFramework("Hingefight.Tests.SideBySideTestFramework", "Hingefight.Tests")]
