/*
 * Builds the objects that FlyReward, FlySkeleton and RewardPanel drive, and runs no reward logic
 * itself. Build comes first and makes two creatures, the hidden offer panel and the advert button;
 * Bind then searches the finished tree and stores what it finds in the battle controller, through
 * which the rewards code reaches the panel. RegisterArt stands apart from both: it gives
 * ArtLibrary the drawing routines behind the sprite names used here. A watched advert comes back
 * to the panel through the grant set in Build, not through the watch button's click.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using QuorvelAds;
using TextLocalization;
using static Gorv.Engine.Art.ArtPalette;

namespace Gorv.Game;

/// <summary>
/// The flying reward's part of the battle screen: the two creatures over the field (their flight
/// space scaled so the hover numbers span the field), the reward panel pop-up and the advert
/// button that opens its gem offer.
/// </summary>
public static class FlyRewardScreen
{
    public const string PanelName = "RewardPanel";

    /// <summary>Screen pixels per unit of the creatures' flight space.</summary>
    public const float FlightScale = 6;

    /// <summary>The ball weights and variant chance of the scene.</summary>
    public const float AddSkill = 4, AddCoin = 5, AddGem = 1, VariantRate = 10;

    public static void Build(ScreenLayer screen, GameObject battle, UI_Control ui)
    {
        // The number becomes m_RWNumber, which picks the slot in Bind and decides the ball: any
        // number but 0 takes the routine without offers.
        for (int n = 0; n < 2; n++) Creature(battle, ui, n);
        RewardPanel panel = BuildPanel(screen);
        // A watched reward advert turns the offer into its collect button.
        AdsController.SetScreenGrant(RewardPanel.AdvertPlacement, panel.Collect);
        // The controller is looked up at the call, so this may be set before Bind has run; until
        // then the null checks make it do nothing. None matches neither store strip, so both stay
        // hidden.
        AdButton.OpenGemOffer = () => GorvTapGameControl.instance?.m_RewardPanelUI?.OpenUI("gem", 0, RewardPanel.AnnexType.None);

        // Below the offline income, the last slot of the right-hand column, right of the hero bar's end.
        UIButton advert = ScreenKit.Button(battle, "ButtonRound", "", 76, 76, new Vector3(318, -70, 0), 9, null);
        advert.gameObject.name = "AdButton";
        UITools.AddSprite(advert.gameObject, "IconGem", 40, 40, 10).transform.localPosition = new Vector3(0, 4, 0);
        UITools.AddSprite(advert.gameObject, "FlyRewardPlay", 30, 30, 11).transform.localPosition = new Vector3(22, -22, 0);
        advert.gameObject.AddComponent<AdButton>();
    }

    /// <summary>Hands the screen's creatures and panel to the battle controller.</summary>
    public static void Bind(GorvTapGameControl control, GameObject root)
    {
        // Each creature goes to the slot of its own number, so the order of the search does not
        // matter; other numbers are passed over.
        foreach (FlyReward fly in root.GetComponentsInChildren<FlyReward>(true))
            if (fly.m_RWNumber is 0 or 1) control.m_FlyReward[fly.m_RWNumber] = fly;
        // Inactive objects must be included: BuildPanel leaves the pop-up switched off, and a
        // search of active ones would miss it.
        control.m_RewardPanelUI = root.GetComponentInChildren<RewardPanel>(true);
    }

    static void Creature(GameObject battle, UI_Control ui, int number)
    {
        // Flight space: 0 to 70 across the field, 0 to 15 up; it enters from -35 or 105.
        GameObject holder = UITools.AddChild(battle, "FlyReward" + number);
        // -35 × 6 = -210, so the anchors at 0 and 70 fall at -210 and +210, centred on the battle
        // object. Creature 1 is 70 higher than creature 0.
        holder.transform.localPosition = new Vector3(-35 * FlightScale, 150 + number * 70, 0);
        holder.transform.localScale = new Vector3(FlightScale, FlightScale, 1);
        // The component sits on the holder, not on the sprite it hides, so a tap that hides the
        // creature leaves this object active for the ball's routine.
        FlyReward fly = holder.AddComponent<FlyReward>();
        fly.m_RWNumber = number;
        // The weights add up to 10 with offers: a draw up to 4 is a skill, up to 9 coins, up to 10
        // gems. Without offers the gem weight is left out and the total is 9.
        fly.m_addSkill = AddSkill;
        fly.m_addCoin = AddCoin;
        fly.m_addGem = AddGem;
        // A percentage, used only while no valid variant setting has been read from the language
        // data.
        fly.m_variantRate = VariantRate;
        // RewardPanel's skill offer buffs index 5 of creature 0's array, and skips it when the
        // array is shorter than 6.
        fly.m_HeroSkill = ui.m_HeroSkill;
        Transform Anchor(string name, Vector3 at)
        {
            GameObject a = UITools.AddChild(holder, name);
            a.transform.localPosition = at;
            return a.transform;
        }
        // The order matters: m_pos indexes this array, 0 for an entry from the left and 1 from the
        // right. Without an anchor the creature would never leave state 0.
        fly.m_ShowPos = [Anchor("Show0", Vector3.Zero), Anchor("Show1", new Vector3(70, 0, 0))];
        // Halfway between the two anchors and 110 × 6 = 660 pixels above the holder; the creature
        // is hidden once it gets here.
        fly.m_ExitPos = Anchor("Exit", new Vector3(35, 110, 0));

        // Undoes the holder's scale (6 × 1/6 = 1), so the sprite below keeps its size of 130 by
        // 104 in screen pixels.
        GameObject creature = UITools.AddChild(holder, "Bakemono");
        creature.transform.localScale = new Vector3(1 / FlightScale, 1 / FlightScale, 1);
        UISprite body = UITools.AddSprite(creature, FlySkeleton.SpriteName("0", 0), 130, 104, 9);
        body.gameObject.name = "Creature";
        body.AddCollider();
        // The sprite's object, not its parent named "Bakemono", is what FlyReward moves, hides and
        // listens to for taps, so the collider has to be on it.
        fly.m_Bakemono = body.gameObject;
        FlySkeleton skeleton = body.gameObject.AddComponent<FlySkeleton>();
        skeleton.sprite = body;
        // 6 and 7 frames a second, so two creatures flying together do not flap in step.
        skeleton.framesPerSecond = 6 + number;
        fly.m_skeletonAC = skeleton;
        body.gameObject.SetActive(false);
    }

    static RewardPanel BuildPanel(ScreenLayer screen)
    {
        const int W = 560, H = 560;
        GameObject popup = screen.AddPopup(PanelName, W, H, new TextKey("rewardPanelTitle"), out UISprite plate);
        GameObject p = plate.gameObject;
        RewardPanel panel = popup.AddComponent<RewardPanel>();
        // Stays null when the plate has no "Close" child; RewardPanel checks for null before it
        // shows or hides it.
        panel.m_CloseBtn = plate.transform.Find("Close")?.gameObject;

        // The three views share one place on the plate; OpenUI shows the one that matches its
        // offer type and hides the others.
        GameObject Offer(string name, string icon, string caption)
        {
            GameObject view = UITools.AddChild(p, name);
            UISprite glow = UITools.AddSprite(view, "Glow", 220, 220, 42);
            glow.transform.localPosition = new Vector3(0, 110, 0);
            glow.color = GoldLight.WithAlpha(0.55f);
            UITools.AddSprite(view, icon, 110, 110, 43).transform.localPosition = new Vector3(0, 110, 0);
            ScreenKit.Text(view, new TextKey(caption), 22, new Vector3(0, 30, 0), 44, CreamDim, 480);
            return view;
        }
        UILabel Amount(GameObject view, int size = 40)
        {
            UILabel amount = ScreenKit.Text(view, "", size, new Vector3(0, -20, 0), 44, GoldPale, 480);
            // The texts are set only when an offer opens and can be long, so they shrink to the
            // label instead of growing past it.
            amount.overflowMethod = UILabel.Overflow.ShrinkContent;
            return amount;
        }

        panel.m_SkillUI = Offer("SkillOffer", "IconBolt", "rewardPanelSkill");
        panel.m_SkillTimeTxt = Amount(panel.m_SkillUI);
        panel.m_SkillMsgTxt = ScreenKit.Text(panel.m_SkillUI, "", 22, new Vector3(0, -70, 0), 44, Cream, 480);
        panel.m_CoinUI = Offer("CoinOffer", "IconCoin", "rewardPanelCoin");
        panel.m_CoinTxt = Amount(panel.m_CoinUI);
        panel.m_GemUI = Offer("GemOffer", "IconGem", "rewardPanelGem");
        panel.m_GemTxt = Amount(panel.m_GemUI);

        UIButton see = ScreenKit.Button(p, ScreenKit.SecondaryButton, new TextKey("rewardPanelWatch"), 260, 76, new Vector3(0, -200, 0), 45, null);
        // The request to watch goes with the watch button.
        ScreenKit.Text(see.gameObject, new TextKey("rewardPanelAsk"), 20, new Vector3(0, 75, 0), 44, CreamDim, 480);
        UITools.AddSprite(see.gameObject, "FlyRewardPlay", 36, 36, 47).transform.localPosition = new Vector3(-100, 0, 0);
        UIEventListener.Get(see.gameObject).onClick += panel.OnSeeClick;
        panel.m_SeeBtn = see.gameObject;
        // Same place and size as the watch button: OpenUI shows that one and hides this, and
        // Collect swaps them after the advert.
        UIButton collect = ScreenKit.Button(p, "ButtonGold", new TextKey("collect"), 260, 76, new Vector3(0, -200, 0), 45, null);
        UIEventListener.Get(collect.gameObject).onClick += panel.OnCollectBtn;
        panel.m_CollectBtn = collect.gameObject;

        panel.m_monthVIPPanel = Annex(popup, "MonthVIP", "IconCrown", "rewardPanelVip", Purple);
        panel.m_package4Panel = Annex(popup, "Package4", "IconChest", "rewardPanelPackage4", Teal);
        popup.SetActive(false);
        return panel;
    }

    // A strip under the window that points at an offer of the store.
    static GameObject Annex(GameObject popup, string name, string icon, string text, Color tint)
    {
        UISprite strip = ScreenKit.Panel(popup, name, 520, 84, new Vector3(0, -340, 0), 41, "PanelLight");
        strip.color = Lighten(tint, 0.6f);
        UITools.AddSprite(strip.gameObject, icon, 56, 56, 43).transform.localPosition = new Vector3(-215, 0, 0);
        ScreenKit.Text(strip.gameObject, new TextKey(text), 20, new Vector3(30, 0, 0), 44, Ink, 400);
        // Callers switch the strip's parent, so this relies on ScreenKit.Panel giving the strip a
        // parent of its own; one shared with the window would be hidden along with it.
        GameObject annex = strip.transform.parent?.gameObject ?? strip.gameObject;
        annex.SetActive(false);
        return annex;
    }

    // ---- pictures ----

    public static void RegisterArt()
    {
        for (int skin = 0; skin < 2; skin++)
            for (int frame = 0; frame < FlySkeleton.Frames; frame++)
            {
                // Copied into locals of the loop body because the lambda may run later: captured
                // directly, the loop variables would by then hold their final values.
                bool variant = skin == 1, up = frame == 0;
                ArtLibrary.Register(FlySkeleton.SpriteName(skin.ToString(System.Globalization.CultureInfo.InvariantCulture), frame), r => Draw(r, variant, up));
            }
        ArtLibrary.Register("FlyRewardPlay", r =>
        {
            ArtCanvas c = r.Canvas(64, 64);
            ArtShape disc = ArtShape.Circle(32, 32, 28);
            c.Fill(disc, ArtPaint.Vertical(4, 60, RedLight, RedDark));
            c.Stroke(disc, 3f, Ivory);
            // The corners average to (32, 32), the disc's centre, so the triangle looks centred.
            c.Fill(ArtShape.Polygon(new Vector2(25, 19), new Vector2(46, 32), new Vector2(25, 45)), Ivory);
            return new ArtImage(c);
        });
    }

    // A round one-eyed flyer with bat wings (up or down); the variant is golden and carries a gift.
    static ArtImage Draw(ArtRequest r, bool variant, bool wingsUp)
    {
        // 160 by 128 has the same proportions as the 130 by 104 sprite, so the picture is not
        // stretched.
        ArtCanvas c = r.Canvas(160, 128);
        Color body = variant ? Gold : Purple;
        Color wing = variant ? GoldLight : PurpleLight;
        const float cx = 80, cy = 66, rad = 34;
        foreach (int side in new[] { -1, 1 })
        {
            float tipY = wingsUp ? 14 : 104;
            // Mirrored about cx, with tips at x 4 and 156, just inside the canvas. Both root
            // corners lie within the body's radius of 34, so the circle drawn afterwards covers
            // the joints.
            ArtShape w = ArtShape.Polygon(
                new Vector2(cx + side * rad * 0.6f, cy - 8),
                new Vector2(cx + side * 76, tipY),
                new Vector2(cx + side * 62, cy + (wingsUp ? -4 : 10)),
                new Vector2(cx + side * 50, cy + (wingsUp ? 4 : 20)),
                new Vector2(cx + side * rad * 0.7f, cy + 12));
            c.Fill(w, ArtPaint.Vertical(10, 110, Lighten(wing, 0.2f), Darken(wing, 0.3f)));
            c.Stroke(w, 2.5f, Darken(body, 0.55f));
        }
        ArtShape round = ArtShape.Circle(cx, cy, rad);
        c.Shadow(round, Shadow, 6, new Vector2(0, 4));
        c.Fill(round, ArtPaint.Vertical(cy - rad, cy + rad, Lighten(body, 0.35f), Darken(body, 0.35f)));
        c.Stroke(round, 3f, variant ? GoldDeep : Darken(body, 0.55f));
        c.Fill(ArtShape.Ellipse(cx - 12, cy - 20, 12, 6), Highlight);
        c.Fill(ArtShape.Circle(cx, cy - 2, 17), Ivory);
        c.Fill(ArtShape.Circle(cx + 3, cy, 9), variant ? GreenDark : BlueDark);
        c.Fill(ArtShape.Circle(cx + 3, cy, 4.5f), Ink);
        c.Fill(ArtShape.Circle(cx + 6, cy - 4, 2.5f), Color.white);
        c.Fill(ArtShape.Ellipse(cx, cy + 22, 7, 3.5f), RedDark);
        if (variant)
        {
            // Drawn last to lie over the body: the box starts at y 94, overlapping the circle's
            // lower edge at 100, and ends at 118, inside the canvas height of 128.
            ArtDraw.GlossyBox(c, cx - 15, cy + rad - 6, 30, 24, 5, Red, 2f);
            c.Fill(ArtShape.RoundRect(cx - 3, cy + rad - 6, 6, 24, 2), GoldPale);
            ArtDraw.Sparkle(c, cx + rad + 8, cy - rad + 4, 9, GoldPale);
            ArtDraw.Sparkle(c, cx - rad - 6, cy - rad + 14, 6, GoldPale);
        }
        return new ArtImage(c);
    }
}
