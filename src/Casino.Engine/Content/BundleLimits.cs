namespace Casino.Engine.Content;

/// <summary>Bounds a bundle must keep before any of it is read.</summary>
public sealed record BundleLimits
{
    public long MaxEntryBytes { get; init; } = 32L * 1024 * 1024;
    public long MaxTotalBytes { get; init; } = 256L * 1024 * 1024;
    public int MaxEntries { get; init; } = 10_000;

    public static BundleLimits Default { get; } = new();
}
