/*
 * Tags each GuiCommand with what was drawn, which decides how its Value reads.
 */
namespace Baywise.Engine.Gui;

public enum GuiCommandKind { Texture, Label, Box, Button, Slider, TextField }
