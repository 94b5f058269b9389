using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;
using Baywise.Engine.Scene;
using Baywise.Engine.Services;
using Baywise.Engine.Timing;
using Baywise.Game.Car;
using Baywise.Game.State;
using SkiaSharp;
using Baywise.Game.Widgets;

namespace Baywise.Game.Services;

/// <summary>
/// How the game's own ads look: a full-screen panel that announces the game's cars and their missions, drawn
/// over everything in the GUI pass, with a close control. Video and rewarded ads run for
/// <see cref="VideoSeconds"/> of real time and can be skipped after <see cref="SkipAfterSeconds"/>; running to
/// the end counts as watched. Kept across scene loads, so an ad shown on leaving a mission stays above the
/// loading screens. The network pauses the game while it shows.
/// </summary>
public sealed class AdPanel : Behaviour, IAdPresenter, IGuiDrawable
{
    public const float VideoSeconds = 10f;
    public const float SkipAfterSeconds = 5f;

    private AdPresentation? showing;
    private double openedAt;
    private Texture2D? picture;
    private (int w, int h, AdFormat f) pictureFor;
    private readonly GuiStyle closeStyle = Gui.ButtonStyle.Clone();
    private static readonly Texture2D progressFill = Texture2D.Solid(new Color(0.35f, 0.85f, 0.95f), 4, 4, "ad-progress");
    private readonly GuiStyle noteStyle = new() { Alignment = TextAnchor.MiddleCenter, Bold = true };

    public AdPresentation? Showing => showing is { IsOpen: true } ? showing : null;

    /// <summary>Over everything else the GUI pass draws (a loading screen's spinner, the menu's windows).</summary>
    public int GuiLayer => 1;

    /// <summary>Seconds of real time the current ad has been on the screen.</summary>
    public float ShownSeconds => Showing == null ? 0f : (float)(Runtime.Current.Clock.RealTime - openedAt);

    /// <summary>The panel on the screen, for tests: its close control in GUI pixels.</summary>
    public Rect CloseRect { get; private set; }

    public static AdPanel Install()
    {
        var go = GameObject.Create("AdPanel");
        DontDestroyOnLoad(go);
        var panel = go.AddComponent<AdPanel>();
        AdNetwork.Of(Runtime.Current).Presenter = panel;
        return panel;
    }

    protected override void OnDestroy()
    {
        var network = AdNetwork.Of(Runtime.Current);
        if (network.Presenter == this) network.Presenter = null;
        showing?.Close(false);
    }

    /// <summary>The game's own ads announce its cars, so there is fill while the catalogue has any.</summary>
    public bool HasFill(AdFormat format) => GlobalInit.CarStates.Length > 0;

    public void Present(AdPresentation ad)
    {
        showing = ad;
        openedAt = Runtime.Current.Clock.RealTime;
    }

    /// <summary>Whether the close control takes a tap now (video ads only after the skip time).</summary>
    public bool CanClose => Showing is { } s && (s.Format is AdFormat.Interstitial or AdFormat.Banner || ShownSeconds >= SkipAfterSeconds);

    /// <summary>Closes the ad as its control does.</summary>
    public void CloseAd()
    {
        if (Showing is not { } s || !CanClose) return;
        bool watched = s.Format is AdFormat.Interstitial or AdFormat.Banner || ShownSeconds >= VideoSeconds;
        s.Close(watched);
        showing = null;
    }

