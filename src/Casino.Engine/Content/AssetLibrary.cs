/*
 * Answers asset lookups by name, first from the assets added directly, then from the sources, last
 * added first. Nothing a source returns is stored here, so each such lookup asks the sources again
 * and a removed source stops answering at once.
 */
using Casino.Engine.UI;

namespace Casino.Engine.Content;

/// <summary>
/// The world's assets: ones added by code (the built-in start-up screen) and, behind them, open
/// sources (bundles), the most recently added first.
/// </summary>
public sealed class AssetLibrary : IAssetSource
{
    private readonly Dictionary<string, Sprite> _sprites = [];
    private readonly Dictionary<string, AudioClip> _clips = [];
    private readonly Dictionary<string, byte[]> _fonts = [];
    private readonly List<IAssetSource> _sources = [];

    public void Add(Sprite sprite) => _sprites[sprite.Name] = sprite;
    public void Add(AudioClip clip) => _clips[clip.Name] = clip;
    public void AddFont(string name, byte[] ttf) => _fonts[name] = ttf;

    public void AddSource(IAssetSource source)
    {
        // Adding a listed source again leaves its place, and so its priority, unchanged. The
        // library refuses itself because a name found nowhere would make the lookup call itself
        // without end.
        if (source != this && !_sources.Contains(source)) _sources.Add(source);
    }

    public void RemoveSource(IAssetSource source) => _sources.Remove(source);

    public Sprite? GetSprite(string name) => _sprites.GetValueOrDefault(name) ?? FromSources(s => s.GetSprite(name));
    public AudioClip? GetClip(string name) => _clips.GetValueOrDefault(name) ?? FromSources(s => s.GetClip(name));
    public byte[]? GetFont(string name) => _fonts.GetValueOrDefault(name) ?? FromSources(s => s.GetFont(name));

    private T? FromSources<T>(Func<IAssetSource, T?> get) where T : class
    {
        for (var i = _sources.Count - 1; i >= 0; i--)
            if (get(_sources[i]) is { } found) return found;
        return null;
    }
}
