using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Casino.Client.AllGame.Shared;
using Casino.Engine.Tasks;
using Microsoft.Extensions.Logging;

namespace Casino.Client.AllGame.ColorPrediction;

// The join data, the countdown with its colours and the closing of betting.
public partial class Color_GameManager
{
    /// <summary>How long after a join for a round already over the screen asks again.</summary>
    public const float RejoinWaitSeconds = 1f;

    private const float AnnounceAt = 10.1f;
    private const float CommitAt = 9.1f;

    private TaskHandle? _countdown;
    private TaskHandle? _rejoin;
    private bool _closeAnnounced;
    private bool _commitDone;

    /// <summary>The join reply: a fresh round, or the round this player already staked in.</summary>
    public void DataLoaderCall(JsonObject data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Board?.ClearBetCall();
        var elapsed = RoundText.Amount(data["time"]) ?? 0f;
        CurrentTime = elapsed;
        time = RoundText.Amount(data["max"]) ?? 0f;
        var id = RoundText.Clean(data["gameId"]);
        if (id != gameId) handId = "";
        gameId = id;
        if (RoundText.Clean(data["handId"]) is { Length: > 0 } hand) handId = hand;
        SetText(GameIdText, "Game ID : " + gameId);
        gameName = RoundText.Clean(data["gameName"]);
        if (RoundText.Amount(data["creditPoint"]) is { } credit) Balance = credit;
        ShowBalanceNow();
        var oneMinute = gameName == OneMinuteName;
        if (color1MinImage is not null) color1MinImage.sprite = oneMinute ? selectGame : deSelectgame;
        if (color3MinImage is not null) color3MinImage.sprite = oneMinute ? deSelectgame : selectGame;
        Logger.LogInformation("CurrentTime ==> {Time}", CurrentTime);

        var staked = HasStake(data["gameData"]);
        if (elapsed < time)
        {
            StartRound(elapsed, staked);
        }
        else
        {
            // The round is over and the next one not open yet: ask again shortly rather than wait for nothing.
            _rejoin?.Stop();
            _rejoin = After(RejoinWaitSeconds, SendJoin);
        }
        ApplyGameHistory(RoundText.FieldText(data["numbers"]));
        OKBETCLICK = staked;
        if (staked && FirstEntry(data["gameData"])?["position"] is JsonObject position) Board?.RestoreStake(position);
        Show(LoadingScreen, false);
    }

    private void StartRound(float elapsed, bool staked)
    {
        timer = elapsed;
        TimerControl = false;
        CurrentTime = time - timer;
        // A join may start a round while the last one's close is still set (a reconnect that missed the result).
        BetTimeClose = CurrentTime < CloseAt;
        _closeAnnounced = CurrentTime < AnnounceAt;
        _commitDone = CurrentTime < CommitAt;
        _countdown?.Stop();
        _countdown = StartTask(Countdown());
        ShowTimerText();
        SetGameSpinner(false);
        if (timer > time - CloseAt || staked)
        {
            SetGameSpinner(true);
            SetErrorImage(ErrorNoMoreBets);
        }
        else
        {
            SetErrorImage(ErrorPlaceBets);
            Sound?.PlaceYourBetSoundPlay();
        }
    }

    private IEnumerator Countdown()
    {
        // The frame that brought the join is already counted in its time.
        yield return null;
        while (!TimerControl)
        {
            CountdownStep(World.Clock.DeltaTime);
            yield return null;
        }
    }

    /// <summary>One frame of the countdown.</summary>
    public void CountdownStep(float deltaTime)
    {
        timer += deltaTime;
        CurrentTime = time - timer;
        ShowTimerText();
        // Each moment is taken once, on the first frame past it, so a slow frame cannot skip it.
        if (!_closeAnnounced && CurrentTime < AnnounceAt)
        {
            _closeAnnounced = true;
            Sound?.NoMoreBetSoundPlay();
            SetGameSpinner(true);
            SetErrorImage(ErrorNoMoreBets);
            SetText(winTxt, "");
        }
        if (!_commitDone && CurrentTime < CommitAt)
        {
            _commitDone = true;
            if (!OKBETCLICK && totalBetAmount > 0) Board?.OKBetButton();
        }
        BetTimeClose = CurrentTime < CloseAt;
        var colour = BetTimeClose ? 1 : 0;
        if (TimerText is not null && colour < TimerTextColor.Length) TimerText.color = TimerTextColor[colour];
        if (CurrentTime < 0) TimerControl = true;
    }

    private void ShowTimerText()
    {
        var left = (int)Math.Max(0f, CurrentTime);
        SetText(TimerText, CountdownText.PaddedMinutesSeconds.For(left));
    }

    /// <summary>True shows the draw in place of the board; false shows the board.</summary>
    public void SetGameSpinner(bool spinning)
    {
        Show(spinArea, spinning);
        Show(bettingArea, !spinning);
    }

    /// <summary>Shows banner <paramref name="index"/>: [0] bet accepted, [1] no more bets, [2] place your bets.</summary>
    public void SetErrorImage(int index)
    {
        if (index < 0) return;
        if (errorImage is not null && index < errorSprite.Length) errorImage.sprite = errorSprite[index];
        if (index < errorImageTexts.Length) SetText(errorImageText, errorImageTexts[index]);
        if (errorAnimator is not null)
        {
            errorAnimator.enabled = true;
            errorAnimator.Play(ErrorState);
        }
    }

    /// <summary>The board's message line.</summary>
    public void SetErrorText(string message)
    {
        SetText(errorTxt, message);
        if (errorTextAnimator is not null)
        {
            errorTextAnimator.enabled = true;
            errorTextAnimator.Play(ErrorState);
        }
    }

    private void SendJoin() => SendJoin(gameName);

    private static void SendJoin(string table) =>
        Send("join", new JsonObject { ["token"] = "Bearer " + (Session?.token ?? ""), ["gameName"] = table });

    private static bool HasStake(JsonNode? gameData) =>
        gameData is not null && RoundText.Clean(gameData).Replace(" ", "", StringComparison.Ordinal) is not ("[]" or "" or "null");

    private static JsonObject? FirstEntry(JsonNode? gameData)
    {
        var node = gameData;
        if (node is JsonValue && Engine.Json.JsonHelpers.TryParse(RoundText.FieldText(node), out var parsed)) node = parsed;
        return node is JsonArray { Count: > 0 } list ? list[0] as JsonObject : null;
    }
}
