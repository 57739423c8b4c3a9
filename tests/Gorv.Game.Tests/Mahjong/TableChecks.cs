using Xunit;

namespace Gorv.Game.Tests.Mahjong;

/// <summary>What must hold at a table after every step of a hand.</summary>
internal static class TableChecks
{
    /// <summary>Every one of the 144 tiles is in exactly one place: the wall, a seat's slots, kongs or flowers, or the pile.</summary>
    public static void TilesIntact(TableFixture t, string step) => TilesIntact(t.control, step);

    /// <summary>The same on any table controller, the one of the table's screen too.</summary>
    public static void TilesIntact(MjGameControl control, string step)
    {
        var all = new List<int>(MjGameControl.drawPool);
        for (int seat = 0; seat < 4; seat++)
        {
            var hand = control.players[seat];
            all.AddRange(hand.tiles.Where(x => x.value != 0).Select(x => x.value));
            all.AddRange(hand.kongs.Select(x => x.value));
            all.AddRange(hand.flowers.Select(x => x.value));
        }
        all.AddRange(MjDiscard.instance!.discardPile.Select(x => x.value));
        var duplicates = all.GroupBy(x => x).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(duplicates.Count == 0, $"{step}: tiles in two places: {string.Join(",", duplicates)}");
        Assert.True(all.Count == 144, $"{step}: {all.Count} tiles on the table");
    }

    /// <summary>
    /// Online, where the wall is only the room's count: no tile in two places, and the tiles laid out on
    /// the table (slots, kongs, flowers, pile) and the wall's count make the whole set.
    /// </summary>
    public static void TilesIntactOnline(MjGameControl control, string step)
    {
        var all = new List<int>();
        foreach (var hand in control.players)
        {
            all.AddRange(hand.tiles.Where(x => x.value != 0).Select(x => x.value));
            all.AddRange(hand.kongs.Select(x => x.value));
            all.AddRange(hand.flowers.Select(x => x.value));
        }
        all.AddRange(MjDiscard.instance!.discardPile.Select(x => x.value));
        var twice = all.GroupBy(x => x).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(twice.Count == 0, step + ": tiles in two places: " + string.Join(",", twice));
        Assert.True(all.Count + control.multiTileLeft == MjWall.Tiles, step + ": " + all.Count + " tiles on the table and " + control.multiTileLeft + " in the wall");
    }

    /// <summary>Each seat's sprites show exactly its tiles, flowers and kongs, and its slots keep their shape.</summary>
    public static void SeatsShown(TableFixture t, string step)
    {
        for (int seat = 0; seat < 4; seat++)
        {
            var hand = t[seat];
            var view = t.Seat(seat);
            Assert.True(hand.handStart % 3 == 0 && hand.handStart <= 15, $"{step}: seat {seat} starts its concealed tiles at {hand.handStart}");
            Assert.Equal(hand.kongs.Count, hand.kongShow.Count);
            Assert.True(hand.flowers.Count == view.flowerSprites.Count, $"{step}: seat {seat} shows {view.flowerSprites.Count} of {hand.flowers.Count} flowers");
            Assert.True(hand.kongs.Count == view.kongSprites.Count, $"{step}: seat {seat} shows {view.kongSprites.Count} of {hand.kongs.Count} kong tiles");
            for (int slot = 0; slot < MjHand.Slots; slot++)
            {
                var tile = hand.tiles[slot];
                var sprite = view.sprites[slot];
                if (tile.value == 0)
                {
                    Assert.True(sprite is null, $"{step}: seat {seat} shows a tile in empty slot {slot}");
                    continue;
                }
                Assert.True(sprite is not null && sprite.sceneObject.activeSelf && sprite.isVisible, $"{step}: seat {seat} slot {slot} ({tile}) is not shown");
                Assert.True(sprite!.sprite[SpriteSet.Face]!.sprite == TileSprite.Picture(tile.face), $"{step}: seat {seat} slot {slot} shows another face than {tile}");
            }
        }
        var shown = t.pile.pileSprites;
        Assert.Equal(t.pile.discardPile.Count, shown.Count);
    }

    /// <summary>No seat holds a flower among its tiles; flowers only lie in the flower rows.</summary>
    public static void NoFlowersHeld(TableFixture t, string step)
    {
        for (int seat = 0; seat < 4; seat++)
            Assert.True(t[seat].tiles.All(x => !x.isFlower), $"{step}: seat {seat} holds a flower");
    }

    /// <summary>Concealed tiles are sorted with any gap only at the end.</summary>
    public static void ConcealedSorted(TableFixture t, int seat, string step)
    {
        var hand = t[seat];
        var concealed = hand.tiles[hand.handStart..MjHand.DrawSlot];
        Assert.True(concealed.SequenceEqual(concealed.OrderBy(x => x)), $"{step}: seat {seat}'s tiles are out of order");
    }

    public static void All(TableFixture t, string step)
    {
        TilesIntact(t, step);
        SeatsShown(t, step);
    }
}
