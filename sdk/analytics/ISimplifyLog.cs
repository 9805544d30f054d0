/*
 * Contract for game code that does not track the highest passed level. DwhSimplifyLog implements
 * it by adding that level where ILog asks for maxPassedLevel and forwarding the rest unchanged.
 */
namespace Octoplay.Sdk;

/// <summary>The facade without the level parameter: the player's highest passed level is filled in.</summary>
public interface ISimplifyLog
{
    void ActionLog(string? from, string? to, int time, int priority);

    void ActionLog(string? from, string? to, TimeSpan time, int priority);

    void AdsLog(AdType type, string? adWhere);

    void FunnelLog(string? funnelName, string? action, int priority);

    void InAppLog(string? productId, string? currencyCode, string? price, string? transactionId, string? purchaseToken, string? where);

    /// <summary>
    /// Keeps its level parameter, since this is the level played and not the highest one passed.
    /// </summary>
    void LevelLog(int level, int duration, int wave, string? difficulty, LevelStatus status);

    void LevelLog(int level, TimeSpan duration, int wave, string? difficulty, LevelStatus status);

    void PropertyLog(string? name, string? value, int priority);

    void ResourceLog(FlowType flowType, string? itemType, string? itemId, string? currency, long amount);

    void SessionLog(int sessionTime, string? gameMod);

    void SessionLog(TimeSpan sessionTime, string? gameMod);
}
