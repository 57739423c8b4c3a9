using Gorv.Game;

namespace QuorvelAds;

/// <summary>The advert controller, so far only its two placements' calls; this build has no advert service, so no advert is ever ready.</summary>
public static class AdsController
{
    /// <summary>Starts the advert service; made once by the game-server client. Nothing to start in this build.</summary>
    public static void init() { }

    /// <summary>Shows an interstitial advert when one is ready.</summary>
    public static void showInterstitial() { }

    /// <summary>Shows a rewarded video for the placement when one is available; otherwise tells <paramref name="errorCallback"/>.</summary>
    public static void showRewardedAd(string placementNme, GenericTrigger? errorCallback) => errorCallback?.Invoke();
}
