/*
 * Holds hint strings as public fields that start empty, on a behaviour reached through a static
 * Instance, which Awake claims and OnDestroy gives up through the Singleton helper.
 */
using Casino.Engine.Scenes;

namespace Casino.Client.Managers;

/// <summary>The player-facing hint texts the games put in their status lines; the layout supplies them.</summary>
public class HintManager : Behaviour
{
#pragma warning disable IDE1006, CA2211
    /// <summary>
    /// Null until an instance has run Awake, so readers must allow for that.
    /// </summary>
    public static HintManager? Instance;

    public string BetAccepted = "";
    public string BetTimeOver = "";
    public string ForAmusement = "";
    public string MaxBetLimite = "";
    public string Minimum = "";
    public string ScoreInsufficient = "";
    public string okBetClickMsg = "";
    public string takeMsg = "";
    public string winMsg = "";
    public string GameOver = "";
#pragma warning restore IDE1006, CA2211

    public override void Awake() => Singleton.ClaimPersistent(ref Instance, this);

    public override void OnDestroy() => Singleton.Release(ref Instance, this);
}
