/*
 * Covers three small requests of the game client: the server time, the language patch and the
 * reach test. A request is sent, Pump drives the game until the callback has arrived, and then the
 * recorded answer and the client state it changed are checked. Record collects the answers in
 * calls, which doubles as the signal that Pump waits for.
 */
using System.Text.Json.Nodes;
using Gorv.Server.Tests.Web;
using QuorvelLogin;
using SystemSettings;
using TextLocalization;
using Xunit;

namespace Gorv.Server.Tests.Actions;

public sealed class TimeAndLanguageActionTests : StandInGame
{
    readonly List<(string? error, string? message)> calls = new();

    void Record(string? error, string? message) => calls.Add((error, message));

    [Fact]
    public void Server_time_sets_the_game_clock_to_the_servers_local_time()
    {
        GameServer.LoadServerTime(Record);
        Assert.True(Pump(() => calls.Count == 1));

        Assert.Equal((null, "03-04-2024 12:00:30"), calls[0]);
        Assert.Equal(new DateTime(2024, 3, 4, 12, 0, 30), GameServer.ServerTime);
    }

    [Fact]
    public void Language_answer_carries_the_stored_patch_which_the_settings_merge()
    {
        // The built-in texts must be loaded first, as the patch only replaces entries on top of
        // them.
        Language.loadFromResources("Text/en");
        server.State.TextPatches.Set("en", new JsonObject { ["cannotAfford"] = "Come back richer.", ["MonsterHpX"] = "1.5" });
        GameServer.lang = "en";

        GameServer.getLanguage((e, m) => { Record(e, m); SettingData.instance.OnLanguageLoaded(e, m); });
        Assert.True(Pump(() => calls.Count == 1));

        Assert.Null(calls[0].error);
        Assert.Equal("Come back richer.", Language.text("cannotAfford"));
        // The patch stores the text 1.5; without the merge this would return the fallback 1.0.
        Assert.Equal(1.5, Language.GetSetting("MonsterHpX", 1.0));
    }

    [Fact]
    public void Language_without_a_patch_answers_only_the_battle_settings()
    {
        GameServer.lang = "jp";
        GameServer.getLanguage(Record);
        Assert.True(Pump(() => calls.Count == 1));
        Assert.Equal((null, Data.BattleSettingsPatch.At(new DateTime(2024, 3, 4, 12, 0, 30)).ToJsonString()), calls[0]);
    }

    [Fact]
    public void Reach_test_calls_back_when_the_stand_in_answers()
    {
        int called = 0;
        GameServer.Internetconnection(() => called++);
        Assert.True(Pump(() => called == 1));
        // Being answered does not count as learning the server's time.
        Assert.False(GameServer.ServerTimeKnown);
    }
}
