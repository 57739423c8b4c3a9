/*
 * Lists the profile panels as views that can be opened with made-up data. Opening one swaps
 * Profile.Server for a sample server, fills the client's cached state and then opens the panel by
 * its name. The sample server answers at once and changes the same cached state the screens read,
 * so the two must agree on the build list and the board keys. Neither the server nor the state is
 * put back here.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using QuorvelConnection;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>The profile panels over the main screen, with a sample bank, sample boards and sample belongings.</summary>
public static class ProfileViews
{
    public static void Add(ICollection<GameView> views)
    {
        views.Add(new GameView("Bank", MainScene.Name, () => Open(ProfileScreens.BankName), NeedsLogin: true));
        views.Add(new GameView("Leaderboard", MainScene.Name, () => Open(ProfileScreens.LeaderboardName), NeedsLogin: true));
        views.Add(new GameView("Competition", MainScene.Name, () => Open(ProfileScreens.CompetitionName), NeedsLogin: true));
        views.Add(new GameView("Cosmetics", MainScene.Name, () => Open(ProfileScreens.CosmeticsName), NeedsLogin: true));
        views.Add(new GameView("Titles", MainScene.Name, () => Open(ProfileScreens.TitlesName), NeedsLogin: true));
    }

    static void Open(string panel)
    {
        // The server and the state come before the panel, because the ranking screen, for one,
        // asks for its board as soon as it is enabled.
        Profile.Server = new SampleProfileServer();
        SampleState();
        // If no object has that name nothing opens, though the sample server and state stay in
        // place.
        if (GameViews.FindAnywhere(panel) is { } go) OpenPanelButton.Open(go);
    }

    /// <summary>A bank of rank 5 part-way through its cycle, boards with the player 14th, a few cosmetics and titles.</summary>
    static void SampleState()
    {
        GameServer gs = GameServer.instance;
        // Price rows for ranks 1 to 200: the first is free, rank 5 costs 1000 * 5 * 5 = 25,000.
        var rows = new JsonArray();
        for (int r = 1; r <= 200; r++)
            rows.Add(new JsonObject { ["brID"] = 1000 + r, ["type"] = MjBank.RowType, ["rank"] = r, ["price"] = r < 2 ? 0 : 1000 * r * r, ["currency"] = "coin" });
        gs._bReq = new JsonObject { ["array"] = rows };
        // The bank must be entry 0, where the sample server looks for it. Its cooldown lies 7,777
        // seconds back, a little under 2 hours 10 minutes.
        gs._buildList = [new Build { id = 1, type = MjBank.RowType, rank = 5, status = GameServer.BuildIdle, cooldown = GameServer.ServerTime.AddSeconds(-7_777) }];
        // RetrieveBoard fetches nothing here, so the keys of the leaderboard page and those KeyOf
        // can return are all cached now.
        foreach (string key in new[] { "playerLvl", "TopLevel", "dailyKillMonster", "dailyKillWing", "weeklyDailyTotal", "tickG", "rankTopLevel", "rankAllPetLevel" })
            gs.CacheBoards(key, SampleBoard(key));
        foreach (string item in new[] { "PICITD03", "PICITD07", "PICITP05", "PICITP12", "FaceImage03", "FaceImage05", "TLE00003", "TLC00002", "TLG00001", "TLJ00060" })
            gs._itemList[item] = 1;
        GorvSave.instance.playerTitle = "TLE00003";
    }

    /// <summary>
    /// Names with and without a title exercise both branches of SplitNick, and the one with a
    /// colour tag shows that TypedText strips it. The entry at index 13 is replaced by the player.
    /// </summary>
    static readonly string[] Names = ["Jade|TLE00015", "Lotus|TLC00010", "Crane", "[ff0000]Ember|TLG00001", "Willow|TLE00007", "Tiger", "Moon|TLJ00060",
        "River|TLC00004", "Cloud", "Pine|TLE00002", "Sparrow", "Orchid|TLE00009", "Bamboo", "Plum|TLC00001", "Heron", "Maple|TLE00004", "Ash", "Iris"];

    /// <summary>Eighteen players, the player 14th; the friends are every third one.</summary>
    static JsonObject SampleBoard(string key)
    {
        // Builds new nodes on each call, since a JSON node can have only one parent and the three
        // lists share players.
        JsonArray Rows(Func<int, bool> pick)
        {
            var array = new JsonArray();
            for (int i = 0; i < Names.Length; i++)
            {
                if (!pick(i)) continue;
                bool me = i == 13;
                string nick = me ? (GorvSave.instance.playerName ?? "Player") + "|TLE00003" : Names[i];
                // Scores fall with the rank: the first has 18 * 1337 + 40 = 24,106, the player
                // 6,725. Both sides of ShortScore's limit of 9999 occur.
                array.Add(new JsonObject { ["rank"] = i + 1, ["nick"] = nick, [key] = (Names.Length - i) * 1_337L + 40, ["isMe"] = me ? 1 : 0 });
            }
            return array;
        }
        // The top list ends at 12 and so leaves the player out; the friends are indexes 1, 4, 7,
        // 10, 13 and 16, which include the player.
        return new JsonObject { ["me"] = Rows(_ => true), ["top"] = Rows(i => i < 12), ["frd"] = Rows(i => i % 3 == 1) };
    }

    /// <summary>Answers from the sample state without asking the server.</summary>
    sealed class SampleProfileServer : IProfileServer
    {
        public void Build(BuildQuery query, Action<string?, string?> done)
        {
            GameServer gs = GameServer.instance;
            Build b = gs._buildList[0];
            switch (query.action)
            {
                case BuildAction.complete:
                    b.rank++;
                    b.upgrade = 0;
                    break;
                case BuildAction.upgrade:
                    b.upgrade = 1;
                    break;
                case BuildAction.collect:
                    // Restarts the cycle from the present server time.
                    b.cooldown = GameServer.ServerTime;
                    break;
            }
            // Storing b back puts the change into the list whether Build is a struct or a class.
            gs._buildList[0] = b;
            done(null, new JsonObject { ["reward"] = 1_234 }.ToJsonString());
        }

        public void Rename(string nick, Action<string?> done)
        {
            GameServer.instance._pinfo.nick = nick;
            done(null);
        }

        /// <summary>
        /// Calls back before returning, so a caller's callback runs inside its own request.
        /// </summary>
        public void RetrieveBoard(string key, Action<string?> done) => done(null);
    }
}
