namespace Baywise.Game.Content;

/// <summary>A car file that cannot be used; the message names the file and the key.</summary>
public sealed class CarFileException(string message) : Exception(message);
