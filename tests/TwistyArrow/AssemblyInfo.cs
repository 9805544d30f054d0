using Xunit;

// Scene tests share class-wide singletons and the ambient runtime.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
