namespace Baywise.Engine.Gui;

/// <summary>What a <see cref="GuiCommand"/> draws; a <see cref="Focus"/> is no drawing of its own but the rim of a
/// group of drawn things (a row of stars) that takes the keyboard's focus as one control.</summary>
public enum GuiCommandKind { Texture, Label, Box, Button, Slider, TextField, Focus }
