/*
 * Pins the arithmetic of tile ids and the list helpers built on it. Ids 1 to 136 come in fours, so
 * the face is (id - 1) / 4; ids 137 to 144 are flowers with one face each, from 34 to 41; and 0 is
 * an empty slot with face 999. Hands, the wall and claims all rest on these bands, so a change to
 * them shows up here first.
 */
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

public class MjTileTests
{
    /// <summary>
    /// The rows sit on both sides of each suit border, where an off-by-one would show: id 36 gives
    /// 35 / 4 = 8, the last face of suit 0, and id 37 gives 36 / 4 = 9, the first of suit 1. From
    /// 137 on each id has a face of its own, so 144 gives 34 + 7 = 41.
    /// </summary>
    [Theory]
    [InlineData(0, 999, -1)]
    [InlineData(1, 0, 0)]
    [InlineData(36, 8, 0)]
    [InlineData(37, 9, 1)]
    [InlineData(72, 17, 1)]
    [InlineData(73, 18, 2)]
    [InlineData(109, 27, 3)]
    [InlineData(136, 33, 3)]
    [InlineData(137, 34, 4)]
    [InlineData(144, 41, 4)]
    public void Face_and_suit_follow_the_id(int id, int face, int suit)
    {
        MjTile tile = id;
        Assert.Equal(face, tile.face);
        Assert.Equal(suit, tile.suit);
        Assert.Equal(face, MjTile.faceDict[id]);
    }

    [Fact]
    public void Face_table_holds_exactly_the_ids_0_to_144()
    {
        Assert.Equal(145, MjTile.faceDict.Count);
        Assert.Throws<KeyNotFoundException>(() => new MjTile(145).face);
    }

    /// <summary>
    /// An empty slot counts as a character here although its suit is -1, because 0 falls into the
    /// lowest band. Code that uses isCharacter must rule out empty slots by itself.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, false, false, false)]
    [InlineData(36, true, false, false, false, false)]
    [InlineData(37, false, true, false, false, false)]
    [InlineData(108, false, false, true, false, false)]
    [InlineData(125, false, false, false, true, false)]
    [InlineData(137, false, false, false, false, true)]
    public void Kind_tests(int id, bool character, bool bamboo, bool circle, bool wind, bool flower)
    {
        MjTile tile = id;
        Assert.Equal(character, tile.isCharacter);
        Assert.Equal(bamboo, tile.isBamboo);
        Assert.Equal(circle, tile.isCircle);
        Assert.Equal(wind, tile.isWind);
        Assert.Equal(flower, tile.isFlower);
    }

    /// <summary>
    /// The order is by id except for 0, which goes last. Sorting a hand therefore packs its tiles
    /// at the front and leaves the empty slots at the end.
    /// </summary>
    [Fact]
    public void Sorting_puts_empty_slots_after_the_flowers()
    {
        MjTile[] tiles = [0, 144, 5, 0, 109, 1];
        Array.Sort(tiles);
        Assert.Equal(new MjTile[] { 1, 5, 109, 144, 0, 0 }, tiles);
    }

    [Fact]
    public void Shift_moves_the_same_copy_by_faces()
    {
        // One face is four ids, so 5 + 4 = 9: the first copy of face 1 becomes the first copy of
        // face 2.
        Assert.Equal(new MjTile(9), new MjTile(5).shift(1));
        Assert.Equal(new MjTile(5), new MjTile(9).shift(-1));
    }

    /// <summary>
    /// As with isCharacter, the empty id 0 shares the band of 1 to 36, so it is the same type as id
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(36, 37, false)]
    [InlineData(0, 1, true)]
    [InlineData(109, 136, true)]
    [InlineData(137, 138, false)]
    [InlineData(73, 108, true)]
    public void Same_type_compares_bands(int a, int b, bool same) =>
        Assert.Equal(same, new MjTile(a).isSameType(b));

    [Fact]
    public void Conversions_and_equality_use_the_plain_id()
    {
        int id = new MjTile(42);
        Assert.Equal(42, id);
        var set = new HashSet<MjTile> { 42, 42, 43 };
        Assert.Equal(2, set.Count);
        Assert.Equal("花1", new MjTile(137).log);
        Assert.Equal("白", new MjTile(136).log);
    }

    /// <summary>
    /// The expected faces complete a run or a triplet without leaving the suit: 7 and 8 wait only
    /// on 6, since 9 is the first bamboo, and 25 and 26 only on 24, since 27 is an honour. A pair
    /// waits on its own face.
    /// </summary>
    [Theory]
    [InlineData(0, 1, new[] { 2 })]
    [InlineData(7, 8, new[] { 6 })]
    [InlineData(3, 4, new[] { 2, 5 })]
    [InlineData(3, 5, new[] { 4 })]
    [InlineData(4, 4, new[] { 4 })]
    [InlineData(9, 10, new[] { 11 })]
    [InlineData(25, 26, new[] { 24 })]
    public void Calling_faces_of_two_tile_groups(int a, int b, int[] expected)
    {
        // Builds the first copy of face a and the second copy of face b, so a pair of equal faces
        // still has two different ids.
        MjTile[] pair = [4 * a + 1, 4 * b + 2];
        Assert.Equal(expected, MjStatic.CallingFace(pair));
    }

    [Fact]
    public void Chop_list_keeps_the_other_tiles_in_order()
    {
        MjTile[] list = [10, 20, 30, 40, 50];
        // The second argument lists positions, not ids: 0 and 2 remove 10 and 30. The source list
        // must stay as it was, which the next assertion checks.
        Assert.Equal(new MjTile[] { 20, 40, 50 }, MjStatic.ChopList(list, [0, 2]));
        Assert.Equal(new MjTile[] { 10, 20, 30, 40, 50 }, list);
        Assert.Equal(new MjTile[] { 40, 50 }, MjStatic.CloneList(list, 3));
    }

    [Fact]
    public void Find_index_of_face_never_matches_an_empty_slot()
    {
        MjTile[] list = [1, 5, 0, 6];
        // Ids 5 and 6 both have face 1, and a third argument of 2 gives the later one at index 3.
        // Below, the empty slot really has face 999 and yet must not be found.
        Assert.Equal(3, MjStatic.FindIndexOfFace(list, 1, 2));
        Assert.Equal(-1, MjStatic.FindIndexOfFace(list, 999, 0));
    }

    /// <summary>
    /// Meld codes are small ordinals, while MjClaim values are bits that can be combined and tested
    /// with &amp;. The two must not be mixed without FromMeldCode.
    /// </summary>
    [Fact]
    public void Claim_codes_are_single_bits_of_the_claim_set()
    {
        Assert.Equal(MjClaim.Kong, MjClaim.FromMeldCode(0));
        Assert.Equal(MjClaim.Pong, MjClaim.FromMeldCode(1));
        Assert.Equal(MjClaim.ChowHigh, MjClaim.FromMeldCode(4));
    }
}
