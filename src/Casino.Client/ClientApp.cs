using System.Collections;
using Casino.Client.Content;
using Casino.Engine.Content;
using Casino.Engine.Core;
using Casino.Engine.Tasks;
using Microsoft.Extensions.Logging;

namespace Casino.Client;

/// <summary>The composition root the host calls once, after it has made the world and the services.</summary>
public static class ClientApp
{
    /// <summary>
    /// Binds the services to the world, registers the client's behaviour types and the built-in
    /// start-up scene, and asks for that scene; it is in place at the end of the first frame.
    /// </summary>
    public static void Start(World world, ClientOptions options, ClientServices services)
    {
        ArgumentNullException.ThrowIfNull(world);
        ClientContext.Attach(world, options, services);
        ClientTypes.RegisterAll(world.Components);
        world.Assets.AddSource(services.BuiltInAssets);
        // Completion events of HTTP requests reach their handlers on the main thread, once a frame.
        world.AddPreUpdate(() => services.Http.DispatchCompleted());

        var logger = services.Logs.CreateLogger("Casino.Client.Start");
        world.SceneManager.Register(LoaderScene.SceneName,
            () => new SceneLoader(world, services.BuiltInAssets).Load(LoaderScene.Build(options, services.BuiltInAssets, logger)));
        world.SceneManager.LoadScene(LoaderScene.SceneName);

        if (!string.IsNullOrEmpty(options.StartScene) && options.StartScene != LoaderScene.SceneName)
            world.StartTask(OpenAfterLoader(world, options.StartScene, logger));
    }

    // The managers live in the start-up scene, so a requested first screen opens once they are up;
    // a scene of the bundles is known only once the loader has opened them and shown the lobby.
    private static IEnumerator OpenAfterLoader(World world, string scene, ILogger logger)
    {
        var scenes = world.SceneManager;
        yield return new WaitUntil(() => scenes.ActiveSceneName == LoaderScene.SceneName);
        if (!scenes.HasScene(scene))
        {
            yield return new WaitUntil(() => scenes.ActiveSceneName == SceneBundleLoader.LobbyScene && BundlesOpen());
            if (scene == SceneBundleLoader.LobbyScene) yield break;
        }
        if (!scenes.LoadScene(scene))
            logger.LogWarning("Start scene \"{Scene}\" is not known; staying on the current screen", scene);
    }

    private static bool BundlesOpen() =>
        SceneBundleLoader.Instance is { } loader
        && loader.loadedBundles.ContainsKey(SceneBundleLoader.Manu) && loader.loadedBundles.ContainsKey(SceneBundleLoader.Games);
}
