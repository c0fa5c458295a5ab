/*
 * Exercises Eat by dragging a thing across a simulated counter and reading what is drawn, shown,
 * heard and playing afterwards. Build assembles the scene, lets it run for half a second and hands
 * back the host with the thing. SetOn then plays one whole drag through the pointer, and physics
 * brings the contact about once the thing is let go. The tests read only the outcome, so Build has
 * to come before SetOn, and SetOn before the assertions.
 */
using System.Numerics;
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Support.Make;

namespace HomeTown.Game.Tests.Scripts;

/// <summary>
/// The treats on the living-room counter: the counter top holds them up, the jug "juice" and the
/// plate "Button" are sensors on it, and the carried thing has the carrying script besides
/// <see cref="Eat"/> (or, to see that <see cref="Eat"/> moves nothing, only <see cref="Eat"/>).
/// </summary>
public sealed class EatTests
{
    /// <summary>
    /// Both spots lie on the counter top, which spans x 130 to 450. The 36 wide thing covers 282 to
    /// 318 at the jug and 402 to 438 at the plate, so at either spot it overlaps only that one
    /// sensor.
    /// </summary>
    private const float JugX = 300, PlateX = 420;

    private static (HeadlessHost Host, GameObject Thing) Build(string name, string tag, bool carried = true)
    {
        GameObject thing = null!;
        GameObject Scene()
        {
            var treats = Target("Treats");
            var top = Target("counter top");
            // The top surface is at y -82: the centre -82, the offset -6, plus half the height of
            // 12. The thing starts with its lower edge at -52 - 29 = -81, one unit above it.
            top.Transform.LocalPosition = new Vector3(290, -82, 0);
            top.AddComponent(new BoxCollider { Size = new Vector2(320, 12), Offset = new Vector2(0, -6) });
            var jug = Obj("juice", JugX, -42, 62, 82);
            jug.AddComponent(new BoxCollider { Size = new Vector2(50, 70), IsSensor = true });
            var drops = Effect("juice drops");
            drops.GameObject.Transform.SetParent(jug.Transform, keepWorld: false);
            var plate = Obj("Button", PlateX, -74, 90, 30);
            plate.AddComponent(new BoxCollider { Size = new Vector2(80, 20), IsSensor = true });
            var crunch = plate.AddComponent(new AudioSource { Clip = new AudioClip("toys/crunch.wav", 0.4f) });
            thing = Obj(name, 180, -52, 40, 60);
            thing.Tag = tag;
            thing.AddComponent(new BoxCollider { Size = new Vector2(36, 58) });
            // Without a carrier nothing holds it while its box is off: it floats, so that only the drag could move it.
            var body = thing.AddComponent(new Rigidbody { Constraints = Constraints.FreezeRotation, GravityScale = carried ? 1 : 0 });
            // The carrying script and Eat share this source, so a sound from either would count as
            // a pour.
            var pour = thing.AddComponent(new AudioSource { Clip = new AudioClip("toys/pour.wav", 0.6f) });
            var filler = Obj("juice in glass", 0, 0, 40, 60);
            filler.SetActive(false);
            filler.Transform.SetParent(thing.Transform, keepWorld: false);
            if (carried)
            {
                thing.AddComponent(new DragItems { items = new(), particle = Effect("[p]"), p1 = Effect("[p1]"), p2 = Effect("[p2]"), p3 = Effect("[p3]"), p4 = Effect("[p4]"), sound = pour, rb = body });
            }
            thing.AddComponent(new Eat { filler = filler, juiceparticle = drops, Sound = crunch, juice = pour });
            foreach (var o in new[] { top, jug, plate, thing }) o.Transform.SetParent(treats.Transform, keepWorld: false);
            return Root(treats);
        }
        var host = new HeadlessHost(new CodeScenes().Add("InDoor", () => new[] { Scene() }), "InDoor", new AdPlatform());
        // The first frame starts the scene; the half second lets a carried thing drop that last
        // unit and come to rest before a drag begins.
        host.Frame();
        host.Advance(0.5f);
        return (host, thing);
    }

