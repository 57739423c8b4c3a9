/*
 * Compares the mall's draw order with the boxes its widgets really occupy on screen. Seen gives a
 * widget's visible box after clipping, Overlap compares two boxes, and IndexOf tells which widget
 * is drawn later; a fault needs both an overlap and a later place in the order. One booted game is
 * shared by the whole class through the fixture, so each case opens the mall itself and closes it
 * in a finally block.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game.Tests.Boot;
using Xunit;

namespace Gorv.Game.Tests.BattleUi;

/// <summary>
/// The mall's cells, their ribbons, stamps and badges stay inside the strip: none draws over the mall's
/// title or its balances on any tab or page, and a dialog opened over the mall covers all of the mall
/// and of the screen under it (the offer and advert buttons included).
/// </summary>
public sealed class MallLayerTests : IClassFixture<BattleFieldFixture>
{
    readonly BootHost b;
    readonly Transform root;

    public MallLayerTests(BattleFieldFixture field)
    {
        b = field.Boot;
        root = b.Find<UI_Control>(_ => true).transform;
    }

    /// <summary>
    /// The keys come from the mall's own tab table, so a tab added there is covered without a
    /// change here.
    /// </summary>
    public static TheoryData<string> TabKeys => new(ThibUI_210_Mall.Tabs.Select(t => t.key));

    GameObject Mall() => root.Find(MallScreens.MallName)!.gameObject;

    // A widget's box on screen, cut to the views of the clipping panels above it; none when clipped away.
    static Rect? Seen(UIWidget w)
    {
        // Corners 0 and 2 are opposite, so their minimum and maximum give the box whichever way
        // the widget is turned over.
        Vector3[] c = w.worldCorners;
        Rect box = Rect.MinMax(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
        // The walk starts at the widget's own transform and narrows the box at each clipping
        // panel. A box from 0 to 100 under a panel from 40 to 200 becomes 40 to 100.
        for (Transform? t = w.transform; t != null; t = t.parent)
        {
            if (t.GetComponent<UIPanel>() is not { hasClipping: true } p) continue;
            Vector3[] v = p.worldCorners;
            float x0 = MathF.Max(box.xMin, MathF.Min(v[0].X, v[2].X)), x1 = MathF.Min(box.xMax, MathF.Max(v[0].X, v[2].X));
            float y0 = MathF.Max(box.yMin, MathF.Min(v[0].Y, v[2].Y)), y1 = MathF.Min(box.yMax, MathF.Max(v[0].Y, v[2].Y));
            if (x1 <= x0 || y1 <= y0) return null;
            box = Rect.MinMax(x0, y0, x1, y1);
        }
        return box;
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely share an edge do not overlap.
    /// </summary>
    static bool Overlap(Rect a, Rect o) => a.xMin < o.xMax && o.xMin < a.xMax && a.yMin < o.yMax && o.yMin < a.yMax;

    /// <summary>
    /// A widget that is not being drawn gets -1 and therefore never counts as drawn over another.
    /// </summary>
    static int IndexOf(IReadOnlyList<UIWidget> order, UIWidget w)
    {
        for (int i = 0; i < order.Count; i++) if (ReferenceEquals(order[i], w)) return i;
        return -1;
    }

    /// <summary>
    /// The root's own name is left out, so a path begins with the name of the screen directly under
    /// it. The dialog check relies on this for its "Notices" prefix.
    /// </summary>
    string Path(Transform t)
    {
        var parts = new List<string>();
        for (Transform? p = t; p != null && p != root; p = p.parent) parts.Insert(0, p.gameObject.name);
        return string.Join("/", parts);
    }

    [Theory]
    [MemberData(nameof(TabKeys))]
    public void No_cell_draws_over_the_malls_title_or_balances(string tab)
    {
        GameObject popup = Mall();
        MallScreens.OpenMall(popup, tab);
        b.h.StepFrames(3);
        try
        {
            ThibUI_210_Mall mall = popup.GetComponent<ThibUI_210_Mall>()!;
            Transform plate = popup.transform.Find("Window/Plate")!;
            // The title ribbon and the three balances with their icons and amounts.
            var kept = plate.GetComponentsInChildren<UIWidget>(false)
                .Where(w => w.transform.parent == plate && w is UISprite { spriteName: "Ribbon" or "BarBack" })
                .SelectMany(w => w.GetComponentsInChildren<UIWidget>(false)).ToHashSet();
            // Without this count a renamed sprite would leave nothing to compare and the case
            // would pass emptily.
            Assert.Equal(4, kept.Count(w => w is UISprite { spriteName: "Ribbon" or "BarBack" }));
            var over = new List<string>();
            for (int page = 0; page < 12; page++)
            {
                // The order is read again on each page, since flipping changes what is drawn.
                IReadOnlyList<UIWidget> order = UIDrawOrder.Current();
                var cells = mall.m_ScrollView!.GetComponentsInChildren<UIWidget>(false);
                foreach (UIWidget k in kept)
                {
                    Rect keptBox = Seen(k)!.Value;
                    foreach (UIWidget w in cells)
                        if (Seen(w) is { } box && Overlap(box, keptBox) && IndexOf(order, w) > IndexOf(order, k))
                            over.Add($"page {page}: {Path(w.transform)} over {Path(k.transform)}");
                }
                mall.flipRight();
                b.h.StepFrames(2);
            }
            Assert.True(over.Count == 0, string.Join("\n", over.Distinct()));
        }
        finally
        {
            popup.SetActive(false);
        }
    }

    [Theory]
    [InlineData(MallScreens.DialogName)]
    [InlineData(MyCardScreens.PopupName)]
    [InlineData(LimitedPackageScreens.PanelName)]
    [InlineData("GoGemBuy")]
    [InlineData("Confirmation")]
    public void A_dialog_over_the_mall_covers_every_part_of_it(string dialog)
    {
        GameObject popup = Mall();
        MallScreens.OpenMall(popup, "21003");
        b.h.StepFrames(3);
        GameObject open;
        if (dialog == "Confirmation")
        {
            // The mall's question before a purchase.
            ConfirmationWindow.Create("buy?", new ItemCost(InGameCurrency.gem, 30), null);
            open = ConfirmationWindow.instance!.window!;
        }
        else
        {
            // The gem offer lies inside the mall's own pop-up, while the other named dialogs lie
            // directly under the root.
            open = dialog == "GoGemBuy" ? popup.transform.Find(dialog)!.gameObject : root.Find(dialog)!.gameObject;
            open.SetActive(true);
        }
        b.h.StepFrames(2);
        try
        {
            IReadOnlyList<UIWidget> order = UIDrawOrder.Current();
            var own = open.GetComponentsInChildren<UIWidget>(false).ToHashSet();
            // This is the place of the dialog's lowest widget. Any visible widget of another
            // screen drawn after it counts as a fault, even one that other parts of the dialog
            // cover again. First throws if the dialog draws nothing.
            int bottom = order.Select((w, i) => (w, i)).First(p => own.Contains(p.w)).i;
            // Only the notices are meant to show over a question.
            string[] over = order
                .Where(w => !own.Contains(w) && Seen(w) != null && IndexOf(order, w) > bottom && !Path(w.transform).StartsWith("Notices", StringComparison.Ordinal))
                .Select(w => Path(w.transform)).Distinct().ToArray();
            Assert.True(over.Length == 0, dialog + ": drawn over it:\n" + string.Join("\n", over));
        }
        finally
        {
            // The game outlives this case, so a dialog or mall left open would show up in the next
            // one's draw order.
            open.SetActive(false);
            popup.SetActive(false);
        }
    }
}
