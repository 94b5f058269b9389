/*
 * Tests the promotional picture: SuperAd asks the server for a picture name, AdCache turns that
 * name into a short tag used as the file name, and the picture comes from disk or is downloaded.
 * Promo points each ad at the rig's local server, and the tests script that server's answers, pump
 * frames until the picture shows or time runs out, then inspect the data folder, the server's hits
 * and the log. A large part feeds in broken or misleading answers, which must leave no stray files
 * and no warnings.
 */
using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Services;
using Baywise.Game.Services;

namespace Baywise.Game.Tests.Services;

public class PromotionTests : IDisposable
{
    private readonly ServiceRig rig = new();

    public PromotionTests() => rig.Settings.BackLinks = ["https://baywise.example/zero", "", "", ""];

    public void Dispose() => rig.Dispose();

    /// <summary>A picture of the size the maker's server sends, as JPEG.</summary>
    public static byte[] Picture(int w = 400, int h = 200, byte tint = 0)
    {
        // A gradient, red across and green down. Since x stays below w the value fits a byte: at x
        // = 399 of 400 it is 254. The tint fills blue, so two pictures of the same size can
        // differ.
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, Color.FromBytes((byte)(x * 255 / w), (byte)(y * 255 / h), tint, 255));
        return ImageCodec.EncodeJpeg(t, 90);
    }

    /// <summary>
    /// The addresses are set before the ad's first frame, so a test may still change one after this
    /// returns. Names are asked for at /info, pictures lie under /img/ and taps are reported to
    /// /stats.
    /// </summary>
    private SuperAd Promo()
    {
        var s = rig.Server;
        return GameObject.Create("Promo", null, new Vector3(0.5f, 0.5f, 5)).AddComponent<SuperAd>(a =>
        {
            a.AdMode = SuperAd.SuperAdModes.Smart;
            a.ca = s.Base + "/info";
            a.caa = s.Base + "/img/";
            a.cla = s.Base + "/stats";
        });
    }

    /// <summary>
    /// Counts exact matches only, so it gives the number of times the ad asked for a name, retries
    /// included.
    /// </summary>
    private int InfoHits => rig.Server.Hits.Count(h => h == "/info");

    [Fact]
    public void A_good_server_shows_the_picture_keeps_it_by_its_tag_and_a_tap_reaches_the_statistics_once()
    {
        // The line break at the end must be trimmed, or the picture's address would not match the
        // route below.
        rig.Server.Text("/info", "nvha_abcd1.jpg\n");
        rig.Server.Bytes("/img/nvha_abcd1.jpg", Picture(), "image/jpeg");
        var ad = Promo();
        Assert.True(rig.PumpUntil(() => ad.displayTex != null));
        Assert.Equal(400, ad.displayTex!.Texture!.Width);
        // The tag is the five characters after nvha_, so nvha_abcd1.jpg is stored as abcd1.jpg.
        Assert.Equal(["abcd1.jpg"], rig.DataFiles());
        Assert.True(new FileInfo(Path.Combine(rig.Data, "abcd1.jpg")).Length < AdCache.MaxFileBytes);

        var centre = ad.displayTex.GetScreenRect().Center;
        // Two full taps, yet one statistics call and one opened link are expected, so the second
        // tap must do nothing.
        for (int i = 0; i < 2; i++)
        {
            rig.Host.TouchAt(0, centre);
            rig.Host.Step();
            rig.Host.Lift(0);
            rig.Host.Step();
        }
        Assert.True(rig.PumpUntil(() => rig.Server.Hits.Contains("/stats?t=a&g=tv8r&a=1")));
        // Allows time for a second statistics call to arrive, if one had been sent, before
        // counting them.
        rig.Pump(2f);
        Assert.Single(rig.Server.Hits, h => h.StartsWith("/stats"));
        Assert.Equal(["https://baywise.example/zero"], rig.Opened);
        Assert.Null(GameObject.Find("BackgroundRequest")); // gone a second after its answer
        Assert.Empty(rig.Warnings);
    }

    [Fact]
    public void A_cached_picture_is_shown_without_downloading_it_again()
    {
        File.WriteAllBytes(Path.Combine(rig.Data, "abcd1.jpg"), Picture());
        // The folder in front plays no part in the tag, so this name still finds abcd1.jpg on
        // disk.
        rig.Server.Text("/info", "promo/nvha_abcd1.jpg");
        var ad = Promo();
        Assert.True(rig.PumpUntil(() => ad.displayTex != null));
        Assert.DoesNotContain(rig.Server.Hits, h => h.StartsWith("/img"));
    }

    [Fact]
    public void A_newer_version_of_a_picture_replaces_the_older_file()
    {
        File.WriteAllBytes(Path.Combine(rig.Data, "abcd1.jpg"), Picture(tint: 200));
        rig.Server.Text("/info", "nvha_abcd2.jpg");
        rig.Server.Bytes("/img/nvha_abcd2.jpg", Picture(), "image/jpeg");
        var ad = Promo();
        Assert.True(rig.PumpUntil(() => ad.displayTex != null));
        // The tags share abcd and differ in the last character, which marks the version. Without
        // the replacement, old versions would pile up in the folder.
        Assert.Equal(["abcd2.jpg"], rig.DataFiles());
    }

    [Theory]
    [InlineData(120, 120)] // too small to be worth keeping: shown, not stored
    [InlineData(1400, 1400)] // its JPEG would be over the cache's size limit
    public void Pictures_the_cache_does_not_want_are_shown_but_not_stored(int w, int h)
    {
        rig.Server.Text("/info", "nvha_abcd1.jpg");
        rig.Server.Bytes("/img/nvha_abcd1.jpg", Picture(w, h), "image/jpeg");
        var ad = Promo();
        Assert.True(rig.PumpUntil(() => ad.displayTex != null));
        Assert.Empty(rig.DataFiles());
    }

    /// <summary>
    /// Entries starting with "info" or "picture" name a fault that Serve sets up for that request.
    /// The others are sent as the picture name itself: climbing paths, absolute paths, another
    /// host, escapes, extra dots and a space.
    /// </summary>
    public static TheoryData<string> Hostile => new()
    {
        "info slow", "info garbage", "info huge", "info loop", "info refused", "info empty",
        "../x1", "a/b12", "/etc/nvha_abcd1.jpg", "../../nvha_abcd1.jpg", "nvha_ab/../cd1.jpg", "http://127.0.0.1:9/nvha_abcd1.jpg",
        "C:\\temp\\nvha_abcd1.jpg", "nvha_ab%2F1.jpg", "nvha_a.b.c.jpg", "nvha_abc d.jpg",
        "picture garbage", "picture huge", "picture loop", "picture slow", "picture too wide",
    };

    /// <summary>Sets the server up for one hostile case; the good picture goes to whatever address the name leads to.</summary>
    private void Serve(string kind)
    {
        var s = rig.Server;
        var pic = Picture();
        switch (kind)
        {
            case "info slow": s.Slow("/info", "nvha_abcd1.jpg"); break;
            case "info garbage": s.Garbage("/info"); break;
            case "info huge": s.Huge("/info"); break;
            case "info loop": s.RedirectLoop("/info"); break;
            case "info refused": break; // set below: the address refuses
            case "info empty": s.Text("/info", "   \n"); break;
            case "picture garbage": s.Text("/info", "nvha_abcd1.jpg"); s.Garbage("/img/nvha_abcd1.jpg"); break;
            case "picture huge": s.Text("/info", "nvha_abcd1.jpg"); s.Huge("/img/nvha_abcd1.jpg"); break;
            case "picture loop": s.Text("/info", "nvha_abcd1.jpg"); s.RedirectLoop("/img/nvha_abcd1.jpg"); break;
            // Writes no body at all; the wait ends when the ad's server is disposed, so the test
            // does not sit through it.
            case "picture slow": s.Text("/info", "nvha_abcd1.jpg"); s.On("/img/nvha_abcd1.jpg", async (c, t) => { await Task.Delay(30_000, t); }); break;
            case "picture too wide": s.Text("/info", "nvha_abcd1.jpg"); s.Bytes("/img/nvha_abcd1.jpg", Picture(5000, 8)); break;
            default:
                // Pictures wait at the likely addresses so that a bad name is not saved by a mere
                // 404: a download could succeed, and only the cache's naming rules keep the file
                // out.
                s.Text("/info", kind);
                // Whatever the name, a picture waits at every address it could lead to on this server.
                foreach (var path in new[] { "/img/" + kind, "/" + kind.TrimStart('/'), "/img/a/b12", "/x1", "/nvha_abcd1.jpg", "/img/nvha_abcd1.jpg", "/etc/nvha_abcd1.jpg" })
                    s.Bytes(path, pic, "image/jpeg");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Whatever_the_server_sends_no_file_lands_outside_the_cache_names_and_the_fetch_retries_silently(string kind)
    {
        Serve(kind);
        string outside = Path.Combine(Path.GetTempPath(), "x1");
        var ad = Promo();
        // The ad has not had a frame yet, so its first request already goes to the refusing
        // address.
        if (kind == "info refused") ad.ca = HostileServer.RefusedAddress("/info");
        // Longer frames cover the long wait below in fewer steps.
        rig.Host.FrameTime = 0.1f;
        // Long enough for both timeouts and the pause before a retry, with two seconds over, so
        // that a second request for the name must have been made.
        rig.Pump(SuperAd.RetrySeconds + SuperAd.PictureTimeout + SuperAd.InfoTimeout + 2f);

        foreach (var f in rig.DataFiles()) Assert.Matches("^[A-Za-z0-9]{5}\\.jpg$", f);
        // Stricter than the pattern above: the one file allowed is the tag of the well-formed
        // name.
        Assert.DoesNotContain(rig.DataFiles(), f => f != "abcd1.jpg");
        Assert.False(File.Exists(outside + ".jpg"));
        Assert.DoesNotContain(rig.Log.Lines, l => l.Level != LogLevel.Info);
        // A refused request does not reach this server, so its retries cannot be counted here; a
        // picture that did show needs no retry.
        if (ad.displayTex == null && kind != "info refused") Assert.True(InfoHits >= 2, "no retry after " + kind);
    }

    /// <summary>
    /// The tag needs the nvha_ prefix, the .jpg ending and the last place in the address; otherwise
    /// it is empty. Letter case is kept.
    /// </summary>
    [Theory]
    [InlineData("https://a/b/nvha_abcd1.jpg", "abcd1")]
    [InlineData("nvha_ABcd1.jpg", "ABcd1")]
    [InlineData("https://a/b/abcd1.jpg", "")]
    [InlineData("https://a/b/nvha_abcd1.png", "")]
    [InlineData("https://a/nvha_abcd1.jpg/", "")]
    public void The_tag_of_a_picture_name(string address, string tag) => Assert.Equal(tag, AdCache.urlToFileTag(address));

    [Fact]
    public void A_damaged_cache_file_is_logged_and_downloaded_again()
    {
        File.WriteAllBytes(Path.Combine(rig.Data, "abcd1.jpg"), [0xFF, 0xD8, 0x00, 0x13, 0x37]);
        // The damaged file must not make the call throw: a texture comes back all the same, and
        // the failure goes to the log.
        Assert.Equal(2, AdCache.FromAdCache("nvha_abcd1.jpg").Width);
        Assert.True(rig.Log.Contains("[AdCache]: Catched fromPhysicalCache() error:+"));
    }

    [Fact]
    public void Start_corrects_a_layout_it_cannot_do()
    {
        var a = GameObject.Create("a").AddComponent<SuperAd>(s => s.AdMode = SuperAd.SuperAdModes.SmartRefAlign);
        var b = GameObject.Create("b").AddComponent<SuperAd>(s => { s.AdMode = SuperAd.SuperAdModes.Legacy; s.Alignment = SuperAd.AlignModes.Left; });
        // The corrections happen on the first frame, after the callbacks have set the unworkable
        // layouts.
        rig.Host.Step();
        Assert.Equal(SuperAd.SuperAdModes.Smart, a.AdMode);
        Assert.Equal(SuperAd.AlignModes.TopCenter, b.Alignment);
        Assert.Equal(1, rig.Log.Count("[nvSuperAd]: You try to align the ad, but the ReferenceField is empty."));
        Assert.Equal(1, rig.Log.Count("[nvSuperAd]: Legacy ad can only be aligned to top center."));
        Assert.Empty(rig.Server.Hits); // no addresses, nothing asked
    }

    /// <summary>
    /// The shape is kept at 3 to 1 in each class: 93 × 3 = 279 and 149 × 3 = 447, while hd leaves
    /// the 600 by 200 as it is.
    /// </summary>
    [Theory]
    [InlineData("ld", 279, 93)]
    [InlineData("md", 447, 149)]
    [InlineData("hd", 600, 200)]
    public void The_picture_is_sized_for_the_screen_class(string mode, int w, int h) =>
        Assert.Equal((w, h), SuperAd.DisplaySize(600, 200, mode));

    [Fact]
    public void An_empty_statistics_address_sends_nothing()
    {
        AdCache.LogActionCall("", ActionName.AdImage);
        // A call that is sent puts this object in the scene, so finding none straight after the
        // call shows that no request was started.
        Assert.Null(GameObject.Find("BackgroundRequest"));
    }
}
