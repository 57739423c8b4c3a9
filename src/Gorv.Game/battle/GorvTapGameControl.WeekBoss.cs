using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

// The weekly and activity boss fights: they replace the waves with a boss whose hit points are a
// server item, collect the taps' damage for the fight's length and spend it from the server's hit
// points when the fight ends, then show the results, from which the player fights again or goes
// back to the waves. m_WeekOrActivity picks the panel: 0 weekly, 1 activity.
public sealed partial class GorvTapGameControl
{
    public WeekBossPanel? m_WeekBossUI;
    public ActivityBossPanel? m_ActivityBossUI;
    /// <summary>The results panel of both fights.</summary>
    public WeekBossChallengeResults? m_WBChallengeResults;

    /// <summary>The server requests of the boss fights; tests answer them themselves.</summary>
    public static Action<WeeklyBossQuery, QuorvelProfileCallback> SendWeeklyBoss = GameServer.weeklyBossQuery;
    public static Action<ItemQuery, QuorvelProfileCallback> SendItem = GameServer.itemQuery;
    public static Action<QuorvelProfileDailyBossCallback> CheckConnection = GameServer.Internetconnection;

    /// <summary>Asks the player a yes/no question; tests answer it themselves.</summary>
    public static Action<string, GenericCallback<bool>> Ask = (text, answer) => ConfirmationWindow.Create(text, answer);

    /// <summary>Seconds waited before each repeat of a failed fight request; after the last the fight gives up.</summary>
    public static float[] RetryDelays = [1f, 2f, 4f];

    /// <summary>Pauses or resumes the active-skill buttons during a fight (the skill buttons hand theirs in).</summary>
    public static Action<bool> PauseSkillButtons = _ => { };

    /// <summary>A fight report the server never took, sent before the next fight.</summary>
    public WeeklyBossQuery? UnsentReport { get; private set; }

    // The boss made for the fight (destroyed when it ends), the report sent, the retries of the request now open.
    Bakemono? weekBoss;
    WeeklyBossQuery report;
    int attempts;
    bool leavingWeek;

    /// <summary>The way back from a special fight to the waves is still running.</summary>
    public bool LeavingSpecialFight => leavingWeek || leavingDaily;

    /// <summary>The panel of the running or last fight.</summary>
    public WeekBossPanel? FightPanel => m_WeekOrActivity == 1 ? m_ActivityBossUI : m_WeekBossUI;

    public void OnEnterWeekClick(GameObject? button) => EnterClick(0);

    public void OnEnterActivityClick(GameObject? button) => EnterClick(1);

    private void EnterClick(int which)
    {
        m_WBKill = true;
        m_WeekOrActivity = which;
        if (FightPanel is not WeekBossPanel panel) return;
        if ((int)panel.m_CP < panel.m_UseCP)
        {
            panel.TipBuyCPItem();
            return;
        }
        AskChallenge(panel.m_UseCP);
    }

