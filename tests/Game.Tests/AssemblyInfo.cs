// Each test case drives a world of its own, and the current world (with everything the game keeps) is
// per thread, so test classes run side by side.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
