using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The daily-boss panel and the claimer of its rewards: the day's "D9" mission (a daily-boss kill)
/// and the "M9" trophy ladder, one trophy per kill. When the mission is achieved the mission is
/// collected, then the trophy of the latest kill, and that trophy's reward is granted: a currency,
/// a random free cash-skill item, a day of double rewards, pet draws, pet weapon upgrades or free
/// cash-skill uses. Reward ids are compared as texts; an unknown one grants nothing here.
/// </summary>
public sealed class DailyBossTask : Behaviour
{
    public const string MissionPrefix = "D9", TrophyPrefix = "M9";

    /// <summary>The cached daily missions whose name begins "D9"; only the first is used.</summary>
    public static List<DailyMission> Daily { get; } = new();

    /// <summary>The cached trophies whose name begins "M9", in the server's order.</summary>
    public static List<Trophy> Trophy { get; } = new();

    public List<TrophyBossButt> buttons = new();
    public GameObject? BossBtn, NotBossBtn;
    public UILabel? BtnLabel, NotBtnLabel, PanelName;
    /// <summary>The random free cash item bought for a reward "8".</summary>
    public string ItemName = "";
    public bool Ebe;

    /// <summary>Makes ladder row <c>i</c> when the scene has fewer rows than trophies.</summary>
    public Func<int, TrophyBossButt>? MakeRow;

    /// <summary>The claim requests; tests answer them themselves.</summary>
    public static Action<string, QuorvelProfileCallback> SendDaily = GameServer.dailyQuery, SendTrophy = GameServer.trophyQuery;

    /// <summary>The draw of the random cash skill of a reward "8"; tests seed it.</summary>
    public static Random CashRandom = new();

    /// <summary>Claims started (each is the mission's, then the trophy's request).</summary>
    public int Claims { get; private set; }

    /// <summary>Back to the state of a new game.</summary>
    public static void Reset()
    {
        Daily.Clear();
        Trophy.Clear();
    }

    /// <summary>The lists from the server's cached missions and trophies, and the rows.</summary>
    public void Init()
    {
        Read();
        Ebe = true;
        ShowRows();
    }

    /// <summary>The rows again; the lists are taken again from the cache, whose collected flags the server client keeps.</summary>
    public void Refresh()
    {
        Read();
        ShowRows();
    }

    private static void Read()
    {
        var collectedTrophies = Trophy.Where(t => t.collected).Select(t => t.TrophyName).ToHashSet(StringComparer.Ordinal);
        var collectedDaily = Daily.Where(d => d.collected).Select(d => d.TrophyName).ToHashSet(StringComparer.Ordinal);
        Daily.Clear();
        Daily.AddRange(GameServer.Daily.Where(d => d.TrophyName?.StartsWith(MissionPrefix, StringComparison.Ordinal) == true)
            .Select(d => { d.collected |= collectedDaily.Contains(d.TrophyName); return d; }));
        Trophy.Clear();
        Trophy.AddRange(GameServer.Trophy.Where(t => t.TrophyName?.StartsWith(TrophyPrefix, StringComparison.Ordinal) == true)
            .Select(t => { t.collected |= collectedTrophies.Contains(t.TrophyName); return t; }));
    }

    private void ShowRows()
    {
        while (buttons.Count < Trophy.Count && MakeRow != null) buttons.Add(MakeRow(buttons.Count));
        for (int i = 0; i < buttons.Count; i++)
        {
            buttons[i].gameObject.SetActive(i < Trophy.Count);
            if (i < Trophy.Count) buttons[i].SetTrophy(i);
        }
    }

    /// <summary>The day's mission is done: collected (a collected mission counts as achieved).</summary>
    public static bool Done => Daily.Count > 0 && Daily[0].collected;

    protected override void OnEnable()
    {
        if (PanelName != null) PanelName.text = Language.text("dailyboss");
        if (Ebe) Refresh();
        else Init();
        // Beaten today (its reward may still be on its way): no second fight is offered.
        bool done = Done || GorvTapGameControl.instance?.DailyBossBeatenToday() == true;
        BossBtn?.SetActive(!done);
        string key = done ? "completechallenge" : "Mdailboss";
        if (BtnLabel != null) ScreenKit.Localize(BtnLabel, new TextKey(key));
        if (NotBtnLabel != null) ScreenKit.Localize(NotBtnLabel, new TextKey(key));
    }

    protected override void OnDisable() => UITooltip.Hide();

    public void OnBossBtnSound(GameObject? go)
    {
        if (Daily.Count > 0 && !Daily[0].collected && !Daily[0].achieved) AudioManager.Play("Click");
    }

    /// <summary>The trophy index the claim is for: the latest kill's; -1 when there is no such trophy.</summary>
    public static int ClaimIndex()
    {
        int k = (int)Math.Floor((double)GorvSave.instance.DailyBoss) - 1;
        return k >= 0 && k < Trophy.Count ? k : -1;
    }

    /// <summary>
    /// Claims the day's mission, then the latest kill's trophy. Nothing is sent without a "D9" mission
    /// or when the kill count names no "M9" trophy.
    /// </summary>
    public void Collect()
    {
        if (Daily.Count == 0 || ClaimIndex() < 0) return;
        Claims++;
        Loading.WaitShow();
        SendDaily(Daily[0].TrophyName, OnDailyCollect);
    }

