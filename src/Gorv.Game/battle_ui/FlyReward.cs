using System.Collections;
using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelAds;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The flying creature's picture: two drawn sets of wing frames, skin "0" the normal creature and
/// skin "1" the variant, flapping on game time. <see cref="Initialize"/> puts the starting skin on.
/// </summary>
public sealed class FlySkeleton : Behaviour
{
    public const string SpritePrefix = "FlyReward";
    public const int Frames = 2;

    public UISprite? sprite;
    public string initialSkinName = "0";
    public float framesPerSecond = 6;

    /// <summary>The skin now shown.</summary>
    public string Skin { get; private set; } = "0";

    float clock;

    /// <summary>The sprite of frame <paramref name="frame"/> of skin <paramref name="skin"/>.</summary>
    public static string SpriteName(string skin, int frame) => SpritePrefix + skin + "_" + frame.ToString(CultureInfo.InvariantCulture);

    // Both skins' frame names, made once: the wings flap every frame.
    static readonly string[][] Names = [.. new[] { "0", "1" }.Select(skin => Enumerable.Range(0, Frames).Select(f => SpriteName(skin, f)).ToArray())];

    /// <summary>Sets the creature up again with <see cref="initialSkinName"/>.</summary>
    public void Initialize(bool overwrite)
    {
        Skin = initialSkinName == "1" ? "1" : "0";
        clock = 0;
        Draw();
    }

    protected override void Update()
    {
        clock += Time.deltaTime;
        Draw();
    }

    void Draw()
    {
        if (sprite == null) return;
        int frame = (int)(clock * framesPerSecond) % Frames;
        sprite.spriteName = Names[Skin == "1" ? 1 : 0][frame];
    }
}

/// <summary>
/// One flying reward creature: it flies in from a side, hovers for <see cref="m_MaxTime"/> seconds
/// and leaves; a tap releases a reward ball that flies to the hero and grants a reward buff of one
/// of the hero's skills, coins, or an offer on the reward panel. Creature 0 is the main one;
/// creature 1 only flies beside it during double rewards and never leads to offers.
/// </summary>
public sealed class FlyReward : Behaviour
{
    public int m_RWNumber;
    public GameObject? m_Bakemono;
    public Transform? m_ExitPos;
    public Transform?[] m_ShowPos = new Transform?[2];
    public float m_MaxTime = 18;
    public int m_Speed = 20;
    public HeroSkill?[] m_HeroSkill = [];
    public float m_buffTime = 1;
    public float m_addSkill = 4, m_addCoin = 5, m_addGem = 1;
    public FlySkeleton? m_skeletonAC;
    public bool m_isVariant;
    public float m_variantRate = 10;
    public static float? m_vrntRateInLanguage;
    public float m_TimeCount;
    public int m_State = -1;
    public int m_showDare;
    public int m_pos;

    public const string VariantSetting = "FlyRW_Pkg4Percent";

    /// <summary>The draws of side, variant, ball and reward; tests give a seeded one.</summary>
    public Random random = new();

    public enum BallKind { None, Skill, Coin, Gem }

    /// <summary>What the last tap's routine handed out (for the views and tests): the kind and the skill number or -1.</summary>
    public (BallKind kind, int skill) LastBall { get; private set; } = (BallKind.None, -1);

    bool bound;

    static GorvTapGameControl? Battle => GorvTapGameControl.instance;

    public void Init()
    {
        if (!bound && m_Bakemono != null)
        {
            bound = true;
            UIEventListener.Get(m_Bakemono).onClick += OnOpenReward;
        }
        if (m_Bakemono != null) m_Bakemono.SetActive(false);
    }

    public void Show(int i_a)
    {
        m_TimeCount = 0;
        m_State = 0;
        m_showDare = i_a;
        m_pos = i_a == 2 ? m_RWNumber : random.Next(0, 2);
        if (m_Bakemono != null)
        {
            m_Bakemono.transform.localPosition = m_pos == 1 ? new Vector3(105, 0, 0) : new Vector3(-35, 0, 0);
            m_Bakemono.SetActive(true);
        }
        DecideVariant();
    }

