namespace Tarnic.Desktop;

/// <summary>The desktop window could not be opened; the message says what to do.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
