/*
 * Checks three independent pieces of the desktop program: reading the command line and finding the
 * content folder, timing voices when there is no sound device, and parsing screenshot scripts. The
 * two parsers hand problems back through an out parameter, so the tests compare both the result
 * and the reported error. The silent audio is driven by hand: a voice ages only by the seconds
 * given to Update.
 */
using HomeTown.Desktop;
using HomeTown.Desktop.Audio;
using HomeTown.Engine;
using HomeTown.Shots;

namespace HomeTown.Window.Tests.Backend;

public sealed class LaunchOptionsTests
{
    /// <summary>
    /// An error does not undo the rest: in "--scene --windowed" the second word is not taken as the
    /// scene name, the scene stays Title and Windowed is still set. A screenshot without --frames
    /// means one frame.
    /// </summary>
    [Theory]
    [InlineData("", false, "Title", null, null, null, null)]
    [InlineData("--windowed", true, "Title", null, null, null, null)]
    [InlineData("--scene OutDoor --windowed", true, "OutDoor", null, null, null, null)]
    [InlineData("--content /x/content --frames 5 --screenshot a.png", false, "Title", "/x/content", 5, "a.png", null)]
    [InlineData("--screenshot a.png", false, "Title", null, 1, "a.png", null)]
    [InlineData("--frames 0", false, "Title", null, null, null, "--frames needs a whole number above 0")]
    [InlineData("--frames ten", false, "Title", null, null, null, "--frames needs a whole number above 0")]
    [InlineData("--scene", false, "Title", null, null, null, "--scene needs a scene name")]
    [InlineData("--scene --windowed", true, "Title", null, null, null, "--scene needs a scene name")]
    [InlineData("--fullscreen", false, "Title", null, null, null, "unknown argument '--fullscreen'")]
    public void The_command_line_is_read(string line, bool windowed, string scene, string? content, int? frames, string? shot, string? error)
    {
        var o = LaunchOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var problem);
        Assert.Equal(error, problem);
        Assert.Equal(windowed, o.Windowed);
        Assert.Equal(scene, o.Scene);
        Assert.Equal(content, o.Content);
        Assert.Equal(frames, o.Frames);
        Assert.Equal(shot, o.Screenshot);
    }

    [Fact]
    public void The_content_folder_is_found_up_from_a_folder_inside_the_repository()
    {
        var deep = Path.Combine(Paths.Repo, "src", "Engine");
        Assert.Equal(Path.Combine(Paths.Repo.TrimEnd('/'), "content"), ContentFolder.Find(deep));
        // The search gives up at the root with null, which holds only on a machine without a
        // matching content folder there.
        Assert.Null(ContentFolder.Find("/"));
    }
}

public sealed class SilentAudioTests
{
    private static readonly AudioClip Pop = new("pop.wav", 0.5f);
    private static readonly AudioClip Music = new("music.wav", 2f, stream: true);

    [Fact]
    public void Without_a_device_a_voice_lasts_its_clip_length_in_game_time()
    {
        using var audio = RaylibAudio.Silent("/nowhere");
        int a = audio.Play(Pop, 1, 1, loop: false);
        int b = audio.Play(Pop, 1, 1, loop: false);
        Assert.NotEqual(a, b);
        audio.Update(0.4f);
        Assert.True(audio.IsPlaying(a) && audio.IsPlaying(b));
        // 0.4 s is short of the 0.5 s clip; 0.4 + 0.2 = 0.6 s is past it, so both voices have
        // ended.
        audio.Update(0.2f);
        Assert.False(audio.IsPlaying(a) || audio.IsPlaying(b));
    }

    /// <summary>
    /// A voice lasts its clip length divided by the pitch: 0.5 / 2 = 0.25 s and 0.5 / 0.5 = 1 s.
    /// Each pair of times lies just on either side of that end.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.2f, 0.3f)]   // twice as fast: half as long
    [InlineData(0.5f, 0.9f, 1.1f)]
    public void Pitch_stretches_a_silent_voice(float pitch, float stillPlayingAt, float doneAt)
    {
        using var audio = RaylibAudio.Silent("/nowhere");
        int v = audio.Play(Pop, 1, pitch, loop: false);
        audio.Update(stillPlayingAt);
        Assert.True(audio.IsPlaying(v));
        audio.Update(doneAt - stillPlayingAt);
        Assert.False(audio.IsPlaying(v));
    }

    [Fact]
    public void A_loop_plays_until_stopped_and_music_is_never_stopped_by_time_alone()
    {
        using var audio = RaylibAudio.Silent("/nowhere");
        int loop = audio.Play(Music, 0.5f, 1, loop: true);
        // 600 steps of 1/60 s make 10 s, five times the length of the 2 s clip.
        for (int i = 0; i < 600; i++) audio.Update(1 / 60f);
        Assert.True(audio.IsPlaying(loop));
        audio.Stop(loop);
        Assert.False(audio.IsPlaying(loop));
        Assert.Equal(0, audio.VoiceCount);
    }
}

public sealed class ShotScriptTests
{
    [Fact]
    public void Steps_are_read_line_by_line()
    {
        var steps = ShotScript.Parse("# walk\nwait 1.5\nclick Play\n\ndrag carrot basket  # onto it\ntap 640 360.5\nshot yard\n", out var errors);
        Assert.Empty(errors);
        Assert.Equal(new ShotStep[]
        {
            new ShotStep.Wait(2, 1.5f), new ShotStep.Click(3, "Play"), new ShotStep.Drag(5, "carrot", "basket"),
            new ShotStep.Tap(6, 640, 360.5f), new ShotStep.Shot(7, "yard"),
        }, steps);
    }

    [Fact]
    public void Quoted_names_keep_their_spaces()
    {
        var steps = ShotScript.Parse("click \"garage btn1\"\ndrag \"sofa (4)\" bin\n", out var errors);
        Assert.Empty(errors);
        Assert.Equal(new ShotStep[] { new ShotStep.Click(1, "garage btn1"), new ShotStep.Drag(2, "sofa (4)", "bin") }, steps);
    }

    [Theory]
    [InlineData("wait", 1)]
    [InlineData("wait soon", 1)]
    [InlineData("wait -1", 1)]
    [InlineData("click", 1)]
    [InlineData("drag a", 1)]
    [InlineData("tap 1", 1)]
    [InlineData("shot a/b", 1)]
    [InlineData("jump 3\nwait 1\nfly", 2)]
    public void Unreadable_lines_are_reported_with_their_number(string text, int count)
    {
        ShotScript.Parse(text, out var errors);
        Assert.Equal(count, errors.Count);
        Assert.StartsWith("line 1:", errors[0]);
    }
}
