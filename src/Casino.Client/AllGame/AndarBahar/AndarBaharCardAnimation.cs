using Casino.Engine.Scenes;

namespace Casino.Client.AllGame.AndarBahar;

/// <summary>Sits on the card animator's node: each card clip's end event reveals its card on the round controller.</summary>
public class AndarBaharCardAnimation : Behaviour
{
    public void HouseCardThorwComplete() => AndarBaharManager.inst?.ShowHouseCard();

    public void AndarCardThorwComplete() => AndarBaharManager.inst?.ShowAndarCard();

    public void BaharCardThorwComplete() => AndarBaharManager.inst?.ShowBaharCard();

    public override void OnAnimationEvent(string name)
    {
        switch (name)
        {
            case nameof(HouseCardThorwComplete):
                HouseCardThorwComplete();
                break;
            case nameof(AndarCardThorwComplete):
                AndarCardThorwComplete();
                break;
            case nameof(BaharCardThorwComplete):
                BaharCardThorwComplete();
                break;
        }
    }
}
