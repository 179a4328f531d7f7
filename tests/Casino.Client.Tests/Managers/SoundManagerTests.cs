/*
 * Checks which clip each SoundManager operation plays and how the stored sound setting, where 1
 * means off, governs playing, stopping and the toggle picture. The harness records audio actions,
 * and tests compare that record with the IsPlaying state of the sources. Operations pairs method
 * names with calls, so a theory can pick one by name while other tests run the whole list. Where
 * sounds are started as preparation, the record is cleared before the step under test if the test
 * expects it to stay empty.
 */
using Casino.Client.Managers;
using Casino.Client.Tests.TestKit;
using Casino.Engine.Audio;
using Casino.Engine.UI;

namespace Casino.Client.Tests.Managers;

public sealed class SoundManagerTests
{
    /// <summary>
    /// Names must be unique and match in letter case, because Call looks them up with Single:
    /// WinSoundPlay, which takes an index and gets 0 here, is a different entry from winSoundPlay.
    /// Stop operations are listed too, so the tests that run everything also cover stopping.
    /// </summary>
    private static readonly (string Name, Action<SoundManager> Call)[] Operations =
    [
        ("Time30secPlay", s => s.Time30secPlay()), ("CoinplacePlay", s => s.CoinplacePlay()), ("BetOkPlay", s => s.BetOkPlay()),
        ("CoinSoundPlay", s => s.CoinSoundPlay()), ("NoMoreBetSoundPlay", s => s.NoMoreBetSoundPlay()),
        ("PlaceYourBetSoundPlay", s => s.PlaceYourBetSoundPlay()), ("BallSoundPlay", s => s.BallSoundPlay()),
        ("WheelSoundPlay", s => s.WheelSoundPlay()), ("Wheel2SoundPlay", s => s.Wheel2SoundPlay()),
        ("Wheel2SoundStop", s => s.Wheel2SoundStop()), ("TakeRoulletSoundPlay", s => s.TakeRoulletSoundPlay()),
        ("QuitRoulletSoundPlay", s => s.QuitRoulletSoundPlay()), ("LoseRoulletSoundPlay", s => s.LoseRoulletSoundPlay()),
        ("WInRoulletSoundPlay", s => s.WInRoulletSoundPlay()), ("clockSoundPlay", s => s.clockSoundPlay()),
        ("clockSoundStop", s => s.clockSoundStop()), ("timeFTSoundPlay", s => s.timeFTSoundPlay()),
        ("timeFTSoundStop", s => s.timeFTSoundStop()), ("CoinFTSoundPlay", s => s.CoinFTSoundPlay()),
        ("BetFTSoundPlay", s => s.BetFTSoundPlay()), ("WinSoundPlay", s => s.WinSoundPlay(0)), ("WelcomePlay", s => s.WelcomePlay()),
        ("ButtonPlay", s => s.ButtonPlay()), ("Spin2winWheelSound", s => s.Spin2winWheelSound()), ("colorBGSound", s => s.colorBGSound()),
        ("FunTargetWinSound", s => s.FunTargetWinSound()), ("FunTargetLossSound", s => s.FunTargetLossSound()),
        ("CoinSelectSoundPlay", s => s.CoinSelectSoundPlay()), ("winSoundPlay", s => s.winSoundPlay()),
        ("takeSound", s => s.takeSound()), ("WheelFTSoundPlay", s => s.WheelFTSoundPlay()),
    ];

    /// <summary>
    /// Maps an operation to the name of the clip it must play, with null meaning that nothing
    /// plays. The clip often cannot be told from the operation: takeSound plays tiktik and
    /// FunTargetWinSound plays Ball2Sound. WinSoundPlay expects Number0 because Operations passes
    /// index 0.
    /// </summary>
    public static TheoryData<string, string?> PlayTable => new()
    {
        { "Time30secPlay", "time30sec" }, { "CoinplacePlay", "Coinplace" }, { "BallSoundPlay", "BallSound" },
        { "Wheel2SoundPlay", "Wheel2Sound" }, { "QuitRoulletSoundPlay", null }, { "WInRoulletSoundPlay", "WInRoullet" },
        { "Spin2winWheelSound", "Spin2winBG" }, { "colorBGSound", "ColorBG" }, { "FunTargetWinSound", "Ball2Sound" },
        { "FunTargetLossSound", "LossFTSound" }, { "takeSound", "tiktik" }, { "winSoundPlay", "win" },
        { "WinSoundPlay", "Number0" },
    };

    [Theory]
    [MemberData(nameof(PlayTable))]
    public void Each_operation_plays_its_own_source(string operation, string? clip)
    {
        using var h = ClientHarness.StartedWithBuiltIns();

        Call(operation);

        // The complete list of played clips is compared, so an extra sound fails the test just as
        // a missing one does.
        Assert.Equal(clip is null ? [] : [clip], h.Audio.Played);
    }

    [Fact]
    public void With_sound_off_every_play_and_stop_does_nothing()
    {
        using var h = ClientHarness.StartedWithBuiltIns();
        var sm = SoundManager.Instance!;
        sm.WheelSoundPlay();
        sm.clockSoundPlay();
        // The setting is written straight to the store and not through MusicClick, which would
        // stop the loops. Both are therefore still running when the operations are called.
        h.Preferences.SetInt(PrefKeys.MusicPlay, 1);
        h.Audio.Clear();

        foreach (var (_, call) in Operations) call(sm);

        // Entries also records stops, so this covers more than Played. The clock keeps running
        // although clockSoundStop was among the calls.
        Assert.Empty(h.Audio.Entries);
        Assert.True(sm.Wheelsound!.IsPlaying);
        Assert.True(sm.clock!.IsPlaying);
    }

