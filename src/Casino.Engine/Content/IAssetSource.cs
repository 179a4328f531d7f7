using Casino.Engine.UI;

namespace Casino.Engine.Content;

/// <summary>Assets by name (the file name without folder and extension). Null when there is none.</summary>
public interface IAssetSource
{
    Sprite? GetSprite(string name);
    AudioClip? GetClip(string name);
    byte[]? GetFont(string name);
}
