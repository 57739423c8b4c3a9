using System.Collections;
using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelConnection;
using QuorvelLogin;
using SystemSettings;
using TextLocalization;

namespace Gorv.Game;

// The battle's start: the other battle parts set up from the loaded save, the loading animation
// with the hero's entry, then the endless loops.
public sealed partial class GorvTapGameControl
{
    /// <summary>Where the hero stands once it has risen into place, and where it starts from.</summary>
    public const float HeroStandY = -35, HeroStartY = -850, HeroSwitchStartY = -750;

    /// <summary>Seconds the event picture may take before the start goes on without it.</summary>
    public static float EventPictureTimeout = 10f;

    /// <summary>Starts the battle's run: the other battle parts, the tabs, the level state, then the loading animation.</summary>
    public void StartGame()
    {
        BattleStarted = true;
        if (m_Character == -1) m_Character = 0;
        m_Character = Math.Clamp(m_Character, 0, HeroCount - 1);
        m_NewAttackSlideEffectMax = 0;
        m_NewAttackTouchEffectMax = 0;

        bool[] offers = BattleSettings.HeroOffers();
        m_ChangeCharacter1 = offers[0];
        m_ChangeCharacter2 = offers[1];
        m_ChangeCharacter3 = offers[2];
        m_ChangeCharacter4 = offers[3];
        m_ChangeCharacter5 = offers[4];
        m_ChangeCharacter6 = offers[5];
        m_ChangeCharacter7 = offers[6];
        ApplyServerBuff();

        if (m_HeroChange != null) m_HeroChange.Init();
        PetForm.instance.CheckPetEX();
        EquipmentForm.CheckInitEM();
        SoulEquipmentForm.CheckInitSolEm();
        if (m_DailyBossUI != null) m_DailyBossUI.Init();
        (m_NotAdLevel, m_NotAdProbability) = BattleSettings.Adverts(m_NotAdLevel, m_NotAdProbability);

        UI_Control? ui = m_Clontrol;
        ui?.m_CharacterSkillField?.OpenUI();
        ui?.m_HeroReItem?.SetItem(m_CharacterLV);
        ArtifactForm artifacts = ArtifactForm.instance;
        if (ui != null)
            for (int i = 0; i < artifacts.m_AFHaveCount && i < ui.m_AFItem.Length; i++)
                ui.m_AFItem[i].SetInfor(ReadInt(artifacts.GetAFHave(i, 0)));
        RefreshSkillRows();
        if (ui != null) foreach (HeroSkill skill in ui.m_HeroSkill) skill.SetSkill(m_Character);
        ui?.m_FriendSkill?.SetSkill();
        ui?.m_GuildSkill?.SetSkill();
        RefreshPetRows();
        ui?.m_HeroItem?.SetItem(m_Character, m_CharacterLV);
        if (HUD != null) HUD.AllUpdateHUD();
        Show(ui?.m_PetWeaponBtn, (int)m_ItemPetUPWeapon > 0);

        m_DailyBossUpdate = 0;
        GorvSave.instance.DailyBoss = GameServer.Achieve.ReadInt("KillDayBoss");
        Show(ui?.m_DailyBossBtn, true);
        RefreshRankButton();

        if (HUD != null && HUD.OfflineAttackPanel != null) HUD.OfflineAttackPanel.Init();
        bool income = GorvSave.instance.OfflineTime.Year > 2016 && m_PetCount >= 1;
        if (income && ui?.m_OfflineCoinBtn?.GetComponent<OfflineCoin>() is OfflineCoin coins) coins.Reckon();
        else Show(ui?.m_OfflineCoinBtn, income);

        m_LevelPointMax = LevelPointsFor(ArtifactForm.instance.m_Level_SD);
        m_isType = 0;
        if (m_LevelPoint >= m_LevelPointMax)
        {
            // Saved while a level boss was up: the player re-enters it from the boss button.
            GorvSave.instance.IsKillBoss = true;
            m_LevelPoint = m_LevelPointMax - 1;
            Show(ui?.m_BossBut, true);
        }
        int level = GorvSave.instance.NowLevel;
        StartCoroutine(LoginGame(BackgroundIndex(level, m_LevelSceneBG?.m_BGList.Count ?? 0), level + 1));
    }

