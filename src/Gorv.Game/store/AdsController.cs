using Gorv;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game;
using QuorvelLogin;

namespace QuorvelAds;

/// <summary>
/// The game's one contact with the advert service: started once, interstitials at most every
/// 120 s of game time and never for players whose gem purchases reached the top tier, rewarded
/// videos for named placements, and each placement's reward when a video was watched to the end.
/// Its state is static; a component in a scene passes the application's pause state on.
/// </summary>
public sealed class AdsController : Behaviour
{
    /// <summary>The app key the advert service is started with: eight lowercase hexadecimal digits.</summary>
    public static string AppKey { get; set; } = "5c1e0a7b";

    /// <summary>The advert service; the desktop's drawn adverts unless a test gives another.</summary>
    public static IAdvertService Service { get; set; } = new GameAdvertService();

    public static bool inited { get; private set; }

    /// <summary>Game time of the last interstitial attempt.</summary>
    public static float cooldownTimer;

    public const float Cooldown = 120f;

    public static readonly int[] gemBoughtQTArray = [100, 600, 1200, 3300, 7200, 12750];
    public static readonly int[] gemBoughtLevelArray = [1, 2, 5, 8, 10, 12, 20];

    public static int gemBoughtLevel = 1;
    public static int gemBoughtRecord;

    // Rewards whose owners are screens of their own (the reward panel, the pet revive dialog, the
    // failed-boss panel): each screen puts its part here when it is made.
    static readonly Dictionary<string, Action> screenGrants = new(StringComparer.Ordinal);

    /// <summary>Sets (or with null, removes) the screen's part of a placement's reward.</summary>
    public static void SetScreenGrant(string placement, Action? grant)
    {
        if (grant is null) screenGrants.Remove(placement);
        else screenGrants[placement] = grant;
    }

    /// <summary>Starts the advert service once.</summary>
    public static void init()
    {
        if (inited) return;
        IAdvertService s = Service;
        s.Init(AppKey);
        s.RewardedVideoAdOpenedEvent += RewardedVideoAdOpenedEvent;
        s.RewardedVideoAdClosedEvent += RewardedVideoAdClosedEvent;
        s.RewardedVideoAvailabilityChangedEvent += RewardedVideoAvailabilityChangedEvent;
        s.RewardedVideoAdStartedEvent += RewardedVideoAdStartedEvent;
        s.RewardedVideoAdEndedEvent += RewardedVideoAdEndedEvent;
        s.RewardedVideoAdRewardedEvent += RewardedVideoAdRewardedEvent;
        s.RewardedVideoAdShowFailedEvent += RewardedVideoAdShowFailedEvent;
        s.LoadInterstitial();
        s.InterstitialAdClosedEvent += InterstitialAdClosedEvent;
        cooldownTimer = Time.time - Cooldown;
        inited = true;
    }

    /// <summary>Forgets the service and its state, so a test (or a new host) starts afresh.</summary>
    internal static void Reset(IAdvertService service)
    {
        Service = service;
        inited = false;
        cooldownTimer = 0;
        gemBoughtLevel = 1;
        gemBoughtRecord = 0;
        screenGrants.Clear();
    }

    public static void InterstitialAdClosedEvent()
    {
        if (!Service.IsInterstitialReady()) Service.LoadInterstitial();
    }

    /// <summary>The buyer tier of a purchase total: 1 below 100, 2 below 600, ... 12 below 12750, 20 from 12750 on.</summary>
    public static int GemBoughtMapRatio(int _qt)
    {
        for (int i = 0; i < gemBoughtQTArray.Length; i++)
            if (_qt < gemBoughtQTArray[i]) return gemBoughtLevelArray[i];
        return gemBoughtLevelArray[^1];
    }

    /// <summary>Shows an interstitial when the tier and the cooldown allow; an attempt without a ready advert still starts the cooldown.</summary>
    public static void showInterstitial()
    {
        if (GameServer.Achieve.Has(GameProtocol.GemBoughtCounter))
        {
            int bought = GameServer.Achieve.ReadInt(GameProtocol.GemBoughtCounter);
            gemBoughtLevel = GemBoughtMapRatio(bought);
            gemBoughtRecord = bought;
        }
        else
        {
            gemBoughtLevel = 1;
            gemBoughtRecord = 0;
        }
        if (gemBoughtLevel == gemBoughtLevelArray[^1] && gemBoughtRecord >= gemBoughtQTArray[^1]) return;
        if (Time.time - cooldownTimer < Cooldown) return;
        cooldownTimer = Time.time;
        if (Service.IsInterstitialReady()) Service.ShowInterstitial();
        else Debug.Log("Advert: no interstitial ready");
    }

    /// <summary>Shows a rewarded video for the placement when one is available; otherwise tells <paramref name="errorCallback"/>.</summary>
    public static void showRewardedAd(string placementNme, GenericTrigger? errorCallback)
    {
        if (Service.IsRewardedVideoAvailable()) Service.ShowRewardedVideo(placementNme);
        else errorCallback?.Invoke();
    }

    /// <summary>A video watched to the end: the placement's reward.</summary>
    public static void RewardedVideoAdRewardedEvent(AdPlacement placement)
    {
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        switch (placement.PlacementName)
        {
            case "ShowRewardPanelAd":
            case "ShowPetReviveAd":
                if (screenGrants.TryGetValue(placement.PlacementName, out Action? grant)) grant();
                break;
            case "GainFTDBAtkBuff":
                if (screenGrants.TryGetValue(placement.PlacementName, out Action? panel)) panel();
                // The failed-boss panel grants it once per opening and only while it is open.
                FailureToDefeatBossPanel.AdRewarded();
                break;
            case "IR_Google_RoleGift":
                if (battle != null && battle.m_HeroChange != null) battle.m_HeroChange.UnlockMagicGirl();
                GameServer.AnalyticsLogEvent(LogEventType.Done_TolvaneUnlock, null);
                break;
        }
    }

    public static void RewardedVideoAdOpenedEvent() { }

    public static void RewardedVideoAdClosedEvent() { }

    public static void RewardedVideoAvailabilityChangedEvent(bool available) { }

    public static void RewardedVideoAdStartedEvent() { }

    public static void RewardedVideoAdEndedEvent() { }

    public static void RewardedVideoAdShowFailedEvent(string error) { }

    protected override void OnApplicationPause(bool isPaused) => Service.OnApplicationPause(isPaused);
}

/// <summary>The battle screen's advert button: opens the reward panel with a gem offer.</summary>
public sealed class AdButton : Behaviour
{
    public UISprite? sprite;

    /// <summary>Opens the reward panel's gem offer; the panel puts itself here when it is made.</summary>
    public static Action? OpenGemOffer { get; set; }

    protected override void Awake() => sprite = GetComponent<UISprite>();

    protected override void Start()
    {
        UIEventListener.Get(gameObject).onPress += (_, down) => { if (!down) Released(); };
    }

    public void Released()
    {
        OpenGemOffer?.Invoke();
        GameServer.AnalyticsLogEvent(LogEventType.Player_WatchAD, null);
    }
}
