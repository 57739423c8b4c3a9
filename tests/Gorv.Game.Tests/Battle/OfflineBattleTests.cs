/*
 * Checks what a player gets for the time away: fighting while auto clearance lasted, pet income
 * for the rest. The early tests call the calculations of OfflineBattle with plain numbers and
 * compare Simulate with Reference, a slow loop that kills one monster at a time from an equally
 * seeded Random. The later ones build a battle screen, mostly through Away, set the saved state
 * and the clock, then drive the panel and the income button by stepping the host. That screen
 * state is reached through static instances, so each of these tests holds its BattleHost in a
 * using, and values must be set before Init or StartGame reads them.
 */
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Battle;

public sealed class OfflineBattleTests
{
    /// <summary>
    /// Away restarts the server clock at this same moment, so hours added to Now are hours relative
    /// to the game's own time. Change both together.
    /// </summary>
    static readonly DateTime Now = new(2026, 5, 1, 12, 0, 0);

    // E relative to T0 = now - 10 h, in hours; the seconds fought and the seconds of pet income.
    [Theory]
    [InlineData(0, 0.0, 0.0)]                 // E equal to T0: nothing fought, no income
    [InlineData(12, 10 * 3600.0, 0.0)]        // E after now: all fought, no income
    [InlineData(4, 4 * 3600.0, 6 * 3600.0)]   // T0 < E < now: fought to E, income from E
    [InlineData(-3, null, 10 * 3600.0)]       // E before T0: nothing fought, all income
    public void The_time_away_splits_into_fighting_and_income_at_the_end_of_auto_clearance(double endHours, double? fought, double income)
    {
        // With endHours 4 the end lies 6 hours before Now, which gives 4 hours of fighting and 6
        // of income.
        DateTime left = Now.AddHours(-10), end = left.AddHours(endHours);
        // Null and 0 are different answers: 0 when auto clearance ended just as the player left,
        // null when it had ended before.
        Assert.Equal(fought, OfflineBattle.FightSeconds(end, left, Now));
        Assert.Equal(income, OfflineBattle.IncomeSeconds(end, left, Now));
    }

    [Fact]
    public void The_income_pays_for_at_most_72_hours_and_nothing_without_pet_damage()
    {
        // A default end lies long before the five days away, so all 432,000 seconds would count;
        // the cap cuts them to 72 x 3600 = 259,200.
        Assert.Equal(259_200, OfflineBattle.IncomeSeconds(default, Now.AddDays(-5), Now));
        Assert.Equal(0, OfflineBattle.Income(259_200, 30, 0, 0, 0));
        Assert.Equal(0, OfflineBattle.Income(259_200, 30, double.NaN, 0, 0));
        // Level 1, 100 damage a second: a kill a second (the monster has 29.045 hit points), 1 coin each.
        Assert.Equal(3600, OfflineBattle.Income(3600, 0, 100, 0, 0));
        // The two bonuses are percentages that add up before they multiply: 3600 x (1 + 100/100) =
        // 7200, where multiplying them one by one would give 8100.
        Assert.Equal(7200, OfflineBattle.Income(3600, 0, 100, 50, 50));
    }

