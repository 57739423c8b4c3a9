using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// One owned artifact's row of the artifact tab: name, level with its bonus levels, effect and DPS
/// lines and the TransCrystal price of the next level, whose button buys that level from the server.
/// </summary>
public sealed class AFItem : Behaviour
{
    public UILabel? m_Name, m_AFLv, m_AFResult1, m_AFResult2, m_SpendLabel;
    public UISprite? m_AFIcon;
    public GameObject? m_Btn, m_InfoBtn;
    bool bound;

    /// <summary>The row's slot, fixed when the tab is built.</summary>
    public int m_ItemNumber;

    /// <summary>Sends a level purchase; tests and views answer it themselves.</summary>
    public static Action<ItemQuery, QuorvelProfileCallback> SendItem = GameServer.itemQuery;

    /// <summary>Sends the TransCrystal spend of a level.</summary>
    public static Action<StatsQuery, QuorvelProfileCallback> SendStats = GameServer.statsQuery;

    public int Number { get; private set; } = -1;

    public int m_AFNumber => Number;

    static CultureInfo Inv => CultureInfo.InvariantCulture;

    public void SetInfor(int number)
    {
        Number = number;
        Refresh();
        gameObject.SetActive(true);
    }

    public void CloseUI() => gameObject.SetActive(false);

    void Refresh()
    {
        SetAbility(Number);
        SetLang();
        (int level, int max, _) = SlotLevel();
        if (m_AFLv != null) m_AFLv.text = LevelText(level, Bonus(), max);
        if (m_SpendLabel != null)
            m_SpendLabel.text = level >= max ? Language.text("maxlv") : ArtifactForm.instance.LevelCost(Number, level).ToString(Inv);
        ArtifactLooks.SetIcon(m_AFIcon, Number);
        SetButton(true);
    }

    void SetButton(bool on)
    {
        if (m_Btn != null && m_Btn.GetComponent<Collider>() is { } collider) collider.enabled = on;
    }

    /// <summary>Whether the level button takes clicks.</summary>
    public bool ButtonEnabled => m_Btn?.GetComponent<Collider>()?.enabled ?? false;

    // The slot's level, the artifact's maximum level and whether the slot holds this row's artifact.
    (int level, int max, bool held) SlotLevel()
    {
        ArtifactForm af = ArtifactForm.instance;
        bool held = m_ItemNumber >= 0 && m_ItemNumber < af.m_AFHaveCount && EquipmentForm.Int(af.GetAFHave(m_ItemNumber, 0)) == Number;
        return (EquipmentForm.Int(af.GetAFHave(m_ItemNumber, 2)), af.MaxLevel(Number), held);
    }

    (int p, int a, int b) Bonus()
    {
        EquipmentForm em = EquipmentForm.instance;
        int p = m_ItemNumber is >= 0 and < EquipmentForm.ArtifactPointCount ? em.m_AFPoints[m_ItemNumber] : 0;
        return (p, em.m_AllAFPoints, HeroForm.instance.m_ChangeBuffAFLeveUp);
    }

    /// <summary>The level label: the level and, where they count, the bonus levels.</summary>
    public static string LevelText(int level, (int p, int a, int b) bonus, int max)
    {
        (int p, int a, int b) = bonus;
        string l = level.ToString(Inv);
        if (b > 0 && max >= 9001) return "[00FFF4FF]" + l + "([5599FF]+" + (p + a + b).ToString(Inv) + "[-])[-]";
        if (p <= 0 && a <= 0) return "[00FFF4FF]" + l + "[-]";
        if (max > ArtifactForm.Unlimited) return "[00FFF4FF]" + l + "(+" + (p + a).ToString(Inv) + ")[-]";
        return "[00FFF4FF]" + l + "[-]";
    }

    // The lent and hero-switch bonus parts are light blue ([8FD8FF]) rather than the darker [0077FF]
    // the rows used to take: that blue could not be read on the teal rows.

    /// <summary>The DPS line of artifact <paramref name="n"/> at <paramref name="level"/>.</summary>
    public static string DpsText(int n, int level, (int p, int a, int b) bonus, int max)
    {
        (int p, int a, int b) = bonus;
        ArtifactForm af = ArtifactForm.instance;
        int c5 = EquipmentForm.Int(af.GetAFData(n, 5)), c7 = EquipmentForm.Int(af.GetAFData(n, 7));
        string baseText = (c5 + c7 * (level - 1)).ToString(Inv), bonusText = (c7 * (p + a + b)).ToString(Inv);
        string caption = Language.text("vemrix032");
        if (b > 0 && max >= 9001) return "+" + baseText + "([8FD8FF]+" + bonusText + "[-])% " + caption;
        if ((p <= 0 && a <= 0) || max < 9001) return "+" + baseText + "%" + caption;
        return "+" + baseText + "(+" + bonusText + ")% " + caption;
    }

    /// <summary>The effect line of artifact <paramref name="n"/> at <paramref name="level"/>; empty for no artifact.</summary>
    public static string EffectText(int n, int level, (int p, int a, int b) bonus, int max)
    {
        if (n is < 0 or >= ArtifactForm.MaxArtifacts) return "";
        (int p, int a, int b) = bonus;
        float c4 = SoulEquipmentForm.Number(ArtifactForm.instance.GetAFData(n, 4)), c6 = SoulEquipmentForm.Number(ArtifactForm.instance.GetAFData(n, 6));
        float v = c4 + (level - 1) * c6, w = c6 * (p + a + b);
        string value = v.ToString("G7", Inv);
        string part = max < ArtifactForm.Unlimited ? value + "%"
            : b > 0 ? value + "([8FD8FF]+" + w.ToString("G7", Inv) + "[-])%"
            : p <= 0 && a <= 0 ? value + "%"
            : value + "(+" + w.ToString("G7", Inv) + ")%";
        if (n == 27) return Language.text("vemrix122").Replace("[RW]", part, StringComparison.Ordinal);
        return EffectCaption(n) + part;
    }

