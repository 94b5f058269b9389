using Baywise.Engine.Gui;

namespace Baywise.Game.Tests.Widgets;

/// <summary>The rectangle checks the layout tests share: one screen item inside another, two items overlapping.</summary>
internal static class ScreenRects
{
    /// <summary>True when <paramref name="inner"/> lies within <paramref name="outer"/>, give or take <paramref name="slack"/> pixels of rounding.</summary>
    public static bool Inside(Rect inner, Rect outer, float slack = 0.5f) =>
        inner.X >= outer.X - slack && inner.Y >= outer.Y - slack &&
        inner.X + inner.Width <= outer.X + outer.Width + slack && inner.Y + inner.Height <= outer.Y + outer.Height + slack;

    /// <summary>True when the two rectangles share some area (touching edges do not count).</summary>
    public static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
