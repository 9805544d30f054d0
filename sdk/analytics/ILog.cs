/*
 * Contract for logging with an explicit level. DwhLogCache implements it by queueing each call and
 * replaying it later, so a return says nothing about whether the record was accepted. Texts may be
 * null here; the rules on length and range are applied when a record such as DwhPropertyLog is
 * built.
 */
namespace Octoplay.Sdk;

/// <summary>The analytics facade. Every operation returns at once and never raises; invalid records are logged and dropped.</summary>
public interface ILog
{
    /// <summary>
    /// Times come as whole numbers or as TimeSpan; the overloads otherwise take the same arguments.
    /// </summary>
    void ActionLog(string? from, string? to, int time, int priority);

    void ActionLog(string? from, string? to, TimeSpan time, int priority);

    void AdsLog(int maxPassedLevel, AdType type, string? adWhere);

    void FunnelLog(int maxPassedLevel, string? funnelName, string? action, int priority);

    void InAppLog(int maxPassedLevel, string? productId, string? currencyCode, string? price, string? transactionId, string? purchaseToken, string? where);

    void LevelLog(int level, int duration, int wave, string? difficulty, LevelStatus status);

    void LevelLog(int level, TimeSpan duration, int wave, string? difficulty, LevelStatus status);

    void PropertyLog(int maxPassedLevel, string? name, string? value, int priority);

    void ResourceLog(int maxPassedLevel, FlowType flowType, string? itemType, string? itemId, string? currency, long amount);

    void SessionLog(int maxPassedLevel, int sessionTime, string? gameMod);

    /// <summary>
    /// Carries no level, and DwhLogCache adds none when it passes the call on.
    /// </summary>
    void SessionLog(int sessionTime, string? gameMod);

    void SessionLog(int maxPassedLevel, TimeSpan sessionTime, string? gameMod);

    void SessionLog(TimeSpan sessionTime, string? gameMod);
}
