/*
 * Checks how ServiceSettings.Load combines the shipped settings with an optional services.json in
 * the data folder. Load takes no path, so the constructor points the runtime's DataPath at a
 * temporary folder of its own, and each test writes its file there before loading.
 */
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Game.Services;

namespace Baywise.Game.Tests.Services;

public class ServiceSettingsTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "baywise-settings-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host = new();

    public ServiceSettingsTests()
    {
        Directory.CreateDirectory(data);
        host.Runtime.DataPath = data;
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void The_shipped_settings_read_cleanly_and_leave_every_address_empty()
    {
        // The capture has to start before Load, or the lines checked below would be missed.
        using var log = Log.Capture();
        var s = ServiceSettings.Load();
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        Assert.All(new[] { s.RemoteConfigUrl, s.AdInfoUrl, s.PictureUrlPrefix, s.ActionStatsUrl, s.AnalyticsEndpoint, s.ReviewAddress }, a => Assert.Equal("", a));
        Assert.All(s.BackLinks, a => Assert.Equal("", a));
        Assert.Equal("unused", s.BannerUnitId);
    }

    [Fact]
    public void A_file_in_the_data_folder_overrides_the_keys_it_gives_and_a_broken_one_is_left_out()
    {
        File.WriteAllText(Path.Combine(data, "services.json"), """{"remoteConfigUrl": "http://127.0.0.1:8080/config", "backLink1": "https://baywise.example/one"}""");
        var s = ServiceSettings.Load();
        Assert.Equal("http://127.0.0.1:8080/config", s.RemoteConfigUrl);
        Assert.Equal("https://baywise.example/one", s.BackLink(1));
        // The file does not name this key, so the shipped value shows through.
        Assert.Equal("baywise-desktop", s.AdAppId);

        using var log = Log.Capture();
        // One value of the wrong type drops the whole file: adInfoUrl is a proper text here and is
        // still not taken. The address from the load before does not linger either, as the second
        // Load starts again from the shipped settings.
        File.WriteAllText(Path.Combine(data, "services.json"), """{"remoteConfigUrl": 5, "adInfoUrl": "http://x"}""");
        s = ServiceSettings.Load();
        Assert.Equal("", s.RemoteConfigUrl);
        Assert.Equal("", s.AdInfoUrl);
        Assert.True(log.Contains("cannot be used"));
    }
}
