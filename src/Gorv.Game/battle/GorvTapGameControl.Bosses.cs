using System.Collections;
using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

// The level boss: its countdown with the scheduled strikes on pets, the time-out, the boss button
// that leaves a boss and brings it back, and the walk-offs that take a left or timed-out boss away.
// The same countdown times the daily, weekly and activity fights, which have time-outs of their own.
public sealed partial class GorvTapGameControl
{
    /// <summary>Strike chance of a boss's first scheduled strike, and what each scheduled time adds.</summary>
    public const int BossStrikeChance = 5;

    /// <summary>The entry that ends a schedule: later than any boss time.</summary>
    public const float ScheduleEnd = 99;

    /// <summary>Seconds of one countdown tick.</summary>
    public const float Tick = 0.1f;

    /// <summary>The countdown routine now running; an older one ends at its next tick.</summary>
    int bossTimer;

    /// <summary>
    /// When the boss of a level may strike a pet, in seconds of boss time used, by the last digit of
    /// the shown level; none for levels ending in 1 or 6.
    /// </summary>
    public static float[]? BossSchedule(int nowLevel) => ((nowLevel + 1) % 10) switch
    {
        1 or 6 => null,
        2 or 7 => [20, 25, ScheduleEnd],
        3 or 8 => [15, 20, 25, ScheduleEnd],
        4 or 9 => [10, 15, 20, 25, ScheduleEnd],
        _ => [5, 10, 15, 20, 25, ScheduleEnd],
    };

    /// <summary>Boss time used, in single precision, to a tenth of a second, halves to even.</summary>
    public static float BossTimeUsed(float bossTim, float left) => (float)Math.Round((double)(bossTim - left), 1, MidpointRounding.ToEven);

    /// <summary>A scheduled strike lands when the chance, less the artifacts' reduction, beats a draw of 0 to 99.</summary>
    public static bool StrikeLands(float chance, float petDeathPossibility, int draw) => chance * (1 - petDeathPossibility / 100f) > draw;

    /// <summary>Pets that are owned and alive.</summary>
    public static int LivingPets()
    {
        PetForm pets = PetForm.instance;
        int n = 0;
        for (int i = 0; i < PetForm.PetCount; i++)
            if (pets.GetPetState(i) is not (0 or 3)) n++;
        return n;
    }

    /// <summary>The countdown of a boss fight, every 0.1 s, with the level boss's strikes on pets and the time-out.</summary>
    public IEnumerator BossTime()
    {
        int me = ++bossTimer;
        UI_Control? ui = m_Clontrol;
        if (m_DailyBossScene || m_WeekOrActivityBossScene) m_isBossAttac = false;
        else
        {
            m_BossDelay = BossSchedule(GorvSave.instance.NowLevel);
            m_isBossAttac = m_BossDelay != null;
        }
        Bakemono? boss = m_NowBakemono;
        if (boss != null) boss.m_BossAttackProbability = BossStrikeChance;
        m_PetDeathList ??= new List<object>();
        m_PetDeathList.Clear();
        m_PetDeathList.Add(boss != null ? boss.gameObject.name : "");
        Show(ui?.m_BossTimeTxtObj, true);
        ShowLabel(ui?.m_BossTimeTxt, true);

        // Ticks of 0.1 s on the frame time, the remainder carried over, so the countdown keeps real time at any frame rate.
        float carried = 0;
        while (true)
        {
            yield return null;
            carried += Time.deltaTime;
            bool over = false;
            while (carried >= Tick - 1e-4f)
            {
                carried -= Tick;
                if (!m_isPlayBoss || me != bossTimer)
                {
                    if (me == bossTimer) HideCountdown();
                    yield break;
                }
                m_BossTimeCount -= Tick;
                if (ui?.m_BossTimeTxt is UILabel label) label.text = CountdownText(m_BossTimeCount);
                if (ui?.m_BossTimeBar is UISprite bar) bar.fillAmount = m_BossTim > 0 ? m_BossTimeCount / m_BossTim : 0;
                if (m_isBossAttac && GameServer.ServerTime > m_CashSkillPetNotDeathOverTime) ScheduledStrike(boss);
                if (m_BossTimeCount > 0) continue;
                over = true;
                break;
            }
            if (over) break;
        }
        yield return TimeOut();
    }

    /// <summary>The countdown's text: tenths of a second, never below "0.0" (the last tick may overshoot by a rounding error).</summary>
    public static string CountdownText(float left) => Math.Max(0f, left).ToString("0.0", CultureInfo.InvariantCulture);

