/*
 * Checks how an Animator plays keyframed states on a game object: easing, looping, events,
 * switching states, turning off and on, and driving children. A test builds its tracks and states
 * with the Anim helpers, Spawn puts the object into a World of its own, and the test then moves
 * time by hand with Step or Run and reads the transform, the image or the event log. Spawning
 * starts the state named by Default, so a test that sets no Default has to call Play before
 * anything moves. Two tests also listen to DevLog.Line, which is shared by the whole process, and
 * must detach again when they end. The last tests cover the list form of a key and need no world.
 */
using System.Numerics;
using Xunit;

namespace HomeTown.Engine.Tests.Animation;

/// <summary>Writes down the animation events it receives, in order.</summary>
public sealed class EventLog : Script
{
    public List<string> Calls { get; } = new();
    public void OnStart() => Calls.Add("start");
    public void OnQuarter() => Calls.Add("quarter");
    public void OnEnd() => Calls.Add("end");
    /// <summary>
    /// Records the call before it throws, so a test can tell an event that ran and failed from one
    /// that was not called.
    /// </summary>
    public void Boom()
    {
        Calls.Add("boom");
        throw new InvalidOperationException("boom in an event");
    }
}

/// <summary>A second script on the same object: events reach every script that has the method.</summary>
public sealed class SecondLog : Script
{
    /// <summary>
    /// Counts calls only; compared with the EventLog on the same object, it shows that one event
    /// reached both scripts.
    /// </summary>
    public int Ends;
    public void OnEnd() => Ends++;
}

internal static class Anim
{
    /// <summary>
    /// The three overloads make the three kinds of key: one number, a pair for x and y, or a
    /// picture path. The one-number form leaves V2 unset, which the list tests below read as NaN.
    /// </summary>
    public static Keyframe K(float t, float v) => new(t, v);
    public static Keyframe K(float t, float x, float y) => new(t, x, y);
    public static Keyframe K(float t, string picture) => new(t, picture);

    /// <summary>
    /// Keeps the keys in the order they are passed, without sorting, so a test can hand the
    /// animator keys that are out of time order.
    /// </summary>
    public static AnimationTrack Track(TrackProperty property, params Keyframe[] keys) =>
        new() { Property = property, Keys = keys.ToList() };

    /// <summary>
    /// A target is a path of child names below the animator's object, as in "Lid/Hinge". The
    /// overload without a target animates the object itself.
    /// </summary>
    public static AnimationTrack Track(string target, TrackProperty property, params Keyframe[] keys) =>
        new() { Target = target, Property = property, Keys = keys.ToList() };

    public static AnimationState State(string name, float length, bool loop, params AnimationTrack[] tracks) =>
        new() { Name = name, Length = length, Loop = loop, Tracks = tracks.ToList() };

    /// <summary>An object with an animator and an image, put into a fresh world.</summary>
    public static (World world, GameObject obj, Animator anim) Spawn(string name, Animator anim, Action<GameObject>? build = null)
    {
        // The order matters: build runs before the world gets the object, because spawning may
        // already start the Default state. Children and scripts added in build are therefore there
        // for its first pose and events, while values set in build can be overwritten by that
        // pose.
        var obj = new GameObject(name);
        obj.AddComponent(new Image { Picture = name + ".svg", Color = new Rgba(0.2f, 0.4f, 0.6f, 1) });
        obj.AddComponent(anim);
        build?.Invoke(obj);
        var world = new World();
        // Only the one object is handed over; children come along through their parent, so build
        // must attach them by then.
        world.Spawn(new[] { obj });
        return (world, obj, anim);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds.</summary>
    public static void Run(this World world, float dt, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(dt);
    }
}

public sealed class AnimatorTests
{
    /// <summary>
    /// Tolerance for values that come out of float interpolation. Values that a track must leave
    /// alone, or that are exactly a key's value, are mostly compared without it.
    /// </summary>
    private const float Eps = 1e-4f;

