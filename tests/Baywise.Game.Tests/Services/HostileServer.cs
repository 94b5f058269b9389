using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Baywise.Game.Tests.Services;

/// <summary>
/// A real HTTP server on loopback that answers each path as a test tells it: well, slowly, with garbage, with
/// far too much, with a redirect loop. Slow answers wait on the server's own cancellation, so disposing the
/// server ends them at once; nothing in a test really waits for them.
/// </summary>
public sealed class HostileServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Dictionary<string, Func<HttpListenerContext, CancellationToken, Task>> routes = new();
    private readonly List<string> hits = new();
    private readonly Task loop;

    public int Port { get; }
    public string Base => "http://127.0.0.1:" + Port;

    /// <summary>Paths with their queries, in the order they were asked for.</summary>
    public IReadOnlyList<string> Hits { get { lock (hits) return hits.ToList(); } }

    public HostileServer()
    {
        for (int attempt = 0; ; attempt++)
        {
            Port = FreePort();
            listener.Prefixes.Clear();
            listener.Prefixes.Add(Base + "/");
            try { listener.Start(); break; }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        loop = Task.Run(Serve);
    }

    /// <summary>A loopback address where nothing listens: the connection is refused.</summary>
    public static string RefusedAddress(string path) => "http://127.0.0.1:" + FreePort() + path;

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void On(string path, Func<HttpListenerContext, CancellationToken, Task> answer)
    {
        lock (routes) routes[path] = answer;
    }

    public void Text(string path, string body, string type = "text/plain") => Bytes(path, Encoding.UTF8.GetBytes(body), type);

    public void Bytes(string path, byte[] body, string type = "application/octet-stream") => On(path, async (c, t) =>
    {
        c.Response.ContentType = type;
        c.Response.ContentLength64 = body.Length;
        await c.Response.OutputStream.WriteAsync(body, t);
    });

    /// <summary>Answers after 30 seconds, unless the server is disposed first.</summary>
    public void Slow(string path, string body) => On(path, async (c, t) =>
    {
        await Task.Delay(TimeSpan.FromSeconds(30), t);
        var b = Encoding.UTF8.GetBytes(body);
        await c.Response.OutputStream.WriteAsync(b, t);
    });

    /// <summary>Ten megabytes of noise, sent without announcing the length.</summary>
    public void Huge(string path) => On(path, async (c, t) =>
    {
        c.Response.SendChunked = true;
        var chunk = new byte[64 * 1024];
        new Random(7).NextBytes(chunk);
        for (int i = 0; i < 160; i++) await c.Response.OutputStream.WriteAsync(chunk, t);
    });

    public void Garbage(string path)
    {
        var noise = new byte[3000];
        new Random(11).NextBytes(noise);
        Bytes(path, noise, "application/json");
    }

    /// <summary>Sends the client back to the same path for ever.</summary>
    public void RedirectLoop(string path) => On(path, (c, t) =>
    {
        c.Response.StatusCode = 302;
        c.Response.RedirectLocation = Base + path;
        return Task.CompletedTask;
    });

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(() => Answer(ctx));
        }
    }

    private async Task Answer(HttpListenerContext ctx)
    {
        string path = ctx.Request.Url!.AbsolutePath;
        lock (hits) hits.Add(ctx.Request.Url.PathAndQuery);
        Func<HttpListenerContext, CancellationToken, Task>? answer;
        lock (routes) routes.TryGetValue(path, out answer);
        try
        {
            if (answer == null) ctx.Response.StatusCode = 404;
            else await answer(ctx, stop.Token);
        }
        catch (Exception) { }
        finally
        {
            try { ctx.Response.Close(); } catch (Exception) { }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        try { listener.Stop(); listener.Close(); } catch (Exception) { }
        try { loop.Wait(TimeSpan.FromSeconds(2)); } catch (Exception) { }
    }
}
