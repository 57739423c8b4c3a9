using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The heads-up display of the main screen and its player bar: the picture (it opens the account
/// page), name and account id, the coin balance that follows the wallet, and the gear that opens
/// the settings bar.
/// </summary>
public static class PlayerBar
{
    /// <summary>The display goes on the screen's root before the pages, which write the profile picture into it.</summary>
    public static void AddDisplay(ScreenLayer screen) => screen.Root.AddComponent<GorvHUD>();

    /// <summary>The bar itself; the account page and the settings bar are built before it.</summary>
    public static void Build(ScreenLayer screen)
    {
        GameObject r = screen.Root;
        GorvHUD hud = r.GetComponent<GorvHUD>() ?? throw new InvalidOperationException("The player bar needs the heads-up display on the screen");
        SysSettingBar bar = r.GetComponent<SysSettingBar>() ?? throw new InvalidOperationException("The player bar needs the settings bar on the screen");
        GameObject profile = screen.Popup(AccountPage.Name);

        UISprite plate = UITools.AddSprite(r, "PanelDark", 700, 110, 5);
        plate.gameObject.name = "PlayerBar";
        plate.transform.localPosition = new Vector3(0, 572, 0);
        UITexture pic = UITools.AddWidget<UITexture>(plate.gameObject, "Picture", 7, 76, 76);
        pic.transform.localPosition = new Vector3(-298, 0, 0);
        UISprite avatar = UITools.AddSprite(plate.gameObject, "Avatar2", 84, 84, 6);
        avatar.gameObject.name = "PlayerAvatar";
        avatar.transform.localPosition = new Vector3(-298, 0, 0);
        avatar.AddCollider();
        avatar.gameObject.AddComponent<UIButton>().clickSound = "Click";
        UIEventListener.Get(avatar.gameObject).onClick += _ => profile.SetActive(true);
        hud.fbpic = pic;
        ProfilePicture.Watch(pic);
        UILabel name = ScreenKit.Text(plate.gameObject, GorvSave.instance.playerName ?? "", 28, new Vector3(-240, 16, 0), 7, ArtPalette.Cream);
        hud.m_PlayerName = [name];
        name.pivot = UIWidget.Pivot.Left;
        UILabel id = ScreenKit.Text(plate.gameObject, "", 19, new Vector3(-240, -18, 0), 7, ArtPalette.CreamDim);
        ScreenKit.Follow(id, () => GorvInit.IdCaption(QuorvelLogin.GameServer.playerInfo.pid));
        id.pivot = UIWidget.Pivot.Left;
        UISprite coinBack = UITools.AddSprite(plate.gameObject, "BarBack", 190, 46, 6);
        coinBack.transform.localPosition = new Vector3(120, 0, 0);
        UISprite coin = UITools.AddSprite(coinBack.gameObject, "IconCoin", 48, 48, 7);
        coin.transform.localPosition = new Vector3(-84, 0, 0);
        UILabel coins = ScreenKit.Text(coinBack.gameObject, Coins(), 22, new Vector3(10, 0, 0), 8, ArtPalette.GoldPale);
        hud.m_CoinValue.Add(coins);
        UIButton gear = ScreenKit.Button(plate.gameObject, "ButtonRound", "", 72, 72, new Vector3(298, 0, 0), 7, null);
        UISprite gearIcon = UITools.AddSprite(gear.gameObject, "IconGear", 48, 48, 9);
        gearIcon.gameObject.name = "GearIcon";
        bar.m_SettingButton = gear;
    }

    static string Coins() => ((double)GorvSave.instance.coin).ToString("N0", CultureInfo.InvariantCulture);
}
