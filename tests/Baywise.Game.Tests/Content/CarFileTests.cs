using System.Text.Json.Nodes;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Game.Car;
using Baywise.Game.Content;
using Baywise.Game.State;

namespace Baywise.Game.Tests.Content;

public class CarFileTests
{
    private static string Shipped(string name) => File.ReadAllText(Path.Combine(ContentFixture.Shipped, "cars", name + ".json"));

    [Fact]
    public void The_five_shipped_cars_load_with_the_size_and_look_of_their_stand_ins()
    {
        foreach (var car in GlobalInit.CarStates)
        {
            var tuning = CarFile.Parse(Shipped(car.Name), car.Name + ".json");
            Assert.Equal(car.Name, tuning.Name);
            // A broken file falls back to the stand-in, which must still fit the same bays.
            Assert.Equal(car.StandIn.Length, tuning.Setup.Length, 3);
            // Length and width are compared to three decimals, a tolerance of about a millimetre.
            Assert.Equal(car.StandIn.Width, tuning.Setup.Width, 3);
            Assert.Equal(car.StandIn.Style, tuning.Style);
        }
    }

    /// <summary>
    /// The columns are the key to change, its new value as JSON text (null removes the key), a
    /// second key to move along with it, and a fragment of the message. Ratios run from reverse at
    /// index 0 through neutral at 1 to first gear at 2, so 2.0 followed by 3.5 fails at index 3. A
    /// fault in the order of the list is given the line where the list opens, 28; an entry of the
    /// wrong type gets its own line, 28 + 1 + 3 = 32.
    /// </summary>
    [Theory]
    [InlineData("body.colour", "\"#fff\"", null, "Compact.json:15: body: unknown key \"colour\"")]
    [InlineData("engine.maxRpm", null, null, "Compact.json:20: engine: missing key \"maxRpm\" (a number, 3000..9000 rpm)")]
    [InlineData("mass.mass", "9000", null, "Compact.json:17: mass.mass: 9000 is outside 700..3000 kg")]
    [InlineData("steering.lock", "\"wide\"", null, "Compact.json:43: steering.lock: must be a number, 25..45 °, not the text \"wide\"")]
    [InlineData("gears.ratios", "[-3.3, 0, 2.0, 3.5]", null, "Compact.json:28: gears.ratios[3]: each gear must be longer")]
    [InlineData("gears.ratios", "[3.3, 0, 3.5]", null, "Compact.json:28: gears.ratios[0]: reverse must be negative")]
    [InlineData("gears.ratios", "[-3.3, 0, 3.5, \"x\"]", null, "Compact.json:32: gears.ratios[3]: must be a number")]
    [InlineData("brakes.front", "300", "brakes.rear", "Compact.json:53: brakes.front: front and rear torque give")]
    [InlineData("engine.drive", "\"sideways\"", null, "Compact.json:25: engine.drive: must be one of front, rear, all, not the text \"sideways\"")]
    [InlineData("behaviour.accelGearOne", "[[0, 0.5], [0, 1]]", null, "behaviour.accelGearOne[1]: x must rise")]
    [InlineData("behaviour.accelGearOne", "[[0, 0.5, 1]]", null, "behaviour.accelGearOne[0]: must be a list of 2 [x, k]")]
    [InlineData("gears.shiftUpOne", "7000", null, "gears.shiftUpOne: 7000 is above the rev limit engine.maxRpm 6300")]
    [InlineData("body.wheelbase", "3.5", "body.length", "body.wheelbase: the wheelbase must be shorter than the car")]
    [InlineData("body.paint", "\"red\"", null, "body.paint: must be a colour like \"#D8342C\", not the text \"red\"")]
    public void A_broken_key_is_an_error_naming_the_file_line_and_key(string key, string? value, string? alsoKey, string expected)
    {
        var root = JsonNode.Parse(Shipped("Compact"))!.AsObject();
        // A path is a section and one key in it, such as "gears.ratios". Setting a key the section
        // lacks adds it, which is how the unknown "colour" gets in.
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
        // Both lengths are now 3.5 m, so the row also shows that a wheelbase equal to the car's
        // length is refused.
        if (alsoKey == "body.length") Set(alsoKey, "3.5");
        // Indenting puts each key and list entry on a line of its own. The line numbers in the
        // rows count lines of this rewritten text, so adding or removing a key in the shipped
        // Compact file shifts them.
        var e = Assert.Throws<ContentException>(() => CarFile.Parse(root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }), "Compact.json"));
        Assert.Contains(e.Errors, x => x.ToString().Contains(expected));
    }

    [Fact]
    public void A_broken_or_missing_file_is_logged_and_the_car_falls_back_to_its_stand_in()
    {
        using var host = new HeadlessHost();
        using var fixture = new ContentFixture();
        // Three different failures follow: JSON that breaks off, well-formed JSON with half a
        // surrogate pair in a text, and a file that is gone.
        File.WriteAllText(fixture.PathOf("cars/Elegant.json"), "{ \"name\": \"Elegant\", ");
        File.WriteAllText(fixture.PathOf("cars/Villain.json"), Shipped("Villain").Replace("\"sports\"", "\"sp\\ud800orts\""));
        File.Delete(fixture.PathOf("cars/Country.json"));
        // LoadOrDefault takes only a name, so the folder it reads from has to be switched before
        // the first call.
        host.Runtime.Resources.ContentRoot = fixture.Root;
        using var log = Log.Capture();
        var elegant = CarFile.LoadOrDefault("Elegant");
        var country = CarFile.LoadOrDefault("Country");
        var villain = CarFile.LoadOrDefault("Villain");
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("cars/Elegant.json:1: not valid JSON"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("cars/Country.json: no such file"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("cars/Villain.json:4: body.style: is not valid text"));
        // No logged line may hold two dots in a row, be it a doubled full stop or a relative path.
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains(".."));
        // Still the right car: its class, colour and size, so it drives and fits its bays.
        Assert.Equal(CarStyle.Saloon, elegant.Style);
        Assert.Equal(CarStyle.Sports, villain.Style);
        // CarStates counts from 0, so index 3 is the fourth car, Country, whose number in
        // GameState.LoadCar would be 4.
        Assert.Equal(GlobalInit.CarStates[3].StandIn.Length, country.Setup.Length, 3);
        var car = CarPrefab.Build<Baywise.Engine.Vehicles.ScriptedCarController>(elegant);
        Assert.NotNull(car.Transform.Find("point_frontal"));
    }
}