    /// <summary>Monsters per level before the boss: 10 less the artifacts' reduction in whole monsters.</summary>
    public static int LevelPointsFor(float levelSD) => 10 - (int)(levelSD / 100);

    /// <summary>The background of a level: a new one every five levels, round the list; the raw number without backgrounds.</summary>
    public static int BackgroundIndex(int nowLevel, int backgrounds) => backgrounds > 0 ? nowLevel / 5 % backgrounds : nowLevel / 5;

    /// <summary>The server event buff window's button and numbers, now; nothing changes without its start text.</summary>
    public void ApplyServerBuff()
    {
        if (BattleSettings.ServerBuffAt(GameServer.ServerTime) is not { } buff) return;
        HeroForm hero = HeroForm.instance;
        hero.m_DamageServerBuff = buff.Damage;
        hero.m_AddCoinServerBuff = buff.Coin;
        hero.m_RewardServerBuff = buff.Reward;
        Show(m_Clontrol?.m_ServerBuffBtn, buff.Active && !m_WeekOrActivityBossScene);
    }

    /// <summary>The rank button from the server's "pstate" and "pstop".</summary>
    private void RefreshRankButton()
    {
        m_isRank = GameServer.playerStats.ReadInt("pstate");
        m_RankisStart = GameServer.playerStats.ReadInt("pstop");
        GameObject? button = m_Clontrol?.m_RankBtn;
        bool shown = m_RankisStart == 1 && (double)GorvSave.instance.ReincarnCount > 0;
        if (shown && button != null && button.GetComponent<UISprite>() is UISprite sprite)
            sprite.spriteName = m_isRank != 0 ? "DayBattle02" : "DayBattle";
        Show(button, shown && !m_WeekOrActivityBossScene);
    }

    /// <summary>
    /// The loading animation: the background, the monsters, the event picture, the level labels, the
    /// hero rising into place and the living pets, then the endless loops.
    /// </summary>
    private IEnumerator LoginGame(int i_scenes, int i_level)
    {
        var step = new WaitForSeconds(0.05f);
        SetLevel(i_scenes);
        GameServer.AnalyticsLogEvent(LogEventType.Start_DataLoading, null);
        Progress(0.2f);
        yield return step;
        BakemonoInit();
        Progress(0.3f);
        yield return step;
        m_BakemonoType = random.Next(0, 6);
        Progress(0.4f);
        yield return step;
        m_LevelBakemono?.BakamonoInit(m_LevelSceneBG?.m_NowBGT?.m_MapNumber ?? 0, m_BakemonoType);
        Progress(0.45f);
        yield return step;
        yield return DownloadEventPicture();
        SetDailyBossSprite();

        UISprite? reflective = m_LevelSceneBG?.m_Reflective;
        if (reflective != null)
        {
            float c = Math.Min(reflective.color.a + Time.deltaTime, 1);
            while (c != 1)
            {
                yield return WaitForFixedUpdate.Instance;
                float a = reflective.color.a + Time.deltaTime;
                c = Math.Min(a + (1 - a) * 0.1f, 1);
                reflective.color = new Color(c, c, c, c);
            }
        }
        Show(m_LevelSceneBG?.m_Effect, true);
        yield return new WaitForSeconds(1.5f);

        Show(m_LevelSceneBG?.m_Dust, true);
        ShowLevelLabels(i_level);
        Loading.ShowProgress(1f, Language.text("DataLoad"));
        yield return new WaitForSeconds(0.5f);

        m_NowCharacter = m_AllCharacter[m_Character];
        if (m_NowCharacter != null)
        {
            m_NowCharacter.OpenCharacter();
            foreach (GFXS effect in HeroForm.FollowingEffects()) effect.SetOpen(m_NowCharacter.transform.position);
            m_NowCharacter.transform.localPosition = new Vector3(0, HeroStartY, 0);
        }
        GameServer.AnalyticsLogEvent(LogEventType.Done_DataLoading, null);
        Loading.Hide();

        if (reflective != null)
        {
            float c = reflective.color.a;
            while (c > 0)
            {
                yield return WaitForFixedUpdate.Instance;
                c = Math.Max(reflective.color.a - Time.deltaTime, 0);
                reflective.color = new Color(c, c, c, c);
            }
        }
        yield return RiseHero();
        HeroForm.m_1xx?.SetClose();
        HeroForm.m_3xx?.SetClose();
        Show(m_LevelSceneBG?.m_Effect, false);

        yield return ShowPets();
        if (AnyDeadPet()) StartCoroutine(RebornPet());
        StartLoops();
        BattleRunning = true;
        GameServer.AnalyticsLogEvent(LogEventType.startGame, null);
        // The start pages (check-in, shop, mail, announcement, offline result) follow the loading.
        if (HUD != null) HUD.FinishCheckin();
    }

