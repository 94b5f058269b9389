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

    /// <summary>The page items for pictures <paramref name="pages"/>, switched off, under <paramref name="parent"/>.</summary>
    public static GuiTexture[] Pages(Transform parent, IEnumerable<string> pages)
    {
        var res = Runtime.Current.Resources;
        bool hd = GlobalInit.Setting.IsHD;
        float k = hd ? SizeClass.LdToHd : 1f;
        float w = MathF.Round(TutorialPictures.PageWidth * k), h = MathF.Round(TutorialPictures.PageHeight * k);
        return pages.Select(p =>
        {
            var go = GameObject.Create("Page_" + p, parent, PageAt);
            var t = go.AddComponent<GuiTexture>(g =>
            {
                g.Texture = res.Load<Texture2D>(TutorialPictures.Path(p, hd));
                g.PixelInset = new Rect(-w / 2f, -h / 2f, w, h);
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

    /// <summary>
    /// The first-drive hint panel ("TutCanvas"): how to look round and reset the camera, with a slider that follows the
    /// look input and an OK button that closes it for good. It starts switched off; the mission controller shows it.
    /// </summary>
    public static GameObject HintPanel(LevelController c, Transform parent)
    {
        var res = Runtime.Current.Resources;
        bool hd = GlobalInit.Setting.IsHD;
        float k = hd ? SizeClass.LdToHd : 1f;
        string suffix = hd ? "_HD" : "_LD";
        string language = GlobalInit.Setting.SysLang;
        var canvas = GameObject.Create("TutCanvas", parent);
        var at = new Vector3(0.5f, 0.5f, 31f);
        var panelRoot = GameObject.Create("Tutorial_1", canvas.Transform, at);
        float pw = MathF.Round(TutorialPictures.PanelWidth * k), ph = MathF.Round(TutorialPictures.PanelHeight * k);
        panelRoot.AddComponent<GuiTexture>(g => { g.Texture = res.Load<Texture2D>("UI/Tutorial/hint_panel" + suffix); g.PixelInset = new Rect(-pw / 2f, -ph / 2f, pw, ph); });

        var font = CaptionFont(hd);
        GuiText Text(Transform under, string name, string text, Vector2 ld) =>
            GameObject.Create(name, under, at).AddComponent<GuiText>(t =>
            {
                t.Text = text;
                t.Font = font;
                t.Anchor = TextAnchor.UpperLeft;
                t.PixelOffset = ld * k;
                t.OutlineWidth = 1.5f;
            });
        var look = GameObject.Create("LookCamera", panelRoot.Transform, at);
        Text(look.Transform, "Text (1)", TutorialTexts.LookText(language), new Vector2(-140f, 100f));
        var track = GameObject.Create("SliderTrack", look.Transform, at + new Vector3(0, 0, 1)).AddComponent<GuiTexture>(g =>
        {
            g.Texture = res.Load<Texture2D>("UI/Tutorial/slider_track");
            g.PixelInset = new Rect(-60f * k, 28f * k, 240f * k, 16f * k);
        });
        var knob = GameObject.Create("SliderKnob", look.Transform, at + new Vector3(0, 0, 2)).AddComponent<GuiTexture>(g =>
        {
            g.Texture = res.Load<Texture2D>("UI/Tutorial/slider_knob");
            g.PixelInset = new Rect(60f * k - 12f * k, 24f * k, 24f * k, 24f * k);
        });
        var slider = look.AddComponent<HintSlider>(s => { s.knob = knob; s.halfLength = 110f * k; });
        // The slider's centre sits 60 px right of the panel's centre; the knob moves about it.
        slider.value = 0f;
        knob.PixelInset = knob.PixelInset with { X = 60f * k - 12f * k };
        look.AddComponent<Tutorial>(t => t._slider = slider);
        _ = track;

        var reset = GameObject.Create("Reset Cam", panelRoot.Transform, at);
        Text(reset.Transform, "Text (2)", TutorialTexts.ResetText(language), new Vector2(-140f, -26f));

        float cw = 110f * k, ch = 40f * k;
        var close = GameObject.Create("Close", panelRoot.Transform, at + new Vector3(0, 0, 1)).AddComponent<GuiTexture>(g =>
        {
            g.Texture = res.Load<Texture2D>("UI/Tutorial/hint_close" + suffix);
            g.PixelInset = new Rect(-cw / 2f, -ph / 2f + 14f * k, cw, ch);
        });
        canvas.AddComponent<FirstDriveHint>(f => { f.closeButton = close; f.level = c; });
        canvas.SetActive(false);
        c.TutCanvas = canvas;
        return canvas;
    }
}
