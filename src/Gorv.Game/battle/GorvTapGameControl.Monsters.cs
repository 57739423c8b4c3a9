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

// The monster wave: the next monster and its strength and coins, the wave counter and the level,
// the map change, the taps and their damage, the death test with its rewards, the screen wobble and
// the flying reward's timer.
public sealed partial class GorvTapGameControl
{
    /// <summary>
    /// Where the monster formulas get their bonuses from the artifacts, pets, equipment and support
    /// skills; the parts that own them hand theirs in here. Neutral but for what the forms hold today.
    /// </summary>
    public static Func<MonsterBonuses> BonusSource = () => EquipmentSums.Into(ArtifactForm.instance.Into(new MonsterBonuses
    {
        LevelSD = ArtifactForm.instance.m_Level_SD,
        AddCoinServerBuff = HeroForm.instance.m_AddCoinServerBuff,
        PetMoneyCoin = PetForm.instance.GetPetSkillMoneyCoin(),
        PetCrit = PetForm.instance.GetPetSkillCrit(),
        PetCritDamage = PetForm.instance.GetPetSkillCritDamage(),
        PetBossDamage = PetForm.instance.GetPetSkillBossDamage(),
    }));

    public static MonsterBonuses Bonuses() => BonusSource();

    /// <summary>The coin and crystal tokens of the field.</summary>
    public SprayCGValue? m_Spray;

    /// <summary>Tapping is on: the surface behind the monster takes clicks.</summary>
    bool tapsBound;

    /// <summary>Kills and arrivals seen, for tests and the window's checks.</summary>
    public int Arrivals { get; private set; }

    // The battle's loops of the monster side: the first monster, the taps, the flying reward.
    private void StartMonsters()
    {
        BindTaps();
        StartCoroutine(NextBakemono(m_isType));
        StartCoroutine(FlyRewardShow());
    }

    /// <summary>Taps reach the damage, and a press on the tap surface is a tap on "Touch_Panel".</summary>
    private void BindTaps()
    {
        if (tapsBound) return;
        tapsBound = true;
        Tapped += TapMonster;
        if (m_TouchPanel == null) return;
        UISprite surface = UITools.AddSprite(m_TouchPanel, "White", 680, 560, 1);
        surface.gameObject.name = "Touch_Panel";
        surface.transform.localPosition = new Vector3(0, 110, 0);
        surface.color = new Color(1, 1, 1, 0f);
        surface.AddCollider();
        UIEventListener.Get(surface.gameObject).onPress += (_, down) =>
        {
            if (down) TouchDamage("Touch_Panel", false);
        };
    }

    // ---- the wave ----

    /// <summary>Advances the wave after a kill and brings the next monster or the map change.</summary>
    public void OnNextLevel()
    {
        m_LevelSceneBG?.SetSpeed(40, 0.5f);
        Show(m_TouchPanel, false);
        Show(m_Clontrol?.m_BossBut, false);
        m_isType = 0;
        int p = LevelPointsFor(Bonuses().LevelSD);
        MonsterMath.Wave w = MonsterMath.Advance(m_LevelPoint, m_LevelPointMax, p, GorvSave.instance.NowLevel, m_LevelSceneBG?.m_BGList.Count ?? 10);
        m_LevelPoint = w.Point;
        GorvSave.instance.NowLevel = w.Level;
        m_LevelPointMax = p;
        m_isType = w.Type;
        if (w.Map >= 0) StartCoroutine(ExChangeWait(w.Map, w.Level + 1));
        else StartCoroutine(NextBakemono(m_isType));
        WaveLabels();
    }

