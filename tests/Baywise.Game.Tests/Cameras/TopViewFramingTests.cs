using Baywise.Engine.Gui;
using Baywise.Game.Cameras;

namespace Baywise.Game.Tests.Cameras;

public class TopViewFramingTests
{
    private const float W = 800, H = 480;

    // Controls in the two bottom corners and a plate in each top corner, as at 800x480.
    private static readonly Rect[] Covers =
        [new(25, 25, 240, 240), new(550, 25, 225, 300), new(10, 400, 160, 70), new(630, 400, 160, 70)];

    private static (float X, float Y) Pixel(TopViewFraming.Framing f, float a, float b) =>
        (W / 2 + f.PixelsPerMetre * (a - f.CentreA), H / 2 + f.PixelsPerMetre * (b - f.CentreB));

    private static bool Clear(TopViewFraming.Framing f, Rect box)
    {
        var (x0, y0) = Pixel(f, box.X, box.Y);
        var (x1, y1) = Pixel(f, box.XMax, box.YMax);
        var r = Rect.MinMax(x0, y0, x1, y1);
        if (r.X < 0 || r.Y < 0 || r.XMax > W || r.YMax > H) return false;
        return !Covers.Any(c => r.X < c.XMax && c.X < r.XMax && r.Y < c.YMax && c.Y < r.YMax);
    }

    [Fact]
    public void Open_areas_touch_no_cover()
    {
        var open = new List<Rect>();
        TopViewFraming.OpenAreas(Covers, W, H, 8, open);
        Assert.NotEmpty(open);
        foreach (var o in open)
            Assert.DoesNotContain(Covers, c => o.X < c.XMax && c.X < o.XMax && o.Y < c.YMax && c.Y < o.YMax);
        // The column between the wheel and the pedals runs the screen's height.
        Assert.Contains(open, o => o.X <= 273 && o.XMax >= 542 && o.Height >= H - 1);
    }

    [Theory]
    // A bay straight ahead, to the left (over the wheel's corner), and behind the car.
    [InlineData(0f, 14f, true)]
    [InlineData(-9f, 3f, true)]
    [InlineData(2f, -10f, true)]
    // Too far to show with the car: the car stays clear and the bay is left out.
    [InlineData(0f, 200f, false)]
    public void The_car_and_its_bay_land_in_the_open(float bayA, float bayB, bool bayInView)
    {
        var open = new List<Rect>();
        TopViewFraming.OpenAreas(Covers, W, H, 8, open);
        var car = new Rect(-1.4f, -2.7f, 2.8f, 5.4f);
        var bay = new Rect(bayA - 2.8f, bayB - 4f, 5.6f, 8f);
        var fit = TopViewFraming.Fit(open, W, H, car, TopViewFraming.Union(car, bay), mostPixelsPerMetre: 30f, fewestPixelsPerMetre: 6f);
        Assert.NotNull(fit);
        Assert.True(Clear(fit.Value, car), "the car is covered");
        Assert.Equal(bayInView, fit.Value.BayInView);
        if (bayInView) Assert.True(Clear(fit.Value, bay), "the bay is covered");
        Assert.InRange(fit.Value.PixelsPerMetre, 6f, 30f);
    }
}
