namespace Gorv.Desktop;

/// <summary>The machine cannot give the game what it needs to start (a window, a render target); the message says what.</summary>
internal sealed class DesktopStartException(string message) : Exception(message);
