using System.Numerics;
using Baywise.Engine.Audio;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.Audio;
using Baywise.Game.Dialogs;
using Baywise.Game.Mission;
using Baywise.Game.Pictures;
using Baywise.Game.State;
using Baywise.Game.Widgets;

namespace Baywise.Game.Hud;

/// <summary>The mission screen shared by every world: countdown, the four HUD elements, the hit notice and the mission texts.</summary>
public static class MissionHud
{
    /// <summary>HUD value lettering: LD screens (800 x 480, 1280 x 720) and HD screens, pixels.</summary>
    public const int ValueFontLd = 24, ValueFontHd = 52;
    /// <summary>Small HUD lines (the clock's target, the reason line's floor), pixels.</summary>
    public const int LineFontLd = 19, LineFontHd = 40;
    /// <summary>Gap between HUD plates and from the screen's edge, LD pixels.</summary>
    public const float Gap = 8f;

    /// <summary>How far the top plates reach down from the screen's top edge, with a gap under them, LD pixels at the HUD's size.</summary>
    public static float TopReachLd => Gap + MathF.Round(MathF.Round(HudPictures.PlateHeight / SizeClass.LdToHd) * AccessOptions.HudScale) + Gap;

    /// <summary>
    /// How far the side columns (lives, the clock and its target on the left; zones and the speed on the right) reach in
    /// from either side edge, with a gap beside them, LD pixels at the HUD's size.
    /// </summary>
    public static float SideReachLd => Gap + MathF.Round(MathF.Round(HudPictures.PlateWidth / SizeClass.LdToHd) * AccessOptions.HudScale) + Gap;