    public void DecideVariant()
    {
        if (m_vrntRateInLanguage is null && Language.TryGetSetting(VariantSetting, out string text)
            && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float read) && float.IsFinite(read))
            m_vrntRateInLanguage = read;
        float rate = m_vrntRateInLanguage ?? m_variantRate;
        m_isVariant = random.NextDouble() * 100 < Math.Clamp(rate, 0, 100);
        SetSkin(m_isVariant);
    }

    /// <summary>Puts the normal (false) or variant skin on the creature.</summary>
    public void SetSkin(bool variant)
    {
        if (m_skeletonAC == null) return;
        m_skeletonAC.initialSkinName = variant ? "1" : "0";
        m_skeletonAC.Initialize(true);
    }

    /// <summary>ping-pong(v, L): up from 0 to L and back down as v runs from 0 to 2L, repeating.</summary>
    public static float PingPong(float v, float length)
    {
        if (length <= 0) return 0;
        float t = v % (2 * length);
        if (t < 0) t += 2 * length;
        return length - Math.Abs(t - length);
    }

    protected override void Update()
    {
        if (m_Bakemono == null) return;
        if (Battle is { m_isReward: false })
        {
            m_Bakemono.SetActive(false);
            return;
        }
        Transform creature = m_Bakemono.transform;
        switch (m_State)
        {
            case 0:
                if (m_ShowPos.Length <= m_pos || m_ShowPos[m_pos] is not { } anchor) return;
                creature.position = Vector3.Lerp(creature.position, anchor.position, Math.Clamp(Time.deltaTime, 0, 1));
                if (Vector3.Distance(creature.position, anchor.position) < 0.05f) m_State = 1;
                break;
            case 1 when m_TimeCount < m_MaxTime:
                m_TimeCount += Time.deltaTime;
                float b = m_TimeCount * m_Speed;
                float y = PingPong(b / 2, 15), x = PingPong(b, 68);
                creature.localPosition = new Vector3(m_pos == 0 ? x : 70 - x, y, 0);
                break;
            case 1:
                if (m_ExitPos == null) return;
                creature.position = Vector3.Lerp(creature.position, m_ExitPos.position, 0.01f);
                if (Vector3.Distance(creature.position, m_ExitPos.position) < 0.01f)
                {
                    m_State = -1;
                    m_Bakemono.SetActive(false);
                }
                break;
        }
    }

    public void OnOpenReward(GameObject? go)
    {
        AudioManager.Play("Touchmoney");
        GorvSave s = GorvSave.instance;
        s.TouchRewardCount = (int)s.TouchRewardCount + 1;
        s.Daily_TouchRewardCount = (double)s.Daily_TouchRewardCount + 1;
        Vector3 at = m_Bakemono != null ? m_Bakemono.transform.position : transform.position;
        if (ObjectPool.instance.Has("RewardBoom")) ObjectPool.instance.GetObj<GFX>("RewardBoom")?.Setup(at);
        m_State = -1;
        if (m_Bakemono != null) m_Bakemono.SetActive(false);
        StartCoroutine(Battle is { m_VIPvodeo: true } || m_RWNumber != 0 ? BuffBallNot() : BuffBall());
    }

    /// <summary>The reward ball with advert offers (creature 0 while offers are on).</summary>
    public IEnumerator BuffBall() => Ball(offers: true);

    /// <summary>The reward ball without offers: no gem ball, skill 5 never drawn, coins always at once.</summary>
    public IEnumerator BuffBallNot() => Ball(offers: false);

    /// <summary>The ball's kind for a draw <paramref name="r"/> over the weights; a draw of 0 (or past them) gives none.</summary>
    public static BallKind KindOf(double r, float skill, float coin, float gem)
    {
        if (r <= 0) return BallKind.None;
        if (r <= skill) return BallKind.Skill;
        if (r <= skill + coin) return BallKind.Coin;
        return r <= skill + coin + gem ? BallKind.Gem : BallKind.None;
    }

    /// <summary>The skill a draw of 1 to 9998 (with offers) or 1 to 8364 (without) starts the search at.</summary>
    public static int SkillOfDraw(int n) => n <= 2091 ? 1 : n <= 4182 ? 2 : n <= 6273 ? 3 : n <= 8364 ? 4 : 5;

    /// <summary>
    /// From <paramref name="start"/>, the first skill that is neither running nor buffed: after
    /// <paramref name="last"/> comes 2 (1 is only ever tried first). Coming back to a skill already
    /// tried ends the search with -1, so it always ends.
    /// </summary>
    public static int FreeSkill(int start, int last, Func<int, bool> busy)
    {
        var tried = new HashSet<int>();
        int n = start;
        while (busy(n))
        {
            tried.Add(n);
            n = n >= last ? 2 : n + 1;
            if (tried.Contains(n)) return -1;
        }
        return n;
    }

    /// <summary>ceil(boss coins × 10): the coins of a coin ball before the bonuses.</summary>
    public static double CoinBase(double bossMoney) => Math.Ceiling(bossMoney * 10);

    /// <summary>The coin tokens of a coin ball: the base when boss coins × 10 is below 6, else 6.</summary>
    public static int CoinTokens(double bossMoney) => bossMoney * 10 < 6 ? (int)Math.Max(0, CoinBase(bossMoney)) : 6;

    /// <summary>The coin bonus factor of the server buff and the pets' coin skills.</summary>
    public static double CoinFactor() => 1 + (HeroForm.instance.m_AddCoinServerBuff + PetForm.instance.GetPetSkillCoin()) / 100;

    static bool Busy(int skill)
    {
        int state = HeroSkillForm.instance.GetSkillState(skill);
        return state is HeroSkillForm.Running or HeroSkillForm.Buffed;
    }

    IEnumerator Ball(bool offers)
    {
        double r = random.NextDouble() * (m_addSkill + m_addCoin + (offers ? m_addGem : 0));
        BallKind kind = KindOf(r, m_addSkill, m_addCoin, offers ? m_addGem : 0);
        int skill = -1;
        if (kind == BallKind.Skill)
        {
            skill = FreeSkill(SkillOfDraw(random.Next(1, offers ? 9999 : 8365)), offers ? 5 : 4, Busy);
            // Every candidate busy: the ball brings coins, whatever the coin weight.
            if (skill < 0) kind = BallKind.Coin;
        }
        LastBall = (kind, skill);
        if (kind == BallKind.None) yield break;

        string effect = kind switch { BallKind.Skill => "AcquireSkillBuff", BallKind.Coin => "AcquireCoinBuff", _ => "AcquireGemBuff" };
        Vector3 start = m_Bakemono != null ? m_Bakemono.transform.position : transform.position;
        GFXS? ball = ObjectPool.instance.Has(effect) ? ObjectPool.instance.GetObj<GFXS>(effect) : null;
        if (ball != null) Dress(ball, kind);
        ball?.SetOpen(start);
        float t = 0;
        while (t < m_buffTime)
        {
            if (ball != null && Battle?.m_NowCharacter is { } hero)
                ball.transform.position = Vector3.Lerp(ball.transform.position, hero.transform.position, Math.Clamp(t / m_buffTime * 0.1f, 0, 1));
            yield return new WaitForFixedUpdate();
            t += Time.fixedDeltaTime;
        }
        GameObject from = ball != null ? ball.gameObject : gameObject;
        ball?.SetClose();
        Deliver(kind, skill, offers, from);
    }

    // The pooled ball is drawn on the battle screen beside the creature: a glow round the icon of its reward.
    void Dress(GFXS ball, BallKind kind)
    {
        if (transform.parent is { } screen && ball.transform.parent != screen) ball.transform.SetParent(screen, false);
        if (ball.GetComponentInChildren<UISprite>(true) != null) return;
        UISprite glow = UITools.AddSprite(ball.gameObject, "Glow", 96, 96, 12);
        glow.color = new Color(1, 0.95f, 0.7f, 0.8f);
        UITools.AddSprite(ball.gameObject, kind switch { BallKind.Skill => "IconBolt", BallKind.Coin => "IconCoin", _ => "IconGem" }, 48, 48, 13);
    }

    void Deliver(BallKind kind, int skill, bool offers, GameObject from)
    {
        RewardPanel.AnnexType annex = m_isVariant ? RewardPanel.AnnexType.Package4 : RewardPanel.AnnexType.VIP;
        RewardPanel? panel = Battle?.m_RewardPanelUI;
        switch (kind)
        {
            case BallKind.Skill when offers && skill == 5:
                panel?.OpenUI("skill", 0, annex);
                break;
            case BallKind.Skill:
                if (skill < m_HeroSkill.Length) m_HeroSkill[skill]?.BuffSkill();
                break;
            case BallKind.Coin:
                double boss = Battle?.m_BossMoney ?? 0;
                if (offers && random.Next(1, 9999) >= 7686) panel?.OpenUI("coin", boss * 50 * CoinFactor(), annex);
                else GrantCoins(boss, showFactor: offers, from);
                break;
            case BallKind.Gem:
                panel?.OpenUI("gem", 0, annex);
                break;
        }
    }

    static void GrantCoins(double bossMoney, bool showFactor, GameObject from)
    {
        double coins = CoinBase(bossMoney) * CoinFactor();
        RewardPanel.Fly(false, CoinTokens(bossMoney), coins, from);
        FloatTextPanel.FloatShow(ACValue.SetString(showFactor ? coins : CoinBase(bossMoney)), 20, 1, new Vector3(0, 200, 0), 3, 2);
    }
}

