/*
 * Builds a live scene from its data form in passes: type check, node tree, field binding, then
 * checks of the bound values. Build queues each component with its spec in one pending list, which
 * the binding and checking passes both walk. Unknown types and malformed geometry throw
 * SceneLoadException and no scene is returned, while findings about tracks and event calls are
 * reported through the binder, and the scene still loads.
 */
using System.Numerics;
using System.Reflection;
using Casino.Engine.Animation;
using Casino.Engine.Core;
using Casino.Engine.Scenes;
using Casino.Engine.UI;
using Microsoft.Extensions.Logging;

namespace Casino.Engine.Content;

/// <summary>
/// Turns a scene file into a scene that is ready to load: every node first, then every component's
/// fields (so references can point anywhere in the scene), all before any behaviour wakes. A file
/// naming a component type the game did not register is refused before anything is built.
/// </summary>
public sealed class SceneLoader
{
    private readonly World _world;
    private readonly IAssetSource _assets;

    public SceneLoader(World world, IAssetSource? assets = null)
    {
        _world = world;
        // A name held by both sources resolves to the caller's asset; without a caller's source,
        // the world's library answers alone.
        _assets = assets is null ? world.Assets : new FallbackAssets(assets, world.Assets);
    }

    public Scene Load(SceneFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        // Must come first: Build fetches each registered type with Get and has no handling of its
        // own for an unknown one.
        CheckTypes(file);
        var scene = new Scene(file.Name);
        var pending = new List<(Component Component, ComponentSpec Spec)>();
        foreach (var spec in file.Nodes)
        {
            var root = Build(spec, null, pending, "");
            scene.AddRootInternal(root);
            if (spec.Persistent) scene.PersistentRoots.Add(root);
        }
        var binder = new LayoutBinder(scene.Find, _assets, _world.LoggerFactory.CreateLogger<LayoutBinder>(), file.Name);
        foreach (var (component, spec) in pending) binder.Bind(component, spec.Fields);
        // These checks read animator states and event lists that Bind has just filled, so they
        // need a second loop after all binding is done.
        foreach (var (component, _) in pending)
        {
            CheckEventCalls(component, scene, binder);
            if (component is Animator animator) CheckTracks(animator, binder);
        }
        // Assigned only on success; a load that throws leaves the previous load's problems in
        // place.
        Problems = binder.Problems;
        return scene;
    }

    /// <summary>The layout references of the last scene loaded that do not resolve (each also logged as an error).</summary>
    public IReadOnlyList<BindingProblem> Problems { get; private set; } = [];

    private static readonly string[] TrackProperties =
    [
        AnimTrack.PositionProperty, AnimTrack.RotationProperty, AnimTrack.ScaleProperty, AnimTrack.ColorProperty,
        AnimTrack.ActiveProperty, AnimTrack.FillAmountProperty,
    ];

    // A track on a renamed child would silently animate nothing.
    private static void CheckTracks(Animator animator, LayoutBinder binder)
    {
        foreach (var state in animator.states)
        {
            // Paths are searched from the animator's own node, not the scene root. A track gets at
            // most one report, the missing child taking precedence over the unknown property. The
            // second track of state "idle" is reported as states["idle"].tracks[1].
            for (var i = 0; i < state.tracks.Count; i++)
            {
                var track = state.tracks[i];
                var member = $"states[\"{state.name}\"].tracks[{i}]";
                if (animator.Node.Find(track.path) is null)
                    binder.Report(animator, member, $"animates \"{track.path}\", but there is no child at that path");
                else if (!TrackProperties.Contains(track.property))
                    binder.Report(animator, member, $"animates property \"{track.property}\", which is none of {string.Join(", ", TrackProperties)}");
            }
        }
    }

