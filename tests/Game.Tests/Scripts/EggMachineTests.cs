/*
 * Drives EggMachine through clicks on its handle and eggs, with the host's clock advanced by hand
 * because an egg drops some time after the turn. Build creates the scene and returns a Machine,
 * which bundles the host with the script so that tests can read the counter. Handle and eggs call
 * the same handler. The tests cover the lock during a turn, which egg follows from the counter,
 * and lists that end early.
 */
using System.Numerics;
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Support.Make;

namespace HomeTown.Game.Tests.Scripts;

/// <summary>
/// The egg machine as the child's room holds it: the machine (animation, crank sound, the script)
/// with its handle and burst as children, and the egg slots beside it, each an egg over its toy.
/// </summary>
public sealed class EggMachineTests
{
    private sealed record Machine(HeadlessHost Host, EggMachine Script)
    {
        public bool Shown(string name) => Host.IsShown(name);
        /// <summary>
        /// Goes through the button, so a turn while the button is disabled never reaches the
        /// script.
        /// </summary>
        public void Turn() => Host.Click("btn");
    }

    /// <param name="entries">how many eggs and toys the lists hold (the room binds 15)</param>
    /// <param name="count">the turn counter as the scene data sets it</param>
    private static Machine Build(int entries = 15, int count = 0)
    {
        EggMachine script = null!;
        GameObject Scene()
        {
            var corner = Target("Toy corner");
            var machine = Animated("Egg machine", "eggs");
            machine.AddComponent(new AudioSource { Clip = new AudioClip("toys/crank.wav", 0.8f) });
            machine.Transform.SetParent(corner.Transform, keepWorld: false);
            Obj("machine", 0, 0, 140, 210).Transform.SetParent(machine.Transform, keepWorld: false);
            var btn = ButtonTo<EggMachine>("btn", machine, nameof(EggMachine.OnBtnClick), 40, 66);
            btn.Transform.SetParent(machine.Transform, keepWorld: false);
            var burst = Effect("egg burst");
            burst.GameObject.Transform.SetParent(machine.Transform, keepWorld: false);
            var eggs = new List<GameObject>();
            var toys = new List<GameObject>();
            // The scene holds 15 slots whatever entries says; only the lists are cut short. Eggs
            // beyond the lists therefore still exist and can be found by name.
            for (int n = 1; n <= 15; n++)
            {
                var slot = Target($"egg slot{n}");
                // Five slots to a row, 80 apart. Slot 7 gives 6 % 5 = 1 and 6 / 5 = 1, so it sits
                // at (-420, -180).
                slot.Transform.LocalPosition = new Vector3(-500 + (n - 1) % 5 * 80, -100 - (n - 1) / 5 * 80, 0);
                slot.Transform.SetParent(corner.Transform, keepWorld: false);
                var toy = Obj($"toy{n}", 0, 0, 46, 48);
                toy.SetActive(false);
                toy.Transform.SetParent(slot.Transform, keepWorld: false);
                // An egg reports to the handler the handle uses, so the script has to tell the two
                // apart by the control that was clicked.
                var egg = ButtonTo<EggMachine>($"egg{n}", machine, nameof(EggMachine.OnBtnClick));
                egg.SetActive(false);
                egg.Transform.SetParent(slot.Transform, keepWorld: false);
                if (n <= entries) { eggs.Add(egg); toys.Add(toy); }
            }
            script = machine.AddComponent(new EggMachine
            {
                egg = eggs,
                toy = toys,
                eggmachine = machine,
                btn = btn,
                count = count,
                sound = machine.GetComponent<AudioSource>()!,
                particle = burst,
            });
            return Root(corner);
        }
        var host = new HeadlessHost(new CodeScenes().Add("Room4", () => new[] { Scene() }), "Room4", new AdPlatform());
        host.Frame();
        return new Machine(host, script);
    }

    /// <summary>
    /// The second turn comes at about 0.7 seconds, while the first is still running, and must
    /// neither count nor crank. By about 1.55 seconds the egg is out and the handle is upright and
    /// enabled again.
    /// </summary>
    [Fact]
    public void While_an_egg_is_on_its_way_the_handle_is_turned_and_cannot_be_turned_again()
    {
        var m = Build();
        var btn = m.Host.Get("btn");
        m.Turn();
        Assert.Equal(-60, btn.Transform.LocalRotation);
        Assert.False(btn.GetComponent<Button>()!.Enabled);
        m.Host.Advance(0.7f);
        m.Turn();
        Assert.Equal(1, m.Script.count);
        Assert.Equal(1, m.Host.Audio!.Played.Count(c => c == "toys/crank.wav"));
        m.Host.Advance(0.85f);
        Assert.True(m.Shown("egg1"));
        Assert.False(m.Shown("egg2"));
        Assert.Equal(0, btn.Transform.LocalRotation);
        Assert.True(btn.GetComponent<Button>()!.Enabled);
    }

    /// <summary>
    /// The counter goes up first and the new value picks the egg: 0 becomes 1 and drops egg1, 14
    /// becomes 15 and drops egg15. 16 and 0 match no egg, yet the handle must still be released.
    /// </summary>
    [Theory]
    [InlineData(0, "egg1")]
    [InlineData(14, "egg15")]
    [InlineData(15, null)]
    [InlineData(-1, null)]
    public void The_egg_that_drops_follows_the_count_after_the_turn(int startCount, string? drops)
    {
        var m = Build(count: startCount);
        m.Turn();
        m.Host.Advance(1.6f);
        Assert.Equal(startCount + 1, m.Script.count);
        Assert.Equal("eggs", m.Host.Get("Egg machine").GetComponent<Animator>()!.CurrentState);
        // With drops null the comparison is false for every egg, so the loop then demands that
        // none is shown.
        for (int n = 1; n <= 15; n++) Assert.Equal($"egg{n}" == drops, m.Shown($"egg{n}"));
        Assert.True(m.Host.Get("btn").GetComponent<Button>()!.Enabled);
    }

    [Fact]
    public void Lists_shorter_than_the_eggs_stop_at_the_missing_entry_and_keep_what_was_done()
    {
        // Three eggs bound: the fourth turn turns the handle back but has no egg to drop.
        var m = Build(entries: 3, count: 3);
        // The counter goes from 3 to 4, which asks for list index 3 when the last one is 2. The
        // handle must be back already, so it is released before the egg is looked up.
        m.Turn();
        m.Host.Advance(1.6f);
        Assert.Equal(0, m.Host.Get("btn").Transform.LocalRotation);
        Assert.True(m.Host.Get("btn").GetComponent<Button>()!.Enabled);
        for (int n = 1; n <= 15; n++) Assert.False(m.Shown($"egg{n}"));

        // An egg beyond the lists, shown by other means and tapped: nothing opens, no burst.
        m.Host.Get("egg5").SetActive(true);
        // egg5 would need index 4 in lists of three, so the egg has to stay as it was, with its
        // toy hidden.
        m.Host.Click("egg5");
        Assert.True(m.Shown("egg5"));
        Assert.False(m.Shown("toy5"));
        Assert.False(m.Host.Get("egg burst").GetComponent<ParticleEffect>()!.IsPlaying);

        // One within them still opens.
        m.Host.Get("egg2").SetActive(true);
        // The earlier misses must not have left the script unable to open an egg: egg2 uses index
        // 1, gives way to its toy and starts the burst.
        m.Host.Click("egg2");
        Assert.False(m.Shown("egg2"));
        Assert.True(m.Shown("toy2"));
        Assert.True(m.Host.Get("egg burst").GetComponent<ParticleEffect>()!.IsPlaying);
    }
}
