/*
 * Turns tiles and interface widgets into rectangles in root units and fails when a pair that
 * should stay apart intersects. Widgets go through Drawn and RootRect; tiles, which live in world
 * space, go through SeatTiles and the screen's ToScreen. AssertClear compares the two lists, while
 * the last two tests build their own so that the bounty tab's soft shadow can be left out. Hidden
 * things yield no rectangle, so the tests show what they measure or assert that it is there.
 */
using System.Drawing;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Game.Tests.Mahjong;

/// <summary>
/// What the table draws over the player's hand and over its own seats: the paid-item panels, the option
/// buttons and the heads-up panel leave every tile and name tag the player needs in view.
/// </summary>
public class MjTableLayoutTests
{
    /// <summary>A rectangle of the interface layer (root units) from two corners.</summary>
    private static RectangleF Span(Vector2 a, Vector2 b) =>
        RectangleF.FromLTRB(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so they are enough for the box once the widget's
    /// matrix has carried them through its parents' offsets and scales.
    /// </summary>
    private static RectangleF RootRect(UIWidget w)
    {
        var m = UIGeometry.ToRoot(w.transform);
        var c = w.localCorners;
        return Span(Vector2.Transform(new Vector2(c[0].X, c[0].Y), m), Vector2.Transform(new Vector2(c[2].X, c[2].Y), m));
    }

    /// <summary>Every drawn widget under <paramref name="holder"/>, by name, with its place on screen.</summary>
    private static IEnumerable<(string name, RectangleF rect)> Drawn(GameObject? holder)
    {
        // A missing or hidden holder gives an empty sequence, which passes any overlap check, so a
        // caller that needs the holder drawn must establish that itself.
        if (holder is null || !holder.activeInHierarchy)
            yield break;
        foreach (var w in holder.GetComponentsInChildren<UIWidget>())
        {
            if (w.gameObject.activeInHierarchy && w.width > 0 && w.height > 0)
                yield return (w.gameObject.name, RootRect(w));
        }
    }

    /// <summary>The player's tiles as the screen shows them, slot by slot.</summary>
    private static List<(int slot, RectangleF rect)> HandTiles(TableScreenFixture t)
    {
        var tiles = SeatTiles(t, 0);
        // Without this floor, a hand that failed to appear would leave nothing to overlap and the
        // test would pass.
        Assert.True(tiles.Count >= 16, "the player's hand is not on the table: " + tiles.Count + " tiles");
        return tiles;
    }

    /// <summary>A seat's tiles as the screen shows them, slot by slot.</summary>
    private static List<(int slot, RectangleF rect)> SeatTiles(TableScreenFixture t, int s)
    {
        var tiles = new List<(int, RectangleF)>();
        var seat = t.table.seats[s]!;
        for (int slot = 0; slot < seat.sprites.Length; slot++)
        {
            // Empty slots, hidden sets and sets without a body renderer are skipped, but the slot
            // number kept is the index in the seat's array, so failure messages point at the real
            // position.
            if (seat.sprites[slot] is not { isVisible: true } set || set.sprite[SpriteSet.Body] is not { } body)
                continue;
            var b = body.bounds;
            var lo = t.screen.ToScreen(b.min);
            var hi = t.screen.ToScreen(b.max);
            tiles.Add((slot, Span(new Vector2(lo.X, lo.Y), new Vector2(hi.X, hi.Y))));
        }
        return tiles;
    }

    /// <summary>
    /// Gathers the collisions before asserting, so one run reports them all. Rectangles that merely
    /// share an edge do not intersect: a widget ending at 100 and a tile starting at 100 pass.
    /// </summary>
    private static void AssertClear(List<(int slot, RectangleF rect)> tiles, IEnumerable<(string name, RectangleF rect)> widgets, string what)
    {
        var covered = new List<string>();
        foreach (var (name, rect) in widgets)
        {
            foreach (var (slot, tile) in tiles)
            {
                if (rect.IntersectsWith(tile))
                    covered.Add($"{name} {rect} over slot {slot} {tile}");
            }
        }
        Assert.True(covered.Count == 0, what + ": " + string.Join("; ", covered));
    }

    [Theory]
    [InlineData(CheatMoment.TileChange)]
    [InlineData(CheatMoment.CheatPanel)]
    public void At_the_god_mode_table_no_panel_covers_a_tile_of_the_players_hand(CheatMoment moment)
    {
        using var t = new TableScreenFixture();
        var driver = CheatViews.Open(moment)!;
        Assert.True(t.h.StepUntil(() => driver.reached, 20000, 1f / 30f), "the god-mode table did not reach " + moment);
        var root = t.screen.sceneObject;
        var panels = moment == CheatMoment.TileChange ? t.table.godModePanel : root.transform.Find("CheatPanel")?.gameObject;
        Assert.True(panels is { activeInHierarchy: true }, moment + " shows no panel");

        var tiles = HandTiles(t);
        AssertClear(tiles, Drawn(panels).Concat(Drawn(t.table.cheatButton)), moment.ToString());
        // The cheat button is always placed clear of the drawn tile, shown or not.
        t.table.cheatButton!.SetActive(true);
        AssertClear(tiles, Drawn(t.table.cheatButton), "cheat button");
    }

    /// <summary>
    /// The argument is a set of claim bits. Bits 2 to 4 are the chows, as in 0b011100, so the last
    /// case has one chow together with bits 1 and 5.
    /// </summary>
    [Theory]
    [InlineData(0b011100)] // three chows
    [InlineData(0b111111)] // every claim at once: kong, pong, three chows and the win
    [InlineData(0b100110)]
    public void The_option_buttons_of_a_claim_leave_the_hand_in_view(int claims)
    {
        using var t = new TableScreenFixture();
        t.Reach(MjViewMoment.Play);
        var tiles = HandTiles(t);
        // The second argument is the claimed tile's face. The whole button layer is measured next,
        // so other widgets drawn there count as well.
        t.table.PlaceClaimButtons(claims, 20);
        AssertClear(tiles, Drawn(t.screen.buttonLayer), "claim buttons");
    }

    [Fact]
    public void The_open_heads_up_panel_leaves_the_bounty_tab_and_the_name_tags_in_view()
    {
        using var t = new TableScreenFixture();
        t.Reach(MjViewMoment.Hud);
        var hud = t.table.gameHUD!;
        hud.sceneObject.SetActive(true);
        // Placed directly at its open position and measured without stepping a frame, so no slide
        // can move it in between.
        hud.m_MovePanel!.localPosition = MjTableHud.OpenPos;
        var plate = Drawn(hud.m_MovePanel.gameObject).Single(w => w.name == "Plate").rect;

        t.table.bountyTab!.SetActive(true);
        // The heads-up plate is drawn over the tab's soft shadow; only what the tab shows counts.
        var over = Drawn(t.table.bountyTab).Where(w => w.name != "Shadow" && w.rect.IntersectsWith(plate)).Select(w => w.name).ToList();
        for (int seat = 0; seat < MjGameControl.Seats; seat++)
        {
            t.table.nameTags[seat]!.SetActive(true);
            over.AddRange(Drawn(t.table.nameTags[seat]!.sceneObject).Where(w => w.rect.IntersectsWith(plate)).Select(w => "tag " + seat + " " + w.name));
        }
        Assert.True(over.Count == 0, "under the open heads-up panel: " + string.Join(", ", over));
    }
    [Fact]
    public void The_other_seats_chat_leaves_every_seats_tiles_the_bounty_tab_and_the_tags_in_view()
    {
        using var t = new TableScreenFixture();
        t.Reach(MjViewMoment.Play);
        var chat = t.table.chat!;
        chat.PlaceForResult(false);
        t.table.bountyTab!.SetActive(true);
        var needed = new List<(string name, RectangleF rect)>();
        for (int s = 0; s < MjGameControl.Seats; s++)
        {
            needed.AddRange(SeatTiles(t, s).Select(x => ("seat " + s + " slot " + x.slot, x.rect)));
            t.table.nameTags[s]!.SetActive(true);
            needed.AddRange(Drawn(t.table.nameTags[s]!.sceneObject).Select(w => ("tag " + s + " " + w.name, w.rect)));
        }
        needed.AddRange(Drawn(t.table.bountyTab).Where(w => w.name != "Shadow").Select(w => ("bounty " + w.name, w.rect)));
        var over = new List<string>();
        // Starts at 1 because seat 0 is the player's own. Bubble and emoticon are switched on by
        // hand, since Drawn ignores inactive objects.
        for (int s = 1; s < MjGameControl.Seats; s++)
        {
            chat.bubbles[s]!.gameObject.SetActive(true);
            chat.chatEmo[s]!.gameObject.SetActive(true);
            foreach (var (name, rect) in Drawn(chat.bubbles[s]!.gameObject).Concat(Drawn(chat.chatEmo[s]!.gameObject)))
                over.AddRange(needed.Where(n => n.rect.IntersectsWith(rect)).Select(n => $"seat {s}'s {name} over {n.name}"));
        }
        Assert.True(over.Count == 0, string.Join("; ", over));
    }
}
