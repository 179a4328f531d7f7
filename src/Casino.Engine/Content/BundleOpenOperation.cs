/*
 * Opens a bundle on a pool thread while the caller polls IsDone. Start returns at once; the task
 * stores the bundle or an error message and sets the done flag last, so failures show up in Error
 * and not as exceptions. A bundle handed over is open, and its taker has to dispose it.
 */
using Casino.Engine.Core;

namespace Casino.Engine.Content;

/// <summary>A bundle being opened off the main thread. Bundle and Error are set before IsDone turns true.</summary>
public sealed class BundleOpenOperation : IAsyncOperation
{
    /// <summary>
    /// Volatile, so a thread that reads true here also sees the Bundle or Error written before it.
    /// </summary>
    private volatile bool _done;

    private BundleOpenOperation(string path) => Path = path;

    public string Path { get; }
    public bool IsDone => _done;
    public float Progress => _done ? 1f : 0f;
    public Bundle? Bundle { get; private set; }

    /// <summary>Null on success.</summary>
    public string? Error { get; private set; }

    public bool IsSuccess => _done && Bundle is not null;

    internal static BundleOpenOperation Start(string path, BundleLimits? limits, bool readEveryEntry)
    {
        var op = new BundleOpenOperation(path);
        _ = Task.Run(() =>
        {
            try
            {
                var bundle = Bundle.Open(path, limits);
                try
                {
                    if (readEveryEntry) bundle.ReadEveryEntry();
                }
                catch
                {
                    // Nobody else holds this bundle yet, so its file would stay open if it were
                    // not closed here.
                    bundle.Dispose();
                    throw;
                }
                op.Bundle = bundle;
            }
            catch (BundleException ex)
            {
                op.Error = ex.Message;
            }
            catch (Exception ex)
            {
                op.Error = $"Bundle \"{path}\" could not be opened: {ex.Message}";
            }
            finally
            {
                op._done = true;
            }
        });
        return op;
    }
}
