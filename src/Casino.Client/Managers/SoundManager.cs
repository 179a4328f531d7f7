using Casino.Engine.Audio;
using Casino.Engine.Scenes;
using Casino.Engine.UI;
using Microsoft.Extensions.Logging;

namespace Casino.Client.Managers;

/// <summary>
/// The app-wide player of effects and loops. Every operation reads the "MusicPlay" setting when it
/// is called, so switching sound off takes effect everywhere at once; with sound off every play
/// and stop does nothing. A source the layout left empty is skipped with a warning.
/// </summary>
public class SoundManager : Behaviour
{
#pragma warning disable IDE1006, CA2211
    public static SoundManager? Instance;

    public AudioSource? time30sec;
    public AudioSource? Coinplace;
    public AudioSource? BetOk;
    public AudioSource? CoinSound;
    public AudioSource? NoMoreBet;
    public AudioSource? placeYourBet;
    public AudioSource? BallSound;
    public AudioSource? Wheelsound;
    public AudioSource? Wheel2Sound;
    public AudioSource? TakeRoullet;
    public AudioSource? QuitRoullet;
    public AudioSource? LoseRoullet;
    public AudioSource? WInRoullet;
    public AudioSource? clock;
    public AudioSource? timeFT;
    public AudioSource? CoinFT;
    public AudioSource? BetFT;
    public AudioSource? Welcome;
    public AudioSource? Button;
    public AudioSource? Spin2winBG;
    public AudioSource? ColorBG;
    public AudioSource? Ball2Sound;
    public AudioSource? LossFTSound;
    public AudioSource? CoinSelect;
    public AudioSource? win;
    public AudioSource? tiktik;
    public AudioSource? WheelFTSound;
    public AudioSource? Spin2winWhell;
    public AudioSource? Spin2winStop;
    public AudioSource? WinSound;

    /// <summary>The win jingles, mildest first; <see cref="WinSoundPlay"/> picks one by index.</summary>
    public List<AudioClip> SoundCounts = [];

    public Sprite? On;
    public Sprite? Off;
#pragma warning restore IDE1006, CA2211

    private const int SoundOff = 1;

    /// <summary>The toggle pictures' asset names, looked up when the layout gave none.</summary>
    public const string OnSpriteName = "sound_on";
    public const string OffSpriteName = "sound_off";

    /// <summary>Only 1 means off; every other value of the setting plays.</summary>
    public bool IsSoundOff => ClientContext.Of(World).Preferences.GetInt(PrefKeys.MusicPlay) == SoundOff;

    public override void Awake() => Singleton.ClaimPersistent(ref Instance, this);

    public override void OnDestroy() => Singleton.Release(ref Instance, this);

    public void Time30secPlay() => PlayIfOn(time30sec);
    public void CoinplacePlay() => PlayIfOn(Coinplace);
    public void BetOkPlay() => PlayIfOn(BetOk);
    public void CoinSoundPlay() => PlayIfOn(CoinSound);
    public void NoMoreBetSoundPlay() => PlayIfOn(NoMoreBet);
    public void PlaceYourBetSoundPlay() => PlayIfOn(placeYourBet);
    public void BallSoundPlay() => StopThenPlayIfOn(Wheelsound, BallSound);
    public void WheelSoundPlay() => PlayIfOn(Wheelsound);
    public void Wheel2SoundPlay() => StopThenPlayIfOn(Wheelsound, Wheel2Sound);
    public void Wheel2SoundStop() => StopIfOn(Wheelsound);
    public void TakeRoulletSoundPlay() => PlayIfOn(TakeRoullet);

    /// <summary>Reads the setting and plays nothing: the quit sound is not used.</summary>
    public void QuitRoulletSoundPlay() => _ = IsSoundOff;