/// <summary>
/// The battle screen's advert-reward offer: a skill buff, coins or gems for watching a rewarded
/// video; after the video the player collects. Gems are drawn by the server, which credits them.
/// </summary>
public sealed class RewardPanel : Behaviour
{
    public enum AnnexType { VIP = 0, Package4 = 1, None = 2 }

    public const string AdvertPlacement = "ShowRewardPanelAd";

    public GameObject? m_SkillUI, m_CoinUI, m_GemUI;
    public UILabel? m_SkillTimeTxt, m_SkillMsgTxt;
    public UILabel? m_CoinTxt;
    public UILabel? m_GemTxt;
    public GameObject? m_CloseBtn, m_SeeBtn, m_CollectBtn;
    public GameObject? m_monthVIPPanel, m_package4Panel;
    public double Currency;
    public string Type = "";

    /// <summary>Shows the rewarded video of a placement; tests watch the calls.</summary>
    public static Action<string> ShowAdvert = placement => AdsController.showRewardedAd(placement, null);

    /// <summary>Asks the server for the watched advert's gems; tests answer themselves.</summary>
    public static Action<QuorvelJsonCallback> RequestGems = GameServer.adGetGem;

    public void OpenUI(string i_Type, double earnCurrency, AnnexType type)
    {
        Type = i_Type;
        Currency = earnCurrency;
        Show(m_SkillUI, i_Type == "skill");
        Show(m_CoinUI, i_Type == "coin");
        Show(m_GemUI, i_Type == "gem");
        switch (i_Type)
        {
            case "skill":
                float seconds = HeroSkillForm.instance.GetDurationTime(5) * (1 + ArtifactForm.instance.m_Skill6_HT / 100) * 0.5f;
                Set(m_SkillTimeTxt, seconds.ToString(CultureInfo.InvariantCulture));
                Set(m_SkillMsgTxt, Language.text("vemrix015") + Math.Floor(HeroSkillForm.instance.m_HeroAddition[5] * 200).ToString(CultureInfo.InvariantCulture) + Language.text("vemrix016"));
                break;
            case "coin":
                Set(m_CoinTxt, ACValue.SetString(earnCurrency));
                break;
            case "gem":
                // The range the server draws from; a bound it did not send shows as "?", not as its key.
                Set(m_GemTxt, Language.GetSetting("AdGemMin", "?") + "~" + Language.GetSetting("AdGemMax", "?"));
                break;
        }
        Show(m_CloseBtn, true);
        Show(m_SeeBtn, true);
        Show(m_CollectBtn, false);
        gameObject.SetActive(true);
        Show(m_monthVIPPanel, type == AnnexType.VIP);
        Show(m_package4Panel, type == AnnexType.Package4);
    }

