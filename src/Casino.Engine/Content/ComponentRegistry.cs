/*
 * Maps names, matched by exact case, to the component types that may be built under them. Register
 * checks a type before storing it, so what Get and TryGet hand out has a public parameterless
 * constructor. WithEngineWidgets returns a new registry on each call, which the caller can extend
 * without touching others.
 */
using Casino.Engine.Animation;
using Casino.Engine.Audio;
using Casino.Engine.Physics;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Engine.Content;

/// <summary>
/// The only component types a scene file may name. A bundle is data: it can build what the game
/// registered here and nothing else.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    public static ComponentRegistry WithEngineWidgets()
    {
        var r = new ComponentRegistry();
        r.Register<Image>();
        r.Register<Label>();
        r.Register<Button>();
        r.Register<InputField>();
        r.Register<Animator>();
        r.Register<AudioSource>();
        r.Register<TriggerZone>();
        r.Register<TriggerBody>();
        return r;
    }

    public IReadOnlyCollection<string> Names => _types.Keys;

    public void Register<T>(string? name = null) where T : Component, new() => Register(typeof(T), name);

    public void Register(Type type, string? name = null)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"{type.Name} is not a concrete component with a parameterless constructor.", nameof(type));
        name ??= type.Name;
        // Repeating a registration with the same type is harmless, but a second type under a taken
        // name throws, so a name cannot silently change its meaning.
        if (_types.TryGetValue(name, out var existing) && existing != type)
            throw new InvalidOperationException($"Component name \"{name}\" is already taken by {existing.FullName}.");
        _types[name] = type;
    }

    public bool TryGet(string name, out Type type) => _types.TryGetValue(name, out type!);

    /// <summary>
    /// For callers that cannot go on without the type; TryGet leaves an unknown name to the caller.
    /// </summary>
    public Type Get(string name) =>
        TryGet(name, out var type) ? type : throw new SceneLoadException($"Component type \"{name}\" is not registered.");
}
