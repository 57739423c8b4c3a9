using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// Where the pet rows read the other battle systems: the artifacts' upgrade discount (shared with
/// the hero row) and the damage percent of the artifacts, equipment and soul equipment, neutral
/// until those systems hand theirs in.
/// </summary>
public static class PetInputs
{
    /// <summary>Artifact damage percent plus the equipment and soul-equipment all-damage bonuses (whole numbers).</summary>
    public static Func<int> DamagePercent = () => 0;

    /// <summary>The discount factor of the artifacts' upgrade discount.</summary>
    public static float Discount() => PetMath.Discount(HeroInputs.DiscountPercent());
}

/// <summary>
/// One row of the pet tab: the pet's name, portrait, level, damage per second, learned-skill
/// markers, the info button and one action button that buys the pet, levels it by the chosen step,
/// evolves it at level 1000, teaches its next skill or revives it with gems. Filling the row is
/// where the pet's damage per second is computed and written into <see cref="PetForm"/>.
/// </summary>
public sealed class PetItem : Behaviour
{
    public static readonly Color White = new(1, 1, 1, 1), Grey = new(0.3f, 0.3f, 0.3f, 1);

    public const string CoinIcon = "IT0000", GemIcon = "IT0004";

    public int m_Number;
    public UILabel? m_HeroName;
    public UISprite? m_Head;
    public UILabel? m_LvText;
    public UILabel? m_DpsText;
    public UISprite? m_SpendSprite;
    public UILabel? m_SpendCoinText;
    public GameObject? m_Btn;
    public UILabel? m_BtnTitle;

    /// <summary>The button's second line; a dead pet's revival countdown is written here.</summary>
    public UILabel? m_BtnText;

    public UIGrid? m_Grid;
    public GameObject? m_Info;
    public PetInfo? m_PetInfoUI;
    public string[] m_EvolutionAvatarName = ["", ""];
    public UISprite?[] m_SkillSprite = new UISprite?[PetSkills.SlotCount];

    /// <summary>0 buy, 1 level step or evolution, 2 learn a skill, 3 revive.</summary>
    public int m_BtnState;
    public int m_Evolution;
    public int m_Lv;
    public double m_Dps;
    public double m_DpsUp;
    public double m_SpendCoin;
    public int m_Gem;

    /// <summary>Levels the level-step offer covers.</summary>
    public int m_StepLevels = 1;

    /// <summary>Whether the shown price is covered (always for a revival).</summary>
    public bool Affordable { get; private set; }

    bool bound, filled;

    /// <summary>The level-1000 offer is the evolution.</summary>
    bool m_Evolving;

    protected override void Start() => Bind();

    /// <summary>Binds the action and info buttons once.</summary>
    public void Bind()
    {
        if (bound) return;
        bound = true;
        if (m_Btn != null) UIEventListener.Get(m_Btn).onClick += OnClickBtn;
        if (m_Info != null) UIEventListener.Get(m_Info).onClick += OnPetInfo;
        ScreenKit.Follow(gameObject, WriteLabels);
    }

    static PetForm F => PetForm.instance;

    bool Evolved => F.m_Evolution[m_Number] == 1;

    /// <summary>The bonuses of this pet's damage now; the lowest weapon level is looked at (and may grant hero 1).</summary>
    PetBonus Bonus() => new(
        OwnPercent: F.m_AtkBuff[m_Number], AllPercent: F.GetPetSkillAllAtk(), DamagePercent: PetInputs.DamagePercent(),
        Support: OtherSkillForm.GetSkillUtility(1), Weapon: F.m_StrengthenCount[m_Number], LowestWeapon: PetEnhancement(),
        HeroBuff: HeroForm.instance.m_ChangeBuffPetDPS);