    // The offline battle as it was written, without any bound: for small cases it must agree.
    static OfflineResult Reference(OfflineStart start, MonsterBonuses m, Random random)
    {
        int lvl = start.Level, h = start.Point, max = start.PointMax;
        double damage = start.Damage, coins = 0, tc = 0, last = 0;
        long kills = 0;
        // last starts at 0, so the first monster is met with any damage that is not negative.
        if (damage >= last)
        {
            do
            {
                bool boss = false;
                // A full point count means the boss is next; a count above the wave length is
                // pulled back to it.
                if (h >= max) { boss = true; h = max; }
                // The draw is made for a boss too, although its result is then unused. Skipping it
                // would shift the later random numbers, and the comparison by seed would fail.
                int t = random.Next(1, 101);
                // Levels count from 0, so money monsters start at index 11. A MoneyShow of 50
                // gives 1.5 x 2 = 3, so draws 1 to 3 of 100 bring one.
                bool money = !boss && lvl > 10 && (1 + m.MoneyShow / 100.0) * 2 >= t;
                // Hit points grow by 1.57 a level up to index 155 and by 1.17 after it. Index 0
                // gives 1.57 x 18.5 = 29.045; at index 156 the first exponent stays at 156 and the
                // second becomes 1.
                double hp = Math.Pow(1.57, Math.Min(lvl + 1, 156)) * 18.5 * Math.Pow(1.17, Math.Max(lvl - 155, 0));
                if (boss) hp = hp * MonsterMath.BossFactor(lvl) * (1 - m.BossHpSD / 100.0);
                // The coin share of the hit points rises from 0.02045 at index 0 to 0.0875 at
                // index 149 and stays there.
                double g = Math.Min(lvl + 1, 150) * 0.00045 + 0.02, pay;
                double b = m.AddCoinServerBuff, c = m.AddCoinOn, ec = m.EquipAddCoin, sc = m.SoulAddCoin;
                if (boss) pay = Math.Ceiling(hp * g) * (1 + (b + c + m.AddCoinBoss + ec + sc) / 100);
                else if (money) pay = Math.Ceiling(hp * 10 * g) * (1 + (b + c + m.AddCoinMoney + m.PetMoneyCoin + ec + sc + m.EquipMoneyCoin + m.SoulMoneyCoin) / 100);
                else
                {
                    // Only an ordinary monster takes this second draw, so the number of draws per
                    // kill depends on its kind.
                    int u = random.Next(10, 10001);
                    // The division is between integers: draws 10 to 99 become 0, so even a
                    // TenfoldOrdinary of 0 lets 90 of the 9991 draws pay tenfold.
                    double bas = m.TenfoldOrdinary >= u / 100 ? hp * 10 : hp;
                    pay = Math.Ceiling(bas * g) * (1 + (b + c + m.AddCoinOrdinary + ec + sc) / 100);
                }
                // The time limit is tested before any damage is spent, so a boss that is too
                // strong leaves level and point standing at it.
                if (boss && hp > start.Dps * 30 * (1 + m.BossTimeAD / 100.0)) break;
                damage -= hp;
                // Damage that does not cover the whole monster earns nothing: the loop ends before
                // the pay and the kill are counted.
                if (damage < 0) break;
                coins += pay;
                kills++;
                // Index 79 is shown as level 80, so crystals come from the bosses of shown levels
                // 80, 90, 100 and so on.
                if (boss && lvl >= 79 && (lvl - 79) % 10 == 0) tc++;
                if (h < max)
                {
                    // At the last level the point goes back to 0 after each kill, so with a
                    // positive wave length it never fills up and no further boss appears.
                    if (lvl > 3498) { h = 0; lvl = 3499; } else h++;
                }
                else if (lvl <= 3498) { lvl++; h = 0; }
                else { lvl = 3499; h = 0; }
                // The loop goes on only while the damage left reaches the hit points of the
                // monster just killed, not those of the next one. After a boss this can stop a
                // battle that could still fell ordinary monsters.
                last = hp;
            }
            while (damage >= last);
        }
        // The last two values are fillers: a plain loop has no passes and settles nothing, so the
        // comparison leaves them out.
        return new OfflineResult(lvl, h, kills, coins, tc, 0, false);
    }

    public static TheoryData<int, int, int, double, double, int> SmallCases => new()
    {
        // level, point, wave length, damage, damage per second, seed
        { 0, 0, 10, 5_000, 50, 1 },
        { 0, 3, 8, 1e6, 2_000, 2 },
        { 9, 9, 10, 1e9, 1e6, 3 },      // the boss of level 10 first
        { 12, 0, 10, 1e12, 1e9, 4 },    // money monsters come from here
        { 78, 5, 10, 1e30, 1e26, 5 },   // crystal bosses at 80 and 90
        { 40, 2, 10, 1e20, 1e3, 6 },    // a boss needing more than a boss time stops it
    };

    [Theory]
    [MemberData(nameof(SmallCases))]
    public void The_passes_match_a_plain_loop_on_small_cases(int level, int point, int max, double damage, double dps, int seed)
    {
        // The bonuses differ from one another so that one used for the wrong kind of monster
        // changes the coins.
        var m = new MonsterBonuses { MoneyShow = 50, TenfoldOrdinary = 20, AddCoinOn = 10, AddCoinBoss = 5, AddCoinMoney = 7, AddCoinServerBuff = 25, BossHpSD = 10 };
        var start = new OfflineStart(level, point, max, damage, dps);
        OfflineResult want = Reference(start, m, new Random(seed));
        OfflineResult got = OfflineBattle.Simulate(start, m, new Random(seed));
        // Coins are compared without a tolerance, so Simulate must take its random draws in the
        // same order as Reference.
        Assert.Equal((want.Level, want.Point, want.Kills, want.Coins, want.Crystals), (got.Level, got.Point, got.Kills, got.Coins, got.Crystals));
        // Guards against a case that ends at once, where both sides would agree on nothing.
        Assert.True(got.Kills > 0);
    }