    /// <summary>The wave and level labels for the current monster kind.</summary>
    public void WaveLabels()
    {
        UI_Control? ui = m_Clontrol;
        if (ui == null) return;
        int level = GorvSave.instance.NowLevel;
        if (m_isType == 2)
        {
            BossRibbon(ui, MonsterMath.PowerBoss(level));
            return;
        }
        if (ui.m_LevelPointLabel != null) ui.m_LevelPointLabel.text = MonsterMath.WaveLabel(m_LevelPoint, m_LevelPointMax, level);
        if (ui.m_LevelLabel != null) ui.m_LevelLabel.text = (level + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The ribbon of a level boss: "BOSS" over "POWER" or "MINI", in the current language.</summary>
    private static void BossRibbon(UI_Control ui, bool power)
    {
        if (ui.m_LevelPointLabel != null) ui.m_LevelPointLabel.text = Language.text("BOSS");
        if (ui.m_LevelLabel != null) ui.m_LevelLabel.text = Language.text(power ? "POWER" : "MINI");
    }

    static double TuningFactor(string key) => MonsterMath.Factor(key, Language.text(key));

    /// <summary>Prepares the next monster, brings it in and lets it be tapped; <paramref name="i_type"/> 2 asks for a boss.</summary>
    public IEnumerator NextBakemono(int i_type)
    {
        if (m_isDeathPet)
        {
            AudioManager.Play("ShowPetDeathUI");
            if (m_Clontrol?.m_PetDeathPanel is PetDeath panel && m_PetDeathList != null) panel.OpenUI(m_PetDeathList.Count, m_PetDeathList);
            m_isDeathPet = false;
        }
        int level = GorvSave.instance.NowLevel;
        if (m_isType == 2 && MonsterMath.PowerBoss(level))
        {
            AudioManager.Play("Warning");
            if (m_LevelSceneBG?.m_BossShow is GFX show) show.Setup(show.transform.position);
            yield return new WaitForSeconds(1f);
        }
        else yield return new WaitForSeconds(0.1f);

        MonsterBonuses b = Bonuses();
        Bakemono? monster;
        if (m_isReturnBoss && m_NotKillBoss != null) monster = m_NotKillBoss;
        else if (m_LevelBakemono?.m_MoneyBoss != null && MonsterMath.MoneyMonster(m_MoneyBossShow, b.MoneyShow, random.Next(1, 101), i_type, level))
        {
            monster = m_LevelBakemono.m_MoneyBoss;
            m_isType = 1;
        }
        else monster = m_LevelBakemono?.SetBakemono();
        if (monster == null)
        {
            Debug.LogWarning("No monster can be brought in: the stage has none");
            yield break;
        }
        m_NowBakemono = monster;
        string monsterKey = monster.gameObject.name;
        m_Clontrol?.ShowMonsterName(() => Language.text(monsterKey));

        double hp = MonsterMath.HitPoints(level, i_type == 2, TuningFactor("MonsterHpX"), TuningFactor("MonsterHpY"), TuningFactor("MonsterHpZ"), b.BossHpSD);
        m_BossHP = m_AllBossHP = hp;
        GorvSave s = GorvSave.instance;
        float package = s.limitedPackageCoinBuffEndTime > GameServer.ServerTime ? s.limitedPackageCoinBuffPercent : 0;
        bool tenfold = m_isType == 0 && MonsterMath.Tenfold(b.TenfoldOrdinary, random.Next(10, 10001));
        m_BossMoney = MonsterMath.Coins(level, m_isType, tenfold, b, package, TuningFactor("MonsterMyX"), TuningFactor("MonsterMyY"), TuningFactor("MonsterMyZ"));
        monster.SetData(i_type, m_BossHP, m_BossMoney);
        ShowMonsterHP();

        // In from the entrance point, 15 % of the way each step.
        Vector3 birth = m_BossBirthPos != null ? m_BossBirthPos.transform.position : monster.transform.position;
        monster.transform.position = new Vector3(birth.X, birth.Y, 0);
        monster.Open();
        Vector3 rest = monster.m_FixedPos;
        float y = Math.Max(monster.transform.localPosition.Y, rest.Y);
        yield return new WaitForSeconds(0.1f);
        while (y > rest.Y + 1)
        {
            yield return WaitForFixedUpdate.Instance;
            if (monster == null) yield break;
            Vector3 at = monster.transform.localPosition;
            float x = Math.Min(at.X, rest.X);
            y = Math.Max(at.Y, rest.Y);
            monster.transform.localPosition = new Vector3(x + (rest.X - x) * 0.15f, y + (rest.Y - y) * 0.15f, rest.Z * 0.15f);
        }

        if (i_type == 2)
        {
            AudioManager.Play("BossShow");
            m_isPlayBoss = true;
            ShowBossButton("Exit");
            BossDue = false;
            m_BossTimeCount = m_BossTim * (b.BossTimeAD / 100f + 1);
            Show(m_Clontrol?.m_BossTimeTxtObj, true);
            if (m_Clontrol?.m_BossTimeBar is UISprite timeBar) timeBar.fillAmount = 1;
            m_BossAttackCount = 0;
            StartCoroutine(BossTime());
        }
        else if (GorvSave.instance.IsKillBoss || BossDue) ShowBossButton("Boss");
        FailureToDefeatBossPanel.CheckIfBuffThisWave();
        Show(m_TouchPanel, true);
        Arrivals++;
        m_FastLevel = false;
        yield return new WaitForSeconds(0.2f);
        if (!m_FastLevel)
        {
            HeroForm.m_1xx?.SetClose();
            HeroForm.m_3xx?.SetClose();
            m_LevelSceneBG?.SetSpeed(0, 0.2f);
        }
    }

    private void ShowBossButton(string caption)
    {
        Show(m_Clontrol?.m_BossBut, true);
        // Leaving a fight looks the same in every fight: the close role's slate, not the gold of calling the boss.
        if (m_Clontrol?.m_BossBut?.GetComponent<UISprite>() is { } plate)
            plate.spriteName = caption == "Exit" ? ScreenKit.CloseButtonRound : "ButtonRound";
        // The caption is a text key ("Boss" or "Exit"), shown in the current language and following a change.
        if (m_Clontrol?.m_BossButtxt is not UILabel label) return;
        if (label.GetComponent<LocalizedLabel>() is { } keyed) keyed.changeText(caption);
        else label.text = Language.text(caption);
    }

    private void ShowMonsterHP()
    {
        UI_Control? ui = m_Clontrol;
        double hp = m_NowBakemono != null ? m_NowBakemono.HP : 0;
        if (ui?.m_BakemonoHP is UILabel label) label.text = ACValue.SetString(Math.Max(hp, 0)) + " HP";
        if (ui?.m_BakemonoHPBar is UISprite bar) bar.fillAmount = m_AllBossHP > 0 ? (float)(hp / m_AllBossHP) : 0;
    }

    /// <summary>The map message of a map number: its name in red beside the 50-level cycle.</summary>
    public static string MapMessage(int mapNumber, int shownLevel)
        => "[FF0000]" + Language.text("Map" + (mapNumber is >= 0 and <= 8 ? mapNumber : 9).ToString(CultureInfo.InvariantCulture))
            + "[-]  [000000]" + (shownLevel / 50 + 1).ToString(CultureInfo.InvariantCulture) + "[-]";

    /// <summary>The map change: rush, switch the background and the monsters, bring the next monster and show the map's message.</summary>
    public IEnumerator ExChangeWait(int i_scenes, int i_level)
    {
        Show(m_Clontrol?.m_EnterDailyBut, false);
        LevelSceneBG? bg = m_LevelSceneBG;
        Show(bg?.m_Effect, true);
        bg?.SetSpeed(40, 0.5f);
        yield return new WaitForSeconds(1.5f);
        ExChangeLevel(i_scenes);
        m_BakemonoType = random.Next(0, 6);
        int map = bg?.m_NowBGT?.m_MapNumber ?? i_scenes;
        m_LevelBakemono?.BakamonoInit(map, m_BakemonoType);
        yield return new WaitForSeconds(1f);
        StartCoroutine(NextBakemono(m_isType));
        if (bg?.m_LevelMassageTxt is UILabel text) text.text = MapMessage(map, i_level);
        yield return FadeFrame(bg?.m_LevelMassageFrom, true);
        Show(bg?.m_Effect, false);
        yield return new WaitForSeconds(0.5f);
        yield return FadeFrame(bg?.m_LevelMassageFrom, false);
        Show(m_Clontrol?.m_EnterDailyBut, true);
    }

    /// <summary>The short wobble of the battle panels after a critical tap or a skill, as strong as the shake setting.</summary>
    public IEnumerator Wobble()
    {
        int setting = SettingData.instance.shake;
        if (setting == 0) yield break;
        yield return ShakePanels(setting == 1 ? 5 : 15, 0.35f, true);
    }

    /// <summary>The long shake of the damage rain, whatever the setting.</summary>
    public IEnumerator Shake() => ShakePanels(20, 1.5f, false);

    private IEnumerator ShakePanels(int a, float seconds, bool inclusive)
    {
        float t = 0;
        while (inclusive ? t <= seconds : t < seconds)
        {
            foreach (GameObject panel in m_WobblePanel)
                if (panel != null) panel.transform.localPosition = new Vector3(random.Next(-a, a), 0, 0);
            t += Time.deltaTime;
            yield return null;
        }
        foreach (GameObject panel in m_WobblePanel)
            if (panel != null) panel.transform.localPosition = Vector3.Zero;
    }

    // ---- taps and the death test ----

    /// <summary>One tap on the collider named <paramref name="obj"/>; <paramref name="held"/> marks an automatic tap.</summary>
    public void TapMonster(string obj, bool held)
    {
        bool tonTon = obj is "TonTon" or "TonTon(Clone)";
        if (obj != "Touch_Panel" && !tonTon) return;
        GorvSave s = GorvSave.instance;
        s.TouchCount = (double)s.TouchCount + 1;
        s.Daily_TouchCount = (double)s.Daily_TouchCount + 1;
        Bakemono? monster = m_NowBakemono;
        if (monster == null) return;
        if (m_WeekOrActivityBossScene)
        {
            WeekBossTap(monster);
            return;
        }
        if (!held && m_isType is 0 or 1) TouchCharge();
        else if ((int)m_NewAttackTouchEffectMax > 0) m_NewAttackTouchCount = (int)m_NewAttackTouchCount + 1;

        MonsterBonuses b = Bonuses();
        bool critical = MonsterMath.CritChance(m_Crit, tonTon, b) >= random.Next(1, 101);
        float multiple = MonsterMath.CritMultiple(m_CritDamage, critical, tonTon, b);
        m_NowCharacter?.Attack();
        if (m_TouchCoinSkill) SprayCGValue.instance?.SetCoin(1, monster.Money * (m_TouchCoin / 100), monster.gameObject);
        double damage = HeroForm.instance.GetAllTouchDamage();
        monster.Damage(0, damage, multiple, critical, tonTon, false, false, b.PetBossDamage);
        if (critical)
        {
            StartCoroutine(Wobble());
            s.CritCount = (double)s.CritCount + 1;
            s.Daily_CritCount = (double)s.Daily_CritCount + 1;
            m_Dps += damage * multiple;
        }
        else m_Dps += damage;
        m_BossHP = monster.HP;
        BakemonoisDeath(m_BossHP);
    }

    /// <summary>
    /// The pointer form of the tap input: a press of the primary button taps what is under the
    /// pointer; while it is held and the auto-tap skill runs, one automatic tap every
    /// <see cref="HeldTapInterval"/> outside the weekly and activity fights. Nothing while the tap
    /// surface is hidden. The frame does not call it: presses reach the taps through the surface.
    /// </summary>
    public void MouseInput()
    {
        if (m_TouchPanel == null || !m_TouchPanel.activeInHierarchy) return;
        if (Input.GetMouseButtonDown(0) && PointedName() is string pressed) TouchDamage(pressed, false);
        if (!Input.GetMouseButton(0) || GameServer.ServerTime >= m_CashSkillTouchOverTime) return;
        if (m_TouchTime >= HeldTapInterval)
        {
            m_TouchTime = 0;
            if (PointedName() is string held && !m_WeekOrActivityBossScene) TouchDamage(held, true);
        }
        else m_TouchTime += Time.deltaTime;
    }

    // The topmost tap target under the pointer.
    static string? PointedName()
    {
        Vector3 at = Input.mousePosition;
        return UICamera.Raycast(new Vector2(at.X, at.Y))?.name;
    }

    // A manual tap raises the special touch attack's counter, or puts a charge on screen by the hero's tier.
    private void TouchCharge()
    {
        if ((int)m_NewAttackTouchCount > 0)
        {
            m_NewAttackTouchCount = (int)m_NewAttackTouchCount >= 21 ? 0 : (int)m_NewAttackTouchCount + 1;
            return;
        }
        int onScreen = m_NewAttackTouchEffectMax;
        int tier = HeroForm.instance.m_TouchAttackState;
        bool room = tier switch { 1 => onScreen <= 0, 2 => onScreen <= 4, 3 => onScreen <= 9, _ => false };
        if (!room || m_Clontrol is not { m_BakemonoNewAttackUI.Length: > 0 } ui) return;
        NewAttackTouchEffect? charge = ObjectPool.instance.GetObj<NewAttackTouchEffect>(tier == 1 ? "TouchAttack1" : "TouchAttack2");
        if (charge == null) return;
        UIWidget area = ui.m_BakemonoNewAttackUI[random.Next(0, ui.m_BakemonoNewAttackUI.Length)];
        int halfW = area.width / 2, halfH = area.height / 2;
        Vector3 at = area.transform.position;
        charge.Setup(new Vector3(at.X + random.Next(-halfW, halfW + 1) * 0.0015625f, at.Y + random.Next(-halfH, halfH + 1) * 0.0015625f, 0));
        m_NewAttackTouchEffectMax = (int)m_NewAttackTouchEffectMax + 1;
        m_NewAttackTouchCount = (int)m_NewAttackTouchCount + 1;
        if (tier == 1) m_NewAttackTouchResetTime = 0f;
    }

    /// <summary>The death test after every hit: below one hit point the monster dies, pays and the wave goes on.</summary>
    public void BakemonoisDeath(double i_BossHP)
    {
        if (BakemonoisDeathRepeat) return;
        BakemonoisDeathRepeat = true;
        Bakemono? monster = m_NowBakemono;
        if (Math.Floor(i_BossHP) <= 0 && monster != null) Kill(monster);
        ShowMonsterHP();
        BakemonoisDeathRepeat = false;
    }

    private void Kill(Bakemono monster)
    {
        GameServer.AnalyticsLogEvent(LogEventType.Done_DefeatMonster, null);
        AudioManager.Play("KillBakemono");
        m_isPlayBoss = false;
        if (m_Clontrol?.m_BossTimeBar is UISprite timeBar) timeBar.fillAmount = 1;
        GorvSave s = GorvSave.instance;
        int level = s.NowLevel;
        if (!m_DailyBossScene && !m_WeekOrActivityBossScene)
        {
            SprayCGValue.instance?.SetCoin(MonsterMath.CoinTokens(m_BossMoney, m_isType), m_BossMoney, monster.gameObject);
            if (m_isType == 2 && MonsterMath.CrystalBoss(level)) SprayCGValue.instance?.SetTC(1, 1, monster.gameObject);
        }
        CountKill(monster);
        if (m_DailyBossScene) DailyBossKilled();
        else if (m_WeekOrActivityBossScene) WeekBossKilled();
        else
        {
            m_FastLevel = true;
            OpenRushEffects();
            // The boss that timed out is the one that comes back.
            m_isReturnBoss = BossDue;
            if (s.IsKillBoss) OverBoss(false);
            else OnNextLevel();
        }
        if (monster == null) return;
        monster.Death();
        monster.HP = 0;
        m_BossHP = 0;
        GorvSave.save(false);
    }

    private void CountKill(Bakemono monster)
    {
        GorvSave s = GorvSave.instance;
        if (m_isType == 1 && monster.m_isMoneybakemono)
        {
            s.KillMoneyBakemonoCount = (double)s.KillMoneyBakemonoCount + 1;
            s.Daily_KillMoneyBakemonoCount = (double)s.Daily_KillMoneyBakemonoCount + 1;
        }
        if ((m_isType == 1 && monster.m_isMoneybakemono) || (m_isType == 0 && !monster.m_isMoneybakemono))
        {
            s.KillBakemonoCount = (double)s.KillBakemonoCount + 1;
            s.Daily_KillBakemonoCount = (double)s.Daily_KillBakemonoCount + 1;
        }
        else if (m_isType == 2 && monster.m_isBoss)
        {
            GameServer.LogEvent(LogEventType.passLevel, new Dictionary<string, string> { ["pass"] = ((double)s.KillBossCount).ToString(CultureInfo.InvariantCulture) });
            s.KillBossCount = (double)s.KillBossCount + 1;
            s.Daily_KillBossCount = (double)s.Daily_KillBossCount + 1;
        }
    }

    // ---- the flying reward ----

    /// <summary>The flying reward comes after 100 to 130 s of battle; clearing <see cref="m_isReward"/> ends the wait for good.</summary>
    public IEnumerator FlyRewardShow()
    {
        double wait = 100 + random.NextDouble() * 30;
        double t = 0;
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (!m_isReward) yield break;
            t += Time.deltaTime;
            if (t > wait) break;
        }
        int buff = HeroForm.instance.m_RewardServerBuff;
        if (GameServer.ServerTime < m_DoubleRewardsOverTime || (buff >= 1 && random.Next(0, 100) < buff))
        {
            m_DoubleRewards = true;
            m_FlyReward[0]?.Show(2);
            m_FlyReward[1]?.Show(2);
        }
        else
        {
            m_DoubleRewards = false;
            m_FlyReward[0]?.Show(1);
        }
        FlyRewards++;
        StartCoroutine(FlyRewardShow());
    }

    /// <summary>Flying rewards shown so far.</summary>
    public int FlyRewards { get; private set; }
}
