namespace Baywise.Engine.Scene;

/// <summary>
/// Per-frame call right after input is polled and before the frame's fixed steps: where a controller samples
/// what the player does this frame, for its fixed steps to apply.
/// </summary>
public interface IInputReader { void ReadInput(); }
