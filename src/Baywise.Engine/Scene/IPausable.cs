namespace Baywise.Engine.Scene;

/// <summary>Told when the application is paused (window lost focus) and resumed.</summary>
public interface IPausable { void OnApplicationPause(bool paused); }