    static readonly string[] EffectKeys =
    [
        "vemrix138", "vemrix133", "vemrix131", "vemrix137", "vemrix134", "vemrix128", "vemrix142", "vemrix117", "vemrix116", "vemrix130",
        "vemrix135", "vemrix123", "vemrix125", "vemrix127", "vemrix140", "vemrix136", "vemrix120", "vemrix115", "vemrix126", "vemrix129",
        "vemrix118", "vemrix121", "vemrix145", "vemrix132", "vemrix141", "vemrix144", "vemrix143", "vemrix122", "vemrix139", "vemrix119",
    ];

    /// <summary>The effect text key of artifact <paramref name="n"/>.</summary>
    public static string EffectKey(int n) => EffectKeys[n];

    // Artifacts 0 to 2 name a skill of the current hero.
    internal static string EffectCaption(int n)
    {
        string text = Language.text(EffectKeys[n]);
        if (n > 2) return text;
        int hero = GorvTapGameControl.instance?.m_Character ?? 0;
        string skill = Language.text((n == 0 ? "vemrix002" : "vemrix004") + hero.ToString(Inv));
        return text.Replace("[skill]", skill, StringComparison.Ordinal);
    }

    /// <summary>Stores the effect of artifact <paramref name="i_AFNumber"/> from its slot and recomputes the artifact DPS.</summary>
    public static void SetAbility(int i_AFNumber)
    {
        ArtifactForm af = ArtifactForm.instance;
        for (int s = 0; s < af.m_AFHaveCount && s < ArtifactForm.MaxArtifacts; s++)
            if (EquipmentForm.Int(af.GetAFHave(s, 0)) == i_AFNumber && af.GetAFHave(s, 0) != null)
            {
                af.SetAbility(s);
                return;
            }
    }

    /// <summary>Every owned artifact's effect and the DPS sum again (points or lent levels changed), and the display.</summary>
    public static void RefreshAll()
    {
        ArtifactForm.instance.SetAllAbility();
        GorvHUD.instance?.AllUpdateHUD();
    }

    public void SetLang()
    {
        (int level, int max, _) = SlotLevel();
        (int p, int a, int b) bonus = Bonus();
        if (m_Name != null) m_Name.text = Number is >= 0 and < ArtifactForm.MaxArtifacts ? Language.text(ArtifactForm.Key(Number)) : "";
        if (m_AFResult1 != null) m_AFResult1.text = EffectText(Number, level, bonus, max);
        if (m_AFResult2 != null) m_AFResult2.text = Number is >= 0 and < ArtifactForm.MaxArtifacts ? DpsText(Number, level, bonus, max) : "";
    }

    /// <summary>The row again after a level change, then the pet rows and the hero row that read the artifacts.</summary>
    public void SetLevelUP()
    {
        Refresh();
        if (GorvTapGameControl.instance is not { } battle || battle.m_Clontrol is not UI_Control ui) return;
        PetForm pets = PetForm.instance;
        double coins = GorvSave.instance.coin;
        for (int i = 0; i < PetForm.PetCount && i < ui.m_Item.Length; i++)
            ui.m_Item[i].SetItem(pets.GetLv(i), pets.GetPetState(i), coins, pets.GetEvolution(i));
        ui.m_HeroItem?.SetItem(battle.m_Character, battle.m_CharacterLV);
    }

    /// <summary>Buys the next level: nothing is sent at the maximum level or without the TransCrystal.</summary>
    public void OnLevelUP(GameObject? i_go)
    {
        AudioManager.Play("LevelUp");
        SetButton(false);
        (int level, int max, bool held) = SlotLevel();
        int cost = ArtifactForm.instance.LevelCost(Number, level);
        if (!held || level >= max) return;
        if (!GorvSave.canAfford(InGameCurrency.TransCrystal, cost)) return;
        SendItem(new ItemQuery(ItemAction.buy, ArtifactForm.Key(Number), 1), ItemAFLvUp);
    }

    public void ItemAFLvUp(string? error, string? message)
    {
        if (error != null) return;
        (int level, _, bool held) = SlotLevel();
        if (!held) return;
        int cost = ArtifactForm.instance.LevelCost(Number, level);
        ArtifactForm.instance.m_AFHave[m_ItemNumber][2] = (level + 1).ToString(Inv);
        SetLevelUP();
        GorvSave.pay(InGameCurrency.TransCrystal, cost);
        SendStats(new StatsQuery(StatsAction.spend, "TransCrystal", cost), (e, m) => GorvTapGameControl.instance?.UpdateUI(e, m));
    }

    /// <summary>The detail pop-up the info button opens.</summary>
    public AFInfo? m_AFInfo;

    public void OnInfo(GameObject? i_go)
    {
        AudioManager.Play("Click");
        m_AFInfo?.OpenUI(Number, m_ItemNumber);
    }

    /// <summary>The tutorial's way to the detail pop-up.</summary>
    public void TeachOpenAFInfo() => OnInfo(null);

    /// <summary>Wires the level and info buttons once.</summary>
    public void Bind()
    {
        if (bound) return;
        bound = true;
        if (m_Btn != null) UIEventListener.Get(m_Btn).onClick += OnLevelUP;
        if (m_InfoBtn != null) UIEventListener.Get(m_InfoBtn).onClick += OnInfo;
        // A language change writes the name, effect and DPS lines again.
        ScreenKit.Follow(gameObject, () =>
        {
            if (Number >= 0) SetLang();
        });
    }
}

/// <summary>The artifact tab.</summary>
public sealed class ArtifactField : TabField { }
