/*
 * Checks that three things agree: the volume the platform keeps, the volume of the background
 * music and the tick shown in the parent menu. Opened starts a scene and goes through the
 * grown-ups' button to the panel, and Ticks then reads the three ticks as one string to compare.
 * The last test leaves the panel out and follows a kept volume through a scene change.
 */
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>
/// The parent menu's music buttons show the level in force and keep the grown-up's choice with
/// the platform, and a kept choice is the music's level from a scene's start on.
/// </summary>
public sealed class ParentMenuMusicTests
{
    private static readonly string[] Buttons = { "music off", "music soft", "music normal" };

    /// <summary>
    /// One character a button, in the order of Buttons: "010" means soft is ticked and the other
    /// two are not, so two ticks at once or none fail the comparison as well.
    /// </summary>
    private static string Ticks(HeadlessHost host) =>
        string.Concat(Buttons.Select(b => host.Get(b + " tick").ActiveInHierarchy ? '1' : '0'));

    private static HeadlessHost Opened(RecordingPlatform platform, string scene = "Room1")
    {
        var host = GameContent.Start(scene, platform);
        host.Advance(1.5f);
        host.Click("grown-ups");
        Assert.True(host.IsShown("parent panel"));
        return host;
    }

    /// <summary>
    /// With nothing kept the normal level is ticked. A kept 0.3 is no button's level and ticks
    /// soft: it lies 0.1 from 0.2 but 0.15 from 0.45.
    /// </summary>
    [Theory]
    [InlineData(null, "001")]
    [InlineData(0f, "100")]
    [InlineData(0.2f, "010")]
    [InlineData(0.45f, "001")]
    [InlineData(0.3f, "010")]
    public void The_panel_ticks_the_music_level_in_force(float? kept, string ticks)
    {
        var host = Opened(new RecordingPlatform { MusicVolume = kept });
        Assert.Equal(ticks, Ticks(host));
    }

    [Theory]
    [InlineData("music off", 0f, "100")]
    [InlineData("music soft", 0.2f, "010")]
    [InlineData("music normal", 0.45f, "001")]
    public void A_music_button_sets_the_volume_keeps_the_choice_and_moves_the_tick(string button, float level, string ticks)
    {
        var platform = new RecordingPlatform();
        var host = Opened(platform);
        host.Click(button);
        Assert.Equal(level, platform.MusicVolume);
        Assert.Equal(level, SoundManager.instance!.Background.Volume, 3);
        Assert.Equal(ticks, Ticks(host));
    }

    [Theory]
    [InlineData("Title")]
    [InlineData("InDoor")]
    [InlineData("3rd Floor")]
    public void A_kept_choice_is_the_music_level_from_the_start_and_after_every_scene_change(string scene)
    {
        var platform = new RecordingPlatform { MusicVolume = 0.2f };
        var host = GameContent.Start(scene, platform);
        host.Frame();
        Assert.Equal(0.2f, SoundManager.instance!.Background.Volume, 3);
        // The frame that follows carries out the change, and the sound manager is then read
        // afresh.
        host.World.LoadScene("OutDoor");
        host.Frame();
        Assert.Equal(0.2f, SoundManager.instance!.Background.Volume, 3);
    }
}
