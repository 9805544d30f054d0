using Xunit;

// Scene tests share the ambient runtime and the analytics hooks.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
