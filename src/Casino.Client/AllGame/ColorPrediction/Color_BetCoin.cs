using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.AllGame.ColorPrediction;

/// <summary>A chip button of the board; the default one selects itself when the screen starts.</summary>
public class Color_BetCoin : Behaviour
{
#pragma warning disable IDE1006
    public float Amount;
    public Button? Click;

    /// <summary>This chip's place in the board's `CoinsButtons`.</summary>
    public int index;
    public bool isDefault;
#pragma warning restore IDE1006

    private bool _bound;

    public override void Awake()
    {
        if (Click is null || _bound) return;
        _bound = true;
        Click.Clicked += ClickFunction;
    }

    public override void Start()
    {
        if (isDefault) Color_BetSystem.Instance?.SelectCoin(this, sound: false);
    }

    public void ClickFunction() => Color_BetSystem.Instance?.SelectCoin(this, sound: true);
}