    public void OnGUI()
    {
        if (Showing is not { } ad) return;
        int w = Screen.Width, h = Screen.Height;
        if (picture == null || pictureFor != (w, h, ad.Format))
        {
            picture = Paint(w, h, ad.Format);
            pictureFor = (w, h, ad.Format);
        }
        Gui.DrawTexture(new Rect(0, 0, w, h), picture);

        float unit = MathF.Min(w, h * 1.6f);
        bool video = ad.Format is AdFormat.Video or AdFormat.Rewarded;
        if (video)
        {
            float k = Math.Clamp(ShownSeconds / VideoSeconds, 0f, 1f);
            var bar = new Rect(w * 0.1f, h * 0.86f, w * 0.8f, MathF.Max(4f, h * 0.012f));
            Gui.Box(bar);
            Gui.DrawTexture(bar with { Width = bar.Width * k }, progressFill);
        }
        closeStyle.FontSize = (int)MathF.Round(unit * 0.03f);
        float bw = unit * 0.2f, bh = unit * 0.065f;
        CloseRect = new Rect(w - bw - unit * 0.025f, unit * 0.025f, bw, bh);
        string caption = !video ? Translations.Say("Close  X")
            : ShownSeconds >= VideoSeconds ? Translations.Say("Close  X")
            : ShownSeconds >= SkipAfterSeconds ? Translations.Say("Skip  >>")
            : Translations.Say("Skip in {0}", (int)MathF.Ceiling(SkipAfterSeconds - ShownSeconds));
        // Its one control has the keyboard's focus (Enter); the back key, as it comes up, closes it too once it may.
        if (Gui.Button(CloseRect, caption, closeStyle) || Gui.BackPressed) CloseAd();
        if (video && ShownSeconds >= VideoSeconds && ad.Format == AdFormat.Rewarded)
        {
            noteStyle.FontSize = (int)MathF.Round(unit * 0.028f);
            Gui.Label(new Rect(0, h * 0.9f, w, h * 0.06f), Translations.Say("Reward earned"), noteStyle);
        }
    }

    private static string Missions(CarState car) => Translations.Say("{0} missions", car.MissionEasyConditions.Length + car.MissionConditions.Length);

    /// <summary>The panel's picture at the screen's size: the cars of the game on the game's plates.</summary>
    public static Texture2D Paint(int w, int h, AdFormat format) => Painter.Draw(w, h, "ad-panel", c =>
    {
        Painter.VerticalGradient(c, w, h, new SKColor(16, 28, 44), new SKColor(34, 58, 84));
        float unit = MathF.Min(w, h * 1.6f);
        // Painted bay lines across the bottom, the game's car park in a few strokes.
        using (var line = Painter.Stroke(new SKColor(236, 236, 226, 40), MathF.Max(2f, unit * 0.006f)))
        {
            float bay = w / 9f;
            for (int i = 0; i <= 9; i++) c.DrawLine(i * bay, h * 0.97f, i * bay + bay * 0.35f, h * 0.80f, line);
        }
        var tag = SKRect.Create(unit * 0.025f, unit * 0.025f, unit * 0.09f, unit * 0.05f);
        Painter.Plate(c, tag, unit * 0.012f, new SKColor(255, 196, 60, 230));
        Painter.Text(c, Translations.Say("AD"), tag.MidX, tag.MidY, unit * 0.03f, fill: new SKColor(30, 24, 10), outline: new SKColor(0, 0, 0, 0));

        string title = format switch
        {
            AdFormat.Rewarded => "Watch to the end for a reward",
            AdFormat.Video => "Five cars, five car parks",
            _ => "More to drive in Baywise",
        };
        Painter.Text(c, Translations.Say(title), w / 2f, h * 0.165f, unit * 0.055f, maxWidth: w * 0.62f);
        Painter.Text(c, Translations.Say("Every car has its own lot, its own missions and a rank to earn."), w / 2f, h * 0.235f, unit * 0.028f,
            isBold: false, maxWidth: w * 0.86f);

        var cars = GlobalInit.CarStates;
        int n = cars.Length;
        float margin = w * 0.05f, gap = w * 0.015f;
        float cw = (w - 2 * margin - gap * (n - 1)) / n;
        float ch = MathF.Min(h * 0.5f, cw * 1.55f);
        float top = h * 0.29f;
        for (int i = 0; i < n; i++)
        {
            var car = cars[i];
            var r = SKRect.Create(margin + i * (cw + gap), top, cw, ch);
            Painter.Plate(c, r, cw * 0.08f);
            var tuning = CarTuning.Default(car.Name);
            DrawCar(c, r.MidX, r.Top + ch * 0.33f, cw * 0.78f, Painter.ToSk(tuning.Paint), Painter.ToSk(tuning.Accent), tuning.Style);
            Painter.Text(c, car.Name, r.MidX, r.Top + ch * 0.62f, cw * 0.15f, maxWidth: cw * 0.9f);
            Painter.Text(c, Missions(car), r.MidX, r.Top + ch * 0.75f, cw * 0.1f, isBold: false, maxWidth: cw * 0.9f);
            string state = car.CommingSoon ? Translations.Say("Coming soon") : car.requiredStars <= 0 ? Translations.Say("Ready to drive") : Translations.Say("Opens at {0} stars", car.requiredStars);
            Painter.Text(c, state, r.MidX, r.Top + ch * 0.87f, cw * 0.085f, maxWidth: cw * 0.9f,
                fill: car.requiredStars <= 0 ? new SKColor(140, 230, 160) : new SKColor(255, 214, 120));
        }
    });

