using Gorv.Engine;
using Gorv.Engine.Art;

namespace Gorv.Game;

/// <summary>
/// The main scene: over the felt, the screen's parts in the order they are built, then the battle
/// controller bound to the battle screen. Each part is built in the folder of the subsystem that owns
/// it; a new screen adds its builder there and one line here. The scene is built in steps, one part
/// after another over as many frames as they take (see <see cref="SceneRegistry.RegisterInSteps"/>),
/// so no frame waits for the whole screen; it shows and starts once every part is built.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>The parts in building order; later parts may use earlier ones (the player bar opens the pages).</summary>
    static readonly ScreenBuilder[] Builders =
    [
        PlayerBar.AddDisplay,
        AccountPage.Build,
        SettingScreens.Build,
        PlayerBar.Build,
        BattleScreen.Build,
        BattleHudScreen.Build,
        NewAttackScreen.Build,
        OfflineScreens.Build,
        ReincarnScreens.Build,
        PetTab.BuildWeapons,
        LobbyScreens.Build,
        SocialScreens.Build,
        MailScreens.Build,
        RewardScreens.Build,
        ProfileScreens.Build,
        MallScreens.Build,
        MyCardScreens.Build,
        LimitedPackageScreens.Build,
        EquipmentScreens.Build,
        EquipmentTab.Build,
        ArtifactScreens.Build,
        EquipmentShopScreens.Build,
        HudPanels.Build,
    ];

    /// <summary>
    /// The pictures the parts draw for a player starting out (besides the pets' portraits), in the
    /// order the build first draws them. A picture the build needs that is not here is drawn in its
    /// step as before; one here that a build does not show stays drawn and unused.
    /// </summary>
    static readonly string[] PartPictures =
    [
        "Close", "Avatar2", "ButtonRed", "BarFillTeal", "SliderThumb", "IconMusic", "IconSound", "IconStar",
        "IconScroll", "Badge", "IconCoin", "ButtonRound", "IconGear", "PanelLight", "Hero1", "Circle", "IconLock",
        "Hero2", "Hero3", "Hero4", "Hero5", "Hero6", "Hero7", "Hero8", "Avatar1", "IconFriends", "IconBolt",
        "IconChest", "IconClock", "ArrowDown", "IconGem", "IT0000", "BTNSTG01", "IconCrystal", "Tab", "IconHeart",
        "IconTrophy", "StrikeBeam", "PICCmn51", "WB001", "IconPlus", "PICCmn53", "PICCmn62", "PICCmn52", "PICCmn63",
        "PICCmn65", "PICCmn64", "PICCmn66", "PICCmn67", "BTNCmn02B", "ButtonGrey", "FlyReward0_0", "FlyRewardPlay",
        "IconGift", "ArrowUp", "IconLeaf", "BTNCmn12A", "PICCmn09a", "PICCmn09b", "SetBtn_Off", "RowHighlight",
        "IT0001", "IT0004", "IT3068", "IT3002", "IT4007", "IT5001", "IT5002", "IT5003", "Comm1", "CHS035", "CHS032",
        "CHS045", "CHS041", "CHS051", "CHS061", "IconMail", "Frame", "CheckMark", "Dot", "H011", "PIC21103",
        "TLECMN00", "TLE00000", "Highlight", "ArrowLeft", "ArrowRight", "PICITP00", "PICITC00", "PICSHG02",
        "IconCredit", "BTN21001a", "PICSHG00", "PICSHG01", "SPY001", "TLECMN02", "TLEWOR09a", "TLENUM02",
        "TLECMN03a", "PICSHP03", "PICSHP06", "ICNIT001", "PICSHG03", "PackageIcon", "PICCmn19", "NoItem", "icona006",
        "WB011", "FxBurst00", "FxHit00", "Black", "MN2001h", "dayboss90x90"
    ];

    /// <summary>
    /// Set by a platform that shows the game in a window: the login then has Main's pictures drawn ahead
    /// (<see cref="DrawAhead"/>). Headless runs draw only what they show.
    /// </summary>
    public static bool PicturesAhead { get; set; }

    /// <summary>Threads that draw the pictures ahead of the build, each taking every third one.</summary>
    const int AheadThreads = 3;

    /// <summary>
    /// Draws the pets' portraits and the parts' pictures on worker threads (see <see cref="ArtLibrary.DrawAhead"/>)
    /// while the login goes on, so Main's build places them instead of drawing them in its frames.
    /// </summary>
    public static void DrawAhead()
    {
        string[] pictures = [.. PetTab.HeadPictures(), .. PartPictures];
        for (int t = 0; t < AheadThreads; t++)
        {
            int thread = t;
            ArtLibrary.DrawAhead(pictures.Where((_, i) => i % AheadThreads == thread));
        }
        // The battle's first frame opens the stage's map, a texture of its own (40-80 ms to draw): a new
        // player's first stage is kept ahead, on a thread of its own, and that frame loads it. A returning
        // player's map was kept when it was first shown.
        ArtLibrary.KeepTexturesAhead([MonsterData.MapFolder + MonsterData.Maps[0].name]);
    }

    /// <summary>Builds the whole scene at once.</summary>
    public static void Build(Scene scene)
    {
        foreach (object? _ in BuildInSteps(scene)) { }
    }

    /// <summary>Builds the scene part by part, yielding between the parts.</summary>
    public static IEnumerable<object?> BuildInSteps(Scene scene)
    {
        ScreenKit.Camera();
        Loading.Create();
        var screen = new ScreenLayer(ScreenKit.Root("MainUI", 0));
        ScreenKit.Backdrop(screen.Root);
        // The pets' portraits are most of the battle screen's drawing while none is kept yet (some
        // 30-90 ms each): drawn on workers (from the login on, see DrawAhead) and placed one a step ahead
        // of it, so no frame draws them all.
        ArtLibrary.DrawAhead(PetTab.HeadPictures());
        foreach (string picture in PetTab.HeadPictures())
        {
            yield return null;
            // In the window, one still on its worker is waited for a frame at a time, not drawn or waited on in one.
            while (PicturesAhead && ArtLibrary.DrawingAhead(picture)) yield return null;
            ArtLibrary.Get(picture);
        }
        foreach (ScreenBuilder build in Builders)
        {
            yield return null;
            build(screen);
        }
        yield return null;
        // The battle controller binds to the battle screen when it is made.
        BattleScreen.AddController(screen);

        SceneOverlays.AddNoticeQueue(screen.Root);
        SceneOverlays.AddConfirmationWindow(screen.Root);
        BackKey back = screen.Root.AddComponent<BackKey>();
        back.popups.AddRange(screen.Popups);
        if (screen.Root.GetComponentInChildren<HeroCharacter>(true) is { m_BlackBG: { } cutIn } cut) back.answers[cutIn] = cut.OnBackKey;
        // The fights' own pop-ups go on the way their buttons do: the failed-boss panel closes and lets
        // the waves go on, the weekly results go back to the waves. Only hiding them would leave the
        // battle waiting behind a closed panel.
        if (screen.Root.GetComponentInChildren<BossScreen>(true) is { } bosses)
        {
            if (bosses.m_FailurePanel is { } failure)
            {
                back.popups.Add(failure);
                back.answers[failure] = FailureToDefeatBossPanel.Close;
            }
            if (bosses.m_Results is { } results) back.answers[results.gameObject] = () => GorvTapGameControl.instance?.OnExitWeekClick(null);
        }
        // The bottom tabs' panel closes on the back key too, once no pop-up is over it.
        if (screen.Root.GetComponent<UI_Control>()?.m_FeaturesPanelUI is { } tabs)
            back.panels.Add((tabs, () => GorvTapGameControl.instance?.OffUI(null)));
    }
}
