using System.Text.Json.Nodes;
using Casino.Client.Managers;
using Casino.Engine.Json;
using Casino.Engine.Storage;

namespace Casino.Client.AllGame.Shared;

/// <summary>
/// The copy of the stake last sent from a screen, kept under the scene's "_LastBet" and
/// "_LastBetGameId" keys so a rejoin in the same round can show it again.
/// </summary>
public static class SavedBet
{
    public static void Save(IPreferences prefs, string scene, JsonObject payload, string gameId)
    {
        prefs.SetString(PrefKeys.LastBet(scene), JsonHelpers.ToCompact(payload));
        prefs.SetString(PrefKeys.LastBetGameId(scene), gameId);
    }

    /// <summary>The saved payload, or null when there is none or it is not a JSON object.</summary>
    public static JsonObject? Load(IPreferences prefs, string scene) =>
        JsonHelpers.TryParse(prefs.GetString(PrefKeys.LastBet(scene)), out var node) && node is JsonObject payload ? payload : null;

    /// <summary>The round the saved stake was sent in ("" when none).</summary>
    public static string GameId(IPreferences prefs, string scene) => prefs.GetString(PrefKeys.LastBetGameId(scene));

    public static void Clear(IPreferences prefs, string scene)
    {
        prefs.DeleteKey(PrefKeys.LastBet(scene));
        prefs.DeleteKey(PrefKeys.LastBetGameId(scene));
        prefs.Save();
    }
}
