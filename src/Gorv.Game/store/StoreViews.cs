using Gorv.Engine;
using QuorvelIAP;
using QuorvelLogin;
using SystemSettings;

namespace Gorv.Game;

/// <summary>The mall on its tabs and the store's purchase dialog, over the main screen of a logged-in sample player.</summary>
public static class StoreViews
{
    public static void Add(ICollection<GameView> views)
    {
        views.Add(new GameView("Mall", MainScene.Name, () => Open("21010"), NeedsLogin: true, SettleFrames: 60));
        views.Add(new GameView("MallGems", MainScene.Name, () => Open("21003"), NeedsLogin: true, SettleFrames: 60));
        views.Add(new GameView("MallGemsTw", MainScene.Name, () => Open("21003", "zh-tw"), NeedsLogin: true, SettleFrames: 60));
        views.Add(new GameView("MallGemsJp", MainScene.Name, () => Open("21003", "jp"), NeedsLogin: true, SettleFrames: 60));
        views.Add(new GameView("MallTableItems", MainScene.Name, () => Open("cheatItem"), NeedsLogin: true, SettleFrames: 60));
        views.Add(new GameView("MallWallpapers", MainScene.Name, () => Open("21005"), NeedsLogin: true, SettleFrames: 60));
        views.Add(new GameView("MallCoins", MainScene.Name, () => Open("21004"), NeedsLogin: true, SettleFrames: 60));
        views.Add(new GameView("MallGemPrompt", MainScene.Name, OpenGemPrompt, NeedsLogin: true, SettleFrames: 60));
        views.Add(new GameView("StoreDialog", MainScene.Name, OpenDialog, NeedsLogin: true, SettleFrames: 60));
        views.Add(new GameView("LimitedPackage", MainScene.Name, OpenPackage, NeedsLogin: true, SettleFrames: 90));
        views.Add(new GameView("LimitedPackageJp", MainScene.Name, () => OpenPackage("jp"), NeedsLogin: true, SettleFrames: 90));
        views.Add(new GameView("LimitedPackageTw", MainScene.Name, () => OpenPackage("zh-tw"), NeedsLogin: true, SettleFrames: 90));
        views.Add(new GameView("AdvertRewarded", MainScene.Name, () => { Veteran(); QuorvelAds.AdsController.showRewardedAd("ShowRewardPanelAd", null); }, NeedsLogin: true, SettleFrames: 60));
        views.Add(new GameView("AdvertInterstitial", MainScene.Name, ShowInterstitial, NeedsLogin: true, SettleFrames: 60));
        views.Add(new GameView("MyCardPurchase", MainScene.Name, () => { Veteran(); GameViews.Show(MyCardScreens.PopupName); }, NeedsLogin: true, SettleFrames: 60));
        views.Add(new GameView("MyCardPayment", MainScene.Name, () => { Veteran(); new GameMyCardSdk().StartPayment("MyCard_400", "sample"); }, NeedsLogin: true, SettleFrames: 60));
    }

    // A sample wallet and inventory: three of the first peek item, the second wallpaper owned.
    static void Sample(string? language)
    {
        if (language is not null && SettingData.instance.language != language) SettingData.instance.language = language;
        GorvSave s = GorvSave.instance;
        s.gem = 12_345;
        s.coin = 1_250_000;
        s.credit = 880;
        GameServer.ItemList["SPY001"] = 3;
        GameServer.ItemList["PICITD02"] = 1;
        GorvHUD? hud = GorvHUD.instance;
        if (hud != null) hud.AllUpdateHUD();
    }

    static void Open(string tab, string? language = null)
    {
        Sample(language);
        if (GameViews.FindAnywhere(MallScreens.MallName) is { } mall) MallScreens.OpenMall(mall, tab);
    }

    static void OpenGemPrompt()
    {
        Open("21010");
        GameViews.Show("GoGemBuy");
    }

    // The offer on its first day, a store price read from the simulated store.
    static void OpenPackage() => OpenPackage(null);

    // A sample player past the first minute's welcome (its free hero already given), so nothing covers the panel looked at.
    static void Veteran(string? language = null)
    {
        Sample(language);
        GorvSave.instance.Heros[1] = true;
    }

    static void OpenPackage(string? language)
    {
        Veteran(language);
        // A player on the offer's first day: the first package runs out in a little under a day, buying is allowed.
        GorvSave save = GorvSave.instance;
        save.firstPackageDeadline = GameServer.ServerTime.AddHours(23.6);
        save.allowPackageBuyingDate = GameServer.ServerTime.AddDays(-1);
        LimitedPackagePanel.instance?.Init(GameViews.FindAnywhere(LimitedPackageScreens.IconName));
        LimitedPackagePanel.OpenUIInstance();
    }

    static void ShowInterstitial()
    {
        Veteran();
        QuorvelAds.AdsController.init();
        QuorvelAds.AdsController.cooldownTimer = -1000;
        QuorvelAds.AdsController.showInterstitial();
    }

    static void OpenDialog()
    {
        Sample(null);
        if (GameViews.FindAnywhere(MallScreens.DialogName)?.GetComponent<StoreDialog>() is not { } dialog) return;
        StoreProduct p = StoreProducts.ById("plox.gem.120")!;
        var product = new Product(new ProductDefinition(p.Id, new Dictionary<string, string>()), SimulatedStore.DefaultPrices[p.Id]);
        dialog.Ask(product, _ => { });
    }
}
