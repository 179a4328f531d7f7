using Casino.Engine.Scenes;

namespace Casino.Client.AllGame.RouletteMiniTimer;

/// <summary>One remembered stake for repeat-last-bet, taken from the layout's pool.</summary>
public class ReplaceBetStore : Behaviour
{
#pragma warning disable IDE1006
    [NotCopied] public BetButtons? CurrentOBjects;
    [NotCopied] public Node? Prefeb;
    [NotCopied] public float Amount;

    /// <summary>Set when the entry is replayed on a Roulette Mini board.</summary>
    [NotCopied] public bool MINI;
#pragma warning restore IDE1006

    public void Record(BetButtons position, Node? kind, float amount)
    {
        CurrentOBjects = position;
        Prefeb = kind;
        Amount = amount;
        MINI = false;
    }
}
