using Casino.Engine.Content;
using Casino.Engine.UI;

namespace Casino.Client.Tests.TestKit;

/// <summary>Stands in for the pictures of the "games" bundle; everything else comes from the real source.</summary>
public sealed class StubPictures(IAssetSource real) : IAssetSource
{
    public Sprite? GetSprite(string name) => real.GetSprite(name) ?? new Sprite(name, 1, 1);
    public AudioClip? GetClip(string name) => real.GetClip(name);
    public byte[]? GetFont(string name) => real.GetFont(name);
}
