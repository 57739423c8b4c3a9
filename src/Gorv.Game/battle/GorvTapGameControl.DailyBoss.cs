using System.Collections;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

// The daily boss: a free fight against one of the stage's daily bosses, ten levels stronger than the
// player was at the last daily reset, on the normal boss timer. Pets, skills and side buttons keep
// running; a kill raises the daily-boss counter that the next progress report turns into the day's
// mission.
public sealed partial class GorvTapGameControl
{
    /// <summary>Hit points of the daily boss for the level at the last daily reset and the three tuning factors.</summary>
    public static double DailyBossHP(int dailyBossHP, double x, double y, double z)
        => x * 18.5 * Math.Pow(y * 1.57, Math.Min(dailyBossHP + 11, 156)) * Math.Pow(z * 1.17, Math.Max(0, dailyBossHP - 145));

    /// <summary>Coins the daily boss is worth.</summary>
    public static double DailyBossMoney(double hp, int dailyBossHP) => Math.Ceiling(hp * (Math.Min(dailyBossHP + 1, 150) * 0.00045 + 0.02));

    /// <summary>The daily boss of the kill counter: the stage's daily bosses in turn.</summary>
    public static int DailyBossIndex(double killed, int count) => count > 0 ? (int)(Math.Floor(killed) % count) : -1;

    /// <summary>The daily-boss button: the connection first, then the fight.</summary>
    public void OnEnterDailyClick(GameObject? button)
    {
        CheckConnection(LoadDailyBossScene);
        GameServer.AnalyticsLogEvent(LogEventType.click_Btn, "startDailyBoss");
    }

    public void LoadDailyBossScene()
    {
        if (m_DailyBossScene || m_WeekOrActivityBossScene || LeavingSpecialFight) return;
        if (DailyBossBeatenToday())
        {
            TextEffect.Notice(Language.text("completechallenge"));
            return;
        }
        m_isType = 2;
        m_isPlayBoss = false;
        m_DailyBossScene = true;
        Show(m_TouchPanel, false);
        Show(m_Clontrol?.m_BossBut, false);
        if (m_DailyBossUI != null) Show(m_DailyBossUI.gameObject, false);
        StartCoroutine(EnterDailyBoss(2));
    }

    /// <summary>The way into the daily fight: the wave monster goes, the daily boss comes with the boss map and the timer.</summary>
    public IEnumerator EnterDailyBoss(int i_type)
    {
        UI_Control? ui = m_Clontrol;
        LevelSceneBG? bg = m_LevelSceneBG;
        if (m_NowBakemono != null) m_NowBakemono.Close();
        Show(bg?.m_MagicArray, true);
        yield return new WaitForSeconds(1f);
        yield return FadeFrame(bg?.m_Reflective, true);

        List<Bakemono?> bosses = m_LevelBakemono != null ? m_LevelBakemono.m_DailyBoss : [];
        int k = DailyBossIndex(GorvSave.instance.DailyBoss, bosses.Count);
        Bakemono? boss = k >= 0 ? bosses[k] : null;
        if (boss == null)
        {
            // No daily boss on this stage: back to the waves as a retreat would go.
            Debug.LogWarning("The stage has no daily boss");
            Show(bg?.m_MagicArray, false);
            m_DailyBossScene = false;
            m_isType = WaveTypeOnReturn();
            StartCoroutine(ExitDailyBoss(ReturnMap()));
            yield break;
        }
        m_isPlayBoss = true;
        m_BossTimeCount = m_BossTim * (1 + Bonuses().BossTimeAD / 100f);
        if (ui?.m_BossTimeBar is UISprite timeBar) timeBar.fillAmount = 1;
        Show(ui?.m_BossTimeTxtObj, true);
        m_NowBakemono = boss;
        string bossKey = boss.gameObject.name;
        ui?.ShowMonsterName(() => Language.text(bossKey));

        m_BakemonoHpX = TuningFactor("MonsterHpX");
        m_BakemonoHpY = TuningFactor("MonsterHpY");
        m_BakemonoHpZ = TuningFactor("MonsterHpZ");
        int d = GorvSave.instance.DailyBossHP;
        double hp = DailyBossHP(d, m_BakemonoHpX, m_BakemonoHpY, m_BakemonoHpZ);
        m_BossHP = m_AllBossHP = hp;
        m_BossMoney = DailyBossMoney(hp, d);
        boss.SetData(i_type, hp, m_BossMoney);
        ShowMonsterHP();
        bg?.LoadDailyBoss();
        boss.transform.localPosition = boss.m_FixedPos;
        boss.Open();
        Show(ui?.m_ExitDailyBut, true);
        Show(bg?.m_MagicArray, false);
        if (ui?.m_LevelPointLabel != null) ui.m_LevelPointLabel.text = Language.text("Boss");
        if (ui?.m_LevelLabel != null) ui.m_LevelLabel.text = Language.text("Daily");
        m_BossAttackCount = 0;
        yield return FadeFrame(bg?.m_Reflective, false);

        AudioManager.Play("BossShow");
        StartCoroutine(BossTime());
        yield return new WaitForSeconds(0.5f);
        Show(m_TouchPanel, m_DailyBossScene);
    }

    /// <summary>
    /// Today's daily boss is beaten: the kill waits for its report, the server counted it today, or the
    /// day's mission is done. One daily boss a day: the panel hides its button then, and this refuses
    /// a fight asked for another way.
    /// </summary>
    public bool DailyBossBeatenToday()
        => m_DailyBossUpdate == 1 || GameServer.DailyDone.ReadInt("KillDayBoss") >= 1 || DailyBossTask.Done
           || (DailyBossTask.Daily.Count > 0 && DailyBossTask.Daily[0].achieved);

    // The daily boss was beaten: the counter rises and the next report claims the day's mission.
    private void DailyBossKilled()
    {
        m_DailyBossScene = false;
        Show(m_TouchPanel, false);
        Show(m_Clontrol?.m_ExitDailyBut, false);
        GorvSave s = GorvSave.instance;
        s.DailyBoss = (double)s.DailyBoss + 1;
        m_DailyBossUpdate = 1;
        m_isType = WaveTypeOnReturn();
        StartCoroutine(ExitDailyBoss(ReturnMap()));
    }

    /// <summary>The retreat button of the daily fight; outside one it only hides itself.</summary>
    public void OnExitDailyClick(GameObject? button)
    {
        if (!m_DailyBossScene)
        {
            Show(m_Clontrol?.m_ExitDailyBut, false);
            return;
        }
        m_isKillPet = false;
        m_DailyBossScene = false;
        Show(m_TouchPanel, false);
        m_isPlayBoss = false;
        Show(m_Clontrol?.m_ExitDailyBut, false);
        m_isType = WaveTypeOnReturn();
        StartCoroutine(ExitDailyBoss(ReturnMap()));
    }

    /// <summary>The way back from the daily fight to the waves.</summary>
    public IEnumerator ExitDailyBoss(int i_scenes)
    {
        leavingDaily = true;
        LevelSceneBG? bg = m_LevelSceneBG;
        yield return FadeFrame(bg?.m_Reflective, true);
        Bakemono? boss = m_NowBakemono;
        if (boss != null) boss.Close();
        StartCoroutine(NextBakemono(m_isType));
        bg?.ExitDailyBoss(i_scenes);
        if (GorvSave.instance.IsKillBoss) Show(m_Clontrol?.m_BossBut, true);
        ReturnLabels();
        yield return FadeFrame(bg?.m_Reflective, false);
        BeforeReportBattle();
        leavingDaily = false;
    }

    bool leavingDaily;
}
