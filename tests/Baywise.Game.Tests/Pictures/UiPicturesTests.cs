/*
 * Checks the menu's generated pictures and fonts, then the layout of a built mission button at a
 * small and a large screen size. The picture test needs just a resource library, while the button
 * test registers the pictures with the running host and steps it before measuring rectangles.
 */
using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;
using Baywise.Game.Menu;
using Baywise.Game.Pictures;
using Baywise.Game.Widgets;

namespace Baywise.Game.Tests.Pictures;

public class UiPicturesTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the button test swaps it for a host of another size; Dispose then
    /// releases whichever one is held.
    /// </summary>
    private HeadlessHost host = new(width: 800, height: 480) { FrameTime = 0.02f };
    public void Dispose() => host.Dispose();

    [Fact]
    public void Every_picture_and_font_exists_and_LD_pictures_are_the_HD_ones_over_2_15()
    {
        var lib = new ResourceLibrary(contentRoot: null);
        UiPictures.Register(lib);
        foreach (var path in UiPictures.Paths)
        {
            var tex = lib.Load<Texture2D>(path);
            Assert.True(tex != null && tex.HasVisiblePixels(), path);
            if (!path.EndsWith("_LD", StringComparison.Ordinal)) continue;
            // Cutting three characters removes "_LD", so each small picture is measured against
            // the large one of the same base name.
            var hd = lib.Load<Texture2D>(path[..^3] + "_HD")!;
            Assert.Equal((UiPictures.Ld(hd.Width), UiPictures.Ld(hd.Height)), (tex!.Width, tex.Height));
        }
        foreach (var path in UiFonts.Paths) Assert.NotNull(lib.Load<Font>(path));
        Assert.Equal(38, lib.Load<Font>("UI/Fonts/caption_MD")!.Size);
    }

    [Theory]
    [InlineData(800, 480)]
    [InlineData(1920, 1080)]
    public void A_built_mission_button_keeps_its_stars_apart_and_on_its_plate(int w, int h)
    {
        // The default host is released before the new one starts, since the pictures are
        // registered through Runtime.Current, which must be the new host's runtime.
        host.Dispose();
        host = new HeadlessHost(width: w, height: h) { FrameTime = 0.02f };
        UiPictures.Register(Runtime.Current.Resources);
        var b = MissionButtonPrefab.Build("mission", new Vector2(0.3f, 0.5f));
        host.Step();
        b.call(4, 12, true, "Compact", 0, false);
        // Thirty frames at 0.02 s give the button time to settle before its rectangles are read.
        host.StepSeconds(0.6f);
        var plate = b.Glow!.GetScreenRect();
        var stars = new[] { b.Bronze!, b.Silver!, b.Gold! }.Select(m => m.GetScreenRect()).ToArray();
        foreach (var (s, i) in stars.Select((s, i) => (s, i)))
        {
            // Drawn at their own size, with whole-pixel corners, inside the plate.
            var tex = new[] { b.Bronze!, b.Silver!, b.Gold! }[i].Texture!;
            Assert.Equal((tex.Width, tex.Height), ((int)s.Width, (int)s.Height));
            Assert.True(s.XMin >= plate.XMin && s.XMax <= plate.XMax && s.YMin >= plate.YMin && s.YMax <= plate.YMax, $"star {i} {s} off the plate {plate}");
            // Stars are compared in the order bronze, silver, gold from left to right; touching
            // edges are allowed, overlap is not.
            if (i > 0) Assert.True(stars[i - 1].XMax <= s.XMin, $"stars {i - 1} and {i} overlap");
        }
        var number = b.Number!.GetScreenRect();
        // Screen y grows downwards, so a star whose YMin is at or past the number's YMax lies
        // below it. The text is the message for a failure.
        Assert.True(stars.All(s => s.YMin >= number.YMax), "the stars sit above the number");
        Assert.True(b.Perfect!.Enabled);
        // The picture set depends on the screen width: 800 is under 1350 and gives _LD, 1920 gives
        // _HD.
        Assert.Equal("perfect" + (w >= 1350 ? "_HD" : "_LD"), b.Perfect.Texture!.Name);
    }
}
