namespace Casino.Content.Packing;

/// <summary>One file inside a bundle, by its path in the zip ("textures/felt.png").</summary>
public sealed record BundleEntry(string Name, byte[] Content);
