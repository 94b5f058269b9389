namespace Baywise.Engine.Rendering;

public enum LightType { Directional }