    [Fact]
    public void A_boss_that_needs_more_than_one_boss_time_stops_the_battle_at_it_whatever_damage_is_left()
    {
        double bossHp = OfflineBattle.HitPoints(20, true, MonsterBonuses.None);
        double dps = bossHp / 31;   // 31 s for the boss, 30 s allowed
        // The point equals the wave length, so the boss comes first, and damage for a hundred
        // bosses leaves time as the only limit.
        OfflineResult r = OfflineBattle.Simulate(new OfflineStart(20, 10, 10, bossHp * 100, dps), MonsterBonuses.None, new Random(1));
        Assert.Equal((20, 10, 0L), (r.Level, r.Point, r.Kills));
        // With a tenth more boss time it falls.
        OfflineResult more = OfflineBattle.Simulate(new OfflineStart(20, 10, 10, bossHp * 1.5, dps), new MonsterBonuses { BossTimeAD = 10 }, new Random(1));
        // The limit is now 30 x 1.1 = 33 seconds, enough for the 31 needed. The half boss of
        // damage left is below the boss just killed, so the battle ends after one kill.
        Assert.Equal((21, 0, 1L), (more.Level, more.Point, more.Kills));
    }

    [Fact]
    public void After_a_boss_kill_the_battle_stops_when_the_damage_left_is_below_the_boss_even_if_a_monster_would_fall()
    {
        double bossHp = OfflineBattle.HitPoints(4, true, MonsterBonuses.None);     // shown level 5: tenfold
        double nextHp = OfflineBattle.HitPoints(5, false, MonsterBonuses.None);
        double damage = bossHp + nextHp * 3;
        // Checks the setup: the next monster has 1.57 times the base hit points, so three need
        // 4.71 times the base against the boss's 10.
        Assert.True(nextHp * 3 < bossHp);
        OfflineResult r = OfflineBattle.Simulate(new OfflineStart(4, 10, 10, damage, 1e9), MonsterBonuses.None, new Random(1));
        Assert.Equal((5, 0, 1L), (r.Level, r.Point, r.Kills));
    }

    [Fact]
    public void At_the_last_level_no_boss_comes_and_the_kills_are_settled_at_once()
    {
        double hp = OfflineBattle.HitPoints(MonsterMath.LastLevel, false, MonsterBonuses.None);
        Assert.True(double.IsFinite(hp));
        // Damage for 5.5 monsters gives five kills; the half left over pays nothing.
        OfflineResult r = OfflineBattle.Simulate(new OfflineStart(3499, 0, 10, hp * 5.5, hp), MonsterBonuses.None, new Random(1));
        Assert.Equal((3499, 0, 5L, true), (r.Level, r.Point, r.Kills, r.Settled));
        // Without bonuses 2 of the draws 1 to 100 bring a money monster (tenfold coins) and 90 of the
        // draws 10 to 10000 make an ordinary one pay tenfold.
        double ordinary = Math.Ceiling(hp * MonsterMath.CoinShare(3499));
        double tenfold = Math.Ceiling(hp * 10 * MonsterMath.CoinShare(3499));
        // Settled kills pay the average coins instead of drawing for each monster, so the expected
        // sum follows from the chances alone, whatever the seed.
        double expected = 5 * (0.02 * tenfold + 0.98 * ((90 / 9991.0) * tenfold + (1 - 90 / 9991.0) * ordinary));
        // The tolerance is relative because coins at this level are far too large for a fixed one.
        Assert.Equal(expected, r.Coins, expected * 1e-12);

        // Far more damage than one pass can lower: still settled, the count saturating instead of wrapping.
        OfflineResult huge = OfflineBattle.Simulate(new OfflineStart(3499, 0, 10, double.MaxValue, double.MaxValue), MonsterBonuses.None, new Random(1));
        Assert.True(huge.Settled);
        Assert.Equal(long.MaxValue, huge.Kills);
        Assert.Equal(OfflineBattle.MaxCoins, huge.Coins);
    }

