namespace Baywise;

/// <summary>A command line the game refuses; the message names the option.</summary>
public sealed class CommandLineException(string message) : Exception(message);
