using Alts = Baywise.Game.Widgets.MenuTextButton.CaptionProps.Alts;

namespace Baywise.Game.Menu;

/// <summary>
/// One row of an options page beyond the first: a label and either a switch that cycles through its values
/// or a slider from 0 to 100 in steps of <see cref="SliderStep"/>. The row reads and writes its setting
/// through <see cref="Get"/> and <see cref="Set"/>, so the menu needs no code of its own per row.
/// </summary>
public sealed class OptionRow
{
    public const int SliderStep = 10;

    /// <summary>The page it sits on (one of <see cref="OptionCatalogue.Pages"/>).</summary>
    public required string Page { get; init; }
    /// <summary>The label's object name; the value is named <c>Name + "Switch"</c>.</summary>
    public required string Name { get; init; }
    public required Alts Label { get; init; }
    /// <summary>The switch's values in order; null for a slider.</summary>
    public Alts[]? Values { get; init; }
    /// <summary>The value index of a switch, the percent of a slider.</summary>
    public required Func<int> Get { get; init; }
    public required Action<int> Set { get; init; }

    public bool IsSlider => Values == null;

    public static OptionRow Switch(string page, string name, Alts label, Alts[] values, Func<int> get, Action<int> set) =>
        new() { Page = page, Name = name, Label = label, Values = values, Get = get, Set = set };

    public static OptionRow Slider(string page, string name, Alts label, Func<int> get, Action<int> set) =>
        new() { Page = page, Name = name, Label = label, Get = get, Set = set };

    /// <summary>An on/off switch over a stored flag.</summary>
    public static OptionRow OnOff(string page, string name, Alts label, Func<bool> get, Action<bool> set) =>
        Switch(page, name, label, [OptionCatalogue.Off, OptionCatalogue.On], () => get() ? 1 : 0, v => set(v == 1));

    /// <summary>The value the row moves to when chosen: a switch's next value, a slider's next step (wrapping to 0 past 100).</summary>
    public int Next()
    {
        int v = Get();
        if (IsSlider) return v >= 100 ? 0 : Math.Min(100, (v / SliderStep + 1) * SliderStep);
        return (Math.Clamp(v, 0, Values!.Length - 1) + 1) % Values.Length;
    }

    /// <summary>A slider moved by <paramref name="steps"/> steps, held between 0 and 100.</summary>
    public int Stepped(int steps) => Math.Clamp((int)MathF.Round(Get() / (float)SliderStep) * SliderStep + steps * SliderStep, 0, 100);

    /// <summary>What the value shows in <paramref name="language"/>.</summary>
    public string ValueText(string language) =>
        IsSlider ? Get().ToString(System.Globalization.CultureInfo.InvariantCulture) + " %" : Values![Math.Clamp(Get(), 0, Values.Length - 1)].In(language);
}
