using System.Numerics;
using Casino.Client.Scripts;
using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.Shared;

/// <summary>A board a chip button (<see cref="CoinManager"/>) can serve.</summary>
public interface IChipBoard
{
    /// <summary>Makes the chip button's chip the one taps stake (a tap: with sound).</summary>
    void SelectCoin(CoinManager coin, bool isSoundPlay);
}

/// <summary>How a chip row marks the chosen chip: the chosen marker grown, shown alone, or its image alone enabled.</summary>
public static class ChipSelector
{
    public static readonly Vector2 SelectedScale = new(1.2f, 1.2f);

    /// <summary>The chosen chip's marker at <see cref="SelectedScale"/>, the others at their own size; -1 chooses none.</summary>
    public static void ScaleMarkers(IReadOnlyList<Node?> markers, int chosen)
    {
        for (var k = 0; k < markers.Count; k++)
            if (markers[k] is { } marker) marker.Scale = k == chosen ? SelectedScale : Vector2.One;
    }

    /// <summary>Only the chosen chip's marker shown; -1 hides them all.</summary>
    public static void ShowOnly(IReadOnlyList<Node?> markers, int chosen)
    {
        for (var k = 0; k < markers.Count; k++) markers[k]?.SetActive(k == chosen);
    }

    /// <summary>Only the chosen chip's marker image enabled; -1 disables them all.</summary>
    public static void EnableImageOnly(IReadOnlyList<Node?> markers, int chosen)
    {
        for (var k = 0; k < markers.Count; k++)
            if (markers[k]?.GetComponent<Image>() is { } image) image.Enabled = k == chosen;
    }
}
