using System.Numerics;
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>
/// The vegetable patch on the real scene: digging a bed, sowing it from a seed packet, watering
/// it with the pot and clearing it again, all through taps and drags.
/// </summary>
public sealed class YardPatchTests
{
    private static void AssertNoCropAt(YardVisit yard, int bed, string? except = null)
    {
        foreach (var crop in YardVisit.Crops)
        {
            if (crop == except) continue;
            Assert.False(yard.Get($"grown {crop}{bed}").ActiveSelf, $"grown {crop}{bed} is shown");
        }
    }

    /// <summary>Crop index and the bed it is sown in: front and back row, both ends.</summary>
    public static TheoryData<int, int> CropsAndBeds() => new()
    {
        { 0, 1 }, { 1, 6 }, { 2, 8 }, { 3, 9 }, { 4, 12 }, { 5, 14 }, { 6, 16 },
    };

    [Theory]
    [MemberData(nameof(CropsAndBeds))]
    public void A_bed_is_dug_sown_watered_into_its_crop_and_cleared(int k, int bed)
    {
        var yard = new YardVisit();
        string packet = YardVisit.Packets[k], crop = YardVisit.Crops[k];
        string mound = crop + bed, seeds = $"seeds {crop}{bed}", grown = $"grown {crop}{bed}";

        // Dig.
        Assert.True(yard.Shown($"mud{bed}"));
        yard.Host.Click($"mud{bed}");
        Assert.False(yard.Shown($"mud{bed}"));
        Assert.True(yard.Shown($"hole{bed}"));
        Assert.Equal(1, yard.Played(YardVisit.Dig));

        // Sow: the seeds pour while the packet is still held over the hole; the packet is not
        // drawn while they fall, and the hole takes no more seed.
        var hole = yard.Get($"hole{bed}").GetComponent<BoxCollider>()!;
        yard.Hold(packet, $"hole{bed}");
        Assert.True(yard.Shown(seeds));
        Assert.True(yard.Shown(mound));
        Assert.False(yard.Drawn(packet));
        Assert.False(hole.Enabled);
        Assert.Equal(1, yard.Played(YardVisit.Seeds));
        Assert.Equal(70, yard.Get(packet).Transform.LocalRotation, 1);
        yard.Host.Up(yard.Host.ScreenPositionOf(yard.Get($"hole{bed}")));
        Assert.Equal(0, yard.Get(packet).Transform.LocalRotation, 1);
        foreach (var other in YardVisit.Crops.Where(c => c != crop)) Assert.False(yard.Get(other + bed).ActiveSelf);

        // Two seconds after the sowing the seeds stop and the packet shows again, lying on the
        // grass in front of the patch where it fell.
        yard.Host.Advance(1.6f);
        Assert.True(yard.Shown(seeds));
        yard.Host.Advance(0.5f);
        Assert.False(yard.Shown(seeds));
        Assert.True(yard.Drawn(packet));
        var lying = yard.Px(packet);
        Assert.InRange(lying.Y, YardVisit.GroundTop, YardVisit.GroundTop + 40);
        Assert.True(yard.Shown(mound));
        Assert.False(yard.Shown($"plant{bed}"));

        // Water: the plant and this crop come up, nothing of the other crops. The pot is let go
        // off to the right, so that it does not fall onto the packet.
        var over = yard.Host.ScreenPositionOf(yard.Get(mound));
        yard.DragThrough(YardVisit.Pot, over, over, over, yard.Screen(540, -200));
        Assert.True(yard.Shown($"plant{bed}"));
        Assert.True(yard.Shown(grown));
        AssertNoCropAt(yard, bed, except: crop);
        Assert.Equal(1, yard.Played(YardVisit.Chime));
        yard.Host.Advance(1);
        Assert.Equal(1, yard.Get(grown).Transform.LocalScale.X, 2);
        Assert.Equal(1, yard.Get($"plant{bed}").Transform.LocalScale.X, 2);

        // Clear: a tap on the bed (the crop stands on it) closes it and takes the plant away.
        yard.Host.Click($"hole{bed}");
        Assert.True(yard.Shown($"mud{bed}"));
        Assert.False(yard.Shown($"hole{bed}"));
        Assert.False(yard.Get($"plant{bed}").ActiveSelf);
        Assert.Equal(1, yard.Played(YardVisit.Fill));

        // Dug again it shows its mound but no plant, and takes no seed a second time.
        yard.Host.Click($"mud{bed}");
        Assert.True(yard.Shown(mound));
        Assert.False(yard.Shown($"plant{bed}"));
        Assert.Same(yard.Get(packet), yard.Host.World.Ui.HitTest(yard.Host.ScreenPositionOf(yard.Get(packet))));
        yard.Host.DragOnto(packet, $"hole{bed}");
        Assert.Equal(0, yard.Get(packet).Transform.LocalRotation, 1);
        Assert.False(yard.Shown(seeds));
        Assert.True(yard.Drawn(packet));
        Assert.Equal(1, yard.Played(YardVisit.Seeds));
    }

