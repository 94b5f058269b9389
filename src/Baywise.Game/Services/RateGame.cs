using System.Globalization;
using System.Runtime.InteropServices;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;
using Baywise.Engine.Scene;
using Baywise.Engine.Services;
using Baywise.Game.State;
using SkiaSharp;
using Baywise.Game.Widgets;

namespace Baywise.Game.Services;

/// <summary>
/// The rating window of the menu: after a number of menu starts it asks for one to five stars, then rates
/// (review or store page), postpones by the remote step, or closes for good; a feedback panel takes the
/// player's mail and message. The choice is kept in the store ("isAppRated", "remindRating"). Drawn in the
/// GUI pass over the menu, which takes no taps while it is open.
/// </summary>
public sealed class RateGame : Behaviour, IGuiDrawable
{
    public const int MaxMailLength = 120, MaxMessageLength = 500;

    public RequestReviewSimple? requestReviewSimple;
    /// <summary>The store page address of the game.</summary>
    public string link = "";
    /// <summary>The remote step by which a postponement moves the window on.</summary>
    public int remindRating;
    /// <summary>The five stars in order; a star's filled look is its child objects.</summary>
    public GameObject[] starButton = [];
    public GameObject? mainPanel;
    public RateControl? acceptButton;
    public GameObject? ratingMarketPanel;
    public GameObject? feedBackPanel;
    public string userMail = "";
    public string userMessage = "";
    /// <summary>
    /// The stars picked, 0 for none yet; Init resets it each time it shows the window.
    /// </summary>
    public int ratedApp;

    private static RateGame? current;
    /// <summary>
    /// Static fields outlive a runtime, so IsOpen compares this with the running one and ignores a
    /// window left from an earlier runtime.
    /// </summary>
    private static Runtime? currentRuntime;
    private Texture2D? plate, starOn, starOff;
    /// <summary>
    /// The size and page the plate was painted for; OnGUI repaints when one of them changes,
    /// because the title is part of the picture.
    /// </summary>
    private (int w, int h, bool feedback) plateFor;
    private static readonly Texture2D shade = Texture2D.Solid(new Color(0.02f, 0.03f, 0.05f, 0.6f), 4, 4, "rate-shade");
    /// <summary>
    /// Cloned because OnGUI sets the font size from the window's height, which must not change the
    /// shared GUI styles.
    /// </summary>
    private readonly GuiStyle buttonStyle = Gui.ButtonStyle.Clone();
    private readonly GuiStyle fieldStyle = Gui.FieldStyle.Clone();
    private readonly GuiStyle labelStyle = new() { Alignment = TextAnchor.MiddleLeft, Bold = true };

    /// <summary>Whether a rating window is on the screen of the running game.</summary>
    public static bool IsOpen => current != null && currentRuntime == Runtime.Current && current.GameObject.ActiveInHierarchy && current.mainPanel?.ActiveInHierarchy == true;

    public bool FeedbackOpen => feedBackPanel?.ActiveInHierarchy == true;

    protected override void Awake()
    {
        current = this;
        currentRuntime = Runtime.Current;
    }

