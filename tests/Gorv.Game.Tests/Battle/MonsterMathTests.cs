/*
 * Pins the pure formulas behind monsters: hit points, boss factors, coins, criticals, wave
 * progress, money monsters, coin tokens and the map message. Most cases call MonsterMath directly
 * with fixed numbers and need no running battle, and random draws are passed in as arguments so
 * both sides of a limit can be tested. The last two tests start a host, because they read names
 * from the language tables. Levels are counted from 0, one below the level shown to the player.
 */
using Xunit;

namespace Gorv.Game.Tests.Battle;

public sealed class MonsterMathTests
{
    /// <summary>
    /// Compares the ratio with 1, so the tolerance is relative. Values here reach 1e259, where a
    /// fixed number of decimals would mean nothing.
    /// </summary>
    static void Near(double expected, double actual) => Assert.Equal(1, actual / expected, 12);

    /// <summary>
    /// Level 9 gives 29.045 × 1.57^9, about 1683.3, and its boss ten times that. Growth by 1.57
    /// ends at index 155, the 156th level; from there each level multiplies by 1.17, as 155 to 156
    /// and 156 to 157 show. The last row moves the three tuning factors away from 1.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1, 1, 1, 29.045)]
    [InlineData(9, false, 1, 1, 1, 1683.32608169229)]
    [InlineData(9, true, 1, 1, 1, 16833.2608169229)]
    [InlineData(149, false, 1, 1, 1, 4.488689760199854e+30)]
    [InlineData(155, false, 1, 1, 1, 6.7222940277842625e+31)]
    [InlineData(156, false, 1, 1, 1, 7.865084012507586e+31)]
    [InlineData(157, false, 1, 1, 1, 9.202148294633876e+31)]
    [InlineData(3499, false, 1, 1, 1, 6.934883718862976e+259)]
    [InlineData(157, false, 2, 1.1, 0.9, 4.272313632637631e+38)]
    public void Hit_points_grow_by_1_57_up_to_the_156th_level_and_by_1_17_after(int level, bool boss, double x, double y, double z, double hp)
        => Near(hp, MonsterMath.HitPoints(level, boss, x, y, z));

    /// <summary>
    /// The factor of level 0 is 2 and 1 - 0.125 is 0.875, so the result is 58.09 × 0.875 =
    /// 50.82875. The comparison is exact, so the order and precision of the steps matter.
    /// </summary>
    [Fact]
    public void The_boss_reduction_is_applied_in_single_precision()
        => Assert.Equal(29.045 * 2 * (1f - 12.5f / 100f), MonsterMath.HitPoints(0, true, bossHpSD: 12.5f));

    /// <summary>
    /// The factors 2, 4, 6, 7, 10 repeat every five levels, so 3 and 8, shown as 4 and 9, share the
    /// factor 7.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(5, 2)]
    [InlineData(1, 4)]
    [InlineData(6, 4)]
    [InlineData(2, 6)]
    [InlineData(7, 6)]
    [InlineData(3, 7)]
    [InlineData(8, 7)]
    [InlineData(4, 10)]
    [InlineData(9, 10)]
    public void Boss_factors_follow_the_last_digit_of_the_shown_level(int nowLevel, int factor)
        => Assert.Equal(factor, MonsterMath.BossFactor(nowLevel));

    /// <summary>
    /// Coins are a share of the ordinary hit points, rounded up. Level 0 gives 29.045 × 0.02045,
    /// about 0.59, so 1 coin; type 1 takes ten times that, about 5.94, so 6. The boss of level 9
    /// gets 1683.3 × 0.0245, about 41.2, so 42.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(9, 2, 42)]
    [InlineData(0, 1, 6)]
    public void Coins_before_bonuses_round_up(int level, int type, double coins)
        => Assert.Equal(coins, MonsterMath.Coins(level, type, false, MonsterBonuses.None, 0));

    /// <summary>
    /// The share grows by 0.00045 a level from 0.02045 at level 0, which reaches 0.0875 after 149
    /// levels and stays there.
    /// </summary>
    [Theory]
    [InlineData(148, 0.08705)]
    [InlineData(149, 0.0875)]
    [InlineData(3000, 0.0875)]
    public void The_coin_share_stops_growing_at_level_149(int level, double g) => Assert.Equal(g, MonsterMath.CoinShare(level), 12);

