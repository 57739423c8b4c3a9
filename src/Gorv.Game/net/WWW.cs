namespace QuorvelConnection;

/// <summary>
/// One HTTP request that the main thread polls once per frame: <see cref="isDone"/>, then
/// <see cref="error"/> (null on success) and <see cref="text"/>. The request runs on the thread pool
/// and only fills in its own fields there; nothing of the game is touched off the main thread.
/// <see cref="Dispose"/> abandons a request that is still running.
/// </summary>
public sealed class WWW : IDisposable
{
    /// <summary>Longest answer body read; a longer one fails the request.</summary>
    public const int MaxBodyBytes = 16 << 20;

    // One client for the process: it pools connections to the few hosts the game talks to.
    static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        ConnectTimeout = TimeSpan.FromSeconds(10),
    })
    {
        // Callers give up sooner by their own clocks; this only ends requests nobody polls any more.
        Timeout = TimeSpan.FromSeconds(60),
        MaxResponseContentBufferSize = MaxBodyBytes,
    };

    readonly CancellationTokenSource abandon = new();
    volatile bool done;
    string? errorText;
    byte[] body = [];
    string? bodyText;
    int status;
    bool counted;
    static int running;

    /// <summary>Requests started and not yet ended, in every host of the process.</summary>
    public static int Running => Volatile.Read(ref running);

    /// <summary>Starts a GET of <paramref name="url"/>.</summary>
    public WWW(string url) : this(url, null) { }

    /// <summary>Starts a POST of the form's URL-encoded fields to <paramref name="url"/>.</summary>
    public WWW(string url, WWWForm? form)
    {
        this.url = url ?? "";
        if (!Uri.TryCreate(this.url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Finish(0, [], this.url.Length == 0 ? "No web address configured" : "Not a web address");
            return;
        }
        var request = new HttpRequestMessage(form is null ? HttpMethod.Get : HttpMethod.Post, uri);
        if (form is not null) request.Content = form.ToContent();
        counted = true;
        Interlocked.Increment(ref running);
        // Started on the pool: a connection's set-up (the first request's some 20 ms) stays off the frame.
        _ = Task.Run(() => Run(request));
    }

    public string url { get; }

    /// <summary>The request has ended: answered, failed or abandoned.</summary>
    public bool isDone => done;

    /// <summary>Null on success; otherwise the transport's error text, or the status code and reason of an answer that is not a success.</summary>
    public string? error => done ? errorText : null;

    /// <summary>The answer body as UTF-8 text; empty until done.</summary>
    public string text => done ? bodyText ??= System.Text.Encoding.UTF8.GetString(body) : "";

    /// <summary>The answer body as it came (a downloaded picture); empty until done.</summary>
    public byte[] bytes => done ? body : [];

    /// <summary>The HTTP status of the answer; 0 when none arrived.</summary>
    public int responseCode => done ? status : 0;

    async Task Run(HttpRequestMessage request)
    {
        try
        {
            using (request)
            using (HttpResponseMessage response = await Client.SendAsync(request, abandon.Token).ConfigureAwait(false))
            {
                byte[] content = await response.Content.ReadAsByteArrayAsync(abandon.Token).ConfigureAwait(false);
                Finish((int)response.StatusCode, content,
                    response.IsSuccessStatusCode ? null : (int)response.StatusCode + " " + (response.ReasonPhrase ?? response.StatusCode.ToString()));
            }
        }
        catch (OperationCanceledException) when (abandon.IsCancellationRequested)
        {
            Finish(0, [], "Aborted");
        }
        catch (OperationCanceledException)
        {
            Finish(0, [], "Request timed out");
        }
        catch (Exception e)
        {
            // Whatever went wrong becomes the request's error; a request must always end.
            Finish(0, [], e.Message);
        }
    }

    // The flag goes last, so a reader that sees it done also sees the fields.
    void Finish(int code, byte[] content, string? failure)
    {
        status = code;
        body = content;
        errorText = failure;
        done = true;
        if (counted) Interlocked.Decrement(ref running);
    }

    public void Dispose()
    {
        if (!done) abandon.Cancel();
    }
}
