using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game.Tests.Boot;
using Xunit;

namespace Gorv.Game.Tests.BattleUi;

/// <summary>The real battle screen, booted once for the class, with every part of its field shown at once.</summary>
public sealed class BattleFieldFixture : IDisposable
{
    public readonly BootHost Boot;

    public BattleFieldFixture()
    {
        // The session-start pages would cover the battle; they have tests of their own.
        GorvHUD.SkipStartPages = true;
        Boot = new BootHost();
        Boot.RegisterToMain();
        Boot.AssertReaches(() => GorvTapGameControl.instance?.BattleStarted == true, "the battle start");
        // The loading picture stays over the field until the hero is on it, a few seconds of game time.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!(GorvTapGameControl.instance!.BattleRunning && !Loading.isShowing) && clock.ElapsedMilliseconds < 30000)
        {
            Boot.h.StepSeconds(0.1f);
            Boot.Pump(() => true);
        }
        Assert.True(GorvTapGameControl.instance!.BattleRunning && !Loading.isShowing, "the loading picture is still over the field");
        Boot.h.StepSeconds(1);
    }

    public void Dispose()
    {
        Boot.Dispose();
        GorvHUD.SkipStartPages = false;
    }
}

/// <summary>A widget's place on the battle screen, in screen units (the same at every window size).</summary>
internal record struct Box(float X0, float Y0, float X1, float Y1)
{
    // Edges that meet (to a rounding) do not overlap.
    public bool Overlaps(Box o) => X0 < o.X1 - Touch && o.X0 < X1 - Touch && Y0 < o.Y1 - Touch && o.Y0 < Y1 - Touch;

    const float Touch = 0.5f;

    public static Box Around(Vector3 c, float size) => new(c.X - size / 2, c.Y - size / 2, c.X + size / 2, c.Y + size / 2);
}

/// <summary>The battle screen's parts by path and their boxes, for the layout tests.</summary>
internal static class FieldGeometry
{
    public static float Unit(Transform root) => root.localToWorldMatrix.M11;

    public static Box BoxOf(Transform root, UIWidget w)
    {
        Vector3[] c = w.worldCorners;
        float unit = Unit(root);
        return new Box(c[0].X / unit, c[0].Y / unit, c[2].X / unit, c[2].Y / unit);
    }

    public static UIWidget Part(Transform root, string path)
    {
        Transform? t = root.Find(path);
        Assert.True(t != null, path + " is missing");
        return t!.GetComponent<UIWidget>() ?? throw new Xunit.Sdk.XunitException(path + " draws nothing");
    }
}

/// <summary>
/// Where the battle field's parts stand: every button, badge and timer of the HUD in a place of its
/// own (all of them shown together, with the longest texts they take), and the pets' homes clear of the
/// monster and the HUD. The layout is in screen units, so it is the same at 540x960 and 720x1280.
/// </summary>
public sealed class BattleHudLayoutTests : IClassFixture<BattleFieldFixture>
{
    readonly BootHost b;
    readonly Transform root;

    public BattleHudLayoutTests(BattleFieldFixture field)
    {
        b = field.Boot;
        root = b.Find<UI_Control>(_ => true).transform;
    }

    float Unit => FieldGeometry.Unit(root);

    Box BoxOf(UIWidget w) => FieldGeometry.BoxOf(root, w);

    UIWidget Part(string path) => FieldGeometry.Part(root, path);

    // Shows a part and its hidden parents up to the screen.
    static void Show(Transform t)
    {
        for (Transform? p = t; p != null; p = p.parent) if (!p.gameObject.activeSelf) p.gameObject.SetActive(true);
    }

    // The parts that show together on the field: buttons, their captions, badges and timers, the chips and bars.
    static readonly string[] HudParts =
    [
        "Battle/Ribbon", "Battle/Label", "Battle/GemChip", "Battle/CrystalChip", "Battle/Statistics", MallScreens.MenuButtonName,
        "Battle/BarBack", "Battle/TapChip", "Battle/PetChip", "Battle/RelicChip", "Battle/BossTime/Bar/BarBack",
        "Battle/Field/MonsterHP", "Battle/Field/MonsterHP/Label",
        "Battle/DailyBoss", "Battle/PetWeapon", "Battle/PetWeapon/Badge",
        LimitedPackageScreens.IconName, LimitedPackageScreens.IconName + "/Label",
        "Battle/Heroes/BuffStrip/Row", "Battle/Heroes/HeroBar/PanelDark",
        "Battle/BuffBar/Buff1/Row", "Battle/BuffBar/Buff2/Row", "Battle/BuffBar/Buff3/Row", "Battle/BuffBar/Buff4/Row", "Battle/BuffBar/Buff5/Row",
        "Battle/SkillButtons/Skill1/Circle", "Battle/SkillButtons/Skill2/Circle", "Battle/SkillButtons/Skill3/Circle",
        "Battle/SkillButtons/Skill4/Circle", "Battle/SkillButtons/Skill5/Circle", "Battle/SkillButtons/Skill6/Circle",
        "Battle/SupportSkills/FriendSkill/ButtonRound", "Battle/SupportSkills/GuildSkill/ButtonRound",
        "Battle/Boss", "Battle/Boss/Label", "Battle/ExitDaily", "Battle/ExitWeek", "Battle/ExitActivity",
        "Battle/ServerBuff", "Battle/Rank", "Battle/" + EquipmentScreens.EntryName, "Battle/OfflineCoin", "Battle/AdButton",
    ];

