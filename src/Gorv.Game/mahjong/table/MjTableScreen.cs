using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The mahjong table as a screen of its own: the cloth and the table's scene objects under a camera
/// that fits the whole table across the portrait screen, and over them the heads-up panel, the round
/// banner, the tiles-left count, the name tags, the option buttons, the effect words and the touch
/// that carries a tap on a tile to that tile.
/// </summary>
public class MjTableScreen : MBehaviour
{
    public const string SceneName = "MjTable";

    /// <summary>Half the table's width in table units; the camera shows this much either side.</summary>
    public const float HalfWidth = 14.6f;

    /// <summary>The table's centre in table units.</summary>
    public static readonly Vector3 TableCentre = new(0f, -0.4f, 0f);

    /// <summary>Seat 0 plays by the default decisions at every table (the desktop program's --autoplay).</summary>
    public static bool autoplay;

    /// <summary>
    /// Where the name tags sit, by local seat, in table units: over the player's hand at the left, over the left
    /// column, over the top row's left end (clear of the heads-up panel when it is open) and under the right column.
    /// </summary>
    public static readonly Vector3[] tagPlaces = [new(-11.4f, -8.6f, 0), new(-8.2f, 10.0f, 0), new(-9.6f, 14.4f, 0), new(10.9f, -9.0f, 0)];

    /// <summary>
    /// The option button layer: where its origin sits on screen and its scale. Its rows, the top row's captions
    /// included, fit between the player's hand and the screen's bottom edge.
    /// </summary>
    public static readonly Vector3 ButtonLayerPlace = new(-88f, -438f, 0f);

    public const float ButtonLayerScale = 0.615f;

    public MjGameControl? table;
    public Camera? tableCamera;
    public UILabel? bannerRound, bannerHand, tileLeftCaption, tileLeftCount;
    public GameObject? banner, buttonLayer;

    /// <summary>The result of each finished hand, over the table.</summary>
    public MjResultScreen? result;
    public FadeInOut? bannerFade;
    public readonly UILabel?[] effectWords = new UILabel?[MjGameControl.Seats];
    private readonly float[] effectLife = new float[MjGameControl.Seats];

    /// <summary>Builds the table scene: the table is made and waits, hidden, for a start.</summary>
    public static void Build(Scene scene)
    {
        var camera = ScreenKit.Camera();
        camera.orthographicSize = HalfWidth / camera.aspect;
        camera.transform.position = TableCentre + new Vector3(0, 0, -10);
        Loading.Create();

        var root = ScreenKit.Root("MjTableUI", 0).gameObject;
        // The felt behind the table fills the screen; the interface layer draws over the world, so it lies in the world.
        var felt = new GameObject("BackGround").AddComponent<SpriteRenderer>();
        felt.sprite = ArtLibrary.GetSprite("Background", 720f / (2f * HalfWidth));
        felt.transform.position = TableCentre;
        felt.sortingOrder = -30;
        var screen = root.AddComponent<MjTableScreen>();
        screen.tableCamera = camera;

        // The cloth is as wide as the screen and as high as a 9:16 screen: the felt reaches every edge.
        var cloth = new GameObject("MjTableCloth").AddComponent<SpriteRenderer>();
        cloth.sprite = ArtLibrary.GetSprite(MjTableArt.Cloth, MjTableArt.ClothWidth / (2f * HalfWidth));
        cloth.transform.position = TableCentre;
        cloth.sortingOrder = -20;

        var table = MjTableScene.Create();
        screen.table = table;
        table.screen = screen;
        table.decider = new MjScreenDecider();
        screen.BuildWidgets(root);

        SceneOverlays.AddNoticeQueue(root);
        SceneOverlays.AddConfirmationWindow(root);
        root.AddComponent<MjTableTouch>().screen = screen;
        root.AddComponent<MjTableBackKey>().screen = screen;
        UICamera.fallThrough = root;
    }