    [Fact]
    public void The_bonus_sum_package_server_buff_and_friend_multiplier_all_raise_the_coins()
    {
        var b = new MonsterBonuses { AddCoinOff = 10, EquipAddCoin = 5.5f, AddCoinBoss = 100, AddCoinServerBuff = 4.5, FriendCoin = 2 };
        // The sum takes 10 + 5.5 for an ordinary monster and adds the boss bonus of 100 for type
        // 2. The server buff is not part of it.
        Assert.Equal(15.5f, MonsterMath.BonusSum(0, b));
        Assert.Equal(115.5f, MonsterMath.BonusSum(2, b));
        // The percentages add up before they multiply: 15.5 + 20 + 4.5 = 40, a factor of 1.4. The
        // friend multiplier then doubles the result. Rounding up comes before both, so 5.94
        // becomes 6 first and then 16.8.
        Assert.Equal(1 * 1.4 * 2, MonsterMath.Coins(0, 0, false, b, 20), 12);
        Assert.Equal(Math.Ceiling(29.045 * 10 * 0.02045) * 1.4 * 2, MonsterMath.Coins(0, 0, true, b, 20), 12);
    }

    /// <summary>
    /// The limit is 100 plus 100 per artifact point, and the draw must lie below it: 599 passes
    /// with 5 points, 600 does not.
    /// </summary>
    [Theory]
    [InlineData(0, 10, true)]
    [InlineData(0, 99, true)]
    [InlineData(0, 100, false)]
    [InlineData(5, 599, true)]
    [InlineData(5, 600, false)]
    public void Ordinary_monsters_pay_tenfold_by_the_draw_of_10_to_10000(int artifact, int draw, bool tenfold)
        => Assert.Equal(tenfold, MonsterMath.Tenfold(artifact, draw));

    /// <summary>
    /// The draws run from 10 to 10000, so those below 100 are 10 to 99, which makes 90 and not 99.
    /// </summary>
    [Fact]
    public void Without_the_artifact_90_of_9991_draws_are_tenfold()
        => Assert.Equal(90, Enumerable.Range(10, 9991).Count(d => MonsterMath.Tenfold(0, d)));

    /// <summary>
    /// The base 0.02 counts as 2 percent and the weak-point skill adds 20. In the last row the sum
    /// is far above 100 and is cut to it.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 2f)]
    [InlineData(true, 0f, 0f, 22f)]
    [InlineData(false, 0.5f, 900f, 100f)]
    public void Crit_chance_in_percent_is_capped_at_100(bool tonTon, float petCrit, float artifactCrit, float chance)
        => Assert.Equal(chance, MonsterMath.CritChance(0.02f, tonTon, new MonsterBonuses { PetCrit = petCrit, ArtifactCrit = artifactCrit }), 4);

    /// <summary>
    /// A critical hit takes 10, raised by half to 15 with a bonus of 50. An ordinary hit counts 1
    /// and ignores that bonus. The weak point multiplies either by four, giving 40 and 4.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0f, 40f)]
    [InlineData(false, true, 0f, 4f)]
    [InlineData(true, false, 50f, 15f)]
    [InlineData(false, false, 50f, 1f)]
    public void The_multiple_is_the_critical_multiple_with_its_bonuses_four_times_on_the_weak_point(bool critical, bool tonTon, float critDamage, float multiple)
        => Assert.Equal(multiple, MonsterMath.CritMultiple(10, critical, tonTon, new MonsterBonuses { ArtifactCritDamage = critDamage }));

    /// <summary>
    /// A map of -1 means no change. Level 4 to 5 brings map 1, and 49 to 50 wraps round the ten
    /// maps to map 0. When the wave length P shrinks from 10 to 8, a counter already at or past 8
    /// makes the boss due at 8 instead of passing the level. The top index 3499 stays put with the
    /// counter at 0 and no boss.
    /// </summary>
    [Theory]
    // point, max, P, level -> point, level, type, map
    [InlineData(3, 10, 10, 2, 4, 2, 0, -1)]
    [InlineData(9, 10, 10, 2, 10, 2, 2, -1)]
    [InlineData(10, 10, 10, 2, 0, 3, 0, -1)]
    [InlineData(10, 10, 10, 4, 0, 5, 0, 1)]
    [InlineData(10, 10, 10, 49, 0, 50, 0, 0)]
    [InlineData(7, 8, 8, 2, 8, 2, 2, -1)]
    [InlineData(8, 10, 8, 3, 8, 3, 2, -1)]
    [InlineData(10, 10, 8, 3, 8, 3, 2, -1)]
    [InlineData(3, 10, 10, 3499, 0, 3499, 0, -1)]
    [InlineData(10, 10, 10, 3499, 0, 3499, 0, -1)]
    public void The_wave_advances_to_the_boss_then_the_next_level_and_changes_map_every_five(int point, int max, int p, int level, int newPoint, int newLevel, int type, int map)
        => Assert.Equal(new MonsterMath.Wave(newPoint, newLevel, type, map), MonsterMath.Advance(point, max, p, level, 10));

    [Theory]
    [InlineData(3, 10, 2, "3 / 10")]
    [InlineData(0, 8, 3498, "0 / 8")]
    [InlineData(0, 10, 3499, "MaxLevel")]
    public void The_wave_label_shows_the_counter_or_MaxLevel(int point, int max, int level, string label)
        => Assert.Equal(label, MonsterMath.WaveLabel(point, max, level));

