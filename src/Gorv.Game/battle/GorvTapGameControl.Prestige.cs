using System.Collections;
using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

// The prestige (reincarnation): the run back to level 1 once its crystals are earned, and the
// animation that plays it: the bars leave, the pets and the hero go, the message with the prestige
// count, the new map, the hero's return, the bars back in place and the waves again.
public sealed partial class GorvTapGameControl
{
    /// <summary>The prestige count from which hero 4 is granted.</summary>
    public const int HeroFourPrestiges = 20;

    /// <summary>The local heights the bars leave for.</summary>
    public const float TopBarAway = 700, BotBarAway = -700;

    /// <summary>Where the prestige effect opens (world).</summary>
    public static readonly Vector3 ReincarnEffectAt = new(0, 0.65f, -0.5f);

    /// <summary>True while the prestige animation runs.</summary>
    public bool ReincarnRunning { get; private set; }

    /// <summary>Prestige animations finished so far.</summary>
    public int ReincarnDone { get; private set; }

    // The bars' places on the screen, kept before their first move away.
    Vector3? topRest, botRest;

    /// <summary>
    /// The reset of a prestige whose crystals the server has taken: level, wave, hero level, pets and
    /// skills back to the start, the prestige counted, the coins gone; then the report, the save and
    /// the animation. Everything else stays.
    /// </summary>
    public void HeroReincarnGO(bool i_isRank)
    {
        GorvSave s = GorvSave.instance;
        m_ReturnRank = i_isRank;
        s.LastTransTime = GameServer.ServerTime;
        Show(m_Clontrol?.m_OfflineCoinBtn, false);
        Show(m_Clontrol?.m_BossBut, false);
        s.IsKillBoss = false;
        BossDue = false;
        m_isReward = false;
        s.NowLevel = 0;
        m_LevelPoint = 0;
        m_PetCount = 0;
        m_CharacterLV = 1;
        PetForm.instance.ResetPet();
        HeroSkillForm.ResetSkill();
        HeroForm hero = HeroForm.instance;
        hero.m_AttackDamage = 1;
        hero.m_SpendCoin = 5;
        for (int i = 0; i < 10; i++)
        {
            ObjectPool.instance.GetObj<NewAttackTouchEffect>("TouchAttack1")?.Close();
            ObjectPool.instance.GetObj<NewAttackTouchEffect>("TouchAttack2")?.Close();
        }
        m_NewAttackTouchEffectMax = 0;
        s.ReincarnCount = (double)s.ReincarnCount + 1;
        GameServer.playerStats["pstate"] = m_isRank;
        ClearCoins();
        m_isBeforeReportBattle = true;
        BeforeReportBattle();
        GorvSave.save(true);
        StartCoroutine(ReincarnAnimation());
    }

    // The wallet's coins to 0 here and on the server; the screen follows whatever the server says.
    void ClearCoins()
    {
        GorvSave.instance.coin = 0;
        statsRequest(new StatsQuery(StatsAction.set, "coin", 0), NowUpdateUI);
        GorvSave.pay(InGameCurrency.coin, 0);
    }

    /// <summary>The level message of a prestige: "vemrix023" in red and the prestige count.</summary>
    public static string ReincarnMessage(double count)
        => "[FF0000]" + Language.text("vemrix023") + "[-] [AAAAAA]" + count.ToString(CultureInfo.InvariantCulture) + "[-]";

