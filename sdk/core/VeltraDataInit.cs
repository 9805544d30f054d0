namespace Octoplay.Sdk;

/// <summary>Start-up module that loads the key-value store.</summary>
internal sealed class VeltraDataInit : IVeltraInit
{
    public void Init() => _ = VeltraData.Instance;

    public int GetPriority() => 0;

    public bool InitInMainThread() => false;
}
