/*
 * Runs the game on content with chosen files removed or replaced, and compares what the running
 * game reports with what SceneChecker finds in the same content. Each test builds a
 * DamagedContent, passes it to Start for a headless world, and gives a fresh loader from it to the
 * checker. LogLines.During collects log lines by prefix only while its action runs, so whatever
 * should be counted has to happen inside it.
 */
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>
/// The game with damaged content files (content/ may be edited by anyone): a missing or lying
/// sound, a scene file with a syntax error, a store link missing or a broken links file. The
/// game starts and plays on, the developer log says what is wrong once, and the checker says it too.
/// </summary>
public sealed class DamagedContentTests
{
    /// <summary>
    /// Loads the scene at once, so a scene file error is thrown to the caller from here. Without
    /// explicit links they are read from the damaged content's own root, and they are set before
    /// the scene loads.
    /// </summary>
    private static HeadlessHost Start(DamagedContent content, string scene, IReadOnlyDictionary<string, string>? links = null)
    {
        var world = new World(content.Loader(), new SilentAudio(), new RecordingPlatform())
        {
            StoreLinks = links ?? GameConfig.ReadLinks(content.Root),
        };
        world.LoadSceneNow(scene);
        return new HeadlessHost(world);
    }

    [Fact]
    public void Sounds_of_the_shared_sound_object_that_are_missing_or_lying_play_silently_and_the_game_starts()
    {
        // Each pair names a content file and its replacement; null takes the file away.
        using var content = DamagedContent.With(
            ("audio/ui/itemclick.wav", null),
            ("audio/ui/play.wav", Path.Combine(DamagedContent.Fixtures, "lying.wav")));
        HeadlessHost? host = null;
        // The recording spans both scenes, from the first load through the change to OutDoor, so a
        // second report of the same sound would be caught. The host is assigned inside the action,
        // hence its nullable type.
        var lines = LogLines.During("[audio]", () =>
        {
            host = Start(content, "Title");
            host.Advance(1);
            host.Click("Play");
            host.Advance(1);
        });
        Assert.Equal("OutDoor", host!.World.SceneName);
        var sounds = host.World.FindObjectOfType<SoundManager>()!;
        Assert.True(sounds.itemclick.Silent);
        Assert.True(sounds.play.Silent);
        // An undamaged sound is the control: it shows that Silent marks the damaged files and is
        // not just a result of running on SilentAudio.
        Assert.False(sounds.swipe.Silent);
        // One line a sound, however many scenes hold the shared sound object.
        Assert.Single(lines, l => l.Contains("ui/itemclick.wav", StringComparison.Ordinal) && l.Contains("is not in content/audio", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("ui/play.wav", StringComparison.Ordinal) && l.Contains("claims 4,000,000,000 bytes", StringComparison.Ordinal));
        // Together with the two single matches this rules out any further audio line.
        Assert.Equal(2, lines.Count);

        // The checker still reports both, at the shared sound object's lines.
        var problems = new SceneChecker(content.Loader()).Check().Select(p => p.ToString()).ToArray();
        Assert.Contains(problems, p => p.Contains("prefabs/common/sound-manager.yaml:", StringComparison.Ordinal) && p.Contains("sound 'ui/itemclick.wav' is not in content/audio", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("sound 'ui/play.wav' cannot be read: its header claims", StringComparison.Ordinal));
    }

    [Fact]
    public void A_syntax_error_in_the_title_s_file_is_named_with_its_file_and_line()
    {
        // Part of a new GUID keeps runs at the same time from writing to one another's file.
        var broken = Path.Combine(Path.GetTempPath(), "hometown-title-" + Guid.NewGuid().ToString("N")[..8] + ".yaml");
        var lines = File.ReadAllLines(Path.Combine(GameContent.Root, "scenes", "title.yaml")).ToList();
        int at = lines.FindIndex(l => l.Contains("name: RateUs", StringComparison.Ordinal));
        // The bracket opens a YAML list that is never closed on this line, which makes it a syntax
        // error and not merely a wrong value. If no line matched, the index would be -1 and the
        // test would stop here.
        lines[at] = lines[at].Replace("name: RateUs", "name: [RateUs", StringComparison.Ordinal);
        File.WriteAllLines(broken, lines);
        try
        {
            // Declared inside the try, so the content is disposed before the finally block deletes
            // the file it was built from.
            using var content = DamagedContent.With(("scenes/title.yaml", broken));
            var e = Assert.Throws<SceneFileException>(() => Start(content, "Title"));
            // The index counts from 0 and the message from 1: an edit at index 41 must be reported
            // as title.yaml:42.
            Assert.True(e.Message.StartsWith($"title.yaml:{at + 1}: YAML syntax: ", StringComparison.Ordinal), e.Message);
            // The checker says the same.
            var p = new SceneChecker(content.Loader()).Check().First(p => p.File == "title.yaml");
            Assert.Equal(e.First.ToString(), p.ToString());
        }
        finally
        {
            File.Delete(broken);
        }
    }

    /// <summary>
    /// The first case lacks a single link, the second has a file that cannot be read as a whole.
    /// The player sees the same in both, a button that opens nothing, but the checker words them
    /// differently.
    /// </summary>
    [Theory]
    [InlineData("links-without-ad3.yaml", "ad3", "'Main' opens the store link 'ad3', which content/config/links.yaml lacks")]
    [InlineData("links-broken.yaml", "RateUs", "'Main' opens store links, but content/config/links.yaml:")]
    public void A_store_link_the_config_lacks_opens_nothing_says_so_once_and_the_checker_finds_it(string linksFile, string button, string checkerSays)
    {
        using var content = DamagedContent.With(("config/links.yaml", Path.Combine(DamagedContent.Fixtures, linksFile)));
        var host = Start(content, "Title");
        host.Advance(1);
        List<string> linkLines = new();
        // Two recordings are nested: the inner one keeps the link lines, the outer one shows that
        // no script failed during the same clicks. The button is clicked twice so that a message
        // repeated per click would show.
        var failures = LogLines.During("[script]", () => linkLines = LogLines.During("[link]", () =>
        {
            host.Click(button);
            host.Click(button);
        }));
        Assert.Empty(failures);
        Assert.Equal(new[] { $"[link] no store link '{button}' in content/config/links.yaml; the button opens nothing" }, linkLines);
        Assert.Empty(host.Platform!.OpenedUrls);
        // The other buttons still work where their links are there.
        if (button == "ad3")
        {
            // No address was opened before this, so the single entry must come from ad2. It is
            // tried only where the links file can still be read.
            host.Click("ad2");
            Assert.Single(host.Platform.OpenedUrls);
        }

        var problems = new SceneChecker(content.Loader()).Check().Select(p => p.ToString()).ToArray();
        Assert.Contains(problems, p => p.StartsWith("title.yaml:", StringComparison.Ordinal) && p.Contains(checkerSays, StringComparison.Ordinal));
    }
}
