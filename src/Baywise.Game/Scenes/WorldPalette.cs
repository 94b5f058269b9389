/*
 * Holds a world's surface colours together with its background tracks, while sun, sky and fog come
 * from WorldLook; WorldScene plays the tracks as a playlist and drops any path that is not
 * registered.
 */
using Baywise.Engine.Rendering;

namespace Baywise.Game.Scenes;

/// <summary>The colours of a world, so each world can be its own place in the same style.</summary>
public sealed record WorldPalette(
    Color Grass, Color Asphalt, Color Line, Color Hatch, Color Kerb, Color KerbEdge,
    Color[] Buildings, Color Windows, Color Roof, Color TreeDark, Color TreeLight, Color Trunk, Color Pole, Color Lamp,
    string[] AmbientTracks)
{
    /// <summary>
    /// One shared instance, also used by TestLot. The record's properties are init-only but its
    /// arrays are not: writing to an element of Buildings changes it for every holder, and a `with`
    /// copy keeps the same arrays unless given new ones.
    /// </summary>
    public static readonly WorldPalette Town = new(
        Grass: Color.FromHex("#7FA36A"),
        Asphalt: Color.FromHex("#4A5361"),
        Line: Color.FromHex("#ECEBE4"),
        Hatch: Color.FromHex("#E8C547"),
        Kerb: Color.FromHex("#C9C6BE"),
        KerbEdge: Color.FromHex("#C8503F"),
        Buildings: [Color.FromHex("#E9C9A8"), Color.FromHex("#B8D0DE"), Color.FromHex("#E4B7B2"), Color.FromHex("#CFE0B8"), Color.FromHex("#EADFB0")],
        Windows: Color.FromHex("#5D6C80"),
        Roof: Color.FromHex("#8C8A86"),
        TreeDark: Color.FromHex("#4F7A45"),
        TreeLight: Color.FromHex("#6E9A55"),
        Trunk: Color.FromHex("#7A5A40"),
        Pole: Color.FromHex("#6C737D"),
        Lamp: Color.FromHex("#FFF4D6"),
        AmbientTracks: [Baywise.Game.Audio.Sounds.AmbientTown, Baywise.Game.Audio.Sounds.AmbientTownCalm]);
}