    /// <summary>Fills the row for level <paramref name="i_lv"/> and state <paramref name="i_BtnState"/> with <paramref name="i_coin"/> coins.</summary>
    public void SetItem(int i_lv, int i_BtnState, double i_coin, int i_evolution)
    {
        PetForm f = F;
        int p = m_Number;
        double price = f.m_SoldCoin[p];
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        if ((battle != null ? battle.m_PetCount : 0) >= p || price <= i_coin)
        {
            gameObject.SetActive(true);
            foreach (UISprite? marker in m_SkillSprite) marker?.gameObject.SetActive(false);
            Reflow();
        }
        PetSkill();

        bool evolved = i_evolution == 1;
        float d = PetInputs.Discount();
        PetBonus x = Bonus();
        m_Dps = Dps(0, i_lv, evolved, price, d, x, preview: false);
        f.m_Dps[p] = m_Dps;
        m_DpsUp = Dps(1, i_lv + 1, evolved, price, d, x, preview: true);

        m_BtnState = i_BtnState is 1 or 2 ? GetLearningSkills(i_lv) : i_BtnState;
        f.m_State[p] = m_BtnState;

        m_Evolution = evolved ? 1 : 0;
        m_Lv = i_lv;
        if (m_Head != null) m_Head.spriteName = m_EvolutionAvatarName[m_Evolution];
        int learned = Math.Clamp(f.m_SkillCount[p], 0, m_SkillSprite.Length);
        for (int i = 0; i < learned; i++) m_SkillSprite[i]?.gameObject.SetActive(true);

        m_Evolving = m_BtnState == 1 && !evolved && i_lv >= PetMath.EvolveLevel;
        switch (m_BtnState)
        {
            case 0:
                m_SpendCoin = PetMath.BuyPrice(price, d);
                break;
            case 1 when m_Evolving:
                m_SpendCoin = PetMath.EvolvePrice(price, d);
                break;
            case 1:
                PetStep offer = PetMath.Offer(price, evolved, f.m_Lv[p], f.m_LvUpxN, GorvSave.instance.coin, d);
                m_StepLevels = offer.Levels;
                m_SpendCoin = offer.Total;
                m_DpsUp = Dps(2, f.m_Lv[p] + offer.Levels, evolved, price, d, x, preview: true);
                break;
            case 2:
                m_SpendCoin = PetMath.SkillPrice(price, evolved, Unlocks()[Math.Clamp(f.m_SkillCount[p], 0, PetSkills.SlotCount - 1)], d);
                break;
            default:
                m_Gem = RevivalGems(p);
                break;
        }
        Affordable = m_BtnState == 3 || PetMath.Affordable(m_SpendCoin, i_coin);
        filled = true;
        WriteLabels();
        if (m_Btn != null)
        {
            if (m_Btn.GetComponent<UISprite>() is { } sprite)
            {
                sprite.spriteName = m_BtnState switch { 0 => "BTNSTG01", 1 => m_Evolving ? "BTNSTG03" : "BTNSTG01", 2 => "BTNSTG02", _ => "BTNSTG00" };
                sprite.color = Affordable ? White : Grey;
            }
            if (m_Btn.GetComponent<Collider>() is { } collider) collider.enabled = Affordable;
        }
    }

    /// <summary>What a damage figure of the row was worked out from, and the figure.</summary>
    readonly record struct DpsInputs(int Pet, int Level, bool Evolved, double Price, float Discount, PetBonus Bonus, bool Preview);

    // The row's three figures (now, the next level, the offer's levels) of the last fill. The curves
    // depend on their inputs alone, so a refresh with the same inputs takes the same figures.
    readonly (DpsInputs From, double Value)?[] dpsKept = new (DpsInputs, double)?[3];

    double Dps(int figure, int level, bool evolved, double price, float d, in PetBonus x, bool preview)
    {
        var from = new DpsInputs(m_Number, level, evolved, price, d, x, preview);
        if (dpsKept[figure] is { } kept && kept.From == from) return kept.Value;
        double value = PetMath.Dps(m_Number, level, evolved, price, d, x, preview);
        dpsKept[figure] = (from, value);
        return value;
    }

