/*
 * Loads the registered HUD pictures from a resource library without a content folder and checks
 * that they exist, have the right size and are visible. HudPictures.Register has to run before a
 * load, since the library has no other source here.
 */
using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;
using Baywise.Game.Pictures;

namespace Baywise.Game.Tests.Pictures;

public class HudPicturesTests
{
    [Fact]
    public void Every_registered_picture_draws_something_visible_without_a_warning()
    {
        var lib = new ResourceLibrary(contentRoot: null);
        HudPictures.Register(lib);
        // Both lists are sorted, so registration order does not matter, but a missing, extra or
        // doubled path does.
        Assert.Equal(HudPictures.Paths.OrderBy(p => p), lib.RegisteredPaths.OrderBy(p => p));
        // Capture starts before the loads so that whatever they log is seen; a line of any level
        // but Info fails the test.
        using var log = Baywise.Engine.Logging.Log.Capture();
        foreach (var path in HudPictures.Paths)
        {
            var t = lib.Load<Texture2D>(path);
            Assert.NotNull(t);
            Assert.True(t!.HasVisiblePixels(), $"'{path}' is empty");
        }
        Assert.DoesNotContain(log.Lines, l => l.Level != Baywise.Engine.Logging.LogLevel.Info);
    }

    [Theory]
    [InlineData("UI/Countdown/3", 245, 165)]
    [InlineData("language/countdown_go_en", 245, 165)]
    [InlineData("UI/Hud/lifes_HD", 344, 146)]
    [InlineData("UI/Hud/lifes_LD", 160, 68)]
    [InlineData("language/lifes_en", 344, 146)]
    [InlineData("UI/Hud/clock_LD", 160, 68)]
    [InlineData("UI/Hud/hayamk_LD", 238, 60)]
    public void Sizes_suit_the_screens_they_are_drawn_on(string path, int w, int h)
    {
        var lib = new ResourceLibrary(contentRoot: null);
        HudPictures.Register(lib);
        var t = lib.Load<Texture2D>(path)!;
        // The two lifes sizes show the HD to LD ratio of 2.15: 344 / 2.15 = 160 and 146 / 2.15 is
        // about 68.
        Assert.Equal((w, h), (t.Width, t.Height));
    }

    [Fact]
    public void Count_images_have_a_see_through_edge_and_an_opaque_middle()
    {
        var t = HudPictures.Count("3", SkiaSharp.SKColors.White, "t");
        Assert.Equal(0f, t.GetPixel(0, 0).A);
        Assert.True(t.GetPixel(t.Width / 2, t.Height / 2).A > 0.7f);
    }
}
