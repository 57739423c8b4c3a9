using System.Net;
using Gorv.Server.Actions;
using Gorv.Server.Link;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Gorv.Server.Web;

/// <summary>
/// The stand-in's web endpoints on plain HTTP: the public key, the cloud saves, the version and
/// terms checks, the social network's profile pictures and the event picture. Built with the minimal host; it answers
/// only the routes mapped here.
/// </summary>
internal sealed class StandInWebHost : IAsyncDisposable
{
    readonly WebApplication app;

    StandInWebHost(WebApplication app, int port)
    {
        this.app = app;
        Port = port;
    }

    /// <summary>The port it listens on.</summary>
    public int Port { get; }

    /// <summary>Builds the endpoints and starts listening on <paramref name="at"/> (port 0 takes a free one).</summary>
    public static StandInWebHost Start(IPEndPoint at, ServerState state, KeyRing keys, StandInOptions options, ILogger log)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(StandInWebHost).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
            Args = [],
        });
        // The stand-in logs through its own logger; the host's request logging would add nothing but noise.
        builder.Logging.ClearProviders();
        // The program that runs the stand-in owns Ctrl+C and SIGTERM (the game saves first, the
        // server program stops everything); the host's console lifetime would take them for itself.
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        long bodyLimit = (long)options.MaxSaveLength * 4 + 4096; // form encoding can grow a text up to three times
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = bodyLimit;
            k.Listen(at);
        });
        builder.Services.Configure<FormOptions>(f =>
        {
            f.ValueLengthLimit = options.MaxSaveLength + 2;
            f.MultipartBodyLengthLimit = bodyLimit;
        });

        WebApplication app = builder.Build();
        PublicKeyEndpoint.Map(app, keys);
        CloudSaveEndpoints.Map(app, state, options.MaxSaveLength, log);
        SiteEndpoints.Map(app, options);
        MyCardEndpoints.Map(app, state);
        SocialPictureEndpoint.Map(app);
        EventPictureEndpoint.Map(app);
        try
        {
            app.StartAsync().GetAwaiter().GetResult();
        }
        catch
        {
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw;
        }
        return new StandInWebHost(app, BoundPort(app));
    }

    static int BoundPort(WebApplication app)
    {
        string address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
        return new Uri(address).Port;
    }

    /// <summary>A lifetime that leaves the process's signals alone.</summary>
    sealed class EmbeddedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }
}