    [Fact]
    public void Switching_off_stops_the_loops_at_once_and_switching_on_does_not_restart_them()
    {
        using var h = ClientHarness.StartedWithBuiltIns();
        var sm = SoundManager.Instance!;
        var icon = h.World.CreateNode("Icon").AddComponent<Image>();
        sm.WheelSoundPlay();
        sm.clockSoundPlay();

        // The first click moves the setting from on to 1, shows the Off picture and stops the
        // running loops in the same call.
        sm.MusicClick(icon);

        Assert.Equal(1, h.Preferences.GetInt(PrefKeys.MusicPlay));
        Assert.Same(sm.Off, icon.sprite);
        Assert.False(sm.Wheelsound!.IsPlaying);
        Assert.False(sm.clock!.IsPlaying);
        h.Audio.Clear();

        sm.MusicClick(icon);
        // A second of play time gives a loop the chance to restart late; the record was cleared
        // before the click, so any new sound would show.
        h.World.RunSeconds(1);

        Assert.Equal(0, h.Preferences.GetInt(PrefKeys.MusicPlay));
        Assert.Same(sm.On, icon.sprite);
        Assert.Empty(h.Audio.Played);
        Assert.False(sm.Wheelsound.IsPlaying);
    }

    /// <summary>
    /// Off is the exact value 1; 2 plays just as 0 does.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Only_the_value_one_means_off(int setting, bool off)
    {
        using var h = ClientHarness.StartedWithBuiltIns();
        h.Preferences.SetInt(PrefKeys.MusicPlay, setting);

        SoundManager.Instance!.ButtonPlay();

        Assert.Equal(off, !h.Audio.Played.Any());
    }

    [Fact]
    public void Music_state_gives_the_toggle_picture_and_silences_when_off()
    {
        using var h = ClientHarness.StartedWithBuiltIns();
        var sm = SoundManager.Instance!;
        // Two separate sprites make the identity checks meaningful, since they could not tell the
        // states apart if On and Off were the same object.
        sm.On = new Sprite("on", 1, 1);
        sm.Off = new Sprite("off", 1, 1);
        Assert.Same(sm.On, sm.GetMusicState());

        sm.WheelSoundPlay();
        // Because the setting changes behind the manager's back, it is GetMusicState itself that
        // has to stop the wheel loop.
        h.Preferences.SetInt(PrefKeys.MusicPlay, 1);

        Assert.Same(sm.Off, sm.GetMusicState());
        Assert.False(sm.Wheelsound!.IsPlaying);
    }

    [Fact]
    public void Toggle_pictures_missing_from_the_layout_are_found_among_the_open_assets()
    {
        using var h = ClientHarness.StartedWithBuiltIns();
        SoundManager.Instance!.On = null;
        SoundManager.Instance.Off = null;
        var on = new Sprite(SoundManager.OnSpriteName, 1, 1);
        var off = new Sprite(SoundManager.OffSpriteName, 1, 1);
        // With both fields null, the pictures have to be found by sprite name among the world's
        // assets. The On picture is looked up through GetMusicState and the Off picture through
        // MusicClick.
        h.World.Assets.Add(on);
        h.World.Assets.Add(off);
        var icon = h.World.CreateNode("Icon").AddComponent<Image>();

        Assert.Same(on, SoundManager.Instance!.GetMusicState());
        SoundManager.Instance.MusicClick(icon);
        Assert.Same(off, icon.sprite);
    }

    [Fact]
    public void Win_sound_plays_the_clip_at_the_index_and_ignores_an_index_out_of_range()
    {
        using var h = ClientHarness.StartedWithBuiltIns();
        var sm = SoundManager.Instance!;

        sm.WinSoundPlay(2);
        sm.WinSoundPlay(37);
        sm.WinSoundPlay(-1);

        Assert.Equal(["Number2"], h.Audio.Played);
        // The two calls with an index out of range must also leave the source's clip alone, so it
        // is still the one from index 2.
        Assert.Same(sm.SoundCounts[2], sm.WinSound!.clip);
    }

    [Fact]
    public void Main_menu_stops_running_sounds_whatever_the_setting()
    {
        using var h = ClientHarness.StartedWithBuiltIns();
        var sm = SoundManager.Instance!;
        sm.WheelFTSoundPlay();
        sm.colorBGSound();
        // Sound is switched off after both loops have started, so a MainManu that obeyed the
        // setting would leave them running.
        h.Preferences.SetInt(PrefKeys.MusicPlay, 1);

        sm.MainManu();

        Assert.False(sm.WheelFTSound!.IsPlaying);
        Assert.False(sm.ColorBG!.IsPlaying);
        // Exactly two stops are expected, one for each running source; a stop sent to an idle
        // source would raise the count.
        Assert.Equal(2, h.Audio.Entries.Count(e => e.Action == AudioAction.Stop));
    }

    [Fact]
    public void A_manager_with_no_sources_or_clips_never_throws()
    {
        using var h = new ClientHarness().Start();
        var sm = SoundManager.Instance!;
        sm.Button = null;

        // The operations run while sound is still on, so they get past the setting check and reach
        // the missing sources. The two null clicks afterwards go through both switching off and
        // switching on.
        foreach (var (_, call) in Operations) call(sm);
        sm.MainManu();
        sm.MusicClick(null);
        sm.MusicClick(null);

        Assert.Empty(h.Audio.Played);
    }

    private static void Call(string operation) => Operations.Single(o => o.Name == operation).Call(SoundManager.Instance!);
}
