using System.Collections;
using Casino.Client.Managers;
using Casino.Client.Network;
using Casino.Engine.Core;
using Casino.Engine.Scenes;
using Casino.Engine.Tasks;
using Casino.Engine.UI;
using Microsoft.Extensions.Logging;

namespace Casino.Desktop.Startup;

/// <summary>
/// For looking and checking: types the user name and password into the login screen and presses
/// its login button as a player would, then, when a scene is named, presses the lobby button that
/// opens it, so the game is joined the normal way. The password is never logged.
/// </summary>
public static class SignInDriver
{
    public const string PasswordVariable = "CASINO_PASSWORD";

    public static void Start(World world, string user, string password, string? scene, ILogger log) =>
        world.StartTask(Run(world, user, password, scene, log));

    private static IEnumerator Run(World world, string user, string password, string? scene, ILogger log)
    {
        yield return new WaitUntil(() => LoginManager.Instance is { IsActiveAndEnabled: true } && GameManager.Instanse is { IsLoginScreenShown: true });
        yield return null;
        var login = LoginManager.Instance!;
        foreach (var (field, text) in new[] { (login.username, user), (login.password, password) })
        {
            if (field is null) yield break;
            world.Input.Focus(field);
            world.Input.TypeText(text);
            yield return null;
        }
        if (login.LoginButton is { } button) yield return Press(world, button.Node);
        log.LogInformation("Signed in as {User} from the command line", user);
        if (scene is null) yield break;

        yield return new WaitUntil(() => GameManager.Instanse is { MainManu.ActiveSelf: true });
        yield return new WaitForSecondsRealtime(0.5f);
        var name = ButtonNameFor(scene);
        var tile = world.FindComponents<Button>().FirstOrDefault(b => b.onClick.Any(c => c.method == "GameJoinButtonClick" && Equals(c.arg, name)));
        if (tile is null || !tile.Node.ActiveInHierarchy)
        {
            log.LogWarning("The lobby shows no button for \"{Scene}\" to this account", scene);
            yield break;
        }
        yield return Press(world, tile.Node);
    }

    /// <summary>The lobby button that leads to a scene (Fun Target and Roulette open theirs from the join reply).</summary>
    public static string ButtonNameFor(string scene) => GameManager.JoinTable.Entries.FirstOrDefault(e => e.OpensScene == scene)?.ButtonName ?? scene;

    private static IEnumerator Press(World world, Node node)
    {
        world.Input.SetPointer(node.WorldCenter);
        world.Input.PointerDown(0);
        yield return null;
        world.Input.PointerUp(0);
        yield return null;
    }
}