    public void OnSeeClick(GameObject? go) => ShowAdvert(AdvertPlacement);

    /// <summary>The advert's reward: the offer turns into a collect button; gems are asked of the server.</summary>
    public void Collect()
    {
        Show(m_CloseBtn, false);
        Show(m_SeeBtn, false);
        Show(m_CollectBtn, true);
        watched = Type.Length > 0;
        if (Type != "gem") return;
        Loading.WaitShow();
        waitingGems = true;
        RequestGems(CheckserverGem);
    }

    // A watched advert's reward not handed out yet, and whether its gem amount is still asked for.
    bool watched, waitingGems;

    // The back key can hide the panel at its collect button: what was watched for is handed out all the same.
    protected override void OnDisable()
    {
        if (watched && !waitingGems) OnCollectBtn(null);
    }

    /// <summary>The gem answer: its whole "getGem" is the amount; an error, an empty answer or no number there gives 0 and a notice.</summary>
    public void CheckserverGem(string? err, System.Text.Json.Nodes.JsonObject? message)
    {
        Loading.Hide();
        double gems = 0;
        bool read = err == null && message is { Count: > 0 } && TryWhole(message, out gems);
        if (!read)
        {
            TextEffect.Notice(Language.text("confirmResumeGame"));
            gems = 0;
        }
        Currency = gems;
        Set(m_GemTxt, gems.ToString(CultureInfo.InvariantCulture));
        waitingGems = false;
        // Hidden while the server was asked: the gems it credited reach the wallet anyway.
        if (watched && !gameObject.activeSelf) OnCollectBtn(null);
    }