    /// <summary>
    /// Drags the thing up, across and down, then releases it. Dividing by 72 turns scene units into
    /// world units. At height 60 its lower edge is at 31, above the jug sensor's top at -7, so the
    /// way to the plate passes over the jug. The final 0.6 seconds leave time for the fall and the
    /// contact.
    /// </summary>
    private static void SetOn(HeadlessHost host, GameObject thing, float x)
    {
        var cam = host.World.Camera;
        var from = host.ScreenPositionOf(thing);
        var lift = cam.WorldToScreen(new Vector2(180, 60) / 72f);
        var over = cam.WorldToScreen(new Vector2(x, 60) / 72f);
        var onto = cam.WorldToScreen(new Vector2(x, -40) / 72f);
        host.Down(from);
        foreach (var p in new[] { lift, over, onto }) host.MoveTo(p);
        host.Up(onto);
        host.Advance(0.6f);
    }

    /// <summary>
    /// Filling goes by the name and eating by the tag: a glass fills at the jug whatever its tag,
    /// and only a thing tagged Player vanishes on the plate.
    /// </summary>
    [Theory]
    // name, tag, set on: the picture stays, the juice shows, crunches, pours
    [InlineData("glass", "Untagged", JugX, true, true, 0, 1)]
    [InlineData("glass", "Untagged", PlateX, true, false, 0, 0)]
    [InlineData("glass", "Player", PlateX, false, false, 1, 0)]
    [InlineData("glass", "Player", JugX, true, true, 0, 1)]
    [InlineData("biscuit", "Player", JugX, true, false, 0, 0)]
    [InlineData("biscuit", "Player", PlateX, false, false, 1, 0)]
    [InlineData("biscuit", "Untagged", PlateX, true, false, 0, 0)]
    public void What_is_set_down_where_decides_which_rule_runs(string name, string tag, float onto, bool drawn, bool full, int crunches, int pours)
    {
        var (host, thing) = Build(name, tag);
        SetOn(host, thing, onto);
        Assert.Equal(drawn, thing.GetComponent<Image>()!.Enabled);
        Assert.Equal(full, host.IsShown("juice in glass"));
        Assert.Equal(crunches, host.Audio!.Played.Count(c => c == "toys/crunch.wav"));
        Assert.Equal(pours, host.Audio.Played.Count(c => c == "toys/pour.wav"));
        Assert.Equal(full, host.Get("juice drops").GetComponent<ParticleEffect>()!.IsPlaying);
    }

    /// <summary>
    /// Being eaten only switches the picture off. The object stays active with its box, so it can
    /// be picked up a second time and the jug still finds it.
    /// </summary>
    [Fact]
    public void Eaten_it_still_takes_part_in_contacts_a_glass_eaten_on_the_plate_still_fills()
    {
        var (host, glass) = Build("glass", "Player");
        SetOn(host, glass, PlateX);
        Assert.False(glass.GetComponent<Image>()!.Enabled);
        SetOn(host, glass, JugX);
        Assert.True(host.IsShown("juice in glass"));
        Assert.Equal(1, host.Audio!.Played.Count(c => c == "toys/pour.wav"));
    }

    [Fact]
    public void Without_a_carrier_a_drag_moves_nothing_and_only_switches_the_box_off_and_on()
    {
        var (host, glass) = Build("glass", "Untagged", carried: false);
        var at = glass.Transform.Position;
        var from = host.ScreenPositionOf(glass);
        host.Down(from);
        // The box goes off with the first move, not with the press alone, so the check follows a
        // move.
        host.MoveTo(from + new Vector2(-60, -80));
        Assert.False(glass.GetComponent<BoxCollider>()!.Enabled);
        host.MoveTo(from + new Vector2(-120, -80));
        Assert.Equal(at, glass.Transform.Position);
        host.Up(from + new Vector2(-120, -80));
        Assert.True(glass.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(at.X, glass.Transform.Position.X, 3);
    }
}
