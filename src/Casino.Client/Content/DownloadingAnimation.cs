/*
 * Runs one task from Start that either plays the step animation or waits briefly, depending on a
 * stored preference, and then asks the scene manager for the lobby scene.
 */
using System.Collections;
using Casino.Client.Managers;
using Casino.Engine.Scenes;
using Casino.Engine.Tasks;
using Casino.Engine.UI;

namespace Casino.Client.Content;

/// <summary>A start-up screen that plays the counting animation once per install and then opens the built-in lobby.</summary>
public class DownloadingAnimation : Behaviour
{
#pragma warning disable IDE1006
    public Label? text;
    public Label? text2;
    public Image? fillImage;
    public float durationPerStep = 0.5f;
    public List<float> targets = [];
#pragma warning restore IDE1006

    public const float ShortWaitSeconds = 1.5f;
    public const string LobbyScene = "Main";

    public override void Start() => StartTask(Run());

    private IEnumerator Run()
    {
        var prefs = ClientContext.Of(World).Preferences;
        if (prefs.GetInt(PrefKeys.PlayAnimation) == 1)
        {
            yield return new WaitForSeconds(ShortWaitSeconds);
        }
        else
        {
            yield return StepAnimation.Run(World.Clock, fillImage, text, text2, targets, durationPerStep);
            // Written after the animation has ended, so a run cut short part-way plays it again
            // next time; later runs take the 1.5 second wait.
            prefs.SetInt(PrefKeys.PlayAnimation, 1);
        }
        World.SceneManager.LoadScene(LobbyScene);
    }
}
