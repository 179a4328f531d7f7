namespace Casino.Server.Channel;

/// <summary>What a table sees of one player's connection.</summary>
public interface IPlayerLink
{
    string ConnectionId { get; }
    string AccountId { get; }

    /// <summary>Queues a frame; false when the connection is gone or could not keep up (it is then closed).</summary>
    bool Send(string frame);
}
