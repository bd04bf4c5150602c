/*
 * Plays sounds through the manager and checks both the state of its audio sources and the samples
 * the mixer produces. Start builds the message bus, profile and manager in that order; tests then
 * act through bus messages, profile switches or direct calls, and move time on with Run. Loudest
 * also runs the game while it captures, so its seconds count towards fades and clip ends. Tests
 * that count voices or listen for one sound call Quiet first to take the background out of the
 * mix.
 */
using Data;
using Tintwork.Core;
using Tintwork.Engine.Audio;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Tintwork.Sound;
using Xunit;

namespace Tintwork.Tests.Game;

/// <summary>
/// The sound manager over the shipped catalogue, heard through the mixer read back in the process: what
/// plays, on which channel, at what volume, and when the mix falls silent.
/// </summary>
public sealed class SoundManagerTests : GameFixture
{
    /// <summary>
    /// Finds the channel by object name at each use, so it belongs to the manager the current test
    /// made. It fails on a missing object or source, so Start must come first.
    /// </summary>
    private static AudioSource Channel(string name) => GameObject.Find(name)!.GetComponent<AudioSource>()!;

    private static AudioSource Ambient => Channel("Ambient");

    private static AudioSource Spray => Channel("Sound Spray");

    private static SoundManager Sound => ApplicationManager.SoundManager!;

    /// <summary>The background's authored channel volume, where its fades end.</summary>
    private static float Full => AudioInfo.Info!.GetAudioData(AudioDefault.BackGround)!.volume;

    private static float ClipLength(AudioDefault key) => AudioInfo.Info!.GetAudioData(key)!.Clip!.Length;

    /// <summary>The bus, a profile with the sound switch as given, and the manager, as the start-up makes them.</summary>
    private static void Start(bool soundOn = true)
    {
        ApplicationManager.MessageManager = new MessageManager();
        ApplicationManager.ProfileManager = new ProfileManager();
        // Switched before the manager exists, so the manager has to take the setting from the
        // profile rather than from a change message.
        if (!soundOn) ApplicationManager.ProfileManager.SoundSwitched(false);
        ApplicationManager.SoundManager = new SoundManager();
    }

    /// <summary>The loudest sample mixed over the next <paramref name="seconds"/>, after the mixer's glide to a new gain.</summary>
    private static float Loudest(double seconds)
    {
        AudioMixer.StartCapture();
        Run(seconds);
        var mixed = AudioMixer.Captured();
        AudioMixer.StopCapture();
        // Skips the opening stretch, where a gain may still be gliding. A capture shorter than the
        // skip yields 0, so too short a run would pass for silence.
        return mixed.Skip((int)(2 * AudioMixer.RampSeconds * AudioMixer.SampleRate)).Select(Math.Abs).DefaultIfEmpty(0f).Max();
    }

    /// <summary>Lets the background start on the manager's first frame, then stops it, so only what a test plays is heard.</summary>
    private static void Quiet()
    {
        Frame();
        Sound.StopAmbient(false, 1);
        Run(0.05);
    }

    /// <summary>The spray tool is the active painting tool (or another tool is).</summary>
    private static void ActiveTool(string name)
    {
        // Replaces the whole list with one object. The tests vary only its name, which decides
        // whether a stroke sprays.
        PaintingController.paintTools = [new GameObject(name)];
    }

    public override void Dispose()
    {
        // The tool list is static and would otherwise carry over into later tests.
        PaintingController.paintTools = new List<GameObject>();
        base.Dispose();
    }