    /// <summary>Writes the row's texts in the loaded language from what the last fill computed; run again on a language change.</summary>
    public void WriteLabels()
    {
        if (!filled) return;
        PetForm f = F;
        int p = m_Number;
        if (m_SpendSprite != null) m_SpendSprite.spriteName = m_BtnState == 3 ? GemIcon : CoinIcon;
        // The texts follow from these values and the language alone: while they hold and the labels
        // still show what was written, there is nothing to write.
        var from = new Written(m_Lv, m_Dps, m_DpsUp, m_Evolution, m_BtnState, Affordable, m_Evolving, m_StepLevels,
            f.m_SkillCount[p], m_Gem, m_SpendCoin, Language.Version);
        if (from == written && StillShown()) return;
        written = from;
        // Written in place: a refresh with the values shown makes no new texts.
        LabelText.Write(m_LvText, $"{m_Lv}");
        LabelText.WriteShort(m_DpsText, m_Dps);
        Set(m_HeroName, m_Evolution == 1 ? f.GetEvoName(p) : f.GetName(p));
        double gain = m_DpsUp - m_Dps;
        TextParts second = new();
        switch (m_BtnState)
        {
            case 0:
                Set(m_BtnTitle, Language.text("vemrix108"));
                if (Affordable)
                {
                    second.AppendLiteral("DPS ");
                    second.AppendShort(gain);
                }
                else second.AppendLiteral(Language.text("cannotAfford"));
                break;
            case 1 when m_Evolving:
                Set(m_BtnTitle, Language.text("vemrix109"));
                second.AppendLiteral("+DPS ");
                second.AppendShort(gain);
                break;
            case 1 when !Affordable:
                // As the hero row says it: the levels cannot be bought yet.
                Set(m_BtnTitle, Language.text("vemrix103"));
                second.AppendLiteral(Language.text("cannotAfford"));
                break;
            case 1:
                TextParts title = new();
                title.AppendReplacing(Language.text("vemrix103_1"), "X", m_StepLevels);
                LabelText.Write(m_BtnTitle, ref title);
                second.AppendLiteral("+DPS ");
                second.AppendShort(gain);
                break;
            case 2:
                Set(m_BtnTitle, Language.text("vemrix101"));
                second.AppendLiteral(Language.text("lskill_2"));
                second.AppendFormatted(f.m_SkillCount[p] + 1);
                break;
            default:
                // The revival countdown is written on the second line elsewhere.
                Set(m_BtnTitle, Language.text("vemrix107"));
                second.Release();
                break;
        }
        if (m_BtnState is >= 0 and <= 2) LabelText.Write(m_BtnText, ref second);
        LabelText.WriteShort(m_SpendCoinText, m_BtnState == 3 ? m_Gem : m_SpendCoin);
        shown = (Text(m_LvText), Text(m_DpsText), Text(m_HeroName), Text(m_BtnTitle), m_BtnState is >= 0 and <= 2 ? Text(m_BtnText) : null, Text(m_SpendCoinText));
    }

    /// <summary>The values the labels were last written from.</summary>
    readonly record struct Written(int Lv, double Dps, double DpsUp, int Evolution, int State, bool Affordable, bool Evolving,
        int Steps, int Skills, int Gem, double Spend, int Language);

    Written? written;

    // The texts written then, to tell a label something else has written over since.
    (string? Lv, string? Dps, string? Name, string? Title, string? Second, string? Spend) shown;

    static string? Text(UILabel? label) => label?.text;

    static bool Shows(UILabel? label, string? text) => label == null || ReferenceEquals(label.text, text);

    bool StillShown() =>
        Shows(m_LvText, shown.Lv) && Shows(m_DpsText, shown.Dps) && Shows(m_HeroName, shown.Name) && Shows(m_BtnTitle, shown.Title)
        && (shown.Second == null || Shows(m_BtnText, shown.Second)) && Shows(m_SpendCoinText, shown.Spend);


    static void Set(UILabel? label, string text)
    {
        if (label != null) label.text = text;
    }

    void Reflow()
    {
        if (m_Grid == null) return;
        m_Grid.enabled = true;
        m_Grid.repositionNow = true;
    }

    int[] Unlocks() => Evolved ? F.m_EvoLearningSkills : F.m_LearningSkills;

    /// <summary>2 when a skill not yet learned unlocks at or below <paramref name="i_lv"/>, else 1.</summary>
    public int GetLearningSkills(int i_lv)
    {
        int[] unlock = Unlocks();
        for (int i = F.m_SkillCount[m_Number]; i < unlock.Length; i++)
            if (i >= 0 && unlock[i] <= i_lv) return 2;
        return 1;
    }

