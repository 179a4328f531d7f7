using Casino.Client.Content;
using Casino.Client.Network;
using Casino.Engine.Content;
using Casino.Engine.Json;

namespace Casino.Desktop.Startup;

/// <summary>
/// What the first screen needs that does not touch the window, made on the pool while the main thread opens
/// the window and the audio device: the built-in assets opened with their sounds decoded (the start-up scene
/// names every one of them), the game catalogue read and the first answers' readers made ready. The bundle is
/// handed over only once that is done, so it is never used from two threads; whatever fails here fails again,
/// and is reported, where it is used.
/// </summary>
public static class StartupWarmup
{
    public static Task<Bundle> OpenBuiltIn(Func<Bundle> open)
    {
        ArgumentNullException.ThrowIfNull(open);
        return Task.Run(() =>
        {
            var bundle = open();
            DecodeSounds(bundle);
            return bundle;
        });
    }

    /// <summary>
    /// The game catalogue read, and the readers of the server's first two answers (the content catalogue and the
    /// start-up configuration) taught their records' shapes, which they keep: an empty object is enough for that.
    /// </summary>
    public static Task PrepareReaders() => Task.Run(() =>
    {
        try
        {
            _ = GameCatalogue.Default;
        }
        catch (Exception ex) when (ex is InvalidDataException or System.Text.Json.JsonException or IOException)
        {
            // The lazy value keeps the error; the start-up scene meets it and reports it.
        }
        _ = JsonMapper.FromJson<SceneBundleLoader.Root>("{}");
        _ = JsonMapper.FromJson<NetworkManager.AppConfig>("{}");
    });

    internal static void DecodeSounds(Bundle bundle)
    {
        foreach (var name in bundle.ClipNames)
        {
            try
            {
                bundle.GetClip(name);
            }
            catch (BundleException)
            {
                // Not cached: the scene that names the clip reads it again and logs why it cannot.
            }
        }
    }
}
