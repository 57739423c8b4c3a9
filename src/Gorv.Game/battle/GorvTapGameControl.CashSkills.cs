using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Gorv.Engine;
using QuorvelLogin;
using TextLocalization;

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
                StartCoroutine(CashSkill2());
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
        statsRequest(new StatsQuery(StatsAction.earn, "coin", amount), AddCoin);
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

    /// <summary>
    /// The damage rain: after a second, ten hits 0.2 s apart of 15 % of the hit points the monster had
    /// when the rain began, as long as the tap surface is shown at a hit's turn; busy until 2 s after.
    /// </summary>
    public IEnumerator CashSkill2()
    {
        Vector3 at = m_NowCharacter != null ? m_NowCharacter.transform.position : Vector3.Zero;
        ObjectPool.instance.GetObj<GFX>("CashSkill2")?.Setup(at);
        AudioManager.Play("CashSkill2");
        yield return new WaitForSeconds(1f);
        StartCoroutine(Shake());
        double snapshot = m_NowBakemono != null ? m_NowBakemono.HP : 0;
        var gap = new WaitForSeconds(0.2f);
        for (int i = 0; i < 10; i++)
        {
            if (m_TouchPanel == null || !m_TouchPanel.activeSelf) break;
            double hit = 1.5 * (snapshot / 10);
            if (m_NowBakemono is Bakemono monster)
            {
                monster.Damage(2, hit, 1, false, false, false, false);
                m_BossHP = monster.HP;
                BakemonoisDeath(m_BossHP);
            }
            FloatTextPanel.FloatShow(ACValue.SetString(hit), 60, 0, new Vector3(0, 500, 0), 1.2f, 0.7f);
            AudioManager.Play("CashSkill2Boom");
            DamageRainHits++;
            yield return gap;
        }
        yield return new WaitForSeconds(2f);
        m_isCashSkill2 = false;
    }

    /// <summary>Hits the damage rains have dealt so far.</summary>
    public int DamageRainHits { get; private set; }

    /// <summary>The answer of the coin rain's report; the burst credits the coins whatever it says.</summary>
    public void AddCoin(string? error, string? message) { }

    /// <summary>Where the pet draws go; tests answer them themselves.</summary>
    // The pet table's draw request, so the battle-start draws and those granted in play go the same way.
    internal Action<ItemQuery, QuorvelProfileCallback> itemRequest = (query, callback) => PetForm.Draw(query, callback);

    /// <summary>Where the coin rain's report goes; tests hear it themselves.</summary>
    internal Action<StatsQuery, QuorvelProfileCallback> statsRequest = GameServer.statsQuery;

    /// <summary>
    /// <paramref name="d_amount"/> pet-upgrade draws, one every <see cref="PetDrawPause"/> seconds
    /// whatever the answers; each answer applies when it comes.
    /// </summary>
    public IEnumerator PetUP(int d_amount)
    {
        var pause = new WaitForSeconds(PetDrawPause);
        for (int i = 0; i < d_amount; i++)
        {
            m_PetGet = false;
            itemRequest(new ItemQuery(ItemAction.draw, "10", 1), CheckItem10Server);
            yield return pause;
        }
    }

    /// <summary>The pet number (0 to 32) a drawn item key names: only "PT001" to "PT033"; -1 for anything else.</summary>
    public static int DrawnPet(string? key)
    {
        if (key is not { Length: 5 } || !key.StartsWith("PT0", StringComparison.Ordinal) || !char.IsAsciiDigit(key[3]) || !char.IsAsciiDigit(key[4])) return -1;
        int q = (key[3] - '0') * 10 + (key[4] - '0');
        return q is >= 1 and <= PetForm.PetCount ? q - 1 : -1;
    }

    /// <summary>
    /// One draw's answer: the drawn pet's weapon goes up one level, its banner shows and the game
    /// saves. An error, or an answer naming no pet of the 33, says "confirmResumeGame" and changes nothing.
    /// </summary>
    public void CheckItem10Server(string? err, string? message)
    {
        int pet = err == null ? DrawnPet(DrawResult(message)) : -1;
        if (pet < 0)
        {
            TextEffect.Notice(Language.text("confirmResumeGame"));
            return;
        }
        m_PetGet = true;
        PetForm pets = PetForm.instance;
        pets.m_StrengthenCount[pet] = (int)pets.m_StrengthenCount[pet] + 1;
        PetEary.ShowEnhancement(pet);
        GorvSave.save(true);
    }

    static string? DrawResult(string? message)
    {
        try
        {
            return JsonNode.Parse(message ?? "") is JsonObject answer && answer["result"] is JsonArray { Count: > 0 } list
                && list[0] is JsonObject first && first["result"] is JsonValue v && v.TryGetValue(out string? key) ? key : null;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }
}