    // The level boss button and the three retreats take turns at one place: a special fight hides the boss button.
    static bool TakeTurns(string a, string b)
    {
        static bool Retreat(string p) => p.StartsWith("Battle/Exit", StringComparison.Ordinal);
        static bool Boss(string p) => p.StartsWith("Battle/Boss/", StringComparison.Ordinal) || p == "Battle/Boss";
        return (Retreat(a) && Retreat(b)) || (Retreat(a) && Boss(b)) || (Boss(a) && Retreat(b));
    }

    List<(string name, UIWidget w)> ShowAll()
    {
        var parts = HudParts.Select(p => (p, Part(p))).ToList();
        foreach (var (_, w) in parts) Show(w.transform);
        // The support skills with their level and a running countdown, the multiplier of a revenge wave.
        foreach (string skill in new[] { "FriendSkill", "GuildSkill" })
        {
            UILabel[] labels = Part("Battle/SupportSkills/" + skill + "/ButtonRound").GetComponentsInChildren<UILabel>(true);
            Assert.Equal(2, labels.Length);
            labels[0].text = "00:20";
            labels[1].text = "12";
            foreach (UILabel l in labels)
            {
                Show(l.transform);
                parts.Add((skill + "/" + (l == labels[0] ? "Countdown" : "Level"), l));
            }
        }
        // All five reward buffs running, laid out by their grid.
        root.Find("Battle/BuffBar")!.GetComponent<UIGrid>()!.Reposition();
        // All eight heroes offered: the hero bar at its widest.
        GorvTapGameControl battle = GorvTapGameControl.instance!;
        (battle.m_ChangeCharacter1, battle.m_ChangeCharacter2, battle.m_ChangeCharacter3, battle.m_ChangeCharacter4) = (true, true, true, true);
        (battle.m_ChangeCharacter5, battle.m_ChangeCharacter6, battle.m_ChangeCharacter7) = (true, true, true);
        HeroChange bar = b.Find<HeroChange>(_ => true);
        bar.SetUI();
        Assert.Equal(8, bar.m_ChangeHeroBtn.Count(h => h != null && h.activeSelf));
        UILabel multiplier = FailureToDefeatBossPanel.MultiplierLabel!;
        multiplier.text = "X1.1";
        Show(multiplier.transform);
        parts.Add(("Multiplier", multiplier));
        Part("Battle/Field/MonsterHP/Label").GetComponent<UILabel>()!.text = "Storm Ghoul";
        b.h.StepFrames(2);
        return parts;
    }

    [Fact]
    public void Every_button_badge_and_timer_of_the_field_has_a_place_of_its_own()
    {
        var parts = ShowAll();
        var clashes = new List<string>();
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
            {
                var (a, wa) = parts[i];
                var (c, wc) = parts[j];
                // A part's own caption or badge stands on it.
                if (wa.transform.IsChildOf(wc.transform) || wc.transform.IsChildOf(wa.transform) || TakeTurns(a, c)) continue;
                if (BoxOf(wa).Overlaps(BoxOf(wc))) clashes.Add(a + " x " + c + " " + BoxOf(wa) + " " + BoxOf(wc));
            }
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }

