using Casino.Content.Packing;
using Casino.Engine.Content;

namespace Casino.Client.Tests.TestKit;

/// <summary>The real built-in asset bundle, packed once per test run (the clips take a moment to synthesise).</summary>
public static class BuiltInAssets
{
    private static readonly Lazy<byte[]> Bytes = new(() => ContentPacker.BuildBuiltIn(null));

    /// <summary>A fresh bundle over the shared bytes, so tests never share a decoded-asset cache.</summary>
    public static Bundle Open() => Bundle.Open(new MemoryStream(Bytes.Value));
}

/// <summary>An asset source with nothing in it: every picture and clip is missing.</summary>
public sealed class EmptyAssets : IAssetSource
{
    public Engine.UI.Sprite? GetSprite(string name) => null;
    public Engine.UI.AudioClip? GetClip(string name) => null;
    public byte[]? GetFont(string name) => null;
}
