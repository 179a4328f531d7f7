namespace Casino.Engine.Content;

/// <summary>A bundle that was refused or cannot give what was asked; nothing of it is used.</summary>
public sealed class BundleException(string message, Exception? inner = null) : Exception(message, inner);
