using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>The statistics panel: the battle's totals and bests, written each time it is shown.</summary>
public sealed class AllStatistics : Behaviour
{
    public UILabel? m_NowPetLvTotal, m_NowCrit, m_NowCritDamage, m_NowDPSRatio, m_ReincarnLastTime, m_KillBakemonoCount,
        m_KillBossCount, m_KillMonetBakemonoCount, m_TouchCount, m_CritCount, m_SkillCount, m_MaxLevel, m_MaxCoin,
        m_TcCount, m_AtviceCount, m_MaxPetDps, m_MaxPetLevel, m_ReincarnCount, m_GameTimeTotal, m_SkillCountTitle;

    static string I(double v) => ((long)v).ToString(CultureInfo.InvariantCulture);
    static string D(double v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The share's description: the hero level, the pet count and the tap damage.</summary>
    public static string ShareDescription(GorvTapGameControl? battle)
        => Language.text("playerLvl") + ":" + I(battle != null ? (int)battle.m_CharacterLV : 0) + ","
            + Language.text("petcount") + ":" + I(battle?.m_PetCount ?? 0) + ","
            + Language.text("touchattack") + ":" + ACValue.SetString(HeroForm.instance.GetAllTouchDamage());

    public void OnShareClick()
        => SocialSharing.Share(ThibUI_200.StoreLink, Language.text("shareTitle"), Language.text("shareCaption"),
            ShareDescription(GorvTapGameControl.instance), ThibUI_200.PictureLink);

    /// <summary>The time since the last prestige: "NotRe" before 2017; hours and minutes, with days from one day on.</summary>
    public static string SincePrestige(DateTime last, DateTime now)
    {
        if (last.Year < 2017) return Language.text("NotRe");
        TimeSpan span = now - last;
        return DurationText.Units(span, span.TotalDays < 1 ? DurationText.Parts.HoursMinutes : DurationText.Parts.Days | DurationText.Parts.HoursMinutes);
    }

    /// <summary>The damage ratio shown: the whole hundreds of the combined damage bonus.</summary>
    public static int DpsRatio(int artifact, double equipment) => (artifact + (int)equipment) / 100;

    protected override void OnEnable() => Fill();

    /// <summary>Writes every label from the values of now.</summary>
    public void Fill()
    {
        GorvSave s = GorvSave.instance;
        GorvTapGameControl? c = GorvTapGameControl.instance;
        Set(m_NowPetLvTotal, PetForm.instance.GetAllLv().ToString(CultureInfo.InvariantCulture));
        float crit = (c?.m_Crit ?? 0) * 100 + HudSources.ArtifactCrit() + (float)HudSources.EquipmentCrit();
        Set(m_NowCrit, crit.ToString(CultureInfo.InvariantCulture) + "%");
        float critDamage = (float)((c?.m_CritDamage ?? 0) * (1 + (HudSources.ArtifactCritDamage() + HudSources.EquipmentCritDamage()) / 100));
        Set(m_NowCritDamage, critDamage.ToString(CultureInfo.InvariantCulture));
        Set(m_NowDPSRatio, DpsRatio(HudSources.ArtifactDps(), HudSources.EquipmentAllDamage()).ToString(CultureInfo.InvariantCulture));
        Set(m_ReincarnLastTime, SincePrestige(s.LastTransTime, GameServer.ServerTime));
        Set(m_KillBakemonoCount, ACValue.SetString(s.KillBakemonoCount));
        Set(m_KillBossCount, ACValue.SetString(s.KillBossCount));
        Set(m_KillMonetBakemonoCount, ACValue.SetString(s.KillMoneyBakemonoCount));
        Set(m_TouchCount, ACValue.SetString(s.TouchCount));
        Set(m_CritCount, ACValue.SetString(s.CritCount));
        Set(m_SkillCount, D(s.SkillCount));
        Set(m_SkillCountTitle, Language.text("vemrix305").Replace("[skill]", Language.text("vemrix002" + (c?.m_Character ?? 0).ToString(CultureInfo.InvariantCulture))));
        Set(m_MaxLevel, ((int)s.MaxLevel).ToString(CultureInfo.InvariantCulture));
        Set(m_MaxCoin, ACValue.SetString(s.MaxCoin));
        Set(m_TcCount, ACValue.SetString(s.TcCount));
        Set(m_AtviceCount, ArtifactForm.instance.m_AFHaveCount.ToString(CultureInfo.InvariantCulture));
        Set(m_MaxPetDps, ACValue.SetString(s.MaxPetDps));
        Set(m_MaxPetLevel, ((int)s.MaxPetLv).ToString(CultureInfo.InvariantCulture));
        Set(m_ReincarnCount, D(s.ReincarnCount));
        Set(m_GameTimeTotal, GameServer.playerInfo.checkinTotal.ToString(CultureInfo.InvariantCulture) + Language.text("day"));
    }

    static void Set(UILabel? label, string text)
    {
        if (label != null) label.text = text;
    }
}

/// <summary>
/// The VIP advert option: on, the flying reward gives its reward without an advert. It flips only
/// when the VIP daily mission is achieved or collected; otherwise the "VIPsw" notice shows.
/// </summary>
public sealed class VideoSwitch : Behaviour
{
    public UILabel? m_txt;

    /// <summary>The VIP daily mission: the first whose name begins "DV"; none without one.</summary>
    public static DailyMission? VipMission() => VIPButt.MissionIndex() is var at and >= 0 ? GameServer.Daily[at] : null;

    protected override void Start()
    {
        UIEventListener.Get(gameObject).onClick += Sw;
        SetLang();
    }

    public void Sw(GameObject? go)
    {
        AudioManager.Play("Click");
        if (GorvTapGameControl.instance is not { } c) return;
        if (VipMission() is { } vip && (vip.achieved || vip.collected)) c.m_VIPvodeo = !c.m_VIPvodeo;
        else TextEffect.Notice(Language.text("VIPsw"));
        SetLang();
    }

    public void SetLang()
    {
        if (m_txt != null) m_txt.text = Language.text(GorvTapGameControl.instance is { m_VIPvodeo: true } ? "videoff" : "videon");
    }
}