    private void AskChallenge(int cp)
    {
        string text = Language.text("vemrix813").Replace("[cp]", cp.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        Ask(text, m_WeekOrActivity == 1 ? CheckABChallenge : CheckWBChallenge);
    }

    public void CheckWBChallenge(bool yes)
    {
        if (!yes) return;
        CheckConnection(LoadWeekBossScene);
        GameServer.AnalyticsLogEvent(LogEventType.click_Btn, "startWeekBoss");
    }

    public void CheckABChallenge(bool yes)
    {
        if (!yes) return;
        CheckConnection(LoadActivityBossScene);
        GameServer.AnalyticsLogEvent(LogEventType.click_Btn, "startActivityBoss");
    }

    public void LoadWeekBossScene() => LoadBossScene(0);

    public void LoadActivityBossScene() => LoadBossScene(1);

    /// <summary>The template index of a boss: its slot plus six times its boss number; -1 when the name has no number.</summary>
    public static int WeekBossIndex(string name, int slot) => WeekBossPanel.NumberOf(name) is int n and >= 0 ? slot + 6 * n : -1;

    private void LoadBossScene(int which)
    {
        if (m_WeekOrActivityBossScene || m_DailyBossScene || LeavingSpecialFight) return;
        m_WeekOrActivity = which;
        if (FightPanel is not WeekBossPanel panel) return;
        // A boss that fled last time comes back; without one a new boss is made.
        if (!m_WBKill && (weekBoss == null || m_NowBakemono != weekBoss)) m_WBKill = true;
        int index = WeekBossIndex(panel.SelectedRow.BossName, panel.Slot);
        Bakemono?[] templates = m_LevelBakemono != null ? m_LevelBakemono.m_WeekBoss : [];
        if (m_WBKill && (index < 0 || index >= templates.Length || templates[index] == null))
        {
            Debug.LogWarning("No weekly boss template for \"" + panel.SelectedRow.BossName + "\" (index " + index.ToString(CultureInfo.InvariantCulture) + ")");
            TextEffect.Notice(Language.text("vemrix815"));
            return;
        }
        if (UnsentReport is WeeklyBossQuery unsent)
        {
            UnsentReport = null;
            SendWeeklyBoss(unsent, (e, _) =>
            {
                if (e is not null) UnsentReport ??= unsent;
            });
        }
        m_isType = 2;
        m_isPlayBoss = false;
        m_WeekOrActivityBossScene = true;
        m_isReward = false;

        UI_Control? ui = m_Clontrol;
        Show(m_TouchPanel, false);
        Show(ui?.m_BossBut, false);
        m_HeroChange?.SkillOrBuffStop(false);
        foreach (GameObject? b in SideButtons(ui)) Show(b, false);
        Show(ui?.m_RankBtn, false);
        Show(ui?.m_PetWeaponBtn, false);
        PauseSkillButtons(false);

        int slot = panel.Slot;
        if (slot >= 3 && GameServer.ServerTime > panel.Cooldown(slot)) panel.Cooldown(slot) = GameServer.ServerTime.AddDays(3);
        StartCoroutine(EnterWeekBoss(2));
    }

    // The side buttons a weekly fight hides and its end shows again.
    private static GameObject?[] SideButtons(UI_Control? ui)
        => ui == null ? [] : [ui.m_DailyBossBtn, ui.m_ServerBuffBtn, ui.m_FriendBtn, ui.m_DailyBtn, ui.m_TrophyBtn, ui.m_SettingBtn];

    /// <summary>The way into a weekly or activity fight: the field cleared, the boss made (or the fled one back), the timer started.</summary>
    public IEnumerator EnterWeekBoss(int i_type)
    {
        WeekBossPanel panel = FightPanel!;
        UI_Control? ui = m_Clontrol;
        LevelSceneBG? bg = m_LevelSceneBG;
        m_WBKillinfoJSON = new JsonObject();
        for (int i = 0; i < 10; i++)
        {
            ObjectPool.instance.GetObj<NewAttackTouchEffect>("TouchAttack1")?.Close();
            ObjectPool.instance.GetObj<NewAttackTouchEffect>("TouchAttack2")?.Close();
        }
        foreach (PetAbility? pet in m_Pet)
        {
            if (pet == null || !pet.gameObject.activeSelf) continue;
            pet.ClosePet();
            yield return WaitForEndOfFrame.Instance;
        }
        if (m_NowBakemono != null && m_NowBakemono.gameObject.activeSelf) m_NowBakemono.Close();
        if (m_WBKill) yield return FadeFrame(bg?.m_Reflective, true);
        Show(ui?.m_BotUI, false);
        if (m_WBChallengeResults != null && m_WBChallengeResults.IsOpen) m_WBChallengeResults.Close();
        Show(panel.m_Window, false);

        m_BossTimeCount = panel.m_ChallengeBossTime;
        int slot = panel.Slot;
        BossDate row = panel.SelectedRow;
        if (m_WBKill)
        {
            yield return WaitForEndOfFrame.Instance;
            Bakemono template = m_LevelBakemono!.m_WeekBoss[WeekBossIndex(row.BossName, slot)]!;
            GameObject clone = EngineObject.Instantiate(template.gameObject, m_LevelBakemono.transform, false);
            clone.name = template.gameObject.name;
            weekBoss = clone.GetComponent<Bakemono>();
            weekBoss!.Init();
            m_NowBakemono = weekBoss;
        }
        Bakemono boss = m_NowBakemono!;

        // The boss's own name; without one in the text table, its monster's.
        string bossName = row.BossName, monsterKey = boss.gameObject.name;
        ui?.ShowMonsterName(() => Language.text(bossName) is string shown && shown != bossName ? shown : Language.text(monsterKey));
        m_BossHP = panel.BossHPLeft(row.BossName);
        double full = panel.Info?["wbInfo"] is JsonArray list && slot < list.Count && list[slot] is JsonObject o ? o.ReadDouble("bossHP") : 0;
        m_AllBossHP = full > 0 ? full : row.BossHP;
        m_BossMoney = 0;
        boss.SetData(i_type, m_BossHP, 0);
        if (ui?.m_BakemonoHP is UILabel hp) hp.text = ACValue.SetString(m_BossHP) + " HP";
        if (ui?.m_BakemonoHPBar is UISprite hpBar) hpBar.fillAmount = m_AllBossHP > 0 ? (float)(m_BossHP / m_AllBossHP) : 0;

        m_isPlayBoss = true;
        m_TotalDMG = 0;
        // The HUD shows the fight's own tap damage; the pets sit it out.
        GorvHUD.instance?.AllUpdateHUD();
        if (ui?.m_BossTimeBar is UISprite timeBar) timeBar.fillAmount = 1;
        Show(ui?.m_BossTimeTxtObj, true);
        bg?.LoadDailyBoss();
        if (m_WBKill) boss.transform.localPosition = boss.m_FixedPos;
        boss.Open();
        if (ui?.m_LevelPointLabel != null) ui.m_LevelPointLabel.text = Language.text("Boss");
        if (ui?.m_LevelLabel != null) ui.m_LevelLabel.text = Language.text("Week");
        m_BossAttackCount = 0;

        if (m_WBKill) yield return FadeFrame(bg?.m_Reflective, false);
        else yield return WalkBackIn(boss);

        AudioManager.Play("BossShow");
        yield return WaitForFixedUpdate.Instance;
        StartCoroutine(BossTime());
        Show(m_TouchPanel, true);
        Show(m_WeekOrActivity == 1 ? ui?.m_ExitActivityBut : ui?.m_ExitWeekBut, true);
    }

    // The boss that fled walks back in from the entry point while the background scrolls.
    private IEnumerator WalkBackIn(Bakemono boss)
    {
        OpenRushEffects();
        m_LevelSceneBG?.SetSpeed(40, 0.5f);
        yield return new WaitForSeconds(1.5f);
        Vector3 birth = m_BossBirthPos != null ? m_BossBirthPos.transform.position : boss.transform.position;
        boss.transform.position = new Vector3(birth.X, birth.Y, 0);
        Vector3 rest = boss.m_FixedPos;
        float y = 900;
        yield return new WaitForSeconds(0.1f);
        while (y > rest.Y + 1)
        {
            yield return WaitForFixedUpdate.Instance;
            if (boss == null) yield break;
            Vector3 at = boss.transform.localPosition;
            float x = Math.Min(at.X, rest.X);
            y = Math.Max(at.Y, rest.Y);
            boss.transform.localPosition = Vector3.Lerp(new Vector3(x, y, 0), rest, 0.25f);
        }
        HeroForm.m_1xx?.SetClose();
        HeroForm.m_3xx?.SetClose();
        m_LevelSceneBG?.SetSpeed(0, 0.2f);
    }

    /// <summary>The fixed damage of a tap in the weekly or activity fight under way; null outside one.</summary>
    public double? SpecialFightTapDamage
        => m_WeekOrActivityBossScene ? FightPanel is WeekBossPanel panel ? (double)panel.m_DMG * (double)(float)(int)panel.m_DmgMultiple : 0 : null;

    // A tap in a weekly fight: the panel's fixed damage, never critical, no coins.
    private void WeekBossTap(Bakemono monster)
    {
        double damage = SpecialFightTapDamage ?? 0;
        m_TotalDMG += damage;
        m_NowCharacter?.Attack();
        monster.Damage(0, damage, 1, false, false, false, false);
        m_BossHP = monster.HP;
        BakemonoisDeath(m_BossHP);
    }

    // The boss was beaten: the whole of its hit points is spent.
    private void WeekBossKilled()
    {
        UI_Control? ui = m_Clontrol;
        Show(m_TouchPanel, false);
        Show(ui?.m_ExitWeekBut, false);
        Show(ui?.m_ExitActivityBut, false);
        m_WeekOrActivityBossScene = false;
        BossDate? row = FightPanel?.SelectedRow;
        m_TotalDMG = row != null && row.BossHP > 0 ? row.BossHP : m_AllBossHP;
        m_WBKill = true;
        ReportWeekFight(row?.BossName ?? GameServer.NoKill);
    }

    /// <summary>The retreat button of a fight: the boss flees and the fight is reported without a kill.</summary>
    public void OnGetAwayWeekClick(GameObject? button)
    {
        if (!m_WeekOrActivityBossScene) return;
        Show(button, false);
        Show(m_TouchPanel, false);
        m_WeekOrActivityBossScene = false;
        m_WBKill = false;
        m_isPlayBoss = false;
        ReportWeekFight(GameServer.NoKill);
    }

    // The fight's end goes to the server: the boss's name for a kill, "WBnull" otherwise, and the points paid.
    private void ReportWeekFight(string item)
    {
        // The fight is over: the HUD goes back to the hero's and the pets' own figures.
        GorvHUD.instance?.AllUpdateHUD();
        report = new WeeklyBossQuery(WeeklyBossAction.draw, item, FightPanel?.m_UseCP ?? 1);
        attempts = 0;
        fightEnded = false;
        Loading.WaitShow();
        SendWeeklyBoss(report, OnKillWeekBoss);
    }

    bool fightEnded;

    /// <summary>The fight report's answer: the boss goes, then the damage is spent and the results shown.</summary>
    public void OnKillWeekBoss(string? error, string? message)
    {
        if (!fightEnded)
        {
            fightEnded = true;
            m_isType = 0;
            if (m_WBKill) DestroyWeekBoss();
            else StartCoroutine(WBNigeru());
        }
        if (error is not null)
        {
            Loading.Hide();
            attempts++;
            if (attempts > RetryDelays.Length) GiveUpReport();
            else Ask(Language.text("confirmResumeGame"), WBReconnect);
            return;
        }
        m_WBKillinfoJSON = JsonRead.TryParseObject(message, out JsonObject answer) && answer["info"] is JsonObject info ? info : new JsonObject();
        SpendDamage();
    }

    /// <summary>The answer to the resume question after a failed report: the report goes again after a pause; "no" goes back to the waves.</summary>
    public void WBReconnect(bool yes)
    {
        if (!yes)
        {
            GiveUpReport();
            return;
        }
        StartCoroutine(AfterPause(attempts, () =>
        {
            Loading.WaitShow();
            SendWeeklyBoss(report, OnKillWeekBoss);
        }));
    }

    private IEnumerator AfterPause(int attempt, Action then)
    {
        yield return new WaitForSeconds(RetryDelays[Math.Clamp(attempt - 1, 0, RetryDelays.Length - 1)]);
        then();
    }

    // The server did not take the report: it waits for the next fight, and the player goes back to the waves.
    private void GiveUpReport()
    {
        UnsentReport = report;
        Loading.Hide();
        TextEffect.Notice(Language.text("reportFail"));
        OnExitWeekClick(null);
    }

    // The damage of the fight is taken off the boss's hit points, never more than it has.
    private void SpendDamage()
    {
        WeekBossPanel? panel = FightPanel;
        if (panel == null)
        {
            Loading.Hide();
            OnExitWeekClick(null);
            return;
        }
        string item = panel.HpItem(panel.Slot);
        int amount = (int)Math.Min(Math.Floor(m_TotalDMG), GameServer.ItemList.ReadDouble(item));
        if (m_TotalDMG <= 0 || amount <= 0)
        {
            Loading.Hide();
            OpenWeekResults();
            return;
        }
        attempts = 0;
        var spend = new ItemQuery(ItemAction.use, item, amount);
        void Answer(string? error, string? _)
        {
            if (error is not null && ++attempts <= RetryDelays.Length)
            {
                StartCoroutine(AfterPause(attempts, () => SendItem(spend, Answer)));
                return;
            }
            Loading.Hide();
            OpenWeekResults();
        }
        SendItem(spend, Answer);
    }

    public void WBLeftHP(string? error, string? message) => OpenWeekResults();

    public void ABLeftHP(string? error, string? message) => OpenWeekResults();

    // The results with the hit points the item list now holds.
    private void OpenWeekResults()
    {
        WeekBossPanel? panel = FightPanel;
        if (panel == null || m_WBChallengeResults == null)
        {
            OnExitWeekClick(null);
            return;
        }
        BossDate row = panel.SelectedRow;
        double left = Math.Max(GameServer.ItemList.ReadDouble(panel.HpItem(panel.Slot)), 0);
        m_WBChallengeResults.OpenUI(m_WBKillinfoJSON, m_TotalDMG, row.BossName, left, row.BossHP, panel.m_CPMax, panel.m_UseCP);
        if (m_WBKillinfoJSON?["cpInfo"] is JsonObject cp)
        {
            if (cp.ContainsKey("cpmax")) panel.m_CPMax = cp.ReadInt("cpmax");
            if (cp.ContainsKey("cp")) panel.m_CP = cp.ReadInt("cp");
        }
    }

    private void DestroyWeekBoss()
    {
        if (weekBoss != null) Destroy(weekBoss.gameObject);
        if (m_NowBakemono == weekBoss) m_NowBakemono = null;
        weekBoss = null;
    }

    /// <summary>The boss flees up to the entry point, where it waits behind the results.</summary>
    public IEnumerator WBNigeru()
    {
        Bakemono? boss = weekBoss;
        if (boss == null) yield break;
        boss.Nigeru();
        Vector3 entry = m_BossBirthPos != null ? m_BossBirthPos.transform.localPosition : boss.transform.localPosition;
        float y = boss.transform.localPosition.Y;
        while (y < entry.Y - 1)
        {
            yield return WaitForFixedUpdate.Instance;
            if (boss == null) yield break;
            Vector3 at = boss.transform.localPosition;
            y = Math.Min(at.Y, entry.Y);
            float x = Math.Max(at.X, entry.X);
            boss.transform.localPosition = Vector3.Lerp(new Vector3(x, y, 0), entry, 0.05f);
        }
        if (boss != null && m_BossBirthPos != null) boss.transform.position = m_BossBirthPos.transform.position;
    }

    /// <summary>The results' continue button: another attempt on the same slot once its hit points are there.</summary>
    public void OnKeepEnterWeekClick(GameObject? button)
    {
        WeekBossChallengeResults? results = m_WBChallengeResults;
        WeekBossPanel? panel = FightPanel;
        if (results == null || panel == null) return;
        if ((int)results.m_CP < results.m_UseCP)
        {
            results.TipBuyCPItem();
            return;
        }
        Loading.WaitShow();
        attempts = 0;
        panel.ResetBossHP();
    }

    /// <summary>The answer of the boss's hit points for another attempt: the CP question; a failure is tried again a few times, then the player goes back to the waves.</summary>
    public void OnUpdateBossHP(string? error, string? message)
    {
        if (error is not null)
        {
            if (++attempts <= RetryDelays.Length)
            {
                StartCoroutine(AfterPause(attempts, () => FightPanel?.ResetBossHP()));
                return;
            }
            Loading.Hide();
            TextEffect.Notice(Language.text("reportFail"));
            OnExitWeekClick(null);
            return;
        }
        Loading.Hide();
        AskChallenge(m_WBChallengeResults != null ? m_WBChallengeResults.m_UseCP : FightPanel?.m_UseCP ?? 1);
    }

    /// <summary>The results' back button: everything the fight paused comes back and the waves go on.</summary>
    public void OnExitWeekClick(GameObject? button)
    {
        if (leavingWeek) return;
        m_isKillPet = false;
        m_WeekOrActivityBossScene = false;
        m_isReward = true;
        Show(m_TouchPanel, false);
        m_isPlayBoss = false;
        m_isType = WaveTypeOnReturn();
        StartCoroutine(ExitWeekBoss(ReturnMap()));
    }

    /// <summary>The way back from a weekly or activity fight to the waves.</summary>
    public IEnumerator ExitWeekBoss(int i_scenes)
    {
        leavingWeek = true;
        UI_Control? ui = m_Clontrol;
        LevelSceneBG? bg = m_LevelSceneBG;
        yield return FadeFrame(bg?.m_Reflective, true);
        DestroyWeekBoss();
        m_WBChallengeResults?.Close();
        Show(ui?.m_BotUI, true);
        Show(ui?.m_ExitWeekBut, false);
        Show(ui?.m_ExitActivityBut, false);
        m_HeroChange?.SkillOrBuffStop(true);
        foreach (GameObject? b in SideButtons(ui)) Show(b, true);
        Show(ui?.m_PetWeaponBtn, (int)m_ItemPetUPWeapon > 0);
        RefreshRankButton();
        PauseSkillButtons(true);
        PetForm pets = PetForm.instance;
        bool countdown = false;
        for (int i = 0; i < m_Pet.Length && i < PetForm.PetCount; i++)
        {
            int state = pets.GetPetState(i);
            if (state is 1 or 2)
            {
                m_Pet[i]?.OpenPet(1);
                yield return WaitForEndOfFrame.Instance;
            }
            else if (state == 3)
            {
                PetItem? row = PetRow(i);
                row?.SetItem(pets.GetLv(i), state, GorvSave.instance.coin, pets.GetEvolution(i));
                if (row?.m_BtnText != null) row.m_BtnText.text = RevivalCountdown(pets.GetRebornTime(i), DeviceClock());
                if (!countdown) StartCoroutine(RebornPet());
                countdown = true;
                yield return WaitForEndOfFrame.Instance;
            }
        }
        StartCoroutine(NextBakemono(m_isType));
        bg?.ExitDailyBoss(i_scenes);
        if (GorvSave.instance.IsKillBoss) Show(ui?.m_BossBut, true);
        ReturnLabels();
        yield return FadeFrame(bg?.m_Reflective, false);
        StartCoroutine(FlyRewardShow());
        BeforeReportBattle();
        leavingWeek = false;
    }

    /// <summary>The wave labels after a special fight or a walk-off: "BOSS" with "MINI" or "POWER", or the counter and the shown level.</summary>
    private void ReturnLabels()
    {
        if (m_isType == 2)
        {
            WaveLabels();
            return;
        }
        if (m_Clontrol is not UI_Control ui) return;
        if (ui.m_LevelPointLabel != null)
            ui.m_LevelPointLabel.text = m_LevelPoint.ToString(CultureInfo.InvariantCulture) + " / " + m_LevelPointMax.ToString(CultureInfo.InvariantCulture);
        if (ui.m_LevelLabel != null) ui.m_LevelLabel.text = (GorvSave.instance.NowLevel + 1).ToString(CultureInfo.InvariantCulture);
    }
}
