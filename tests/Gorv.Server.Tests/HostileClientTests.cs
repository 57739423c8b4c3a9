using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Gorv.Server.Actions;
using Gorv.Server.Data;
using Gorv.Server.Rooms;
using Gorv.Server.Tests.Rooms;
using Microsoft.Data.Sqlite;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests;

/// <summary>
/// The stand-in against a client that plays by no rules: lines the game would never write, sent by
/// the thousand, held half-written or left idle, ids of other players and lines captured and sent again.
/// </summary>
public sealed class HostileClientTests : StandInTestBase
{
    readonly List<IDisposable> open = new();
    readonly List<StandInServer> others = new();
    readonly string folder = Path.Combine(Path.GetTempPath(), "gorv-hostile-" + Guid.NewGuid().ToString("N"));
    int idx;

    public override async ValueTask DisposeAsync()
    {
        foreach (IDisposable d in open) d.Dispose();
        foreach (StandInServer s in others) await s.DisposeAsync();
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        await base.DisposeAsync();
    }

    JsonObject Ask(RawLinkClient c, string url, params (string key, JsonNode? value)[] fields)
    {
        var request = new JsonObject { ["game"] = "g" };
        foreach ((string key, JsonNode? value) in fields) request[key] = value;
        request["url"] = url;
        request["idx"] = ++idx;
        return c.Ask(request.ToJsonString());
    }

    RawLinkClient Client(int port, string? modulus = null, string? from = null)
    {
        var c = new RawLinkClient(port, from);
        open.Add(c);
        if (modulus is not null) c.ExchangeKeys(modulus);
        return c;
    }

    T Kept<T>(T c) where T : IDisposable
    {
        open.Add(c);
        return c;
    }

    RawRoomClient RoomClient(int port)
    {
        var c = new RawRoomClient(port);
        open.Add(c);
        return c;
    }

    /// <summary>A second stand-in with limits of its own, for the tests that fill them.</summary>
    StandInServer Another(RoomServerOptions? rooms = null, int perAddress = 256, TimeSpan? idle = null,
        long lineBytes = 64L << 20, int maxLine = 512 * 1024, string database = GameDatabase.InMemory, Func<StandInOptions, StandInOptions>? with = null)
    {
        var s = new StandInServer();
        others.Add(s);
        var options = new StandInOptions
        {
            GamePort = 0, WebPort = 0, DatabasePath = database, Time = time, Logging = log, ServerKey = SharedKey.Value,
            PasswordHashIterations = 1000, MaxConnectionsPerAddress = perAddress, IdleTime = idle ?? TimeSpan.FromMinutes(10),
            MaxUnfinishedLineBytes = lineBytes, MaxLineLength = maxLine, Rooms = rooms, RecoveryRefusalDelay = TimeSpan.Zero,
        };
        s.Start(with?.Invoke(options) ?? options);
        return s;
    }

    static (long id, string token) Account(StandInServer s, string nick)
    {
        long id = LoginActions.NewAccount(new ServerSession(0, s.State), nick, nick + "-device");
        return (id, s.State.Accounts.IssueAccessToken(id));
    }

    static string Error(JsonObject answer) => answer.ReadString("error") ?? "";

    [Fact]
    public void A_social_id_other_players_see_logs_in_as_nobody_without_the_networks_proof()
    {
        RawLinkClient c = Connect();
        open.Add(c);
        long victim = Ask(c, "qlogin", ("device", "victim-phone"), ("nick", "Victim"), ("fb", "556677"), SocialToken("fb", "556677")).ReadLong("pid");
        (_, string mallory) = NewAccount("Mallory");

        // a stranger's row shows no social id
        var found = (JsonArray)Ask(c, "friend", ("accessToken", mallory), ("action", "search"), ("param", "Victim"))["array"]!;
        var row = (JsonObject)found.Single()!;
        Assert.Equal(("Victim", ""), (row.ReadString("nick"), row.ReadString("fbid")));

        string expired = SocialProof.Issue(server.SocialSignInKey, "fb", "556677", time.GetUtcNow() - TimeSpan.FromSeconds(1));
        string otherKey = SocialProof.Issue(RandomNumberGenerator.GetBytes(32), "fb", "556677", time.GetUtcNow() + SocialProof.Lifetime);
        string otherId = SocialProof.Issue(server.SocialSignInKey, "fb", "556678", time.GetUtcNow() + SocialProof.Lifetime);
        string otherNetwork = SocialProof.Issue(server.SocialSignInKey, "google", "556677", time.GetUtcNow() + SocialProof.Lifetime);
        foreach (string? proof in new[] { null, "", "1.x", expired, otherKey, otherId, otherNetwork })
        {
            Assert.Equal(LoginActions.SocialNotProven, Error(Ask(c, "qlogin", ("device", "mallory-pc"), ("fb", "556677"), ("socialToken", proof))));
            Assert.Equal(LoginActions.SocialNotProven, Error(Ask(c, "updateFB", ("accessToken", mallory), ("fb", "556677"), ("socialToken", proof))));
        }

        // the victim's account stays on the victim's device
        Assert.Equal(victim, Ask(c, "qlogin", ("device", "victim-phone"), ("id", victim)).ReadLong("pid"));
    }