    /// <summary>A side view of a car in its paint: body, glasshouse and wheels, shaped a little by its style.</summary>
    private static void DrawCar(SKCanvas c, float cx, float cy, float length, SKColor paint, SKColor accent, CarStyle style)
    {
        float tall = style switch { CarStyle.OffRoader => 0.34f, CarStyle.Pickup => 0.3f, CarStyle.Sports => 0.2f, _ => 0.26f };
        float bodyH = length * tall * 0.55f, left = cx - length / 2f, bottom = cy + bodyH / 2f;
        float wheel = length * (style == CarStyle.OffRoader ? 0.11f : 0.09f);
        using var body = Painter.Fill(paint);
        using var glass = Painter.Fill(new SKColor(46, 58, 72));
        using var trim = Painter.Fill(accent);
        c.DrawRoundRect(SKRect.Create(left, bottom - bodyH, length, bodyH), bodyH * 0.3f, bodyH * 0.3f, body);
        float roofFrom = style == CarStyle.Pickup ? 0.14f : 0.22f, roofTo = style == CarStyle.Pickup ? 0.55f : style == CarStyle.Hatchback ? 0.86f : 0.76f;
        float roofH = length * tall * 0.42f;
        float inset = roofH * 0.18f;
        void Quad(float inX, float inTop, SKPaint paintWith)
        {
            using var pb = new SKPathBuilder();
            pb.MoveTo(left + length * roofFrom + inX * 1.6f, bottom - bodyH + (inX > 0 ? 0 : 1));
            pb.LineTo(left + length * (roofFrom + 0.1f) + inX * 0.6f, bottom - bodyH - roofH + inTop);
            pb.LineTo(left + length * (roofTo - 0.08f) - inX * 0.6f, bottom - bodyH - roofH + inTop);
            pb.LineTo(left + length * roofTo - inX * 1.6f, bottom - bodyH + (inX > 0 ? 0 : 1));
            pb.Close();
            using var path = pb.Detach();
            c.DrawPath(path, paintWith);
        }
        Quad(0, 0, body);
        Quad(inset, inset, glass);
        c.DrawRect(SKRect.Create(left + length * 0.04f, bottom - bodyH * 0.45f, length * 0.92f, bodyH * 0.12f), trim);
        using var rubber = Painter.Fill(new SKColor(35, 38, 43));
        using var hub = Painter.Fill(new SKColor(185, 190, 198));
        foreach (float at in new[] { 0.2f, 0.8f })
        {
            c.DrawCircle(left + length * at, bottom, wheel, rubber);
            c.DrawCircle(left + length * at, bottom, wheel * 0.45f, hub);
        }
    }
}
