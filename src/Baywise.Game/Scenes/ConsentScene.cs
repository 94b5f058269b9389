using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;
using Baywise.Engine.Scene;
using Baywise.Game.Pictures;
using Baywise.Game.State;
using Baywise.Game.Widgets;

namespace Baywise.Game.Scenes;

/// <summary>
/// The consent scene: a short, readable privacy notice, a control to accept it, and the language controls.
/// Accepting stores the consent and goes on to the menu.
/// </summary>
public static class ConsentScene
{
    public const string TitleEnglish = "Before you park your first car";

    /// <summary>
    /// Also the text measured for the plate's height, so a longer notice makes the plate taller
    /// until it reaches its share of the window.
    /// </summary>
    public const string NoticeEnglish =
        "Baywise keeps your settings and progress on this computer only.\n" +
        "It notes which missions you play, to make the game better.\n" +
        "No account, no name and no contact details are collected.\n\n" +
        "Your consent is stored with your progress; deleting the game's data folder withdraws it.";

    public static void Build()
    {
        var res = Runtime.Current.Resources;
        var cam = GameObject.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>(c => { c.Clear = CameraClear.SolidColor; c.BackgroundColor = new Color(0.07f, 0.09f, 0.12f); });
        var ui = GameObject.Create("Consent");
        GameObject.Create("Background", ui.Transform).AddComponent<GuiTexture>(t =>
        {
            t.Texture = res.Load<Texture2D>("UI/Loading/background");
            t.PixelInset = new Rect(0, 0, Screen.Width, Screen.Height);
        });
        bool hd = GlobalInit.Setting.IsHD;
        string sizeClass = GlobalInit.Setting.SizeMode();
        int bodySize = hd ? 30 : sizeClass == "md" ? 21 : 18, titleSize = hd ? 50 : sizeClass == "md" ? 32 : 26;
        // The notice's plate: most of the width on a small window, a comfortable line length on a large one.
        float pw = MathF.Min(Screen.Width * 0.86f, bodySize * 38f);
        float pad = bodySize * 1.1f, plateY = 0.6f;
        // As tall as the notice needs at its size, with a little room for a longer translation.
        var (_, wrappedBody) = TextFit.Fit(Font.Default(bodySize), NoticeEnglish, pw - 2 * pad, float.MaxValue, bodySize, 1.2f);
        float bodyHeight = Font.Default(bodySize).Measure(wrappedBody, 1.2f).Height;
        float ph = MathF.Min(Screen.Height * 0.62f, pad * 0.8f + titleSize * 1.6f + bodyHeight * 1.15f + pad);
        Plate(ui.Transform, "NoticePlate", 0.5f, plateY, pw, ph, 4);
        Plate(ui.Transform, "AcceptPlate", 0.5f, 0.2f, MathF.Max(bodySize * 15f, 200f), bodySize * 3.1f, 5, ZonePictures.Green);
        float top = plateY + ph / 2f / Screen.Height;
        var title = GameObject.Create("Title", ui.Transform, new Vector3(0.5f, top, 5)).AddComponent<GuiText>(t =>
        {
            t.Text = TitleEnglish;
            t.Anchor = TextAnchor.UpperCenter;
            t.Alignment = TextAlignment.Center;
            t.Font = Font.Default(titleSize, bold: true);
            t.PixelOffset = new Vector2(0, -pad * 0.8f);
            t.Color = KeyFocus.TitleColour;
            t.OutlineWidth = hd ? 2f : 1f;
        });
        title.GameObject.AddComponent<FittedText>(f => { f.maxWidth = pw - 2 * pad; f.maxHeight = titleSize * 1.3f; f.font = title.Font; f.minSize = bodySize; });
        float bodyTop = pad * 0.8f + titleSize * 1.6f;
        var notice = GameObject.Create("Notice", ui.Transform, new Vector3(0.5f, top, 5)).AddComponent<GuiText>(t =>
        {
            t.Text = NoticeEnglish;
            t.Anchor = TextAnchor.UpperCenter;
            t.Alignment = TextAlignment.Center;
            t.Font = Font.Default(bodySize);
            t.LineSpacing = 1.2f;
            t.PixelOffset = new Vector2(0, -bodyTop);
        });
        notice.GameObject.AddComponent<FittedText>(f => { f.maxWidth = pw - 2 * pad; f.maxHeight = ph - bodyTop - pad; f.font = notice.Font; f.minSize = 12; });
        var policy = ui.AddComponent<PolicyController>();

        var accept = Button(ui.Transform, "Accept", 0.5f, 0.2f, hd ? 48 : sizeClass == "md" ? 32 : 26, Translations.Fill(new MenuTextButton.CaptionProps.Alts("Accept and play", "Accept and play")));
        accept.GameObject.AddComponent<TapAction>(a => a.OnTap = policy.Skip);

        var lang = ui.AddComponent<TextLangugae>(l => { l.Texts = [title, notice]; l.Strings = [TitleEnglish, NoticeEnglish]; l.Buttons = [accept]; });
        string[] langs = ["English", "German", "French", "Russian"];
        string[] labels = ["EN", "DE", "FR", "RU"];
        var buttons = new List<MenuTextButton> { accept };
        for (int i = 0; i < langs.Length; i++)
        {
            string code = langs[i];
            var b = Button(ui.Transform, "Lang" + labels[i], 0.38f + i * 0.08f, 0.07f, hd ? 34 : 20, new MenuTextButton.CaptionProps.Alts(labels[i]));
            b.GameObject.AddComponent<TapAction>(a => a.OnTap = () => lang.Dil(code));
            buttons.Add(b);
        }
        // By keyboard: the focus starts on Accept, the arrows go on to the languages.
        FocusGroup.Over(ui, buttons.ToArray());
        ui.AddComponent<ConsentScreenLayout>();
    }

