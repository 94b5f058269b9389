namespace Baywise.Engine.Gui;

/// <summary>Which of the nine points of a text box lies on the item's point.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
