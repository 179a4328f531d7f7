using System.Reflection;

namespace Casino.Client;

/// <summary>
/// The name scene files use for a behaviour whose class name another behaviour already has (a
/// screen's own sound manager beside the app's).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SceneTypeNameAttribute(string name) : Attribute
{
    public string Name { get; } = name;

    /// <summary>The declared name, or null for the class name.</summary>
    public static string? Of(Type type) => type.GetCustomAttribute<SceneTypeNameAttribute>()?.Name;
}
