using System.Numerics;
using System.Text;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;
using Baywise.Engine.Scene;
using Baywise.Game.Mission;
using Baywise.Game.State;
using Baywise.Game.Widgets;
using SkiaSharp;

namespace Baywise.Game.Services;

/// <summary>
/// The in-game notice panel: a plate in the middle of the screen with the remote text and an OK control that
/// puts the panel away and gives the player the driving controls back. Built hidden; the mission controller
/// shows it once, when the remote switch asks for it.
/// </summary>
public sealed class InGameNotice : Behaviour, IUpdatable
{
    public GuiText? Body;
    public GuiTexture? Plate;
    public GuiText? Ok;
    public LevelController? Controller;

    /// <summary>
    /// The text as Wrap last left it. Update compares Body.Text with it, so a new text is wrapped
    /// once and an unchanged one costs no measuring.
    /// </summary>
    private string laidOut = "";

    public static void Build(LevelController c, Transform parent)
    {
        bool hd = GlobalInit.Setting.IsHD;
        int w = hd ? 1000 : 520, h = hd ? 520 : 280;
        var panel = GameObject.Create("Bildiris", parent, new Vector3(0.5f, 0.5f, 24));
        var plate = panel.AddComponent<GuiTexture>(t =>
        {
            t.Texture = Painter.Draw(w, h, "notice-plate", k =>
            {
                Painter.Plate(k, SKRect.Create(0, 0, w, h), h * 0.09f, new SKColor(18, 26, 40, 235));
                Painter.Text(k, Translations.Say("Notice"), w / 2f, h * 0.13f, h * 0.09f);
            });
            t.PixelInset = new Rect(-w / 2f, -h / 2f, w, h);
        });
        var body = GameObject.Create("BildirisText", panel.Transform, new Vector3(0, 0.02f, 1)).AddComponent<GuiText>(t =>
        {
            t.Anchor = TextAnchor.MiddleCenter;
            t.Alignment = TextAlignment.Center;
            t.Font = Font.Default(hd ? 44 : 22);
        });
        var ok = GameObject.Create("BildirisOk", panel.Transform, new Vector3(0, 0, 1)).AddComponent<GuiText>(t =>
        {
            t.Text = "OK";
            t.Anchor = TextAnchor.MiddleCenter;
            t.Font = Font.Default(hd ? 44 : 24, bold: true);
            t.PixelOffset = new Vector2(0, -h * 0.36f);
            t.Color = new Color(0.55f, 0.9f, 1f);
        });
        // Its one control has the keyboard's focus: Enter is its OK.
        panel.AddComponent<FocusGroup>(g => g.items.Add((ok, () => panel.GetComponent<InGameNotice>()?.Close())));
        panel.AddComponent<InGameNotice>(n => { n.Body = body; n.Plate = plate; n.Ok = ok; n.Controller = c; });
        panel.SetActive(false);
        c.Bildiris = panel;
        c.BildirisText = body;
    }

    private readonly PadPresses pad = new();

    public void Update()
    {
        if (Body != null && Plate != null && Body.Text != laidOut) Wrap();
        // The pad's back button closes it too (its bottom button is the focused OK's); one held from before is no
        // press. The press that closes it is its own: held on, it pulls no handbrake and opens no pause beneath.
        Controls.Virtual.ClaimPad(Tutorial.FirstDriveHint.OkButtons);
        if (pad.Pressed(GamepadButton.FaceRight)) { Close(); return; }
        if (Ok == null) return;
        var r = Ok.GetScreenRect();
        var hit = new Rect(r.X - r.Width, r.Y - r.Height * 0.5f, r.Width * 3, r.Height * 2);
        foreach (var t in Controls.Touches)
        {
            if (t.Phase != TouchPhase.Began || !hit.Contains(t.Position)) continue;
            Close();
            return;
        }
    }

    /// <summary>Puts the panel away and gives the player the driving controls back.</summary>
    public void Close()
    {
        if (!GameObject.ActiveSelf) return;
        GameObject.SetActive(false);
        Controller?.HudEnable();
    }

    /// <summary>Breaks the remote text into lines that fit the plate.</summary>
    private void Wrap()
    {
        var font = Body!.EffectiveFont;
        float room = Plate!.PixelInset.Width * 0.86f;
        var lines = new List<string>();
        foreach (var paragraph in Body.Text.Replace("\r", "").Split('\n'))
        {
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string next = line.Length == 0 ? word : line + " " + word;
                // A line is closed only when it already holds a word, so a word wider than the
                // room gets its own line without an empty one before it.
                if (line.Length > 0 && font.MeasureWidth(next) > room) { lines.Add(line.ToString()); line.Clear().Append(word); }
                else line.Clear().Append(next);
            }
            lines.Add(line.ToString());
        }
        // Keeps at most eight lines and drops the rest. Setting both values together stops Update
        // from wrapping this result again.
        Body.Text = laidOut = string.Join("\n", lines.Take(8));
    }
}
