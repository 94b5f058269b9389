using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Services;
using Baywise.Engine.Storage;
using Baywise.Game.Scenes;
using Baywise.Game.Services;

namespace Baywise.Game.Tests.Services;

/// <summary>
/// A headless game with its own data folder, service settings and loopback server. Requests run on real
/// threads while the engine clock is stepped, so <see cref="PumpUntil"/> gives the network a moment of real
/// time between frames; the game's time-outs run on the stepped clock and pass without real waiting.
/// </summary>
public sealed class ServiceRig : IDisposable
{
    public readonly MemorySettingsStore Store = new();
    public readonly HeadlessHost Host;
    public readonly HostileServer Server = new();
    public readonly ServiceSettings Settings = new() { AdAppId = "test-app", InterstitialUnitId = "test-interstitial", VideoGameId = "test-video" };
    public readonly LogCapture Log = Baywise.Engine.Logging.Log.Capture();
    public readonly string Data = Path.Combine(Path.GetTempPath(), "baywise-services-" + Guid.NewGuid().ToString("N"));

    public ServiceRig(int width = 1280, int height = 720)
    {
        Directory.CreateDirectory(Data);
        Host = new HeadlessHost(Store, width, height);
        Host.Runtime.DataPath = Data;
        GameScenes.Register(Host.Runtime);
        ServiceSettings.Current = Settings;
        ExternalLinks.Opener = url => { Opened.Add(url); return true; };
    }

    public List<string> Opened { get; } = new();

    public Runtime Runtime => Host.Runtime;

    /// <summary>Steps frames until the condition holds, with a little real time between frames; false after <paramref name="maxSeconds"/> of engine time.</summary>
    public bool PumpUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        double end = Runtime.Clock.RealTime + maxSeconds;
        while (!condition())
        {
            if (Runtime.Clock.RealTime >= end) return false;
            Host.Step();
            // Real time only matters while a request is out; the rest is the engine clock alone.
            if (WebRequest.InFlight > 0 && !condition()) Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Steps <paramref name="seconds"/> of engine time, giving requests real time to arrive.</summary>
    public void Pump(float seconds) => PumpUntil(() => false, seconds);

    /// <summary>Every file under the data folder, relative, with '/' between folders.</summary>
    public string[] DataFiles() => Directory.GetFiles(Data, "*", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(Data, f).Replace('\\', '/')).Order().ToArray();

    public string[] Warnings => Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToArray();

    public void Dispose()
    {
        ExternalLinks.Opener = null;
        Host.Dispose();
        Server.Dispose();
        ServiceSettings.Reset();
        Log.Dispose();
        try { Directory.Delete(Data, recursive: true); } catch (IOException) { }
    }
}
