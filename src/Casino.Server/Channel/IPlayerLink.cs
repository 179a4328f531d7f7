namespace Casino.Server.Channel;

/// <summary>What a table sees of one player's connection.</summary>
public interface IPlayerLink
{
    string ConnectionId { get; }
    string AccountId { get; }

    /// <summary>Queues a frame; false when the connection is gone or could not keep up (it is then closed).</summary>
    bool Send(string frame);

    /// <summary>As <see cref="Send"/>, but the frame may be written on the caller's thread when nothing else is on its way.</summary>
    bool SendNow(string frame) => Send(frame);
}