    [Fact]
    public void The_manager_makes_its_channels_silent_then_fades_the_background_in_over_5_seconds_from_its_first_frame()
    {
        Start();
        var holder = GameObject.Find("SoundManager")!;
        Assert.Contains(holder, SceneManager.PersistentScene.RootObjects);
        Assert.Equal(["Ambient", "Sound effects", "Sound Spray"], holder.Transform.Children.Select(c => c.GameObject.Name));
        Assert.All(new[] { "Ambient", "Sound effects", "Sound Spray" }.Select(Channel), c => Assert.Equal((false, 0f), (c.IsPlaying, c.Volume)));
        Assert.Contains("<color=purple>SoundManager loaded</color>", Lines());
        Assert.True(Sound.IsInitialized);

        Frame();
        Assert.True(Ambient.IsPlaying);
        Assert.True(Ambient.Loop);
        // Half of the 5 s fade gives about half the volume. The next runs bring it to about 4.95
        // s, just short of full, and then to 5.05 s, where it must equal the authored volume
        // exactly.
        Run(2.5);
        Assert.InRange(Ambient.Volume, 0.45f * Full, 0.55f * Full);
        Run(2.45);
        Assert.True(Ambient.Volume < Full, "the fade is not done before 5 s");
        Run(0.1);
        Assert.Equal(Full, Ambient.Volume);
        Assert.True(Loudest(1) > 0.05f);
    }

    [Fact]
    public void Switching_sound_off_during_the_fade_mutes_it_and_on_again_it_sounds_at_the_volume_the_fade_has_reached()
    {
        Start();
        Run(1);
        ApplicationManager.ProfileManager.SoundSwitched(false);
        Assert.False(Sound.SoundState);
        // Muting acts on what is heard, not on the source: the fade runs on through this second,
        // reaching 2 of 5 s, hence about 0.4 of full volume below.
        Assert.Equal(0f, Loudest(1), 4);
        Assert.True(Ambient.IsPlaying);
        Assert.InRange(Ambient.Volume, 0.35f * Full, 0.45f * Full);

        ApplicationManager.ProfileManager.SoundSwitched(true);
        Assert.InRange(Ambient.Volume, 0.35f * Full, 0.45f * Full);
        Assert.True(Loudest(0.5) > 0.02f);
    }

    /// <summary>
    /// Beyond the plain run of states, the cases cover Ended arriving twice, a switch that was off
    /// before the video and must keep the sound off, and a video that is never presented and so
    /// never mutes.
    /// </summary>
    public static TheoryData<bool, AdsManager.AdsStatus[], bool> AdsCases => new()
    {
        // switch on, the states of a watched video, muted afterwards
        { true, [AdsManager.AdsStatus.Presented], true },
        { true, [AdsManager.AdsStatus.Presented, AdsManager.AdsStatus.Started, AdsManager.AdsStatus.Rewarded, AdsManager.AdsStatus.Ended], false },
        { true, [AdsManager.AdsStatus.Presented, AdsManager.AdsStatus.Ended, AdsManager.AdsStatus.Ended], false },
        { false, [AdsManager.AdsStatus.Presented, AdsManager.AdsStatus.Ended, AdsManager.AdsStatus.Ended], true },
        { true, [AdsManager.AdsStatus.Loaded, AdsManager.AdsStatus.Failed, AdsManager.AdsStatus.Dismissed], false },
    };

    [Theory]
    [MemberData(nameof(AdsCases))]
    public void A_rewarded_video_mutes_while_presented_and_its_end_restores_sound_only_with_the_switch_on(bool switchOn, AdsManager.AdsStatus[] states, bool mutedAfter)
    {
        Start(switchOn);
        // Lets the 5 s fade finish, so that silence later can only come from muting.
        Run(6);
        foreach (var state in states)
        {
            ApplicationManager.MessageManager.AdsVideoStateChanged(state);
            if (state == AdsManager.AdsStatus.Presented) Assert.Equal(0f, Loudest(0.3), 4);
        }
        Assert.True(Ambient.IsPlaying, "muting never stops playback");
        var loudest = Loudest(0.5);
        if (mutedAfter) Assert.Equal(0f, loudest, 4);
        else Assert.True(loudest > 0.02f);
    }

