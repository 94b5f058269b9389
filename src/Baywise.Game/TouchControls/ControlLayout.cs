using Baywise.Engine.Gui;

namespace Baywise.Game.TouchControls;

/// <summary>
/// Where the driving controls go on a screen, in screen pixels (y from the bottom), for the right hand:
/// the wheel or the arrows at the bottom left, the pedals at the bottom right with the camera buttons over
/// the accelerator, the gear gate between the two groups. The <c>mirror</c> flag of <see cref="Compute"/> swaps the sides for the left
/// hand. Sizes scale with the size multiplier; the wheel and the pedal and arrow buttons also take the
/// player's size steps. Everything stays in the lower part of the screen, clear of the HUD plates at the top.
/// </summary>
public sealed class ControlLayout
{
    public Rect Wheel, ArrowLeft, ArrowRight, Gas, Brake, Reverse, CamView, CamReset, CamTop, Gear, Swipe;
    public float WheelSize, ButtonSide, RoundSide, Margin, Gap;

    public int Width { get; private init; }
    public int Height { get; private init; }

    /// <summary>Wheel side in pixels: the base grows with the screen, each size step adds floor(m × 6).</summary>
    public static float WheelSide(float m, int step) => m * 240f + MathF.Floor(m * 6f) * step;

    /// <summary>Pedal and arrow button side in pixels, as the control-size screen previews it.</summary>
    public static float ButtonSideFor(float m, int step) => MathF.Floor(m * 112f) + MathF.Floor(m * 6f) * step;

    public static ControlLayout Compute(int width, int height, float m, bool mirror, int wheelStep, int buttonStep)
    {
        float margin = m * 25f, gap = MathF.Round(m * 12f);
        float wheel = WheelSide(m, wheelStep);
        float side = ButtonSideFor(m, buttonStep);
        float round = MathF.Floor(m * 72f);
        // Pedals are taller than wide; the square keeps the control-size preview and the hit area alike.
        var l = new ControlLayout
        {
            Width = width, Height = height, WheelSize = wheel, ButtonSide = side, RoundSide = round, Margin = margin, Gap = gap,
            Wheel = new Rect(margin, margin, wheel, wheel),
            ArrowLeft = new Rect(margin, margin, side, side),
            ArrowRight = new Rect(margin + side + gap, margin, side, side),
        };
        l.Gas = new Rect(width - margin - side, margin, side, side);
        l.Brake = new Rect(l.Gas.X - gap - side, margin, side, side);
        l.Reverse = new Rect(l.Brake.X, l.Brake.YMax + gap, side, side);
        float camX = l.Gas.Center.X - round / 2f;
        l.CamView = new Rect(camX, l.Gas.YMax + gap, round, round);
        l.CamReset = new Rect(camX, l.CamView.YMax + gap, round, round);
        // The touch controller's top-view button takes the camera button's place (it has no view cycle).
        l.CamTop = l.CamView;

        // The gear gate sits between the left group and the pedals, as wide as the gap allows.
        float left = MathF.Max(l.Wheel.XMax, l.ArrowRight.XMax) + gap;
        float right = l.Brake.X - gap;
        float gw = MathF.Max(0f, MathF.Min(m * 180f, right - left));
        float gh = MathF.Floor(m * 46f);
        l.Gear = new Rect((left + right) / 2f - gw / 2f, margin, gw, gh);

        // The swipe zone is the open middle of the screen above the controls.
        float top = height * 0.82f;
        float bottom = MathF.Min(l.Gear.YMax + gap, top);
        l.Swipe = Rect.MinMax(width * 0.2f, bottom, width * 0.8f, top);

        if (mirror) l.MirrorAll();
        return l;
    }

    /// <summary>Every control rectangle of the layout for an input mode (0 wheel, 1 tilt, 2 arrows), without the swipe zone.</summary>
    public IEnumerable<(string Name, Rect Rect)> Controls(int inputMode, bool touchController)
    {
        if (inputMode == 0) yield return ("wheel", Wheel);
        if (inputMode == 2) { yield return ("arrowLeft", ArrowLeft); yield return ("arrowRight", ArrowRight); }
        yield return ("gas", Gas);
        yield return ("brake", Brake);
        yield return ("reverse", Reverse);
        if (touchController) { yield return ("camTop", CamTop); yield return ("camReset", CamReset); }
        else
        {
            yield return ("camView", CamView);
            yield return ("camReset", CamReset);
            if (Gear.Width > 0) yield return ("gear", Gear);
        }
    }

    private void MirrorAll()
    {
        Rect M(Rect r) => r with { X = Width - r.X - r.Width };
        Wheel = M(Wheel);
        // The arrows move to the other side but keep left on the left.
        var al = M(ArrowRight);
        var ar = M(ArrowLeft);
        ArrowLeft = al;
        ArrowRight = ar;
        Gas = M(Gas); Brake = M(Brake); Reverse = M(Reverse);
        CamView = M(CamView); CamReset = M(CamReset); CamTop = M(CamTop);
        Gear = M(Gear);
        Swipe = M(Swipe);
    }

    /// <summary>A rectangle's centre in screen fractions (where a centred screen-space item goes).</summary>
    public System.Numerics.Vector2 CentreFraction(Rect r) => new(r.Center.X / Width, r.Center.Y / Height);
}