    private static void Progress(float fraction) => Loading.ShowProgress(fraction, Language.text(Loading.LoadingKey));

    private void ShowLevelLabels(int i_level)
    {
        UI_Control? ui = m_Clontrol;
        if (ui == null) return;
        if (m_isType == 2)
        {
            BossRibbon(ui, i_level % 5 == 0);
            return;
        }
        if (ui.m_LevelPointLabel != null)
            ui.m_LevelPointLabel.text = m_LevelPoint.ToString(CultureInfo.InvariantCulture) + " / " + m_LevelPointMax.ToString(CultureInfo.InvariantCulture);
        if (ui.m_LevelLabel != null) ui.m_LevelLabel.text = ((int)GorvSave.instance.NowLevel + 1).ToString(CultureInfo.InvariantCulture);
    }

    // The hero rises by a fifth of the distance left at each fixed step until it stands in place.
    private IEnumerator RiseHero()
    {
        Character? hero = m_NowCharacter;
        if (hero == null) yield break;
        float y = Math.Min((int)hero.transform.localPosition.Y, HeroStandY);
        while (y < HeroStandY)
        {
            yield return WaitForFixedUpdate.Instance;
            if (hero == null) yield break;
            y = Math.Min((int)hero.transform.localPosition.Y, HeroStandY);
            hero.transform.localPosition = new Vector3(0, (HeroStandY - y) * 0.2f + y, 0);
        }
    }

    /// <summary>The entry walk of a hero just switched in.</summary>
    public IEnumerator HeroTheBattlefield()
    {
        Character? hero = m_NowCharacter;
        if (hero == null) yield break;
        foreach (GFXS effect in HeroForm.FollowingEffects()) effect.SetOpen(hero.transform.position);
        hero.transform.localPosition = new Vector3(0, HeroSwitchStartY, 0);
        yield return RiseHero();
        HeroForm.m_1xx?.SetClose();
        HeroForm.m_3xx?.SetClose();
    }

    // Living pets appear one after the other; a dead one shows its revival countdown.
    private IEnumerator ShowPets()
    {
        var gap = new WaitForSeconds(0.1f);
        PetForm pets = PetForm.instance;
        for (int i = 0; i < m_Pet.Length; i++)
        {
            int state = pets.GetPetState(i);
            if (state is 1 or 2)
            {
                m_Pet[i]?.OpenPet(1);
                yield return gap;
            }
            else if (state == 3)
            {
                PetItem? row = PetRow(i);
                row?.SetItem(pets.GetLv(i), state, GorvSave.instance.coin, pets.GetEvolution(i));
                if (row?.m_BtnText != null) row.m_BtnText.text = RevivalCountdown(pets.GetRebornTime(i), DeviceClock());
                yield return gap;
            }
        }
    }

    /// <summary>
    /// The time left until a revival written as hours:minutes:seconds without leading zeros; a time
    /// that cannot be read is due now ("0:0:0").
    /// </summary>
    public static string RevivalCountdown(string? rebornTime, DateTime now) => ClockOf(RevivalLeft(rebornTime, now));

