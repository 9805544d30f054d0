// The shell's scene loader and ads facade are single instances, so shell-booted scene tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