    /// <summary>The prestige on screen; the waves start again at its end.</summary>
    public IEnumerator ReincarnAnimation()
    {
        ReincarnRunning = true;
        UI_Control? ui = m_Clontrol;
        LevelSceneBG? bg = m_LevelSceneBG;
        Show(m_TouchPanel, false);
        m_NowBakemono?.Close();

        // 1-2: the bars leave, a fifth of the way at each step, one step past the mark.
        Transform? top = ui?.m_TopUI?.transform, bot = ui?.m_BotUI?.transform;
        if (top != null) topRest ??= top.localPosition;
        if (bot != null) botRest ??= bot.localPosition;
        float topY = Math.Min(top?.localPosition.Y ?? TopBarAway, TopBarAway);
        float botY = Math.Max(bot?.localPosition.Y ?? BotBarAway, BotBarAway);
        while (MathF.Ceiling(topY) < TopBarAway && MathF.Ceiling(botY) > BotBarAway)
        {
            topY = Math.Min(top?.localPosition.Y ?? TopBarAway, TopBarAway);
            botY = Math.Max(bot?.localPosition.Y ?? BotBarAway, BotBarAway);
            if (top != null) top.localPosition = new Vector3(0, topY + (TopBarAway - topY) * 0.2f, 0);
            if (bot != null) bot.localPosition = new Vector3(0, botY + (BotBarAway - botY) * 0.2f, 0);
            yield return WaitForFixedUpdate.Instance;
        }

        // 3-4: the rank state has been reported; the prestige effect.
        m_ReturnRank = false;
        yield return new WaitForSeconds(0.1f);
        GFXS? effect = ObjectPool.instance.GetObj<GFXS>("ReincarnEffect");
        effect?.SetOpen(ReincarnEffectAt);
        yield return new WaitForSeconds(0.5f);

        // 5: the pets go, one after the other.
        var gap = new WaitForSeconds(0.1f);
        for (int i = 0; i < m_Pet.Length; i++)
        {
            if (i >= 1) PetRow(i)?.CloseUI();
            if (m_Pet[i] is PetAbility pet && pet.gameObject.activeSelf)
            {
                pet.ClosePet();
                AudioManager.Play("RePetC");
                yield return gap;
            }
        }
        AudioManager.Play("Re");
        yield return gap;

        // 6: the hero rises into the effect and goes.
        float effectY = effect != null ? effect.transform.position.Y : ReincarnEffectAt.Y;
        Character? figure = m_NowCharacter;
        if (figure != null)
        {
            HeroForm.m_1xx?.SetOpen(figure.transform.position);
            HeroForm.m_3xx?.SetOpen(figure.transform.position);
            float y = Math.Min(figure.transform.position.Y, effectY);
            while (y < effectY - 0.01f && figure != null)
            {
                y = Math.Min(figure.transform.position.Y, effectY);
                figure.transform.position = new Vector3(0, y + (effectY - y) * 0.055f, 0);
                yield return WaitForFixedUpdate.Instance;
            }
            figure?.CloseCharacter();
        }
        foreach (GFXS follower in HeroForm.FollowingEffects()) follower.SetClose();
        yield return gap;

        // 7-8: the overlay darkens and the message with the new count comes.
        UISprite? overlay = bg?.m_Reflective;
        if (overlay != null) yield return FadeIn(overlay, 0.1f);
        if (bg?.m_LevelMassageTxt is UILabel message) message.text = ReincarnMessage((double)GorvSave.instance.ReincarnCount);
        UISprite? frame = bg?.m_LevelMassageFrom;
        if (frame != null) yield return FadeIn(frame, 0);

        // 9-12: the first level's state, the map and the monsters.
        effect?.SetClose();
        if (m_LevelPoint < m_LevelPointMax) m_isType = 0;
        else
        {
            m_isType = 2;
            m_LevelPoint = m_LevelPointMax;
        }
        int nowLevel = GorvSave.instance.NowLevel;
        int scenes = BackgroundIndex(nowLevel, bg?.m_BGList.Count ?? 0);
        Show(bg?.m_Effect, true);
        yield return new WaitForSeconds(1f);
        ExChangeLevel(scenes);
        yield return new WaitForSeconds(0.5f);
        ClearCoins();
        m_BakemonoType = random.Next(0, 6);
        m_LevelBakemono?.BakamonoInit(bg?.m_NowBGT?.m_MapNumber ?? scenes, m_BakemonoType);
        ShowLevelLabels(nowLevel + 1);
        Show(bg?.m_Effect, false);

        // 13: the message and the overlay fade.
        if (frame != null) yield return FadeOut(frame);
        if (overlay != null) yield return FadeOut(overlay);
        yield return new WaitForSeconds(0.5f);

        // 14-15: the hero comes back up from below.
        m_NowCharacter = m_Character >= 0 && m_Character < m_AllCharacter.Length ? m_AllCharacter[m_Character] : null;
        if (m_NowCharacter != null)
        {
            m_NowCharacter.OpenCharacter();
            foreach (GFXS follower in HeroForm.FollowingEffects()) follower.SetOpen(m_NowCharacter.transform.position);
            m_NowCharacter.transform.localPosition = new Vector3(0, HeroStartY, 0);
        }
        yield return new WaitForSeconds(0.5f);
        if (m_NowCharacter is Character back)
        {
            float y = Math.Min((int)back.transform.localPosition.Y, HeroStandY);
            while (y < HeroStandY && back != null)
            {
                y = Math.Min((int)back.transform.localPosition.Y, HeroStandY);
                back.transform.localPosition = new Vector3(0, y + (HeroStandY - y) * 0.05f, 0);
                yield return WaitForFixedUpdate.Instance;
            }
        }

        // 16: the bars back where they rest, the skills for the hero, the waves and the rewards again.
        if (top != null && topRest is Vector3 t) top.localPosition = t;
        if (bot != null && botRest is Vector3 b) bot.localPosition = b;
        HeroForm.m_1xx?.SetClose();
        HeroForm.m_3xx?.SetClose();
        if (ui != null) foreach (HeroSkill skill in ui.m_HeroSkill) skill.SetSkill(m_Character);
        StartCoroutine(NextBakemono(m_isType));
        UpdateUI(null, null);
        m_isReward = true;
        StartCoroutine(FlyRewardShow());

        // 17: hero 4 after the twentieth prestige, once.
        GorvSave s = GorvSave.instance;
        if ((double)s.ReincarnCount >= HeroFourPrestiges && !s.Heros[4] && m_ChangeCharacter4)
        {
            s.NowHeros = (int)s.NowHeros + 1;
            s.Heros[4] = true;
            GorvSave.save(true);
            BeforeReportBattle();
            HeroCharacter.EarnHero(4);
        }
        ReincarnRunning = false;
        ReincarnDone++;
    }

    // A fade to full: the overlay eases in by a tenth of what is left (ease 0.1), the frame steps by the time.
    static IEnumerator FadeIn(UISprite sprite, float ease)
    {
        float c = Math.Min(sprite.color.a + Time.deltaTime, 1);
        while (c != 1)
        {
            yield return WaitForFixedUpdate.Instance;
            float v = sprite.color.a + Time.deltaTime;
            c = Math.Min(v + (1 - v) * ease, 1);
            sprite.color = new Color(c, c, c, c);
        }
    }

    static IEnumerator FadeOut(UISprite sprite)
    {
        float c = sprite.color.a;
        while (c > 0)
        {
            yield return WaitForFixedUpdate.Instance;
            c = Math.Max(sprite.color.a - Time.deltaTime, 0);
            sprite.color = new Color(c, c, c, c);
        }
    }
}
