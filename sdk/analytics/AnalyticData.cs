/*
 * Persists the player's highest level and the ad counts, which read as 0 until first saved. Both
 * writers read and save under one lock, so concurrent updates are not lost.
 */
namespace Octoplay.Sdk;

/// <summary>Counts kept in the key-value store.</summary>
public static class AnalyticData
{
    public const string MaxLevelKey = "Max_Level";
    public const string InterstitialAdCountKey = "Interstitial_Ad_Count";
    public const string RewardAdCountKey = "Reward_Ad_Count";

    private static readonly object Gate = new();

    public static int MaxLevel => VeltraData.Instance.GetOrDefault(MaxLevelKey, 0);

    public static int InterstitialAdCount => VeltraData.Instance.GetOrDefault(InterstitialAdCountKey, 0);

    public static int RewardAdCount => VeltraData.Instance.GetOrDefault(RewardAdCountKey, 0);

    internal static void CountAd(AdType type)
    {
        // Any type other than Interstitial is counted as a reward ad.
        var key = type == AdType.Interstitial ? InterstitialAdCountKey : RewardAdCountKey;
        VeltraData.Instance.Preload(key);
        lock (Gate)
        {
            var data = VeltraData.Instance;
            data.Save(key, data.GetOrDefault(key, 0) + 1);
        }
    }

    internal static void RaiseMaxLevel(int level)
    {
        VeltraData.Instance.Preload(MaxLevelKey);
        lock (Gate)
        {
            var data = VeltraData.Instance;
            // The stored level only goes up: with 5 stored, 7 is saved and 3 or 5 writes nothing.
            if (level > data.GetOrDefault(MaxLevelKey, 0))
            {
                data.Save(MaxLevelKey, level);
            }
        }
    }
}