    [Fact]
    public void A_day_of_damage_far_above_the_hit_points_runs_to_the_last_level_within_the_pass_bound()
    {
        var start = new OfflineStart(0, 0, 10, 1e300, 1e290);
        OfflineResult r = OfflineBattle.Simulate(start, MonsterBonuses.None, new Random(3));
        Assert.True(r.Passes <= OfflineBattle.MaxPasses);
        Assert.Equal(3499, r.Level);
        Assert.True(r.Settled);
        // By the rule in Reference the bosses at indexes 79, 89 and on to 3489 bring 342 crystals,
        // so passes that skipped many of them would fall below 300.
        Assert.True(r.Crystals > 300);
    }

    /// <summary>
    /// The fraction is cut off, not rounded, and the count drops from 19 to 15 once the coins reach
    /// 20.
    /// </summary>
    [Theory]
    [InlineData(15, 15)]
    [InlineData(16, 16)]
    [InlineData(19, 19)]
    [InlineData(19.9, 19)]
    [InlineData(20, 15)]
    [InlineData(1e40, 15)]
    public void Offline_coins_fly_as_their_whole_number_below_20_else_as_15_tokens(double coins, int tokens)
        => Assert.Equal(tokens, OfflineAttack.CoinTokens(coins));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 9)]
    [InlineData(10, 10)]
    [InlineData(250, 10)]
    public void Offline_crystals_fly_as_their_whole_number_below_10_else_as_10_tokens(double crystals, int tokens)
        => Assert.Equal(tokens, OfflineAttack.CrystalTokens(crystals));

    // A battle screen with the display and the offline parts, auto clearance over the last hour.
    static (BattleHost b, OfflineAttack panel) Away(int heroLevel = 300)
    {
        var b = new BattleHost();
        b.Screen.Root.AddComponent<GorvHUD>();
        BattleHudScreen.Build(b.Screen);
        OfflineScreens.Build(b.Screen);
        GameServer.RestartClock("05-01-2026 12:00:00");
        BattleHost.S.OfflineTime = Now.AddHours(-1);
        // The end lies five hours ahead, so the whole hour since OfflineTime counts as fighting
        // and none as income. Tests that need income move it back.
        b.Control.m_CashSkillAutoClearanceTime = Now.AddHours(5);
        b.Control.m_CharacterLV = heroLevel;
        b.Control.HUD = GorvHUD.instance;
        return (b, GorvHUD.instance!.OfflineAttackPanel!);
    }

    [Fact]
    public void A_start_whose_auto_clearance_covered_the_time_away_moves_the_level_and_shows_the_rows_slid_in()
    {
        (BattleHost b, OfflineAttack panel) = Away();
        using BattleHost host = b;
        b.Control.StartGame();
        // Init is not called here: StartGame itself has to run the offline battle.
        Assert.True(panel.m_KillBakemono > 0);
        Assert.Equal(panel.m_NowLevel, (int)BattleHost.S.NowLevel);
        Assert.True(panel.m_NowLevel > 0);
        Assert.True(panel.Due);
        Assert.True(b.H.StepUntil(() => b.Control.BattleRunning, 900));
        // The start pages run and, since a report moved the offline time on meanwhile, the panel still comes.
        BattleHost.S.OfflineTime = GameServer.ServerTime;
        panel.Open(b.Control.m_CashSkillAutoClearanceTime > BattleHost.S.OfflineTime);
        // Must come before the next step, while the rows still stand at their starting places.
        Vector3Check(panel);
        b.H.StepSeconds(3);
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(OfflineAttack.KillLine(panel.m_KillBakemono), panel.m_LevelUpCount!.text);
        Assert.Contains(panel.m_KillBakemono.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.m_LevelUpCount.text);
        // Levels are stored from 0 and shown from 1, hence the 1 for the old level and the + 1 for
        // the new.
        Assert.Equal(Language.text("vemrix111").Replace("[oldlevel]", "1").Replace("[newlevel]", (panel.m_NowLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)), panel.m_LevelUpTxt!.text);
        Assert.Equal(ACValue.SetString(panel.m_GetCoin), panel.m_GetCoinTxt!.text);
        // The first row sets the line that the other rows must share once the slide has ended.
        float iconX = panel.m_ItemObj[0].transform.position.X, labelX = panel.m_ItemTxt[0].transform.position.X;
        foreach (GameObject icon in panel.m_ItemObj)
        {
            Assert.Equal(iconX, icon.transform.position.X, 3);
            Assert.InRange(icon.GetComponent<UIWidget>()!.alpha, 0.85f, 1f);
        }
        foreach (GameObject label in panel.m_ItemTxt)
        {
            Assert.Equal(labelX, label.transform.position.X, 3);
            Assert.InRange(label.GetComponent<UIWidget>()!.alpha, 0.85f, 1f);
        }
    }

    [Fact]
    public void The_offline_damage_counts_the_pets_skills_artifacts_and_the_tap_bonus_the_live_tap_counts_and_the_rows_show_its_result()
    {
        (BattleHost b, OfflineAttack panel) = Away(heroLevel: 20);
        using BattleHost host = b;
        BattleHost.S.NowLevel = 4;
        PetForm.instance.m_AllAtkBuff[0] = 50;     // a pet's all-attack skill: x1.5
        PetForm.instance.m_DDMGpasu = 100;         // the pets' tap skill: x2
        ArtifactForm.instance.m_AFDPS = 300;       // the artifacts' damage: x4
        ArtifactForm.instance.m_TouchDamage = 100; // the artifacts' tap damage: x2
        // The same seed goes to Reference below; without it the kinds of monsters, and so the
        // coins, would differ.
        b.Control.random = new Random(7);
        panel.Init();

        // An hour of the level-20 hero's damage, 1.05^20 x 20 a second, with all four factors.
        double dps = Math.Pow(1.05f, 20) * 20 * 1.5 * 2 * 4 * 2;
        // The factor is written 1.05f because the widened float differs slightly from the double
        // 1.05; over 20 levels that moves the result by about 0.001, too much for six decimals.
        Assert.Equal(dps, panel.m_NowOfflineDPS, 6);
        Assert.Equal(dps * 3600, panel.m_AllOfflineDamage, 3);
        // Reference gets the panel's own damage figures, so only the battle is compared here; the
        // figures were checked just above.
        OfflineResult want = Reference(new OfflineStart(4, 0, 10, panel.m_AllOfflineDamage, panel.m_NowOfflineDPS), GorvTapGameControl.Bonuses(), new Random(7));
        Assert.True(want.Kills > 10);
        Assert.Equal((want.Level, want.Kills, want.Coins), (panel.m_NowLevel, panel.m_KillBakemono, panel.m_GetCoin));

        panel.Open(true);
        b.H.StepSeconds(3);
        Assert.Equal(ACValue.SetString(want.Coins), panel.m_GetCoinTxt!.text);
        Assert.NotEqual("0", panel.m_GetCoinTxt.text);
        Assert.Contains(want.Kills.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.m_LevelUpCount!.text);
        Assert.Contains((want.Level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), panel.m_LevelUpTxt!.text);
    }

    // Right after opening, the rows wait off to the sides, transparent.
    static void Vector3Check(OfflineAttack panel)
    {
        Assert.Equal(-500, panel.m_ItemObj[2].transform.localPosition.X);
        Assert.Equal(1000, panel.m_ItemTxt[1].transform.localPosition.X);
        Assert.Equal(0, panel.m_ItemObj[2].GetComponent<UIWidget>()!.alpha);
    }

    [Fact]
    public void Auto_clearance_over_before_the_player_left_fights_nothing_and_shows_nothing()
    {
        (BattleHost b, OfflineAttack panel) = Away();
        using BattleHost host = b;
        // Over an hour before the player left, which is the case where FightSeconds answers null.
        b.Control.m_CashSkillAutoClearanceTime = Now.AddHours(-2);
        BattleHost.S.NowLevel = 7;
        panel.Init();
        panel.Open(false);
        Assert.Equal((7, 0L, false, false), ((int)BattleHost.S.NowLevel, panel.m_KillBakemono, panel.Due, panel.gameObject.activeSelf));
    }

    [Fact]
    public void The_wallet_gets_the_offline_coins_and_crystals_once_each_as_the_server_takes_them_and_a_failure_leaves_collect_offered()
    {
        (BattleHost b, OfflineAttack panel) = Away();
        using BattleHost host = b;
        var notices = new GameObject("Notices").AddComponent<TextEffect>().noticeString;
        panel.Init();
        (panel.m_GetCoin, panel.m_GetTransCrystal) = (1234.5, 3);
        panel.Open(true);
        var sent = new List<string>();
        // Null stands for success and a text for a failure. There is one answer for each expected
        // request; a further request would throw on the empty queue.
        var answers = new Queue<string?>(["down", null, "down", null]);
        panel.statsRequest = (q, cb) =>
        {
            sent.Add(q.field + " " + q.value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            cb(answers.Dequeue(), null);
        };
        double coin = BattleHost.S.coin, tc = BattleHost.S.TransCrystal;

        panel.OnCollect(null);   // the coin earn fails: nothing credited, the panel stays
        Assert.Equal((coin, tc, true), ((double)BattleHost.S.coin, (double)BattleHost.S.TransCrystal, panel.gameObject.activeSelf));
        Assert.Equal("[ffffff]" + Language.text("reportFail") + "[-]", notices[^1]);

        panel.OnCollect(null);   // the coins go, the crystals fail
        Assert.Equal((coin + 1234.5, tc, true), ((double)BattleHost.S.coin, (double)BattleHost.S.TransCrystal, panel.gameObject.activeSelf));

        panel.OnCollect(null);   // only the crystals are asked again
        Assert.Equal((coin + 1234.5, tc + 3, false), ((double)BattleHost.S.coin, (double)BattleHost.S.TransCrystal, panel.gameObject.activeSelf));
        // Crystals are not asked for until the coins are taken, and coins already taken are not
        // sent again.
        Assert.Equal(["coin 1234.5", "coin 1234.5", "TransCrystal 3", "TransCrystal 3"], sent);
        // Stepping on after the panel has closed shows that nothing credits the amounts a second
        // time later.
        b.H.StepSeconds(3);
        Assert.Equal((coin + 1234.5, tc + 3), ((double)BattleHost.S.coin, (double)BattleHost.S.TransCrystal));
    }

    [Fact]
    public void The_income_button_pays_the_pets_coins_of_the_time_without_auto_clearance_once_and_hides()
    {
        (BattleHost b, _) = Away();
        using BattleHost host = b;
        var notices = new GameObject("Notices").AddComponent<TextEffect>().noticeString;
        b.Control.m_CashSkillAutoClearanceTime = Now.AddHours(-3);   // over before the player left an hour ago
        PetForm.instance.m_State[0] = 1;
        PetForm.instance.m_DPS[0] = 100;
        GameObject button = b.Ui.m_OfflineCoinBtn!;
        button.SetActive(true);
        // The component needs a frame after activation to work out its amount.
        b.H.StepFrames(1);
        OfflineCoin income = button.GetComponent<OfflineCoin>()!;
        // 100 damage a second could fell three monsters of 29.045 hit points, yet the income stays
        // at one kill a second: 3600 coins for the hour.
        Assert.Equal(3600, income.m_OfflineMoney);
        income.Receive(null);
        Assert.False(button.activeSelf);
        Assert.Equal("[ffffff]" + Language.text("vemrix126") + " " + ACValue.SetString(3600) + " " + Language.text("coin") + "[-]", notices[^1]);
        b.H.StepSeconds(3);
        Assert.Equal(3600, (double)BattleHost.S.coin);
    }

    [Fact]
    public void Without_pet_damage_the_income_button_hides_itself()
    {
        (BattleHost b, _) = Away();
        using BattleHost host = b;
        // The whole hour counts as income time here, so the missing pet damage is the only reason
        // left to hide the button.
        b.Control.m_CashSkillAutoClearanceTime = default;
        GameObject button = b.Ui.m_OfflineCoinBtn!;
        button.SetActive(true);
        b.H.StepFrames(1);
        Assert.False(button.activeSelf);
    }

    [Fact]
    public void Owned_upgrade_tickets_start_their_draws_at_the_battle_start()
    {
        using var b = new BattleHost();
        BattleHost.LoggedIn(new PlayerInfo(), new System.Text.Json.Nodes.JsonObject());
        GameServer.instance._itemList = new System.Text.Json.Nodes.JsonObject { ["10"] = 2 };
        int draws = 0;
        var draw = PetForm.Draw;
        PetForm.Draw = (_, answer) =>
        {
            draws++;
            answer("no connection", null);
        };
        try
        {
            PetForm.instance.CheckPetEX();
            b.H.StepSeconds(7);
        }
        finally { PetForm.Draw = draw; }
        // Two owned tickets give two draws, although the first is answered with an error.
        Assert.Equal(2, draws);
    }
}