    public static void Build(LevelController c, Transform parent)
    {
        var res = Runtime.Current.Resources;
        var hud = GameObject.Create("HUD", parent);

        c.StartCounter = new GuiTexture[5];
        string[] count = ["UI/Countdown/cover", "UI/Countdown/3", "UI/Countdown/2", "UI/Countdown/1", "UI/Countdown/go"];
        for (int i = 0; i < count.Length; i++)
        {
            var go = GameObject.Create("StartCounter" + i, hud.Transform, i == 0 ? new Vector3(0, 0, 20) : new Vector3(0.5f, 0.56f, 21));
            c.StartCounter[i] = go.AddComponent<GuiTexture>(t =>
            {
                t.Texture = res.Load<Texture2D>(count[i]);
                t.Color = Color.NeutralDoubled;
            });
            // The numbers take the size class's size and picture, and again after a resize.
            if (i > 0) CountPicture(c.StartCounter[i], count[i]);
        }

        // Plates sit a fixed pixel gap from the edges (LD pixels, scaled on HD screens), so they keep their
        // place at every window size and after a resize.
        // The large HUD (an accessibility option) draws the plates and their texts a third larger.
        float s = AccessOptions.HudScale;
        float plateLd = MathF.Round(MathF.Round(HudPictures.PlateHeight / SizeClass.LdToHd) * s);
        c.outHUD.Lifes = Plate("Lifes", hud.Transform, "lifes", HudElement.PositionProp.Anchor.TopLeft, 0f, 1f, HudElement.PositionProp.BlendMode.None, new Vector2(Gap, -Gap));
        c.outHUD.Zones = Plate("Zones", hud.Transform, "ZONE", HudElement.PositionProp.Anchor.TopRight, 1f, 1f, HudElement.PositionProp.BlendMode.None, new Vector2(-Gap, -Gap));
        c.outHUD.SectorTime = Plate("SectorTime", hud.Transform, "section_time", HudElement.PositionProp.Anchor.TopCenter, 0.5f, 1f, HudElement.PositionProp.BlendMode.DefaultOutside, new Vector2(0f, -Gap));
        c.outHUD.SectorTime.position.outsideFactor = 0.3f;

        // The mission clock under the lives, its rank target under it.
        float clockTop = -(Gap + plateLd + Gap);
        var clockPlate = Plate("Clock", hud.Transform, "clock", HudElement.PositionProp.Anchor.TopLeft, 0f, 1f, HudElement.PositionProp.BlendMode.None, new Vector2(Gap, clockTop));
        var targetLine = GameObject.Create("ClockTarget", hud.Transform, new Vector3(0f, 1f, 6)).AddComponent<GuiText>(t =>
        {
            t.Anchor = TextAnchor.UpperLeft;
            t.Color = new Color(1f, 0.86f, 0.45f, 1f);
        });
        ScaledText.On(targetLine, st =>
        {
            st.at = new Vector2(0f, 1f);
            st.nudgeLd = new Vector2(Gap, clockTop - plateLd);
            st.offsetLd = new Vector2(12f, -3f) * s;
            st.offsetHd = st.offsetLd * SizeClass.LdToHd;
            (st.fontLd, st.fontHd) = (Scaled(LineFontLd, s), Scaled(LineFontHd, s));
            (st.outlineLd, st.outlineHd) = (1.5f, 1.5f * SizeClass.LdToHd);
        });
        targetLine.GameObject.SetActive(false);
        hud.AddComponent<MissionClock>(m => { m.level = c; m.plate = clockPlate; m.target = targetLine; });
        hud.AddComponent<DriveReadout>(r => r.level = c);

        // The speed hangs a gap under the zone plate, in the same pixels at every window size.
        Speed(hud.Transform, new Vector2(-Gap, clockTop), s);

        var reasonPlate = ReasonPlate();
        var reason = GameObject.Create("Reason", hud.Transform);
        // Active from the start so it is laid out; it waits off screen until the dialog flies it in.
        c.outHUD.Reason = reason.AddComponent<HudElement>(e =>
        {
            e.texture.mode = HudElement.TextureProp.Modes.RecalculateFormHD;
            e.texture.LD = e.texture.HD = reasonPlate;
            e.position.anchor = HudElement.PositionProp.Anchor.Center;
            e.position.x = 0.5f;
            e.position.y = ReasonRow;
            e.position.zOrder = 6;
            e.position.blendMode = HudElement.PositionProp.BlendMode.DefaultOutside;
            e.position.outsideFactor = 1f;
            e.enableAttachedText = true;
            e.attachedText.anchor = TextAnchor.MiddleCenter;
            e.attachedText.FontLD = Font.Default(20, bold: true);
            e.attachedText.FontHD = Font.Default(42, bold: true);
        });

        var notice = GameObject.Create("HayAmk", hud.Transform, new Vector3(0.5f, 0.72f, 15));
        bool hd = GlobalInit.Setting.IsHD;
        c.HayAmk = notice.AddComponent<HitNotice>(n =>
        {
            n.SpriteLd = res.Load<Texture2D>("UI/Hud/hayamk_LD");
            n.SpriteHd = res.Load<Texture2D>("UI/Hud/hayamk_HD");
            n.Sprite = hd ? n.SpriteHd : n.SpriteLd;
            n.level = c;
        });

        CueCaptions.Build(c, hud.Transform);
        c.FinishVictory.rankControl = RankDisplay(hud.Transform);
        Dialogs(c, hud.Transform);
        Services.InGameNotice.Build(c, hud.Transform);

        c.multiLangStrings =
        [
            Text("section failed", "Failed"),
            Text("section done", "Success"),
            Text("reason section", "You missed the section time."),
            Text("reason lives", "Too many driving mistakes."),
            Text("reason hit", "You hit something."),
            Text("reason slow", "Too slow to get 3 stars."),
            Text("reason stuck", "Your car was stuck."),
            Text("load", "You lost the load."),
        ];
    }