    // A strike when the boss time used has reached the next entry of the schedule; the chance grows either way.
    private void ScheduledStrike(Bakemono? boss)
    {
        if (m_BossDelay == null || m_BossAttackCount >= m_BossDelay.Length) return;
        if (BossTimeUsed(m_BossTim, m_BossTimeCount) != m_BossDelay[m_BossAttackCount]) return;
        m_BossAttackCount++;
        float chance = boss != null ? boss.m_BossAttackProbability : BossStrikeChance;
        if (StrikeLands(chance, Bonuses().PetDeathPossibility, random.Next(0, 100)) && m_PetCount >= 1)
        {
            m_isKillPet = true;
            if (LivingPets() >= 1) StartCoroutine(KillPet());
        }
        if (boss != null) boss.m_BossAttackProbability += BossStrikeChance;
    }

    private void HideCountdown()
    {
        Show(m_Clontrol?.m_BossTimeTxtObj, false);
        ShowLabel(m_Clontrol?.m_BossTimeTxt, false);
    }

    private static void ShowLabel(UILabel? label, bool shown)
    {
        if (label != null) label.gameObject.SetActive(shown);
    }

    // The time is up: the message, then the fight's own way out.
    private IEnumerator TimeOut()
    {
        UI_Control? ui = m_Clontrol;
        m_isPlayBoss = false;
        Show(m_TouchPanel, false);
        Show(ui?.m_BossBut, false);
        if (ui?.m_BossTimeBar is UISprite bar) bar.fillAmount = 1;
        LevelSceneBG? bg = m_LevelSceneBG;
        if (bg?.m_LevelMassageTxt is UILabel text) text.text = "[FF0000]" + Language.text("timeover") + "[-]";
        yield return FadeFrame(bg?.m_LevelMassageFrom, true);
        if (m_DailyBossScene)
        {
            m_DailyBossScene = false;
            Show(ui?.m_ExitDailyBut, false);
            m_isType = WaveTypeOnReturn();
            StartCoroutine(ExitDailyBoss(ReturnMap()));
        }
        else if (m_WeekOrActivityBossScene)
        {
            Show(ui?.m_ExitWeekBut, false);
            m_WBKill = false;
            m_WeekOrActivityBossScene = false;
            ReportWeekFight(GameServer.NoKill);
        }
        else
        {
            m_NotKillBoss = m_NowBakemono;
            OverBoss(true);
        }
        yield return FadeFrame(bg?.m_LevelMassageFrom, false);
        HideCountdown();
    }

    /// <summary>Fades a frame's four colour channels in or out by the frame time once per physics step.</summary>
    internal static IEnumerator FadeFrame(UISprite? frame, bool fadeIn)
    {
        if (frame == null) yield break;
        float a = frame.color.a;
        while (fadeIn ? a < 1 : a > 0)
        {
            yield return WaitForFixedUpdate.Instance;
            if (frame == null) yield break;
            a = fadeIn ? Math.Min(frame.color.a + Time.deltaTime, 1) : Math.Max(frame.color.a - Time.deltaTime, 0);
            frame.color = new Color(a, a, a, a);
        }
    }

    /// <summary>The monster kind the waves go on with after a special fight or a time-out: a boss when the wave stood at its end.</summary>
    private int WaveTypeOnReturn() => m_LevelPoint == m_LevelPointMax ? 2 : 0;

    /// <summary>The background of the current level, to go back to.</summary>
    private int ReturnMap() => BackgroundIndex(GorvSave.instance.NowLevel, m_LevelSceneBG?.m_BGList.Count ?? 0);

    /// <summary>Sends the current monster away and lets the level's last wave be fought again; the failed-boss panel first when asked.</summary>
    public void OverBoss(bool isPopFTDBPanel)
    {
        m_LevelSceneBG?.SetSpeed(40, 0.5f);
        Show(m_TouchPanel, false);
        m_LevelPoint = m_LevelPointMax - 1;
        StartCoroutine(CheckFTDBPanelAndContinue(isPopFTDBPanel, ReturnMap()));
    }

    /// <summary>After a level boss was not beaten: the failed-boss panel when asked, until it closes, then the walk-off.</summary>
    public IEnumerator CheckFTDBPanelAndContinue(bool isPopFTDBPanel, int scenes)
    {
        m_isType = 0;
        if (isPopFTDBPanel)
        {
            yield return FailureToDefeatBossPanel.OpenUI();
            // A timed-out boss comes back after the next kill (the wave stands one short of it); meanwhile
            // the button beside that monster reads "Boss" and brings it at once. The panel's advert (a
            // boss at once, type 2) leaves nothing to wait for.
            BossDue = m_isType != 2;
        }
        StartCoroutine(TimeOverBoss(scenes));
    }

