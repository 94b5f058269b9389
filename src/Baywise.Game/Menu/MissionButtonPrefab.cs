using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.Pictures;
using Baywise.Game.State;
using Baywise.Game.Widgets;

namespace Baywise.Game.Menu;

/// <summary>
/// Builds a mission button as the mission list authors it: the plate (glow or lock), the number, three
/// stars in a row above the number that pop in one after another, and the crown of a perfect run at the
/// plate's top right. Pictures come from <see cref="UiPictures"/> at the screen's size class.
/// </summary>
public static class MissionButtonPrefab
{
    /// <summary>HD pixel offsets from the button's point of the star centres (bronze, silver, gold) and the crown.</summary>
    public static readonly Vector2[] StarCentres = [new(-45, 58), new(0, 58), new(47, 58)];
    public static readonly Vector2 CrownCentre = new(56, 90);
    public const int NumberSize = 54;
    /// <summary>Seconds between two stars popping in, and of one pop.</summary>
    public const float StarStagger = 0.09f, PopTime = 0.26f;

    public static ComplexButton Build(string name, Vector2 point, int depth = 5, Transform? parent = null)
    {
        var lib = Runtime.Current.Resources;
        bool hd = GlobalInit.Setting.IsHD;
        string sfx = hd ? "_HD" : "_LD";
        Texture2D? Tex(string path, string size) => lib.Load<Texture2D>(path + size);

        var root = GameObject.Create(name, parent, new Vector3(point.X, point.Y, depth));
        var num = GameObject.Create(name + "_number", root.Transform).AddComponent<GuiText>(t =>
        {
            t.Bold = true;
            t.OutlineWidth = hd ? 2.5f : 1.2f;
        });
        var glow = GameObject.Create(name + "_glow", root.Transform).AddComponent<GuiTexture>();

        var medals = new GuiTexture[4];
        string[] names = ["bronze", "silver", "gold", "perfect"];
        for (int i = 0; i < 4; i++)
        {
            var go = GameObject.Create(name + "_" + names[i], root.Transform, new Vector3(0, 0, 1));
            medals[i] = go.AddComponent<GuiTexture>();
            if (i == 3) continue;
            int hdSize = i == 2 ? UiPictures.GoldStarSize : UiPictures.StarSize;
            var c = StarCentres[i];
            float delay = i * StarStagger;
            go.AddComponent<UiAnimation>(a =>
            {
                a.clips.Add(PopClip(ComplexButton.HdClips[i], c, hdSize, delay));
                // LD corners on whole pixels, so the small stars stay sharp.
                int ld = UiPictures.Ld(hdSize);
                var lc = new Vector2(MathF.Round(c.X / SizeClass.LdToHd - ld / 2f) + ld / 2f, MathF.Round(c.Y / SizeClass.LdToHd - ld / 2f) + ld / 2f);
                a.clips.Add(PopClip(ComplexButton.LdClips[i], lc, ld, delay));
            });
        }
        // The crown is laid out centred on its own point, so its offset is a screen fraction for this screen.
        var crown = (hd ? CrownCentre : CrownCentre / SizeClass.LdToHd) / new Vector2(Screen.Width, Screen.Height);
        medals[3].Transform.LocalPosition = new Vector3(crown, 1);

        return root.AddComponent<ComplexButton>(b =>
        {
            b.count.element = num;
            b.count.caption = "";
            b.count.fontHD = Font.Default(NumberSize, true);
            b.count.fontLD = Font.Default(UiPictures.Ld(NumberSize), true);
            b.count.colorEnabled = Color.White;
            b.count.glow = glow;
            b.count.glowSizeInPx = new Vector2(UiPictures.PlateSize, UiPictures.PlateSize);
            b.count.glowRecolor = Color.NeutralDoubled;
            b.count.UnLockedIcon = Tex(UiPictures.Unlocked, sfx);
            b.count.LockedIcon = Tex(UiPictures.Locked, sfx);
            b.rank.elements = medals;
            b.rank.baseGraphics.graphicHD = Tex(UiPictures.Star, "_HD");
            b.rank.baseGraphics.disabledHD = Tex(UiPictures.StarOff, "_HD");
            b.rank.baseGraphics.graphicLD = Tex(UiPictures.Star, "_LD");
            b.rank.baseGraphics.disabledLD = Tex(UiPictures.StarOff, "_LD");
            b.rank.goldGraphics.graphicHD = Tex(UiPictures.GoldStar, "_HD");
            b.rank.goldGraphics.disabledHD = Tex(UiPictures.GoldStarOff, "_HD");
            b.rank.goldGraphics.graphicLD = Tex(UiPictures.GoldStar, "_LD");
            b.rank.goldGraphics.disabledLD = Tex(UiPictures.GoldStarOff, "_LD");
            b.rank.superGraphics.graphicHD = Tex(UiPictures.Perfect, "_HD");
            b.rank.superGraphics.graphicLD = Tex(UiPictures.Perfect, "_LD");
        });
    }

    /// <summary>
    /// A medal's pop: nothing until <paramref name="delay"/>, then it grows from its centre past its size
    /// and settles (pixels, relative to the button's point).
    /// </summary>
    public static UiAnimationClip PopClip(string name, Vector2 centre, float size, float delay)
    {
        Rect At(float s) => new(centre.X - size * s / 2f, centre.Y - size * s / 2f, size * s, size * s);
        return new UiAnimationClip(name,
            new UiAnimationClip.Key(0f, At(0f)),
            new UiAnimationClip.Key(delay, At(0f)),
            new UiAnimationClip.Key(delay + PopTime * 0.55f, At(1.25f)),
            new UiAnimationClip.Key(delay + PopTime, At(1f)));
    }
}
