/*
 * Drives a headless game through two runs on one BootHost: the first registers a new account, and
 * NewRun then starts the next, which goes through login, the password page and Main before its
 * battle starts. One test carries coins and a hero level across the runs, with and without the
 * local save. The other checks that the battle holds back until the save has loaded. The two
 * helpers turn callback requests into waits by letting AssertReaches watch a captured local.
 * Progress must have reached the cloud before NewRun, or the second run has nothing certain to
 * load.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Boot;

/// <summary>A player's progress across runs of the game, against the in-process stand-in.</summary>
public class ReturningPlayerTests
{
    const long Won = 1234;
    const int HeroLevel = 7;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Coins_won_in_one_run_are_loaded_in_the_next_and_saving_goes_on(bool localSaveDeleted)
    {
        using var b = new BootHost();
        b.RegisterToMain();
        b.AssertReaches(() => GorvTapGameControl.instance?.BattleStarted == true, "the new account's battle start");
        WinAtTable(b, Won);
        Assert.Equal(Won, (double)GorvSave.instance.coin);
        GorvTapGameControl.instance!.m_CharacterLV = HeroLevel;
        GorvSave.save(true);
        // The save's upload is not finished when save returns. Without this wait, the case that
        // deletes the local save could load an older cloud copy and fail by chance.
        AwaitCloudLevel(b, HeroLevel);

        b.NewRun(prefs =>
        {
            // The false case leaves both local keys alone; the true case removes the backup as
            // well as the main copy, so the coins can only come back from the cloud.
            if (!localSaveDeleted) return;
            prefs.DeleteKey(GorvSave.DataKey);
            prefs.DeleteKey(GorvSave.BackupKey);
        });
        GorvInit init = b.AtLogin();
        Assert.True(init.normalLogin!.activeSelf);
        b.Button(MjLogin.LoginType.Normal).Login();
        b.AssertReaches(() => init.passPanel!.activeSelf, "the password page");
        init.passPanel!.GetComponent<PassPanel>()!.Close();
        b.AssertReaches(() => b.ActiveScene == "Main", "Main");
        b.AssertReaches(() => GorvTapGameControl.instance?.BattleStarted == true, "the returning player's battle start");

        GorvSave s = GorvSave.instance;
        Assert.True(s.LoadCheck > 0);
        Assert.False(GorvSave.cloudLoading);
        Assert.Equal(Won, (double)s.coin);
        Assert.Equal(HeroLevel, (int)GorvTapGameControl.instance!.m_CharacterLV);
        // The applied save was written back, so a deleted local copy is restored from the cloud's.
        Assert.True(PlayerPrefs.HasKey(GorvSave.DataKey));

        // Saving is on: a new win is kept.
        WinAtTable(b, 100);
        // Removing the stored copy first means the key checked above cannot satisfy the read
        // below. The expected amount is 1234 + 100 = 1334, so the new win must add to the loaded
        // coins, not replace them.
        PlayerPrefs.DeleteKey(GorvSave.DataKey);
        GorvSave.save(true);
        Assert.Equal(Won + 100, GorvSave.ReadLocalSave()!.ReadDouble("coin"));
    }

    [Fact]
    public void The_battle_waits_for_the_cloud_save_of_a_returning_player()
    {
        using var b = new BootHost();
        b.RegisterToMain();
        b.AssertReaches(() => GorvTapGameControl.instance?.BattleStarted == true, "the new account's battle start");
        b.NewRun();
        GorvInit init = b.AtLogin();
        b.Button(MjLogin.LoginType.Normal).Login();
        b.AssertReaches(() => init.passPanel!.activeSelf, "the password page");
        init.passPanel!.GetComponent<PassPanel>()!.Close();
        b.AssertReaches(() => b.ActiveScene == "Main", "Main");
        // Checked as soon as Main is active, before further waiting: LoadCheck is still 0 and the
        // battle must not have begun. Once it begins, LoadCheck must be above 0.
        Assert.Equal(0, GorvSave.instance.LoadCheck);
        Assert.False(GorvTapGameControl.instance!.BattleStarted);
        b.AssertReaches(() => GorvTapGameControl.instance?.BattleStarted == true, "the battle start after the load");
        Assert.True(GorvSave.instance.LoadCheck > 0);
    }

    // As a table win: the hand report settles the coins on the server, then the wallet takes them.
    static void WinAtTable(BootHost b, long coins)
    {
        // A null error means success, so null cannot also mean that no answer has come. The
        // starting text marks the wait, and the callback overwrites it with null or the server's
        // error.
        string? error = "no answer";
        MjGameServer.Instance.ReportHand(new JsonObject { ["point"] = 3, ["winner"] = 1, ["coin"] = coins, ["map"] = 0, ["gameMode"] = "normal", ["rule"] = "standard" }, e =>
        {
            error = e;
            if (e is null) GorvSaveWallet.Instance.Change(coins, credit: false);
        });
        b.AssertReaches(() => error != "no answer", "the hand report's answer");
        Assert.Null(error);
    }

    // Uploads run beside other requests; the stored copy is looked at until it shows the level.
    static void AwaitCloudLevel(BootHost b, int level)
    {
        // Tries up to 50 downloads with a 20 ms pause after each miss, so about one second of
        // pauses in all. A missing text, one that does not parse or another level only leads to
        // the next try.
        for (int attempt = 0; attempt < 50; attempt++)
        {
            bool answered = false;
            string? text = null;
            GameServer.downloadSave((_, message) =>
            {
                text = message;
                answered = true;
            });
            b.AssertReaches(() => answered, "the cloud save's download");
            if (text is not null && SaveText.TryParseObject(text, out JsonObject save) && (save["characterform"] as JsonObject).ReadInt("lv") == level) return;
            Thread.Sleep(20);
        }
        Assert.Fail("The cloud save never showed hero level " + level);
    }
}
