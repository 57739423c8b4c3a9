/*
 * Checks how a text patch for the current language is requested from the game server and merged
 * into the shared text table. The first test loads the English texts, logs in, inspects the
 * request and then plays the server's answer; the table is static, so the merge is read back
 * through Language.text. The second test skips the login and expects the callback to report the
 * missing game ID while nothing reaches the server.
 */
using System.Text.Json.Nodes;
using QuorvelLogin;
using SystemSettings;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Net;

public sealed class TextPatchTests : GameServerTestBase
{
    [Fact]
    public void Patch_of_the_language_is_merged_into_the_text_table()
    {
        Language.loadFromResources("Text/en");
        string untouched = Language.text("passErr");
        LogIn();
        GameServer.lang = "en";

        GameServer.getLanguage(SettingData.instance.OnLanguageLoaded);
        JsonObject request = NextRequestAfterKey();
        Assert.Equal(["game", "lang", "url", "idx"], request.Select(p => p.Key)); // no token: the patch needs no login
        Assert.Equal("en", (string?)request["lang"]);
        Assert.Equal("language", (string?)request["url"]);

        // The patch travels as a JSON string inside the JSON answer, so the quotes in this text
        // survive only if both layers of escaping are undone.
        var patch = new JsonObject { ["cannotAfford"] = "Patched \"text\"", ["serverOnly"] = "New" };
        Answer(new JsonObject { ["idx"] = 1, ["lang"] = patch.ToJsonString() }.ToJsonString(), () => Language.text("serverOnly") == "New");
        Assert.Equal("Patched \"text\"", Language.text("cannotAfford"));
        Assert.Equal(untouched, Language.text("passErr"));
    }

    [Fact]
    public void Patch_request_without_a_game_id_has_its_own_guard_text()
    {
        var calls = new List<(string?, string?)>();
        GameServer.getLanguage((e, m) => calls.Add((e, m)));
        Assert.Equal([("QuorvelLogin.PlayerProfile.getLanguage : Game ID not set", (string?)null)], calls);
        Assert.False(server.HasMore());
    }
}
