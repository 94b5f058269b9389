using Baywise.Engine.Rendering;

namespace Baywise.Game.Tests.Smoke;

/// <summary>
/// Runs the real executable in a window on a private virtual display, out of this test process, and checks
/// the picture it saved. Skipped, with the reason shown, where Xvfb is missing.
/// </summary>
public class WindowSmokeTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    [XvfbFact]
    public async Task The_demo_scene_renders_a_picture_that_is_not_one_flat_colour_with_texts_at_any_font_size()
    {
        using var display = await VirtualDisplay.StartAsync(800, 480);
        var shot = Path.Combine(Path.GetTempPath(), $"baywise-smoke-{Guid.NewGuid():N}.png");
        try
        {
            var (rc, _, err) = await display.RunGameAsync(Limit, "--scene", "demo", "--size", "800x480", "--frames", "30", "--screenshot", shot);

            Assert.True(rc == 0, $"exit code {rc}: {err}");
            var picture = Texture2D.FromFile(shot);
            Assert.Equal((800, 480), (picture.Width, picture.Height));
            Assert.False(picture.IsOneFlatColour(tolerance: 8));
            // The sky at the top and the asphalt at the bottom are different colours: the 3D view was drawn.
            var sky = picture.GetPixel(400, 130);
            var ground = picture.GetPixel(400, 470);
            Assert.True(sky.B > ground.B + 0.15f, $"sky {sky} against ground {ground}");
            // The row of texts at sizes other than their font's drew: the small one and the one past the largest atlas.
            Assert.True(YellowPixels(picture, 15, 160, 50, 185) > 10, "the 12 px text is missing");
            Assert.True(YellowPixels(picture, 150, 0, 420, 170) > 4000, "the 200 px text is missing");
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
        }
    }

    [XvfbFact]
    public async Task The_game_itself_starts_in_a_window_draws_its_first_world_and_exits_cleanly()
    {
        using var display = await VirtualDisplay.StartAsync(1280, 720);
        var shot = Path.Combine(Path.GetTempPath(), $"baywise-game-{Guid.NewGuid():N}.png");
        var data = Path.Combine(Path.GetTempPath(), $"baywise-data-{Guid.NewGuid():N}");
        try
        {
            var (rc, _, err) = await display.RunGameAsync(Limit,
                "--scene", "world_Compact", "--car", "1", "--mission", "1", "--size", "960x540", "--frames", "90", "--screenshot", shot, "--data-dir", data);

            Assert.True(rc == 0, $"exit code {rc}: {err}");
            var picture = Texture2D.FromFile(shot);
            Assert.Equal((960, 540), (picture.Width, picture.Height));
            Assert.False(picture.IsOneFlatColour(tolerance: 8));
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [XvfbFact]
    public async Task A_lot_at_dusk_is_drawn_with_pools_of_lamp_light_on_its_ground_and_the_game_exits_cleanly()
    {
        using var display = await VirtualDisplay.StartAsync(960, 540);
        var shot = Path.Combine(Path.GetTempPath(), $"baywise-lamps-{Guid.NewGuid():N}.png");
        var data = Path.Combine(Path.GetTempPath(), $"baywise-data-{Guid.NewGuid():N}");
        try
        {
            var (rc, _, err) = await display.RunGameAsync(Limit,
                "--scene", "dusklot", "--quality", "3", "--size", "960x540", "--frames", "45", "--screenshot", shot, "--data-dir", data);

            Assert.True(rc == 0, $"exit code {rc}: {err}");
            var picture = Texture2D.FromFile(shot);
            // The ground either side of the car in the lower half: unlit, it is one dusky shade with a few lamp
            // heads in it; under the lamps a good share of it is far brighter than its darkest part.
            var shades = new List<float>();
            for (int y = 280; y < 540; y += 3)
                for (int x = 0; x < 960; x += 3)
                {
                    if (x > 360 && x < 600) continue;
                    var c = picture.GetPixel(x, y);
                    shades.Add(0.3f * c.R + 0.59f * c.G + 0.11f * c.B);
                }
            shades.Sort();
            float dark = shades[shades.Count / 10];
            float lit = shades.Count(v => v > dark * 1.6f + 0.02f) / (float)shades.Count;
            Assert.True(lit > 0.10f, $"only {lit:P1} of the ground is lit above {dark:0.000}");
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static int YellowPixels(Texture2D picture, int x0, int y0, int x1, int y1)
    {
        var want = Baywise.WindowDemo.SizesColour;
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = picture.GetPixel(x, y);
                if (MathF.Abs(c.R - want.R) < 0.08f && MathF.Abs(c.G - want.G) < 0.08f && c.B < want.B + 0.15f) n++;
            }
        return n;
    }
}