    public void OnDailyCollect(string? error, string? message)
    {
        int k = ClaimIndex();
        if (error is not null || Daily.Count == 0 || k < 0)
        {
            Loading.Hide();
            return;
        }
        DailyMission d = Daily[0];
        d.collected = true;
        Daily[0] = d;
        SendTrophy(Trophy[k].TrophyName, OnCollect);
    }

    public void OnCollect(string? error, string? message)
    {
        int k = ClaimIndex();
        if (error is not null || k < 0)
        {
            Loading.Hide();
            return;
        }
        Trophy t = Trophy[k];
        t.collected = true;
        Trophy[k] = t;
        AudioManager.Play("Get");
        Grant(t.reward);
        if (isActiveAndEnabled) ShowRows();
    }

    /// <summary>A trophy's reward; the waiting overlay goes when nothing more is asked of the server.</summary>
    public void Grant(Reward reward)
    {
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        if (reward.rewardType == 0)
        {
            Loading.Hide();
            GorvSave.earnCurrency((InGameCurrency)reward.rewardEnum, reward.amount);
            TextEffect.Notice(CheckinTab.EarnedText(reward.rewardEnum, reward.amount));
            GorvSave.save(true);
            return;
        }
        string id = reward.item ?? "";
        switch (id)
        {
            case "8":
                GorvTapGameControl.SendItem(new ItemQuery(ItemAction.use, id, reward.amount), CheckItem08Server);
                break;
            case "9":
                GorvTapGameControl.SendItem(new ItemQuery(ItemAction.use, id, reward.amount), CheckItem09Server);
                break;
            case "10":
                Loading.Hide();
                battle?.ShowPetUP(reward.amount);
                break;
            case "11":
                Loading.Hide();
                battle?.RaisePetWeapon(reward.amount);
                GorvSave.save(true);
                break;
            case "101" or "111" or "121" or "131" or "141" or "151" or "161":
                Loading.Hide();
                battle?.RaiseCashItem(id, reward.amount);
                GorvSave.save(true);
                break;
            default:
                Loading.Hide();
                break;
        }
        TextEffect.Notice(Language.text("earn") + " [0080DD]" + Language.text(id) + "[-]");
    }

    public void CheckItem09Server(string? err, string? message)
    {
        Loading.Hide();
        if (err is not null)
        {
            TextEffect.Notice(Language.text("confirmResumeGame"));
            return;
        }
        GorvTapGameControl.instance?.StartDoubleRewards();
        GorvSave.save(true);
    }

    public void CheckItem08Server(string? err, string? message)
    {
        if (err is not null)
        {
            Loading.Hide();
            TextEffect.Notice(Language.text("confirmResumeGame"));
            return;
        }
        ItemName = "1" + CashRandom.Next(0, 7).ToString(CultureInfo.InvariantCulture) + "1s";
        GorvTapGameControl.SendItem(new ItemQuery(ItemAction.buy, ItemName, 1), CheckGetItem08Server);
        GorvSave.save(true);
    }

    public void CheckGetItem08Server(string? err, string? message)
    {
        Loading.Hide();
        if (err is not null)
        {
            TextEffect.Notice(Language.text("confirmResumeGame"));
            return;
        }
        if (GorvTapGameControl.CashItemIds.Any(c => c + "s" == ItemName)) GorvTapGameControl.instance?.RaiseCashItem(ItemName, 1);
        GorvSave.save(true);
    }
}

/// <summary>One row of the daily-boss trophy ladder: the trophy's name, its reward and the boss icon; collected rows are ticked.</summary>
public sealed class TrophyBossButt : Behaviour
{
    public UILabel? Title;
    public CheckinButt? Btn;
    public UISprite? BossIcon;
    public int Idx;
    public string IdxName = "";

    public void SetTrophy(int i_idx)
    {
        Idx = i_idx;
        Trophy t = DailyBossTask.Trophy[i_idx];
        IdxName = t.TrophyName;
        if (Title != null) ScreenKit.Localize(Title, new TextKey(t.TrophyName));
        Reward r = t.reward;
        if (Btn != null)
        {
            string amount = r.amount > 1 ? "x" + ACValue.SetString(r.amount) : "x1";
            bool collected = (double)GorvSave.instance.DailyBoss > i_idx;
            if (Btn.qtyLabel != null) ScreenKit.Follow(Btn.qtyLabel, () => collected ? Language.text("collected") : amount);
            bool item = r.rewardType != 0;
            SpriteInfo? info = item
                ? CheckinTab.dailyBossItemSpriteInfo.TryGetValue(r.item ?? "", out SpriteInfo a) ? a : null
                : CheckinTab.dailyBosscurrencySpriteInfo.TryGetValue(r.rewardEnum, out SpriteInfo b) ? b : null;
            if (Btn.itemSprite != null) Btn.itemSprite.spriteName = info?.spriteName ?? CheckinButt.GenericIcon;
            Btn.Setup(item ? r.item ?? "" : CheckinTab.CurrencyKey(r.rewardEnum), -1);
            Btn.tick?.gameObject.SetActive(collected);
        }
        if (BossIcon != null) BossIcon.spriteName = BossIconName(i_idx, t.achieved);
    }

    public static string BossIconName(int _Idx, bool _Achieved) => (((_Idx % 3) + 3) % 3) switch
    {
        0 => "MN2001h",
        1 => "MN2011h",
        _ => "MN2021h",
    };
}
