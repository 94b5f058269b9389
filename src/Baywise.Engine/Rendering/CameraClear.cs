/*
 * Lists a camera's clear choices; Sky, being zero, is the default.
 */
namespace Baywise.Engine.Rendering;

public enum CameraClear { Sky, SolidColor, DepthOnly }
