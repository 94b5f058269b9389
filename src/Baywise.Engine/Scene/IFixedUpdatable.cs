namespace Baywise.Engine.Scene;

/// <summary>Called once per fixed step, before the physics step.</summary>
public interface IFixedUpdatable { void FixedUpdate(); }
