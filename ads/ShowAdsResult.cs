/*
 * Gives four ad-display outcomes explicit integer values, 0 through 3.
 */
using Octoplay.Engine;
using Octoplay.Sdk;

namespace Octoplay.Ads;

public enum ShowAdsResult
{
    OfferWallNotAvailable = 0,
    AdsNotAvailable = 1,
    RemovedInterstitial = 2,
    Success = 3,
}
