using System.Collections;
using Gorv.Engine;
using QuorvelLogin;

namespace Gorv.Game;

public sealed partial class GorvTapGameControl
{
    /// <summary>The free uses of cash skill <paramref name="n"/> (0 to 6).</summary>
    public int CashStock(int n) => n switch
    {
        0 => m_ItemCashItem01,
        1 => m_ItemCashItem02,
        2 => m_ItemCashItem03,
        3 => m_ItemCashItem04,
        4 => m_ItemCashItem05,
        5 => m_ItemCashItem06,
        6 => m_ItemCashItem07,
        _ => 0,
    };

    public void SetCashStock(int n, int value)
    {
        switch (n)
        {
            case 0: m_ItemCashItem01 = value; break;
            case 1: m_ItemCashItem02 = value; break;
            case 2: m_ItemCashItem03 = value; break;
            case 3: m_ItemCashItem04 = value; break;
            case 4: m_ItemCashItem05 = value; break;
            case 5: m_ItemCashItem06 = value; break;
            case 6: m_ItemCashItem07 = value; break;
        }
    }

    /// <summary>Performs cash skill <paramref name="n"/> and saves.</summary>
    public void StartSkill(int n)
    {
        DateTime now = GameServer.ServerTime;
        switch (n)
        {
            case 0:
                m_isCashSkill1 = true;
                StartCoroutine(CashSkill1(1));
                break;
            case 1:
                m_isCashSkill2 = true;
                StartCoroutine(DamageRain());
                break;
            case 2: m_CashSkillTouchOverTime = now.AddMinutes(2); break;
            case 3: m_CashSkillPetNotDeathOverTime = now.AddDays(1); break;
            case 4:
                HeroSkillForm skills = HeroSkillForm.instance;
                for (int i = 0; i < HeroSkillForm.SkillCount; i++) skills.m_UsageTime[i] = SaveDates.ToDefault(now.AddSeconds(-1));
                break;
            case 5: m_CashSkillBakemonoTonTonOverTime = now.AddDays(1); break;
            case 6: m_CashSkillAutoClearanceTime = now.AddDays(1); break;
        }
        if (n is 2 or 3 or 5 or 6) OpenCashTab();
        GorvSave.save(true);
    }

    /// <summary>Shows the upgrade panel on the cash-skill tab (no advert), so a timed skill's bar is seen running.</summary>
    private void OpenCashTab()
    {
        UI_Control? ui = m_Clontrol;
        if (ui?.m_OtherItemField is not OtherItemField cash) return;
        if (m_NowMenu != 3)
        {
            m_NowMenu = 3;
            ui.m_CharacterSkillField?.CloseUI();
            ui.m_SummonPetField?.CloseUI();
            ui.m_ArtifactField?.CloseUI();
            ui.m_EquipmentField?.CloseUI();
        }
        if (ui.m_FeaturesPanelUI is { activeSelf: false } panel)
        {
            panel.SetActive(true);
            MoveInfo(open: true);
        }
        cash.OpenUI();
    }

    /// <summary>The coin rain: the amount is reported as earned, the burst credits it coin by coin; locked for 9 s.</summary>
    public IEnumerator CashSkill1(double multiple)
    {
        double amount = CalcCashSkill1Amount(multiple);
        GameServer.statsQuery(new StatsQuery(StatsAction.earn, "coin", amount), (_, _) => { });
        if (m_Tanjian == null && m_Clontrol != null) m_Tanjian = m_Clontrol.GetComponentInChildren<CashSkill1Move>(true);
        if (m_Tanjian != null) m_Tanjian.Move(amount);
        else GorvSave.earnCurrency(InGameCurrency.coin, amount);
        yield return new WaitForSeconds(9);
        m_isCashSkill1 = false;
    }

    /// <summary>The coin rain's amount at the current level.</summary>
    public double CalcCashSkill1Amount(double multiple)
    {
        int level = GorvSave.instance.NowLevel;
        double b = Math.Ceiling(m_BakemonoMyX * 18.5 * Math.Pow(m_BakemonoMyY * 1.57, Math.Min(level + 1, 156))
            * Math.Pow(m_BakemonoMyZ * 1.17, Math.Max(level - 155, 0)) * (Math.Min(level + 1, 150) * 0.00045 + 0.02));
        return b * 5000 * (1 + HeroForm.instance.m_AddCoinServerBuff / 100) * multiple;
    }

    // Ten hits of 15 % of the monster's hit points, 0.2 s apart, while a fight is on screen; the monsters take them once they exist.
    private IEnumerator DamageRain()
    {
        for (int i = 0; i < 10; i++)
        {
            if (m_TouchPanel != null && m_TouchPanel.activeSelf) DamageRainHit?.Invoke(0.15);
            yield return new WaitForSeconds(0.2f);
        }
        m_isCashSkill2 = false;
    }

    /// <summary>Raised at each hit of the damage rain with the share of the monster's hit points it takes.</summary>
    public event Action<double>? DamageRainHit;
}
