namespace Casino.Content.Packing;

/// <summary>A bundle file on disk: its name ("manu" or "games"), content version and full path.</summary>
public sealed record BuiltBundle(string Name, string Version, string FilePath);

public static class BundleNames
{
    /// <summary>The lobby's bundle; it holds scene "Main".</summary>
    public const string Manu = "manu";

    /// <summary>Every game scene.</summary>
    public const string Games = "games";

    public static readonly IReadOnlyList<string> All = [Manu, Games];
}
