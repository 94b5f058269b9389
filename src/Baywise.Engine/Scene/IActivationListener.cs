namespace Baywise.Engine.Scene;

/// <summary>Engine components that must hear when their object becomes active or inactive (renderers, bodies).</summary>
public interface IActivationListener { void OnActiveChanged(bool active); }
