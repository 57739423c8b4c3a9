/*
 * Feeds written-out hands to the analysis and checks which style it settles on (AIMODE), which
 * suit it plays for (MaxType) and whether its breakdowns keep to that style. Hands go through
 * TestHands.Analyse as melds, concealed tiles and a bit mask of allowed styles. Where suits are
 * level, the result also hangs on a clock and a random draw, so those tests pass a MjAiContext
 * with a fixed time and a FixedRandom.
 */
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

public class MjAIStyleTests
{
    /// <summary>
    /// Binary 11111: the five lowest bits of the style mask, so a row using it rules out none of
    /// the styles those bits cover.
    /// </summary>
    private const int All = 31;

    /// <summary>
    /// The first two rows sit on either side of the limit: 1112345678999m is thirteen characters
    /// and passes, 111234567899m is twelve and falls to the next allowed style.
    /// </summary>
    [Theory]
    // One suit: more than twelve of a suit, at most four honours, no honour pung melded.
    [InlineData(All, "", "1112345678999m55z12s", MjAI.FlushLike)]
    [InlineData(MjAI.FlushLike | MjAI.Common, "", "111234567899m55z123s", MjAI.Common)]
    [InlineData(All, "", "1112345678999m5556z", MjAI.FlushLike)]
    [InlineData(MjAI.FlushLike | MjAI.Common, "555z", "11223344556677m", MjAI.Common)]
    [InlineData(All, "555z", "11223344556677m", MjAI.MixLike)]
    // Pungs: four runs of one face, the first two positions never counting, and no chow melded.
    [InlineData(MjAI.PongLike, "", "11m33m55m77m99m147s258p1z", MjAI.PongLike)]
    [InlineData(MjAI.PongLike | MjAI.Common, "", "11m33m55m77m9m147s258p12z", MjAI.Common)]
    [InlineData(MjAI.PongLike | MjAI.Common, "123p", "11m33m55m77m99m147s1z", MjAI.Common)]
    // Chows: five runs, or three with a chow melded, and no pung melded.
    [InlineData(MjAI.StraightLike | MjAI.Common, "", "12m45m78m12s45s1234567z", MjAI.StraightLike)]
    [InlineData(MjAI.StraightLike | MjAI.Common, "", "12m45m78m12s9s1234567z9p", MjAI.Common)]
    [InlineData(MjAI.StraightLike | MjAI.Common, "789p", "12m45m19s1234567z9p", MjAI.StraightLike)]
    [InlineData(MjAI.StraightLike | MjAI.Common, "999p", "12m45m78m12s45s1234z", MjAI.Common)]
    // Nothing allowed fits: mixed one suit.
    [InlineData(MjAI.PongLike, "", "147m258s369p1234567z9m", MjAI.MixLike)]
    public void Style_is_the_first_allowed_rule_the_hand_meets(int aimode, string melds, string concealed, int style)
    {
        var ai = TestHands.Analyse(melds, concealed, aimode);
        Assert.Equal(style, ai.AIMODE);
    }

    [Theory]
    [InlineData("123m456p", "1112345678p5z", MjAI.CIRCLE_Tile)]
    [InlineData("456p123m", "1112345678p5z", MjAI.CIRCLE_Tile)]
    [InlineData("123m456s", "1112345678s5z", MjAI.BAMBOO_Tile)]
    [InlineData("", "1112345678999m55z12s", MjAI.CHARACTER_Tile)]
    public void Melded_suits_fix_the_flush_suit(string melds, string concealed, int suit)
    {
        // Melded tiles count towards the suit: 456p and 1112345678p make thirteen circles against
        // three characters. The second row swaps the melds to show that their order does not
        // matter.
        var ai = TestHands.Analyse(melds, concealed, All);
        Assert.Equal(MjAI.FlushLike, ai.AIMODE);
        Assert.Equal(suit, ai.MaxType);
    }

    [Theory]
    // Characters and circles level above bamboos.
    [InlineData("123456m12s123456p123z", 10.2, MjAI.CIRCLE_Tile)]
    [InlineData("123456m12s123456p123z", 11.9, MjAI.CHARACTER_Tile)]
    // Bamboos and circles level above characters.
    [InlineData("12m123456s123456p123z", 10.2, MjAI.CIRCLE_Tile)]
    [InlineData("12m123456s123456p123z", 11.9, MjAI.BAMBOO_Tile)]
    // Characters and bamboos level above circles.
    [InlineData("123456m123456s12p123z", 10.2, MjAI.CHARACTER_Tile)]
    [InlineData("123456m123456s12p123z", 11.9, MjAI.BAMBOO_Tile)]
    public void Level_suits_are_split_by_the_parity_of_the_seconds_played(string concealed, double seconds, int suit)
    {
        // A mask of 0 allows no style, which leaves the mixed one. The fraction is cut off, not
        // rounded: 11.9 counts as 11 and is odd, while rounding would give 12 and the same suit as
        // 10.2.
        var ai = TestHands.Analyse("", concealed, 0, new MjAiContext(new FixedRandom(0), () => seconds));
        Assert.Equal(MjAI.MixLike, ai.AIMODE);
        Assert.Equal(suit, ai.MaxType);
    }

    [Theory]
    [InlineData(0, MjAI.CHARACTER_Tile)]
    [InlineData(1, MjAI.BAMBOO_Tile)]
    [InlineData(2, MjAI.CIRCLE_Tile)]
    public void Three_level_suits_are_drawn_at_random(int draw, int suit)
    {
        var ai = TestHands.Analyse("", "1234m1234s1234p12345z", 0, new MjAiContext(new FixedRandom(draw), () => 3));
        Assert.Equal(suit, ai.MaxType);
    }

    [Fact]
    public void One_suit_style_leaves_other_suits_and_honours_as_singles()
    {
        var ai = TestHands.Analyse("", "1112345678999m55z12s", All);
        Assert.All(ai.combo, set =>
        {
            foreach (var group in set.sets)
            {
                if (group.Length > 1)
                    Assert.True(group[0].isCharacter);
            }
        });
    }

    [Fact]
    public void Pung_style_tries_no_chows_and_straight_style_no_suited_pungs()
    {
        // The odd characters lie two apart, so 13m or 35m could be read as a gap partial. Partials
        // are therefore checked besides finished chows.
        var pungs = TestHands.Analyse("", "11m33m55m77m99m147s258p1z", MjAI.PongLike);
        Assert.DoesNotContain(pungs.combo, set => set.hasStraight || HasPartial(set));

        // 111m is in the hand on purpose: without a ready pung to pass over, the check on hasPong
        // would prove nothing.
        var chows = TestHands.Analyse("", "111m45m78m12s45s1234z67p", MjAI.StraightLike);
        Assert.Equal(MjAI.StraightLike, chows.AIMODE);
        Assert.DoesNotContain(chows.combo, set => set.hasPong);
    }

    private static bool HasPartial(MjAiSet set)
    {
        foreach (var group in set.sets)
        {
            if (group.isPartial)
                return true;
        }
        return false;
    }
}

/// <summary>A random source that always draws the same number, clamped into the asked range.</summary>
internal sealed class FixedRandom(int draw, float value = 0) : IMjRandom
{
    /// <summary>
    /// Both ends can be drawn. Sorting the bounds first matters because Math.Clamp throws when the
    /// minimum is above the maximum.
    /// </summary>
    public int Range(int a, int b) => Math.Clamp(draw, Math.Min(a, b), Math.Max(a, b));

    public float Value() => value;
}