    /// <summary>The leave-room button: out of a room that has not seated the table yet, back to the lobby.</summary>
    public static void LeaveRoom(MjGameControl? table)
    {
        table?.QuitTable();
        LeaveScene();
    }

    /// <summary>After leaving a table: the main scene for a player who is logged in, else the login screen.</summary>
    public static void LeaveScene()
    {
        Time.timeScale = 1f;
        string next = string.IsNullOrEmpty(QuorvelLogin.GameServer.playerInfo.pid) ? LoginScene.Name : MainScene.Name;
        GameHost.Require().Scenes.LoadScene(next);
    }

    /// <summary>The text of the hand in the loaded language, e.g. "東風 南局".</summary>
    public string RoundTitle(int round, int game) => Language.text(RoundKey(round)) + " " + Language.text(HandKey(game));

    public static string RoundKey(int round) => "mjRoundWind" + Math.Clamp(round, 0, 3).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string HandKey(int game) => "mjHandNo" + Math.Clamp(game, 0, 3).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The round banner shows the prevailing wind and the hand of the coming hand.</summary>
    public void ShowRound(int round, int game)
    {
        if (bannerRound is not null)
            ScreenKit.Localize(bannerRound, new TextKey(RoundKey(round)));
        if (bannerHand is not null)
            ScreenKit.Localize(bannerHand, new TextKey(HandKey(game)));
        for (int k = 0; k < MjGameControl.Seats; k++)
            PlaceTag(k);
    }

    /// <summary>Fades the round banner in or out.</summary>
    public void ShowBanner(bool shown)
    {
        if (bannerFade is null)
            return;
        banner?.SetActive(true);
        if (shown)
            bannerFade.Show();
        else
            bannerFade.Hide();
    }

    public void ShowTileLeft(bool shown)
    {
        tileLeftCaption?.gameObject.SetActive(shown);
        tileLeftCount?.gameObject.SetActive(shown);
    }

    /// <summary>A seat's effect calls its word out over the seat.</summary>
    public void ShowEffectWord(int seat, string effect)
    {
        if ((uint)seat >= (uint)effectWords.Length || effectWords[seat] is not { } word || table?.seats[seat] is not { } view)
            return;
        // A paid item's effect calls out the item's name.
        string key = CheatControl.AllKeys.Contains(effect) ? effect : "mjFx" + effect;
        if (!Array.Exists(MjTableResources.effectPools, e => e.name == effect))
            return;
        ScreenKit.Localize(word, new TextKey(key));
        word.transform.localPosition = ToScreen(view.gfxPos);
        word.gameObject.SetActive(true);
        effectLife[seat] = MjTableResources.EffectLife;
    }

    /// <summary>A point of the table as a point of the screen's interface layer.</summary>
    public Vector3 ToScreen(Vector3 world)
    {
        if (tableCamera is null)
            return Vector3.Zero;
        Vector3 s = tableCamera.WorldToScreenPoint(world);
        Vector2 r = UIGeometry.ScreenToRoot(new Vector2(s.X, s.Y));
        return new Vector3(r.X, r.Y, 0);
    }

