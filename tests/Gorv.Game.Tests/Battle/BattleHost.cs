using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Game.Tests.Save;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game.Tests.Battle;

/// <summary>
/// A headless battle screen with its controller, which does not start by itself: the tests call
/// <see cref="GorvTapGameControl.StartGame"/> when they want it. Saves are recorded as uploads;
/// adverts are counted.
/// </summary>
sealed class BattleHost : IDisposable
{
    readonly SaveHost save = new(withControl: false);

    public BattleHost(string? patch = null)
    {
        Language.loadFromResources("Text/en");
        if (patch is not null) Language.appendLanguage(patch);
        Screen = new ScreenLayer(ScreenKit.Root("MainUI", 0));
        BattleScreen.Build(Screen);
        Control = BattleScreen.AddController(Screen);
        Control.loadOnStart = false;
        Control.showInterstitial = () => Adverts++;
        SaveHost.MarkLoaded();
    }

    public ScreenLayer Screen { get; }

    public GorvTapGameControl Control { get; }

    public UI_Control Ui => Control.m_Clontrol!;

    public HeadlessHost H => save.H;

    public int Adverts { get; private set; }

    /// <summary>Saves that reached the cloud upload (each <see cref="GorvSave.save"/> that was not dropped).</summary>
    public int Saves => save.Uploads.Count;

    /// <summary>The last save that reached the cloud upload.</summary>
    public JsonObject LastUpload => save.LastUpload;

    public static GorvSave S => GorvSave.instance;

    /// <summary>As a login leaves the cached state: the player record and the statistics.</summary>
    public static void LoggedIn(PlayerInfo info, JsonObject? stats = null, JsonObject? achieve = null, JsonObject? daily = null)
        => GameServer.SetCachedState(info, stats ?? new JsonObject(), null, achieve, daily);

    public void Dispose()
    {
        FailureToDefeatBossPanel.revengeAtkPercent = 100;
        save.Dispose();
        GameServer.ResetForTests();
    }
}