    // --- keys and easing ------------------------------------------------------------------------

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 5f)]
    [InlineData(Ease.InOut, 0.25f, 1.5625f)]
    [InlineData(Ease.In, 0.5f, 2.5f)]
    [InlineData(Ease.Out, 0.5f, 7.5f)]
    [InlineData(Ease.OutBack, 0.5f, 10.876975f)]
    [InlineData(Ease.Step, 0.75f, 0f)]
    [InlineData(Ease.Step, 1.25f, 10f)]
    [InlineData(Ease.Linear, 1.5f, 7f)]
    [InlineData(Ease.InOut, 3f, 4f)]
    public void Keys_interpolate_with_the_track_ease(Ease ease, float t, float expected)
    {
        // Keys written out of order on purpose: they play by time.
        var track = Anim.Track(TrackProperty.X, Anim.K(1, 10), Anim.K(0, 0), Anim.K(2, 4));
        // The ease shapes each stretch between two keys separately, not the whole track. InOut at
        // 0.25 gives 3 * 0.0625 - 2 * 0.015625 = 0.15625 of the way from 0 to 10, so 1.5625.
        // OutBack overshoots to 10.88 before it settles, Step holds the earlier key until the next
        // one is reached, and at 3 s, past the last key, the value stays 4.
        track.Ease = ease;
        var anim = new Animator { Default = "a", States = { Anim.State("a", 4, false, track) } };
        var (world, obj, _) = Anim.Spawn("slider", anim, o => o.Transform.LocalPosition = new Vector3(99, 7, 3));

        // No frame has run yet: the 99 set in build is already replaced by the key at time 0,
        // because spawning started the Default state.
        Assert.Equal(0, obj.Transform.LocalPosition.X, Eps);
        world.Step(t);

        Assert.Equal(expected, obj.Transform.LocalPosition.X, Eps);
        // An X track owns x only; y and z keep what build gave them.
        Assert.Equal(7, obj.Transform.LocalPosition.Y);
        Assert.Equal(3, obj.Transform.LocalPosition.Z);
    }

    /// <summary>
    /// NaN in endY means the keys carry a single number. A single number for Scale sets both x and
    /// y, which is why that row still expects 2 for midY, while the row with a pair ends at 3 and 5
    /// and is at 2 and 3 halfway.
    /// </summary>
    [Theory]
    [InlineData(TrackProperty.Y, 10f, float.NaN, 5f, float.NaN)]
    [InlineData(TrackProperty.Position, 10f, 20f, 5f, 10f)]
    [InlineData(TrackProperty.Rotation, 90f, float.NaN, 45f, float.NaN)]
    [InlineData(TrackProperty.Scale, 3f, float.NaN, 2f, 2f)]
    [InlineData(TrackProperty.Scale, 3f, 5f, 2f, 3f)]
    [InlineData(TrackProperty.Alpha, 0f, float.NaN, 0.5f, float.NaN)]
    public void Each_property_writes_its_absolute_local_value(TrackProperty property, float endX, float endY, float midX, float midY)
    {
        // Scale and alpha start from 1, the rest from 0, so halfway is (1 + 3) / 2 = 2 for scale,
        // (1 + 0) / 2 = 0.5 for alpha and 90 / 2 = 45 for rotation.
        float startX = property is TrackProperty.Scale or TrackProperty.Alpha ? 1 : 0;
        var start = float.IsNaN(endY) ? Anim.K(0, startX) : Anim.K(0, startX, startX);
        var end = float.IsNaN(endY) ? Anim.K(1, endX) : Anim.K(1, endX, endY);
        var anim = new Animator { States = { Anim.State("a", 1, false, Anim.Track(property, start, end)) } };
        var (world, obj, _) = Anim.Spawn("thing", anim, o =>
        {
            // None of these values equals an expected result on an animated axis, so a track that
            // added to the old value, or touched an axis it does not own, would be noticed.
            o.Transform.LocalPosition = new Vector3(-4, -6, 3);
            o.Transform.LocalScale = new Vector3(1, 1, 0.5f);
        });
        anim.Play("a");
        world.Step(0.5f);

        var tr = obj.Transform;
        var image = obj.GetComponent<Image>()!;
        switch (property)
        {
            case TrackProperty.Y:
                Assert.Equal(new Vector3(-4, midX, 3), tr.LocalPosition);
                break;
            case TrackProperty.Position:
                Assert.Equal(new Vector3(midX, midY, 3), tr.LocalPosition);
                break;
            case TrackProperty.Rotation:
                Assert.Equal(midX, tr.LocalRotation, Eps);
                break;
            case TrackProperty.Scale:
                // The z scale of 0.5 has to survive: a scale track writes x and y only.
                Assert.Equal(new Vector3(midX, midY, 0.5f), tr.LocalScale);
                Assert.Equal(new Vector3(-4, -6, 3), tr.LocalPosition);
                break;
            case TrackProperty.Alpha:
                // Alpha goes into the image's color and leaves red, green and blue as Spawn set
                // them.
                Assert.Equal(new Rgba(0.2f, 0.4f, 0.6f, midX), image.Color);
                break;
        }
    }

    [Fact]
    public void A_starting_state_puts_its_first_pose_on_before_any_frame()
    {
        // A title popping in from scale 0.2 must not show at full size for one frame.
        var pop = Anim.Track(TrackProperty.Scale, Anim.K(0, 0.2f), Anim.K(0.6f, 1.1f), Anim.K(1.2f, 1));
        pop.Ease = Ease.OutBack;
        var anim = new Animator { States = { Anim.State("title", 1.2f, false, pop) } };
        var (_, obj, _) = Anim.Spawn("title", anim);
        // Without a Default, spawning leaves the scale alone. This makes sure that the change seen
        // below comes from Play.
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);

        anim.Play("title");

        Assert.Equal(new Vector3(0.2f, 0.2f, 1), obj.Transform.LocalScale);
        Assert.Equal("title", anim.CurrentState);
        Assert.Equal(0, anim.Time);
    }

    // --- loop and hold --------------------------------------------------------------------------

    [Theory]
    [InlineData(false, 10f, 1f, true)]
    [InlineData(true, 2.5f, 0.25f, false)]
    public void A_loop_starts_over_and_a_one_shot_holds_its_last_frame(bool loop, float x, float time, bool finished)
    {
        var anim = new Animator { Default = "a", States = { Anim.State("a", 1, loop, Anim.Track(TrackProperty.X, Anim.K(0, 0), Anim.K(1, 10))) } };
        var (world, obj, _) = Anim.Spawn("swing", anim);

        // The two frames add up to 1.25 s in a state 1 s long. The loop carries the rest over, so
        // time is 0.25 and x is 2.5; the one-shot stops at time 1 with x at 10.
        world.Step(0.5f);
        world.Step(0.75f);

        Assert.Equal(x, obj.Transform.LocalPosition.X, Eps);
        Assert.Equal(time, anim.Time, Eps);
        Assert.Equal(finished, anim.IsFinished);
    }

    [Fact]
    public void A_finished_state_leaves_the_object_to_the_scripts()
    {
        var anim = new Animator { Default = "a", States = { Anim.State("a", 1, false, Anim.Track(TrackProperty.X, Anim.K(0, 0), Anim.K(1, 10))) } };
        var (world, obj, _) = Anim.Spawn("drop", anim);
        world.Step(1.5f);
        Assert.True(anim.IsFinished);

        obj.Transform.LocalPosition = new Vector3(3, 0, 0);
        // Four more frames must not write x back to 10. Once a one-shot has put on its last pose
        // it stops writing, so a script can move the object without switching the animator off.
        world.Run(0.25f, 4);

        Assert.Equal(3, obj.Transform.LocalPosition.X);
    }

    // --- events ---------------------------------------------------------------------------------

    private static (World, EventLog, SecondLog, EventLog child, Animator) EventFixture(bool loop, string name)
    {
        // The events are added latest first, so the tests also prove that they fire by time and
        // not by their place in the list. One sits at 0 and one at the full length, the two spots
        // where a loop can easily drop or double an event.
        var state = Anim.State("a", 1, loop, Anim.Track(TrackProperty.X, Anim.K(0, 0), Anim.K(1, 10)));
        state.Events.Add(new AnimationEvent { Time = 1, Method = "OnEnd" });
        state.Events.Add(new AnimationEvent { Time = 0.25f, Method = "OnQuarter" });
        state.Events.Add(new AnimationEvent { Time = 0, Method = "OnStart" });
        var anim = new Animator { Default = "a", States = { state } };
        EventLog log = null!, childLog = null!;
        SecondLog second = null!;
        var (world, _, _) = Anim.Spawn(name, anim, o =>
        {
            log = o.AddComponent(new EventLog());
            second = o.AddComponent(new SecondLog());
            // The child has a log of its own that must stay empty: events go to scripts on the
            // animator's object, not to those below it.
            var child = new GameObject("child");
            childLog = child.AddComponent(new EventLog());
            child.Transform.SetParent(o.Transform, keepWorld: false);
        });
        return (world, log, second, childLog, anim);
    }

    /// <summary>
    /// The rows cover 2.5, 2.7 and 2.5 s, with steps that hit the event times, miss them, or jump
    /// over several at once. Each ends in the third pass after its quarter mark: starts at 0, 1 and
    /// 2, quarters at 0.25, 1.25 and 2.25, ends at 1 and 2, which makes 3, 3 and 2.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 20)]
    [InlineData(0.3f, 9)]
    [InlineData(2.5f, 1)]
    public void Loop_events_fire_once_per_pass_including_the_wrap(float dt, int frames)
    {
        var (world, log, second, childLog, _) = EventFixture(loop: true, "looper");

        world.Run(dt, frames);

        Assert.Equal(3, log.Calls.Count(c => c == "start"));
        Assert.Equal(3, log.Calls.Count(c => c == "quarter"));
        Assert.Equal(2, log.Calls.Count(c => c == "end"));
        Assert.Equal(2, second.Ends);
        Assert.Empty(childLog.Calls);
    }

    [Fact]
    public void Events_passed_in_one_long_frame_come_in_time_order()
    {
        var (world, log, _, _, _) = EventFixture(loop: true, "longframe");

        world.Step(2.5f);

        // At the wrap, the end event of one pass and the start event of the next fall on the same
        // moment; the end has to come first. The third pass stops at 0.5, so it has no end event.
        Assert.Equal(new[] { "start", "quarter", "end", "start", "quarter", "end", "start", "quarter" }, log.Calls);
    }

    [Fact]
    public void One_shot_events_fire_once_and_the_end_event_at_the_end()
    {
        var (world, log, second, _, anim) = EventFixture(loop: false, "oneshot");

        // Seven frames reach 0.875 s, just short of the end; the eighth lands exactly on 1, since
        // 0.125 adds up without rounding. The end event must fire in that frame, and the twelve
        // frames after it must not repeat it.
        world.Run(0.125f, 7);
        Assert.Equal(new[] { "start", "quarter" }, log.Calls);
        world.Step(0.125f);
        Assert.Equal(new[] { "start", "quarter", "end" }, log.Calls);
        world.Run(0.125f, 12);

        Assert.Equal(new[] { "start", "quarter", "end" }, log.Calls);
        Assert.Equal(1, second.Ends);
        Assert.True(anim.IsFinished);
    }

    [Fact]
    public void A_failing_event_is_logged_and_the_animation_goes_on()
    {
        var state = Anim.State("a", 1, true, Anim.Track(TrackProperty.X, Anim.K(0, 0), Anim.K(1, 10)));
        // Both events share one time, with the failing one first. The second can only be called if
        // the exception is caught for each event by itself, and events at the same time keep the
        // order they were added in.
        state.Events.Add(new AnimationEvent { Time = 0.25f, Method = "Boom" });
        state.Events.Add(new AnimationEvent { Time = 0.25f, Method = "OnQuarter" });
        var anim = new Animator { Default = "a", States = { state } };
        var lines = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        // Other tests may log at the same moment, as xUnit runs test classes in parallel. Lines
        // from other threads are dropped, so only what this test's own frames write is counted.
        void Listen(string line) { if (Environment.CurrentManagedThreadId == thread) lock (lines) lines.Add(line); }
        DevLog.Line += Listen;
        try
        {
            EventLog log = null!;
            var (world, obj, _) = Anim.Spawn("boomer", anim, o => log = o.AddComponent(new EventLog()));

            world.Run(0.125f, 12);

            Assert.Equal(new[] { "boom", "quarter", "boom", "quarter" }, log.Calls);
            // Twelve frames make 1.5 s, which is 0.5 s into the second pass, so x is 5 and the two
            // failures cost the animation no time.
            Assert.Equal(5, obj.Transform.LocalPosition.X, Eps);
            // One line per failure, naming the object, the method and the exception's message, so
            // that the faulty script can be found from the log.
            Assert.Equal(2, lines.Count(l => l.Contains("boomer") && l.Contains("Boom") && l.Contains("boom in an event")));
        }
        finally
        {
            DevLog.Line -= Listen;
        }
    }

    // --- playing --------------------------------------------------------------------------------

    private static (World, GameObject, Animator) TwoStates(bool loop, string? defaultState = null, string name = "toy")
    {
        // The two states use separate ranges of x, so the position alone tells which one is
        // playing: "a" runs from 0 to 10 at 10 per second, "b" from 100 to 200 at 50 per second.
        // The loop flag applies to "a" only.
        var anim = new Animator
        {
            Default = defaultState,
            States =
            {
                Anim.State("a", 1, loop, Anim.Track(TrackProperty.X, Anim.K(0, 0), Anim.K(1, 10))),
                Anim.State("b", 2, false, Anim.Track(TrackProperty.X, Anim.K(0, 100), Anim.K(2, 200))),
            },
        };
        return Anim.Spawn(name, anim);
    }

    [Fact]
    public void Playing_an_unknown_state_does_nothing()
    {
        var (world, obj, anim) = TwoStates(loop: true);
        obj.Transform.LocalPosition = new Vector3(42, 0, 0);
        anim.Play("nope");
        world.Step(0.25f);
        Assert.Null(anim.CurrentState);
        Assert.Equal(42, obj.Transform.LocalPosition.X);

        anim.Play("a");
        world.Step(0.25f);
        // State names must match exactly: another case or a trailing space finds nothing. A failed
        // lookup must leave the running state and its time as they are, which the checks below and
        // the further step confirm.
        anim.Play("A");
        anim.Play("a ");
        anim.Play("");

        Assert.Equal("a", anim.CurrentState);
        Assert.Equal(0.25f, anim.Time, Eps);
        Assert.Equal(2.5f, obj.Transform.LocalPosition.X, Eps);
        world.Step(0.25f);
        Assert.Equal(5f, obj.Transform.LocalPosition.X, Eps);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Playing_the_running_state_again_lets_it_go_on(bool loop)
    {
        var (world, obj, anim) = TwoStates(loop);
        anim.Play("a");
        world.Step(0.5f);

        // Play does nothing while the same state is still running, so a script may call it in
        // every frame without holding the animation at its first key. A restart here would put
        // time back to 0.
        anim.Play("a");

        Assert.Equal(0.5f, anim.Time, Eps);
        Assert.Equal(5, obj.Transform.LocalPosition.X, Eps);
        world.Step(0.25f);
        Assert.Equal(7.5f, obj.Transform.LocalPosition.X, Eps);
    }

    [Fact]
    public void Playing_a_finished_state_starts_it_over_and_another_state_starts_from_zero()
    {
        var (world, obj, anim) = TwoStates(loop: false);
        anim.Play("a");
        world.Step(1.5f);
        Assert.True(anim.IsFinished);

        // Once finished, the same call does start the state over, and it puts on the first pose at
        // once, before any frame.
        anim.Play("a");
        Assert.False(anim.IsFinished);
        Assert.Equal(0, anim.Time);
        Assert.Equal(0, obj.Transform.LocalPosition.X);
        world.Step(0.5f);

        anim.Play("b");
        Assert.Equal("b", anim.CurrentState);
        Assert.Equal(100, obj.Transform.LocalPosition.X);
        world.Step(0.5f);
        Assert.Equal(125, obj.Transform.LocalPosition.X, Eps);

        // "b" is cut off after 0.5 s and "a" had also been left at 0.5 s, yet "a" begins at 0:
        // switching states does not keep the time of the one that was left.
        anim.Play("a");
        Assert.Equal(0, anim.Time);
        Assert.Equal(0, obj.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_disabled_controller_keeps_its_pose_and_resumes_where_it_was()
    {
        var (world, obj, anim) = TwoStates(loop: true);
        anim.Play("a");
        world.Step(0.25f);

        // The 1.5 s spent disabled must not count. Afterwards one frame of 0.25 s takes time from
        // 0.25 to 0.5, without a jump to catch up.
        anim.Enabled = false;
        world.Run(0.25f, 6);
        Assert.Equal(0.25f, anim.Time, Eps);
        Assert.Equal(2.5f, obj.Transform.LocalPosition.X, Eps);

        anim.Enabled = true;
        world.Step(0.25f);
        Assert.Equal(0.5f, anim.Time, Eps);
        Assert.Equal(5, obj.Transform.LocalPosition.X, Eps);
    }

    [Fact]
    public void A_controller_with_a_rest_state_takes_its_first_pose_while_off_and_resumes_on()
    {
        var anim = new Animator
        {
            Rest = "shut",
            States =
            {
                Anim.State("blink", 4, true, Anim.Track(TrackProperty.Picture, Anim.K(0, "open.svg"), Anim.K(3.8f, "shut.svg"))),
                Anim.State("shut", 1, false, Anim.Track(TrackProperty.Picture, Anim.K(0, "shut.svg"))),
            },
        };
        var (world, obj, _) = Anim.Spawn("eyes", anim);
        var image = obj.GetComponent<Image>()!;
        anim.Play("blink");
        world.Run(0.5f, 2);
        Assert.Equal("open.svg", image.Picture);

        // Switching off puts on the first pose of the rest state inside the setter, with no frame
        // needed. "blink" stays the current state and its time stays at 1, so after switching on,
        // one frame of 0.5 s gives 1.5, where the eyes are still open until 3.8.
        anim.Enabled = false;
        Assert.Equal("shut.svg", image.Picture);
        world.Run(0.5f, 4);
        Assert.Equal("shut.svg", image.Picture);
        Assert.Equal("blink", anim.CurrentState);

        anim.Enabled = true;
        world.Step(0.5f);
        Assert.Equal("open.svg", image.Picture);
        Assert.Equal(1.5f, anim.Time, Eps);
        // Check returns a list of problems as text: empty when Rest names a state that exists, and
        // a message with the wrong name when it does not.
        Assert.Empty(new Animator { Rest = "shut", States = { Anim.State("shut", 1, false) } }.Check());
        Assert.Contains("rest state 'gone' does not exist", new Animator { Rest = "gone" }.Check());
    }

    [Fact]
    public void A_controller_off_when_its_object_came_starts_its_default_state_when_switched_on()
    {
        var anim = new Animator
        {
            Default = "a",
            Enabled = false,
            States = { Anim.State("a", 1, true, Anim.Track(TrackProperty.X, Anim.K(0, 0), Anim.K(1, 10))) },
        };
        var (world, obj, _) = Anim.Spawn("swing", anim);
        obj.Transform.LocalPosition = new Vector3(42, 0, 0);
        world.Run(0.25f, 2);
        Assert.Null(anim.CurrentState);
        Assert.Equal(42, obj.Transform.LocalPosition.X);

        // The Default state could not start at spawn, so the first switch to enabled starts it,
        // within the setter itself.
        anim.Enabled = true;
        Assert.Equal("a", anim.CurrentState);
        world.Step(0.25f);
        Assert.Equal(2.5f, obj.Transform.LocalPosition.X, Eps);

        // Switched off and on again it resumes where it was, as any controller does.
        anim.Enabled = false;
        world.Step(0.25f);
        anim.Enabled = true;
        world.Step(0.25f);
        // 0.25 s from before plus 0.25 s after; the frame spent off adds nothing. A restart of the
        // Default state would show 0.25 here.
        Assert.Equal(0.5f, anim.Time, Eps);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Activation_starts_the_default_state_over_or_else_resumes(bool withDefault)
    {
        var (world, obj, anim) = TwoStates(loop: true, withDefault ? "a" : null, withDefault ? "withdefault" : "nodefault");
        Assert.Equal(withDefault ? "a" : null, anim.CurrentState);

        anim.Play("b");
        world.Step(0.5f);
        // Turning the object off differs from turning the animator off: when the object comes
        // back, a Default state starts over from 0 even though "b" was playing. Without a Default,
        // "b" goes on from 0.5 s, and half a second later x is 100 + 50 * 1 = 150.
        obj.SetActive(false);
        world.Run(0.25f, 4);
        Assert.Equal(0.5f, anim.Time, Eps);
        obj.SetActive(true);

        if (withDefault)
        {
            Assert.Equal("a", anim.CurrentState);
            Assert.Equal(0, anim.Time);
            Assert.Equal(0, obj.Transform.LocalPosition.X);
        }
        else
        {
            Assert.Equal("b", anim.CurrentState);
            Assert.Equal(0.5f, anim.Time, Eps);
            world.Step(0.5f);
            Assert.Equal(150, obj.Transform.LocalPosition.X, Eps);
        }
    }

    // --- children, active and picture -----------------------------------------------------------

    [Fact]
    public void Active_and_picture_tracks_drive_children_and_a_missing_child_is_skipped()
    {
        // The Glow track switches its own target off at time 0 and on again at 0.5, so the
        // animator must still reach a child that is inactive. The rotation track comes after the
        // one with the missing child and shows that the tracks behind it still run.
        var state = Anim.State("open", 1, false,
            Anim.Track("Glow", TrackProperty.Active, Anim.K(0, 0), Anim.K(0.5f, 1), Anim.K(1, 0)),
            Anim.Track("Lid/Hinge", TrackProperty.Picture, Anim.K(0, "chest/closed.svg"), Anim.K(0.5f, "chest/open.svg")),
            Anim.Track("Nowhere", TrackProperty.X, Anim.K(0, 5), Anim.K(1, 6)),
            Anim.Track(TrackProperty.Rotation, Anim.K(0, 0), Anim.K(1, 30)));
        var anim = new Animator { States = { state } };
        GameObject glow = null!, hinge = null!;
        var lines = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        void Listen(string line) { if (Environment.CurrentManagedThreadId == thread) lock (lines) lines.Add(line); }
        DevLog.Line += Listen;
        try
        {
            var (world, obj, _) = Anim.Spawn("Chest", anim, o =>
            {
                glow = new GameObject("Glow");
                glow.AddComponent(new Image { Picture = "chest/glow.svg" });
                glow.Transform.SetParent(o.Transform, keepWorld: false);
                var lid = new GameObject("Lid");
                lid.Transform.SetParent(o.Transform, keepWorld: false);
                hinge = new GameObject("Hinge");
                hinge.AddComponent(new Image { Picture = "chest/hinge.svg" });
                hinge.Transform.SetParent(lid.Transform, keepWorld: false);
            });
            Assert.True(glow.ActiveSelf);

            anim.Play("open");
            Assert.False(glow.ActiveSelf);
            Assert.Equal("chest/closed.svg", hinge.GetComponent<Image>()!.Picture);
            // At 0.25 s both tracks still show their first key: active flags and pictures hold
            // until the next key's time and are not blended.
            world.Step(0.25f);
            Assert.False(glow.ActiveSelf);
            Assert.Equal("chest/closed.svg", hinge.GetComponent<Image>()!.Picture);
            world.Step(0.25f);
            Assert.True(glow.ActiveSelf);
            Assert.Equal("chest/open.svg", hinge.GetComponent<Image>()!.Picture);
            world.Step(0.5f);
            Assert.False(glow.ActiveSelf);
            Assert.Equal(30, obj.Transform.LocalRotation, Eps);

            // The state has finished, so this plays it a second time in full. The missing child
            // must still have been reported just once over both plays, not once per play or per
            // frame.
            anim.Play("open");
            world.Run(0.25f, 4);

            Assert.Equal(30, obj.Transform.LocalRotation, Eps);
            Assert.Single(lines, l => l.Contains("Chest") && l.Contains("Nowhere"));
        }
        finally
        {
            DevLog.Line -= Listen;
        }
    }

    // --- the compact key form -------------------------------------------------------------------

    [Theory]
    [InlineData("0, 0.2", 0f, 0.2f, float.NaN, null)]
    [InlineData("0.6, -1.5, 2", 0.6f, -1.5f, 2f, null)]
    [InlineData("1.2, title/star.svg", 1.2f, 0f, float.NaN, "title/star.svg")]
    public void A_key_reads_from_a_list(string items, float t, float v, float v2, string? pic)
    {
        // The first item is the time. A second item that is a number becomes V, otherwise it is
        // taken as a picture path and V stays 0. V2 is NaN unless a third item is given.
        var key = Keyframe.FromList(items.Split(", "));

        Assert.Equal(t, key.T);
        Assert.Equal(v, key.V);
        Assert.Equal(v2, key.V2);
        Assert.Equal(pic, key.Pic);
    }

    /// <summary>
    /// The rows cover too few items, too many, a time that is no number, and a third item that is
    /// no number after a numeric second one.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("0, 1, 2, 3")]
    [InlineData("soon, 1")]
    [InlineData("0, 1, up")]
    public void A_malformed_key_list_is_refused(string items)
    {
        Assert.Throws<FormatException>(() => Keyframe.FromList(items.Split(", ")));
    }
}
