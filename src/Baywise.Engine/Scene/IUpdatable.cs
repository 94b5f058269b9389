namespace Baywise.Engine.Scene;

/// <summary>Per-frame call, after the fixed steps of the frame.</summary>
public interface IUpdatable { void Update(); }
