using System.Numerics;
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>
/// The child's room's toys played by tapping and holding: the drum, the rocking horse, the toy
/// garage and car on the floor, and the toy shelf's eight toys; and the way there from the title.
/// </summary>
public sealed class Room4BoardToysTests
{
    private static (Vector3 Position, float Rotation, Vector3 Scale) Pose(GameObject o) =>
        (o.Transform.LocalPosition, o.Transform.LocalRotation, o.Transform.LocalScale);

    /// <summary>A toy that plays one animation through once: the tap, what moves, the state and the sound.</summary>
    [Theory]
    [InlineData(null, "Floor toys/Drum/drum", "Floor toys/Drum/drum/left stick", "drum", "learning/drum.wav")]
    [InlineData("Toys", "Toys/clock toy/clock", "Toys/clock toy/clock/alarm long hand", "clock", "learning/ring.wav")]
    [InlineData("Toys", "Toys/bench toy/hammer hit", "Toys/bench toy/hammer hit/mallet", "hammer hit", "learning/knock.wav")]
    [InlineData("Toys", "Toys/carousel toy/round swing", "Toys/carousel toy/round swing", "round swing", "learning/carousel.wav")]
    public void A_toy_plays_its_animation_once_with_its_sound(string? board, string toy, string moving, string state, string clip)
    {
        var room = new Room4BoardVisit();
        if (board != null) room.Open(board);
        var rest = Pose(room.Get(moving));

        Assert.Equal(new[] { clip }, room.SoundsOf(() => room.Click(toy)));
        Assert.Equal(state, room.Animator(toy).CurrentState);
        room.Host.Advance(0.1f);
        Assert.NotEqual(rest, Pose(room.Get(moving)));
        room.Host.Advance(3);
        Assert.True(room.Animator(toy).IsFinished);
        var end = Pose(room.Get(moving));
        // A hand that went round twice is back where it started.
        Assert.Equal(0, ((end.Rotation - rest.Rotation) % 360 + 360) % 360, 3);
        Assert.True(Vector3.Distance(rest.Scale, end.Scale) < 1e-3f && Vector3.Distance(rest.Position, end.Position) < 1e-2f, $"{moving} does not come back to rest");
    }

    /// <summary>
    /// A toy that moves until the next tap: the rocking horse stands up straight when it stops,
    /// the teddy's swing and the car stay where they stopped.
    /// </summary>
    [Theory]
    [InlineData("Floor toys/Rocking horse/horse", "Floor toys/Rocking horse/horse", "Floor toys/Rocking horse", "learning/clipclop.wav", true)]
    [InlineData("Toys/swing toy/swing1", "Toys/swing toy/swing1/seat", "Toys/swing toy", "learning/creak.wav", false)]
    [InlineData("Toy garage/door/car", "Toy garage/door/car", "Toy garage/door/car", "learning/car.wav", false)]
    public void A_toy_moves_from_one_tap_to_the_next(string toy, string moving, string script, string clip, bool straightens)
    {
        var room = new Room4BoardVisit();
        if (toy.StartsWith("Toys/", StringComparison.Ordinal)) room.Open("Toys");
        if (toy.StartsWith("Toy garage", StringComparison.Ordinal))
        {
            room.Click("Toy garage/door");
            room.Host.Advance(1.1f);
        }
        var animator = room.Animator(moving);
        Assert.False(animator.Enabled);
        var rest = Pose(room.Get(moving));

        Assert.Equal(new[] { clip }, room.SoundsOf(() => room.Click(toy)));
        Assert.True(animator.Enabled);
        Assert.True(room.Playing(clip));
        room.Host.Advance(0.5f);
        var moved = Pose(room.Get(moving));
        Assert.NotEqual(rest, moved);

        Assert.Empty(room.SoundsOf(() => room.Click(toy)));
        Assert.False(animator.Enabled);
        Assert.False(room.Playing(clip));
        var stopped = Pose(room.Get(moving));
        room.Host.Advance(0.5f);
        Assert.Equal(stopped, Pose(room.Get(moving)));
        if (straightens) Assert.Equal(0, stopped.Rotation, 3);
        else Assert.NotEqual(0, stopped.Rotation, 1);
        Assert.Equal(0, room.Script(script).count);

        // A third tap sets it going again.
        room.Click(toy);
        Assert.True(animator.Enabled);
    }

