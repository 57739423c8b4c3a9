using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Xunit;

namespace Gorv.Server.Tests;

/// <summary>What a connection may do before it has a key: how many may be open, how long and how long a line.</summary>
public sealed class LinkLimitTests : IAsyncDisposable
{
    /// <summary>
    /// Making a 2048-bit key is slow and xUnit builds a new instance for each test case, so the key
    /// is static and made once, on first use.
    /// </summary>
    static readonly Lazy<byte[]> Key = new(() => { using var rsa = RSA.Create(2048); return rsa.ExportPkcs8PrivateKey(); });

    readonly ManualTime time = new(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero));
    readonly StandInServer server = new();
    readonly List<IDisposable> open = new();

    public async ValueTask DisposeAsync()
    {
        foreach (IDisposable d in open) d.Dispose();
        await server.DisposeAsync();
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, so callers must connect to the returned ports. The
    /// defaults are wide enough that a test meets just the limit it passes in.
    /// </summary>
    StandInPorts Start(int maxConnections = 100, int maxPerAddress = 100, int keyExchangeMs = 5000) => server.Start(new StandInOptions
    {
        GamePort = 0, WebPort = 0, DatabasePath = Data.GameDatabase.InMemory, Time = time, ServerKey = Key.Value,
        MaxConnections = maxConnections, MaxConnectionsPerAddress = maxPerAddress, KeyExchangeTime = TimeSpan.FromMilliseconds(keyExchangeMs),
    });

    RawLinkClient Client(StandInPorts ports)
    {
        var c = new RawLinkClient(ports.GamePort);
        open.Add(c);
        return c;
    }

    [Theory]
    [InlineData(2, 100)]
    [InlineData(100, 2)]
    public void A_newcomer_past_a_cap_takes_the_place_of_the_quietest_connection(int maxConnections, int maxPerAddress)
    {
        StandInPorts ports = Start(maxConnections, maxPerAddress);
        RawLinkClient a = Client(ports), b = Client(ports);
        a.ExchangeKeys(server.PublicKeyModulus);
        // The pause puts a clear gap between the two exchanges, so that a is the quietest when the
        // third client arrives.
        Thread.Sleep(50);
        b.ExchangeKeys(server.PublicKeyModulus);

        // the cap is full: the one heard from longest ago makes way
        Assert.True(Client(ports).ExchangeKeys(server.PublicKeyModulus) > 0);
        Assert.True(a.IsClosedByServer());
        Assert.True(SpinWait.SpinUntil(() => server.OpenConnections == 2, 5000));
        Assert.Equal(2, server.OpenConnections);
    }

    [Fact]
    public void A_connection_without_a_key_exchange_is_closed_after_its_time()
    {
        StandInPorts ports = Start(keyExchangeMs: 300);
        RawLinkClient idle = Client(ports), keyed = Client(ports);
        keyed.ExchangeKeys(server.PublicKeyModulus);
        Assert.True(idle.IsClosedByServer());
        // The keyed client was opened together with the idle one, so after this wait it is past
        // 300 ms too; its answer shows that the exchange lifted the limit.
        Thread.Sleep(300);
        Assert.Equal(1, (int)keyed.Ask("""{"url":"serverTime","idx":1}""")["idx"]!);
    }

    [Theory]
    [InlineData(3000, false)] // longer than a key offer can be
    [InlineData(0, true)] // one offer too many
    public void Lines_before_the_key_are_short_and_offers_few(int lineLength, bool offers)
    {
        StandInPorts ports = Start();
        RawLinkClient c = Client(ports);
        // 256 bytes make 344 Base64 characters, 345 with the "#", far below the 3000 of the other
        // case, so the number of offers is what closes the connection.
        if (offers)
            for (int i = 0; i < 5; i++) c.Send("#" + Convert.ToBase64String(RandomNumberGenerator.GetBytes(256)));
        else c.Send(new string('A', lineLength));
        Assert.True(c.IsClosedByServer());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_connection_under_a_known_key_may_start_with_a_long_request(bool known)
    {
        StandInPorts ports = Start();
        RawLinkClient first = Client(ports);
        first.ExchangeKeys(server.PublicKeyModulus);
        Assert.Equal(1, (int)first.Ask("""{"url":"serverTime","idx":1}""")["idx"]!);

        // After an idle pause the game opens a new connection and sends its next request (a progress
        // report of several kilobytes) under the key it has, without offering a new one.
        RawLinkClient again = first.Resume(ports.GamePort);
        open.Add(again);
        string request = "{\"url\":\"serverTime\",\"idx\":2,\"pad\":\"" + new string('x', 20_000) + "\"}";
        if (known)
        {
            Assert.Equal(2, (int)again.Ask(request)["idx"]!);
            return;
        }
        // This line carries the same long request as the accepted one; the key index is what
        // differs.
        again.Send(again.Line(request, keyIndex: first.KeyIndex + 1000));
        Assert.True(again.IsClosedByServer());
    }

    [Fact]
    public void A_key_no_request_came_under_is_dropped_after_a_few_minutes()
    {
        StandInPorts ports = Start();
        RawLinkClient used = Client(ports), unused = Client(ports);
        used.ExchangeKeys(server.PublicKeyModulus);
        unused.ExchangeKeys(server.PublicKeyModulus);
        used.Ask("""{"url":"serverTime","idx":1}""");

        time.Advance(TimeSpan.FromMinutes(6));
        // Housekeeping does the dropping, so it has to run after the clock has moved.
        server.Housekeeping();

        Assert.Equal([used.KeyIndex], server.Database.Query("SELECT key_index FROM link_keys", r => r.GetInt32(0)));
        Assert.Equal(2, (int)used.Ask("""{"url":"serverTime","idx":2}""")["idx"]!);
    }
}
