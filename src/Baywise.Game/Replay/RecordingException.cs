namespace Baywise.Game.Replay;

/// <summary>A recording file that cannot be read back exactly as it was written.</summary>
public sealed class RecordingException(string message) : Exception(message);