    // A whole, finite, non-negative number (or a text of one); fractions are cut.
    static bool TryWhole(System.Text.Json.Nodes.JsonObject message, out double gems)
    {
        gems = 0;
        if (!double.TryParse(message.ReadString("getGem"), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v) || v < 0) return false;
        gems = Math.Floor(v);
        return true;
    }

    public void OnCollectBtn(GameObject? go)
    {
        watched = false;
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        GameObject from = battle?.m_NowCharacter is { } hero ? hero.gameObject : gameObject;
        switch (Type)
        {
            case "skill":
                if (battle?.m_FlyReward[0] is { m_HeroSkill.Length: > 5 } fly) fly.m_HeroSkill[5]?.BuffSkill();
                break;
            case "coin":
                Fly(false, 10, Currency, from);
                FloatTextPanel.FloatShow(ACValue.SetString(Currency), 20, 1, new Vector3(0, 200, 0), 3, 2);
                break;
            case "gem":
                int gems = (int)Math.Clamp(Currency, 0, int.MaxValue);
                if (gems > 0)
                {
                    Fly(true, gems, gems, from);
                    FloatTextPanel.FloatShow(gems.ToString(CultureInfo.InvariantCulture), 20, 2, new Vector3(0, 200, 0), 3, 2);
                }
                break;
        }
        Type = "";
        Currency = 0;
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Hands <paramref name="amount"/> coins (split over the tokens) or gems (one per token) to the
    /// flying tokens, which credit it on arrival; with no tokens on the screen it is credited at once.
    /// </summary>
    public static void Fly(bool gem, int tokens, double amount, GameObject from)
    {
        if (amount <= 0) return;
        if (SprayCGValue.instance is { } spray)
        {
            if (gem) spray.SetGem(tokens, amount / Math.Max(1, tokens), from);
            else spray.SetCoin(tokens, amount, from);
        }
        else GorvSave.earnCurrency(gem ? InGameCurrency.gem : InGameCurrency.coin, amount);
    }

    static void Show(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }

    static void Set(UILabel? label, string text)
    {
        if (label != null) label.text = text;
    }
}