    [Fact]
    public void Two_crops_sown_one_after_the_other_stop_their_seeds_each_on_its_own_time()
    {
        var yard = new YardVisit();
        yard.Host.Click("mud3");
        yard.Host.Click("mud5");
        yard.Host.DragOnto("feed1", "hole3");
        Assert.True(yard.Shown("seeds apple3"));
        yard.Host.Advance(0.6f);
        yard.Host.DragOnto("feed4", "hole5");
        Assert.True(yard.Shown("seeds corn5"));
        Assert.True(yard.Shown("apple3"));
        Assert.True(yard.Shown("corn5"));

        // The apple seeds end first: only theirs, and only the apple packet shows again.
        float waited = yard.Until(() => !yard.Shown("seeds apple3"), 2, "apple seeds stop");
        Assert.True(yard.Shown("seeds corn5"));
        Assert.True(yard.Drawn("feed1"));
        Assert.False(yard.Drawn("feed4"));
        yard.Until(() => !yard.Shown("seeds corn5"), 1.5f, "corn seeds stop");
        Assert.True(yard.Drawn("feed4"));
        Assert.InRange(waited, 1.0f, 1.7f);

        // Watering one bed brings up that bed's crop only.
        yard.Host.DragOnto(YardVisit.Pot, "corn5");
        Assert.True(yard.Shown("grown corn5"));
        Assert.False(yard.Get("plant3").ActiveSelf);
        AssertNoCropAt(yard, 5, except: "corn");
        AssertNoCropAt(yard, 3);
    }

    [Fact]
    public void A_packet_dragged_on_over_a_second_open_hole_within_the_two_seconds_sows_that_one_too()
    {
        var yard = new YardVisit();
        yard.Host.Click("mud6");
        yard.Host.Click("mud7");
        var first = yard.Host.ScreenPositionOf(yard.Get("hole6"));
        var second = yard.Host.ScreenPositionOf(yard.Get("hole7"));
        // Over hole 6, then half a second later along the row to hole 7, still held.
        var path = new List<Vector2>();
        var from = yard.Host.ScreenPositionOf(yard.Get("feed6"));
        for (int i = 1; i <= 6; i++) path.Add(Vector2.Lerp(from, first, i / 6f));
        for (int i = 0; i < 30; i++) path.Add(first);
        for (int i = 1; i <= 6; i++) path.Add(Vector2.Lerp(first, second, i / 6f));
        yard.DragThrough("feed6", path.ToArray());

        Assert.True(yard.Shown("orange6"));
        Assert.True(yard.Shown("orange7"));
        Assert.True(yard.Shown("seeds orange6"));
        Assert.True(yard.Shown("seeds orange7"));
        Assert.False(yard.Get("hole6").GetComponent<BoxCollider>()!.Enabled);
        Assert.False(yard.Get("hole7").GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(2, yard.Played(YardVisit.Seeds));

        // The first end stops the seeds over both holes and shows the packet; the second one
        // changes nothing more.
        float waited = yard.Until(() => !yard.Shown("seeds orange6"), 2, "first seed-fall end");
        Assert.InRange(waited, 0.9f, 1.6f);
        Assert.False(yard.Shown("seeds orange7"));
        Assert.True(yard.Drawn("feed6"));
        yard.Host.Advance(1);
        Assert.True(yard.Drawn("feed6"));
        Assert.True(yard.Shown("orange6"));
        Assert.True(yard.Shown("orange7"));
    }

    [Fact]
    public void The_water_pot_over_an_open_hole_that_was_not_sown_only_pours_while_it_is_held()
    {
        var yard = new YardVisit();
        yard.Host.Click("mud4");
        var stream = yard.Effect("sprinkle");
        Assert.False(stream.IsPlaying);
        yard.Hold(YardVisit.Pot, "hole4");
        yard.Host.Advance(0.5f);
        Assert.True(stream.IsEmitting);
        Assert.True(stream.ParticleCount > 3);
        Assert.True(yard.Sounding(YardVisit.Pour));
        Assert.Equal(70, yard.Get(YardVisit.Pot).Transform.LocalRotation, 1);
        // The drops leave the spout, down and to the left of the held pot.
        var pot = yard.Px(YardVisit.Pot);
        Assert.All(stream.Particles.ToArray(), d => Assert.True(d.Position.Y * 72 < pot.Y && d.Position.X * 72 < pot.X + 5));

        Assert.False(yard.Get("plant4").ActiveSelf);
        AssertNoCropAt(yard, 4);
        Assert.Equal(0, yard.Played(YardVisit.Chime));
        Assert.True(yard.Shown("hole4"));

        yard.Host.Up(yard.Host.ScreenPositionOf(yard.Get("hole4")));
        Assert.False(stream.IsEmitting);
        Assert.False(yard.Sounding(YardVisit.Pour));
        yard.Host.Advance(1.5f);
        Assert.InRange(yard.Px(YardVisit.Pot).Y, YardVisit.GroundTop, YardVisit.GroundTop + 40);
        Assert.False(yard.Get("plant4").ActiveSelf);
    }

    [Fact]
    public void Every_packet_and_the_pot_lie_on_the_grass_apart_and_can_be_picked_up_where_they_show()
    {
        var yard = new YardVisit();
        yard.Host.Advance(1);
        var tools = YardVisit.Packets.Append(YardVisit.Pot).ToArray();
        foreach (var tool in tools)
        {
            var o = yard.Get(tool);
            var at = yard.Host.ScreenPositionOf(o);
            Assert.Same(o, yard.Host.World.Ui.HitTest(at));
            var size = yard.SizeOnScreen(tool);
            Assert.True(size.X >= 50 && size.Y >= 64, $"{tool} is {size} on screen");
            // Resting on the ground, not on one another, not moving.
            var box = o.GetComponent<BoxCollider>()!;
            Assert.InRange(yard.Px(tool).Y - box.Size.Y / 2, YardVisit.GroundTop - 1.5f, YardVisit.GroundTop + 1.5f);
            Assert.True(o.GetComponent<Rigidbody>()!.Velocity.Length() < 0.01f);
        }
        var xs = tools.Select(t => yard.Px(t).X).Order().ToArray();
        for (int i = 1; i < xs.Length; i++) Assert.True(xs[i] - xs[i - 1] >= 60, "two tools lie on top of each other");
    }
}