    /// <summary>A point of the screen (pixels from the bottom left) on the table.</summary>
    public Vector3 ToTable(Vector2 screenPoint) =>
        tableCamera?.ScreenToWorldPoint(new Vector3(screenPoint.X, screenPoint.Y, 0)) ?? Vector3.Zero;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        for (int k = 0; k < effectWords.Length; k++)
        {
            if (effectWords[k] is not { } word || !word.gameObject.activeSelf)
                continue;
            effectLife[k] -= dt;
            word.alpha = Mathf.Clamp01(effectLife[k] / MjEffectPop.Fade);
            if (effectLife[k] <= 0f)
                word.gameObject.SetActive(false);
        }
    }

    private void PlaceTag(int seat)
    {
        if (table?.nameTags[seat] is { } tag)
            tag.transform.localPosition = ToScreen(tagPlaces[seat]);
    }

    private void BuildWidgets(GameObject root)
    {
        var control = table!;

        // Name tags: the wind disc, the face picture and the name.
        for (int seat = 0; seat < MjGameControl.Seats; seat++)
        {
            var tag = control.nameTags[seat]!;
            tag.transform.SetParent(root.transform, false);
            tag.Build(seat);
            PlaceTag(seat);
            tag.SetActive(false);
        }

        // Tiles left, above the pile.
        var left = UITools.AddChild(root, "TileLeft");
        left.transform.localPosition = ToScreen(new Vector3(0, 4.1f, 0));
        tileLeftCaption = ScreenKit.Text(left, new TextKey("mjTilesLeft"), 20, new Vector3(-22, 0, 0), 5, ArtPalette.CreamDim);
        tileLeftCount = ScreenKit.Text(left, "144", 24, new Vector3(40, 0, 0), 5, ArtPalette.GoldPale);
        control.tileLeftLabel = new MjLabel(tileLeftCount);
        ShowTileLeft(false);

        // The round banner over the middle of the table.
        var ribbon = UITools.AddSprite(root, "Ribbon", 420, 86, 20);
        ribbon.gameObject.name = "RoundBanner";
        ribbon.transform.localPosition = ToScreen(new Vector3(0, 0.4f, 0));
        bannerRound = ScreenKit.Text(ribbon.gameObject, new TextKey(RoundKey(0)), 34, new Vector3(-70, 3, 0), 21, ArtPalette.GoldPale);
        bannerHand = ScreenKit.Text(ribbon.gameObject, new TextKey(HandKey(0)), 34, new Vector3(80, 3, 0), 21, ArtPalette.GoldPale);
        banner = ribbon.gameObject;
        bannerFade = banner.AddComponent<FadeInOut>();
        bannerFade.fadeInSpeed = 1f;
        ribbon.alpha = 0f;
        for (int i = 0; i < 4; i++)
        {
            control.roundSprite[i] = bannerRound.gameObject;
            control.gameSprite[i] = bannerHand.gameObject;
        }

        // Effect words, one per seat.
        for (int seat = 0; seat < effectWords.Length; seat++)
        {
            var word = ScreenKit.Text(root, "", 52, Vector3.Zero, 30, ArtPalette.GoldPale);
            word.effectStyle = UILabel.Effect.Outline;
            word.effectColor = ArtPalette.GoldDeep;
            word.gameObject.name = "EffectWord" + seat;
            word.gameObject.SetActive(false);
            effectWords[seat] = word;
        }

        BuildButtons(root, control);
        BuildOnlineWidgets(root, control);
        control.gameHUD = MjTableHud.Build(root, control);
        CheatPanels.Build(root, control);

        result = MjResultScreen.Build(root, control);
    }

    private void BuildButtons(GameObject root, MjGameControl control)
    {
        buttonLayer = UITools.AddChild(root, "MeldButtons");
        buttonLayer.transform.localPosition = ButtonLayerPlace;
        buttonLayer.transform.localScale = new Vector3(ButtonLayerScale, ButtonLayerScale, 1f);
        for (int i = 0; i < control.Kong.Length; i++)
            control.Kong[i] = MeldButton.Create(buttonLayer, "Kong" + i, null, 25);
        control.Pong = MeldButton.Create(buttonLayer, "Pong", null, 25);
        for (int i = 0; i < control.Chow.Length; i++)
            control.Chow[i] = MeldButton.Create(buttonLayer, "Chow" + i, null, 25);
        control.CancelMeld = MeldButton.Create(buttonLayer, "CancelMeld", new TextKey("mjPass"), 25);
        control.WinButton = MeldButton.Create(buttonLayer, "WinButton", new TextKey("mjWin"), 25);
        control.SelfWinButton = MeldButton.Create(buttonLayer, "SelfWinButton", new TextKey("mjSelfWin"), 25);
        control.ReachButton = MeldButton.Create(buttonLayer, "ReachButton", new TextKey("mjReady"), 25);
        control.CancelMeld.transform.localPosition = PassPlace;
        control.WinButton.transform.localPosition = WinPlace;
        control.SelfWinButton.transform.localPosition = WinPlace;
        control.ReachButton.transform.localPosition = ReadyPlace;
    }

    /// <summary>The online table's widgets: the decision countdown, the wait for players, the room and automatic-play buttons, the bounty tab and the chat.</summary>
    private static void BuildOnlineWidgets(GameObject root, MjGameControl control)
    {
        var count = ScreenKit.Text(root, "8", 44, new Vector3(0, -150, 0), 35, ArtPalette.GoldPale);
        count.effectStyle = UILabel.Effect.Outline;
        count.effectColor = ArtPalette.GoldDeep;
        count.gameObject.name = "waitAction";
        control.waitAction = CountDownLabel.Create("waitAction", up: false, label: count);

        // The wait for players: the seconds, with the caption above them on the same object.
        var seconds = ScreenKit.Text(root, "0", 36, new Vector3(0, 24, 0), 35, ArtPalette.GoldPale);
        seconds.gameObject.name = "waitPlayers";
        ScreenKit.Text(seconds.gameObject, new TextKey("mjWaitPlayers"), 28, new Vector3(0, 46, 0), 35, ArtPalette.Cream);
        control.waitPlayers = CountDownLabel.Create("waitPlayers", up: true, label: seconds);

        control.leaveRoomButton = ScreenKit.Button(root, ScreenKit.CloseButton, new TextKey("mjLeaveRoom"), 220, 70, new Vector3(0, -120, 0), 36, () => LeaveRoom(control), 24).gameObject;
        control.leaveRoomButton.SetActive(false);
        control.autoOnButton = ScreenKit.Button(root, "ButtonGold", new TextKey("mjAutoOn"), 150, 60, AutoPlace, 36, control.AutoOn, 22).gameObject;
        control.autoOffButton = ScreenKit.Button(root, "ButtonGold", new TextKey("mjAutoOff"), 150, 60, AutoPlace, 36, control.AutoOff, 22).gameObject;
        control.autoOnButton.SetActive(false);
        control.autoOffButton.SetActive(false);

        // One strip: the caption, then the bounty tiles, low enough to stay clear of the open heads-up panel.
        var tab = ScreenKit.Panel(root, "BountyTab", 240, 60, BountyPlace, 34).transform.parent!.gameObject;
        var caption = ScreenKit.Text(tab, new TextKey("mjBounty"), 20, new Vector3(-72, 0, 0), 35, ArtPalette.Cream, 84);
        caption.overflowMethod = UILabel.Overflow.ShrinkContent;
        caption.height = 28;
        for (int i = 0; i < control.bountySprites.Length; i++)
        {
            var face = UITools.AddSprite(tab, TileArt.TileName(0), 33, 44, 36);
            face.transform.localPosition = new Vector3(6 + 38 * i, 0, 0);
            control.bountySprites[i] = face;
        }
        control.bountyTab = tab;
        tab.SetActive(false);

        control.bg = UITools.AddSprite(root, "Panel", 720, 1280, 90).gameObject;
        control.bg.name = "ResumeBack";
        control.bg.SetActive(false);

        EmojiControl.Build(root, control);
    }

    /// <summary>
    /// Where the automatic-play buttons and the bounty tab sit on the screen: beside the right seat's tag, and top
    /// right over the top row, under the heads-up panel even when it is open.
    /// </summary>
    public static readonly Vector3 AutoPlace = new(110, -205, 0), BountyPlace = new(214, 358, 0);

    /// <summary>The fixed places of the pass, win and ready buttons in the button layer, in a row under the claims.</summary>
    public static readonly Vector3 PassPlace = new(402.6f, -260f, 0), WinPlace = new(142.6f, -260f, 0), ReadyPlace = new(-117.4f, -260f, 0);
}