    /// <summary>The gem price of reviving pet <paramref name="pet"/> now; a past or unreadable revival time is due and costs 1.</summary>
    public static int RevivalGems(int pet)
    {
        string? text = PetForm.instance.m_RebornTime[pet];
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime due)) return 1;
        return PetMath.RevivalGems((due - PetForm.DeviceClock()).TotalSeconds);
    }

    /// <summary>Rebuilds this pet's skill bonuses in <see cref="PetForm"/>.</summary>
    public void PetSkill() => PetSkills.PetSkill(F, m_Number);

    /// <summary>The lowest weapon level over all pets; once it is 1 or more hero 1 is granted (once, when its offer is on).</summary>
    public static int PetEnhancement()
    {
        PetForm f = PetForm.instance;
        int min = int.MaxValue;
        for (int i = 0; i < PetForm.PetCount; i++) min = Math.Min(min, f.GetStrengthenCount(i));
        GorvSave s = GorvSave.instance;
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        if (min >= 1 && !s.Heros[1] && battle != null && battle.m_ChangeCharacter1)
        {
            s.NowHeros = (int)s.NowHeros + 1;
            s.Heros[1] = true;
            GorvSave.save(true);
            battle.BeforeReportBattle();
            HeroCharacter.EarnHero(1);
        }
        return min;
    }

    public void OnClickBtn(GameObject? i_go) => Act();

    /// <summary>Does what a click of the button does, for callers without a button.</summary>
    public void TeachCkickBtn() => Act();

    public void OnPetInfo(GameObject? i_go)
    {
        AudioManager.Play("Click");
        m_PetInfoUI?.OpenUI(m_Number, m_Evolution);
    }

    /// <summary>Hides the row and lets the grid close the gap.</summary>
    public void CloseUI()
    {
        gameObject.SetActive(false);
        Reflow();
    }

    /// <summary>
    /// The button's action by <see cref="m_BtnState"/>. Nothing is bought, levelled, evolved or
    /// taught beyond the coins: with nothing affordable the notice "cannotAfford" shows and nothing
    /// changes. A level step buys what the row shows, or, when the coins fell since, as many of its
    /// levels as they still cover.
    /// </summary>
    void Act()
    {
        PetForm f = F;
        int p = m_Number;
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        double coins = GorvSave.instance.coin;
        if (m_BtnState == 3)
        {
            Revive(battle);
            return;
        }
        bool evolving = m_BtnState == 1 && !Evolved && f.m_Lv[p] >= PetMath.EvolveLevel;
        PetStep step = m_BtnState == 1 && !evolving
            ? PetMath.Purchase(f.m_SoldCoin[p], Evolved, f.m_Lv[p], f.m_LvUpxN, coins, PetInputs.Discount())
            : new PetStep(PetMath.Affordable(m_SpendCoin, coins) ? 1 : 0, m_SpendCoin);
        if (step.Levels == 0)
        {
            TextEffect.Notice(Language.text("cannotAfford"));
            SetItem(f.GetLv(p), f.GetPetState(p), coins, f.GetEvolution(p));
            return;
        }
        AudioManager.Play("LevelUp");
        if (m_Btn != null && m_Btn.GetComponent<Collider>() is { } collider) collider.enabled = false;
        PetAbility? actor = battle != null && p < battle.m_Pet.Length ? battle.m_Pet[p] : null;
        switch (m_BtnState)
        {
            case 0:
                f.m_State[p] = 1;
                f.m_Lv[p] = 1;
                actor?.OpenPet(1);
                if (battle != null) battle.m_PetCount++;
                break;
            case 1:
                if (evolving)
                {
                    f.m_Evolution[p] = 1;
                    f.m_SkillCount[p] = 0;
                }
                else GorvSave.instance.Daily_PetLevel = (double)GorvSave.instance.Daily_PetLevel + step.Levels;
                f.m_Lv[p] = f.m_Lv[p] + (evolving ? 1 : step.Levels);
                f.m_State[p] = GetLearningSkills(f.m_Lv[p]);
                actor?.PetLevelUP();
                break;
            case 2:
                f.m_SkillCount[p] = f.m_SkillCount[p] + 1;
                f.m_State[p] = 1;
                break;
        }
        GorvSave.pay(InGameCurrency.coin, step.Total);
        Refresh(battle);
    }

    void Revive(GorvTapGameControl? battle)
    {
        PetForm f = F;
        int p = m_Number;
        int gems = Math.Max(1, m_Gem);
        if ((int)GorvSave.instance.gem < gems)
        {
            TextEffect.Notice(Language.text("cannotAffordGem"));
            return;
        }
        AudioManager.Play("LevelUp");
        f.m_State[p] = GetLearningSkills(f.m_Lv[p]);
        GorvSave.pay(InGameCurrency.gem, gems);
        GameServer.statsQuery(new StatsQuery(StatsAction.spend, "gem", gems), battle != null ? battle.UpdateUI : (_, _) => { });
        f.m_RebornTime[p] = "";
        if (battle != null && p < battle.m_Pet.Length) battle.m_Pet[p]?.OpenPet(4);
        Refresh(battle);
    }

    void Refresh(GorvTapGameControl? battle)
    {
        if (battle != null) battle.UIUpdateNOW();
        else SetItem(F.GetLv(m_Number), F.GetPetState(m_Number), GorvSave.instance.coin, F.GetEvolution(m_Number));
    }
}
