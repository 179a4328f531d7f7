using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Casino.LoadTest;

/// <summary>One simulated player: holds a channel, beeps every second, joins the test table and bets once a round.</summary>
public sealed class LoadClient : IAsyncDisposable
{
    private static readonly byte[] Beep = """{"event":"beep","data":{}}"""u8.ToArray();
    private readonly ClientWebSocket _socket = new();
    private readonly SemaphoreSlim _sending = new(1, 1);
    private readonly LoadRecorder _recorder;
    private readonly Random _random;
    private readonly string _accountId;
    private readonly string _token;
    private readonly bool _echo;
    private readonly double _roundSeconds;
    private long _beepSentAt;
    private long _betSentAt;
    private string? _bettedRound;
    private CancellationToken _stop;

    public LoadClient(LoadRecorder recorder, int seed, string accountId, string token, bool echo, double roundSeconds)
    {
        _recorder = recorder;
        _random = new Random(seed);
        _accountId = accountId;
        _token = token;
        _echo = echo;
        _roundSeconds = roundSeconds;
        _socket.Options.KeepAliveInterval = TimeSpan.Zero;
    }

    public bool IsOpen => _socket.State == WebSocketState.Open;

    /// <param name="invoker">Carries the pinned certificate check and the loopback address this client's socket leaves from.</param>
    public async Task ConnectAsync(Uri uri, HttpMessageInvoker invoker, CancellationToken ct) =>
        await _socket.ConnectAsync(uri, invoker, ct);

    public async Task RunAsync(CancellationToken stop)
    {
        _stop = stop;
        var receiving = Task.Run(() => ReceiveAsync(stop), CancellationToken.None);
        try
        {
            if (!_echo)
            {
                await SendAsync(Frame("join", new JsonObject { ["token"] = "Bearer " + _token, ["gameName"] = "testTable" }), stop);
            }
            await Task.Delay(_random.Next(1000), stop);
            using var heartbeat = new PeriodicTimer(TimeSpan.FromSeconds(1));
            // Each echo player starts at its own second of the round, so the echo's bets come spread over the whole
            // round as the table's come over its betting time, not bunched in the seconds their connecting took.
            var tick = _random.Next((int)Math.Round(_roundSeconds));
            do
            {
                Volatile.Write(ref _beepSentAt, Stopwatch.GetTimestamp());
                await SendAsync(Beep, stop);
                // The echo has no rounds: it gets a bet-sized frame at the same rate as the table's players send bets.
                if (_echo && ++tick % (int)Math.Round(_roundSeconds) == 0)
                {
                    Volatile.Write(ref _betSentAt, Stopwatch.GetTimestamp());
                    await SendAsync(BetFrame("echo"), stop);
                }
            }
            while (await heartbeat.WaitForNextTickAsync(stop));
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e) when (e is WebSocketException or InvalidOperationException)
        {
            _recorder.Error("heartbeat: " + e.GetType().Name);
        }
        await receiving;
    }

