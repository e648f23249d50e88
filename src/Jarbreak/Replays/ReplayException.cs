namespace Jarbreak;

/// <summary>A replay file that cannot be read, is of another version, or does not make sense; the message says where.</summary>
public sealed class ReplayException(string message) : Exception(message);