    public void LoseRoulletSoundPlay() => PlayIfOn(LoseRoullet);
    public void WInRoulletSoundPlay() => PlayIfOn(WInRoullet);
    public void clockSoundPlay() => PlayIfOn(clock);
    public void clockSoundStop() => StopIfOn(clock);
    public void timeFTSoundPlay() => PlayIfOn(timeFT);
    public void timeFTSoundStop() => StopIfOn(timeFT);
    public void CoinFTSoundPlay() => PlayIfOn(CoinFT);
    public void BetFTSoundPlay() => PlayIfOn(BetFT);
    public void WelcomePlay() => PlayIfOn(Welcome);
    public void ButtonPlay() => PlayIfOn(Button);
    public void Spin2winWheelSound() => PlayIfOn(Spin2winBG);
    public void colorBGSound() => PlayIfOn(ColorBG);
    public void FunTargetWinSound() => StopThenPlayIfOn(WheelFTSound, Ball2Sound);
    public void FunTargetLossSound() => StopThenPlayIfOn(WheelFTSound, LossFTSound);
    public void CoinSelectSoundPlay() => PlayIfOn(CoinSelect);
    public void winSoundPlay() => PlayIfOn(win);
    public void takeSound() => PlayIfOn(tiktik);
    public void WheelFTSoundPlay() => PlayIfOn(WheelFTSound);

    /// <summary>Gives <see cref="WinSound"/> clip number <paramref name="Index"/> of <see cref="SoundCounts"/> and plays it.</summary>
    public void WinSoundPlay(int Index)
    {
        if (IsSoundOff) return;
        if (Index < 0 || Index >= SoundCounts.Count || SoundCounts[Index] is not { } clip)
        {
            Logger.LogWarning("No win sound number {Index}; the list has {Count}", Index, SoundCounts.Count);
            return;
        }
        if (WinSound is null)
        {
            WarnMissing(nameof(WinSound));
            return;
        }
        WinSound.clip = clip;
        WinSound.Play();
    }

    /// <summary>Stops every running effect and loop whatever the setting (entering the lobby, switching sound off).</summary>
    public void MainManu()
    {
        AudioSource?[] all =
        [
            CoinSound, NoMoreBet, placeYourBet, BallSound, Wheelsound, Wheel2Sound, TakeRoullet, LoseRoullet,
            WInRoullet, clock, timeFT, CoinFT, BetFT, Button, Spin2winBG, ColorBG, Ball2Sound, LossFTSound,
            CoinSelect, win, tiktik, WheelFTSound, time30sec, Coinplace, BetOk,
        ];
        foreach (var source in all) source?.Stop();
    }

    /// <summary>The sound toggle: flips the setting, shows its picture, and silences everything when turning off.</summary>
    public void MusicClick(Image? musicIcon)
    {
        var prefs = ClientContext.Of(World).Preferences;
        if (prefs.GetInt(PrefKeys.MusicPlay) != 0)
        {
            prefs.SetInt(PrefKeys.MusicPlay, 0);
            if (musicIcon is not null) musicIcon.sprite = OnPicture;
            return;
        }
        prefs.SetInt(PrefKeys.MusicPlay, SoundOff);
        if (musicIcon is not null) musicIcon.sprite = OffPicture;
        MainManu();
    }

    /// <summary>The toggle picture for the current setting; when off, running sounds are stopped too.</summary>
    public Sprite? GetMusicState()
    {
        if (ClientContext.Of(World).Preferences.GetInt(PrefKeys.MusicPlay) == 0) return OnPicture;
        MainManu();
        return OffPicture;
    }

    // The start-up screen ships without the toggle pictures; the first bundle that has them supplies them.
    private Sprite? OnPicture => On ??= FindSprite(OnSpriteName);

    private Sprite? OffPicture => Off ??= FindSprite(OffSpriteName);

    private Sprite? FindSprite(string name)
    {
        try
        {
            return World.Assets.GetSprite(name);
        }
        catch (Exception ex) when (ex is InvalidDataException or Engine.Content.BundleException)
        {
            Logger.LogWarning("Sound toggle picture \"{Name}\" cannot be read: {Error}", name, ex.Message);
            return null;
        }
    }

    private void PlayIfOn(AudioSource? source, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(source))] string name = "")
    {
        if (IsSoundOff) return;
        if (source is null)
        {
            WarnMissing(name);
            return;
        }
        source.Play();
    }

    private void StopIfOn(AudioSource? source)
    {
        if (IsSoundOff) return;
        source?.Stop();
    }

    private void StopThenPlayIfOn(AudioSource? stop, AudioSource? play, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(play))] string name = "")
    {
        if (IsSoundOff) return;
        stop?.Stop();
        if (play is null)
        {
            WarnMissing(name);
            return;
        }
        play.Play();
    }

    private void WarnMissing(string source) => Logger.LogWarning("Sound source {Source} is not set in the layout", source);
}
