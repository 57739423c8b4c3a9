#if DEBUG
using Gorv.Engine;
using QuorvelAds;

namespace Gorv.Game;

/// <summary>Developer button: shows an interstitial or a rewarded video on press. Debug builds only.</summary>
public sealed class TestAdvert : Behaviour
{
    public enum AdType { PAGE = 0, VIDEO = 1 }

    /// <summary>Which advert the button asks for; set in the scene.</summary>
    public AdType type;

    public void OnPress(bool pressed)
    {
        if (!pressed) return;
        if (type == AdType.VIDEO) AdsController.showRewardedAd("Quests", null);
        else AdsController.showInterstitial();
    }
}
#endif
