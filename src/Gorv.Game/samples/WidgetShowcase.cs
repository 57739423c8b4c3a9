/*
 * Assembles a sample game screen with fixed texts and numbers under one new UI root. Build calls
 * one helper for each block from top to bottom, and each helper hangs its widgets under a plate
 * sprite, so child positions are relative to that plate's centre. The blocks share the status
 * label made in BuildList: the filter, the Join buttons and the tabs all report by writing to it,
 * and nothing here joins a table or changes scene. BuildList therefore has to run before
 * BuildTabs. Table rows and the filter are tied together by position in the Tables array.
 */
using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// A finished-looking sample screen built only from the toolkit: a player bar with currencies,
/// a title ribbon, a hand of tiles, a wrapped label with coloured markup, a scrolling list of
/// tables with icons, buttons and a scroll bar, a pop-up filter and a tab bar. Used to look at
/// the toolkit on the desktop and by tests as a realistic scene.
/// </summary>
public static class WidgetShowcase
{
    /// <summary>What the sample screen is made of, for callers that want to poke at it.</summary>
    public sealed class Parts
    {
        public required UIRoot root;
        public required UIScrollView list;
        public required UIGrid rows;
        public required UILabel info;
        /// <summary>
        /// One line of text that shows the last action; the filter, each Join button and each tab
        /// overwrite it.
        /// </summary>
        public required UILabel status;
        public required UIPopupList filter;
        public required UIScrollBar scrollBar;
        /// <summary>
        /// In the order of Tables, so joinButtons[2] belongs to "Dragon Court". Filtering hides
        /// rows but leaves this list as it is.
        /// </summary>
        public required List<UIButton> joinButtons;
        public required List<UIToggle> tabs;
    }

    /// <summary>
    /// Row i of the list is built from entry i, and the filter later reads entry i to decide about
    /// child i, so order matters. The stake drives the low and high filters, while the icon also
    /// serves as the key of the "Friends" filter: changing "IconHeart" here would leave that filter
    /// empty.
    /// </summary>
    static readonly (string icon, string title, string detail, int stake)[] Tables =
    {
        ("IconCoin", "Jade Garden", "[7fe0c4]4 seats[-] · 16 tiles · [ffd36b]20 / 50[-]", 2000),
        ("IconGem", "Pearl Terrace", "[7fe0c4]3 seated[-] · quick rounds", 5000),
        ("IconCrown", "Dragon Court", "[ff8a7a]High stakes[-] · [ffd36b]500 / 1500[-]", 50000),
        ("IconCrystal", "Moon Pavilion", "Crystal table · [b2f5e4]bonus tai[-]", 12000),
        ("IconStar", "Lucky Star", "Beginners welcome · [7fe0c4]tips on[-]", 500),
        ("IconTrophy", "Champions' Hall", "[ffd36b]Weekly cup[-] · ranked", 20000),
        ("IconChest", "Treasure Room", "Win chests · [ff8a7a]3 left[-]", 8000),
        ("IconHeart", "Friends' Table", "Play with friends · [7fe0c4]2 online[-]", 1000),
        ("IconBolt", "Lightning", "Fast turns · 10 s to act", 3000),
        ("IconShield", "Guild Room", "Guild members only", 15000),
        ("IconClock", "Night Market", "Opens 20:00 · [ffd36b]double coins[-]", 2500),
        ("IconGift", "Festival", "Spring event · 春節快樂", 6000),
    };

    /// <summary>Builds the sample screen in the running host and returns its parts.</summary>
    public static Parts Build()
    {
        // Coordinates start at the centre of a 720 by 1280 area, so y runs from 640 at the top to
        // -640. The plates stack with little room to spare: player bar 536 to 632, ribbon 463 to
        // 533, hand 291 to 441, bonus text 130 to 286, list -538 to 122, tab bar below -538.
        // Making one taller means moving its neighbours.
        UIRoot root = UITools.CreateRoot("Showcase");
        GameObject r = root.gameObject;

        UISprite bg = UITools.AddSprite(r, "Background", 720, 1280, -10);
        bg.type = UIBasicSprite.Type.Simple;
        UITools.AddSprite(r, "Vignette", 720, 1280, -9);

        BuildTopBar(r);

        UISprite ribbon = UITools.AddSprite(r, "Ribbon", 440, 70, 2);
        ribbon.transform.localPosition = new Vector3(0, 498, 0);
        UILabel title = UITools.AddLabel(ribbon.gameObject, "Jade Pavilion", 30, 300, 40, 3, ArtPalette.GoldPale);
        title.transform.localPosition = new Vector3(0, 3, 0);
        Shadowed(title);

        BuildHand(r);
        UILabel info = BuildInfo(r);
        // The status label comes out of this call and goes into BuildTabs, which fixes the order
        // of the two.
        var (list, rows, status, filter, bar, joins) = BuildList(r);
        List<UIToggle> tabs = BuildTabs(r, status);

        return new Parts { root = root, list = list, rows = rows, info = info, status = status, filter = filter, scrollBar = bar, joinButtons = joins, tabs = tabs };
    }