    [Fact]
    public void The_spray_plays_its_start_then_its_loop_while_the_stroke_is_held_and_ends_with_its_end_clip()
    {
        Start();
        Quiet();
        // The tool must be set before the stroke is announced, since the spray starts within that
        // call.
        ActiveTool("ColorBrushTool(Clone)");
        ApplicationManager.MessageManager.StartPaintingProcess();
        Assert.True(Spray.IsPlaying);
        Assert.Same(AudioInfo.Info!.GetAudioData(AudioDefault.AerosolSprayStart)!.Clip, Spray.Clip);

        // The capture lasts 3 s longer than the start clip and so carries the test into the loop
        // checked next.
        Assert.True(Loudest(ClipLength(AudioDefault.AerosolSprayStart) + 3) > 0.05f, "the hiss is heard while held");
        Assert.Same(AudioInfo.Info!.GetAudioData(AudioDefault.AerosolSprayLoop)!.Clip, Spray.Clip);
        Assert.True(Spray.IsPlaying);
        Assert.True(Spray.Loop);

        ApplicationManager.MessageManager.StoppedPaintingProcess();
        Assert.Same(AudioInfo.Info!.GetAudioData(AudioDefault.AerosolSprayEnd)!.Clip, Spray.Clip);
        Assert.False(Spray.Loop);
        // The end clip does not loop, so the channel stops by itself shortly after the clip's
        // length.
        Run(ClipLength(AudioDefault.AerosolSprayEnd) + 0.05);
        Assert.False(Spray.IsPlaying);
        Assert.Equal(0f, Loudest(0.5));
    }

    [Fact]
    public void Releasing_before_the_start_clip_ends_plays_the_end_at_once_and_the_loop_never_starts()
    {
        Start();
        ActiveTool("ColorBrushTool(Clone)");
        ApplicationManager.MessageManager.StartPaintingProcess();
        Run(0.1);
        ApplicationManager.MessageManager.StoppedPaintingProcess();
        var end = AudioInfo.Info!.GetAudioData(AudioDefault.AerosolSprayEnd)!.Clip;
        Assert.Same(end, Spray.Clip);
        // Runs past the moment the start clip would have ended; a hand-over to the loop still
        // pending would replace the end clip here.
        Run(ClipLength(AudioDefault.AerosolSprayStart) + 1);
        Assert.Same(end, Spray.Clip);
        Assert.False(Spray.IsPlaying);
    }

    [Fact]
    public void A_press_with_another_tool_plays_no_spray_and_its_release_no_end()
    {
        Start();
        ActiveTool("SmudgeTool(Clone)");
        ApplicationManager.MessageManager.StartPaintingProcess();
        Run(0.5);
        ApplicationManager.MessageManager.StoppedPaintingProcess();
        // A null clip shows that neither the press nor the release ever gave the channel anything
        // to play.
        Assert.Null(Spray.Clip);
        Assert.False(Spray.IsPlaying);
    }

    [Fact]
    public void The_brush_and_the_touch_detector_both_announcing_a_stroke_start_the_hiss_once_and_end_it_once()
    {
        Start();
        ActiveTool("ColorBrushTool(Clone)");
        Sound.PlaySpray();
        ApplicationManager.MessageManager.StartPaintingProcess();
        // Stops 0.1 s before the start clip ends, calls PlaySpray again, then runs 0.2 s. The loop
        // is reached only if that call did not restart the clip.
        Run(ClipLength(AudioDefault.AerosolSprayStart) - 0.1);
        Sound.PlaySpray();
        Run(0.2);
        Assert.Same(AudioInfo.Info!.GetAudioData(AudioDefault.AerosolSprayLoop)!.Clip, Spray.Clip);

        Sound.StopSpray();
        // Puts the end clip about 0.1 s in before two more stops arrive; a restart would bring its
        // time back to about 0.
        Run(0.1);
        ApplicationManager.MessageManager.StoppedPaintingProcess();
        Sound.StopSpray();
        Assert.Same(AudioInfo.Info!.GetAudioData(AudioDefault.AerosolSprayEnd)!.Clip, Spray.Clip);
        Assert.True(Spray.Time > 0.08f, "the end clip plays on from where it was, not again from its start");
    }

