using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>
/// A child let loose: random taps and drags in every scene (some let go far outside the picture,
/// some along the bottom row), scene changes included. Nothing may fail in a script, and every
/// shown thing that can be dragged must be on the screen, or back on it within a few seconds.
/// The benchmark command runs the large version (`--only soak`, a million inputs).
/// </summary>
public sealed class SoakTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameContent.Loader.SceneNames.OrderBy(n => n, StringComparer.Ordinal)) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Random_play_in_one_scene_breaks_nothing_and_loses_nothing(string scene)
    {
        var soak = new Soak(s => GameContent.Start(s), new[] { scene }) { InputsPerVisit = 300 };
        var report = soak.Run(1500, seed: scene.Length * 7919 + scene[0]);
        Assert.True(report.Inputs == 1500, $"{report.Inputs} inputs");
        Assert.Empty(report.Failures);
        Assert.Empty(report.Lost);
    }

    [Fact]
    public void Random_play_over_every_scene_gives_each_its_share()
    {
        var scenes = GameContent.Loader.SceneNames.OrderBy(n => n, StringComparer.Ordinal).ToArray();
        var soak = new Soak(s => GameContent.Start(s), scenes) { InputsPerVisit = 60 };
        var report = soak.Run(scenes.Length * 60 * 2, seed: 2026);
        Assert.Empty(report.Failures);
        Assert.Empty(report.Lost);
        // Every scene gets about the same share, the floors of the building as much as the home:
        // at least half of an even share, wherever the taps led.
        long even = report.Inputs / scenes.Length;
        foreach (var s in scenes)
            Assert.True(report.InputsPerScene.GetValueOrDefault(s) >= even / 2, $"{s}: {report.InputsPerScene.GetValueOrDefault(s)} of {report.Inputs} inputs");
    }
}
