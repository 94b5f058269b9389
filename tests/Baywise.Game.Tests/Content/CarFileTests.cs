using System.Text.Json.Nodes;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Resources;
using Baywise.Game.Car;
using Baywise.Game.Content;

namespace Baywise.Game.Tests.Content;

public class CarFileTests
{
    private static string Shipped(string name) =>
        File.ReadAllText(Path.Combine(ResourceLibrary.FindContentRoot()!, "cars", name + ".json"));

    [Fact]
    public void The_five_shipped_cars_load_with_their_own_footprint_and_look()
    {
        foreach (var name in CarTuning.Names)
        {
            var tuning = CarFile.Parse(Shipped(name), name + ".json");
            Assert.Equal(name, tuning.Name);
            // The courses check their bays against this footprint, so the car must match it.
            var (length, width) = CarFootprint.Of(name);
            Assert.Equal(length, tuning.Setup.Length, 3);
            Assert.Equal(width, tuning.Setup.Width, 3);
        }
        Assert.Equal(CarStyle.Sports, CarFile.Parse(Shipped("Villain"), "Villain.json").Style);
    }

    [Theory]
    [InlineData("body.colour", "\"#fff\"", null, "Compact.json: body: unknown key 'colour'")]
    [InlineData("engine.maxRpm", null, null, "Compact.json: engine: missing key 'maxRpm'")]
    [InlineData("mass.mass", "9000", null, "Compact.json: mass.mass: 9000 is out of range")]
    [InlineData("steering.lock", "\"wide\"", null, "Compact.json: steering.lock: must be a number")]
    [InlineData("gears.ratios", "[-3.3, 0, 2.0, 3.5]", null, "Compact.json: gears.ratios[3]: each gear must be longer")]
    [InlineData("gears.ratios", "[3.3, 0, 3.5]", null, "Compact.json: gears.ratios[0]: reverse must be negative")]
    [InlineData("brakes.front", "300", "brakes.rear", "Compact.json: brakes: front and rear torque give")]
    [InlineData("engine.drive", "\"sideways\"", null, "Compact.json: engine: drive 'sideways'")]
    [InlineData("behaviour.accelGearOne", "[[0, 0.5], [0, 1]]", null, "Compact.json: behaviour.accelGearOne[1]: x must rise")]
    [InlineData("gears.shiftUpOne", "7000", null, "Compact.json: gears.shiftUpOne: 7000 is out of range 1000..6300")]
    [InlineData("body.wheelbase", "3.5", "body.length", "Compact.json: body.wheelbase: The wheelbase must be shorter")]
    public void A_broken_key_is_an_error_naming_the_file_and_the_key(string key, string? value, string? alsoKey, string expected)
    {
        var root = JsonNode.Parse(Shipped("Compact"))!.AsObject();
        void Set(string path, string? v)
        {
            var parts = path.Split('.');
            var section = root[parts[0]]!.AsObject();
            if (v == null) section.Remove(parts[1]);
            else section[parts[1]] = JsonNode.Parse(v);
        }
        Set(key, value);
        // A few faults need a second key moved so that only the one asked about is wrong.
        if (alsoKey == "brakes.rear") Set(alsoKey, "200");
        if (alsoKey == "body.length") Set(alsoKey, "3.5");
        var e = Assert.Throws<CarFileException>(() => CarFile.Parse(root.ToJsonString(), "Compact.json"));
        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public void A_broken_or_missing_file_is_logged_and_the_car_falls_back_to_its_built_in_figures()
    {
        using var host = new HeadlessHost();
        var dir = Directory.CreateTempSubdirectory("baywise-cars");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "cars"));
            File.WriteAllText(Path.Combine(dir.FullName, "cars", "Elegant.json"), "{ \"name\": \"Elegant\", ");
            host.Runtime.Resources.ContentRoot = dir.FullName;
            using var log = Log.Capture();
            var elegant = CarFile.LoadOrDefault("Elegant");
            var country = CarFile.LoadOrDefault("Country");
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Elegant.json: not valid JSON"));
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Country.json: cannot be read"));
            // Still the right car: its class, colour and footprint, so it drives and fits its bays.
            Assert.Equal(CarStyle.Saloon, elegant.Style);
            Assert.Equal(CarFootprint.Of("Country").Length, country.Setup.Length, 3);
            var car = CarPrefab.Build<Baywise.Engine.Vehicles.ScriptedCarController>(elegant);
            Assert.NotNull(car.Transform.Find("point_frontal"));
        }
        finally { dir.Delete(true); }
    }
}
