using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.Mission;
using Baywise.Game.State;
using Baywise.Game.Widgets;

namespace Baywise.Game.Dialogs;

/// <summary>
/// The victory dialog's parking card, a page of its own: a line per completed bay (offset from the centre,
/// angle, direction changes) beside a small top view of the car in that bay, and the mission's best. Escape, the
/// back key or "Back" return to the dialog, which waits under it untouched.
/// </summary>
public sealed class ParkingCardPage : Behaviour, IUpdatable
{
    public const string Title = "Parking card";
    /// <summary>Bays shown; a mission has at most this many.</summary>
    public const int MaxRows = 4;

    private readonly List<(GuiElement Element, float Opacity)> hidden = [];
    private GameObject? page;
    private GuiText? back;
    private long openedFrame;

    public bool IsOpen => page != null;
    /// <summary>The lines as shown: one per bay, then the best.</summary>
    public IReadOnlyList<string> Lines => lines;
    private readonly List<string> lines = [];
    /// <summary>The bays' pictures as shown, in order.</summary>
    public IReadOnlyList<GuiTexture> Pictures => pictures;
    private readonly List<GuiTexture> pictures = [];
    public GuiText? BackButton => back;
    public event Action? Closed;

    public bool Open(ParkingCard? card)
    {
        if (IsOpen || card == null || card.Bays.Count == 0) return false;
        foreach (var g in FindObjectsOfType<GuiElement>())
        {
            hidden.Add((g, g.Opacity));
            g.Opacity = 0f;
        }
        Build(card);
        openedFrame = Runtime.Current.Clock.FrameCount;
        return true;
    }

    public void Close()
    {
        if (!IsOpen) return;
        foreach (var (g, o) in hidden) if (g.IsAlive()) g.Opacity = o;
        hidden.Clear();
        lines.Clear();
        pictures.Clear();
        Destroy(page!);
        page = null;
        back = null;
        Closed?.Invoke();
    }

    protected override void OnDestroy() => Close();

    public void Update()
    {
        // The press that opened the page is not also the one that closes it.
        if (!IsOpen || Runtime.Current.Clock.FrameCount == openedFrame) return;
        // Back is the page's one control, drawn in the focus gold: Enter is it too.
        if (Controls.BackPressed || Controls.GetKeyDown(Key.Escape) || Controls.GetKeyDown(Key.Enter) || UiInput.PressedOn(back)) Close();
    }

    private void Build(ParkingCard card)
    {
        page = GameObject.Create("ParkingCardPage");
        int w = Screen.Width, h = Screen.Height;
        bool hd = GlobalInit.Setting.IsHD;
        var gold = new Color(1f, 0.86f, 0.45f, 1f);
        GuiText Label(string name, float x, float y, int ld, int hdSize, TextAnchor anchor, Color c, string text) =>
            GameObject.Create(name, page.Transform, new System.Numerics.Vector3(x, y, 30)).AddComponent<GuiText>(t =>
            {
                t.Font = Font.Default(hd ? hdSize : ld, bold: true);
                t.Anchor = anchor;
                t.Color = c;
                t.OutlineWidth = hd ? 2f : 1f;
                t.Text = text;
            });
        GameObject.Create("ParkingCardPlate", page.Transform, new System.Numerics.Vector3(0, 0, 26)).AddComponent<GuiTexture>(t =>
        {
            t.Texture = Texture2D.Solid(Color.White, 2, 2, "parking_card_plate");
            t.Color = new Color(0.02f, 0.03f, 0.05f, 0.42f);
            t.PixelInset = new Rect(0, 0, w, h);
        });
        Label("ParkingCardTitle", 0.5f, 0.92f, 26, 56, TextAnchor.MiddleCenter, gold, Translations.Say(Title));

        int rows = Math.Min(card.Bays.Count, MaxRows);
        // Rows share the space between the title and the best line; the picture is as tall as a row allows.
        float top = 0.82f, bottom = 0.2f, rowH = (top - bottom) / Math.Max(rows, 3);
        float picH = MathF.Min(rowH * h * 0.9f, h * 0.2f), picW = picH * 72f / 112f;
        float left = w * 0.12f;
        for (int i = 0; i < rows; i++)
        {
            var bay = card.Bays[i];
            float yMid = top - rowH * (i + 0.5f);
            var tex = ParkingCard.Picture(bay);
            var pic = GameObject.Create("ParkingCardBay" + (i + 1), page.Transform, new System.Numerics.Vector3(0, 0, 28)).AddComponent<GuiTexture>(t =>
            {
                t.Texture = tex;
                t.Color = Color.NeutralDoubled;
                t.PixelInset = new Rect(left, yMid * h - picH / 2f, picW, picH);
            });
            pictures.Add(pic);
            string text = Translations.Say("Bay {0}:  {1}", i + 1, bay.Line);
            lines.Add(text);
            Label("ParkingCardLine" + (i + 1), (left + picW + w * 0.03f) / w, yMid, 18, 38, TextAnchor.MiddleLeft, Color.White, text);
        }
        if (card.Best is { } best)
        {
            lines.Add(best.Line);
            Label("ParkingCardBest", 0.5f, 0.15f, 17, 36, TextAnchor.MiddleCenter, gold, best.Line);
        }
        back = Label("ParkingCardBack", 0.94f, 0.06f, 22, 46, TextAnchor.MiddleRight, gold, Translations.Say("Back"));
    }
}