    /// <summary>
    /// The pause, failure and victory dialogs: a dark overlay, a head line and text buttons that fly in from
    /// the sides one after another (the pause dialog's show at once).
    /// </summary>
    private static void Dialogs(LevelController c, Transform parent)
    {
        var res = Runtime.Current.Resources;
        var root = GameObject.Create("Dialogs", parent);
        // Dark enough that a dialog reads over any part of the lot, light enough that the car stays in view.
        var dark = Texture2D.Solid(new Color(0.03f, 0.04f, 0.07f, 0.72f), 4, 4, "overlay");
        // The finish dialogs fade theirs in from clear; the pause dialog switches its on as it is.
        GuiTexture Overlay(string name, float alpha) => GameObject.Create(name, root.Transform, new Vector3(0, 0, 3))
            .AddComponent<GuiTexture>(t => { t.Texture = dark; t.Color = new Color(0.5f, 0.5f, 0.5f, alpha); });
        DialogPanel Panel(string name, GuiTexture overlay, params MenuTextButton[] buttons) =>
            GameObject.Create(name, root.Transform, new Vector3(0, 0, 5)).AddComponent<DialogPanel>(p =>
            {
                p.overlay = overlay;
                p.buttons.AddRange(buttons);
            });
        GuiText Line(string name, float y, int ld, int hdSize, Color colour)
        {
            var line = GameObject.Create(name, root.Transform, new Vector3(0.5f, y, 13)).AddComponent<GuiText>(t =>
            {
                t.Anchor = TextAnchor.MiddleCenter;
                t.Alignment = TextAlignment.Center;
                t.Color = colour;
            });
            ScaledText.On(line, st => { st.at = new Vector2(0.5f, y); (st.fontLd, st.fontHd) = (ld, hdSize); });
            return line;
        }
        AudioSource Jingle(string name, string path) => GameObject.Create(name, root.Transform)
            .AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.Clip = res.Load<AudioClip>(path); });

        c.PauseDialog.Overlay = Overlay("PauseOverlay", 0.5f);
        c.PauseDialog.Head = Button(root.Transform, "PauseHead", "Paused", 0.5f, 0.78f, head: true, MenuTextButton.ShwubbleProps.Side.Top, 0f);
        c.PauseDialog.Continue = Button(root.Transform, "PauseContinue", "Continue", 0.5f, 0.61f, head: false, MenuTextButton.ShwubbleProps.Side.Left, 0f);
        c.PauseDialog.ShowMe = Button(root.Transform, "PauseShowMe", Mission.ShowMeDrive.Caption, 0.5f, 0.49f, head: false, MenuTextButton.ShwubbleProps.Side.Right, 0f);
        c.PauseDialog.Restart = Button(root.Transform, "PauseRestart", "Restart", 0.5f, 0.37f, head: false, MenuTextButton.ShwubbleProps.Side.Left, 0f);
        c.PauseDialog.Exit = Button(root.Transform, "PauseExit", "Back to menu", 0.5f, 0.25f, head: false, MenuTextButton.ShwubbleProps.Side.Right, 0f);

        c.FinishFailed.Overlay = Overlay("FailedOverlay", 0f);
        c.FinishFailed.Audio = Jingle("FailedJingle", Sounds.Failure);
        c.FinishFailed.Head = Button(root.Transform, "FailedHead", "Mission failed", 0.5f, FailedHeadRow, head: true, MenuTextButton.ShwubbleProps.Side.Top, 0f);
        c.FinishFailed.Restart = Button(root.Transform, "FailedRestart", "Restart", 0.3f, ButtonRow, head: false, MenuTextButton.ShwubbleProps.Side.Left, 0f);
        c.FinishFailed.Exit = Button(root.Transform, "FailedExit", "Back to menu", 0.7f, ButtonRow, head: false, MenuTextButton.ShwubbleProps.Side.Right, 0f);
        c.FinishFailed.Replay = Button(root.Transform, "FailedReplay", "Watch replay", ReplayX, ReplayRow, head: false, MenuTextButton.ShwubbleProps.Side.Right, 0f);

        c.FinishVictory.Overlay = Overlay("VictoryOverlay", 0f);
        c.FinishVictory.Audio = Jingle("VictoryJingle", Sounds.Victory);
        c.FinishVictory.Head = Button(root.Transform, "VictoryHead", "Mission complete", 0.5f, HeadRow, head: true, MenuTextButton.ShwubbleProps.Side.Top, 0f);
        c.FinishVictory.Restart = Button(root.Transform, "VictoryRestart", "Restart", 0.22f, ButtonRow, head: false, MenuTextButton.ShwubbleProps.Side.Left, 0f);
        c.FinishVictory.Next = Button(root.Transform, "VictoryNext", "Next mission", 0.5f, ButtonRow, head: false, MenuTextButton.ShwubbleProps.Side.Bottom, 0f);
        c.FinishVictory.Exit = Button(root.Transform, "VictoryExit", "Back to menu", 0.78f, ButtonRow, head: false, MenuTextButton.ShwubbleProps.Side.Right, 0f);
        c.FinishVictory.Replay = Button(root.Transform, "VictoryReplay", "Watch replay", ReplayX, ReplayRow, head: false, MenuTextButton.ShwubbleProps.Side.Right, 0f);
        c.FinishVictory.Card = Button(root.Transform, "VictoryCard", Baywise.Game.Dialogs.ParkingCardPage.Title, CardX, ReplayRow, head: false, MenuTextButton.ShwubbleProps.Side.Left, 0f);

        // Result lines, and plates behind each dialog's texts (the buttons' row stays on the dark overlay).
        var victoryTime = Line("VictoryTime", TimeRow, 26, 56, Color.White);
        var thresholds = Line("VictoryThresholds", ThresholdsRow, 19, 40, new Color(1f, 0.86f, 0.45f, 1f));
        var failedTime = Line("FailedTime", FailedTimeRow, 26, 56, Color.White);
        root.AddComponent<FinishSummary>(f => { f.level = c; f.timeLine = victoryTime; f.thresholdsLine = thresholds; });
        GameObject.Create("FailedSummary", root.Transform).AddComponent<FinishSummary>(f => { f.level = c; f.timeLine = failedTime; f.onlyVictory = false; f.onlyFailure = true; });
        var starRow = new Rect(0.33f, StarRow - 0.09f, 0.34f, 0.18f);
        var reasonRow = new Rect(ReasonLeft, ReasonRow - 0.06f, 1f - 2 * ReasonLeft, 0.12f);
        var pausePanel = Panel("PausePanel", c.PauseDialog.Overlay, c.PauseDialog.Head!, c.PauseDialog.Continue!, c.PauseDialog.ShowMe!, c.PauseDialog.Restart!, c.PauseDialog.Exit!);
        var failedPanel = Panel("FailedPanel", c.FinishFailed.Overlay, c.FinishFailed.Head!);
        failedPanel.extraFractions.Add(new Rect(ReasonLeft, FailedReasonRow - 0.06f, 1f - 2 * ReasonLeft, 0.12f));
        var victoryPanel = Panel("VictoryPanel", c.FinishVictory.Overlay, c.FinishVictory.Head!);
        victoryPanel.extraFractions.Add(starRow);
        victoryPanel.extraFractions.Add(reasonRow);
        // The corner buttons stand alone over the scene: each gets a plate of its own.
        void CornerPlate(MenuTextButton b, GuiTexture overlay) =>
            GameObject.Create(b.Name + "Plate", root.Transform, new Vector3(0, 0, 11)).AddComponent<ButtonPlate>(p => { p.button = b; p.overlay = overlay; });
        CornerPlate(c.FinishFailed.Replay!, c.FinishFailed.Overlay);
        CornerPlate(c.FinishVictory.Replay!, c.FinishVictory.Overlay);
        CornerPlate(c.FinishVictory.Card!, c.FinishVictory.Overlay);

        var load = Button(root.Transform, "Loading", "Loading...", 0.5f, 0.5f, head: true, MenuTextButton.ShwubbleProps.Side.Top, 0f);
        load.ShowForPlacing = true;
        load.Position.zOrder = 22;
        load.GameObject.SetActive(false);
        c.simLoad = load.GameObject;
    }

    /// <summary>Rows of the finish dialogs, screen fractions from the bottom: nothing on one row reaches the next.</summary>
    public const float HeadRow = 0.83f, TimeRow = 0.705f, ThresholdsRow = 0.63f, StarRow = 0.5f, PerfectRow = 0.355f,
        ReasonRow = 0.215f, ButtonRow = 0.075f;

    /// <summary>
    /// Rows of the failure dialog: it shows no stars, so its head, time and reason sit close together on a short
    /// panel at the top; its buttons keep the victory dialog's row, and the car stays in view between.
    /// </summary>
    public const float FailedHeadRow = 0.82f, FailedTimeRow = 0.72f, FailedReasonRow = 0.605f;

    /// <summary>Left edge of the reason row held by a panel: the reason plate is 1100 HD pixels, 64 % of an 800 px screen.</summary>
    public const float ReasonLeft = 0.17f;

    /// <summary>The most of the screen's height a countdown number takes: about its share on the smallest LD screen, so
    /// on a window just into the HD class it does not swallow the view.</summary>
    public const float CountScreenShare = 0.36f;

    /// <summary>Sizes a countdown image by the size class, its picture <paramref name="path"/> (the HD one is that with "_HD").</summary>
    public static void CountPicture(GuiTexture item, string path)
    {
        var rect = new Rect(-HudPictures.CountWidth / 2f, -HudPictures.CountHeight / 2f, HudPictures.CountWidth, HudPictures.CountHeight);
        void Set(ScaledPicture p) { p.insetLd = rect; p.pictureLd = path; p.pictureHd = path + "_HD"; p.maxScreenShare = CountScreenShare; }
        if (item.GetComponent<ScaledPicture>() is { } scaled) { Set(scaled); scaled.Apply(); }
        else ScaledPicture.On(item, Set);
    }

    /// <summary>"Watch replay" sits in the top right corner of both finish dialogs, clear of the head line and the rows.</summary>
    public const float ReplayX = 0.86f, ReplayRow = 0.94f;

    /// <summary>"Parking card" mirrors it in the top left corner of the victory dialog.</summary>
    public const float CardX = 0.14f;

    private static MenuTextButton Button(Transform parent, string name, string caption, float x, float y, bool head, MenuTextButton.ShwubbleProps.Side side, float delay)
    {
        var go = GameObject.Create(name, parent, new Vector3(x, y, 12));
        return go.AddComponent<MenuTextButton>(b =>
        {
            b.caption.alts = [Translations.Caption(caption)];
            b.Position.x = x;
            b.Position.y = y;
            b.Position.zOrder = 12;
            b.fonts.FontLD = Font.Default(head ? 30 : 22, bold: true);
            b.fonts.FontMD = Font.Default(head ? 46 : 34, bold: true);
            b.fonts.FontHD = Font.Default(head ? 64 : 46, bold: true);
            b.fonts.CustomColor = head ? KeyFocus.TitleColour : new Color(1, 1, 1, 1);
            b.shwubbleParameter.fromToSide = side;
            b.shwubbleParameter.DriveSpeed = 3.5f;
            b.shwubbleParameter.DistanceInPercent = 0.6f;
            b.shwubbleParameter.CallOffset = delay;
            b.Text.Anchor = TextAnchor.MiddleCenter;
            b.Text.Alignment = TextAlignment.Center;
        });
    }

    /// <summary>Three star places across the middle, the perfect mark under them, the unlock notice at the top.</summary>
    private static RankControl RankDisplay(Transform parent)
    {
        var res = Runtime.Current.Resources;
        var root = GameObject.Create("Rank", parent);
        GuiTexture Item(string name, Vector3 at, bool star)
        {
            var go = GameObject.Create(name, root.Transform, at);
            var t = go.AddComponent<GuiTexture>(x => x.Color = Color.NeutralDoubled);
            if (star) go.AddComponent<Animation>(a => a.Clips = RankControl.StarClips());
            else go.AddComponent<Animation>(a => a.Clip = PopClip());
            return t;
        }
        return root.AddComponent<RankControl>(r =>
        {
            r.StarA = Item("StarA", new Vector3(0.36f, StarRow, 8), true);
            r.StarB = Item("StarB", new Vector3(0.5f, StarRow, 8), true);
            r.StarC = Item("StarC", new Vector3(0.64f, StarRow, 8), true);
            r.PerfectEffect = Item("PerfectEffect", new Vector3(0.5f, StarRow, 7), false);
            r.PerfectEffect.Texture = res.Load<Texture2D>("UI/Rank/flash");
            r.Perfect = Item("Perfect", new Vector3(0.5f, PerfectRow, 9), false);
            r.UnlockCar = Item("UnlockCar", new Vector3(0.5f, 0f, 9), false);
            r.StarLD = res.Load<Texture2D>("UI/Rank/star_LD");
            r.StarHD = res.Load<Texture2D>("UI/Rank/star_HD");
            r.PerfectLD = res.Load<Texture2D>("UI/Rank/perfect_LD");
            r.PerfectHD = res.Load<Texture2D>("UI/Rank/perfect_HD");
            r.PerfectFx = r.PerfectEffect.Texture;
            r.UnlockCarLD = res.Load<Texture2D>("UI/Rank/unlock_LD");
            r.UnlockCarHD = res.Load<Texture2D>("UI/Rank/unlock_HD");
            r.AudioStar = root.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.Clip = res.Load<AudioClip>(Sounds.Star); });
            r.AudioPerfect = GameObject.Create("PerfectSound", root.Transform).AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.Clip = res.Load<AudioClip>(Sounds.Perfect); });
        });
    }

    /// <summary>A quick swell into place for the perfect mark and the unlock notice.</summary>
    private static AnimationClip PopClip() => new("pop", 0.3f, (g, t) =>
    {
        var item = g.GetComponent<GuiTexture>();
        if (item?.Texture == null) return;
        float k = t < 0.2f ? 0.5f + 0.7f * (t / 0.2f) : 1.2f - 0.2f * ((t - 0.2f) / 0.1f);
        var r = item.PixelInset;
        float cx = r.X + r.Width / 2, cy = r.Y + r.Height / 2;
        float w = item.Texture.Width * k, h = item.Texture.Height * k;
        // The unlock notice hangs from the top edge, so it grows downward from there.
        item.PixelInset = g.Name == "UnlockCar" ? new Rect(-w / 2, r.Y + r.Height - h, w, h) : new Rect(cx - w / 2, cy - h / 2, w, h);
    });

    private static LevelController.multiLangString Text(string use, string english)
    {
        var t = Translations.Caption(english);
        return new() { usingName = use, English = english, French = t.French, Russian = t.Russian };
    }

    /// <summary>The speed, under the zone counter at the top right (the top left holds the lives and the clock): a bold number and its unit.</summary>
    private static int Scaled(int size, float s) => (int)MathF.Round(size * s);

    private static void Speed(Transform parent, Vector2 nudgeLd, float s)
    {
        // Under the dialogs' overlays (depth 3), so a pause or a result covers the speed too.
        var speed = GameObject.Create("Speed", parent, new Vector3(1f, 1f, 2));
        var value = speed.AddComponent<GuiText>(t =>
        {
            t.Anchor = TextAnchor.UpperRight;
            t.Text = "0";
        });
        ScaledText.On(value, st =>
        {
            (st.at, st.nudgeLd) = (new Vector2(1f, 1f), nudgeLd);
            (st.offsetLd, st.offsetHd) = (new Vector2(-42, 0) * s, new Vector2(-86, 0) * s);
            (st.fontLd, st.fontHd) = (Scaled(ValueFontLd, s), Scaled(ValueFontHd, s));
        });
        var display = speed.AddComponent<Baywise.Game.Car.DisplayCurrentKmH>();
        var unit = GameObject.Create("SpeedUnit", parent, new Vector3(1f, 1f, 2));
        var unitText = unit.AddComponent<GuiText>(t =>
        {
            t.Anchor = TextAnchor.UpperRight;
            t.Color = new Color(1f, 1f, 1f, 0.8f);
            t.Text = Translations.Say(display.UnitLabel);
        });
        ScaledText.On(unitText, st =>
        {
            (st.at, st.nudgeLd) = (new Vector2(1f, 1f), nudgeLd);
            (st.offsetLd, st.offsetHd) = (new Vector2(0, -9) * s, new Vector2(0, -20) * s);
            (st.fontLd, st.fontHd) = (Scaled(14, s), Scaled(30, s));
            (st.outlineLd, st.outlineHd) = (1f, 1f);
        });
    }

    private static HudElement Plate(string name, Transform parent, string picture, HudElement.PositionProp.Anchor anchor, float x, float y, HudElement.PositionProp.BlendMode blend, Vector2 nudgeLd)
    {
        var res = Runtime.Current.Resources;
        float s = AccessOptions.HudScale;
        var go = GameObject.Create(name, parent);
        go.SetActive(false); // shown by the mission once the countdown is over
        return go.AddComponent<HudElement>(e =>
        {
            // Sizes given, not taken from the picture: the language pictures (HD-sized) then lay out the same.
            e.texture.mode = HudElement.TextureProp.Modes.UseCustomSizes;
            e.texture.HD = res.Load<Texture2D>($"UI/Hud/{picture}_HD");
            // Drawn larger, a small screen takes the large picture too, so it stays sharp.
            e.texture.LD = s > 1f ? e.texture.HD : res.Load<Texture2D>($"UI/Hud/{picture}_LD");
            e.texture.CustomHdSizeInPx = new Vector2(MathF.Round(HudPictures.PlateWidth * s), MathF.Round(HudPictures.PlateHeight * s));
            e.texture.CustomLdSizeInPx = new Vector2(MathF.Round(MathF.Round(HudPictures.PlateWidth / SizeClass.LdToHd) * s), MathF.Round(MathF.Round(HudPictures.PlateHeight / SizeClass.LdToHd) * s));
            e.position.anchor = anchor;
            e.position.x = x;
            e.position.y = y;
            e.position.pixelNudge = nudgeLd;
            e.position.zOrder = 5;
            e.position.blendMode = blend;
            e.enableAttachedText = true;
            e.attachedText.anchor = TextAnchor.MiddleCenter;
            e.attachedText.xPixelOffset = HudPictures.NumberOffsetLd.X * s;
            e.attachedText.yPixelOffset = HudPictures.NumberOffsetLd.Y * s;
            e.attachedText.FontLD = Font.Default(Scaled(ValueFontLd, s), bold: true);
            e.attachedText.FontHD = Font.Default(Scaled(ValueFontHd, s), bold: true);
            e.attachedText.maxWidth = (HudPictures.ValueWidthLd - 6f) * s;
            e.attachedText.minSize = Scaled(18, s);
        });
    }

    /// <summary>A wide dark plate for the result line (HD size; laid out smaller on LD screens).</summary>
    private static Texture2D ReasonPlate()
    {
        const int w = 1100, h = 130, r = 34;
        var t = new Texture2D(w, h, "reason_plate");
        var px = t.Pixels;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            // Rounded corners with a one-pixel soft edge.
            float dx = Math.Max(Math.Max(r - x, x - (w - 1 - r)), 0), dy = Math.Max(Math.Max(r - y, y - (h - 1 - r)), 0);
            float cover = Math.Clamp(r + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            int i = (y * w + x) * 4;
            px[i] = 18; px[i + 1] = 24; px[i + 2] = 34; px[i + 3] = (byte)(200 * cover);
        }
        t.Apply();
        return t;
    }
}
