/*
 * Checks which screen areas ChangedAreas marks for redrawing between two frames. Each test gives
 * the old and new quads as plain boxes to Compare, which runs a new ChangedAreas and returns its
 * boxes. The named cases expect exact boxes, while the two larger tests only require that each
 * difference lies inside some returned box.
 */
using Xunit;

namespace Gorv.Desktop.Tests.Desktop;

public class ChangedAreasTests
{
    /// <summary>Quads stand for themselves: equal boxes are equal quads.</summary>
    static IReadOnlyList<PixelBox> Compare(PixelBox[] before, PixelBox[] now)
    {
        var changed = new ChangedAreas();
        changed.Compare(before.Length, now.Length, (i, j) => before[i] == now[j], i => before[i], j => now[j]);
        return changed.Boxes;
    }

    static PixelBox Box(int x, int y, int size = 10) => new(x, y, x + size, y + size);

    /// <summary>
    /// Must stay above Cases: static fields are initialised in textual order, and the Cases
    /// initialiser reads this one.
    /// </summary>
    static readonly PixelBox Back = new(0, 0, 720, 1280);

    /// <summary>
    /// Expected boxes are listed top to bottom, then left to right, to match the sorting in the
    /// test. In the last case the boxes span x 200 to 210 and 215 to 225, and the gap of 5 is
    /// bridged into one box from 200 to 225.
    /// </summary>
    static readonly Dictionary<string, (PixelBox[] before, PixelBox[] now, PixelBox[] expected)> Cases = new()
    {
        ["the same frame"] = ([Back, Box(100, 100), Box(300, 300)], [Back, Box(100, 100), Box(300, 300)], []),
        ["a quad shown"] = ([Back, Box(100, 100)], [Back, Box(100, 100), Box(500, 900)], [Box(500, 900)]),
        ["a quad shown between others"] = ([Back, Box(100, 100), Box(300, 300)], [Back, Box(100, 100), Box(500, 900), Box(300, 300)], [Box(500, 900)]),
        ["a quad gone"] = ([Back, Box(100, 100), Box(500, 900), Box(300, 300)], [Back, Box(100, 100), Box(300, 300)], [Box(500, 900)]),
        ["a quad moved: where it was and where it is"] = ([Back, Box(100, 100), Box(300, 300)], [Back, Box(100, 600), Box(300, 300)], [Box(100, 100), Box(100, 600)]),
        ["two quads swapped in order: one of them drawn again where it is"] = ([Back, Box(100, 100), Box(400, 400)], [Back, Box(400, 400), Box(100, 100)], [Box(100, 100)]),
        ["boxes close together are one"] = ([Back, Box(100, 100)], [Back, Box(100, 100), Box(200, 200), Box(215, 200)], [new PixelBox(200, 200, 225, 210)]),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Only_what_differs_between_the_frames_is_drawn_again(string what)
    {
        var (before, now, expected) = Cases[what];
        // Sorted so that a case does not depend on the order in which the boxes are returned.
        PixelBox[] got = Compare(before, now).OrderBy(b => b.Y0).ThenBy(b => b.X0).ToArray();
        Assert.True(expected.SequenceEqual(got), $"{what}: {string.Join(", ", got)}");
    }

    [Fact]
    public void Many_changes_are_joined_into_a_few_boxes_that_still_hold_every_change()
    {
        // Twenty boxes of 10 by 10 step down a diagonal, 30 across and 60 down each time, so no
        // two touch; the last one starts at (570, 1140).
        PixelBox[] before = [Back], now = [Back, .. Enumerable.Range(0, 20).Select(i => Box(30 * i % 700, 60 * i))];
        IReadOnlyList<PixelBox> boxes = Compare(before, now);
        Assert.InRange(boxes.Count, 1, ChangedAreas.MaxBoxes);
        // Skips the background, which is in both frames and need not be covered. A box lies wholly
        // inside another when their intersection is the box itself.
        foreach (PixelBox b in now[1..])
            Assert.Contains(boxes, box => box.Intersect(b) == b);
    }

    [Fact]
    public void Frames_that_part_for_longer_than_the_look_ahead_still_mark_every_difference()
    {
        // The old quads lie at y 0 and the new ones at y 5, so no quad of one frame equals any of
        // the other and all 600 must be covered.
        PixelBox[] before = [.. Enumerable.Range(0, 300).Select(i => Box(i, 0, 1))];
        PixelBox[] now = [.. Enumerable.Range(0, 300).Select(i => Box(i, 5, 1))];
        IReadOnlyList<PixelBox> boxes = Compare(before, now);
        foreach (PixelBox b in before.Concat(now))
            Assert.Contains(boxes, box => box.Intersect(b) == b);
    }
}