    static void Shadowed(UILabel l)
    {
        l.effectStyle = UILabel.Effect.Shadow;
        l.effectColor = new Color(0f, 0f, 0f, 0.6f);
        l.effectDistance = new Vector2(1.5f, 1.5f);
    }

    static void BuildTopBar(GameObject r)
    {
        UISprite plate = UITools.AddSprite(r, "PanelDark", 700, 96, 0);
        plate.transform.localPosition = new Vector3(0, 584, 0);
        UISprite avatar = UITools.AddSprite(plate.gameObject, "Avatar2", 72, 72, 1);
        avatar.transform.localPosition = new Vector3(-300, 0, 0);
        UILabel name = UITools.AddLabel(plate.gameObject, "Lucky Jade", 26, 0, 0, 2, ArtPalette.Cream);
        // With a left pivot the position is where the text begins, so a longer name grows to the
        // right. The avatar ends at -300 + 36 = -264, which leaves 10 units before the text.
        name.pivot = UIWidget.Pivot.Left;
        name.transform.localPosition = new Vector3(-254, 14, 0);
        UILabel level = UITools.AddLabel(plate.gameObject, "[ffd36b]Lv 27[-]  Tile Master", 19, 0, 0, 2, ArtPalette.CreamDim);
        level.pivot = UIWidget.Pivot.Left;
        level.transform.localPosition = new Vector3(-254, -16, 0);
        // The two backs are 158 wide and 172 apart, which leaves 14 units between them.
        Pill(plate.gameObject, "IconCoin", "1,284,500", new Vector3(78, 0, 0));
        Pill(plate.gameObject, "IconGem", "860", new Vector3(250, 0, 0));
    }

    static void Pill(GameObject parent, string icon, string amount, Vector3 at)
    {
        UISprite back = UITools.AddSprite(parent, "BarBack", 158, 44, 1);
        back.transform.localPosition = at;
        // The icon covers -92 to -44 while the back ends at -79, so it hangs 13 units over the
        // left end on purpose of its larger size; the plus sign hangs over the right end by 6.
        UISprite i = UITools.AddSprite(back.gameObject, icon, 48, 48, 2);
        i.transform.localPosition = new Vector3(-68, 0, 0);
        UILabel l = UITools.AddLabel(back.gameObject, amount, 22, 100, 30, 3, ArtPalette.GoldPale);
        l.transform.localPosition = new Vector3(12, 0, 0);
        UISprite plus = UITools.AddSprite(back.gameObject, "IconPlus", 30, 30, 3);
        plus.transform.localPosition = new Vector3(70, 0, 0);
    }

    static void BuildHand(GameObject r)
    {
        UISprite shadow = UITools.AddSprite(r, "Shadow", 700, 182, 3);
        shadow.transform.localPosition = new Vector3(0, 362, 0);
        UISprite plate = UITools.AddSprite(r, "Panel", 660, 150, 4);
        plate.transform.localPosition = new Vector3(0, 366, 0);
        // Parallel to names below: entry i of both describes the same tile, so a tile must be
        // added to or removed from both.
        int[] faces = { 0, 1, 2, 22, 15, 27, 31, 32, 33, 34 };
        string[] names = { "一萬", "二萬", "三萬", "5筒", "7索", "東", "中", "發", "白", "春" };
        // Centres the row for any number of tiles. With ten tiles x0 is -(9 × 62) / 2 = -279, and
        // the last tile lands at -279 + 558 = 279. Tiles are 60 wide, so the pitch leaves 2 units
        // between them.
        float pitch = 62f, x0 = -(faces.Length - 1) * pitch / 2f;
        for (int i = 0; i < faces.Length; i++)
        {
            UISprite t = UITools.AddSprite(plate.gameObject, TileArt.TileName(faces[i]), 60, 80, 5);
            // The last tile starts raised at 18, the others rest at 8. Both values must stay on
            // their own side of the 12 that the tap handler tests.
            t.transform.localPosition = new Vector3(x0 + i * pitch, i == faces.Length - 1 ? 18 : 8, 0);
            t.AddCollider();
            t.gameObject.AddComponent<UIButton>().pressedScale = 0.92f;
            // A tap lifts the tile as the one to discard; holding it names it.
            string tileName = names[i];
            UIEventListener l = UIEventListener.Get(t.gameObject);
            l.onClick = go =>
            {
                Vector3 p = go.transform.localPosition;
                // Each tile toggles by its own current height: one at 8 rises to 22, one at 22 or
                // the last tile at its starting 18 drops to 8. Other tiles are not touched, so
                // several can be up together.
                TweenPosition.Begin(go, 0.12f, new Vector3(p.X, p.Y > 12f ? 8f : 22f, 0f));
            };
            // Uses tileName, which is new in each pass of the loop. The loop variable is shared by
            // all handlers and is 10 once the loop ends, so names[i] in here would run past the
            // array.
            l.onLongPress = _ => UITooltip.Show($"[ffd36b]{tileName}[-]\nhold to look, tap to pick", hideOnRelease: true);
        }
        UILabel hint = UITools.AddLabel(plate.gameObject, "Your hand · [ffd36b]tap a tile[-] to discard", 18, 0, 0, 6, ArtPalette.CreamDim);
        hint.transform.localPosition = new Vector3(0, -52, 0);
    }

