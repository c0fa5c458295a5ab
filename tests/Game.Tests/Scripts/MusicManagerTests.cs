/*
 * Clicks the controls of a piano panel in a headless room and checks the sounds, note bursts,
 * lights and backdrops that follow. Build assembles the panel and wires each control to the one
 * handler, ONBTNPiano, which has to tell them apart by the control clicked. Panel then reads
 * results from the host: the log of played clips, a burst's playing state and a light's alpha.
 * Tests that depend on time move the host's clock on with Advance.
 */
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Support.Make;

namespace HomeTown.Game.Tests.Scripts;

/// <summary>
/// The piano panel as the child's room holds it: the panel carries the script, its three
/// backdrops, eight keys (each its own sound source with its note burst as a child) and five
/// lighting keys with their lights.
/// </summary>
public sealed class MusicManagerTests
{
    /// <summary>
    /// Entry k - 1 belongs to btn{k}, so btn1 is c4 and btn8 is c5. The clips bound in Build take
    /// the same order.
    /// </summary>
    private static readonly string[] Notes = { "c4", "d4", "e4", "f4", "g4", "a4", "b4", "c5" };
    private static readonly string[] LightNames = { "one", "two", "three", "four", "five" };

    private sealed record Panel(HeadlessHost Host, MusicManager Script)
    {
        /// <summary>
        /// Counts starts since the scene was loaded, including notes that have ended, so a second
        /// press of the same key gives 2.
        /// </summary>
        public int Plays(string note) => Host.Audio!.Played.Count(c => c == $"piano/{note}.wav");
        public bool Bursting(int key) => Host.Get($"notes{key}").GetComponent<ParticleEffect>()!.IsPlaying;
        /// <summary>
        /// Reads alpha as the light's state: 0 is dark, as Build sets it, and 1 is fully lit.
        /// </summary>
        public float Light(string key) => Host.Get($"light {key}").GetComponent<Image>()!.Color.A;
    }

    /// <param name="keys">how many entries the note, source and effect lists hold (the room binds 8)</param>
    private static Panel Build(int keys = 8)
    {
        // Set while the scene factory runs, so it holds the script only once the host has been
        // built.
        MusicManager script = null!;
        GameObject Scene()
        {
            var panel = Target("Piano panel");
            // Only item1 starts shown.
            var items = new[] { "item1", "item2", "item3" }.Select((n, i) => Target(n, i == 0)).ToArray();
            foreach (var i in items) i.Transform.SetParent(panel.Transform, keepWorld: false);
            script = panel.AddComponent(new MusicManager());
            var sources = new List<AudioSource>();
            var effects = new List<ParticleEffect>();
            for (int k = 1; k <= 8; k++)
            {
                var key = ButtonTo<MusicManager>($"btn{k}", panel, nameof(MusicManager.ONBTNPiano), -385 + (k - 1) * 110, -190);
                key.Transform.SetParent(panel.Transform, keepWorld: false);
                var source = key.AddComponent(new AudioSource());
                var notes = Effect($"notes{k}");
                notes.GameObject.Transform.SetParent(key.Transform, keepWorld: false);
                // All eight keys exist and can be clicked whatever the argument; keys limits only
                // what the script's lists hold. With 7, btn8 still has a source and a burst of its
                // own, but the script has no entry for them.
                if (k <= keys) { sources.Add(source); effects.Add(notes); }
            }
            var lights = new List<GameObject>();
            for (int i = 0; i < 5; i++)
            {
                var key = ButtonTo<MusicManager>(LightNames[i], panel, nameof(MusicManager.ONBTNPiano), -300 + i * 150, 150);
                key.Transform.SetParent(panel.Transform, keepWorld: false);
                var light = Target($"light {LightNames[i]}");
                // Starts transparent, so any alpha above 0 seen later comes from a click.
                light.AddComponent(new Image { Color = Rgba.WhiteAlpha(0) });
                light.Transform.SetParent(key.Transform, keepWorld: false);
                lights.Add(light);
            }
            for (int i = 1; i <= 3; i++)
                ButtonTo<MusicManager>($"icon{i}", panel, nameof(MusicManager.ONBTNPiano), -575, 170 - (i - 1) * 95).Transform.SetParent(panel.Transform, keepWorld: false);
            // The script's references are filled in before the factory returns the root, so they
            // are in place by the time the host runs its first frame.
            script.item1 = items[0];
            script.item2 = items[1];
            script.item3 = items[2];
            script.Btns = lights;
            // Cut to the same length as the source and effect lists, so the three stay in step by
            // index.
            script.Pianofx = Notes.Take(keys).Select(n => new AudioClip($"piano/{n}.wav", 1)).ToList();
            script.Piano = sources;
            script.musicparticle = effects;
            return Root(panel);
        }
        var host = new HeadlessHost(new CodeScenes().Add("Room4", () => new[] { Scene() }), "Room4", new AdPlatform());
        host.Frame();
        return new Panel(host, script);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(8)]
    public void A_key_plays_its_own_note_and_bursts_its_own_notes_and_lights_nothing(int key)
    {
        var p = Build();
        p.Host.Click($"btn{key}");
        // Goes over all eight keys, not just the clicked one. For key 5, g4 must have played once
        // and notes5 must be bursting, while the other seven notes and bursts stay at 0 and false.
        for (int k = 1; k <= 8; k++)
        {
            Assert.Equal(k == key ? 1 : 0, p.Plays(Notes[k - 1]));
            Assert.Equal(k == key, p.Bursting(k));
        }
        foreach (var l in LightNames) Assert.Equal(0, p.Light(l));
    }

