namespace Octoplay.Sdk;

/// <summary>A start-up module, started by <see cref="VeltraMain"/> in ascending priority.</summary>
public interface IVeltraInit
{
    void Init();

    int GetPriority();

    bool InitInMainThread();
}
