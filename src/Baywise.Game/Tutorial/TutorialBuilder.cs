using Baywise.Game.Pictures;
using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.Mission;
using Baywise.Game.State;
using Baywise.Game.Widgets;

namespace Baywise.Game.Tutorial;

/// <summary>Builds the screen parts of the tutorials: the page items, the opening tutorial and the first-drive hint panel.</summary>
public static class TutorialBuilder
{
    /// <summary>Caption sizes in pixels at low and high definition.</summary>
    public const int CaptionSizeLD = 15, CaptionSizeHD = 32;

    /// <summary>Screen point (fractions, y up) and depth of the pages: in front of the HUD, behind the dialogs.</summary>
    public static readonly Vector3 PageAt = new(0.5f, 0.56f, 30f);

    /// <summary>LD pixels between a zone tutorial's pages and the screen's lower-left corner.</summary>
    public const float CornerMargin = 16f;

    /// <summary>
    /// The page items for pictures <paramref name="pages"/>, switched off, under <paramref name="parent"/> (which sits at the
    /// screen's origin): in the middle for the opening lesson, in the lower-left corner for a zone tutorial.
    /// </summary>
    public static GuiTexture[] Pages(Transform parent, IEnumerable<string> pages, bool corner = false)
    {
        float w = TutorialPictures.PageWidth, h = TutorialPictures.PageHeight;
        return pages.Select(p =>
        {
            var go = GameObject.Create("Page_" + p, parent, corner ? new Vector3(0, 0, PageAt.Z) : PageAt);
            var t = go.AddComponent<GuiTexture>();
            ScaledPicture.On(t, s =>
            {
                s.insetLd = corner ? new Rect(CornerMargin, CornerMargin, w, h) : new Rect(-w / 2f, -h / 2f, w, h);
                (s.pictureLd, s.pictureHd) = (TutorialPictures.Path(p, false), TutorialPictures.Path(p, true));
            });
            t.Enabled = false;
            return t;
        }).ToArray();
    }

    public static Font CaptionFont(bool hd) => Font.Default(hd ? CaptionSizeHD : CaptionSizeLD, bold: true);

    /// <summary>The opening tutorial, which removes itself for a player who has finished it.</summary>
    public static TutorialController Opening(Transform parent)
    {
        var root = GameObject.Create("Tutorial", parent);
        var pages = Pages(root.Transform, TutorialPictures.OpeningPages);
        return root.AddComponent<TutorialController>(t =>
        {
            t.tutorialBox = pages;
            t.captions = TutorialTexts.Opening();
            t.captionFontLD = CaptionFont(false);
            t.captionFontHD = CaptionFont(true);
        });
    }

    /// <summary>Screen point and depth the first-drive hint panel is built at; it then takes its place under the HUD plates (<see cref="FirstDriveHint.Room"/>).</summary>
    public static readonly Vector3 PanelAt = new(0.5f, 0.745f, 31f);

    /// <summary>Size of the hint panel's texts in pixels at low and high definition.</summary>
    public const int PanelTextLD = 13, PanelTextHD = 28;

    /// <summary>
    /// The first-drive hint panel ("TutCanvas"): how to look round and reset the camera, with a slider that follows the
    /// look input and an OK button that closes it for good. It starts switched off; the mission controller shows it.
    /// Its parts sit at the panel's point; their pixel places are LD pixels from the panel's centre (y up), times 2.15 in HD.
    /// </summary>
    public static GameObject HintPanel(LevelController c, Transform parent)
    {
        string language = GlobalInit.Setting.SysLang;
        var canvas = GameObject.Create("TutCanvas", parent);
        var panelRoot = GameObject.Create("Tutorial_1", canvas.Transform, PanelAt);
        float pw = TutorialPictures.PanelWidth, ph = TutorialPictures.PanelHeight;
        var plate = panelRoot.AddComponent<GuiTexture>();
        ScaledPicture.On(plate, s => { s.insetLd = new Rect(-pw / 2f, -ph / 2f, pw, ph); (s.pictureLd, s.pictureHd) = ("UI/Tutorial/hint_panel_LD", "UI/Tutorial/hint_panel_HD"); });

        // Every part is authored in LD pixels from the panel's centre and sized again after a resize.
        GuiTexture Part(Transform under, string name, string picture, Rect ld, float depth, string? hdPicture = null)
        {
            var item = GameObject.Create(name, under, new Vector3(0, 0, depth)).AddComponent<GuiTexture>();
            ScaledPicture.On(item, s => { s.insetLd = ld; (s.pictureLd, s.pictureHd) = (picture, hdPicture ?? picture); });
            return item;
        }
        GuiText Text(Transform under, string name, string text, Vector2 ld)
        {
            var item = GameObject.Create(name, under, new Vector3(0, 0, 2)).AddComponent<GuiText>(t =>
            {
                t.Text = text;
                t.Anchor = TextAnchor.UpperLeft;
            });
            ScaledText.On(item, s =>
            {
                s.at = new Vector2(PanelAt.X, PanelAt.Y);
                (s.offsetLd, s.offsetHd) = (ld, ld * SizeClass.LdToHd);
                (s.fontLd, s.fontHd) = (PanelTextLD, PanelTextHD);
                (s.outlineLd, s.outlineHd) = (1.5f, 1.5f);
            });
            return item;
        }
        float textX = -TutorialPictures.PanelWidth / 2f + 62f;
        var look = GameObject.Create("LookCamera", panelRoot.Transform);
        Text(look.Transform, "Text (1)", TutorialTexts.LookText(language), new Vector2(textX, 78f));
        Part(look.Transform, "SliderTrack", "UI/Tutorial/slider_track", new Rect(textX, 16f, 240f, 16f), 1);
        var knob = Part(look.Transform, "SliderKnob", "UI/Tutorial/slider_knob", new Rect(textX + 120f - 12f, 12f, 24f, 24f), 3);
        // The knob rides the track about the track's middle.
        var slider = look.AddComponent<HintSlider>(h => { h.knob = knob; h.halfLengthLd = 110f; h.centreLd = textX + 120f; });
        look.AddComponent<Tutorial>(t => t._slider = slider);

        var reset = GameObject.Create("Reset Cam", panelRoot.Transform);
        Text(reset.Transform, "Text (2)", TutorialTexts.ResetText(language), new Vector2(textX, -24f));

        var close = Part(panelRoot.Transform, "Close", "UI/Tutorial/hint_close_LD", new Rect(-55f, -TutorialPictures.PanelHeight / 2f + 12f, 110f, 40f), 1, "UI/Tutorial/hint_close_HD");
        canvas.AddComponent<FirstDriveHint>(f => { f.closeButton = close; f.level = c; f.plate = plate; });
        canvas.SetActive(false);
        c.TutCanvas = canvas;
        return canvas;
    }
}