    [Fact]
    public void With_seven_entries_bound_the_eighth_key_stops_and_the_seventh_still_plays()
    {
        var p = Build(keys: 7);
        p.Host.Click("btn8");
        // The missing entry stops the press before any piano clip starts, so there is no half-done
        // result to hear.
        Assert.DoesNotContain(p.Host.Audio!.Played, c => c.StartsWith("piano/"));
        p.Host.Click("btn7");
        // btn7 uses entry 6, the last one bound, and works even after the failed press.
        Assert.Equal(1, p.Plays("b4"));
        Assert.True(p.Bursting(7));
    }

    [Fact]
    public void A_lighting_key_and_the_key_of_the_same_entry_share_one_note_and_the_light_goes_dark_half_a_second_later()
    {
        var p = Build();
        p.Host.Click("one");
        p.Host.Click("btn1");
        Assert.Equal(2, p.Plays("c4"));
        // Both notes ring together on the first key's source.
        Assert.Equal(2, p.Host.Audio!.Playing.Count(c => c == "piano/c4.wav"));
        // The alpha is still 1 after two presses, and the neighbouring key's burst has not been
        // set off.
        Assert.Equal(1, p.Light("one"));
        Assert.False(p.Bursting(2));
        // The checks stand on either side of half a second: lit at 0.4 s, dark at 0.4 + 0.15 =
        // 0.55 s.
        p.Host.Advance(0.4f);
        Assert.Equal(1, p.Light("one"));
        p.Host.Advance(0.15f);
        Assert.Equal(0, p.Light("one"));
    }

    [Theory]
    [InlineData("icon1", true, false, false)]
    [InlineData("icon2", false, true, false)]
    [InlineData("icon3", false, false, true)]
    public void An_icon_shows_its_own_backdrop_only_whatever_showed_before(string icon, bool one, bool two, bool three)
    {
        var p = Build();
        // Two other icons come first, so item2 is showing when the last click lands. The icon1 row
        // must therefore hide item2 and bring item1 back, and the icon2 row checks that a repeated
        // click keeps its backdrop.
        p.Host.Click("icon3");
        p.Host.Click("icon2");
        p.Host.Click(icon);
        Assert.Equal((one, two, three), (p.Host.IsShown("item1"), p.Host.IsShown("item2"), p.Host.IsShown("item3")));
        Assert.DoesNotContain(p.Host.Audio!.Played, c => c.StartsWith("piano/"));
    }
}
