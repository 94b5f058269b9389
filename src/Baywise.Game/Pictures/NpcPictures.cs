using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;

namespace Baywise.Game.Pictures;

/// <summary>
/// The parked cars' materials and colours: "Materials/npc_lo" (flat, for the low qualities) and "Materials/npc_hi"
/// (a little brighter), and the colour textures "Textures/npc_lo_green", "_blue" and "_red" that tint a white body.
/// </summary>
public static class NpcPictures
{
    public static readonly Color Green = Color.FromHex("#4E9A5C"), Blue = Color.FromHex("#3C6CB4"), Red = Color.FromHex("#C2463E");

    public static void Register(ResourceLibrary lib)
    {
        lib.Register("Materials/npc_lo", () => Material.Lit(Color.White, "npc_lo"));
        lib.Register("Materials/npc_hi", () =>
        {
            var m = Material.Lit(Color.White, "npc_hi");
            m.SetFloat(Material.IntensityName, 1.08f);
            return m;
        });
        lib.Register("Textures/npc_lo_green", () => Texture2D.Solid(Green, 2, 2, "npc_lo_green"));
        lib.Register("Textures/npc_lo_blue", () => Texture2D.Solid(Blue, 2, 2, "npc_lo_blue"));
        lib.Register("Textures/npc_lo_red", () => Texture2D.Solid(Red, 2, 2, "npc_lo_red"));
    }

    /// <summary>The paint of a colour name, for the static parked cars that are painted directly.</summary>
    public static Color Paint(string colour) => colour switch { "green" => Green, "blue" => Blue, _ => Red };
}