    static UILabel BuildInfo(GameObject r)
    {
        UISprite plate = UITools.AddSprite(r, "PanelLight", 660, 156, 4);
        plate.transform.localPosition = new Vector3(0, 208, 0);
        UISprite coin = UITools.AddSprite(plate.gameObject, "IconCoin", 64, 64, 5);
        coin.transform.localPosition = new Vector3(-272, 22, 0);
        // Markup colours multiply the label's colour, so the label stays white and the text carries its ink.
        UILabel info = UITools.AddLabel(plate.gameObject,
            "[3a302a][8c1f1a][b]Today's bonus:[/b][-] every win at a [a9781f]gold table[-] pays [1f8a45]double coins[-], and a hand of " +
            "[c8372d]萬[-] [2c62b0]筒[-] [1f8a45]索[-] in one suit adds [c8372d]+3 tai[-]. 祝你[c8372d]好運[-]！[-]",
            22, 520, 0, 5, Color.white);
        // The text wraps downwards from its top left corner. It starts at -228, just right of the
        // coin's edge at -240, and its width of 520 ends at 292, inside the plate's 330.
        info.pivot = UIWidget.Pivot.TopLeft;
        info.spacingY = 4;
        info.transform.localPosition = new Vector3(-228, 62, 0);

        GameObject goal = UITools.AddChild(plate.gameObject, "DailyGoal");
        goal.transform.localPosition = new Vector3(40, -46, 0);
        UISprite back = UITools.AddSprite(goal, "BarBack", 420, 26, 5);
        UISprite fill = UITools.AddSprite(goal, "BarFillGreen", 420, 26, 6);
        // The left pivot at -210, half of 420, lines the fill's left edge up with the back's, so
        // the bar grows from the left.
        fill.pivot = UIWidget.Pivot.Left;
        fill.transform.localPosition = new Vector3(-210, 0, 0);
        UIProgressBar bar = goal.AddComponent<UIProgressBar>();
        bar.backgroundWidget = back;
        bar.foregroundWidget = fill;
        // Matches the fixed text "3 / 5" below (3 / 5 = 0.6); neither is computed from the other,
        // so change them together.
        bar.value = 0.6f;
        UILabel goalText = UITools.AddLabel(goal, "[ffffff]Daily goal 3 / 5[-]", 17, 0, 0, 7, Color.white);
        Shadowed(goalText);
        UILabel goalHead = UITools.AddLabel(plate.gameObject, "[6b5a48]Goal[-]", 18, 0, 0, 5, Color.white);
        goalHead.transform.localPosition = new Vector3(-272, -46, 0);
        return info;
    }

