/*
 * Builds the analytics records, one DwhMessage subclass per route, each with its own Path.
 * Constructors do the work: they check arguments through the Require helpers, then fill the fields
 * that make up the record. Funnel, level, session and ad records also change stored or shared
 * state while being constructed, so creating one is not repeatable at will; a second identical
 * funnel step is refused. The funnel, level and session code does its check and its save under one
 * lock, so that two threads cannot both claim the same step, level pass or session number.
 */
using System.Text.Json.Serialization;

namespace Octoplay.Sdk;

public sealed class DwhActionLog : DwhMessage
{
    public string From;
    public string To;
    public int Time;
    public int Priority;

    public DwhActionLog(string? from, string? to, int time, int priority)
    {
        Require(priority >= 0, "Action priority must not be negative");
        // The null-forgiving assignments below rely on these two checks having refused a null.
        RequireLength(from, 2, 50, "Action Log from length must be between 2 and 50");
        RequireLength(to, 2, 50, "Action Log to length must be between 2 and 50");
        Require(time <= MaxSeconds, "Action time too large");
        From = from!;
        To = to!;
        Time = time;
        Priority = priority;
    }

    /// <summary>
    /// JsonIgnore keeps the route out of the record's JSON.
    /// </summary>
    [JsonIgnore]
    public override string Path => "/action-log";
}

public sealed class DwhAdsLog : DwhMessage
{
    public string Type;
    public string AdWhere;
    public int Level;

    public DwhAdsLog(int maxPassedLevel, AdType type, string? adWhere)
    {
        RequireLength(adWhere, 2, 50, "Ad Log where length must be between 2 and 50");
        Type = type.ToString();
        AdWhere = adWhere!;
        Level = maxPassedLevel;
        // Counting comes last, so an ad record refused for its adWhere text is not counted.
        AnalyticData.CountAd(type);
    }

    [JsonIgnore]
    public override string Path => "/ads-log";
}

public sealed class DwhFunnelLog : DwhMessage
{
    /// <summary>
    /// Static, because the stored funnel keys are shared by every record; a lock per instance would
    /// protect nothing.
    /// </summary>
    private static readonly object FunnelGate = new();

    public string Action;
    public string FunnelName;
    public int Priority;
    public string FunnelDay;
    public int Level;

    /// <summary>
    /// Each step joined is stored under the funnel name followed by its priority. For "shop" at
    /// priority 2, "shop1" must exist and "shop2" must not; "shop2" is then saved and the funnel's
    /// first day is read from "shop0". The step counts as joined from that save on, whatever later
    /// happens to the record.
    /// </summary>
    public DwhFunnelLog(string? funnelName, string? action, int priority, int level)
    {
        RequireLength(funnelName, 2, 200, "Funnel Log funnelName length must be between 2 and 200");
        RequireLength(action, 2, 200, "Funnel Log action length must be between 2 and 200");
        Require(priority >= 0, "Funnel priority must not be negative");
        var data = VeltraData.Instance;
        // Preloading happens before the lock, so its cost is not paid while other threads wait for
        // the gate. At priority 0 this key ends in the text of -1, and the order check below skips
        // it.
        data.Preload(funnelName + Text(priority - 1));
        data.Preload(funnelName + Text(priority));
        data.Preload(funnelName + "0");
        DateTime joinedFirst;
        lock (FunnelGate)
        {
            // Priority 0 opens a funnel and needs no predecessor; any other step needs the one
            // directly before it.
            Require(priority == 0 || data.HasKey(funnelName + Text(priority - 1)), "Funnel not created in order in this device instance");
            Require(!data.HasKey(funnelName + Text(priority)), "This device already joined the funnel");
            var now = VeltraTimeUtils.UtcNow();
            data.Save(funnelName + Text(priority), now);
            // At priority 0 this is the key saved just above, so the join time is now. Later steps
            // get the time stored by step 0, which keeps FunnelDay the same for the whole funnel.
            joinedFirst = data.GetOrSet(funnelName + "0", now);
        }
        Action = action!;
        FunnelName = funnelName!;
        Priority = priority;
        FunnelDay = VeltraTimeUtils.DateToString(VeltraTimeUtils.ToLocal(joinedFirst));
        Level = level;
    }

    [JsonIgnore]
    public override string Path => "/funnel-log";
}

public sealed class DwhInAppLog : DwhMessage
{
    public string ProductId;
    public string CurrencyCode;
    public string Price;
    public string TransactionId;
    public string PurchaseToken;
    public string Where;
    public int Level;

    public DwhInAppLog(int maxPassedLevel, string? productId, string? currencyCode, string? price, string? transactionId, string? purchaseToken, string? where)
    {
        // Only where is mandatory; the store's own values may be null and are then recorded as
        // empty text.
        RequireLength(where, 2, 200, "InApp Log where length must be between 2 and 200");
        ProductId = productId ?? "";
        CurrencyCode = currencyCode ?? "";
        Price = price ?? "";
        TransactionId = transactionId ?? "";
        PurchaseToken = purchaseToken ?? "";
        Where = where!;
        Level = maxPassedLevel;
    }

