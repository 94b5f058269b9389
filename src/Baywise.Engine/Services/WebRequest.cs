using System.Net;
using System.Net.Sockets;
using Baywise.Engine.Hosting;

namespace Baywise.Engine.Services;

/// <summary>How a web request ended.</summary>
public enum WebResult
{
    InProgress,
    Success,
    /// <summary>No connection: refused, unreachable, name not found, dropped mid-answer.</summary>
    ConnectionError,
    /// <summary>The server answered with a status other than 2xx (a redirect loop ends here too).</summary>
    ProtocolError,
    TimedOut,
    /// <summary>The answer was longer than the request allows.</summary>
    TooLarge,
    Aborted,
    /// <summary>Not an absolute http or https address; nothing was sent.</summary>
    InvalidAddress,
}

/// <summary>What a request may take: its time-out on the engine's real clock, the longest answer it reads.</summary>
public sealed record WebRequestOptions
{
    public float TimeoutSeconds { get; init; } = 10f;
    public int MaxBytes { get; init; } = 1 << 20;

    public static readonly WebRequestOptions Default = new();
}

/// <summary>
/// One HTTP request, sent off the main thread and polled from a routine (<c>Wait.Until(() =&gt; r.IsDone)</c>).
/// The time-out runs on the engine's real clock, so a stalled server costs the game exactly its time-out and a
/// headless run with a stepped clock is not held up by it. Answers are read up to a byte limit; redirects are
/// followed a few times, then the last answer counts as a failure. Nothing here throws into the game: every
/// failure ends as a <see cref="WebResult"/> with a short <see cref="Error"/> text.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public const int MaxRedirects = 5;

    private static readonly Lazy<HttpClient> client = new(() => new HttpClient(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = MaxRedirects,
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.None,
    })
    {
        // The game's own time-out (engine clock) ends a request first; this only frees a request nobody polls.
        Timeout = Timeout.InfiniteTimeSpan,
    });

    private static readonly HashSet<WebRequest> live = new();

    private readonly CancellationTokenSource cancel = new();
    private readonly double deadline;
    private readonly float timeout;
    private volatile bool done;
    private WebResult result = WebResult.InProgress;
    private string error = "";
    private byte[] data = [];
    private int statusCode;

    public string Url { get; }
    public string Method { get; }

    /// <summary>Requests not yet finished, across the process (tests wait on it).</summary>
    public static int InFlight { get { lock (live) return live.Count; } }

    private WebRequest(string url, string method, WebRequestOptions options, byte[]? body, string? contentType)
    {
        Url = url;
        Method = method;
        timeout = options.TimeoutSeconds;
        deadline = (Runtime.HasCurrent ? Runtime.Current.Clock.RealTime : 0) + options.TimeoutSeconds;
        if (!IsSendable(url, out var uri))
        {
            Finish(WebResult.InvalidAddress, "'" + url + "' is not an http or https address", 0, []);
            return;
        }
        lock (live) live.Add(this);
        // A backstop on the wall clock in case the owner stops polling (a removed object, a closed game).
        cancel.CancelAfter(TimeSpan.FromSeconds(Math.Max(30, options.TimeoutSeconds * 3)));
        _ = Run(uri!, method, body, contentType, options.MaxBytes, cancel.Token);
    }

    public static WebRequest Get(string url, WebRequestOptions? options = null) =>
        new(url, "GET", options ?? WebRequestOptions.Default, null, null);

    public static WebRequest Post(string url, byte[] body, string contentType, WebRequestOptions? options = null) =>
        new(url, "POST", options ?? WebRequestOptions.Default, body, contentType);

    /// <summary>Whether the address is one a request goes out to: absolute http or https with a host.</summary>
    public static bool IsSendable(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    /// <summary>True once the request ended; polling past the time-out ends it as <see cref="WebResult.TimedOut"/>.</summary>
    public bool IsDone
    {
        get
        {
            if (!done && Runtime.HasCurrent && Runtime.Current.Clock.RealTime >= deadline)
                Finish(WebResult.TimedOut, "timed out after " + timeout.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " s", 0, []);
            return done;
        }
    }

    public WebResult Result { get { _ = IsDone; return done ? result : WebResult.InProgress; } }
    public bool Succeeded => Result == WebResult.Success;

    /// <summary>Why it failed, in a few words ("connection refused", "HTTP 500", "timed out after 5 s"); empty on success.</summary>
    public string Error => done ? error : "";

    /// <summary>The HTTP status of the answer, 0 without one.</summary>
    public int StatusCode => done ? statusCode : 0;

    /// <summary>The answer's bytes (empty until it succeeded).</summary>
    public byte[] Data => done ? data : [];

    public string Text => System.Text.Encoding.UTF8.GetString(Data);

    public void Abort() => Finish(WebResult.Aborted, "aborted", 0, []);

    public void Dispose() => Abort();

    /// <summary>Ends every request still running (the runtime closing, a test's end).</summary>
    public static void AbortAll()
    {
        WebRequest[] all;
        lock (live) all = live.ToArray();
        foreach (var r in all) r.Abort();
    }

    private void Finish(WebResult how, string why, int status, byte[] bytes)
    {
        lock (cancel)
        {
            if (done) return;
            result = how;
            error = how == WebResult.Success ? "" : why;
            statusCode = status;
            data = bytes;
            done = true;
        }
        lock (live) live.Remove(this);
        if (how != WebResult.Success) { try { cancel.Cancel(); } catch (ObjectDisposedException) { } }
    }

    private async Task Run(Uri uri, string method, byte[]? body, string? contentType, int maxBytes, CancellationToken token)
    {
        try
        {
            using var request = new HttpRequestMessage(new HttpMethod(method), uri);
            if (body != null)
            {
                request.Content = new ByteArrayContent(body);
                if (contentType != null) request.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
            }
            using var response = await client.Value.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (status is >= 300 and < 400)
            {
                Finish(WebResult.ProtocolError, "too many redirects (HTTP " + status + ")", status, []);
                return;
            }
            if (!response.IsSuccessStatusCode)
            {
                Finish(WebResult.ProtocolError, "HTTP " + status, status, []);
                return;
            }
            if (response.Content.Headers.ContentLength is long announced && announced > maxBytes)
            {
                Finish(WebResult.TooLarge, "answer of " + announced + " bytes is over the limit of " + maxBytes, status, []);
                return;
            }
            await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            var buffer = new MemoryStream();
            var chunk = new byte[16384];
            while (true)
            {
                int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
                if (n == 0) break;
                if (buffer.Length + n > maxBytes)
                {
                    Finish(WebResult.TooLarge, "answer is over the limit of " + maxBytes + " bytes", status, []);
                    return;
                }
                buffer.Write(chunk, 0, n);
            }
            Finish(WebResult.Success, "", status, buffer.ToArray());
        }
        catch (OperationCanceledException)
        {
            Finish(WebResult.TimedOut, "timed out", 0, []);
        }
        catch (HttpRequestException e)
        {
            Finish(WebResult.ConnectionError, Describe(e), 0, []);
        }
        catch (Exception e) when (e is IOException or SocketException or InvalidOperationException)
        {
            Finish(WebResult.ConnectionError, e.Message, 0, []);
        }
    }

    private static string Describe(HttpRequestException e)
    {
        for (Exception? x = e; x != null; x = x.InnerException)
        {
            if (x is SocketException s)
                return s.SocketErrorCode switch
                {
                    SocketError.ConnectionRefused => "connection refused",
                    SocketError.HostNotFound or SocketError.NoData => "host not found",
                    SocketError.TimedOut => "connection timed out",
                    _ => "connection failed (" + s.SocketErrorCode + ")",
                };
        }
        return e.HttpRequestError switch
        {
            HttpRequestError.ResponseEnded => "the answer ended early",
            HttpRequestError.InvalidResponse => "not an HTTP answer",
            _ => e.Message,
        };
    }
}
