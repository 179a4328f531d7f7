namespace Casino.Content.Scenes.RouletteMini;

/// <summary>What sets one Roulette Mini table apart from the others.</summary>
/// <param name="SceneName">The scene's name in the "games" bundle.</param>
/// <param name="Title">The table's name on its header.</param>
/// <param name="ManualSpin">The player starts each spin; there is no countdown.</param>
/// <param name="TimerColour">The countdown says "Time Left" and its ring fades through the phase colours.</param>
public sealed record RouletteMiniTable(string SceneName, string Title, bool ManualSpin, bool TimerColour)
{
    public static readonly RouletteMiniTable Green = new("RouletteMini_Green", "ROULETTE MINI 60", false, false);
    public static readonly RouletteMiniTable Blue = new("RouletteMini_Blue", "ROULETTE MINI 40", false, true);
    public static readonly RouletteMiniTable Spin = new("RouletteMini_Spin", "ROULETTE MINI SPIN", true, false);
}