    [Fact]
    public void Recovery_tries_are_limited_per_id_and_per_address()
    {
        var limits = new StandInOptions();
        (long victim, _) = NewAccount("Victim");
        string code = server.State.RecoveryCodes.CodeFor(victim);
        Assert.True(server.State.RecoveryCodes.WaitForDigests(TimeSpan.FromSeconds(5)));
        RawLinkClient c = Connect();
        open.Add(c);
        JsonObject Recover(long id, string pass) => Ask(c, "qlogin", ("device", "thief"), ("id", id.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("pass", pass));

        for (int i = 0; i < limits.RecoveryTriesPerAccount; i++) Assert.Equal(GameProtocol.IncorrectIdOrPassword, Error(Recover(victim, "wrong" + i)));
        // the id's tries are spent: the right code waits too
        Assert.Equal(RecoveryCodeStore.TooManyTries, Error(Recover(victim, code)));

        // other ids, known or not, until the address's tries are spent
        int left = limits.RecoveryTriesPerAddress - limits.RecoveryTriesPerAccount;
        for (int i = 0; i < left; i++) Assert.Equal(GameProtocol.IncorrectIdOrPassword, Error(Recover(200_000_000 + i, "wrong")));
        (long other, _) = NewAccount("Other");
        Assert.Equal(RecoveryCodeStore.TooManyTries, Error(Recover(other, server.State.RecoveryCodes.CodeFor(other))));

        time.Advance(limits.RecoveryTryPeriod);
        Assert.Equal(victim, Recover(victim, code).ReadLong("pid"));
    }

    [Fact]
    public void A_strangers_wrong_codes_do_not_lock_the_owner_out()
    {
        var limits = new StandInOptions();
        StandInServer s = Another();
        int port = s.Ports!.GamePort;
        RawLinkClient home = Client(port, s.PublicKeyModulus, from: "127.0.0.20");
        long victim = Ask(home, "qlogin", ("device", "victim-phone"), ("nick", "Victim")).ReadLong("pid");
        Assert.Equal(victim, Ask(home, "qlogin", ("device", "victim-phone"), ("id", victim)).ReadLong("pid"));
        string code = s.State.RecoveryCodes.CodeFor(victim);
        Assert.True(s.State.RecoveryCodes.WaitForDigests(TimeSpan.FromSeconds(5)));
        string Recover(RawLinkClient c, string device, string pass)
            => Ask(c, "qlogin", ("device", device), ("id", victim.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("pass", pass)) is var a
                && a.ReadLong("pid") == victim ? "in" : Error(a);

        // fifty wrong codes from one address spend that address's tries for the id, nobody else's
        RawLinkClient thief = Client(port, s.PublicKeyModulus, from: "127.0.0.2");
        for (int i = 0; i < 50; i++)
            Assert.Equal(i < limits.RecoveryTriesPerAccount ? GameProtocol.IncorrectIdOrPassword : RecoveryCodeStore.TooManyTries,
                Recover(thief, "thief", "wrong" + i));
        Assert.Equal(RecoveryCodeStore.TooManyTries, Recover(thief, "thief", code));
        Assert.Equal("in", Recover(Client(port, s.PublicKeyModulus, from: "127.0.0.3"), "new-phone", code));

        // fifty from ten addresses spend what strangers may try together; the owner's device and home keep their own
        for (int i = 0; i < 50; i++)
            Recover(Client(port, s.PublicKeyModulus, from: $"127.0.0.{30 + i % 10}"), "thief", "wrong" + i);
        Assert.Equal(RecoveryCodeStore.TooManyTries, Recover(Client(port, s.PublicKeyModulus, from: "127.0.0.50"), "other-phone", code));
        Assert.Equal("in", Recover(Client(port, s.PublicKeyModulus, from: "127.0.0.20"), "other-phone", code));
        Assert.Equal("in", Recover(Client(port, s.PublicKeyModulus, from: "127.0.0.51"), "other-phone", code)); // the device it went on last
    }

    [Fact]
    public async Task A_typed_code_that_finds_the_checking_pool_full_is_turned_away_unmade()
    {
        (long id, _) = NewAccount("Victim");
        using var store = new RecoveryCodeStore(server.Database, 1000, RandomNumberGenerator.GetBytes(32), workers: 1, maxWaiting: 0);
        string code = store.CodeFor(id);
        Assert.True(store.WaitForDigests(TimeSpan.FromSeconds(5)));

        RecoveryCodeStore.TypedCode? typed = await store.PrepareCheckAsync(id, code, null, TestContext.Current.CancellationToken);
        Assert.Equal((RecoveryCodeStore.TooManyTries, null), (typed!.Refusal, typed.Digest));
        Assert.False(store.Matches(id, typed));
    }

    [Fact]
    public void A_seat_is_taken_only_with_the_proof_of_the_players_session()
    {
        StandInServer s = Another(rooms: new RoomServerOptions { LobbyPort = 0, TickInterval = TimeSpan.Zero, Time = time, Referee = null, Logging = log });
        int port = s.Rooms.Ports!.RoomPorts[0];
        (long id, string token) = Account(s, "Victim");

        RawRoomClient victim = RoomClient(port);
        string seen = victim.Seated(id, token); // what a watcher of the victim's line sees
        victim.Send($"@{seen}@6");
        int room = (int)victim.Next()["room"]!;
        victim.Introduce("Victim");
        victim.NextLine();
        victim.ClearUntil("order");

        // the proof seen on the victim's line, replayed on a new connection while the session is still the victim's
        foreach (string replay in new[] { $"#{seen}#6#{room}", $"@{seen}@6", $"${seen}$6${room}" })
        {
            RawRoomClient watcher = RoomClient(port);
            watcher.Send(replay);
            Assert.Equal(0, (int)watcher.Next()["room"]!);
        }

        // the player's id alone, a made-up proof, the proof of a session since replaced, the old session's digest,
        // the proof seen on the victim's line: none takes the seat, nor a new seat as the player, nor a seat in a
        // room for the player's friends as one of them
        string digest = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
        string fresh = s.State.Accounts.IssueAccessToken(id);
        string oldProof = seen[(seen.IndexOf(':') + 1)..];
        (long host, string hostToken) = Account(s, "Host");
        s.State.Friends.Befriend(host, id);
        RawRoomClient owner = RoomClient(port);
        owner.Send($"@{owner.Seated(host, hostToken)}@21@3@1@{host}");
        int friendsOnly = (int)owner.Next()["room"]!;
        Assert.NotEqual(0, friendsOnly);
        foreach (Func<RawRoomClient, string> line in new Func<RawRoomClient, string>[]
                 {
                     _ => $"@{id}@6", _ => $"#{id}#6#{room}", _ => $"${id}$6${room}", _ => $"@{id}:{new string('0', 64)}@6",
                     _ => $"#{seen}#6#{room}", _ => $"@{seen}@6", _ => $"~{seen}~{friendsOnly}", _ => $"#{id}:{digest}#6#{room}",
                     t => $"#{t.Seated(id, token)}#6#{room}", _ => $"#{id}:{oldProof.ToUpperInvariant()}#6#{room}",
                     _ => $"@{id}@21", _ => $"~{id}~{friendsOnly}",
                 })
        {
            RawRoomClient thief = RoomClient(port);
            thief.Send(line(thief));
            Assert.Equal(0, (int)thief.Next()["room"]!);
        }
        Assert.False(victim.Ended);
        Assert.True(s.Rooms.Hall.Inspect(rooms => rooms.Single(r => r.Number == room).Seats.Single(seat => seat.Pid == id).Peer is not null));

        // the player, back on a new connection with its current session, takes its seat back
        victim.Dispose();
        Assert.True(SpinWait.SpinUntil(() => s.Rooms.Hall.Inspect(rooms => rooms.Single(r => r.Number == room).Seats.Single(seat => seat.Pid == id).Peer is null), EventMs));
        RawRoomClient back = RoomClient(port);
        back.Send($"@{back.Seated(id, fresh)}@6");
        JsonObject resumed = back.Next();
        Assert.Equal((room, 1), ((int)resumed["room"]!, (int)resumed["resume"]!));
    }

    /// <summary>Long enough for anything a loaded machine does, short against a test run: what is waited for is the event.</summary>
    const int EventMs = 30_000;

    [Fact]
    public void Idle_connections_time_out_and_cannot_fill_the_caps()
    {
        TimeSpan idle = TimeSpan.FromSeconds(1.5);
        StandInServer s = Another(perAddress: 3, idle: idle, rooms: new RoomServerOptions
        {
            LobbyPort = 0, TickInterval = TimeSpan.Zero, Time = time, Referee = null, Logging = log,
            MaxConnectionsPerAddress = 3, IdleTime = idle,
        });
        int gamePort = s.Ports!.GamePort, roomPort = s.Rooms.Ports!.RoomPorts[0];

        // link connections that offered a key and went quiet, room connections without a seat: a newcomer gets in at once
        for (int i = 0; i < 3; i++) Client(gamePort, s.PublicKeyModulus);
        RawRoomClient[] quiet = [RoomClient(roomPort), RoomClient(roomPort), RoomClient(roomPort)];
        Assert.True(SpinWait.SpinUntil(() => s.Rooms.OpenConnections == 3, EventMs));

        RawLinkClient newcomer = Client(gamePort, s.PublicKeyModulus);
        Assert.Equal(1, (int)newcomer.Ask("""{"url":"serverTime","idx":1}""")["idx"]!);
        (long id, string token) = Account(s, "Player");
        RawRoomClient player = RoomClient(roomPort);
        Assert.NotEqual(0, Seat(player, id, token, 6));
        Assert.True(SpinWait.SpinUntil(() => quiet.Any(q => q.Ended), EventMs));

        // and every connection that stays quiet is closed, but a seated player's
        Assert.True(SpinWait.SpinUntil(() => s.OpenConnections == 0, EventMs));
        Assert.True(SpinWait.SpinUntil(() => s.Rooms.OpenConnections == 1, EventMs));
        Assert.False(player.Ended);
    }

    [Fact]
    public void Busy_connections_of_two_addresses_make_way_for_newcomers_of_any_address()
    {
        const int PerKey = 8;
        StandInServer s = Another(with: o => o with { MaxConnectionsPerKey = PerKey });
        int port = s.Ports!.GamePort;
        var options = new StandInOptions();
        Assert.Equal((512, 256), (options.MaxConnections, options.MaxConnectionsPerAddress));
        RawLinkClient earlier = Client(port, s.PublicKeyModulus, from: "127.0.0.4");
        RawLinkClient sharer = Client(port, s.PublicKeyModulus, from: "127.0.0.2");
        earlier.Dispose();
        sharer.Dispose();
        Assert.True(SpinWait.SpinUntil(() => s.OpenConnections == 0, EventMs));

        // two addresses fill the caps with connections that each ask something: none is quiet
        var busy = new List<RawLinkClient>();
        foreach (string from in new[] { "127.0.0.2", "127.0.0.3" })
            for (int k = 0; k < options.MaxConnectionsPerAddress / PerKey; k++)
            {
                RawLinkClient first = Client(port, s.PublicKeyModulus, from);
                busy.Add(first);
                for (int i = 1; i < PerKey; i++) busy.Add(Kept(first.Resume(port, from)));
            }
        foreach (RawLinkClient c in busy) c.Send(c.Line("""{"url":"serverTime","idx":1}"""));
        foreach (RawLinkClient c in busy) Assert.Equal(1, (int)c.ReadAnswer()["idx"]!);
        Assert.Equal(512, s.OpenConnections);

        // a player of another address, back under its key, is served at once
        var watch = System.Diagnostics.Stopwatch.StartNew();
        RawLinkClient back = Kept(earlier.Resume(port, "127.0.0.4"));
        Assert.Equal(2, (int)back.Ask("""{"url":"serverTime","idx":2}""")["idx"]!);
        // served, not held until a quiet connection times out; the speed itself is the benchmarks' to measure
        Assert.InRange(watch.ElapsedMilliseconds, 0, 2000);

        // and so is one of a flooding address with a key of its own: the address's biggest key group makes way
        RawLinkClient own = Kept(sharer.Resume(port, "127.0.0.2"));
        Assert.Equal(3, (int)own.Ask("""{"url":"serverTime","idx":3}""")["idx"]!);
        Assert.True(SpinWait.SpinUntil(() => s.OpenConnections <= 512, EventMs));

        // one key holds so many connections: one more under it closes the quietest other
        var more = new List<RawLinkClient>();
        for (int i = 0; i < PerKey; i++) more.Add(Kept(back.Resume(port, "127.0.0.4")));
        foreach (RawLinkClient c in more) Assert.Equal(4, (int)c.Ask("""{"url":"serverTime","idx":4}""")["idx"]!);
        Assert.True(back.IsClosedByServer());
    }

    [Fact]
    public void A_minute_of_key_offers_and_room_openings_writes_little_log_and_keeps_few_rows()
    {
        StandInServer s = Another(rooms: new RoomServerOptions { LobbyPort = 0, TickInterval = TimeSpan.Zero, Time = time, Referee = null, Logging = log });
        int gamePort = s.Ports!.GamePort, roomPort = s.Rooms.Ports!.RoomPorts[0];
        var defaults = new StandInOptions();
        (long id, string token) = Account(s, "Opener");
        int logged = log.Lines.Sum(l => l.Length + 1);

        int issued = 0, seated = 0;
        for (int second = 0; second < 60; second++)
        {
            // connections that each offer keys until they are closed for it
            for (int c = 0; c < 4; c++)
            {
                var raw = new RawLinkClient(gamePort);
                raw.SendRaw(string.Concat(Enumerable.Range(0, 10).Select(_ => "#" + Offer(s.PublicKeyModulus) + "\n")));
                while (!raw.IsClosedByServer()) issued++;
                raw.Dispose();
            }
            // rooms opened and left at once, over and over
            for (int r = 0; r < 10; r++)
            {
                using RawRoomClient opener = new(roomPort);
                if (Seat(opener, id, token, 21, "@3@1@1") != 0) seated++;
            }
            time.Advance(TimeSpan.FromSeconds(1));
        }
        s.Housekeeping();

        int written = log.Lines.Sum(l => l.Length + 1) - logged;
        Assert.InRange(written, 0, 100_000);
        Assert.InRange(issued, 1, 2 * defaults.KeyOffersPerMinute);
        Assert.InRange(s.Database.Scalar<long>("SELECT COUNT(*) FROM link_keys"), 1, 2 * defaults.KeyOffersPerMinute);
        Assert.InRange(seated, 1, 2 * new RoomServerOptions().RoomsPerMinute);
        Assert.Contains(log.Lines, l => l.Contains("more lines like \"Key exchange: key index {Key} issued\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Key_rows_no_request_came_under_are_bounded()
    {
        const int Max = 50;
        StandInServer s = Another(with: o => o with { KeyOffersPerMinute = 100_000, MaxUnusedKeys = Max });
        RawLinkClient used = Client(s.Ports!.GamePort, s.PublicKeyModulus);
        Assert.Equal(1, (int)used.Ask("""{"url":"serverTime","idx":1}""")["idx"]!);
        for (int c = 0; c < 60; c++)
        {
            using RawLinkClient raw = new(s.Ports!.GamePort);
            for (int i = 0; i < 4; i++) raw.ExchangeKeys(s.PublicKeyModulus);
        }
        Assert.InRange(s.Database.Scalar<long>("SELECT COUNT(*) FROM link_keys WHERE used = 0"), 1, 2 * Max);
        // a key in use is never one of those dropped
        Assert.Equal(2, (int)used.Ask("""{"url":"serverTime","idx":2}""")["idx"]!);
    }

    [Fact]
    public async Task A_forged_paid_report_credits_nothing_and_the_trade_page_tells_no_ids()
    {
        (long id, string token) = NewAccount("Buyer");
        using var http = new HttpClient { BaseAddress = new Uri(ports.WebUrl) };
        async Task<JsonObject> Post(string path, params (string, string)[] fields)
        {
            using HttpResponseMessage r = await http.PostAsync(path, new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Item1, f.Item2))),
                TestContext.Current.CancellationToken);
            return (JsonObject)JsonNode.Parse(await r.Content.ReadAsStringAsync(TestContext.Current.CancellationToken))!;
        }
        Task<JsonObject> Trade(string customer) => Post(QuorvelIAP.MyCardPoints.AuthPath, ("TradeType", "1"), ("ServerId", "1"), ("CustomerId", customer),
            ("PaymentType", ""), ("ItemCode", ""), ("ProductName", "x"), ("Amount", "400"), ("Currency", "TWD"), ("SandBoxMode", "true"));

        // a known id and one no account has are answered alike
        JsonObject known = await Trade(id.ToString(System.Globalization.CultureInfo.InvariantCulture)), unknown = await Trade("999999998");
        Assert.Equal(known.Select(p => p.Key).Order(), unknown.Select(p => p.Key).Order());
        Assert.Equal((known.ReadString("ReturnCode"), known.ReadString("ReturnMsg")), (unknown.ReadString("ReturnCode"), unknown.ReadString("ReturnMsg")));

        // the code alone, or with a made-up secret or another trade's, does not mark the trade paid
        string code = known.ReadString("AuthCode")!;
        foreach ((string, string)[] forged in new[]
                 {
                     new[] { ("AuthCode", code) }, [("AuthCode", code), ("PaySecret", new string('0', 64))],
                     [("AuthCode", code), ("PaySecret", unknown.ReadString("PaySecret")!)], [("AuthCode", code.ToLowerInvariant()), ("PaySecret", known.ReadString("PaySecret")!.ToUpperInvariant())],
                 })
            Assert.Equal("0", (await Post(QuorvelIAP.MyCardPoints.PaidPath, forged)).ReadString("ReturnCode"));
        RawLinkClient c = Connect();
        open.Add(c);
        Assert.Equal("Trade not paid", Error(Ask(c, QuorvelIAP.MyCardPoints.CreditAction, ("accessToken", token), ("authCode", code))));
        Assert.Equal(0, server.State.Stats.Get(id, "gem"));

        // what the game's own payment page sends pays it
        Assert.Equal("1", (await Post(QuorvelIAP.MyCardPoints.PaidPath, ("AuthCode", code), ("PaySecret", known.ReadString("PaySecret")!))).ReadString("ReturnCode"));
        Assert.Equal(1280, Ask(c, QuorvelIAP.MyCardPoints.CreditAction, ("accessToken", token), ("authCode", code)).ReadInt("gems"));
    }

    /// <summary>A key offer as the game writes it, of a fresh key.</summary>
    static string Offer(string modulus)
    {
        using var rsa = RSA.Create();
        rsa.ImportParameters(new RSAParameters { Modulus = Convert.FromBase64String(modulus), Exponent = [1, 0, 1] });
        string offer = Convert.ToBase64String(RandomNumberGenerator.GetBytes(16)) + "@" + Convert.ToBase64String(RandomNumberGenerator.GetBytes(16));
        return Convert.ToBase64String(rsa.Encrypt(Encoding.UTF8.GetBytes(offer), RSAEncryptionPadding.Pkcs1));
    }

    /// <summary>Takes a seat on a room port as the game does for the player of the session; the room number, 0 when refused.</summary>
    static int Seat(RawRoomClient c, long id, string token, int roomType, string more = "")
    {
        c.Send($"@{c.Seated(id, token)}@{roomType}{more}");
        return (int)c.Next()["room"]!;
    }

    [Fact]
    public void The_unfinished_lines_of_all_connections_together_are_bounded()
    {
        const int Share = 50_000;
        StandInServer s = Another(maxLine: 64 * 1024, lineBytes: 3 * Share + Share / 2);
        int port = s.Ports!.GamePort;
        string half = new('A', Share);
        RawLinkClient[] holders = [Client(port, s.PublicKeyModulus), Client(port, s.PublicKeyModulus), Client(port, s.PublicKeyModulus)];
        foreach (RawLinkClient h in holders) h.SendRaw(half);
        Assert.True(SpinWait.SpinUntil(() => s.UnfinishedLineBytes >= 3 * Share, 5000));

        // each under its own limit, but the fourth is more than all may hold together
        RawLinkClient fourth = Client(port, s.PublicKeyModulus);
        fourth.SendRaw(half);
        Assert.True(fourth.IsClosedByServer());
        Assert.InRange(s.UnfinishedLineBytes, 0, 3 * Share + Share / 2);

        // the holders go on, and give their share back when their lines end
        foreach (RawLinkClient h in holders) h.SendRaw("\n");
        Assert.Equal(1, (int)holders[0].Ask("""{"url":"serverTime","idx":1}""")["idx"]!);
        Assert.True(SpinWait.SpinUntil(() => s.UnfinishedLineBytes == 0, 5000));
    }

    [Fact]
    public void The_database_alone_deciphers_no_link_key_and_no_kept_login_answer()
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "server.db");
        StandInServer s = Another(database: path);
        RawLinkClient c = Client(s.Ports!.GamePort, s.PublicKeyModulus);
        JsonObject login = Ask(c, "qlogin", ("device", "phone"), ("nick", "Kept"));
        string code = login.ReadString("pass")!;
        byte[] key = c.Key;
        s.Stop();
        SqliteConnection.ClearAllPools();

        byte[] file = File.ReadAllBytes(path);
        Assert.Equal(-1, file.AsSpan().IndexOf(key));
        using var db = new SqliteConnection("Data Source=" + path);
        db.Open();
        var keys = Rows(db, "SELECT aes_key, iv FROM link_keys", r => ((byte[])r[0], (byte[])r[1]));
        var kept = Rows(db, "SELECT answer FROM link_answers", r => r.GetString(0));
        Assert.NotEmpty(kept);
        foreach ((byte[] stored, byte[] iv) in keys)
            foreach (string answer in kept)
                Assert.DoesNotContain(code, TryDecipher(answer, stored, iv));
        // the login answer is there: its own key deciphers it
        Assert.Contains(kept, a => TryDecipher(a, key, c.Iv).Contains(code, StringComparison.Ordinal));
    }