/// <summary>A label of the table's screen as the table sets it.</summary>
public sealed class MjLabel(UILabel label) : IMjLabel
{
    public string text
    {
        get => label.text;
        set => label.text = value;
    }
}

/// <summary>
/// The player at the table's screen: claims and after-draw choices wait for an option button, a
/// discard for a tap on a tile, and the next hand for the result screen's button. With autoplay on, every question
/// gets the default answer at once.
/// </summary>
public sealed class MjScreenDecider : MjDefaultDecider
{
    public override void Claim(MjGameControl table, int claims)
    {
        if (MjTableScreen.autoplay)
            base.Claim(table, claims);
    }

    public override void AfterDraw(MjGameControl table, int result)
    {
        if (MjTableScreen.autoplay)
            base.AfterDraw(table, result);
    }

    public override void Discard(MjGameControl table)
    {
        if (MjTableScreen.autoplay)
            base.Discard(table);
    }

    public override void HandEnded(MjGameControl table, MjHandOutcome outcome)
    {
        ArgumentNullException.ThrowIfNull(table);
        // The result screen offers the next hand itself (and takes it under autoplay).
        if (MjTableScreen.autoplay && table.screen?.result is null)
            base.HandEnded(table, outcome);
    }
}

/// <summary>
/// Carries the touches no widget takes to the table: a press on a tile becomes that tile's press, and
/// the drag and release that follow go to the same tile.
/// </summary>
public class MjTableTouch : MBehaviour
{
    public MjTableScreen? screen;

