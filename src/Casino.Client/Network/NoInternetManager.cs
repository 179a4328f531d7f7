using Casino.Engine.Scenes;
using Casino.Engine.UI;

namespace Casino.Client.Network;

/// <summary>The app-wide no-network panel and alert pop-up; it lives for the whole run, above every scene.</summary>
public class NoInternetManager : Behaviour
{
#pragma warning disable IDE1006, CA2211
    public static NoInternetManager? Instance;

    public Node? NOInterNet;
    public Node? alertPopup;
    public Label? alertTxt;
#pragma warning restore IDE1006

    public override void Awake() => Singleton.ClaimPersistent(ref Instance, this);

    public override void OnDestroy() => Singleton.Release(ref Instance, this);

    public void NoInter() => NOInterNet?.SetActive(true);

    public void YesInter() => NOInterNet?.SetActive(false);

    public void AlertPopupActives(string txt)
    {
        if (alertTxt is not null) alertTxt.text = txt ?? "";
        alertPopup?.SetActive(true);
    }

    /// <summary>The alert's OK button.</summary>
    public void AlertPopupClose() => alertPopup?.SetActive(false);

    public void QuitButtonClicked() => ClientContext.Of(World).Device.Quit();
}
