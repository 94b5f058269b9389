namespace Baywise.Engine.Gui;

/// <summary>How a texture fills a GUI-pass rectangle.</summary>
public enum ScaleMode { StretchToFill, ScaleAndCrop, ScaleToFit }
