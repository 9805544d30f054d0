/*
 * Ad kinds; DwhAdsLog sends the member's name, not its number.
 */
namespace Octoplay.Sdk;

public enum AdType
{
    Interstitial = 0,
    Reward = 1,
}
