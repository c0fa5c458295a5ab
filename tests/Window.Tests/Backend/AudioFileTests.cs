using HomeTown.Desktop.Audio;
using HomeTown.Engine;

namespace HomeTown.Window.Tests.Backend;

/// <summary>
/// What the sound backend lets its decoder open: never a file whose header claims more sound than
/// the file holds (the decoder would make room for gigabytes, then crash), never a silent stand-in,
/// never a path outside the sound folder; each refusal is one log line.
/// </summary>
public sealed class AudioFileTests
{
    private static string Audio => Path.Combine(Paths.FixtureContent, "audio");

    [Theory]
    [InlineData("broken/fine.wav", false, null)]
    [InlineData("broken/lying.wav", false, "claims 4,000,000,000 bytes of sound but the file holds 16")]
    [InlineData("broken/gone.wav", false, "no such file")]
    [InlineData("../config/links.yaml", false, "no such file")]
    [InlineData("broken/fine.wav", true, "")]
    public void Only_sound_files_that_match_their_header_reach_the_decoder(string clip, bool silentStandIn, string? says)
    {
        var lines = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        void Add(string line) { if (Environment.CurrentManagedThreadId == thread && line.StartsWith("[audio]", StringComparison.Ordinal)) lines.Add(line); }
        DevLog.ToConsole = false;
        DevLog.Line += Add;
        try
        {
            using var audio = RaylibAudio.Silent(Audio);
            var c = silentStandIn ? AudioClip.SilentFor(clip) : new AudioClip(clip, 1);
            var file = audio.FileToPlay(c);
            if (says == null)
            {
                Assert.Equal(Path.Combine(Audio, clip), file);
                Assert.Empty(lines);
                return;
            }
            Assert.Null(file);
            Assert.Null(audio.FileToPlay(c));
            if (says.Length == 0) Assert.Empty(lines);                // a stand-in was logged when its scene loaded
            else Assert.Contains(says, Assert.Single(lines));
        }
        finally
        {
            DevLog.Line -= Add;
        }
    }
}
