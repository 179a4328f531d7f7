using Casino.Engine.Core;
using Microsoft.Extensions.Logging;

namespace Casino.Engine.Scenes;

/// <summary>Data or behaviour attached to a node. Created only through <see cref="Node.AddComponent{T}"/>.</summary>
public abstract class Component
{
    private World? _lastWorld;
    private ILogger? _logger;

    public Node Node { get; internal set; } = null!;

    /// <summary>The world of the node's scene, or the one it last lived in once it has left.</summary>
    public World World => Node?.World ?? _lastWorld
        ?? throw new InvalidOperationException($"{GetType().Name} on \"{Node?.Name}\" is not in a loaded scene yet.");

    internal World? WorldOrNull => Node?.World ?? _lastWorld;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Shorthand for the node's name, as layouts and logs use it.</summary>
    public string Name => Node.Name;

    protected ILogger Logger => _logger ??= World.LoggerFactory.CreateLogger(GetType().FullName ?? GetType().Name);

    internal void RememberWorld(World world) => _lastWorld = world;

    public override string ToString() => $"{GetType().Name} on {Node?.Path}";
}
