using Gorv.Engine;
using QuorvelConnection;
using QuorvelLogin;
using SystemSettings;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// What a view starts from: the class-wide state of the game as a new process has it. Between two
/// views the host is ended and this is reset before the next host boots, so nothing one view set
/// (its language, sample save, sample rooms, open panels, adverts' cooldown, time) reaches the next.
/// </summary>
public static class ViewState
{
    /// <summary>
    /// Ends <paramref name="host"/> (its objects get their quit calls) and forgets every class-wide
    /// setting the game keeps, so the next host boots as in a new process. The server settings are left to the caller.
    /// </summary>
    public static void EndRun(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Dispose();
        host.MakeCurrent();
        // Every object of the ended host goes, as at the end of a process: a singleton that keeps
        // the first of its kind alive (and would turn the next host's away) lets go of it.
        foreach (GameObject root in host.World.AllObjects().Where(go => go.transform.parent == null).ToList())
            EngineObject.DestroyImmediate(root);
        Reset();
    }

    /// <summary>Forgets the class-wide state of the game: login, save, language, settings, samples and singletons.</summary>
    public static void Reset()
    {
        GameServer.ResetForTests();
        Language.ResetForTests();
        SettingData.ResetForTests();
        GorvSave.ResetForTests();
        QuorvelIAP.IapController.ResetForTests();
        QuorvelAds.AdsController.Reset(new QuorvelAds.GameAdvertService());
        HeroForm.Reset();
        HeroSkillForm.Reset();
        OtherSkillForm.Reset();
        PetForm.Reset();
        EquipmentForm.Reset();
        SoulEquipmentForm.Reset();
        ArtifactForm.Reset();
        FailureToDefeatBossPanel.Reset();
        DailyBossTask.Reset();
        CheatControl.Reset();
        MjGameControl.ResetShared();
        MjHand.ResetShared();
        MjMatchSettings.Reset();
        Lobby.Reset();
        Profile.Reset();
        SocialSharing.Reset();
        SocialNetworks.Reset();
        MjLogin.newAccount = false;
        GorvInit.instance = null;
        Loading.instance = null;
        LoginScene.AutoLogin = false;
        GorvHUD.SkipStartPages = false;
        ServerSettings.Current = new ServerSettings();
    }
}