    private SpriteSet? pressed;

    /// <summary>The tappable tile under a screen point: the one drawn on top.</summary>
    public SpriteSet? TileAt(Vector2 screenPoint)
    {
        if (screen is null)
            return null;
        Vector3 p = screen.ToTable(screenPoint);
        SpriteSet? best = null;
        int bestOrder = int.MinValue;
        foreach (Collider c in Physics.OverlapPoint(new Vector2(p.X, p.Y)))
        {
            if (c.GetComponent<SpriteSet>() is not { action: not null } set || !set.isVisible)
                continue;
            int order = set.sprite[SpriteSet.Body]?.sortingOrder ?? 0;
            if (best is null || order > bestOrder)
            {
                best = set;
                bestOrder = order;
            }
        }
        return best;
    }

    protected void OnPress(bool down)
    {
        if (down)
        {
            pressed = TileAt(UICamera.lastEventPosition);
            pressed?.sceneObject.SendMessage("OnPress", true, SendMessageOptions.DontRequireReceiver);
            return;
        }
        var tile = pressed;
        pressed = null;
        tile?.sceneObject.SendMessage("OnPress", false, SendMessageOptions.DontRequireReceiver);
    }

    protected void OnDrag(Vector2 delta) => pressed?.sceneObject.SendMessage("OnDrag", delta, SendMessageOptions.DontRequireReceiver);
}

/// <summary>
/// The back key (Escape on the desktop) at the table: a pending question is answered "no"; in a room
/// still waiting for its players it leaves the room as the leave-room button does; otherwise the
/// table's leave question is asked, as the heads-up panel's lobby button asks it.
/// </summary>
public sealed class MjTableBackKey : MBehaviour
{
    public MjTableScreen? screen;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape))
            return;
        if (ConfirmationWindow.isAsking)
        {
            ConfirmationWindow.Confirm(false);
            return;
        }
        if (screen?.table is { leaveRoomButton.activeInHierarchy: true } waiting)
        {
            MjTableScreen.LeaveRoom(waiting);
            return;
        }
        if (screen?.table is { gameHUD: { } hud } table && table.sceneObject.activeSelf)
            hud.OnLobbyClick(null);
    }
}