    [Fact]
    public void A_faded_stop_ends_stopped_at_volume_0_and_a_later_faded_start_rises_again_from_0()
    {
        Start();
        Run(6);
        Sound.StopAmbient(true, 2);
        // 1.05 s into a 2 s fade leaves about 0.475 of full volume; the second run passes the end
        // of the fade.
        Run(1.05);
        Assert.InRange(Ambient.Volume, 0.45f * Full, 0.55f * Full);
        Run(1.05);
        Assert.Equal((false, 0f), (Ambient.IsPlaying, Ambient.Volume));

        Sound.PlayAmbient(AudioDefault.BackGround, true, 0, true, 5);
        // 0.1 s of a 5 s fade is only 2% of the way up, so a start from any volume well above 0
        // would break the range below.
        Run(0.1);
        Assert.True(Ambient.IsPlaying);
        Assert.InRange(Ambient.Volume, 0f, 0.03f);
    }

    [Fact]
    public void A_start_without_fade_is_not_stopped_by_a_fade_out_still_running()
    {
        Start();
        Run(6);
        Sound.StopAmbient(true, 1);
        // The new start comes 0.3 s into a 1 s fade-out. The 2 s run then passes the point where
        // that fade would have lowered the volume to 0 and stopped the channel.
        Run(0.3);
        Sound.PlayAmbient(AudioDefault.BackGround, true, 0, false, 0);
        Run(2);
        Assert.Equal((true, Full), (Ambient.IsPlaying, Ambient.Volume));
    }

    [Fact]
    public void Effects_overlap_on_their_channel_and_an_unknown_id_is_reported_once_and_plays_nothing()
    {
        Start();
        Quiet();
        Sound.PlayEffect(AudioDefault.GetCoin);
        Sound.PlayEffect("Congratulations");
        // Quiet has removed the background, so the two voices are the effects, one asked for by
        // key and one by its id as text.
        Assert.Equal(2, AudioMixer.VoiceCount);
        Assert.True(Loudest(0.3) > 0.05f);

        Sound.PlayEffect("NoSuchSound");
        Sound.PlayEffect("NoSuchSound");
        Assert.Single(Lines(LogLevel.Error), l => l.Contains("NoSuchSound"));
    }

    [Fact]
    public void Every_key_of_the_catalogue_but_custom_has_an_entry_whose_clip_loads()
    {
        foreach (var key in Enum.GetValues<AudioDefault>().Where(k => k != AudioDefault.Custom))
            Assert.True(AudioInfo.Info!.GetAudioData(key)?.Clip != null, $"{key} has no playable entry");
        // Checked after the whole loop, so an error logged while looking up any key shows up here.
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void A_button_sound_keeps_playing_after_its_view_rewires_the_clicks_and_a_shown_view_pops()
    {
        var button = new GameObject("button").AddComponent<Button>();
        var effects = SoundEffects.Add(button.GameObject, AudioDefault.ClickButton);
        effects.StartEffect(); // no sound manager yet: nothing
        Start();
        Quiet();
        // With every OnClick listener gone the click still sounds, so the effect must not depend
        // on that list, which a view may clear.
        button.OnClick.RemoveAllListeners();
        button.OnPointerClick(new PointerEventData());
        Assert.Equal(1, AudioMixer.VoiceCount);
        Assert.Contains("<color=purple>Playing sound <b>ClickButton</b></color>", Lines());

        var view = new GameObject("view");
        // The view is hidden before the effect is added, so that showing it is what triggers the
        // sound. No time passes after the click, so its voice is still there and the count becomes
        // 2.
        view.SetActive(false);
        SoundEffects.Add(view, AudioDefault.PopupOpen, onEnable: true);
        view.SetActive(true);
        Assert.Equal(2, AudioMixer.VoiceCount);
    }
}
