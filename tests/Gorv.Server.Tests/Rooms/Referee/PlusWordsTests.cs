using Gorv.Game;
using Gorv.Server.Rooms.Referee;
using Xunit;

namespace Gorv.Server.Tests.Rooms.Referee;

public sealed class PlusWordsTests
{
    static MjHand Hand(int wind, int[] tiles, int[] flowers, (int Tile, bool Shown)[] kongs)
    {
        var hand = new MjHand(1, new MjTableState()) { wind = wind };
        for (int i = 0; i < tiles.Length; i++) hand.tiles[i] = tiles[i];
        hand.flowers.AddRange(flowers.Select(f => new MjTile(f)));
        foreach (var (tile, shown) in kongs)
        {
            hand.kongs.Add(tile);
            hand.kongShow.Add(shown);
        }
        return hand;
    }

    static int[] Standard(params MjPattern[] patterns)
    {
        var words = new int[MjPattern.Words];
        foreach (MjPattern p in patterns) p.SetIn(words);
        return words;
    }

    [Fact]
    public void Named_patterns_become_plus_bits_and_the_hand_gives_the_counts()
    {
        // South seat: 1, 2, 3 of characters, a 1 of circles, a concealed kong of South; its own flower 138 and another
        MjHand hand = Hand(1, [1, 5, 9, 73], [138, 140], [(113, false), (37, true)]);
        int[] words = PlusWords.From(Standard(MjPattern.SelfDrawn, MjPattern.Concealed, MjPattern.SingleWait, MjPattern.SeatWindPung,
            MjPattern.DragonPung(32), MjPattern.RobbingKong, MjPattern.HeavenlyHand), hand, declared: true, bountyFaces: [0, 28]);

        Assert.Equal((1 << 20) | (1 << 21) | (1 << 22) | (1 << 1), words[0]);
        Assert.Equal(1 << 1, words[1]); // declared ready; an honour is held
        Assert.Equal([2, 1, 1, 1, 1, 1], words[2..]);
        Assert.Equal(PlusWords.Words, words.Length);
    }

    [Theory]
    [InlineData(new[] { 5, 13, 50 }, new int[0], 12)] // simples only, no flower: no honours and no flowers (bit 2), all simples (bit 3)
    [InlineData(new[] { 1, 13 }, new int[0], 4)] // a terminal
    [InlineData(new[] { 5, 13 }, new[] { 137 }, 8)] // a flower
    [InlineData(new[] { 5, 131 }, new int[0], 0)] // a dragon
    public void Word_1_tells_honours_flowers_and_terminals(int[] tiles, int[] flowers, int word1)
        => Assert.Equal(word1, PlusWords.From(Standard(), Hand(0, tiles, flowers, []), declared: false, bountyFaces: [33, 33])[1]);
}
