using Casino.Content.Catalogue;
using Casino.Content.Scenes;

namespace Casino.Content.Packing;

/// <summary>The screen layouts that go into the bundles, each registered with its bundle.</summary>
public sealed class SceneCatalog
{
    private readonly List<ISceneLayout> _layouts;

    public SceneCatalog(IEnumerable<ISceneLayout> layouts)
    {
        _layouts = [.. layouts];
        foreach (var layout in _layouts)
        {
            if (!BundleNames.All.Contains(layout.Bundle))
                throw new ArgumentException($"Scene \"{layout.SceneName}\" names unknown bundle \"{layout.Bundle}\".");
            // The name becomes the file name scenes/NAME.json inside the bundle.
            if (layout.SceneName.Length == 0 || !layout.SceneName.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
                throw new ArgumentException($"Scene name \"{layout.SceneName}\" must be letters, digits, '_' or '-'.");
        }
        var twice = _layouts.GroupBy(l => l.SceneName, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
        if (twice is not null) throw new ArgumentException($"Scene \"{twice.Key}\" is registered twice.");
    }

    /// <summary>Every layout of the product: the lobby and each game's screens (see <see cref="IGameScenes"/>).</summary>
    public static SceneCatalog Default => new([new MainLobbyLayout(), .. GameLayouts()]);

    /// <summary>The screens of every game found in this assembly, each checked against the game catalogue.</summary>
    public static IReadOnlyList<ISceneLayout> GameLayouts()
    {
        var games = GameCatalogue.Default;
        var layouts = typeof(SceneCatalog).Assembly.GetTypes()
            .Where(t => typeof(IGameScenes).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .SelectMany(t => ((IGameScenes)Activator.CreateInstance(t)!).Layouts)
            .ToList();
        foreach (var layout in layouts)
        {
            var game = games.ByScene(layout.SceneName)
                ?? throw new InvalidOperationException($"Scene \"{layout.SceneName}\" is not declared in the game catalogue.");
            if (game.Bundle != layout.Bundle)
                throw new InvalidOperationException($"Scene \"{layout.SceneName}\" ships in \"{layout.Bundle}\" but the catalogue says \"{game.Bundle}\".");
        }
        return layouts;
    }

    public IReadOnlyList<ISceneLayout> Layouts => _layouts;

    /// <summary>The layouts of one bundle, ordered by scene name so bundles do not depend on registration order.</summary>
    public IReadOnlyList<ISceneLayout> In(string bundle) =>
        [.. _layouts.Where(l => l.Bundle == bundle).OrderBy(l => l.SceneName, StringComparer.Ordinal)];
}
