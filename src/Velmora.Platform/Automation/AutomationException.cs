namespace Velmora.Platform.Automation;

/// <summary>A command that cannot be carried out; its message becomes the answer's "error".</summary>
public sealed class AutomationException(string message) : Exception(message);
