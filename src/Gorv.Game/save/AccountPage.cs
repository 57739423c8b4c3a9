using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>The main screen's account page: a pop-up with the player's picture and name, the account fields and the binding, album and logout buttons.</summary>
public static class AccountPage
{
    /// <summary>The page's pop-up, which the player bar's picture opens.</summary>
    public const string Name = "MjProfile";

    /// <summary>The logout button, which the main screen's display rebinds to its own question.</summary>
    public const string LogoutName = "Logout";

    public static void Build(ScreenLayer screen)
    {
        GameObject popup = screen.AddPopup(Name, 640, 760, new TextKey("accountTitle"), out UISprite plate);
        GameObject p = plate.gameObject;
        UISprite avatar = UITools.AddSprite(p, "Avatar2", 110, 110, 44);
        avatar.transform.localPosition = new Vector3(-210, 250, 0);
        UITexture pic = UITools.AddWidget<UITexture>(p, "Picture", 45, 100, 100);
        pic.transform.localPosition = new Vector3(-210, 250, 0);
        ProfilePicture.Watch(pic);
        UILabel name = ScreenKit.Text(p, "", 30, new Vector3(-130, 250, 0), 44, ArtPalette.GoldLight);
        name.pivot = UIWidget.Pivot.Left;
        AccountFields fields = AccountFields.Build(p, 44, 150);
        MjProfile page = popup.AddComponent<MjProfile>();
        UIButton fb = ScreenKit.Button(p, ScreenKit.SecondaryButton, new TextKey("bindFB"), 400, 64, new Vector3(0, -110, 0), 44, page.bindFB, 24);
        ScreenKit.Button(p, "ButtonTeal", new TextKey("savePicture"), 400, 64, new Vector3(0, -190, 0), 44, page.SaveToGallery, 24);
        ScreenKit.Button(p, ScreenKit.DangerButton, new TextKey("logout"), 400, 64, new Vector3(0, -270, 0), 44, AccountSession.Logout, 24).gameObject.name = LogoutName;
        page.playerStats = name;
        page.profilePic = pic;
        page.fbBindButton = fb.gameObject;
        page.m_UID = fields.id;
        page.m_PW = fields.pass;
        page.reveal = fields.reveal;
        popup.SetActive(false);
    }
}
