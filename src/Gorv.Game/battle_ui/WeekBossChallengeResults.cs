using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using GameSecurity;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The results of a weekly or activity fight: the damage, the boss's hit points left, the reward
/// (crystals, one soul piece or nothing, credited here once per opening) and the challenge points
/// after the fight with the bar to the next level and a rising mark when the level went up. Continue
/// fights the same boss again (or offers a refill when the points are short); back leaves.
/// </summary>
public sealed class WeekBossChallengeResults : Behaviour
{
    public UISprite? m_TitleTexture;
    public UILabel? m_TotalDMGTxt, m_WBLeftHPTxt;
    public GameObject? m_EquipmentItem;
    public UISprite? m_EquipmentIcon, m_EquipmentForm;
    public GameObject? m_TCItem;
    public UILabel? m_TCItemCount, m_CPLvTxt, m_CPValueTxt;
    public UISprite? m_CPExp, m_CPLvUP;
    public GameObject? m_ContinueBtn, m_BackBtn;
    /// <summary>The line shown in place of a reward when the fight had none.</summary>
    public GameObject? NoReward;
    public safeInt m_CP;
    public safeInt m_CPMax;
    public int m_UseCP = 1;
    /// <summary>Rising speed of the level-up mark, in units per second.</summary>
    public float Speed = 1.5f;

    /// <summary>The last opening's values, for tests and the window's checks.</summary>
    public JsonObject? Info { get; private set; }
    public double TotalDamage { get; private set; }
    public string BossName { get; private set; } = "";
    public double HPLeft { get; private set; }
    public double FullHP { get; private set; }
    public int Openings { get; private set; }
    /// <summary>The reward of the last opening: -1 none, 0 crystals, 1 a soul piece.</summary>
    public int RewardKind { get; private set; } = -1;

    public bool IsOpen => gameObject.activeSelf;

    Coroutine? expUp, lvUp;

    /// <summary>The level-up mark's start and height range.</summary>
    public static readonly Vector3 MarkStart = new(-60, -44, 0);

    public void OpenUI(JsonObject? i_Json, double i_TotalDMG, string i_WBName, double i_WBLeftHP, double i_WBHPMax, int i_CPMax, int i_UseCP)
    {
        Openings++;
        Info = i_Json;
        TotalDamage = i_TotalDMG;
        BossName = i_WBName;
        HPLeft = i_WBLeftHP;
        FullHP = i_WBHPMax;
        JsonObject? reward = i_Json?["reward"] is JsonArray r && r.Count > 0 ? r[0] as JsonObject : null;
        bool any = reward != null && reward.ContainsKey("type") && reward.ReadDouble("qty") > 0;
        if (m_TitleTexture != null)
        {
            m_TitleTexture.spriteName = any ? "H008B" : "H008";
            m_TitleTexture.width = any ? 309 : 183;
            m_TitleTexture.height = 70;
        }
        string dmg = ACValue.SetString(i_TotalDMG), hp = ACValue.SetString(i_WBLeftHP) + " / " + ACValue.SetString(i_WBHPMax);
        if (m_TotalDMGTxt != null) ScreenKit.Follow(m_TotalDMGTxt, () => Language.text("vemrix816").Replace("[dmg]", dmg, StringComparison.Ordinal));
        if (m_WBLeftHPTxt != null) ScreenKit.Follow(m_WBLeftHPTxt, () => Language.text("vemrix817").Replace("[hp]", hp, StringComparison.Ordinal));
        RewardKind = !any ? -1 : reward.ReadInt("type") == 0 ? 0 : 1;
        Reward(reward!, i_WBName);

        JsonObject? cp = i_Json?["cpInfo"] as JsonObject;
        m_CP = cp.ReadInt("cp");
        m_CPMax = cp.ReadInt("cpmax");
        m_UseCP = i_UseCP;
        ShowCP();
        if (m_CPExp != null) m_CPExp.fillAmount = 0;
        gameObject.SetActive(true);
        GorvSave.save(true);
        StopAnimations();
        double next = cp.ReadDouble("cpnext");
        expUp = StartCoroutine(ExpUp(next > 0 ? (float)Math.Clamp(cp.ReadDouble("cpxp") / next, 0, 1) : 1));
        bool rose = i_CPMax < (int)m_CPMax;
        m_CPLvUP?.gameObject.SetActive(rose);
        if (rose) lvUp = StartCoroutine(CPLvUpAnimation());
        if (RewardKind >= 0)
        {
            AudioManager.Play("Get");
            GameObject? at = RewardKind == 0 ? m_TCItem : m_EquipmentItem;
            string effect = RewardKind == 0 ? "BuyItem" : "EMEranA";
            if (at != null && ObjectPool.instance.Has(effect)) ObjectPool.instance.GetObj<GFX>(effect)?.Setup(at.transform.position);
        }
    }

