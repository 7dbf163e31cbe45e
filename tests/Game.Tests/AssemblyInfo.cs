// The engine keeps one current world per process (as game code reaches it through static services),
// so test classes run one after another.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
