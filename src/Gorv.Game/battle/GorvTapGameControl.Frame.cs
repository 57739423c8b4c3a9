using System.Collections;
using System.Numerics;
using Gorv.Engine;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

// The battle's per-frame work (the save timer, touches, the damage label, the effects that follow the
// hero, the special-attack timers), the five upgrade tabs with their advert chance, the hero and
// background switches, and the refresh of every tab after a change.
public sealed partial class GorvTapGameControl
{
    /// <summary>Seconds a refresh waits before it saves; a later refresh moves the save back.</summary>
    public const float RefreshSaveDelay = 0.4f;

    /// <summary>Seconds a held finger waits between taps while the auto-tap cash skill runs.</summary>
    public const float HeldTapInterval = 0.03f;

    private static readonly string[] TabNames = ["chatacterUI", "petUI", "afUI", "extraSkillUI", "equipmentUI"];

    /// <summary>Taps the battle has taken from touches, with whether the finger was held; the damage comes with the taps.</summary>
    public event Action<string, bool>? Tapped;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (toSave)
        {
            saveTimer -= dt;
            if (saveTimer <= 0)
            {
                toSave = false;
                GorvSave.save(false);
            }
        }
        MobileInput();
        if (m_TouchPanel != null && m_DPSTxt != null) SetDpsText(PetForm.instance.GetAllDPS() + m_Dps);
        if (m_NowCharacter != null)
        {
            // Named one by one: an idle frame makes nothing new.
            Vector3 at = m_NowCharacter.transform.position;
            Follow(HeroForm.m_1xx, at);
            Follow(HeroForm.m_2xx, at);
            Follow(HeroForm.m_3xx, at);
            Follow(HeroForm.m_5xx, at);
            Follow(HeroForm.m_6xx, at);
        }
        m_GameDurationSecond += dt;
        TouchAttackTimeout(dt);
        SlideTargets(dt);
    }

    private static void Follow(GFXS? effect, Vector3 at)
    {
        if (effect != null) effect.transform.position = at;
    }

    private double shownDps = double.NaN;

    // The label is rewritten only when the value changes, so an idle frame makes no new text.
    private void SetDpsText(double dps)
    {
        if (dps.Equals(shownDps)) return;
        shownDps = dps;
        m_DPSTxt!.text = ACValue.SetString(dps);
    }

    private void MobileInput()
    {
        if (m_TouchPanel == null || !m_TouchPanel.activeInHierarchy || Input.touchCount == 0) return;
        Touch touch = Input.GetTouch(0);
        switch (touch.phase)
        {
            case TouchPhase.Began:
                if (TouchedName(touch) is string began) TouchDamage(began, false);
                break;
            case TouchPhase.Stationary or TouchPhase.Moved when GameServer.ServerTime < m_CashSkillTouchOverTime:
                if (m_TouchTime >= HeldTapInterval)
                {
                    m_TouchTime = 0;
                    if (TouchedName(touch) is string held && !m_WeekOrActivityBossScene) TouchDamage(held, true);
                }
                else m_TouchTime += Time.deltaTime;
                break;
        }
    }

    private static string? TouchedName(Touch touch)
    {
        Camera? camera = Camera.main;
        if (camera == null) return null;
        Ray ray = camera.ScreenPointToRay(new Vector3(touch.position, 0));
        return Physics.Raycast(ray, out RaycastHit hit, 100f) ? hit.collider.gameObject.name : null;
    }

    /// <summary>A tap on the collider of that name; the damage and its effects come with the taps.</summary>
    public void TouchDamage(string name, bool held) => Tapped?.Invoke(name, held);

    private void TouchAttackTimeout(float dt)
    {
        if ((int)m_NewAttackTouchCount <= 0 || HeroForm.instance.m_TouchAttackState != 1 || m_isType > 1) return;
        if ((int)(float)m_NewAttackTouchResetTime > 4)
        {
            m_NewAttackTouchResetTime = 0f;
            m_NewAttackTouchCount = 0;
        }
        else m_NewAttackTouchResetTime = (float)m_NewAttackTouchResetTime + dt;
    }

    // One slide target is out at a time during a boss, at least 5 s after the last one was placed.
    private void SlideTargets(float dt)
    {
        HeroForm hero = HeroForm.instance;
        if (hero.m_SlideAttackState <= 0 || m_isType < 2 || m_WeekOrActivityBossScene) return;
        if ((int)(float)m_NewAttackSlideShowTime < 5) m_NewAttackSlideShowTime = (float)m_NewAttackSlideShowTime + dt;
        else if ((int)m_NewAttackSlideEffectMax <= 0 && m_Clontrol is { m_BakemonoNewAttackUI.Length: > 0 } ui)
        {
            var area = ui.m_BakemonoNewAttackUI[random.Next(0, ui.m_BakemonoNewAttackUI.Length)];
            NewAttackSlideEffect? target = ObjectPool.instance.GetObj<NewAttackSlideEffect>("SlideAttack1");
            if (target != null)
            {
                Vector3 at = area.transform.position;
                int halfW = area.width / 2, halfH = area.height / 2;
                float x = at.X + random.Next(-halfW, halfW + 1) * 0.0015625f;
                float y = at.Y + random.Next(-halfH, halfH + 1) * 0.0015625f;
                target.Setup(x, y, 0);
            }
            m_NewAttackSlideShowTime = 0f;
            m_NewAttackSlideEffectMax = (int)m_NewAttackSlideEffectMax + 1;
        }
        if (hero.m_SlideAttackState != 1) return;
        if ((float)m_NewAttackSlideResetTime >= 20)
        {
            m_NewAttackSlideResetTime = 0f;
            m_NewAttackSlideEnergy = 0;
        }
        if ((int)m_NewAttackSlideEnergy <= 0)
        {
            m_NewAttackSlideResetTime = 0f;
            m_NewAttackSlideEnergy = 0;
        }
        else m_NewAttackSlideResetTime = (float)m_NewAttackSlideResetTime + dt;
    }

    // ---- the upgrade tabs ----

    public void OnChMenuButClick(GameObject? i_go) => OnMenu(0);
    public void OnPetMenuButClick(GameObject? i_go) => OnMenu(1);
    public void OnAFMenuButClick(GameObject? i_go) => OnMenu(2);
    public void OnOtMenuButClick(GameObject? i_go) => OnMenu(3);
    public void OnEmMenuButClick(GameObject? i_go) => OnMenu(4);

    /// <summary>The tab's button: the open tab's button shows or hides the panel; another tab opens it, with a chance of an interstitial.</summary>
    private void OnMenu(int tab)
    {
        GameServer.AnalyticsLogEvent(LogEventType.click_Btn, TabNames[tab]);
        UI_Control? ui = m_Clontrol;
        GameObject? panel = ui?.m_FeaturesPanelUI;
        if (m_NowMenu == tab)
        {
            if (panel != null && panel.activeSelf)
            {
                panel.SetActive(false);
                MoveInfo(open: false);
            }
            else
            {
                Refresh();
                panel?.SetActive(true);
                if (tab == 3) ui?.m_OtherItemField?.OpenUI();
                if (tab == 4) ui?.m_EquipmentField?.OpenUI();
                MoveInfo(open: true);
            }
            return;
        }
        m_NowMenu = tab;
        // The rows are priced in the wallet, which moves outside the battle too (the check-in's
        // coins, the mall): an opened tab shows what the coins buy now, not at the last kill.
        Refresh();
        panel?.SetActive(true);
        TabField?[] fields = [ui?.m_CharacterSkillField, ui?.m_SummonPetField, ui?.m_ArtifactField, ui?.m_OtherItemField, ui?.m_EquipmentField];
        for (int i = 0; i < fields.Length; i++)
            if (i != tab) fields[i]?.CloseUI();
        fields[tab]?.OpenUI();
        MoveInfo(open: true);
        int r = random.Next(0, 100);
        if (r < m_NotAdProbability && (int)GorvSave.instance.NowLevel > m_NotAdLevel && (int)GorvSave.instance.isVIP == 0) showInterstitial();
    }

    /// <summary>Closes the upgrade panel; the open tab stays chosen.</summary>
    public void OffUI(GameObject? i_go)
    {
        m_Clontrol?.m_FeaturesPanelUI?.SetActive(false);
        MoveInfo(open: false);
    }

    // The info bar moves out of the way while the panel is open.
    private void MoveInfo(bool open)
    {
        GameObject? info = m_Clontrol?.m_info;
        if (info == null) return;
        Vector3 own = transform.localPosition;
        info.transform.localPosition = open ? new Vector3(1000, own.Y, own.Z) : new Vector3(0, -100, own.Z);
    }

    // ---- hero and background ----

    public void SetLevel(int i_level) => m_LevelSceneBG?.LoadLevel(i_level);

    public void ExChangeLevel(int i_level) => m_LevelSceneBG?.ExchangeLevel(i_level);

    /// <summary>Shows the hero <see cref="m_Character"/> after a switch, refreshes, saves and walks it in.</summary>
    public void ExChangeHero()
    {
        m_NowCharacter?.CloseCharacter();
        m_NowCharacter = m_Character >= 0 && m_Character < m_AllCharacter.Length ? m_AllCharacter[m_Character] : null;
        m_NowCharacter?.OpenCharacter();
        UIUpdateNOW();
        if (m_Clontrol is UI_Control ui)
        {
            for (int i = 0; i < ArtifactForm.instance.m_AFHaveCount && i < ui.m_AFItem.Length; i++) ui.m_AFItem[i].SetLang();
            foreach (HeroSkill skill in ui.m_HeroSkill) skill.SetSkillIcon(m_Character);
        }
        GorvSave.save(true);
        StartCoroutine(HeroTheBattlefield());
    }

    public void GetHero() => m_HeroChange?.SetUI();

    public void BakemonoInit()
    {
        m_Tanjian?.Init();
        foreach (FlyReward? fly in m_FlyReward) fly?.Init();
        m_LevelBakemono?.Init();
    }

    // ---- the refresh ----

    /// <summary>Raised when the battle's tabs have been redrawn.</summary>
    public event Action? UIUpdated;

    /// <summary>Redraws every tab now and saves 0.4 s later (a refresh within that time moves the save back).</summary>
    public void UIUpdateNOW()
    {
        Refresh();
        toSave = true;
        saveTimer = RefreshSaveDelay;
    }

    /// <summary>As the answer of server requests: redraws at once; the answer is not looked at.</summary>
    public void NowUpdateUI(string? error, string? message) => UIUpdateNOW();

    /// <summary>As the answer of server requests: redraws 0.2 s later and saves; a burst of answers gives one refresh.</summary>
    public void UpdateUI(string? error, string? message)
    {
        if (m_isReturn) return;
        StartCoroutine(UIUpdate());
    }

    private IEnumerator UIUpdate()
    {
        m_isReturn = true;
        yield return new WaitForSeconds(m_WaitTime);
        Refresh();
        GorvSave.save(false);
        m_isReturn = false;
    }

    private void Refresh()
    {
        PetForm pets = PetForm.instance;
        GorvSave s = GorvSave.instance;
        UI_Control? ui = m_Clontrol;
        pets.m_DDMGpasu = 0;
        ui?.m_EquipmentField?.SetValue();
        RefreshSkillRows();
        ui?.m_AFBuyItem?.SetSpendLabel();
        if (ui != null) foreach (CashItem cash in ui.m_CashItem) cash.SetCashItem();
        RefreshPetRows();
        ui?.m_HeroItem?.SetItem(m_Character, m_CharacterLV);
        ui?.m_HeroReItem?.SetItem(m_CharacterLV);

        s.MaxCoin = Math.Max((double)s.MaxCoin, s.coin);
        s.MaxLevel = Math.Max((int)s.MaxLevel, (int)s.NowLevel + 1);
        s.MaxPetDps = Math.Max((double)s.MaxPetDps, pets.GetAllDPS());
        s.MaxPetLv = Math.Max((int)s.MaxPetLv, pets.GetAllLv());
        s.TcCount = Math.Max((double)s.TcCount, s.TransCrystal);

        if ((double)s.TcCount >= 10000 && !s.Heros[2] && m_ChangeCharacter2)
        {
            s.NowHeros = (int)s.NowHeros + 1;
            s.Heros[2] = true;
            GorvSave.save(true);
            BeforeReportBattle();
            HeroCharacter.EarnHero(2);
        }
        double touches = s.TouchCount;
        if (touches >= 1000 && !s.NewAttack[0]) Unlock(0, "Touch1");
        else if (touches >= 20000 && !s.NewAttack[1]) Unlock(1, "Touch2");
        else if (touches >= 400000 && !s.NewAttack[2]) Unlock(2, "Touch3");
        int checkins = GameServer.playerInfo.checkinTotal;
        if (checkins >= 2 && !s.NewAttack[3]) Unlock(3, "Slide1");
        else if (checkins >= 4 && !s.NewAttack[4]) Unlock(4, "Slide2");
        else if (checkins >= 13 && !s.NewAttack[5]) Unlock(5, "Slide3");
        UIUpdated?.Invoke();
    }

    private static void Unlock(int index, string key)
    {
        TextEffect.Notice(Language.text("earn") + "[0080DD]" + Language.text(key) + "[-]");
        GorvSave.instance.NewAttack[index] = true;
    }

    private void RefreshSkillRows()
    {
        if (m_Clontrol is not UI_Control ui) return;
        HeroSkillForm skills = HeroSkillForm.instance;
        double coins = GorvSave.instance.coin;
        for (int i = 0; i < ui.m_HeroSkillItem.Length && i < HeroSkillForm.SkillCount; i++)
            ui.m_HeroSkillItem[i].SetItem(m_Character, m_CharacterLV, skills.GetSkillLv(i), coins);
    }

    private void RefreshPetRows()
    {
        PetForm pets = PetForm.instance;
        double coins = GorvSave.instance.coin;
        for (int i = 0; i < PetForm.PetCount; i++)
            PetRow(i)?.SetItem(pets.GetLv(i), pets.GetPetState(i), coins, pets.GetEvolution(i));
    }

    private PetItem? PetRow(int i) => m_Clontrol is UI_Control ui && i < ui.m_Item.Length ? ui.m_Item[i] : null;

    /// <summary>The vertical offset of an end point by screen shape.</summary>
    public static Vector3 GetUIEndPointOffset(ScreenRatio ratio) => ratio switch
    {
        ScreenRatio.Mobile_21_9_Like => new Vector3(0, 160, 0),
        ScreenRatio.Mobile_23401080_Like => new Vector3(0, 100, 0),
        ScreenRatio.Mobile_18h9_Like => new Vector3(0, 60, 0),
        ScreenRatio.Mobile_18_9_Like => new Vector3(0, 40, 0),
        ScreenRatio.Mobile_17_9_Like => new Vector3(0, 44, 0),
        _ => Vector3.Zero,
    };

    // Hooks the pets, the pet-death panel and the offline income call at fixed points; nothing is done there.
    public void LocalNotifyAuth() { }
    public void RemoveAllNotifiction() { }
    public void OfflineCoinTip(int Time) { }
    public void RankTip(int Time) { }
    public void PetTip(int Time) { }
}
