using Casino.Engine.Content;
using Casino.Engine.UI;

namespace Casino.Client.Tests.TestKit;

/// <summary>A picture for every name and no sounds or fonts: a layout loads with nothing real behind it.</summary>
public sealed class AnySprite : IAssetSource
{
    public Sprite? GetSprite(string name) => new(name, 8, 8);
    public AudioClip? GetClip(string name) => null;
    public byte[]? GetFont(string name) => null;
}