    static List<T> Rows<T>(SqliteConnection db, string sql, Func<SqliteDataReader, T> read)
    {
        using SqliteCommand command = db.CreateCommand();
        command.CommandText = sql;
        using SqliteDataReader r = command.ExecuteReader();
        var rows = new List<T>();
        while (r.Read()) rows.Add(read(r));
        return rows;
    }

    // Every way a stored key might be used: as it is, or its first bytes as the key and the next as the IV.
    static string TryDecipher(string answer, byte[] stored, byte[] iv)
    {
        var texts = new StringBuilder();
        foreach ((byte[] k, byte[] v) in new[] { (stored, iv), (stored.Take(16).ToArray(), stored.Skip(16).Take(16).ToArray()) })
        {
            if (k.Length != 16 || v.Length != 16) continue;
            try
            {
                using var aes = Aes.Create();
                aes.Key = k;
                texts.Append(Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(answer), v)));
            }
            catch (CryptographicException) { }
        }
        return texts.ToString();
    }

    [Fact]
    public void Repeated_bad_lines_are_counted_in_a_summary_instead_of_logged_each()
    {
        RawLinkClient c = Connect();
        open.Add(c);
        const int Sent = 2000;
        for (int i = 0; i < Sent; i++) c.Send(i % 2 == 0 ? "99999@AAAA" : c.Line("not json"));
        Assert.Equal(1, (int)c.Ask("""{"url":"serverTime","idx":1}""")["idx"]!); // every bad line before it is read

        int Logged(string text) => log.Lines.Count(l => l.Contains(text, StringComparison.Ordinal));
        Assert.Equal(3, Logged("is unknown or expired"));
        Assert.Equal(3, Logged("does not decipher to a JSON object"));

        time.Advance(TimeSpan.FromMinutes(1));
        server.Housekeeping();
        Assert.Contains(log.Lines, l => l.Contains($"{Sent / 2 - 3} more warnings like \"Line dropped: key index {{Key}} is unknown or expired\"", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains($"{Sent / 2 - 3} more warnings like \"Line dropped: it does not decipher", StringComparison.Ordinal));
    }

    // Before, a line captured and replayed once its kept answer was swept (2 min), or once the owner
    // had gone round the request numbers, ran again; the numbers now only go up under a key.
    [Theory]
    [InlineData(0, 0)] // at once, after the acknowledgement
    [InlineData(3, 0)] // three minutes on, the kept answer long swept
    [InlineData(0, 600)] // 600 further requests on
    [InlineData(3, 1200)] // both, past the game's old round of 999 numbers
    public void A_line_sent_again_after_its_acknowledgement_is_refused_however_late(int minutes, int further)
    {
        RawLinkClient c = Connect();
        open.Add(c);
        string earn = c.Line("""{"url":"count","idx":7}""");
        c.Send(earn);
        Assert.Equal(1, (int)c.ReadAnswer()["n"]!);
        c.Send(earn); // resent before the acknowledgement: the same answer
        Assert.Equal(1, (int)c.ReadAnswer()["n"]!);
        c.Send(c.Line("""{"clear":7}"""));
        Assert.True(SpinWait.SpinUntil(() => server.KeptAnswers == 0, 5000));

        for (int n = 8; n < 8 + further; n++)
        {
            c.Ask($$"""{"url":"echo","idx":{{n}}}""");
            if (n % 100 == 0) server.Housekeeping();
        }
        time.Advance(TimeSpan.FromMinutes(minutes));
        server.Housekeeping();

        for (int replay = 0; replay < 3; replay++)
        {
            c.Send(earn);
            JsonObject refused = c.ReadAnswer();
            Assert.Equal((Link.RequestDispatcher.AlreadyAnswered, 7), (refused.ReadString("error"), (int)refused["idx"]!));
        }
        Assert.Equal(1, counted);
        Assert.Equal(8 + further, (int)c.Ask($$"""{"url":"count","idx":{{8 + further}}}""")["idx"]!); // the owner goes on
        Assert.Equal(2, counted);
    }

    [Fact]
    public void A_request_overtaken_by_a_later_one_still_runs_once_and_a_resend_gets_its_kept_answer()
    {
        RawLinkClient c = Connect();
        open.Add(c);
        string late = c.Line("""{"url":"count","idx":4}""");
        Assert.Equal(1, (int)c.Ask("""{"url":"count","idx":5}""")["n"]!);
        c.Send(late);
        Assert.Equal(2, (int)c.ReadAnswer()["n"]!);
        time.Advance(TimeSpan.FromSeconds(90));
        c.Send(late); // not acknowledged: its answer is still kept
        Assert.Equal(2, (int)c.ReadAnswer()["n"]!);
        // a number that never ran, but further behind than any request can fall, is not run
        for (int n = 6; n < 6 + Link.AnswerStore.OvertakenWindow; n++) c.Ask($$"""{"url":"echo","idx":{{n}}}""");
        c.Send(c.Line("""{"url":"count","idx":3}"""));
        Assert.Equal(Link.RequestDispatcher.AlreadyAnswered, c.ReadAnswer().ReadString("error"));
        Assert.Equal(2, counted);
    }

    [Fact]
    public async Task The_newest_number_of_a_key_is_kept_across_a_restart()
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "replay.db");
        StandInServer first = Another(database: path);
        RawLinkClient c = Client(first.Ports!.GamePort, first.PublicKeyModulus);
        string line = c.Line("""{"url":"serverTime","idx":40}""");
        c.Send(line);
        c.ReadAnswer();
        c.Ask("""{"url":"serverTime","idx":41}""");
        others.Remove(first);
        await first.DisposeAsync();
        time.Advance(TimeSpan.FromMinutes(5));

        StandInServer second = Another(database: path);
        RawLinkClient again = c.Resume(second.Ports!.GamePort);
        open.Add(again);
        again.Send(line);
        Assert.Equal(Link.RequestDispatcher.AlreadyAnswered, again.ReadAnswer().ReadString("error"));
        Assert.Equal(42, (int)again.Ask("""{"url":"serverTime","idx":42}""")["idx"]!);
    }
}
