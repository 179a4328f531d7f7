using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;

namespace Casino.Client.SocketConnection;

// The lobby sends "join" and then loads the table's screen; on a busy machine the reply can arrive in the frames
// before that screen exists, when no controller takes it. It is kept here for the screen to collect as it starts.
public partial class SocketManager
{
    /// <summary>How long a join reply nobody took stays collectable (real time).</summary>
    public const float HeldJoinSeconds = 10f;

    private JsonObject? _heldJoin;
    private double _heldJoinAt;

    /// <summary>The join reply of <paramref name="gameName"/> that arrived before its screen, once; null when there is none.</summary>
    public JsonObject? TakeHeldJoin(string gameName)
    {
        var held = _heldJoin;
        if (held is null || RoundText.Clean(held["gameName"]) != gameName
            || World.Clock.UnscaledTimeExact - _heldJoinAt > HeldJoinSeconds)
        {
            return null;
        }
        _heldJoin = null;
        return held;
    }

    private void HoldJoin(JsonObject join)
    {
        _heldJoin = join;
        _heldJoinAt = World.Clock.UnscaledTimeExact;
    }
}