    /// <summary>
    /// The draw passes up to and including the chance: 2 passes at 2 percent, 3 does not. An
    /// artifact of 100 doubles the chance to 4. Level 10 and type 2 are refused whatever the draw.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 1, 0, 10, false)]
    [InlineData(2f, 0f, 1, 0, 11, true)]
    [InlineData(2f, 0f, 2, 0, 11, true)]
    [InlineData(2f, 0f, 3, 0, 11, false)]
    [InlineData(2f, 100f, 4, 0, 11, true)]
    [InlineData(2f, 0f, 1, 2, 40, false)]
    public void Money_monsters_come_only_from_level_11_and_never_for_a_boss(float show, float artifact, int draw, int type, int level, bool money)
        => Assert.Equal(money, MonsterMath.MoneyMonster(show, artifact, draw, type, level));

    /// <summary>
    /// Below 15 the count is the whole part, so 0.9 coins fly no token at all. From 15 on the type
    /// decides: 11, 13 or 15 tokens.
    /// </summary>
    [Theory]
    [InlineData(7.9, 0, 7)]
    [InlineData(0.9, 0, 0)]
    [InlineData(1000, 1, 13)]
    [InlineData(14.99, 2, 14)]
    [InlineData(15, 0, 11)]
    [InlineData(6.9e259, 2, 15)]
    public void A_kill_flies_its_whole_coins_below_15_else_11_13_or_15_tokens(double coins, int type, int tokens)
        => Assert.Equal(tokens, MonsterMath.CoinTokens(coins, type));

    /// <summary>
    /// Guards the wallet against losing the remainder. 1234 over 11 tokens is 112 each with 2 left
    /// over, so equal whole shares alone would pay 1232.
    /// </summary>
    [Theory]
    [InlineData(7.9, 7)]
    [InlineData(1000, 13)]
    [InlineData(1234.7, 11)]
    public void The_tokens_together_are_the_floor_of_the_amount(double amount, int tokens)
        => Assert.Equal(Math.Floor(amount), Enumerable.Range(0, tokens).Sum(i => SprayCGValue.TokenValue(amount, tokens, i)));

    [Theory]
    [InlineData(79, true)]
    [InlineData(89, true)]
    [InlineData(84, false)]
    [InlineData(69, false)]
    public void Bosses_of_shown_levels_80_90_and_on_drop_a_crystal(int level, bool crystal) => Assert.Equal(crystal, MonsterMath.CrystalBoss(level));

    /// <summary>
    /// A text equal to its own key means that no tuning value was found. NaN does parse as a
    /// double, so it has to be refused separately. The fallback of 1 leaves the product it goes
    /// into unchanged.
    /// </summary>
    [Theory]
    [InlineData("MonsterHpX", "MonsterHpX", 1)]
    [InlineData("MonsterHpX", "2.5", 2.5)]
    [InlineData("MonsterMyY", "lots", 1)]
    [InlineData("MonsterMyZ", "", 1)]
    [InlineData("MonsterMyZ", "NaN", 1)]
    public void A_tuning_text_that_does_not_read_counts_as_absent(string key, string text, double factor)
        => Assert.Equal(factor, MonsterMath.Factor(key, text));

    /// <summary>
    /// Levels 1 to 50 belong to cycle 1 and 51 begins cycle 2. Map numbers above 9 take the name of
    /// map 9, as the row with 12 shows.
    /// </summary>
    [Theory]
    [InlineData(1, 6, "1")]
    [InlineData(0, 51, "2")]
    [InlineData(12, 1, "1")]
    public void The_map_message_names_the_map_in_red_beside_the_50_level_cycle(int map, int shown, string cycle)
    {
        using var b = new BattleHost();
        string name = TextLocalization.Language.text("Map" + Math.Min(map, 9));
        // Makes sure a real name was found, since a missing one would come back as its key on both
        // sides and still compare equal.
        Assert.NotEqual("Map" + Math.Min(map, 9), name);
        Assert.Equal("[FF0000]" + name + "[-]  [000000]" + cycle + "[-]", GorvTapGameControl.MapMessage(map, shown));
    }

    [Theory]
    [InlineData("Text/en")]
    [InlineData("Text/zh-tw")]
    [InlineData("Text/jp")]
    public void Every_monster_and_map_has_its_name_in_each_language(string table)
    {
        using var b = new BattleHost();
        TextLocalization.Language.loadFromResources(table);
        foreach (string key in MonsterData.AllTemplates.Concat(Enumerable.Range(0, 10).Select(i => "Map" + i)))
            Assert.NotEqual(key, TextLocalization.Language.text(key));
        // The language table is static, so English is loaded again for the tests that follow.
        TextLocalization.Language.loadFromResources("Text/en");
    }
}