    /// <summary>The window with its stars, accept control and panels, hidden until <see cref="Init"/> shows it.</summary>
    public static RateGame Build(Transform? parent, string storeLink)
    {
        var root = GameObject.Create("RateWindow", parent);
        var main = GameObject.Create("mainPanel", root.Transform);
        main.SetActive(false);
        var stars = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            stars[i] = GameObject.Create("Star" + (i + 1), main.Transform);
            GameObject.Create("Filled", stars[i].Transform);
        }
        var accept = GameObject.Create("Accept", main.Transform).AddComponent<RateControl>();
        var market = GameObject.Create("ratingMarketPanel", root.Transform);
        // A sibling of the main panel and active when created: Init has to hide it before the
        // window shows, and CloseWindow has to hide it separately.
        var feedback = GameObject.Create("feedBackPanel", root.Transform);
        var review = root.AddComponent<RequestReviewSimple>();
        return root.AddComponent<RateGame>(r =>
        {
            r.link = storeLink;
            r.starButton = stars;
            r.mainPanel = main;
            r.acceptButton = accept;
            r.ratingMarketPanel = market;
            r.feedBackPanel = feedback;
            r.requestReviewSimple = review;
        });
    }

    public void Init(int count)
    {
        var store = Runtime.Current.Store;
        remindRating = RemoteConfigsManager.instance?.RemindRating ?? 2;
        // A stored threshold wins over the remote step. With a step of 2 and nothing stored, the
        // window first appears at count 2.
        int threshold = store.HasKey("remindRating") ? store.GetInt("remindRating") : remindRating;
        bool rated = store.GetInt("isAppRated", 0) == 1;
        Log.Info("Game open: " + count + ", remind rating: " + threshold + ", is app rated: " + (rated ? "True" : "False"));
        if (count < threshold || rated) mainPanel?.SetActive(false);
        else
        {
            ratedApp = 0;
            RateApplication(0);
            mainPanel?.SetActive(true);
            // Needed after RateApplication(0), which empties the stars but leaves the accept
            // control as it was.
            if (acceptButton != null) acceptButton.interactable = false;
        }
        ratingMarketPanel?.SetActive(false);
        feedBackPanel?.SetActive(false);
    }

    /// <summary>
    /// Fills the stars below the given rate: 3 activates the children of stars 0, 1 and 2 and
    /// deactivates those of 3 and 4. It can enable the accept control but does not disable it.
    /// </summary>
    public void RateApplication(int rate)
    {
        ratedApp = rate;
        if (rate >= 1 && acceptButton != null) acceptButton.interactable = true;
        for (int i = 0; i < starButton.Length; i++)
            foreach (var child in starButton[i].Transform.Children) child.GameObject.SetActive(i < rate);
    }

    /// <summary>
    /// Reports the stars, then takes the in-app review or, when the remote switch is off or no
    /// configuration exists, the store page. Both routes mark the game as rated whether or not an
    /// address could be opened.
    /// </summary>
    public void AcceptRating()
    {
        AnalyticsManager.ReportRateApp(ratedApp);
        if (RemoteConfigsManager.instance?.InAppReview == true)
        {
            RequestReviewSimple.RequestReview();
            AnalyticsManager.ReportRateType("Rated and open Google Play");
            Runtime.Current.Store.SetInt("isAppRated", 1);
        }
        else RateMarket();
    }

    public void RateMarket()
    {
        AnalyticsManager.ReportRateType("Rated and open Google Play");
        ExternalLinks.Open(link);
        Runtime.Current.Store.SetInt("isAppRated", 1);
    }

    public void RateLater()
    {
        AnalyticsManager.ReportRateType("Rate later");
        var store = Runtime.Current.Store;
        int threshold = store.HasKey("remindRating") ? store.GetInt("remindRating") : remindRating;
        // Adds the step to the threshold, not to the current count: with a step of 2, a threshold
        // of 2 becomes 4, so the window stays away at count 3 and returns at 4.
        store.SetInt("remindRating", threshold + remindRating);
        mainPanel?.SetActive(false);
    }

    /// <summary>
    /// Marks the game as rated for either argument, so Init keeps the window hidden from then on.
    /// The argument only decides whether a closing event is reported; SendMail passes false because
    /// it has already reported its own.
    /// </summary>
    public void CloseWindow(bool isRated)
    {
        if (isRated) AnalyticsManager.ReportRateType("Rated and close");
        mainPanel?.SetActive(false);
        feedBackPanel?.SetActive(false);
        Runtime.Current.Store.SetInt("isAppRated", 1);
    }

    /// <summary>Opens the feedback panel over the stars.</summary>
    public void OpenFeedback() => feedBackPanel?.SetActive(true);

    /// <summary>
    /// Closes after feedback. The text is composed and logged, nothing is sent; the player's mail address is
    /// personal data and never goes into the log, only whether one was given.
    /// </summary>
    public void SendMail()
    {
        AnalyticsManager.ReportRateType("Rated and send Feedback");
        Log.Info("Mail send:\n" + FeedbackText());
        Gui.ReleaseKeyboard();
        CloseWindow(false);
    }

    /// <summary>The feedback as it would be sent, with the mail address left out.</summary>
    public string FeedbackText()
    {
        var game = typeof(RateGame).Assembly.GetName();
        // The mail text is trimmed only for this test, so an entry of spaces counts as none.
        return "Mail: " + (userMail.Trim().Length > 0 ? "(given)" : "(none)") + "\n" +
               "Message: " + userMessage + "\n" +
               "Company: Baywise\nProduct: Baywise\nIdentifier: baywise.desktop\n" +
               "Version: " + game.Version + "\n" +
               "Engine: " + typeof(Runtime).Assembly.GetName().Version + "\n" +
               "Language: " + CultureInfo.CurrentUICulture.Name + "\n" +
               "Platform: " + RuntimeInformation.OSDescription + "\n" +
               "Stars: " + ratedApp.ToString(CultureInfo.InvariantCulture);
    }

    // ------------------------------------------------------------------ drawing

    /// <summary>The window's rectangle in GUI pixels (y from the top).</summary>
    public Rect WindowRect
    {
        get
        {
            int sw = Screen.Width, sh = Screen.Height;
            // The second limit keeps the window inside wide screens: at 1920 by 1080 the width is
            // min(1267.2, 1188) = 1188 and the height 736.56, about 68% of the screen.
            float w = MathF.Min(sw * 0.66f, sh * 1.1f);
            float h = w * 0.62f;
            return new Rect((sw - w) / 2f, (sh - h) / 2f, w, h);
        }
    }

    public Rect StarRect(int i)
    {
        var r = WindowRect;
        float s = r.Width * 0.11f, gap = r.Width * 0.025f;
        // Centres five stars and four gaps, together 65% of the window's width. In a window 1188
        // wide at x 366 they take 772.2 pixels and start at 573.9.
        float left = r.X + (r.Width - 5 * s - 4 * gap) / 2f;
        return new Rect(left + i * (s + gap), r.Y + r.Height * 0.36f, s, s);
    }

    /// <summary>
    /// Turns fractions of the window into a rectangle of fixed relative height. The three lower
    /// buttons span 0.06 to 0.34, 0.36 to 0.64 and 0.66 to 0.94 of the width, so they do not
    /// overlap.
    /// </summary>
    private Rect Row(float x, float w, float y) { var r = WindowRect; return new Rect(r.X + r.Width * x, r.Y + r.Height * y, r.Width * w, r.Height * 0.14f); }

    public Rect AcceptRect => Row(0.06f, 0.28f, 0.76f);
    public Rect LaterRect => Row(0.36f, 0.28f, 0.76f);
    public Rect FeedbackRect => Row(0.66f, 0.28f, 0.76f);
    public Rect CloseRect { get { var r = WindowRect; float s = r.Height * 0.12f; return new Rect(r.XMax - s * 1.3f, r.Y + s * 0.3f, s, s); } }
    public Rect MailRect => Row(0.06f, 0.88f, 0.33f);
    public Rect MessageRect => Row(0.06f, 0.88f, 0.57f);
    public Rect SendRect => Row(0.52f, 0.42f, 0.79f);
    public Rect BackRect => Row(0.06f, 0.42f, 0.79f);

    public void OnGUI()
    {
        if (mainPanel == null || !mainPanel.ActiveInHierarchy) return;
        int sw = Screen.Width, sh = Screen.Height;
        var win = WindowRect;
        bool feedback = FeedbackOpen;
        if (plate == null || plateFor != ((int)win.Width, (int)win.Height, feedback))
        {
            plate = PaintPlate((int)win.Width, (int)win.Height, feedback);
            plateFor = ((int)win.Width, (int)win.Height, feedback);
        }
        Gui.DrawTexture(new Rect(0, 0, sw, sh), shade);
        Gui.DrawTexture(win, plate);
        int font = (int)MathF.Round(win.Height * 0.065f);
        buttonStyle.FontSize = font;
        fieldStyle.FontSize = font;
        labelStyle.FontSize = (int)MathF.Round(font * 0.8f);

        // The back key (Escape as it comes up, so the menu under the window does not also take it, or the pad's): the feedback panel goes
        // back to the stars, the stars' panel asks again later.
        bool back = Gui.BackPressed;
        if (feedback && back) { Gui.ReleaseKeyboard(); feedBackPanel?.SetActive(false); return; }
        if (!feedback && back) { RateLater(); return; }

        if (feedback)
        {
            Gui.Label(MailRect with { Y = MailRect.Y - MailRect.Height * 0.75f, Height = MailRect.Height * 0.7f }, Translations.Say("Your mail (optional)"), labelStyle);
            userMail = Gui.TextField(MailRect, userMail, MaxMailLength, fieldStyle);
            Gui.Label(MessageRect with { Y = MessageRect.Y - MessageRect.Height * 0.75f, Height = MessageRect.Height * 0.7f }, Translations.Say("What should we make better?"), labelStyle);
            userMessage = Gui.TextField(MessageRect, userMessage, MaxMessageLength, fieldStyle);
            if (Gui.Button(BackRect, Translations.Say("Back"), buttonStyle)) { Gui.ReleaseKeyboard(); feedBackPanel?.SetActive(false); }
            if (Gui.Button(SendRect, Translations.Say("Send"), buttonStyle)) SendMail();
            return;
        }

        // By keyboard, Left and Right (or the pad's cross) or the number keys set the stars (Up, Down and Tab walk the
        // controls). The window opens focused on the stars: "Rate" is dimmed until a star is chosen.
        int side = (Controls.GetKeyDown(Key.Right) ? 1 : 0) - (Controls.GetKeyDown(Key.Left) ? 1 : 0) + Gui.PadSideways;
        int keyed = side > 0 ? Math.Min(5, ratedApp + 1) : side < 0 ? Math.Max(1, ratedApp - 1) : 0;
        for (int n = 1; n <= 5; n++) if (Controls.GetKeyDown(Key.One + n - 1)) keyed = n;
        if (keyed > 0) RateApplication(keyed);

        starOn ??= PaintStar(true);
        starOff ??= PaintStar(false);
        for (int i = 0; i < starButton.Length && i < 5; i++)
        {
            bool filled = starButton[i].Transform.Children.Any(c => c.GameObject.ActiveSelf);
            var r = StarRect(i);
            Gui.DrawTexture(r, filled ? starOn : starOff, ScaleMode.ScaleToFit);
            if (Released(r)) RateApplication(i + 1);
        }
        var first = StarRect(0);
        var last = StarRect(4);
        float rim = first.Width * 0.15f;
        Gui.FocusArea(new Rect(first.X - rim, first.Y - rim, last.XMax - first.X + 2 * rim, first.Height + 2 * rim));
        bool canAccept = acceptButton == null || acceptButton.interactable;
        var keep = Gui.Color;
        if (!canAccept) Gui.Color = new Color(1f, 1f, 1f, 0.4f);
        if (Gui.Button(AcceptRect, Translations.Say("Rate"), buttonStyle) && canAccept) AcceptRating();
        Gui.Color = keep;
        if (Gui.Button(LaterRect, Translations.Say("Later"), buttonStyle)) RateLater();
        if (Gui.Button(FeedbackRect, Translations.Say("Feedback"), buttonStyle)) OpenFeedback();
        if (Gui.Button(CloseRect, "X", buttonStyle)) CloseWindow(true);
    }

    /// <summary>
    /// True when a touch ends inside the rectangle, wherever it began. Touch positions are
    /// converted first because the rectangle is in GUI coordinates.
    /// </summary>
    private static bool Released(Rect guiRect)
    {
        foreach (var t in Controls.Touches)
            if (t.Phase == TouchPhase.Ended && guiRect.Contains(GuiLayout.ScreenToGui(t.Position))) return true;
        return false;
    }

    private static Texture2D PaintPlate(int w, int h, bool feedback) => Painter.Draw(Math.Max(w, 8), Math.Max(h, 8), "rate-window", c =>
    {
        Painter.Plate(c, SKRect.Create(0, 0, w, h), h * 0.08f, new SKColor(18, 26, 40, 235));
        Painter.Text(c, Translations.Say(feedback ? "Tell us what to improve" : "Enjoying Baywise?"), w / 2f, h * 0.13f, h * 0.09f, maxWidth: w * 0.78f);
        if (!feedback)
            Painter.Text(c, Translations.Say("Tap the stars to rate the game. It helps a lot!"), w / 2f, h * 0.25f, h * 0.05f, isBold: false, maxWidth: w * 0.86f);
    });

    private static Texture2D PaintStar(bool filled) => Painter.Draw(96, 96, filled ? "star-on" : "star-off", c =>
    {
        using var pb = new SKPathBuilder();
        for (int i = 0; i < 10; i++)
        {
            // Ten points 36 degrees apart, starting straight up because y grows downwards; radii
            // alternate between tip and notch. The first point is (48, 6), and the lowest tips
            // reach about y 85.6, inside the 96-pixel picture.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 44f : 19f;
            float x = 48 + r * MathF.Cos(a), y = 50 + r * MathF.Sin(a);
            if (i == 0) pb.MoveTo(x, y); else pb.LineTo(x, y);
        }
        pb.Close();
        using var path = pb.Detach();
        using var fill = Painter.Fill(filled ? new SKColor(255, 200, 60) : new SKColor(60, 70, 86, 200));
        using var edge = Painter.Stroke(filled ? new SKColor(150, 96, 20) : new SKColor(200, 206, 216, 160), 3.5f);
        c.DrawPath(path, fill);
        // Drawn after the fill, which would otherwise cover the inner half of the outline.
        c.DrawPath(path, edge);
    });
}
