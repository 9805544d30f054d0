// The SDK keeps process-wide state, as the app expects; its tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