    /// <summary>
    /// The spinning top's four buttons: green and blue start it humming, red stops it where it
    /// leans, yellow stops it and stands it up straight.
    /// </summary>
    [Theory]
    [InlineData("button1", true, true, false)]
    [InlineData("button3", true, true, false)]
    [InlineData("button1 button2", false, false, false)]
    [InlineData("button3 button4", false, false, true)]
    [InlineData("button1 button2 button3", true, true, false)]
    [InlineData("button2", false, false, true)]
    [InlineData("button1 button4 button1", true, true, false)]
    public void The_spinning_top_goes_and_stops_by_its_buttons(string taps, bool spinning, bool humming, bool straight)
    {
        var room = new Room4BoardVisit();
        room.Open("Toys");
        foreach (var t in taps.Split(' '))
        {
            room.Click($"Toys/top toy/{t}");
            room.Host.Advance(0.3f);
        }
        var top = room.Get("Toys/top toy/top");
        Assert.Equal(spinning, top.GetComponent<Animator>()!.Enabled);
        Assert.Equal(humming, room.Playing("learning/spin.wav"));
        if (straight) Assert.Equal(0, top.Transform.LocalRotation, 3);
        else Assert.NotEqual(0, top.Transform.LocalRotation, 1);
    }

    /// <summary>The bubble machine: bubbles and flowers each switch the other off.</summary>
    [Theory]
    [InlineData("bubbles", true, false, 1, 0)]
    [InlineData("bubbles bubbles", false, false, 0, 0)]
    [InlineData("bubbles flowers", false, true, 0, 1)]
    [InlineData("bubbles flowers bubbles", true, false, 1, 0)]
    [InlineData("flowers", false, true, 0, 1)]
    [InlineData("flowers flowers", false, false, 0, 0)]
    [InlineData("flowers bubbles flowers", false, true, 0, 1)]
    [InlineData("bubbles flowers flowers bubbles", true, false, 1, 0)]
    public void Bubbles_and_flowers_exclude_each_other(string taps, bool bubbles, bool flowers, int count, int count1)
    {
        var room = new Room4BoardVisit();
        room.Open("Toys");
        foreach (var t in taps.Split(' ')) room.Click($"Toys/bubble toy/{t}");
        Assert.Equal(bubbles, room.Effect("Toys/bubble toy/bubble cloud").IsEmitting);
        Assert.Equal(bubbles, room.Playing("learning/bubbles.wav"));
        Assert.Equal(flowers, room.Effect("Toys/bubble toy/flower cloud").IsEmitting);
        Assert.Equal(flowers, room.Playing("learning/flowers.wav"));
        var script = room.Script("Toys/bubble toy");
        Assert.Equal((count, count1), (script.count, script.count1));
    }

    [Fact]
    public void The_keyboard_plays_its_tune_with_flying_notes()
    {
        var room = new Room4BoardVisit();
        room.Open("Toys");
        Assert.Equal(new[] { "learning/tune.wav" }, room.SoundsOf(() => room.Click("Toys/keyboard toy/keyboard")));
        Assert.True(room.Effect("Toys/keyboard toy/notes").IsEmitting);
    }

    [Fact]
    public void The_helicopter_flies_only_while_a_finger_holds_it()
    {
        var room = new Room4BoardVisit();
        room.Open("Toys");
        var body = room.Get("Toys/copter toy/helicopter");
        var rotor = room.Animator("Toys/copter toy/helicopter/rotor");
        var at = room.Host.ScreenPositionOf(body);

        room.Host.Down(at);
        Assert.True(body.GetComponent<Animator>()!.Enabled);
        Assert.True(rotor.Enabled);
        room.Host.Advance(0.5f);
        Assert.True(body.Transform.LocalPosition.Y > 5, "the helicopter does not lift");
        Assert.Contains("learning/whirr.wav", room.Host.Audio!.Played);

        room.Host.Up(at);
        Assert.False(body.GetComponent<Animator>()!.Enabled);
        Assert.False(rotor.Enabled);
        float held = body.Transform.LocalPosition.Y;
        room.Host.Advance(0.5f);
        Assert.Equal(held, body.Transform.LocalPosition.Y);

        // Held again, it goes on from where it stopped.
        room.Host.Down(room.Host.ScreenPositionOf(body));
        Assert.True(rotor.Enabled);
        room.Host.Up(room.Host.ScreenPositionOf(body));
    }

    [Fact]
    public void The_garage_rolls_its_door_up_and_then_the_car_can_go()
    {
        var room = new Room4BoardVisit();
        Assert.False(room.Shown("Toy garage/door/car"));

        Assert.Equal(new[] { "fx/garage.wav" }, room.SoundsOf(() => room.Click("Toy garage/door")));
        Assert.Equal("door1", room.Animator("Toy garage/door").CurrentState);
        Assert.True(room.Shown("Toy garage/door/car"));
        Assert.True(room.Clickable("Toy garage/door/car"));
        room.Host.Advance(1.1f);
        Assert.True(room.Visit.Reaches(room.Get("Toy garage/door/car")));

        room.Click("Toy garage/door/car");
        room.Host.Advance(1.3f);
        Assert.Contains("fx/car_horn.wav", room.Host.Audio!.Played);
        Assert.True(room.Get("Toy garage/door/car").Transform.LocalPosition.Y < -120, "the car did not drive out");

        // Stopped out on the floor, the door rolls down behind it.
        room.Click("Toy garage/door/car");
        Assert.Equal(new[] { "fx/garage.wav" }, room.SoundsOf(() => room.Click("Toy garage/door")));
        Assert.Equal("door2", room.Animator("Toy garage/door").CurrentState);
        Assert.Equal(0, room.Script("Toy garage/door").count);
    }

