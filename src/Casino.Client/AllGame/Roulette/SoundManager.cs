using Casino.Engine.Audio;
using Casino.Engine.Scenes;

namespace Casino.Client.AllGame.RoulletGreen;

/// <summary>
/// The Roulette screen's own sounds, one instance per screen (a second one removes itself). They
/// play whatever the app's sound setting says, as the table always has.
/// </summary>
[SceneTypeName(TypeName)]
public class SoundManager : Behaviour
{
    /// <summary>The name scene files use for this class, apart from the app's own sound manager.</summary>
    public const string TypeName = "RoulletGreen.SoundManager";

#pragma warning disable IDE1006, CA2211
    public static SoundManager? Instance;

    public AudioSource? clock;
    public AudioSource? CoinSound;
    public AudioSource? coinSelect;
    public AudioSource? Wheel;
    public AudioSource? Ball;
    public AudioSource? Win;
    public AudioSource? LossFTSound;
    public AudioSource? TakeRoullet;
    public AudioSource? tiktik;
#pragma warning restore IDE1006, CA2211

    private bool _isLive;

    public override void Awake()
    {
        if (Instance is { IsDestroyed: false } && Instance != this)
        {
            World.Destroy(Node);
            return;
        }
        Instance = this;
        _isLive = true;
    }

    public override void OnDestroy()
    {
        if (_isLive) Singleton.Release(ref Instance, this);
    }

    public void CoinSoundPlay() => CoinSound?.Play();

    public void CoinSelectPlay() => coinSelect?.Play();

    public void WheelPlay() => Wheel?.Play();

    public void BallSoundPlay() => Ball?.Play();

    public void WinSoundRoullet() => Win?.Play();

    public void FunTargetLossSound() => LossFTSound?.Play();

    public void TakePlay() => TakeRoullet?.Play();

    public void TikTikPlay() => tiktik?.Play();

    /// <summary>The clock ticks from the screen's start; it is silent while the wheel turns.</summary>
    public void ClockVolume(float volume)
    {
        if (clock is null) return;
        clock.Volume = volume;
        if (!clock.IsPlaying) clock.Play();
    }
}
