namespace Baywise.Engine.Scene;

/// <summary>Late per-frame call, after every <see cref="IUpdatable.Update"/> and the routines (cameras).</summary>
public interface ILateUpdatable { void LateUpdate(); }