    static (UIScrollView, UIGrid, UILabel, UIPopupList, UIScrollBar, List<UIButton>) BuildList(GameObject r)
    {
        UISprite shadow = UITools.AddSprite(r, "Shadow", 700, 700, 3);
        shadow.transform.localPosition = new Vector3(0, -214, 0);
        UISprite plate = UITools.AddSprite(r, "Panel", 660, 660, 4);
        plate.transform.localPosition = new Vector3(0, -208, 0);
        UILabel head = UITools.AddLabel(plate.gameObject, "Open Tables", 28, 0, 0, 5, ArtPalette.GoldLight);
        head.pivot = UIWidget.Pivot.Left;
        head.transform.localPosition = new Vector3(-296, 292, 0);
        Shadowed(head);
        UISprite divider = UITools.AddSprite(plate.gameObject, "Divider", 600, 6, 5);
        divider.transform.localPosition = new Vector3(0, 262, 0);

        UISprite filterBg = UITools.AddSprite(plate.gameObject, "ButtonTeal", 200, 46, 5);
        filterBg.transform.localPosition = new Vector3(196, 292, 0);
        filterBg.AddCollider();
        UIPopupList filter = filterBg.gameObject.AddComponent<UIPopupList>();
        foreach (string s in new[] { "All stakes", "Low stakes", "High stakes", "Friends" }) filter.AddItem(s);
        filter.textLabel = UITools.AddLabel(filterBg.gameObject, "", 20, 170, 30, 6, ArtPalette.Cream);
        // This first choice is made before the grid and status label exist; the handler that uses
        // them is only added further down.
        filter.Set("All stakes", false);

        UIScrollView sv = UITools.AddScrollView(plate.gameObject, "Tables", 10, 600, 500, UIScrollView.Movement.Vertical, new Vector2(0, 16));
        sv.transform.localPosition = new Vector3(-8, -10, 0);
        UIGrid grid = UITools.AddChild(sv.gameObject, "Rows").AddComponent<UIGrid>();
        grid.arrangement = UIGrid.Arrangement.Vertical;
        // Rows are 94 high, so a step of 104 leaves 10 units between them. Twelve rows need 1248
        // units against a view of 500, which is why the list scrolls.
        grid.cellHeight = 104;
        grid.transform.localPosition = new Vector3(0, 196, 0);
        var joins = new List<UIButton>();
        // Made before the rows, because each row's Join handler captures it.
        UILabel status = UITools.AddLabel(plate.gameObject, "Pick a table to join", 20, 0, 0, 5, ArtPalette.CreamDim);
        status.transform.localPosition = new Vector3(0, -300, 0);
        for (int i = 0; i < Tables.Length; i++) joins.Add(BuildRow(grid.gameObject, i, status));
        grid.Reposition();

        // The view's right edge is at -8 + 300 = 292 and the 12 wide bar starts at 294, so the bar
        // stands beside the rows and not over them.
        UIScrollBar bar = BuildScrollBar(plate.gameObject, new Vector3(300, -10, 0), 480);
        sv.verticalScrollBar = bar;
        sv.showScrollBars = UIScrollView.ShowCondition.Always;
        EventDelegate.Add(filter.onChange, () =>
        {
            // Without a current pop-up the text is empty, which falls to the default arm below and
            // shows every row.
            string f = UIPopupList.current?.value ?? "";
            for (int i = 0; i < grid.transform.childCount; i++)
            {
                // Relies on the grid holding nothing but the rows, in Tables order. Rows are
                // switched off and never removed or reordered, so the index stays valid from one
                // filter to the next.
                int stake = Tables[i].stake;
                // The names must equal the items added to the pop-up, since an unknown one shows
                // everything. 3000 counts as low and 12000 as high; 5000, 6000 and 8000 are
                // neither and appear only under "All stakes".
                bool show = f switch { "Low stakes" => stake < 5000, "High stakes" => stake >= 10000, "Friends" => Tables[i].icon == "IconHeart", _ => true };
                grid.transform.GetChild(i).gameObject.SetActive(show);
            }
            // The rows are laid out again first, so that the view resets against the new
            // arrangement.
            grid.Reposition();
            sv.ResetPosition();
            status.text = $"Showing [ffd36b]{f.ToLowerInvariant()}[-]";
        });
        return (sv, grid, status, filter, bar, joins);
    }

