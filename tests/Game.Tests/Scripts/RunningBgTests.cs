/*
 * Drives the two configurations of RunningBg: pressing the road moves the ride, and a button
 * toggles the fan. Build puts both in one Room4 scene, so a test on one can also look at the
 * other, and returns the host with both scripts in a Ride. Tests step the world by chosen time
 * slices and read positions and angles back by object name. Layout numbers are design pixels, 72
 * to a world unit, while measured positions are in world units.
 */
using System.Numerics;
using HomeTown.Engine;
using HomeTown.Game.Tests.Support;
using Xunit;
using static HomeTown.Game.Tests.Support.Make;

namespace HomeTown.Game.Tests.Scripts;

/// <summary>
/// Both uses as the rooms hold them: the ride panel (the road carries the script and the press
/// box, the hills, the cart's wheels and the horse are its siblings) and grandmother's fan (the
/// script on the fan, no box; its blades, button and hum are children).
/// </summary>
public sealed class RunningBgTests
{
    private sealed record Ride(HeadlessHost Host, RunningBg Road, RunningBg Fan)
    {
        public float X(string name) => Host.Get(name).Transform.Position.X;
    }

    private static Ride Build(int fanCount = 0, bool bothFlags = false)
    {
        RunningBg road = null!, fan = null!;
        GameObject Scene()
        {
            var panel = Target("Ride panel");
            var hills = Obj("hills", 0, -85, 640, 270);
            hills.Transform.SetParent(panel.Transform, keepWorld: false);
            var roadObj = Obj("road", 0, -290, 640, 140);
            // The box is 2000 wide against the road's 640 and centred on it, so the press at
            // (-100, -290) lands well inside.
            roadObj.AddComponent(new BoxCollider { Size = new Vector2(2000, 300), IsSensor = true });
            var clop = roadObj.AddComponent(new AudioSource { Clip = new AudioClip("toys/clip_clop.wav", 0.6f), Loop = true });
            roadObj.Transform.SetParent(panel.Transform, keepWorld: false);
            var wheel1 = Obj("wheel1", 110, -221, 86, 86);
            var wheel2 = Obj("wheel2", 230, -221, 86, 86);
            var horse = Animated("horse", "gallop");
            horse.GetComponent<Animator>()!.Enabled = false;
            foreach (var o in new[] { wheel1, wheel2, horse }) o.Transform.SetParent(panel.Transform, keepWorld: false);
            road = roadObj.AddComponent(new RunningBg
            {
                movementSpeed = 3, rotation = 240, grass = hills, horse = horse, tyre1 = wheel1, tyre2 = wheel2, horsesound = clop,
                movingbg = bothFlags, fanrotation = bothFlags,
            });

            var fanObj = Target("Fan");
            fanObj.Transform.LocalPosition = new Vector3(522, -206, 0);
            var blades = Obj("fan blades", 0, 55, 96, 96);
            blades.Transform.SetParent(fanObj.Transform, keepWorld: false);
            var button = ButtonTo<RunningBg>("fan button", fanObj, nameof(RunningBg.FanRotaion), 0, -80);
            button.Transform.SetParent(fanObj.Transform, keepWorld: false);
            var hum = Sound("fan hum", "toys/fan_hum.wav");
            hum.Loop = true;
            hum.GameObject.Transform.SetParent(fanObj.Transform, keepWorld: false);
            var spareHorse = Animated("spare horse");
            // The fan gets a spare horse and spare tyres, so whatever the script does to those
            // fields cannot show up on the ride's objects. Its grass is the blades.
            fan = fanObj.AddComponent(new RunningBg
            {
                movementSpeed = 540, grass = blades, horse = spareHorse, tyre1 = Target("spare1"), tyre2 = Target("spare2"), horsesound = hum, count = fanCount,
            });
            return Root(panel, fanObj, spareHorse, fan.tyre1, fan.tyre2);
        }
        var host = new HeadlessHost(new CodeScenes().Add("Room4", () => new[] { Scene() }), "Room4", new AdPlatform());
        host.Frame();
        return new Ride(host, road, fan);
    }

    /// <summary>
    /// Both rows last two seconds, 120 / 60 and 40 / 20, so movement counted per frame instead of
    /// per second would fail one of them.
    /// </summary>
    [Theory]
    [InlineData(60, 120)]
    [InlineData(20, 40)]
    public void Two_seconds_of_riding_move_the_road_and_hills_six_units_at_any_frame_rate(int fps, int frames)
    {
        var r = Build();
        var cam = r.Host.World.Camera;
        // The wheel's angle is kept for a check that wraps the difference into 0 to 360. In C# %
        // keeps the sign, so -240 needs the added 360 to become 120.
        float road = r.X("road"), hills = r.X("hills"), wheel = r.Host.Get("wheel1").Transform.LocalRotation;
        var at = cam.WorldToScreen(new Vector2(-100, -290) / 72f);
        // The zero-length step delivers the press without letting time pass, so the timed steps
        // account for the whole distance: 3 units per second for 2 seconds is 6. No release is
        // queued, so the road stays held.
        r.Host.World.Input.Queue(PointerAction.Down, at.X, at.Y);
        r.Host.World.Step(0);
        Assert.True(r.Road.movingbg);
        for (int i = 0; i < frames; i++) r.Host.World.Step(1f / fps);
        Assert.Equal(6, r.X("road") - road, 2);
        Assert.Equal(6, r.X("hills") - hills, 2);
        // 480 degrees of wheel: a turn and a third.
        Assert.Equal(120, ((r.Host.Get("wheel1").Transform.LocalRotation - wheel) % 360 + 360) % 360, 1);
    }

    [Fact]
    public void With_both_flags_set_one_frame_both_spins_and_moves_the_scenery()
    {
        var r = Build(bothFlags: true);
        float x = r.X("hills");
        float a = r.Host.Get("hills").Transform.LocalRotation;
        r.Host.World.Step(0.1f);
        // movementSpeed serves twice here: 3 × 0.1 s gives 0.3 degrees of falling angle and also
        // 0.3 units of travel.
        Assert.Equal(0.3f, a - r.Host.Get("hills").Transform.LocalRotation, 3);
        Assert.Equal(0.3f, r.X("hills") - x, 3);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_fan_s_first_press_runs_what_its_count_calls_for(int startCount, bool spins)
    {
        var r = Build(fanCount: startCount);
        r.Host.Click("fan button");
        Assert.Equal(spins, r.Fan.fanrotation);
        Assert.Equal(spins, r.Host.Get("fan hum").GetComponent<AudioSource>()!.IsPlaying);
        // count flips between 0 and 1: a press at 0 starts spin and hum and leaves 1, a press at 1
        // leaves both off and count at 0.
        Assert.Equal(startCount == 0 ? 1 : 0, r.Fan.count);
        // The next press always turns it the other way.
        r.Host.Click("fan button");
        Assert.Equal(!spins, r.Fan.fanrotation);
    }

    [Fact]
    public void The_fan_never_moves_the_ride_and_the_ride_never_spins_the_fan()
    {
        var r = Build();
        r.Host.Click("fan button");
        float road = r.X("road");
        r.Host.Advance(1f);
        // Compared exactly, since an untouched road should not drift at all. Build switched the
        // horse's Animator off, so finding it still off means no ride began.
        Assert.Equal(road, r.X("road"));
        Assert.Equal(522 / 72f, r.X("Fan"), 3);
        Assert.False(r.Host.Get("horse").GetComponent<Animator>()!.Enabled);
    }
}
