using Xunit;

// Scene tests share class-wide singletons, the pool registry and the analytics seam.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
