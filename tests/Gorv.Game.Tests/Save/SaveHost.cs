using System.Text.Json.Nodes;
using Gorv.Engine;
using QuorvelLogin;
using SystemSettings;
using TextLocalization;

namespace Gorv.Game.Tests.Save;

/// <summary>
/// A headless main scene for the save: the game's resources, a battle controller, fresh save,
/// form and settings singletons, and a game server whose uploads are recorded.
/// </summary>
sealed class SaveHost : IDisposable
{
    public SaveHost(bool withControl = true)
    {
        ResetSingletons();
        SaveSections.Register();
        H = new HeadlessHost();
        H.Host.RegisterResources(typeof(GorvSave).Assembly);
        GameServer.gameID = "0123456789abcdef0123456789abcdef";
        GameServer._accessToken = "token";
        GameServer.saveUploader = (text, _, mustSave) => Uploads.Add((text, mustSave));
        if (!withControl) return;
        // The save's tests load and start by themselves.
        Control = new GameObject("Main").AddComponent<GorvTapGameControl>();
        Control.loadOnStart = false;
    }

    public HeadlessHost H { get; }

    public GorvTapGameControl Control { get; } = null!;

    /// <summary>Texts handed to the cloud upload, with their force flag.</summary>
    public List<(string text, bool mustSave)> Uploads { get; } = new();

    public static GorvSave S => GorvSave.instance;

    /// <summary>The stored "data" parsed.</summary>
    public static JsonObject Data => Parse(PlayerPrefs.GetString(GorvSave.DataKey));

    /// <summary>The last upload parsed.</summary>
    public JsonObject LastUpload => Parse(Uploads[^1].text);

    public static JsonObject Parse(string text) => JsonNode.Parse(text)!.AsObject();

    /// <summary>As after a login whose save has been applied: saving is allowed.</summary>
    public static void MarkLoaded() => S.LoadCheck = 1;

    public GorvHUD AddHud() => new GameObject("HUD").AddComponent<GorvHUD>();

    public void Dispose()
    {
        H.Dispose();
        ResetSingletons();
    }

    static void ResetSingletons()
    {
        Language.ResetForTests();
        SettingData.ResetForTests();
        GorvSave.ResetForTests();
        HeroForm.Reset();
        HeroSkillForm.Reset();
        OtherSkillForm.Reset();
        PetForm.Reset();
        EquipmentForm.Reset();
        SoulEquipmentForm.Reset();
        ArtifactForm.Reset();
        GameServer.gameID = null;
        GameServer._accessToken = null;
        GameServer.saveUploader = null;
        GameServer.lang = null;
    }
}
