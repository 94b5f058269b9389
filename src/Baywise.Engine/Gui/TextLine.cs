using System.Numerics;

namespace Baywise.Engine.Gui;

/// <summary>One laid-out line: its text and the upper-left corner of its box in screen pixels (y from the bottom).</summary>
public readonly record struct TextLine(string Text, Vector2 UpperLeft, float Width);
