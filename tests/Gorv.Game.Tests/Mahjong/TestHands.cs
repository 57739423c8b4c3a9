
namespace Gorv.Game.Tests.Mahjong;

/// <summary>
/// Builds tiles from short hand notation: digits followed by a suit letter, "m" characters, "s" bamboos,
/// "p" circles, "z" honours 1-7 (East, South, West, North, Red, Green, White), "f" flowers 1-8. Each face
/// hands out its copies in order, so a hand never repeats an id.
/// </summary>
internal sealed class TestHands
{
    private readonly int[] used = new int[42];

    public static MjTile[] Parse(string text) => new TestHands().Tiles(text);

    /// <summary>The face of a one-tile notation such as "5m" or "3z".</summary>
    public static int Face(string text) => Parse(text)[0].face;

    /// <summary>Seat slots: the melds first, then the concealed tiles, padded with empties to 17.</summary>
    public static MjTile[] Slots(string melds, string concealed)
    {
        var hands = new TestHands();
        var slots = new List<MjTile>(hands.Tiles(melds));
        slots.AddRange(hands.Tiles(concealed));
        while (slots.Count < 17)
            slots.Add(0);
        if (slots.Count != 17)
            throw new ArgumentException($"{slots.Count} tiles do not fit a seat");
        return slots.ToArray();
    }

    /// <summary>An analysis of the seat made of <paramref name="melds"/> and <paramref name="concealed"/>, already run.</summary>
    public static MjAI Analyse(string melds, string concealed, int aimode = MjAI.Common, MjAiContext? context = null)
    {
        var ai = new MjAI(Slots(melds, concealed), Parse(melds).Length, aimode, context ?? new MjAiContext(new MjRandom(1), () => 0));
        ai.Analyze();
        return ai;
    }

    public static MjAI Analyse(string concealed) => Analyse("", concealed);

    /// <summary>
    /// A seat with <paramref name="melds"/> laid out, <paramref name="concealed"/> sorted after them and
    /// <paramref name="drawn"/> (if any) in slot 16; further tiles for the same seat come from <see cref="Tiles"/>.
    /// </summary>
    public MjHand Seat(int seat, IMjTable table, string melds, string concealed, string drawn = "")
    {
        var hand = new MjHand(seat, table);
        var laid = Tiles(melds);
        var held = Tiles(concealed).OrderBy(t => t.value).ToArray();
        if (laid.Length + held.Length > 16)
            throw new ArgumentException("Too many tiles before slot 16");
        laid.CopyTo(hand.tiles, 0);
        held.CopyTo(hand.tiles, laid.Length);
        var extra = Tiles(drawn);
        if (extra.Length > 0)
            hand.tiles[MjHand.DrawSlot] = extra[0];
        hand.handStart = laid.Length;
        return hand;
    }

    public MjTile[] Tiles(string text)
    {
        var tiles = new List<MjTile>();
        var digits = new List<int>();
        foreach (char c in text)
        {
            if (char.IsWhiteSpace(c))
                continue;
            if (char.IsDigit(c))
            {
                digits.Add(c - '0');
                continue;
            }
            foreach (int d in digits)
                tiles.Add(Next(c, d));
            digits.Clear();
        }
        if (digits.Count > 0)
            throw new ArgumentException($"Digits without a suit in \"{text}\"");
        return tiles.ToArray();
    }

    private MjTile Next(char suit, int rank)
    {
        if (suit == 'f')
            return 136 + rank;
        int face = suit switch
        {
            'm' => rank - 1,
            's' => 9 + rank - 1,
            'p' => 18 + rank - 1,
            'z' => 27 + rank - 1,
            _ => throw new ArgumentException($"Unknown suit {suit}"),
        };
        int copy = ++used[face];
        if (copy > 4)
            throw new ArgumentException($"A fifth copy of face {face}");
        return 4 * face + copy;
    }
}
