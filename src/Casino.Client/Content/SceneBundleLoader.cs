/*
 * Keeps two cached bundle files in step with the server's catalogue and registers opened bundles
 * as sources of scenes and assets. Start prepares the folder and runs GetRequest, which compares
 * versions, downloads what is stale one bundle after another, waits for the animation and then
 * opens both bundles. The download task reports failure through a shared field that GetRequest
 * reads after each download, and the shared counters drive the progress bar. Opening goes through
 * LoadSceneFromBundle, where concurrent requests for one bundle share a single open operation.
 * RetryDownloads repeats the sequence after a failure.
 */
using System.Collections;
using System.Globalization;
using Casino.Client.Managers;
using Casino.Client.Network;
using Casino.Engine.Content;
using Casino.Engine.Json;
using Casino.Engine.Platform;
using Casino.Engine.Scenes;
using Casino.Engine.Tasks;
using Casino.Engine.UI;
using Microsoft.Extensions.Logging;

namespace Casino.Client.Content;

/// <summary>
/// Brings the two content bundles up to date at start-up and opens their scenes for the rest of
/// the run. A download goes to a temporary file that is checked as a bundle and only then moved
/// over the cached one, so a cut or slow download never leaves half a file where a bundle is
/// expected, and a failed one leaves the previous file in use. The lobby opens only once every
/// download it waits for has finished.
/// </summary>
public class SceneBundleLoader : Behaviour
{
#pragma warning disable IDE1006, CA2211
    /// <summary>
    /// Claimed in Awake and released in OnDestroy; ClientApp reads it to see whether both bundles
    /// are open.
    /// </summary>
    public static SceneBundleLoader? Instance;

    /// <summary>
    /// Empty until Start has run. PathOf builds on it, so downloads and opens have to come after
    /// Start.
    /// </summary>
    public string bundleStoragePath = "";
    /// <summary>
    /// Open bundles by name. Add and remove through Remember and Close, since each entry is also
    /// registered with the scene manager and the world's assets.
    /// </summary>
    public Dictionary<string, Bundle> loadedBundles = [];
    /// <summary>
    /// The last catalogue that had both needed entries; the version stored after a download comes
    /// from it.
    /// </summary>
    public Root? myDeserializedClass;

    public Node? noInternetPopup;
    public Image? fillImage;
    public Label? text;
    public Label? text2;
    public float durationPerStep = 0.5f;
    public List<float> targets = [];

    /// <summary>The bar and line that follow the bytes actually received.</summary>
    public Image? downloadFill;
    public Label? downloadText;

    /// <summary>Shown when the start cannot go on (no catalogue, a bundle with no usable file); starts again.</summary>
    public Node? retryButton;
#pragma warning restore IDE1006

    /// <summary>
    /// These names are also the cache file names, so they have to pass the letters-and-digits check
    /// in PathOf.
    /// </summary>
    public const string Manu = "manu";
    public const string Games = "games";
    public const string LobbyScene = "Main";
    public const string FolderName = "AssetBundles";
    /// <summary>
    /// The dot keeps a temporary file from clashing with a bundle, because PathOf accepts no name
    /// with a dot in it.
    /// </summary>
    public const string TempSuffix = ".download";

    /// <summary>
    /// Opens still in progress, by bundle name, so that a second request waits for the first
    /// instead of opening the file again.
    /// </summary>
    private readonly Dictionary<string, BundleOpenOperation> _opening = [];
    private TaskHandle? _animation;
    /// <summary>
    /// With _downloadsDone this gives the share of finished downloads; GetRequest sets both before
    /// its loop.
    /// </summary>
    private int _downloadCount;
    private int _downloadsDone;
    /// <summary>
    /// Why the latest download failed, in words for the player. It is cleared before each download
    /// in GetRequest, so null afterwards means no failure was reported.
    /// </summary>
    private string? _downloadFailure;
    /// <summary>
    /// The running catalogue request, kept so that a second press of Retry can be ignored.
    /// </summary>
    private TaskHandle? _startRequest;

