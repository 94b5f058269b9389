/*
 * Selects how a texture is sampled beyond its edges.
 */
namespace Baywise.Engine.Rendering;

/// <summary>
/// Clamp is zero, hence the default value.
/// </summary>
public enum WrapMode { Clamp, Repeat }
