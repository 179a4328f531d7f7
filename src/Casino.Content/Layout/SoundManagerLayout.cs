using Casino.Content.Audio;

namespace Casino.Content.Layout;

/// <summary>
/// Builds the sound manager's node: one audio source child per sound source, named and clipped
/// after it, and the manager component with every source, the number announcements (clip n announces number n) and the toggle
/// pictures wired in. Any layout that hosts the sound manager uses this, so no source is missed.
/// </summary>
public static class SoundManagerLayout
{
    /// <summary>The manager's audio source fields; each plays the clip of the same name.</summary>
    public static readonly IReadOnlyList<string> Sources =
    [
        "time30sec", "Coinplace", "BetOk", "CoinSound", "NoMoreBet", "placeYourBet", "BallSound", "Wheelsound",
        "Wheel2Sound", "TakeRoullet", "QuitRoullet", "LoseRoullet", "WInRoullet", "clock", "timeFT", "CoinFT", "BetFT",
        "Welcome", "Button", "Spin2winBG", "ColorBG", "Ball2Sound", "LossFTSound", "CoinSelect", "win", "tiktik",
        "WheelFTSound", "Spin2winWhell", "Spin2winStop",
    ];

    public const string WinSourceField = "WinSound";
    public const string WinClipsField = "SoundCounts";

    /// <summary>Adds node <paramref name="name"/> under <paramref name="parent"/>, persistent, with the manager on it.</summary>
    public static NodeBuilder Add(NodeBuilder parent, string name = "SoundManager", string componentType = "SoundManager")
    {
        var node = parent.Child(name, 0, 0, 0, 0).Persistent();
        var manager = node.Component(componentType);
        foreach (var source in Sources)
        {
            var child = node.Child(source, 0, 0, 0, 0).AudioSource(source, loop: SoundSet.Loops.Contains(source));
            manager.Ref(source, child);
        }
        var win = node.Child(WinSourceField, 0, 0, 0, 0).AudioSource(SoundSet.NumberCalls[0]);
        manager.Ref(WinSourceField, win)
            .Clips(WinClipsField, SoundSet.NumberCalls)
            .Sprite("On", "sound_on")
            .Sprite("Off", "sound_off");
        return node;
    }
}