    // The reward shown and credited: crystals to the wallet, a soul piece to the table (listed new once).
    private void Reward(JsonObject reward, string bossName)
    {
        m_TCItem?.SetActive(RewardKind == 0);
        NoReward?.SetActive(RewardKind < 0);
        m_EquipmentItem?.SetActive(RewardKind == 1);
        if (RewardKind == 0)
        {
            int qty = reward.ReadInt("qty");
            if (m_TCItemCount != null) m_TCItemCount.text = "x" + qty.ToString(CultureInfo.InvariantCulture);
            GorvSave.earnCurrency(InGameCurrency.TransCrystal, qty);
        }
        else if (RewardKind == 1)
        {
            string item = reward.ReadString("result") ?? "";
            if (m_EquipmentIcon != null) m_EquipmentIcon.spriteName = WeekBossPanel.SetItemIconName(item);
            if (m_EquipmentForm != null) m_EquipmentForm.spriteName = SetItemFormName(bossName);
            if (item.Length == 0) return;
            SoulEquipmentForm.AddSolEm(item);
            List<string> fresh = SoulEquipmentForm.instance.m_NewSolEmItem;
            if (!fresh.Contains(item)) fresh.Add(item);
        }
    }

    public static string SetItemIconName(string i_name) => WeekBossPanel.SetItemIconName(i_name);

    /// <summary>The rarity form of a boss name's fifth character: 1 silver, 2 and 3 purple, the rest gold.</summary>
    public static string SetItemFormName(string i_name) => (i_name.Length >= 5 ? i_name[4] : '0') switch
    {
        '1' => "PICCmn53",
        '2' or '3' => "PICCmn52",
        _ => "PICCmn51",
    };

    private void ShowCP()
    {
        if (m_CPLvTxt != null) m_CPLvTxt.text = "Lv." + ((int)m_CPMax).ToString(CultureInfo.InvariantCulture);
        if (m_CPValueTxt != null) m_CPValueTxt.text = ((int)m_CP).ToString(CultureInfo.InvariantCulture) + " / " + ((int)m_CPMax).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The bar grows by 0.2 a second up to <paramref name="v"/>.</summary>
    public IEnumerator ExpUp(float v)
    {
        float fill = 0;
        while (fill < v)
        {
            if (m_CPExp != null) m_CPExp.fillAmount = fill;
            yield return WaitForFixedUpdate.Instance;
            fill += 0.2f * Time.fixedDeltaTime;
        }
        if (m_CPExp != null) m_CPExp.fillAmount = v;
    }

    /// <summary>The level-up mark rises to its place and starts again, while the screen is shown.</summary>
    public IEnumerator CPLvUpAnimation()
    {
        float y = MarkStart.Y;
        while (true)
        {
            if (m_CPLvUP != null) m_CPLvUP.transform.localPosition = new Vector3(MarkStart.X, Math.Min(y, 0), 0);
            yield return WaitForFixedUpdate.Instance;
            y += Speed * Time.fixedDeltaTime;
            if (y >= 0) y = MarkStart.Y;
        }
    }

    private void StopAnimations()
    {
        if (expUp != null) StopCoroutine(expUp);
        if (lvUp != null) StopCoroutine(lvUp);
        expUp = lvUp = null;
    }

    public void Close()
    {
        StopAnimations();
        gameObject.SetActive(false);
    }

    /// <summary>The refill offer of the continue button: the level as the cap, the price of the panel the fight came from.</summary>
    public void TipBuyCPItem()
    {
        string text = Language.text("vemrix809").Replace("[CP]", ((int)m_CPMax).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        WeekBossPanel.AskPrice(text, new ItemCost(InGameCurrency.gem, Price), CheckBuyCPItem);
    }

    int Price => (int)(GorvTapGameControl.instance?.FightPanel?.m_PayGem ?? 0);

    public void CheckBuyCPItem(bool yes) => WeekBossPanel.BuyRefill(yes, Price, OnBuyCP);

    public void OnBuyCPItem(string? err, string? message) { }

    /// <summary>A bought refill: this screen's points, level and bar; the panel's own are left to its next check.</summary>
    public void OnBuyCP(string? err, string? message)
    {
        if (err is not null || !JsonRead.TryParseObject(message, out JsonObject a) || a["info"]?["cpInfo"] is not JsonObject cp) return;
        m_CP = cp.ReadInt("cp");
        m_CPMax = cp.ReadInt("cpmax");
        double next = cp.ReadDouble("cpnext");
        if (m_CPExp != null) m_CPExp.fillAmount = next > 0 ? (float)Math.Clamp(cp.ReadDouble("cpxp") / next, 0, 1) : 1;
        ShowCP();
    }
}