    [Fact]
    public void Pets_stand_clear_of_the_monster_its_hit_points_the_hero_and_the_HUD()
    {
        var parts = ShowAll();
        GorvTapGameControl battle = GorvTapGameControl.instance!;
        Transform layer = battle.m_PetList!;
        UIWidget[] monsters = root.Find("Battle/Field/Monsters")!.GetComponentsInChildren<UISprite>(true).Where(s => s.gameObject.name == "Body").ToArray<UIWidget>();
        Assert.NotEmpty(monsters);
        List<(string name, Box box)> obstacles = parts.Select(p => (p.name, BoxOf(p.w)))
            .Concat(monsters.Select(m => ("monster " + m.transform.parent!.gameObject.name, BoxOf(m))))
            .Append(("hero", BoxOf(Part("Battle/Field/HeroStand/Hero0"))))
            .Append(("special attack area", BoxOf(Part("Battle/Field/SlideArea"))))
            .ToList();
        UIWidget pet = layer.GetComponentsInChildren<UISprite>(true).First(s => s.gameObject.name == "Body");
        float size = BoxOf(pet).X1 - BoxOf(pet).X0;
        Assert.InRange(size, 40, 80);
        Box field = BoxOf(Part("Battle/Field/MapScale"));
        var clashes = new List<string>();
        for (int n = 0; n < 40; n++)
        {
            Box home = Box.Around(layer.TransformPoint(PetActors.Home(n)) / Unit, size);
            Assert.True(home.X0 >= field.X0 && home.X1 <= field.X1 && home.Y0 >= field.Y0 && home.Y1 <= field.Y1, "pet " + n + " stands on the field");
            foreach (var (name, box) in obstacles)
                if (home.Overlaps(box)) clashes.Add("pet " + n + " x " + name);
        }
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));

        // While the laser skill runs they wander around the hero, still off his face, the monster and its hit points.
        var crossed = new SortedSet<string>();
        double[] steps = [0, 0.25, 0.5, 0.75, 0.999];
        foreach (double pick in steps.Concat([0.1, 0.3, 0.6, 0.9]))
            foreach (double u in steps)
                foreach (double v in steps)
                {
                    Box at = Box.Around(layer.TransformPoint(PetActors.WanderPoint(pick, u, v)) / Unit, size);
                    foreach (var (name, box) in obstacles)
                        if (!name.StartsWith("Battle/BuffBar", StringComparison.Ordinal) && !name.StartsWith("Battle/Heroes/BuffStrip", StringComparison.Ordinal) && at.Overlaps(box))
                            crossed.Add(name + " at " + at);
                }
        Assert.Empty(crossed);
    }
}

/// <summary>A monster pushed back by taps rises toward the HUD: it must stop short of its name and the stat bars.</summary>
public sealed class MonsterKnockBackLayoutTests : IClassFixture<BattleFieldFixture>
{
    readonly BootHost b;
    readonly Transform root;

    public MonsterKnockBackLayoutTests(BattleFieldFixture field)
    {
        b = field.Boot;
        root = b.Find<UI_Control>(_ => true).transform;
    }

    Box BoxOf(UIWidget w) => FieldGeometry.BoxOf(root, w);

    UIWidget Part(string path) => FieldGeometry.Part(root, path);

    [Fact]
    public void A_monster_knocked_back_by_weak_point_taps_stays_under_its_name_and_the_stat_bars()
    {
        GorvTapGameControl battle = GorvTapGameControl.instance!;
        battle.m_CashSkillBakemonoTonTonOverTime = QuorvelLogin.GameServer.ServerTime.AddHours(1);
        UIWidget hp = Part("Battle/Field/MonsterHP");
        List<(string name, UIWidget w)> bars = hp.GetComponentsInChildren<UILabel>(true).Select(l => ("monster label " + l.text, (UIWidget)l))
            .Append(("monster hit points", hp))
            .Concat(new[] { "Battle/BarBack", "Battle/TapChip", "Battle/PetChip", "Battle/RelicChip" }.Select(p => (p, Part(p))))
            .ToList();
        Part("Battle/Field/MonsterHP/Label").GetComponent<UILabel>()!.text = "Storm Ghoul";
        var clashes = new SortedSet<string>();
        float highest = float.MinValue;
        bool arrived = false;
        // Taps as fast as a player's, long enough for several knock-back rounds.
        for (int frame = 0; frame < 600; frame++)
        {
            if (battle.m_NowBakemono is Bakemono m)
            {
                m.HP = Math.Max(m.HP, 1e9);
                if (frame % 4 == 0) battle.TouchDamage("TonTon", false);
                // A monster walking in passes the bars on its way down; the pushes count once it has come to
                // rest, which the tap surface shows (it comes up at the end of the walk-in).
                arrived |= battle.m_TouchPanel!.activeSelf;
                Box box = BoxOf(m.GetComponentsInChildren<UISprite>(true).First(s => s.gameObject.name == "Body"));
                if (arrived) highest = Math.Max(highest, box.Y1);
                foreach (var (name, w) in bars)
                    if (arrived && w.gameObject.activeInHierarchy && box.Overlaps(BoxOf(w))) clashes.Add(name);
            }
            b.h.StepFrames(1);
        }
        Assert.True(highest > float.MinValue, "a monster was on the field");
        Assert.True(clashes.Count == 0, "the monster's top reached " + highest + " under " + string.Join(", ", clashes)
            );
    }
}