    /// <summary>A timed-out level boss comes back after the next kill; its button brings it sooner.</summary>
    public bool BossDue { get; private set; }

    /// <summary>Walks a boss off (an ordinary monster just goes) and brings the next monster.</summary>
    public IEnumerator TimeOverBoss(int i_scenes)
    {
        Bakemono? monster = m_NowBakemono;
        if (monster != null && monster.m_isBoss) yield return WalkOff(monster);
        if (monster != null) monster.Close();
        StartCoroutine(NextBakemono(m_isType));
        ReturnLabels();
        if (GorvSave.instance.IsKillBoss || BossDue) ShowBossButton("Boss");
        else Show(m_Clontrol?.m_BossBut, true);
    }

    /// <summary>Walks the current monster off, boss or not, and advances the wave.</summary>
    public IEnumerator BossGo()
    {
        Bakemono? monster = m_NowBakemono;
        if (monster != null)
        {
            yield return WalkOff(monster);
            monster.Close();
        }
        OnNextLevel();
    }

    // From the resting place to the exit point, 0.7 of the way per second, about 1.4 s.
    private IEnumerator WalkOff(Bakemono monster)
    {
        Vector3 from = new(monster.m_FixedPos.X, monster.m_FixedPos.Y, 0);
        Vector3 to = m_BossExitPos != null ? m_BossExitPos.transform.localPosition : from;
        float t = 0;
        while (t <= 1)
        {
            yield return WaitForFixedUpdate.Instance;
            if (monster == null) yield break;
            monster.transform.localPosition = Vector3.Lerp(from, to, Math.Clamp(t, 0, 1));
            Show(m_TouchPanel, false);
            t += 0.7f * Time.deltaTime;
        }
    }

    /// <summary>
    /// The boss button: "Boss" brings the left boss back with new full hit points and a new
    /// countdown; "Exit" leaves the running level boss. An "Exit" press while no level boss fight runs
    /// (the button keeps its label after a time-out) does nothing.
    /// </summary>
    public void OnBossButClick(GameObject? button)
    {
        GorvSave s = GorvSave.instance;
        bool leaving = !s.IsKillBoss && !BossDue;
        if (leaving && !LevelBossFighting()) return;
        GameServer.AnalyticsLogEvent(LogEventType.click_Btn, "startLevelBoss");
        OpenRushEffects();
        Show(m_TouchPanel, false);
        Show(m_Clontrol?.m_BossBut, false);
        if (!leaving)
        {
            m_isReturnBoss = true;
            s.IsKillBoss = false;
            BossDue = false;
            m_LevelSceneBG?.SetSpeed(40, 0.5f);
            StartCoroutine(BossGo());
            return;
        }
        m_NotKillBoss = m_NowBakemono;
        m_isKillPet = false;
        m_isPlayBoss = false;
        m_isReturnBoss = false;
        s.IsKillBoss = true;
        OverBoss(false);
    }

    // The boss buttons of the battle screen and of the boss panels.
    private void BindBossButtons(UI_Control ui)
    {
        Bind(ui.m_BossBut, OnBossButClick);
        Bind(ui.m_EnterDailyBut, OnEnterDailyClick);
        Bind(ui.m_ExitDailyBut, OnExitDailyClick);
        Bind(ui.m_EnterWeekBut, OnEnterWeekClick);
        Bind(ui.m_EnterActivityBut, OnEnterActivityClick);
        Bind(ui.m_ExitWeekBut, OnGetAwayWeekClick);
        Bind(ui.m_ExitActivityBut, OnGetAwayWeekClick);
    }

    private bool LevelBossFighting() => m_isPlayBoss && m_isType == 2 && !m_DailyBossScene && !m_WeekOrActivityBossScene
        && m_NowBakemono != null && m_NowBakemono.m_isBoss;

    // The hero's equipment effects that run while the battle rushes.
    private void OpenRushEffects()
    {
        Vector3 at = m_NowCharacter != null ? m_NowCharacter.transform.position : Vector3.Zero;
        HeroForm.m_1xx?.SetOpen(at);
        HeroForm.m_3xx?.SetOpen(at);
    }
}