    // A call to a renamed method would only fail when the player presses the button; checking every
    // call as the scene loads names it while the author is still looking.
    private void CheckEventCalls(Component component, Scene scene, LayoutBinder binder)
    {
        // Inherited public fields are included; properties and non-public fields are not looked
        // at. A null list is skipped.
        foreach (var field in component.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!typeof(IEnumerable<EventBinding>).IsAssignableFrom(field.FieldType)) continue;
            if (field.GetValue(component) is not IEnumerable<EventBinding> calls) continue;
            var index = 0;
            foreach (var call in calls)
            {
                if (call.Problem(component, scene, _world) is { } problem) binder.Report(component, $"{field.Name}[{index}]", problem);
                // Counts good calls too, so the reported index is the call's real position: a
                // fault in the third entry shows as [2].
                index++;
            }
        }
    }

    private void CheckTypes(SceneFile file)
    {
        // Collected over the whole tree before throwing, so one message names every unknown type
        // with its node path.
        var unknown = new List<string>();
        void Walk(NodeSpec n, string path)
        {
            var here = path.Length == 0 ? n.Name : $"{path}/{n.Name}";
            foreach (var c in n.Components)
                if (!_world.Components.TryGet(c.Type, out _)) unknown.Add($"\"{c.Type}\" on \"{here}\"");
            foreach (var child in n.Children) Walk(child, here);
        }
        foreach (var n in file.Nodes) Walk(n, "");
        if (unknown.Count > 0)
            throw new SceneLoadException($"Scene \"{file.Name}\" names component types that are not registered: {string.Join(", ", unknown)}.");
    }

    private Node Build(NodeSpec spec, Node? parent, List<(Component, ComponentSpec)> pending, string parentPath)
    {
        var path = parentPath.Length == 0 ? spec.Name : $"{parentPath}/{spec.Name}";
        // The length patterns also reject null, which a JSON file can supply in spite of the
        // property defaults.
        if (spec.Rect is not { Length: 4 } || spec.Pivot is not { Length: 2 } || spec.Scale is not { Length: 2 })
            throw new SceneLoadException($"Node \"{path}\" needs rect [x, y, w, h], pivot [x, y] and scale [x, y].");
        // Only width and height must not be negative: x and y may be, and a zero size is accepted.
        if (spec.Rect.Any(float.IsNaN) || spec.Rect[2] < 0 || spec.Rect[3] < 0)
            throw new SceneLoadException($"Node \"{path}\" has a rectangle of negative or unknown size.");
        var size = new Vector2(spec.Rect[2], spec.Rect[3]);
        var pivot = new Vector2(spec.Pivot[0], spec.Pivot[1]);
        // Position is where the pivot lies, not the top-left corner, so the pivot's offset is
        // added. Rect [100, 50, 200, 80] with pivot [0.5, 0.5] gives (100 + 100, 50 + 40) = (200,
        // 90).
        var node = new Node(spec.Name)
        {
            Size = size,
            Pivot = pivot,
            Position = new Vector2(spec.Rect[0], spec.Rect[1]) + pivot * size,
            Rotation = spec.Rotation,
            Scale = new Vector2(spec.Scale[0], spec.Scale[1]),
        };
        node.SetActiveSelfSilently(spec.Active);
        parent?.AddChildSilently(node);
        if (spec.Persistent && parent is not null)
            _world.Logger.LogWarning("Node \"{Path}\" is marked persistent but is not a root; only roots survive scene changes", path);
        // Queued before the children are built, so components are later bound parent first and in
        // file order.
        foreach (var c in spec.Components) pending.Add((node.CreateUnattached(_world.Components.Get(c.Type)), c));
        foreach (var child in spec.Children) Build(child, node, pending, path);
        return node;
    }

    /// <summary>
    /// Falls back name by name: the second source is asked only when the first returns null, so the
    /// first may hold just a few overrides.
    /// </summary>
    private sealed class FallbackAssets(IAssetSource first, IAssetSource second) : IAssetSource
    {
        public Sprite? GetSprite(string name) => first.GetSprite(name) ?? second.GetSprite(name);
        public AudioClip? GetClip(string name) => first.GetClip(name) ?? second.GetClip(name);
        public byte[]? GetFont(string name) => first.GetFont(name) ?? second.GetFont(name);
    }
}
