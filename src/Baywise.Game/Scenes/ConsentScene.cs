using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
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
    public const string NoticeEnglish =
        "Before you park your first car\n\n" +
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
        float k = hd ? 1f : 0.62f;
        Plate(ui.Transform, "NoticePlate", 0.5f, 0.62f, 1040 * k, 400 * k, 4);
        Plate(ui.Transform, "AcceptPlate", 0.5f, 0.22f, 520 * k, 110 * k, 5, ZonePictures.Green);
        var notice = GameObject.Create("Notice", ui.Transform, new Vector3(0.5f, 0.62f, 5)).AddComponent<GuiText>(t =>
        {
            t.Text = NoticeEnglish;
            t.Anchor = TextAnchor.MiddleCenter;
            t.Alignment = TextAlignment.Center;
            t.Font = Font.Default(hd ? 30 : 18);
            t.LineSpacing = 1.15f;
        });
        var policy = ui.AddComponent<PolicyController>();

        var accept = Button(ui.Transform, "Accept", 0.5f, 0.22f, hd ? 48 : 28, new MenuTextButton.CaptionProps.Alts("Accept and play", "Accept and play"));
        accept.GameObject.AddComponent<TapAction>(a => a.OnTap = policy.Skip);

        var lang = ui.AddComponent<TextLangugae>(l => { l.Texts = [notice]; l.Strings = [NoticeEnglish]; });
        string[] langs = ["English", "German", "French", "Russian"];
        string[] labels = ["EN", "DE", "FR", "RU"];
        for (int i = 0; i < langs.Length; i++)
        {
            string code = langs[i];
            var b = Button(ui.Transform, "Lang" + labels[i], 0.38f + i * 0.08f, 0.08f, hd ? 30 : 18, new MenuTextButton.CaptionProps.Alts(labels[i]));
            b.GameObject.AddComponent<TapAction>(a => a.OnTap = () => lang.Dil(code));
        }
    }

    private static void Plate(Transform parent, string name, float x, float y, float w, float h, int depth, SkiaSharp.SKColor? edge = null)
    {
        int pw = (int)MathF.Round(w), ph = (int)MathF.Round(h);
        var tex = Painter.Draw(pw, ph, name, c => Painter.Plate(c, new SkiaSharp.SKRect(2, 2, pw - 2, ph - 2), Math.Min(28f, ph / 3f), edge: edge));
        GameObject.Create(name, parent, new Vector3(x, y, depth)).AddComponent<GuiTexture>(t =>
        {
            t.Texture = tex;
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
            b.fonts.FontLD = b.fonts.FontMD = b.fonts.FontHD = Font.Default(size, bold: true);
            b.ShowForPlacing = true; // shown at once: the consent screen does not fly its controls in
            b.Text.Anchor = TextAnchor.MiddleCenter;
            b.Text.Alignment = TextAlignment.Center;
        });
    }
}
