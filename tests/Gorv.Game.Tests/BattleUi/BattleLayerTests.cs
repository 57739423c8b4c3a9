/*
 * Checks draw order and overlap on the running battle screen. Open brings up one panel, Spawn then
 * makes the fight put up its numbers, coins and reward creatures, and the theory compares their
 * places in the current draw order with the panel's lowest widget. The second test compares
 * world-space boxes instead and opens nothing. The booted battle is shared by the whole class
 * through the fixture, so a test has to close what it opens.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game.Tests.Boot;
using Xunit;

namespace Gorv.Game.Tests.BattleUi;

/// <summary>
/// With a panel open over the battle, what the battle keeps spawning (floating numbers, coin tokens,
/// the flying reward, the monster or boss) draws under the panel and its dimmer, and the map name
/// at a map change leaves the damage-per-second bar readable.
/// </summary>
public sealed class BattleLayerTests : IClassFixture<BattleFieldFixture>
{
    readonly BootHost b;
    readonly Transform root;
    readonly GorvTapGameControl battle;

    public BattleLayerTests(BattleFieldFixture field)
    {
        b = field.Boot;
        root = b.Find<UI_Control>(_ => true).transform;
        battle = GorvTapGameControl.instance!;
    }

    // Every open panel a player can have over the fight.
    public static TheoryData<string> Panels => new() { "Hero", "Pets", "Relics", "Skills", "Gear", MallScreens.MallName, MallScreens.DialogName, "WeekBossResults" };

    /// <summary>
    /// Returns the object whose active widgets count as the panel, which the caller must deactivate
    /// afterwards. The results page is filled through OpenUI, the two mall popups are simply
    /// activated, and the five tabs go through their menu buttons and share one features panel.
    /// </summary>
    GameObject Open(string panel)
    {
        UI_Control ui = root.GetComponent<UI_Control>()!;
        switch (panel)
        {
            case "WeekBossResults":
                WeekBossChallengeResults results = battle.m_WBChallengeResults!;
                var info = JsonNode.Parse("""{"cpInfo":{"cp":2,"cpmax":5,"cpxp":4,"cpnext":8},"reward":[{"type":0,"qty":5,"result":"TransCrystal"}]}""")!.AsObject();
                results.OpenUI(info, 600, "WB011", 9000, 39000, 5, 1);
                return results.gameObject;
            case MallScreens.MallName or MallScreens.DialogName:
                GameObject popup = root.Find(panel)!.gameObject;
                popup.SetActive(true);
                return popup;
            default:
                Action<GameObject?>[] tabs = [battle.OnChMenuButClick, battle.OnPetMenuButClick, battle.OnAFMenuButClick, battle.OnOtMenuButClick, battle.OnEmMenuButClick];
                // The names stand in the same order as the handlers above. A new entry in Panels
                // needs its own case or a place in both lists, or the index is -1 and the lookup
                // throws.
                Action<GameObject?> tab = tabs[Array.IndexOf(["Hero", "Pets", "Relics", "Skills", "Gear"], panel)];
                tab(null);
                // The open tab's button closes the panel.
                if (!ui.m_FeaturesPanelUI!.activeSelf) tab(null);
                Assert.True(ui.m_FeaturesPanelUI.activeSelf);
                return ui.m_FeaturesPanelUI;
        }
    }

    // What the fight puts up while the panel is open: numbers and coin amounts over the monster, coin tokens, both reward creatures.
    List<UIWidget> Spawn()
    {
        Vector3 at = battle.m_BossBirthPos!.transform.position;
        FloatTextPanel.FloatShow("123,456", 30, 0, at, 1, 1);
        FloatTextPanel.FloatShow("+9,999", 30, 1, at, 1, 1);
        battle.m_Spray!.SetCoin(3, 300, battle.m_BossBirthPos!);
        foreach (FlyReward? fly in battle.m_FlyReward) fly?.m_Bakemono?.SetActive(true);
        // Two frames pass before collecting, since only widgets active by then are gathered.
        b.h.StepFrames(2);
        var objects = new List<UIWidget>();
        // This takes in whatever is active on the field, including the monster and its hit points,
        // not just what was spawned above.
        objects.AddRange(root.Find("Battle/Field")!.GetComponentsInChildren<UIWidget>(false));
        objects.AddRange(battle.m_Spray.GetComponentsInChildren<UIWidget>(false));
        foreach (FlyReward? fly in battle.m_FlyReward) if (fly != null) objects.AddRange(fly.GetComponentsInChildren<UIWidget>(false));
        return objects;
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void Nothing_of_the_fight_draws_over_an_open_panel(string panel)
    {
        // The panel opens before anything spawns, so the new widgets have to find their place
        // beneath one that is already up.
        GameObject open = Open(panel);
        try
        {
            List<UIWidget> objects = Spawn();
            // Without this, a spawn that produced nothing would let the test pass with nothing to
            // compare.
            Assert.Contains(objects, w => w is UILabel l && l.text == "123,456");
            IReadOnlyList<UIWidget> order = UIDrawOrder.Current();
            var own = new HashSet<UIWidget>(open.GetComponentsInChildren<UIWidget>(false));
            // The order runs from back to front, so the first of the panel's own widgets is its
            // lowest. If that is at 40, a coin at 41 fails even when other panel widgets cover it.
            // A panel that draws nothing makes First throw.
            int bottom = order.Select((w, i) => (w, i)).First(p => own.Contains(p.w)).i;
            // Widgets missing from the order are not being drawn and are left out.
            string[] over = objects.Where(w => !own.Contains(w) && order.Contains(w) && IndexOf(order, w) > bottom)
                .Select(w => Path(w.transform)).Distinct().ToArray();
            Assert.True(over.Length == 0, panel + ": drawn over it:\n" + string.Join("\n", over));
        }
        finally
        {
            // Runs after a failure too, because the next case uses the same battle and would
            // otherwise start with this panel still open.
            open.SetActive(false);
        }
    }

    [Fact]
    public void The_map_name_leaves_the_damage_bar_the_stat_chips_and_the_monster_hit_points_readable()
    {
        UIWidget message = battle.m_LevelSceneBG!.m_LevelMassageFrom!;
        string[] covered = ["Battle/BarBack", "Battle/TapChip", "Battle/PetChip", "Battle/RelicChip", "Battle/Field/MonsterHP", "Battle/Field/MonsterHP/Label"];
        Rect box = Box(message);
        UI_Control ui = root.GetComponent<UI_Control>()!;
        var parts = covered.Select(p => (p, root.Find(p)!.GetComponent<UIWidget>()!)).Append(("monster name", (UIWidget)ui.m_BakemonoName!));
        // Makes sure the bar measured below is the one carrying the damage-per-second label.
        Assert.Contains(root.Find("Battle/BarBack")!.GetComponentsInChildren<UILabel>(), l => l.gameObject.name == "DPS");
        foreach (var (path, w) in parts)
        {
            Rect other = Box(w);
            // Edges that meet (to a rounding) do not overlap.
            const float touch = 1e-4f;
            // Boxes overlap only when all four comparisons hold, so a gap on one axis is enough.
            // If the map name starts at 0.30000 and a bar ends at 0.30005, the tolerance lowers
            // that end to 0.29995 and they count as apart.
            Assert.False(box.xMin < other.xMax - touch && other.xMin < box.xMax - touch && box.yMin < other.yMax - touch && other.yMin < box.yMax - touch,
                "the map name covers " + path + ": " + box + " " + other);
        }
    }

    static Rect Box(UIWidget w)
    {
        // Corners 0 and 2 are diagonal opposites, so they give the minimum and maximum of an
        // unrotated widget.
        Vector3[] c = w.worldCorners;
        return Rect.MinMax(c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    static int IndexOf(IReadOnlyList<UIWidget> order, UIWidget w)
    {
        for (int i = 0; i < order.Count; i++) if (ReferenceEquals(order[i], w)) return i;
        return -1;
    }

    /// <summary>
    /// Builds the path from the widget upwards and stops below the screen root, giving names such
    /// as Battle/Field/MonsterHP for the failure message.
    /// </summary>
    string Path(Transform t)
    {
        var parts = new List<string>();
        for (Transform? p = t; p != null && p != root; p = p.parent) parts.Insert(0, p.gameObject.name);
        return string.Join("/", parts);
    }
}
