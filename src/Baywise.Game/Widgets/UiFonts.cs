using Baywise.Engine.Gui;
using Baywise.Engine.Resources;

namespace Baywise.Game.Widgets;

/// <summary>
/// The fonts the text builder loads by path: the game's one family in a caption (bold) and a body
/// (regular) face, each at a fixed size per size class ("UI/Fonts/caption_LD", "_MD", "_HD") and as one
/// scalable font without a suffix ("UI/Fonts/caption") that the builder sizes itself.
/// </summary>
public static class UiFonts
{
    /// <summary>LD pixel sizes; MD and HD are these times 1.6 and 2.15.</summary>
    public const int CaptionSize = 24, BodySize = 16;

    public static readonly IReadOnlyList<string> Paths = new[]
    {
        "UI/Fonts/caption", "UI/Fonts/caption_LD", "UI/Fonts/caption_MD", "UI/Fonts/caption_HD",
        "UI/Fonts/body", "UI/Fonts/body_LD", "UI/Fonts/body_MD", "UI/Fonts/body_HD",
    };

    public static void Register(ResourceLibrary lib)
    {
        Family(lib, "caption", CaptionSize, bold: true);
        Family(lib, "body", BodySize, bold: false);
    }

    private static void Family(ResourceLibrary lib, string name, int ldSize, bool bold)
    {
        lib.Register($"UI/Fonts/{name}", () => Font.Default(ldSize, bold));
        lib.Register($"UI/Fonts/{name}_LD", () => Font.Default(ldSize, bold));
        lib.Register($"UI/Fonts/{name}_MD", () => Font.Default(Size(ldSize, SizeClass.LdToMd), bold));
        lib.Register($"UI/Fonts/{name}_HD", () => Font.Default(Size(ldSize, SizeClass.LdToHd), bold));
    }

    public static int Size(int ldSize, float factor) => (int)MathF.Round(ldSize * factor, MidpointRounding.ToEven);
}