    /// <summary>Share of this start's downloads received so far, 0 to 1; 1 when nothing had to be downloaded.</summary>
    public float DownloadProgress { get; private set; }

    /// <summary>Bundle names downloaded and moved into place in this run, in order.</summary>
    public List<string> DownloadedThisRun { get; } = [];

    public bool IsAnimating => _animation?.IsRunning ?? false;

    public override void Awake() => Singleton.ClaimPersistent(ref Instance, this);

    public override void OnDestroy()
    {
        // An instance that does not hold the singleton leaves without touching bundles or the
        // claim.
        if (Instance != this) return;
        UnloadAllBundles();
        Singleton.Release(ref Instance, this);
    }

    /// <summary>
    /// A later OnDestroy finds the dictionary empty, so no bundle is closed twice.
    /// </summary>
    public override void OnApplicationQuit() => UnloadAllBundles();

    public override void Start()
    {
        var context = ClientContext.Of(World);
        // The host's data folder wins; the device's own folder is used when the option is null or
        // empty.
        var dataFolder = string.IsNullOrEmpty(context.Options.DataDir) ? context.Device.DataFolder : context.Options.DataDir;
        bundleStoragePath = Path.Combine(dataFolder, FolderName);
        try
        {
            Directory.CreateDirectory(bundleStoragePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("The bundle folder {Path} cannot be created: {Error}", bundleStoragePath, ex.Message);
            ShowStatus("Content cannot be stored on this device.");
            return;
        }
        Logger.LogInformation("bundleStoragePath => {Path}", bundleStoragePath);
        // Without a network no request is started, even when cached bundles exist; the panel is
        // shown and the start ends here.
        if (!context.Device.IsNetworkReachable)
        {
            Logger.LogInformation("No Internet");
            noInternetPopup?.SetActive(true);
            return;
        }
        Logger.LogInformation("Internet Available");
        _startRequest = StartTask(GetRequest());
    }

    /// <summary>The Retry button: fetch the catalogue and the missing bundles again.</summary>
    public void RetryDownloads()
    {
        // Two runs at once would share the counters and write the same temporary files.
        if (_startRequest?.IsRunning ?? false) return;
        retryButton?.SetActive(false);
        ShowStatus("Connecting...");
        _startRequest = StartTask(GetRequest());
    }

    private void Fail(string message)
    {
        ShowStatus(message);
        retryButton?.SetActive(true);
    }

    // ---- catalogue and downloads ----

    public IEnumerator GetRequest()
    {
        var op = ServerApi.Get(World, ServerApi.CataloguePath);
        yield return op;
        if (!ServerApi.Succeeded(op))
        {
            Logger.LogError("Error: {Error}", ServerApi.ErrorText(op));
            Fail("Cannot reach the server. Check your network and press Retry.");
            yield break;
        }
        Logger.LogInformation("Response: {Body}", op.Text);
        var root = JsonMapper.FromJson<Root>(op.Text);
        var login = Entry(root, "login");
        var game = Entry(root, "game");
        // Both entries are required, because the start opens both bundles. A missing "android"
        // list ends here too, as Entry then returns null.
        if (root is null || login is null || game is null)
        {
            Logger.LogError("Error: the content catalogue has no \"login\" and \"game\" entries in \"android\"");
            Fail("The server's content list is incomplete. Press Retry to try again.");
            yield break;
        }
        myDeserializedClass = root;

        var stale = new List<(string Name, Android Entry)>();
        if (!IsCurrent(Manu, login)) stale.Add((Manu, login));
        if (!IsCurrent(Games, game)) stale.Add((Games, game));
        // With nothing stale the animation is skipped and the cached bundles open at once.
        if (stale.Count > 0)
        {
            PlayAnimation();
            _downloadCount = stale.Count;
            _downloadsDone = 0;
            var unusable = new List<string>();
            foreach (var (name, entry) in stale)
            {
                _downloadFailure = null;
                // Downloads run one at a time. An entry without an address passes an empty string,
                // which the https check refuses, so it is handled like any other failed download.
                yield return DownloadAndCacheBundle(name, entry.url ?? "");
                // Counts failed downloads too, so the next bundle starts from its own share of the
                // bar.
                _downloadsDone++;
                // A failed update of a bundle already on the device keeps the old file in use.
                if (_downloadFailure is { } failure && !HasFile(name)) unusable.Add(DisplayName(name) + ": " + failure);
            }
            // Downloads may finish before the animation; the lobby or the failure message waits
            // until it has played out.
            yield return new WaitWhile(() => IsAnimating);
            if (unusable.Count > 0)
            {
                Fail("Download failed (" + string.Join("; ", unusable) + "). Press Retry.");
                yield break;
            }
        }
        DownloadProgress = 1f;
        OpenStartScenes();
    }

    /// <summary>
    /// Returns at once; a failure shows in the log and in _downloadFailure, not to the caller.
    /// </summary>
    public void DownloadAndCheck(string bundleName, string url) => StartTask(DownloadAndCacheBundle(bundleName, url));

    /// <summary>
    /// The order matters: the bytes go to the temporary file, that file is checked, it replaces the
    /// cached one, and last of all the version is stored. A failure at any step leaves the cached
    /// file and its stored version as they were.
    /// </summary>
    public IEnumerator DownloadAndCacheBundle(string bundleName, string url)
    {
        if (PathOf(bundleName) is not { } path) yield break;
        Logger.LogInformation("bundlePath => {Path}", path);
        if (!IsHttps(url))
        {
            Logger.LogError("Failed to download Asset Bundle: {Name} refused, its address is not https: {Url}", bundleName, url);
            _downloadFailure = "the address is not secure";
            yield break;
        }
        Logger.LogInformation("Downloading Asset Bundle: {Name}", bundleName);
        var op = ClientContext.Of(World).Http.Download(url);
        // Polled once a frame instead of yielding the operation, so that the bar can follow the
        // bytes.
        while (!op.IsDone)
        {
            ShowProgress(bundleName, op.Progress);
            yield return null;
        }
        if (!ServerApi.Succeeded(op))
        {
            Logger.LogError("Failed to download Asset Bundle: {Error}", ServerApi.ErrorText(op));
            _downloadFailure = ServerApi.ErrorText(op);
            yield break;
        }
        ShowProgress(bundleName, 1f);
        var temp = path + TempSuffix;
        if (!TryWrite(temp, op.Bytes))
        {
            _downloadFailure = "it cannot be stored on this device";
            yield break;
        }
        var check = Bundle.CheckAsync(temp);
        yield return check;
        if (!check.IsSuccess)
        {
            Logger.LogError("Failed to download Asset Bundle: {Name} is not a readable bundle: {Error}", bundleName, check.Error);
            TryDelete(temp);
            _downloadFailure = "the file is damaged";
            yield break;
        }
        // The check leaves an open bundle behind; it is released before its file is moved.
        check.Bundle!.Dispose();
        if (!TryMove(temp, path))
        {
            _downloadFailure = "it cannot be stored on this device";
            yield break;
        }
        Logger.LogInformation("Downloaded and cached bundle: {Name}", bundleName);
        DownloadedThisRun.Add(bundleName);
        // Stored after the move, so a run that stops in between sees the old version next time and
        // downloads again. Names without a version key, or entries without a version, store
        // nothing.
        if (VersionKey(bundleName) is { } key && CatalogueVersion(bundleName) is { } version)
            ClientContext.Of(World).Preferences.SetString(key, version);
    }

    public void RemoveAssetBundle(string bundleName)
    {
        if (PathOf(bundleName) is { } path) TryDelete(path);
    }

    // ---- opening scenes ----

    public void LoadScene(string bundleName, string sceneName) => StartTask(LoadSceneFromBundle(bundleName, sceneName));

    /// <summary>
    /// Handles three cases: an open bundle goes straight to the scene, one being opened by another
    /// task is waited for, and otherwise this task opens it.
    /// </summary>
    public IEnumerator LoadSceneFromBundle(string bundleName, string sceneName)
    {
        if (!loadedBundles.ContainsKey(bundleName))
        {
            if (!_opening.TryGetValue(bundleName, out var op))
            {
                if (PathOf(bundleName) is not { } path) yield break;
                var platform = ClientContext.Of(World).Device.Platform;
                // On Android a missing file is not rejected here; the open is tried and its
                // failure is handled below.
                if (!File.Exists(path) && platform != DevicePlatform.Android)
                {
                    Logger.LogError("Asset Bundle not found at: {Path}", path);
                    yield break;
                }
                Logger.LogInformation("Loading Asset Bundle from path: {Path}", path);
                op = Bundle.OpenAsync(path);
                // Entered before the wait, so a request arriving meanwhile joins this operation.
                _opening[bundleName] = op;
                yield return op;
                // Removed whether or not the open succeeded, so a failed one can be tried again.
                _opening.Remove(bundleName);
                if (!op.IsSuccess)
                {
                    Logger.LogError("Failed to load Asset Bundle: {Error}", op.Error);
                    ForgetBrokenFile(bundleName);
                    yield break;
                }
                Remember(bundleName, op.Bundle!);
            }
            else
            {
                yield return op;
                // The task that started the open registers the bundle; if it is not there after
                // the wait, no scene is requested.
                if (!loadedBundles.ContainsKey(bundleName)) yield break;
            }
        }
        // An empty scene name just opens the bundle, which is how the games bundle is loaded at
        // start-up.
        if (!string.IsNullOrEmpty(sceneName)) World.SceneManager.LoadScene(sceneName);
    }

    public void UnloadBundle(string bundleName)
    {
        if (!loadedBundles.Remove(bundleName, out var bundle)) return;
        Close(bundle);
        Logger.LogInformation("Unloaded Asset Bundle: {Name}", bundleName);
    }

    public void UnloadAllBundles()
    {
        if (loadedBundles.Count == 0) return;
        foreach (var bundle in loadedBundles.Values) Close(bundle);
        loadedBundles.Clear();
        Logger.LogInformation("Unloaded all asset bundles.");
    }

    // ---- progress screen ----

    public void PlayAnimation()
    {
        // Stops an earlier run first, so two animations do not write to the same bar and labels.
        StopTask(_animation);
        _animation = StartTask(StepAnimation.Run(World.Clock, fillImage, text, text2, targets, durationPerStep));
    }

    private void ShowProgress(string bundleName, float progress)
    {
        // At least 1, since DownloadAndCheck can run before any count is set. With two downloads,
        // half of the second gives (1 + 0.5) / 2 = 0.75; a further download after both gives 1.25
        // and is clamped to 1.
        var count = Math.Max(1, _downloadCount);
        DownloadProgress = Math.Clamp((_downloadsDone + progress) / count, 0f, 1f);
        if (downloadFill is not null) downloadFill.fillAmount = DownloadProgress;
        // Rounded down, so 100 % appears only when everything has arrived.
        var percent = (int)MathF.Floor(DownloadProgress * 100f);
        ShowStatus(string.Format(CultureInfo.InvariantCulture, "Downloading {0}: {1} %", DisplayName(bundleName), percent));
    }

    private void ShowStatus(string message)
    {
        if (downloadText is not null) downloadText.text = message;
    }

    // ---- helpers ----

    private void OpenStartScenes()
    {
        // Starts two independent tasks, so the lobby does not wait for the games bundle.
        ShowStatus("Opening the lobby...");
        LoadScene(Manu, LobbyScene);
        LoadScene(Games, "");
    }

    private bool IsCurrent(string bundleName, Android entry)
    {
        var key = VersionKey(bundleName)!;
        var stored = ClientContext.Of(World).Preferences.GetString(key);
        // Versions are compared as text for equality, not order, so a lower version on the server
        // also causes a download. A matching version is not enough if the file is gone.
        return stored == (entry.version ?? "") && PathOf(bundleName) is { } path && File.Exists(path);
    }

    private bool HasFile(string bundleName) => PathOf(bundleName) is { } path && File.Exists(path);

    private static string DisplayName(string bundleName) => bundleName == Manu ? "lobby" : "games";

    /// <summary>
    /// The first entry with exactly this name wins; null entries are skipped.
    /// </summary>
    private static Android? Entry(Root? root, string name) =>
        root?.android?.FirstOrDefault(e => e is not null && e.name == name);

    private string? CatalogueVersion(string bundleName) =>
        Entry(myDeserializedClass, bundleName == Manu ? "login" : "game")?.version;

    /// <summary>
    /// Null marks a bundle whose version is not tracked; callers then leave the preferences alone.
    /// </summary>
    private static string? VersionKey(string bundleName) => bundleName switch
    {
        Manu => PrefKeys.ManuVersion,
        Games => PrefKeys.GamesVersion,
        _ => null,
    };

    /// <summary>The cached file of a bundle; null (logged) for a name that could leave the folder.</summary>
    private string? PathOf(string bundleName)
    {
        // Refuses separators and dots, so a name such as "../x" cannot lead out of the bundle
        // folder.
        if (string.IsNullOrEmpty(bundleName) || !bundleName.All(char.IsAsciiLetterOrDigit))
        {
            Logger.LogError("Bundle name \"{Name}\" refused: letters and digits only", bundleName);
            return null;
        }
        return Path.Combine(bundleStoragePath, bundleName);
    }

    /// <summary>
    /// Null, relative and malformed addresses give false.
    /// </summary>
    public static bool IsHttps(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps;

    private void Remember(string bundleName, Bundle bundle)
    {
        loadedBundles[bundleName] = bundle;
        World.SceneManager.AddSource(bundle);
        World.Assets.AddSource(bundle);
    }

    private void Close(Bundle bundle)
    {
        // Taken out of both lookups before it is disposed, so neither searches a closed bundle.
        World.SceneManager.RemoveSource(bundle);
        World.Assets.RemoveSource(bundle);
        bundle.Dispose();
    }

    // A cached file that no longer opens is dropped with its version, so the next start downloads it again.
    private void ForgetBrokenFile(string bundleName)
    {
        RemoveAssetBundle(bundleName);
        if (VersionKey(bundleName) is { } key) ClientContext.Of(World).Preferences.DeleteKey(key);
    }

    private bool TryWrite(string path, byte[] bytes)
    {
        try
        {
            File.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("Failed to download Asset Bundle: cannot write {Path}: {Error}", path, ex.Message);
            // Removes whatever part was written before the error.
            TryDelete(path);
            return false;
        }
    }

    private bool TryMove(string from, string to)
    {
        try
        {
            // Replaces the cached file; if the move fails, the temporary file is deleted and the
            // caller reports the failure.
            File.Move(from, to, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("Failed to download Asset Bundle: cannot move it into place: {Error}", ex.Message);
            TryDelete(from);
            return false;
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A failed delete is only logged, because callers carry on either way.
            Logger.LogWarning("Cannot delete {Path}: {Error}", path, ex.Message);
        }
    }

    // ---- records ----

    public class Root
    {
#pragma warning disable IDE1006
        public List<Android?>? android;
        public List<Android?>? pc;
#pragma warning restore IDE1006
    }

    public class Android
    {
#pragma warning disable IDE1006
        /// <summary>
        /// Matched against "login" for the lobby bundle and "game" for the games bundle.
        /// </summary>
        public string? name;
        public string? version;
        public string? url;
#pragma warning restore IDE1006
    }
}
