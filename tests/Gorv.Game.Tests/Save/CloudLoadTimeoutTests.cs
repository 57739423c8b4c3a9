using Gorv.Engine;
using Gorv.Game.Tests.Net;
using Xunit;
using static Gorv.Game.Tests.Save.CloudLoadGame;

namespace Gorv.Game.Tests.Save;

/// <summary>Downloads that never come back, from a web host that holds every request.</summary>
public sealed class CloudLoadTimeoutTests : IDisposable
{
    readonly ScriptedWebServer web = new() { Answer = _ => null };
    readonly CloudLoadGame game;

    public CloudLoadTimeoutTests() => game = new CloudLoadGame(web.Url, "token");

    public void Dispose()
    {
        game.Dispose();
        web.Dispose();
    }

    [Fact]
    public void Three_timed_out_downloads_with_pauses_of_1_and_2_s_then_the_local_save_while_the_game_is_paused()
    {
        PlayerPrefs.SetString(GorvSave.DataKey, Plain(SaveObject(lv: 3, gem: 5)));
        Time.timeScale = 0;

        GorvSave.cloudDataLoadRequest();
        game.H.Step(0.05f); // the request goes out on the next frame
        Assert.Equal("/cloudSave2.php", web.Next().Path);

        foreach (float pause in new[] { 1f, 2f })
        {
            game.H.StepSeconds(15.05f, 0.05f); // the download gives up after 15 s
            Assert.Equal(0, S.LoadCheck);
            game.H.StepSeconds(pause - 0.2f, 0.05f);
            Assert.False(web.HasMore(), "tried again before the pause was over");
            game.H.StepSeconds(0.3f, 0.05f);
            web.Next();
        }
        game.H.StepSeconds(15.05f, 0.05f);

        Assert.Equal(1, S.LoadCheck);
        Assert.Equal(5, (int)S.gem);
        Assert.Equal(["[ffffff]reportFail[-]"], game.Shown);
        // What follows is the upload of the save just applied, not another download.
        Assert.Contains(web.Next().Form, f => f.Key == "save");
        Assert.False(web.HasMore());
    }

    [Fact]
    public void An_unreachable_store_is_no_sign_of_damage_the_battle_starts_without_saving_and_nothing_is_reported()
    {
        game.LogIn(serverLevel: 8);
        GorvSave.cloudDataLoadRequest();
        game.H.Step(0.05f);
        for (int attempt = 0; attempt < 3; attempt++)
        {
            Assert.Equal("/cloudSave2.php", web.Next().Path);
            game.H.StepSeconds(15.05f + 2.3f, 0.05f); // time-out and pause
        }

        Assert.Equal(GorvSave.LoadUnsaved, S.LoadCheck);
        Assert.False(GorvSave.Cloudsupport);
        Assert.False(GorvSave.RepairRequested);
        Assert.Equal(["[ffffff]reportFail[-]"], game.Shown);
        Assert.False(web.HasMore());
    }

    [Fact]
    public void A_newer_load_drops_the_answers_and_retries_of_the_one_it_replaced()
    {
        PlayerPrefs.SetString(GorvSave.DataKey, Plain(SaveObject(lv: 3, gem: 5)));
        GorvSave.cloudDataLoadRequest();
        game.H.Step(0.05f);
        web.Next();
        game.H.StepSeconds(15.05f, 0.05f);
        Assert.Equal(1, GorvSave.LoadCount);

        GorvSave.cloudDataLoadRequest();
        game.H.Step(0.05f);
        web.Next();
        game.H.StepSeconds(1.5f, 0.05f);

        Assert.False(web.HasMore(), "the replaced load tried again");
        // The count of failures runs over the whole run; the replaced load added nothing to it.
        Assert.Equal(1, GorvSave.LoadCount);
    }
}
