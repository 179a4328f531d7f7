namespace Casino.Engine.Content;

/// <summary>A scene file that cannot become a scene; the message names the node, component and field at fault.</summary>
public sealed class SceneLoadException(string message, Exception? inner = null) : Exception(message, inner);
