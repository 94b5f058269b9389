/*
 * Checks how a material's tint, alpha and intensity combine into one effective colour, and how
 * textures are saved, loaded and judged to be flat. The material tests work purely in memory. The
 * two loader tests each create a temporary directory, point a ResourceLibrary at it and delete it
 * in a finally block, so a failed assertion leaves no files behind.
 */
using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;

namespace Baywise.Engine.Tests.Rendering;

public class MaterialAndTextureTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, 1f, 1f, 1f)]      // neutral tint: the texture as it is
    [InlineData(0.25f, 0.5f, 1f, 0.5f, 1f)]   // darker tint halves the colour
    [InlineData(0.5f, 0.25f, 2f, 2f, 0.5f)]   // intensity scales colour, not alpha
    public void Tint_colour_doubles_and_intensity_scales_rgb(float tint, float alpha, float intensity, float expectRgb, float expectA)
    {
        var m = new Material("m", ShaderKind.Transparent);
        m.SetColor(Material.TintColorName, new Color(tint, tint, tint, alpha));
        m.SetFloat(Material.IntensityName, intensity);
        // Third row: tint 0.5 doubles to 1 and intensity 2 makes it 2, so colour may pass 1. Alpha
        // 0.25 only doubles, to 0.5.
        var c = m.EffectiveColor;
        Assert.Equal(expectRgb, c.R, 4);
        Assert.Equal(expectA, c.A, 4);
    }

    [Fact]
    public void Unset_properties_read_as_their_neutral_values_and_copies_are_independent()
    {
        var m = Material.Lit(Color.Red);
        Assert.Equal(Color.Red, m.EffectiveColor);
        Assert.Equal(1f, m.GetFloat(Material.IntensityName));
        Assert.Equal(Color.NeutralDoubled, m.GetColor(Material.TintColorName));
        // The initializer runs after the copy constructor, so a store shared by both would turn m
        // blue as well.
        var copy = new Material(m) { Color = Color.Blue };
        Assert.Equal(Color.Red, m.Color);
        Assert.Equal(Color.Blue, copy.Color);
    }

    [Fact]
    public void Png_round_trip_through_the_content_loader_keeps_pixels()
    {
        var dir = Directory.CreateTempSubdirectory("baywise-tex");
        try
        {
            var t = new Texture2D(3, 2, "t");
            t.SetPixel(0, 0, new Color(1, 0, 0, 1));
            t.SetPixel(2, 1, new Color(0, 0, 1, 0.5f));
            Directory.CreateDirectory(Path.Combine(dir.FullName, "UI", "Global"));
            File.WriteAllBytes(Path.Combine(dir.FullName, "UI", "Global", "pic.png"), t.EncodePng());

            var lib = new ResourceLibrary(dir.FullName);
            // The library takes the path below its root with forward slashes and without the .png
            // ending.
            var loaded = lib.Load<Texture2D>("UI/Global/pic");
            Assert.NotNull(loaded);
            Assert.Equal((3, 2), (loaded!.Width, loaded.Height));
            Assert.Equal(new Color(1, 0, 0, 1), loaded.GetPixel(0, 0));
            var p = loaded.GetPixel(2, 1);
            // Two decimals leave room for storage in eight bits, which has no exact half: 128/255
            // is about 0.502.
            Assert.Equal(1f, p.B, 2);
            Assert.Equal(0.5f, p.A, 2);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void A_flat_picture_is_told_from_one_with_content()
    {
        var t = Texture2D.Solid(new Color(0.2f, 0.4f, 0.6f), 16, 16);
        Assert.True(t.IsOneFlatColour());
        t.SetPixel(15, 15, new Color(0.21f, 0.4f, 0.6f));
        // A change of 0.01 is about 2.6 steps of an eight-bit channel, so a tolerance of 3 still
        // covers it.
        Assert.True(t.IsOneFlatColour(tolerance: 3));
        t.SetPixel(3, 7, Color.White);
        Assert.False(t.IsOneFlatColour());
    }

    [Fact]
    public void A_file_that_is_not_an_image_logs_an_error_and_gives_null()
    {
        var dir = Directory.CreateTempSubdirectory("baywise-tex");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "bad.png"), "not a png");
            // Capture has to begin before the load, or the error line would be missed.
            using var log = Baywise.Engine.Logging.Log.Capture();
            Assert.Null(new ResourceLibrary(dir.FullName).Load<Texture2D>("bad"));
            Assert.True(log.Contains("Loading 'bad' failed"));
        }
        finally { dir.Delete(true); }
    }
}