    // The event picture of the display's event panel; on an error, an answer that is no picture or a
    // time-out the panel is left as it is and the start goes on.
    private IEnumerator DownloadEventPicture()
    {
        EventPanel? panel = HUD != null ? HUD.EventPanels : null;
        if (panel == null || string.IsNullOrEmpty(panel.m_URL))
        {
            Progress(1f);
            yield break;
        }
        var www = new WWW(panel.m_URL + "?lang=" + SettingData.instance.language);
        float waited = 0;
        while (!www.isDone && waited < EventPictureTimeout)
        {
            Progress(0.5f);
            waited += Time.unscaledDeltaTime;
            yield return null;
        }
        Progress(1f);
        using (www)
        {
            if (!www.isDone || www.error is not null)
            {
                Debug.LogWarning("Event picture skipped: " + (www.isDone ? www.error : "no answer in time"));
                yield break;
            }
            var picture = new Texture2D(1, 1, "EventPicture");
            if (!picture.LoadImage(www.bytes))
            {
                Debug.LogWarning("Event picture skipped: the answer is no picture");
                yield break;
            }
            panel.Init(picture);
        }
    }

    /// <summary>The daily-boss button shows the boss beaten today when today's mission is done, else the next one.</summary>
    public void SetDailyBossSprite()
    {
        if (m_Clontrol?.m_DailyBossBtn?.GetComponent<UISprite>() is UISprite sprite) sprite.spriteName = DailyBossSprite();
    }

    public string DailyBossSprite()
    {
        if (BattleSettings.ActivityBossAt(GameServer.ServerTime)) return "dayboss490x90";
        bool done = DailyBossTask.Daily.Count > 0 && DailyBossTask.Daily[0].achieved;
        int n = Math.Max(1, m_LevelBakemono?.m_DailyBoss.Count ?? 3);
        int k = (int)((double)GorvSave.instance.DailyBoss % n);
        return (k, done) switch
        {
            (0, true) => "dayboss390x90",
            (0, false) => "dayboss90x90",
            (1, true) => "dayboss90x90",
            (1, false) => "dayboss290x90",
            (_, true) => "dayboss290x90",
            _ => "dayboss390x90",
        };
    }

    /// <summary>
    /// The optional start-up pages: the announcement, then for a player of under a minute the
    /// time-limited offer (when the store is ready) and the tutorial.
    /// </summary>
    public IEnumerator ShowSomePageWhenStartGame(int totalPlaySecond, bool isIAPInited)
    {
        if (HUD != null) yield return HUD.StartCoroutine(HUD.CheckNewestAnno());
        if (totalPlaySecond > 59) yield break;
        if (isIAPInited)
        {
            GameServer.AnalyticsLogEvent(LogEventType.PopUp_TimeStore, null);
            LimitedPackagePanel.OpenUIInstance();
            while (LimitedPackagePanel.IsOpening()) yield return null;
        }
        GameObject? tutorial = HUD != null ? HUD.TutorialUI : null;
        if (tutorial == null) yield break;
        tutorial.SetActive(true);
        while (tutorial != null && tutorial.activeSelf) yield return null;
    }

    // ---- the endless loops ----

    private void StartLoops()
    {
        StartCoroutine(ServerSave());
        StartCoroutine(DpsUpdate());
        StartMonsters();
    }

    /// <summary>The progress report every <see cref="m_saveWaitTime"/> seconds.</summary>
    private IEnumerator ServerSave()
    {
        while (true)
        {
            yield return new WaitForSeconds(m_saveWaitTime);
            BeforeReportBattle();
        }
    }

    /// <summary>Starts a new one-second window of tap damage every second.</summary>
    private IEnumerator DpsUpdate()
    {
        var second = new WaitForSeconds(1f);
        while (true)
        {
            yield return second;
            m_Dps = 0;
        }
    }

    private static void Show(GameObject? go, bool shown)
    {
        if (go != null && go.activeSelf != shown) go.SetActive(shown);
    }

    private static int ReadInt(string? text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
}