    static UIButton BuildRow(GameObject parent, int index, UILabel status)
    {
        var (icon, title, detail, stake) = Tables[index];
        UISprite row = UITools.AddSprite(parent, "Row", 580, 94, 1);
        // Two digits keep the names in table order when sorted as text: "Row02" comes before
        // "Row10".
        row.gameObject.name = "Row" + index.ToString("00", CultureInfo.InvariantCulture);
        UISprite frame = UITools.AddSprite(row.gameObject, "Circle", 70, 70, 2);
        frame.color = new Color(0f, 0f, 0f, 0.28f);
        frame.transform.localPosition = new Vector3(-240, 0, 0);
        UISprite ic = UITools.AddSprite(row.gameObject, icon, 62, 62, 3);
        ic.transform.localPosition = new Vector3(-240, 0, 0);
        UILabel t = UITools.AddLabel(row.gameObject, title, 25, 0, 0, 3, ArtPalette.Cream);
        t.pivot = UIWidget.Pivot.Left;
        t.transform.localPosition = new Vector3(-190, 16, 0);
        // Limited to 250 units, so the text ends at -190 + 250 = 60, before the coin that begins
        // at 76.
        UILabel d = UITools.AddLabel(row.gameObject, detail, 18, 250, 26, 3, ArtPalette.CreamDim);
        d.pivot = UIWidget.Pivot.Left;
        d.transform.localPosition = new Vector3(-190, -18, 0);
        UISprite coin = UITools.AddSprite(row.gameObject, "IconCoin", 28, 28, 3);
        coin.transform.localPosition = new Vector3(90, 14, 0);
        // The invariant culture gives "50,000" on every machine, whatever its regional settings.
        UILabel amount = UITools.AddLabel(row.gameObject, stake.ToString("N0", CultureInfo.InvariantCulture), 20, 0, 0, 3, ArtPalette.GoldLight);
        amount.pivot = UIWidget.Pivot.Left;
        amount.transform.localPosition = new Vector3(108, 14, 0);
        // The button style follows the position, not the stake: rows 2, 5, 8 and 11 get the danger
        // style.
        UIButton join = UITools.AddButton(row.gameObject, index % 3 == 2 ? ScreenKit.DangerButton : "ButtonGold", "Join", 120, 54, 4, null, 24);
        join.transform.localPosition = new Vector3(212, -4, 0);
        join.onClick.Add(new EventDelegate(() => status.text = $"Joining [ffd36b]{title}[-]…"));
        return join;
    }

    static UIScrollBar BuildScrollBar(GameObject parent, Vector3 at, int length)
    {
        GameObject go = UITools.AddChild(parent, "ScrollBar");
        go.transform.localPosition = at;
        UISprite back = UITools.AddSprite(go, "ScrollBarBack", 12, length, 20);
        back.AddCollider();
        // The thumb starts at a third of the track, 160 units for a length of 480.
        UISprite thumb = UITools.AddSprite(go, "ScrollBarThumb", 12, length / 3, 21);
        thumb.AddCollider();
        UIScrollBar bar = go.AddComponent<UIScrollBar>();
        bar.backgroundWidget = back;
        bar.foregroundWidget = thumb;
        bar.fillDirection = UIProgressBar.FillDirection.TopToBottom;
        bar.value = 0f;
        return bar;
    }

    static List<UIToggle> BuildTabs(GameObject r, UILabel status)
    {
        UISprite plate = UITools.AddSprite(r, "PanelDark", 720, 104, 0);
        plate.transform.localPosition = new Vector3(0, -590, 0);
        var tabs = new List<UIToggle>();
        (string icon, string label)[] items = { ("IconChest", "Shop"), ("IconFriends", "Friends"), ("IconCrown", "Hall"), ("IconTrophy", "Rank"), ("IconGear", "Settings") };
        for (int i = 0; i < items.Length; i++)
        {
            var (icon, label) = items[i];
            UISprite cell = UITools.AddSprite(plate.gameObject, "Highlight", 128, 88, 1);
            // Five cells of 144 fill the plate's 720, with centres at -288, -144, 0, 144 and 288.
            // Another tab needs a new step and start.
            cell.transform.localPosition = new Vector3(-288 + i * 144, 0, 0);
            // Has to name the same tab as startsActive below, so that the highlight is right from
            // the start.
            cell.alpha = i == 2 ? 1f : 0f;
            // The click area is a sibling of the highlight and not its child, so an alpha of 0 on
            // the highlight leaves the icon and label alone.
            GameObject hit = UITools.AddChild(plate.gameObject, label);
            hit.transform.localPosition = cell.transform.localPosition;
            BoxCollider box = hit.AddComponent<BoxCollider>();
            box.size = new Vector3(136, 96, 0);
            UISprite ic = UITools.AddSprite(hit, icon, 50, 50, 2);
            ic.transform.localPosition = new Vector3(0, 12, 0);
            UILabel l = UITools.AddLabel(hit, label, 18, 0, 0, 2, ArtPalette.Cream);
            l.transform.localPosition = new Vector3(0, -28, 0);
            UIToggle t = hit.AddComponent<UIToggle>();
            t.group = 7;
            t.activeSprite = cell;
            t.startsActive = i == 2;
            string name = label;
            // A change is also reported by the tab being switched off; testing for true lets only
            // the newly chosen tab write its name.
            t.onChange.Add(new EventDelegate(() => { if (UIToggle.current is { value: true }) status.text = $"[b2f5e4]{name}[-] tab"; }));
            hit.AddComponent<UIButton>().tweenTarget = ic.gameObject;
            tabs.Add(t);
        }
        return tabs;
    }
}