    private static void Plate(Transform parent, string name, float x, float y, float w, float h, int depth, SkiaSharp.SKColor? edge = null)
    {
        // Rounded once, so the texture and the inset that shows it have the same whole-pixel size.
        int pw = (int)MathF.Round(w), ph = (int)MathF.Round(h);
        var tex = Painter.Draw(pw, ph, name, c => Painter.Plate(c, new SkiaSharp.SKRect(2, 2, pw - 2, ph - 2), Math.Min(28f, ph / 3f), edge: edge));
        GameObject.Create(name, parent, new Vector3(x, y, depth)).AddComponent<GuiTexture>(t =>
        {
            t.Texture = tex;
            // Starts at minus half the size, which centres the plate on its object's position.
            t.PixelInset = new Rect(-pw / 2f, -ph / 2f, pw, ph);
        });
    }

    private static MenuTextButton Button(Transform parent, string name, float x, float y, int size, MenuTextButton.CaptionProps.Alts caption)
    {
        var go = GameObject.Create(name, parent, new Vector3(x, y, 6));
        return go.AddComponent<MenuTextButton>(b =>
        {
            b.caption.alts = [caption];
            b.Position.x = x;
            b.Position.y = y;
            b.Position.zOrder = 6;
            // The caller has already chosen the size for this display, so all three slots get the
            // same font.
            b.fonts.FontLD = b.fonts.FontMD = b.fonts.FontHD = Font.Default(size, bold: true);
            b.ShowForPlacing = true; // shown at once: the consent screen does not fly its controls in
            b.Text.Anchor = TextAnchor.MiddleCenter;
            b.Text.Alignment = TextAlignment.Center;
        });
    }
}

/// <summary>
/// The consent screen's life in the window: it says in the log once it takes the keys (scripts driving the window
/// wait for it), and after a window resize it is built again for the new size, its plates being pictures drawn at
/// the size they are shown.
/// </summary>
public sealed class ConsentScreenLayout : Behaviour, IUpdatable, IRelayout
{
    private bool said;

    public void Update()
    {
        if (said) return;
        said = true;
        Log.Info("[Consent]: The consent screen takes the keys; the focus is on 'Accept'.");
    }

    public void Relayout()
    {
        var scenes = Runtime.Current.Scenes;
        if (scenes.ActiveScene.Name == "loader_policy") scenes.LoadScene("loader_policy");
    }
}
