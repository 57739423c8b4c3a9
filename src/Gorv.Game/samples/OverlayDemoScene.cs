using System.Collections;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// A look at the shared overlays on a small shop screen: a purchase question with its price, coin
/// gains floating up to the wallet and a run of notices, repeating. Opened on the desktop with
/// "--scene OverlayDemo"; tests build it too.
/// </summary>
public static class OverlayDemoScene
{
    public const string Name = "OverlayDemo";

    /// <summary>The price of the chest the screen offers.</summary>
    public static readonly ItemCost ChestPrice = new(InGameCurrency.coin, 1500);

    /// <summary>Where coin gains fly to: over the chest, on their way to the wallet.</summary>
    public static readonly Vector3 CoinGainAt = new(0f, 390f, 0f);

    /// <summary>Notices show under the question, clear of the chest.</summary>
    public static readonly Vector3 NoticeAt = new(0f, -290f, 0f);

    public static void Build(Scene scene)
    {
        if (!Language.HasTable) Language.loadFromResources(LanguageCode.TableResource(LanguageCode.FromSystem(Application.systemLanguage)));
        UIRoot root = UITools.CreateRoot("Overlay Demo");
        GameObject r = root.gameObject;

        UITools.AddSprite(r, "Background", 720, 1280, -10).type = UIBasicSprite.Type.Simple;
        UITools.AddSprite(r, "Vignette", 720, 1280, -9);
        BuildWallet(r);
        BuildChest(r);

        SceneOverlays.AddFloatTextPanel(r, new Vector3(0f, -90f, 0f));
        SceneOverlays.AddConfirmationWindow(r);
        SceneOverlays.AddNoticeQueue(r, NoticeAt);
        r.AddComponent<Driver>();
    }

    static void BuildWallet(GameObject r)
    {
        UISprite plate = UITools.AddSprite(r, "PanelDark", 700, 96, 0);
        plate.transform.localPosition = new Vector3(0f, 584f, 0f);
        UITools.AddSprite(plate.gameObject, "Avatar3", 72, 72, 1).transform.localPosition = new Vector3(-300f, 0f, 0f);
        // A player's nick is data, not a text of the table.
        UILabel nick = UITools.AddLabel(plate.gameObject, "Jade Dragon", 24, 0, 0, 2, ArtPalette.Cream);
        nick.pivot = UIWidget.Pivot.Left;
        nick.transform.localPosition = new Vector3(-254f, 0f, 0f);
        Pill(plate.gameObject, "IconCoin", ACValue.SetString(1284500), new Vector3(70f, 0f, 0f));
        Pill(plate.gameObject, "IconGem", ACValue.SetString(860), new Vector3(252f, 0f, 0f));
    }

    static void Pill(GameObject parent, string icon, string amount, Vector3 at)
    {
        UISprite back = UITools.AddSprite(parent, "BarBack", 160, 46, 1);
        back.transform.localPosition = at;
        UITools.AddSprite(back.gameObject, icon, 50, 50, 2).transform.localPosition = new Vector3(-70f, 0f, 0f);
        UITools.AddLabel(back.gameObject, amount, 24, 100, 30, 3, ArtPalette.GoldPale).transform.localPosition = new Vector3(10f, 0f, 0f);
    }

    static void BuildChest(GameObject r)
    {
        UITools.AddSprite(r, "Shadow", 640, 1010, 1).transform.localPosition = new Vector3(0f, -66f, 0f);
        UISprite plate = UITools.AddSprite(r, "Panel", 600, 970, 2);
        plate.transform.localPosition = new Vector3(0f, -60f, 0f);
        UISprite ribbon = UITools.AddSprite(plate.gameObject, "Ribbon", 420, 70, 3);
        ribbon.transform.localPosition = new Vector3(0f, 530f, 0f);
        UILabel title = UITools.AddLabel(ribbon.gameObject, Language.text("treasureChest"), 30, 300, 40, 4, ArtPalette.GoldPale);
        title.transform.localPosition = new Vector3(0f, 3f, 0f);
        UITools.AddSprite(plate.gameObject, "Glow", 340, 340, 3).transform.localPosition = new Vector3(0f, 400f, 0f);
        UITools.AddSprite(plate.gameObject, "IconChest", 170, 170, 4).transform.localPosition = new Vector3(0f, 400f, 0f);
        UISprite coin = UITools.AddSprite(plate.gameObject, "IconCoin", 44, 44, 4);
        coin.transform.localPosition = new Vector3(-50f, -320f, 0f);
        UILabel price = UITools.AddLabel(plate.gameObject, ConfirmationWindow.PriceText(ChestPrice.amount), 34, 0, 0, 4, ArtPalette.GoldLight);
        price.pivot = UIWidget.Pivot.Left;
        price.transform.localPosition = new Vector3(-20f, -320f, 0f);
        UIButton buy = UITools.AddButton(plate.gameObject, "ButtonGold", Language.text("buy"), 260, 84, 4, () => Driver.Ask(), 32);
        buy.transform.localPosition = new Vector3(0f, -410f, 0f);
    }

    /// <summary>Plays the overlays in a loop on unscaled time, so it goes on at any time scale.</summary>
    sealed class Driver : Behaviour
    {
        static readonly float[] GainX = { -170f, 150f, -130f, 190f, -200f, 120f };

        protected override void Start()
        {
            Ask();
            StartCoroutine(Notices());
            StartCoroutine(Gains());
        }

        public static void Ask() => ConfirmationWindow.Create(Language.text("askBuyChest"), ChestPrice, Answered);

        static void Answered(bool yes)
        {
            TextEffect.Notice(Language.text(yes ? "purchaseDone" : "purchaseCancelled"));
            GoUtil.Delay(Ask, 1.5f, true);
        }

        static IEnumerator Notices()
        {
            while (true)
            {
                TextEffect.Notice(Language.text("dailyReward") + " +500");
                TextEffect.Notice(Language.text("chestReady"));
                TextEffect.Notice(Language.text("cannotAffordGem"));
                // Three entries show for 2.35 s; a short gap, then the run starts again.
                yield return new WaitForSecondsRealtime(2.6f);
            }
        }

        static IEnumerator Gains()
        {
            for (int i = 0; ; i++)
            {
                bool gem = i % 5 == 4;
                var at = new Vector3(GainX[i % GainX.Length], CoinGainAt.Y, 0f);
                FloatTextPanel.FloatShow("+" + ACValue.SetString(gem ? 5 : 250), gem ? 32 : 36, gem ? 2 : 1, at, 0.8f, 2f);
                yield return new WaitForSecondsRealtime(0.4f);
            }
        }
    }
}
