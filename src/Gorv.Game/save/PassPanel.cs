using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>The account password page after a returning or recovery login: account id and masked password, and a picture of them for the album.</summary>
public sealed class PassPanel : Behaviour
{
    public const string SavedKey = "Screenshot Saved";

    public UILabel? id;
    public UILabel? pass;
    public PasswordReveal? reveal;

    protected override void OnEnable()
    {
        PlayerInfo info = GameServer.playerInfo;
        if (id != null) id.text = GorvInit.ShownId(info.pid);
        reveal?.Set(info.pass);
    }

    public void SaveToGallery() => SaveAccountPicture(reveal);

    /// <summary>Masks the password, then asks for a picture of the screen; a saved one gives a notice.</summary>
    public static void SaveAccountPicture(PasswordReveal? reveal)
    {
        reveal?.Mask();
        ScreenShotHelper.TakeScreenShot_Static(Screen.width, Screen.height, saved =>
        {
            if (!saved) return;
            TextEffect.Notice(Language.text(SavedKey));
            Debug.Log("ScreenshotSaved");
        });
    }

    /// <summary>The page's close control.</summary>
    public void Close() => gameObject.SetActive(false);
}