    [JsonIgnore]
    public override string Path => "/iap-log";
}

public sealed class DwhLevelLog : DwhMessage
{
    public const string PassedKeyPrefix = "HasPassedLevel";
    /// <summary>
    /// Makes the "already passed" check and the save one step across all instances.
    /// </summary>
    private static readonly object LevelGate = new();

    public int Level;
    public int Duration;
    public int Wave;
    public string Difficulty;
    public string Status;

    public DwhLevelLog(int level, int duration, int wave, string? difficulty, LevelStatus status)
    {
        RequireLength(difficulty, 2, 20, "Level difficulty length must be between 2 and 20");
        var data = VeltraData.Instance;
        var key = PassedKeyPrefix + Text(level);
        data.Preload(key);
        data.Preload(AnalyticData.MaxLevelKey);
        lock (LevelGate)
        {
            // The key exists only after a Pass, so a level can be logged as Fail repeatedly, but
            // once passed it accepts neither another Pass nor a later Fail.
            Require(!data.HasKey(key), "Already passed the level before");
            if (status == LevelStatus.Pass)
            {
                data.Save(key, VeltraTimeUtils.CurrentTimeSec());
            }
            // Runs only when the check above let the record through, and inside the gate, so it is
            // ordered with the save of the pass.
            AnalyticData.RaiseMaxLevel(level);
        }
        Level = level;
        Duration = duration;
        Wave = wave;
        Difficulty = difficulty!;
        Status = status.ToString();
    }

    [JsonIgnore]
    public override string Path => "/level-log";
}

public sealed class DwhPropertyLog : DwhMessage
{
    public string Name;
    public string Value;
    public int Priority;

    public DwhPropertyLog(string? name, string? value, int priority)
    {
        Require(priority >= 0, "Property priority must not be negative");
        RequireLength(name, 2, 50, "Property Log name length must be between 2 and 50");
        RequireLength(value, 2, 50, "Property Log value length must be between 2 and 50");
        Name = name!;
        Value = value!;
        Priority = priority;
    }

    [JsonIgnore]
    public override string Path => "/property-log";
}

public sealed class DwhResourceLog : DwhMessage
{
    public string FlowType;
    public string ItemType;
    public string ItemId;
    public string Currency;
    public long Amount;
    public int Level;

    public DwhResourceLog(int maxPassedLevel, FlowType flowType, string? itemType, string? itemId, string? currency, long amount)
    {
        RequireLength(itemType, 2, 20, "Resource Log itemType length must be between 2 and 20");
        RequireLength(itemId, 2, 20, "Resource Log itemId length must be between 2 and 20");
        RequireLength(currency, 2, 20, "Resource Log currency length must be between 2 and 20");
        // Zero is refused as well; the direction of the flow is carried by FlowType, not by a
        // sign.
        Require(amount > 0, "Amount must not be negative");
        FlowType = flowType.ToString();
        ItemType = itemType!;
        ItemId = itemId!;
        Currency = currency!;
        Amount = amount;
        Level = maxPassedLevel;
    }

    [JsonIgnore]
    public override string Path => "/resource-log";
}

public sealed class DwhRetentionLog : DwhMessage
{
    public int Day;
    public string LocalDate;

    public DwhRetentionLog(int day, DateTime localDate)
    {
        Day = day;
        // Only the formatted date text is kept; the caller supplies a time that is already local.
        LocalDate = VeltraTimeUtils.DateToString(localDate);
    }

    [JsonIgnore]
    public override string Path => "/retention-log";
}

public sealed class DwhSessionLog : DwhMessage
{
    public const string SessionCountKey = "Session_Count";

    public int SessionTime;
    public string GameMode;
    public int Level;
    public int SessionId;

    public DwhSessionLog(int maxPassedLevel, int sessionTime, string? gameMode)
    {
        // Exactly 5 is accepted.
        Require(sessionTime >= 5, "Session time must be greater than 5");
        Require(sessionTime <= MaxSeconds, "Session time too large");
        SessionTime = sessionTime;
        GameMode = gameMode ?? "";
        Level = maxPassedLevel;
        // Taken after the checks, so a refused session record does not use up a session number.
        SessionId = CurrentSessionId();
    }

    [JsonIgnore]
    public override string Path => "/session-log";

    /// <summary>
    /// Gives one number per SdkContext: the first call adds 1 to the stored count and remembers it,
    /// later calls return the same. With 7 stored, every record of this context gets 8; with
    /// nothing stored, the first is 1.
    /// </summary>
    private static int CurrentSessionId()
    {
        var ctx = SdkContext.Current;
        VeltraData.Instance.Preload(SessionCountKey);
        // The null test, the increment and the save must stay together, or two first calls could
        // each advance the count.
        lock (ctx.SessionGate)
        {
            if (ctx.SessionId is null)
            {
                var data = VeltraData.Instance;
                var next = data.GetOrDefault(SessionCountKey, 0) + 1;
                data.Save(SessionCountKey, next);
                ctx.SessionId = next;
            }
            return ctx.SessionId.Value;
        }
    }
}