    /// <summary>
    /// What makes the car clickable again: the tap on the garage itself, the door's reaching the
    /// top, and the car's two stops on its round (out on the floor, and back in the garage).
    /// </summary>
    [Theory]
    [InlineData("garage tap", 0.0f)]
    [InlineData("door up", 1.05f)]
    [InlineData("first stop", 1.3f)]
    [InlineData("second stop", 3.05f)]
    public void The_car_is_made_clickable_again_at_each_of_its_homes(string when, float after)
    {
        var room = new Room4BoardVisit();
        var car = room.Get("Toy garage/door/car").GetComponent<Button>()!;
        room.Click("Toy garage/door");
        Assert.True(car.Enabled);
        if (when == "garage tap") return;

        if (when == "door up")
        {
            car.Enabled = false;
            room.Host.Advance(0.9f);
            Assert.False(car.Enabled);
            room.Host.Advance(after - 0.9f);
            Assert.True(car.Enabled);
            return;
        }

        room.Host.Advance(1.1f);
        room.Click("Toy garage/door/car");
        float from = 0;
        if (when == "second stop")
        {
            // Past the first stop first.
            room.Host.Advance(1.5f);
            from = 1.5f;
        }
        car.Enabled = false;
        room.Host.Advance(after - from - 0.2f);
        Assert.False(car.Enabled);
        room.Host.Advance(0.2f);
        Assert.True(car.Enabled);
    }

    /// <summary>
    /// From the title by taps alone: Play, the child's room on the bar, then every control of
    /// the learning corner and the toys, opening its board first where it has one.
    /// </summary>
    [Fact]
    public void Every_activity_of_the_room_is_reached_from_the_title_by_taps()
    {
        var host = GameContent.Start("Title");
        host.Frame();
        host.Click("Play");
        host.Frame();
        host.Advance(0.5f);
        host.Click("childbtn");
        host.Frame();
        Assert.Equal("Room4", host.World.SceneName);

        // Every element of the learning corner and the toys whose click list or press list
        // reaches the activity board (the room's other games have their own tests).
        var controls = host.World.AllObjects()
            .Where(o => Room4BoardVisit.Roots.Any(r => o.Path.StartsWith("Root/" + r + "/", StringComparison.Ordinal)))
            .Where(o => (o.GetComponent<Button>()?.OnClick ?? new List<ClickEntry>()).Concat(o.GetComponent<PointerEvents>()?.OnDown ?? new List<ClickEntry>())
                .Any(e => e.ScriptType == typeof(Buttons)))
            .ToList();
        var names = controls.Select(c => c.Name).Distinct().ToHashSet();
        foreach (var n in "nail polish,cross,ABC Board,next number,previous number,Abc Board,next,Pre,tv,puzzle frame,frame2,next1,icon1,icon2,icon3,icon4,correct,wrong,drum,car,door,horse,swing1,round swing,button1,button2,button3,button4,bubbles,flowers,keyboard,clock,hammer hit,helicopter".Split(','))
            Assert.Contains(n, names);
        for (char c = 'A'; c <= 'Z'; c++) Assert.Contains(c.ToString(), names);

        foreach (var control in controls)
        {
            var board = Room4BoardVisit.Boards.FirstOrDefault(b => control.Path.StartsWith("Root/" + b.Board + "/", StringComparison.Ordinal));
            if (board.Board != null)
            {
                host.Click("Root/" + board.Opener);
                host.Frame();
            }
            if (control.Name == "car")
            {
                host.Click("Root/Toy garage/door");
                host.Advance(1.1f);
            }
            if (control.Path.Contains("/question2/", StringComparison.Ordinal) && !control.ActiveInHierarchy)
            {
                host.Click("Root/Quiz/questions/question1/correct");
                host.Advance(2.1f);
            }
            Assert.True(control.ActiveInHierarchy, $"{control.Path} is not shown");
            var hit = host.World.Ui.HitTest(host.ScreenPositionOf(control));
            bool reaches = false;
            for (var t = hit?.Transform; t != null; t = t.Parent) reaches |= t.GameObject == control;
            Assert.True(reaches, $"{control.Path} is covered by {hit?.Path ?? "nothing"}");
            if (board.Board != null)
            {
                host.Click("Root/" + board.Board + "/cross");
                host.Frame();
            }
        }
    }
}
