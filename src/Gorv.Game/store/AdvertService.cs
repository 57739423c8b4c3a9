using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace QuorvelAds;

/// <summary>A rewarded placement as the advert service reports it back: its name.</summary>
public sealed record AdPlacement(string PlacementName);

/// <summary>
/// What the game asks of an advert service: start it with the app key, interstitials (load, ready,
/// show), rewarded videos for a named placement, the application's pause state, and its
/// notifications, delivered on the main thread.
/// </summary>
public interface IAdvertService
{
    void Init(string appKey);

    void LoadInterstitial();

    bool IsInterstitialReady();

    void ShowInterstitial();

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo(string placementName);

    void OnApplicationPause(bool isPaused);

    event Action? InterstitialAdClosedEvent;
    event Action<AdPlacement>? RewardedVideoAdRewardedEvent;
    event Action? RewardedVideoAdOpenedEvent;
    event Action? RewardedVideoAdClosedEvent;
    event Action<bool>? RewardedVideoAvailabilityChangedEvent;
    event Action? RewardedVideoAdStartedEvent;
    event Action? RewardedVideoAdEndedEvent;
    event Action<string>? RewardedVideoAdShowFailedEvent;
}

/// <summary>
/// The desktop's advert service: an advert is a full-screen card the game draws over the running
/// scene. An interstitial has a close button; a rewarded video has "watched" (the reward) and
/// "skip". Whether one is ready is a developer setting (both by default); tests set it.
/// </summary>
public sealed class GameAdvertService : IAdvertService
{
    /// <summary>Whether an interstitial is ready once loaded.</summary>
    public bool InterstitialsAvailable { get; set; } = true;

    /// <summary>Whether a rewarded video is available.</summary>
    public bool RewardedAvailable { get; set; } = true;

    public string? AppKey { get; private set; }
    public bool Paused { get; private set; }
    public int InterstitialsLoaded { get; private set; }

    bool interstitialLoaded;

    /// <summary>The card on screen, if any.</summary>
    public GameObject? Showing { get; private set; }

    public event Action? InterstitialAdClosedEvent;
    public event Action<AdPlacement>? RewardedVideoAdRewardedEvent;
    public event Action? RewardedVideoAdOpenedEvent;
    public event Action? RewardedVideoAdClosedEvent;
#pragma warning disable CS0067 // part of the service's notifications; this service never changes availability by itself
    public event Action<bool>? RewardedVideoAvailabilityChangedEvent;
#pragma warning restore CS0067
    public event Action? RewardedVideoAdStartedEvent;
    public event Action? RewardedVideoAdEndedEvent;
    public event Action<string>? RewardedVideoAdShowFailedEvent;

    public void Init(string appKey) => AppKey = appKey;

    public void LoadInterstitial()
    {
        InterstitialsLoaded++;
        interstitialLoaded = InterstitialsAvailable;
    }

    public bool IsInterstitialReady() => interstitialLoaded && InterstitialsAvailable;

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady() || Showing != null) return;
        interstitialLoaded = false;
        Showing = AdvertCard.Show(false, "", () =>
        {
            Showing = null;
            InterstitialAdClosedEvent?.Invoke();
        }, null);
    }

    public bool IsRewardedVideoAvailable() => RewardedAvailable && Showing == null;

    public void ShowRewardedVideo(string placementName)
    {
        if (!IsRewardedVideoAvailable())
        {
            RewardedVideoAdShowFailedEvent?.Invoke("no video available");
            return;
        }
        RewardedVideoAdOpenedEvent?.Invoke();
        RewardedVideoAdStartedEvent?.Invoke();
        Showing = AdvertCard.Show(true, placementName, () =>
        {
            Showing = null;
            RewardedVideoAdClosedEvent?.Invoke();
        }, () =>
        {
            RewardedVideoAdEndedEvent?.Invoke();
            RewardedVideoAdRewardedEvent?.Invoke(new AdPlacement(placementName));
        });
    }

    public void OnApplicationPause(bool isPaused) => Paused = isPaused;
}

/// <summary>The drawn advert: a dimmed screen and a card with the game's own promotion.</summary>
public static class AdvertCard
{
    public const string Name = "AdvertCard";
    const int Depth = 60;

    /// <summary>Shows the card; <paramref name="watched"/> runs on "watched" before it closes, <paramref name="closed"/> whenever it closes.</summary>
    public static GameObject Show(bool rewarded, string placement, Action closed, Action? watched)
    {
        UIRoot root = Gorv.Game.ScreenKit.Root(Name, Depth);
        GameObject r = root.gameObject;
        r.AddComponent<UIPanel>().depth = Depth;
        Gorv.Game.ScreenKit.Dimmer(r, 0);
        UISprite plate = Gorv.Game.ScreenKit.Panel(r, "Card", 560, 760, Vector3.Zero, 1);
        GameObject p = plate.gameObject;
        Gorv.Game.ScreenKit.Title(p, new TextKey(rewarded ? "adRewardedTitle" : "adTitle"), new Vector3(0, 370, 0), 4);
        UITools.AddSprite(p, "AdvertPoster", 440, 440, 3).transform.localPosition = new Vector3(0, 90, 0);
        Gorv.Game.ScreenKit.Text(p, new TextKey(rewarded ? "adRewardedHint" : "adHint"), 24, new Vector3(0, -180, 0), 4, ArtPalette.Cream, 480);
        bool done = false;
        void Close()
        {
            if (done) return;
            done = true;
            EngineObject.Destroy(r);
            closed();
        }
        if (rewarded)
        {
            Gorv.Game.ScreenKit.Button(p, "ButtonGold", new TextKey("adWatched"), 220, 72, new Vector3(-120, -300, 0), 4, () =>
            {
                if (done) return;
                watched?.Invoke();
                Close();
            }, 26).gameObject.name = "Watched";
            Gorv.Game.ScreenKit.Button(p, Gorv.Game.ScreenKit.CloseButton, new TextKey("adSkip"), 220, 72, new Vector3(120, -300, 0), 4, Close, 26).gameObject.name = "Skip";
        }
        else
        {
            Gorv.Game.ScreenKit.Button(p, "Close", "", 64, 64, new Vector3(250, 350, 0), 5, Close).gameObject.name = "Close";
        }
        return r;
    }
}
