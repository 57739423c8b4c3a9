/*
 * Runs the battle scene in a headless host and checks what the player would see: monster pools,
 * push-back, hit effects, kills and their coins, backgrounds, the flying reward and the weak
 * point. Running starts a battle and waits for the first monster; tests that need only one part
 * build a bare host or a single monster instead. A kill goes from damage to BakemonoisDeath, which
 * pays out flying tokens, moves the wave on and lets the next monster arrive. Many of these
 * effects spread over frames, so tests step the host before they look.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Game.Tests.Battle;

public sealed class MonsterSceneTests
{
    /// <summary>
    /// Returns once the first monster has arrived, and fails if that takes more than 3000 steps.
    /// The caller disposes of the host.
    /// </summary>
    static BattleHost Running()
    {
        var b = new BattleHost();
        b.Control.StartGame();
        Assert.True(b.H.StepUntil(() => b.Control.BattleRunning && b.Control.Arrivals > 0, 3000));
        return b;
    }

    static LevelBakemono Pools(BattleHost b) => b.Control.m_LevelBakemono!;

    /// <summary>
    /// Tests compare this count before and after a hit, so numbers already on the screen do no
    /// harm.
    /// </summary>
    static int FloatingTexts(BattleHost b) => FloatTextPanel.instance!.GetComponentsInChildren<FloatText>().Length;

    [Fact]
    public void Every_named_template_exists_with_its_monster_and_the_pools_name_156()
    {
        using var b = new BattleHost();
        Pools(b).Init();
        Assert.Equal(156, MonsterData.PoolTemplates.Count());
        foreach (string id in MonsterData.AllTemplates)
            Assert.NotNull(Resources.Load<GameObject>(MonsterData.Folder + id)?.GetComponent<Bakemono>());
        foreach ((string name, int _) in MonsterData.Maps.Concat(MonsterData.BossMaps))
            Assert.NotNull(Resources.Load<GameObject>(MonsterData.MapFolder + name)?.GetComponent<BattleMapItem>());
        Assert.Equal(["MN011", "MN092", "MN017"], MonsterData.Pools[1][4]);
        Assert.Equal(["MN056", "MN148", "MN092"], MonsterData.Pools[2][4]);
        // Four weekly bosses in six rarities each.
        Assert.Equal(24, Pools(b).m_WeekBoss.Length);
        Assert.All(Pools(b).m_WeekBoss, Assert.NotNull);
    }

    /// <summary>
    /// A group brings its own pool and the next, wrapping after the last: group 5 gives pools 5 and
    /// 0. Groups out of range, here 6 and -1, count as 5, and maps out of range, here 10 and -1, as
    /// row 9. The number of monsters follows the size of the pools, 8 on map 7 against 6 elsewhere
    /// in these rows.
    /// </summary>
    [Theory]
    [InlineData(7, 2, 7, new[] { 2, 3 }, 8)]
    [InlineData(0, 0, 0, new[] { 0, 1 }, 6)]
    [InlineData(3, 5, 3, new[] { 5, 0 }, 6)]
    [InlineData(3, 6, 3, new[] { 5, 0 }, 6)]
    [InlineData(3, -1, 3, new[] { 5, 0 }, 6)]
    [InlineData(10, 0, 9, new[] { 0, 1 }, 6)]
    [InlineData(-1, 4, 9, new[] { 4, 5 }, 6)]
    public void A_map_and_group_bring_the_two_pools_of_that_map(int map, int group, int row, int[] pools, int count)
    {
        using var b = new BattleHost();
        LevelBakemono p = Pools(b);
        p.Init();
        p.BakamonoInit(map, group);
        Assert.Equal(count, p.m_count);
        string[] expected = MonsterData.Pools[row][pools[0]].Concat(MonsterData.Pools[row][pools[1]]).ToArray();
        Assert.Equal(expected, p.m_BakemonoList.Select(m => m!.gameObject.name));
    }

    [Fact]
    public void A_second_init_leaves_one_set_beside_the_money_monster_and_the_daily_bosses()
    {
        using var b = new BattleHost();
        LevelBakemono p = Pools(b);
        p.Init();
        p.BakamonoInit(7, 0);
        p.BakamonoInit(2, 1);
        // Gives the discarded first set a frame to leave the scene before the count.
        b.H.Step();
        // Six monsters of the current pools, the money monster and three daily bosses. Passing
        // true also finds inactive ones, so a hidden leftover would be noticed.
        Assert.Equal(6 + 1 + 3, p.GetComponentsInChildren<Bakemono>(true).Length);
        // The draw is random, so it is repeated 40 times to make a stray monster likely to show
        // up.
        Assert.All(Enumerable.Range(0, 40), _ => Assert.Contains(p.SetBakemono(), p.m_BakemonoList));
    }

    [Fact]
    public void A_missing_template_is_skipped_and_logged_and_never_drawn()
    {
        using var b = new BattleHost();
        LevelBakemono p = Pools(b);
        p.Init();
        // Must come after Init, which fills the pools. The hole then meets BakamonoInit as a
        // missing template would, and the count drops from 6 to 5 so that no draw can land on it.
        p.m_Pools[0][0][1] = null;
        p.BakamonoInit(0, 0);
        Assert.Equal(5, p.m_count);
        Assert.All(Enumerable.Range(0, 40), _ => Assert.NotNull(p.SetBakemono()));
    }

    [Fact]
    public void The_first_monster_stands_on_map_0_with_its_hit_points_and_the_wave_labels()
    {
        using var b = Running();
        Bakemono m = b.Control.m_NowBakemono!;
        Assert.Equal("plain_1", b.Control.m_LevelSceneBG!.m_NowBGT!.gameObject.name);
        Assert.Contains(m, Pools(b).m_BakemonoList);
        Assert.Equal(29.045, m.HP, 9);
        Assert.Equal(ACValue.SetString(29.045) + " HP", b.Ui.m_BakemonoHP!.text);
        Assert.Equal("0 / 10", b.Ui.m_LevelPointLabel!.text);
        Assert.Equal("1", b.Ui.m_LevelLabel!.text);
        Assert.True(b.Control.m_TouchPanel!.activeSelf);
        // The monster may still be settling, so up to one unit above its rest position is
        // accepted.
        Assert.InRange(m.transform.localPosition.Y, m.m_FixedPos.Y, m.m_FixedPos.Y + 1);
    }

    [Fact]
    public void The_monsters_name_follows_a_language_change_at_once()
    {
        using var b = Running();
        string key = b.Control.m_NowBakemono!.gameObject.name;
        string english = TextLocalization.Language.text(key);
        Assert.Equal(english, b.Ui.m_BakemonoName!.text);
        TextLocalization.Language.loadFromResources("Text/jp");
        try
        {
            // Read without a step in between: the label must follow the new table at once, not at
            // the next frame.
            Assert.Equal(TextLocalization.Language.text(key), b.Ui.m_BakemonoName.text);
            Assert.NotEqual(english, b.Ui.m_BakemonoName.text);
        }
        finally { TextLocalization.Language.loadFromResources("Text/en"); }
        Assert.Equal(english, b.Ui.m_BakemonoName.text);
    }

    [Fact]
    public void A_tap_knocks_the_monster_back_with_a_number_and_it_settles_back_to_rest()
    {
        using var b = Running();
        Bakemono m = b.Control.m_NowBakemono!;
        // Enough hit points that the taps below push the monster without killing it.
        m.HP = 1e9;
        float rest = m.m_FixedPos.Y, y0 = m.transform.localPosition.Y;
        int texts = FloatingTexts(b);
        b.Control.TouchDamage("Touch_Panel", false);
        // The push grows by 2 with each tap: 1 for the first, 3 for the second, so 4 in all, and 5
        // stands ready for the next.
        Assert.Equal(y0 + 1, m.transform.localPosition.Y, 3);
        b.Control.TouchDamage("Touch_Panel", false);
        Assert.Equal(y0 + 4, m.transform.localPosition.Y, 3);
        Assert.Equal(5, m.m_RepelValue);
        Assert.Equal(texts + 2, FloatingTexts(b));
        b.H.StepSeconds(6);
        // Compared as whole numbers, since settling ends near the rest height and not exactly on
        // it.
        Assert.True((int)m.transform.localPosition.Y <= (int)rest + 1);
        Assert.Equal(2, (int)(double)BattleHost.S.TouchCount);
    }

    [Fact]
    public void Once_the_push_reaches_its_maximum_the_monster_falls_back_without_being_pushed()
    {
        using var b = new BattleHost();
        var go = new GameObject("M");
        Bakemono m = go.AddComponent<Bakemono>();
        // The rest position and the limit are set before Init and Open, because the pushes start
        // from that height of 100.
        m.m_FixedPos = new Vector3(0, 100, 0);
        m.m_MaxRepelValue = 5;
        m.Init();
        m.SetData(0, 1e6, 1);
        m.Open();
        m.Damage(0, 1, 1, false, false, false, false, 0);
        m.Damage(0, 1, 1, false, false, false, false, 0);
        m.Damage(0, 1, 1, false, false, false, false, 0);
        // Pushes of 1, 3 and 5 add up to 9. The third reaches the maximum of 5, which ends the
        // pushing phase.
        Assert.Equal(109, m.transform.localPosition.Y, 3);
        m.Settle();
        Assert.False(m.m_isRepel);
        Assert.Equal(0.8f, m.m_RepelValue);
        // During the fall a hit still does damage but must not lift the monster, so its height
        // stays below 109.
        m.Damage(0, 1, 1, false, false, false, false, 0);
        Assert.True(m.transform.localPosition.Y < 109);
        // Settles until the monster can be pushed again. The limit of 200 keeps a fall that never
        // ends from hanging the test.
        for (int i = 0; i < 200 && !m.m_isRepel; i++) m.Settle();
        Assert.True(m.m_isRepel);
        Assert.True((int)m.transform.localPosition.Y <= 100);
    }

    /// <summary>
    /// Source 0 is a tap; 1 and 2 are pets and skills. These take 10 from 1000 and mark the monster
    /// as damaged, but leave its position and the floating numbers alone.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Pet_and_skill_hits_lower_the_hit_points_without_push_effect_or_number(int source)
    {
        using var b = Running();
        Bakemono m = b.Control.m_NowBakemono!;
        m.HP = 1000;
        Vector3 at = m.transform.localPosition;
        int texts = FloatingTexts(b);
        m.Damage(source, 10, 1, false, false, false, false, 0);
        Assert.Equal(990, m.HP);
        Assert.Equal(at, m.transform.localPosition);
        Assert.Equal(texts, FloatingTexts(b));
        Assert.True(m.m_isDamage);
    }

    [Fact]
    public void A_boss_takes_the_pets_boss_damage_on_top()
    {
        using var b = new BattleHost();
        Bakemono m = new GameObject("B").AddComponent<Bakemono>();
        // Type 2 makes it a boss, so the last argument of Damage counts: 1000 - 100 - 27 = 873.
        // With type 0 the same hit takes 100.
        m.SetData(2, 1000, 0);
        m.Damage(1, 100, 1, false, false, false, false, 27);
        Assert.Equal(873, m.HP, 9);
        m.SetData(0, 1000, 0);
        m.Damage(1, 100, 1, false, false, false, false, 27);
        Assert.Equal(900, m.HP, 9);
    }

    [Fact]
    public void A_critical_hit_flashes_the_shared_material_only_when_it_is_below_0_51()
    {
        using var b = Running();
        Bakemono m = b.Control.m_NowBakemono!;
        m.HP = 1e9;
        Material mat = m.m_Renderer[0];
        m.Damage(1, 1, 1, true, false, false, false, 0);
        Assert.Equal(1, mat.GetFloat(Bakemono.FlashProperty));
        // Sets the counter and the material together to the exact limit. At 0.51 a new flash is
        // refused; at 0.5 it starts again from 1. This keeps rapid criticals from holding the
        // monster white.
        m.m_whiteCount = 0.51f;
        mat.SetFloat(Bakemono.FlashProperty, 0.51f);
        m.Damage(1, 1, 1, true, false, false, false, 0);
        Assert.Equal(0.51f, mat.GetFloat(Bakemono.FlashProperty));
        m.m_whiteCount = 0.5f;
        m.Damage(1, 1, 1, true, false, false, false, 0);
        Assert.Equal(1, mat.GetFloat(Bakemono.FlashProperty));
        b.H.StepSeconds(1.5f);
        Assert.True(mat.GetFloat(Bakemono.FlashProperty) < 0.01f);
    }

    /// <summary>
    /// The flags are critical, weak point, touch and slide. A special kind gets its own colour, and
    /// a critical the larger size, 40. Where two special kinds meet, as in the fifth and last rows,
    /// the number falls back to the plain 20 and colour 0.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, 30, 0)]
    [InlineData(false, false, true, false, 20, 0)]
    [InlineData(true, false, true, false, 40, 5)]
    [InlineData(true, false, false, true, 40, 6)]
    [InlineData(true, false, true, true, 20, 0)]
    [InlineData(true, true, false, false, 40, 4)]
    [InlineData(false, true, false, false, 25, 4)]
    [InlineData(true, true, true, false, 20, 0)]
    public void Floating_numbers_take_their_size_and_colour_by_the_kind_of_tap(bool critical, bool tonTon, bool touch, bool slide, int size, int colour)
    {
        (int s, int c, _, _) = Bakemono.NumberStyle(critical, tonTon, touch, slide);
        Assert.Equal((size, colour), (s, c));
    }

    [Fact]
    public void A_kill_pays_its_tokens_into_the_wallet_counts_it_and_brings_the_next_monster()
    {
        using var b = Running();
        GorvSave s = BattleHost.S;
        double before = s.coin;
        // One tap is enough to kill at half a hit point, so the kill runs through the real tap
        // path.
        b.Control.m_NowBakemono!.HP = 0.5;
        b.Control.m_BossMoney = 7.9;
        b.Control.TouchDamage("Touch_Panel", false);
        // 7.9 coins fly as 7 tokens, and the wallet gains 7 once they have landed.
        Assert.Equal(7, b.Control.m_Spray!.Flying);
        Assert.Equal(1, (int)(double)s.KillBakemonoCount);
        Assert.Equal(1, b.Control.m_LevelPoint);
        // The tap surface goes off at the kill itself, so no tap can hit the dead monster before
        // the next one arrives.
        Assert.False(b.Control.m_TouchPanel!.activeSelf);
        // Arrival and flight end independently, so both are awaited before the wallet and the
        // label are read.
        Assert.True(b.H.StepUntil(() => b.Control.Arrivals == 2 && b.Control.m_Spray.Flying == 0, 600));
        Assert.Equal(before + 7, (double)s.coin);
        Assert.Equal("1 / 10", b.Ui.m_LevelPointLabel!.text);
    }

    [Fact]
    public void Tokens_cut_short_by_leaving_the_scene_are_credited_all_the_same()
    {
        using var b = Running();
        double before = BattleHost.S.coin;
        SprayCGValue.instance!.SetCoin(13, 1000, b.Control.m_NowBakemono!.gameObject);
        // Destroys the spray while the 13 tokens are in the air. What has not landed must be paid
        // on destruction, or leaving the scene would cost the player coins.
        EngineObject.DestroyImmediate(b.Control.m_Spray!.gameObject);
        Assert.Equal(before + 1000, (double)BattleHost.S.coin);
    }

    [Theory]
    [InlineData(79, 1)]
    [InlineData(89, 1)]
    [InlineData(84, 0)]
    public void A_boss_of_shown_level_80_or_90_drops_a_crystal(int level, int crystals)
    {
        using var b = Running();
        // Level and type are set before the death is reported, as it reads them. 100 coins of a
        // boss fly as 15 tokens, and the crystal, if one drops, makes a sixteenth.
        BattleHost.S.NowLevel = level;
        b.Control.m_isType = 2;
        b.Control.m_NowBakemono!.SetData(2, 0.1, 100);
        b.Control.m_BossMoney = 100;
        b.Control.BakemonoisDeath(0.1);
        Assert.Equal(15 + crystals, b.Control.m_Spray!.Flying);
        Assert.Equal(1, (int)(double)BattleHost.S.KillBossCount);
    }

    [Fact]
    public void The_special_scenes_pay_nothing_a_shown_type_without_its_flag_counts_nothing_and_a_repeat_is_ignored()
    {
        using var b = Running();
        Bakemono m = b.Control.m_NowBakemono!;
        b.Control.m_DailyBossScene = true;
        b.Control.m_isType = 1;
        b.Control.m_BossMoney = 500;
        m.HP = 0;
        b.Control.BakemonoisDeath(0);
        Assert.Equal(0, b.Control.m_Spray!.Flying);
        // Both kill counters are added, so a count in either one would show. The type says 1, but
        // the monster itself does not carry the matching mark.
        Assert.Equal(0, (int)(double)BattleHost.S.KillBakemonoCount + (int)(double)BattleHost.S.KillMoneyBakemonoCount);

        // The special scene is switched off again, so the repeat flag alone must now stop the
        // payment of 500.
        b.Control.m_DailyBossScene = false;
        b.Control.BakemonoisDeathRepeat = true;
        b.Control.BakemonoisDeath(0);
        Assert.Equal(0, b.Control.m_Spray.Flying);
    }

    [Fact]
    public void The_boss_of_level_5_brings_map_1_with_its_message()
    {
        using var b = new BattleHost();
        // Level and counter are set before the start: shown level 5 with 9 of 10, so the first
        // kill brings the boss and the second passes the level.
        BattleHost.S.NowLevel = 4;
        b.Control.m_LevelPoint = 9;
        b.Control.StartGame();
        Assert.True(b.H.StepUntil(() => b.Control.BattleRunning && b.Control.Arrivals > 0, 3000));
        b.Control.m_NowBakemono!.HP = 0;
        b.Control.BakemonoisDeath(0);
        Assert.Equal(2, b.Control.m_isType);
        Assert.True(b.H.StepUntil(() => b.Control.Arrivals == 2, 600));
        Assert.True(b.Control.m_NowBakemono.m_isBoss);
        Assert.Equal("BOSS", b.Ui.m_LevelPointLabel!.text);
        Assert.Equal("POWER", b.Ui.m_LevelLabel!.text);
        b.Control.m_NowBakemono.HP = 0;
        b.Control.BakemonoisDeath(0);
        Assert.Equal(5, (int)BattleHost.S.NowLevel);
        Assert.True(b.H.StepUntil(() => b.Control.Arrivals == 3, 900));
        LevelSceneBG bg = b.Control.m_LevelSceneBG!;
        Assert.Equal("forest_2", bg.m_NowBGT!.gameObject.name);
        // The new level index 5 divided by 5 gives map 1, and the message names the shown level 6.
        Assert.Equal(1, Pools(b).MapNumber);
        Assert.Equal(GorvTapGameControl.MapMessage(1, 6), bg.m_LevelMassageTxt!.text);
        // A white label, so the map name keeps its own red.
        Assert.Equal(Color.white, bg.m_LevelMassageTxt.color);
        Assert.Equal("0 / 10", b.Ui.m_LevelPointLabel.text);
        Assert.Equal("6", b.Ui.m_LevelLabel.text);
    }

    [Fact]
    public void The_rush_eases_up_to_40_in_steps_of_the_elapsed_seconds()
    {
        using var b = new BattleHost();
        LevelSceneBG bg = b.Control.m_LevelSceneBG!;
        var e = bg.AddSpeed(40, 0.5f);
        var seen = new List<float>();
        while (e.MoveNext()) seen.Add(bg.m_speedModifier);
        // Each step closes a part of the remaining gap equal to the elapsed seconds. At 0.1 s it
        // adds 40 × 0.1 = 4, at 0.2 s 36 × 0.2 = 7.2, giving 11.2. This alone would stop at
        // 33.952, so the run ends by setting 40 exactly.
        Assert.Equal([0f, 4f, 11.2f, 19.84f, 27.904f, 33.952f], seen.Select(v => MathF.Round(v, 3)));
        Assert.Equal(40, bg.m_speedModifier);
    }

    [Fact]
    public void A_rush_stops_a_deceleration_and_a_deceleration_ends_at_0()
    {
        using var b = new BattleHost();
        LevelSceneBG bg = b.Control.m_LevelSceneBG!;
        bg.m_speedModifier = 40;
        // The two calls follow each other without a step. If the rush did not stop the
        // deceleration, that one would go on pulling the speed to 0.
        bg.SetSpeed(0, 0.2f);
        bg.SetSpeed(40, 0.5f);
        b.H.StepSeconds(2);
        Assert.Equal(40, bg.m_speedModifier);
        bg.SetSpeed(0, 0.2f);
        bg.SetSpeed(0, 0.2f);
        b.H.StepSeconds(1);
        Assert.Equal(0, bg.m_speedModifier);
        // Two decelerations of the same length leave one key at 0.2 s. Without that, the shared
        // curve would grow with each call.
        Assert.Equal(1, bg.m_LowerCurve.keys.Count(k => k.time == 0.2f));
    }

    [Fact]
    public void One_background_stays_after_exchanges_and_the_daily_boss_background_follows_the_counter()
    {
        using var b = new BattleHost();
        LevelSceneBG bg = b.Control.m_LevelSceneBG!;
        bg.LoadLevel(1);
        bg.ExchangeLevel(3);
        BattleHost.S.DailyBoss = 4;
        bg.LoadDailyBoss();
        // Lets the replaced backgrounds leave the scene before they are counted, hidden ones
        // included.
        b.H.Step();
        BattleMapItem[] shown = bg.m_MapList!.GetComponentsInChildren<BattleMapItem>(true);
        Assert.Equal(["ruins_DailyBoss2"], shown.Select(m => m.gameObject.name));
        bg.ExitDailyBoss(3);
        b.H.Step();
        Assert.Equal(["harbor_4"], bg.m_MapList.GetComponentsInChildren<BattleMapItem>(true).Select(m => m.gameObject.name));
    }

    [Fact]
    public void The_background_scrolls_only_while_active()
    {
        using var b = new BattleHost();
        LevelSceneBG bg = b.Control.m_LevelSceneBG!;
        b.H.StepSeconds(1);
        Assert.Equal(0, bg.m_totalMovement);
        bg.LoadLevel(0);
        b.H.StepSeconds(1);
        Assert.True(bg.m_totalMovement > 0);
        // The texture offset is the distance times 0.01666, kept below 1 so that it does not lose
        // precision as the distance grows.
        Assert.Equal(bg.m_totalMovement * 0.01666f % 1, bg.m_NowBGT!.m_MapRenderer!.mainTextureOffset.Y, 4);
    }

    /// <summary>
    /// The wait is drawn between 100 and 130 s, so 99 s is too early and 131 s is late enough for
    /// any draw. Steps of a quarter second keep the long runs short.
    /// </summary>
    [Theory]
    [InlineData(false, 99, 0, false)]
    [InlineData(false, 131, 1, false)]
    [InlineData(true, 131, 1, true)]
    public void The_flying_reward_comes_after_100_to_130_s_doubled_on_the_buff(bool buff, float seconds, int shown, bool doubled)
    {
        using var b = Running();
        if (buff) b.Control.m_DoubleRewardsOverTime = DateTime.MaxValue;
        b.H.StepSeconds(seconds, 0.25f);
        Assert.Equal(shown, b.Control.FlyRewards);
        Assert.Equal(doubled, b.Control.m_DoubleRewards);
    }

    [Fact]
    public void Clearing_the_reward_flag_ends_the_timer_for_good()
    {
        using var b = Running();
        b.Control.m_isReward = false;
        // The timer needs a few steps to see the cleared flag and end. Setting the flag again does
        // not restart it, even after 140 s, longer than the longest wait.
        b.H.StepSeconds(5, 0.25f);
        b.Control.m_isReward = true;
        b.H.StepSeconds(140, 0.25f);
        Assert.Equal(0, b.Control.FlyRewards);
    }
    [Fact]
    public void The_weak_point_stands_on_the_monster_while_TonTon_runs_and_a_click_on_it_is_a_TonTon_tap()
    {
        using var b = Running();
        GorvTapGameControl c = b.Control;
        Bakemono m = c.m_NowBakemono!;
        m.HP = 1e12;
        // The skill runs as long as its end time lies ahead of the server's time, so an hour keeps
        // it on and a past time, used further down, ends it.
        c.m_CashSkillBakemonoTonTonOverTime = QuorvelLogin.GameServer.ServerTime.AddHours(1);
        b.H.Step();
        GFXS weak = m._TonEffect!;
        Assert.True(weak.gameObject.activeInHierarchy);
        Assert.Same(m.transform.parent, weak.transform.parent);
        // Placed before the monster's own settling in the frame, so within a pixel or two of the marker.
        Assert.True(Vector3.Distance(m.GetTonTonPostion(), weak.transform.position) < 0.005f);
        UISprite picture = weak.GetComponent<UISprite>()!;
        Assert.Equal(MonsterEffects.WeakPointSprite, picture.spriteName);
        Assert.True(picture.depth > m.GetComponentsInChildren<UISprite>().Max(s => s.depth));

        double touches = (double)BattleHost.S.TouchCount;
        // The click goes through screen coordinates and the real input path. Click takes its
        // vertical position from the other edge, hence 1280 minus Y.
        Vector2 at = UIGeometry.LocalToScreen(weak.transform, Vector2.Zero);
        b.H.Click(at.X, 1280f - at.Y);
        Assert.Equal(touches + 1, (double)BattleHost.S.TouchCount);
        FloatTextPanel panel = FloatTextPanel.instance!;
        UILabel[] numbers = panel.GetComponentsInChildren<UILabel>();
        // A weak-point number wears its own colour in size 25, or 40 when the tap is critical. The
        // draw is random, so both are accepted.
        Assert.True(numbers.Any(l => l.gradientBottom == panel.m_TonTonColor && l.fontSize is 25 or 40),
            "numbers: " + string.Join(", ", numbers.Select(l => l.text + "/" + l.fontSize + "/" + l.gradientBottom)));

        // Without the tap surface the weak point takes no taps; when the skill ends it closes.
        c.m_TouchPanel!.SetActive(false);
        b.H.Click(at.X, 1280f - at.Y);
        Assert.Equal(touches + 1, (double)BattleHost.S.TouchCount);
        c.m_CashSkillBakemonoTonTonOverTime = QuorvelLogin.GameServer.ServerTime.AddSeconds(-1);
        b.H.Step();
        Assert.False(weak.gameObject.activeSelf);
    }

    [Fact]
    public void Tap_hits_and_the_death_burst_are_drawn_in_the_field_over_the_monster()
    {
        using var b = Running();
        Bakemono m = b.Control.m_NowBakemono!;
        m.HP = 1e12;
        b.Control.TouchDamage("Touch_Panel", false);
        // The effect hangs on the monster's parent, not on the monster, and must have a greater
        // depth than the monster's sprites to be drawn over them.
        GFX hit = m.transform.parent!.GetComponentsInChildren<GFX>().Single(g => g.gameObject.name.StartsWith("Touch_Tap", StringComparison.Ordinal));
        Assert.True(hit.GetComponent<UISprite>()!.depth > m.GetComponentsInChildren<UISprite>().Max(s => s.depth));
        b.H.StepSeconds(1.2f);
        Assert.False(hit.gameObject.activeSelf);
        m.Death();
        // The burst stands at the monster's stored effect position, which can differ from its
        // current place.
        Assert.Contains(m.transform.parent!.GetComponentsInChildren<GFX>(), g => g.gameObject.name.StartsWith("BakemonoDeath", StringComparison.Ordinal) && g.transform.position == m.m_Effect);
    }
    [Fact]
    public void The_pointer_form_taps_on_a_press_and_while_held_only_with_the_auto_tap_skill()
    {
        using var b = Running();
        GorvTapGameControl c = b.Control;
        c.m_NowBakemono!.HP = 1e12;
        Vector2 at = UIGeometry.LocalToScreen(c.m_NowBakemono.transform, Vector2.Zero);
        double Touches() => (double)BattleHost.S.TouchCount;
        b.H.PointerDown(at.X, 1280f - at.Y);
        // Read after the press, so that a tap made by the press event itself would not be mixed
        // with those of MouseInput.
        double start = Touches();
        c.MouseInput();
        Assert.Equal(start + 1, Touches());
        b.H.Step();
        // The timer is set to the full interval, so the missing skill is the only thing left to
        // prevent a held tap.
        c.m_TouchTime = GorvTapGameControl.HeldTapInterval;
        c.MouseInput();
        Assert.Equal(start + 1, Touches());
        c.m_CashSkillTouchOverTime = QuorvelLogin.GameServer.ServerTime.AddHours(1);
        c.MouseInput();
        // A held tap sets the timer back to 0, so the call right after it does nothing until the
        // interval has passed again.
        Assert.Equal((start + 2, 0f), (Touches(), c.m_TouchTime));
        c.MouseInput();
        Assert.Equal(start + 2, Touches());
        // With the tap surface off, neither a running skill nor a full timer may tap.
        c.m_TouchPanel!.SetActive(false);
        c.m_TouchTime = GorvTapGameControl.HeldTapInterval;
        c.MouseInput();
        Assert.Equal(start + 2, Touches());
    }
}