    private async Task ReceiveAsync(CancellationToken stop)
    {
        var buffer = new byte[64 * 1024];
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var length = 0;
                ValueWebSocketReceiveResult result;
                do
                {
                    result = await _socket.ReceiveAsync(buffer.AsMemory(length), stop);
                    length += result.Count;
                }
                while (!result.EndOfMessage && length < buffer.Length);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    return;
                }
                // Timed on arrival; only the frames this player acts on are decoded at all, so the players' side of the
                // run spends little on the thousands of frames a round's end brings.
                var now = Stopwatch.GetTimestamp();
                _recorder.Message();
                OnFrame(buffer.AsSpan(0, length), now);
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (WebSocketException)
        {
            if (!stop.IsCancellationRequested)
            {
                _recorder.Error("receive failed");
            }
        }
    }

    private void OnFrame(ReadOnlySpan<byte> frame, long now)
    {
        if (frame.StartsWith("""{"event":"boop"""u8) || frame.StartsWith("""{"event":"beep"""u8))
        {
            if (Sent(ref _beepSentAt) is { } sent)
            {
                _recorder.Boop(sent, Stopwatch.GetElapsedTime(sent, now));
            }
        }
        else if (frame.StartsWith("""{"event":"placeBet"""u8))
        {
            if (Sent(ref _betSentAt) is { } sent)
            {
                _recorder.Bet(sent, Stopwatch.GetElapsedTime(sent, now));
            }
        }
        else if (frame.StartsWith("""{"event":"result"""u8))
        {
            _recorder.Phases.ResultSeen(now);
        }
        else if (frame.StartsWith("""{"event":"join"""u8))
        {
            ScheduleBet(RoundOpening.Read(frame), joined: true);
        }
        else if (frame.StartsWith("""{"event":"newRound"""u8))
        {
            ScheduleBet(RoundOpening.Read(frame), joined: false);
        }
        else if (frame.StartsWith("""{"event":"refused"""u8) || frame.StartsWith("""{"event":"error"""u8))
        {
            _recorder.Error(JsonNode.Parse(frame)!["data"]?["reason"]?.GetValue<string>() ?? "error event");
        }
    }

    /// <summary>When the frame now answered was sent; null when it was answered already.</summary>
    private static long? Sent(ref long sentAt)
    {
        var sent = Interlocked.Exchange(ref sentAt, 0);
        return sent == 0 ? null : sent;
    }

    /// <summary>The test table stops taking bets this long before its countdown ends.</summary>
    public const double CloseBeforeEndSeconds = 2;

    /// <summary>
    /// A bet leaves at least this long before the close. The countdown in a round's opening is as of its sending, and
    /// the opening reaches the last of ten thousand players up to half a second after the first; a timer may fire late
    /// besides. With less, on a loaded machine up to one bet in 200 arrived after the close and was refused.
    /// </summary>
    private const double CloseMarginSeconds = 1;

    /// <summary>The betting time of a whole round, as the players last saw it at a round's opening.</summary>
    private static double _wholeWindow;

    /// <param name="joined">The round was already running when the player joined it.</param>
    private void ScheduleBet(RoundOpening opening, bool joined)
    {
        var gameId = opening.GameId;
        var window = opening.RemainingSeconds - CloseBeforeEndSeconds - CloseMarginSeconds;
        if (gameId is null || gameId == _bettedRound || !opening.Betting || window <= 0.2)
        {
            return;
        }
        _bettedRound = gameId;
        if (!joined)
        {
            Volatile.Write(ref _wholeWindow, window);
        }
        else if (_random.NextDouble() * WholeWindow(window) > window)
        {
            // A player that joins in the middle of the betting time bets in that round only if its moment, drawn from
            // the whole time, is still ahead: else every player of a run would crowd a bet into what is left of the
            // first round, several times the table's usual rate, in the first seconds that are measured.
            return;
        }
        var delay = TimeSpan.FromSeconds(_random.NextDouble() * window);
        _ = Task.Run(async () =>
        {
            try
            {
                await Task.Delay(delay, _stop);
                Volatile.Write(ref _betSentAt, Stopwatch.GetTimestamp());
                await SendAsync(BetFrame(gameId), _stop);
            }
            catch (OperationCanceledException)
            {
            }
        });
    }

    /// <summary>Before any player saw a round open, the betting time the round's length allows.</summary>
    private double WholeWindow(double window) =>
        Math.Max(window, Volatile.Read(ref _wholeWindow) is > 0 and var whole ? whole : _roundSeconds - CloseBeforeEndSeconds - CloseMarginSeconds);

    private byte[] BetFrame(string gameId) => Frame("placeBet", new JsonObject
    {
        ["playerId"] = _accountId,
        ["gameName"] = "testTable",
        ["gameId"] = gameId,
        ["betPoint"] = 1,
        ["position"] = new JsonObject { ["odd"] = 1 },
    });

    private static byte[] Frame(string eventName, JsonObject data) =>
        Encoding.UTF8.GetBytes(new JsonObject { ["event"] = eventName, ["data"] = data }.ToJsonString());

    private async Task SendAsync(byte[] frame, CancellationToken ct)
    {
        await _sending.WaitAsync(ct);
        try
        {
            if (_socket.State == WebSocketState.Open)
            {
                await _socket.SendAsync(frame, WebSocketMessageType.Text, true, ct);
                _recorder.Message();
            }
        }
        catch (WebSocketException)
        {
            _recorder.Error("send failed");
        }
        finally
        {
            _sending.Release();
        }
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            if (_socket.State == WebSocketState.Open)
            {
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "done", timeout.Token);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException)
        {
        }
        _socket.Dispose();
    }
}
