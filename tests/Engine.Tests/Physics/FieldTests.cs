using Xunit;
using static HomeTown.Engine.Tests.Physics.PhysicsScene;

namespace HomeTown.Engine.Tests.Physics;

/// <summary>
/// The safety net under the game's floors: a free body that slipped below the field or past a
/// side wall comes back to where it last lay still, with one log line; the game's scenes switch it on.
/// </summary>
public sealed class FieldTests
{
    private static List<string> Lines(Action step)
    {
        var lines = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        void Add(string line) { if (Environment.CurrentManagedThreadId == thread && line.StartsWith("[physics]", StringComparison.Ordinal)) lines.Add(line); }
        DevLog.ToConsole = false;
        DevLog.Line += Add;
        try { step(); }
        finally { DevLog.Line -= Add; }
        return lines;
    }

    [Theory]
    [InlineData(false, "put back at (0.00, 0.00)")]      // nothing below it: back to where it stood at the start
    [InlineData(true, "put back at (0.00, -3.18)")]      // it lay on a floor that went away: back onto that spot
    public void A_body_that_falls_out_comes_back_where_it_last_lay(bool floorFirst, string back)
    {
        var s = new PhysicsScene();
        s.World.Physics.KeepInField = true;
        var floor = s.Floor();
        var box = s.Box("box", 0, 0, w: 100, h: 100, type: BodyType.Dynamic);
        if (!floorFirst) Collider(floor).Enabled = false;
        s.Start();
        var lines = Lines(() =>
        {
            s.Seconds(3);   // long enough to fall asleep on the floor
            Collider(floor).Enabled = false;
            for (int i = 0; i < 600; i++)
            {
                s.Steps(1);
                Assert.InRange(box.Transform.Position.Y, PhysicsWorld.FieldBottom, 5);
            }
        });
        // One line a body, however often it comes back.
        var line = Assert.Single(lines);
        Assert.Contains("Root/box fell out", line);
        Assert.EndsWith(back, line);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_body_pushed_past_a_side_wall_comes_back_on_screen(int side)
    {
        var s = new PhysicsScene();
        s.World.Physics.KeepInField = true;
        s.Floor();
        var box = s.Box("box", side * 400, -200, w: 60, h: 60, type: BodyType.Dynamic);
        s.Start();
        var lines = Lines(() =>
        {
            s.Seconds(2);
            s.World.Physics.SetVelocity(Body(box), new System.Numerics.Vector2(side * 40, 0));
            s.Seconds(2);
        });
        Assert.Single(lines);
        Assert.InRange(box.Transform.Position.X, -9.5f, 9.5f);
        Assert.InRange(box.Transform.Position.Y, -5, 5);
    }

    [Fact]
    public void A_body_that_was_never_on_the_screen_is_left_alone()
    {
        var s = new PhysicsScene();
        s.World.Physics.KeepInField = true;
        var box = s.Box("box", 0, -600, type: BodyType.Dynamic);   // below the screen from the start
        s.Start();
        Assert.Empty(Lines(() => s.Seconds(3)));
        Assert.True(box.Transform.Position.Y < -30, $"y = {box.Transform.Position.Y}");
    }

    [Fact]
    public void Without_the_net_a_body_falls_for_ever()
    {
        var s = new PhysicsScene();
        var box = s.Box("box", 0, 0, type: BodyType.Dynamic);
        s.Start();
        Assert.Empty(Lines(() => s.Seconds(3)));
        Assert.True(box.Transform.Position.Y < -30, $"y = {box.Transform.Position.Y}");
    }
}

/// <summary>A parent shrunk to nothing (a menu closing to scale 0) gives its children no NaN.</summary>
public sealed class ZeroScaleTests
{
    [Fact]
    public void A_figure_dragged_out_of_a_menu_shrunk_to_nothing_stays_a_number()
    {
        var s = new PhysicsScene();
        var grid = new GameObject("grid");
        grid.Transform.SetParent(s.Root.Transform, keepWorld: false);
        grid.Transform.LocalPosition = new System.Numerics.Vector3(-300, 0, 0);
        var fig = s.Box("fig", 60, 2, 56, 180, type: BodyType.Dynamic, constraints: Constraints.FreezeAll, parent: grid);
        s.Start();
        s.Steps(2);
        grid.Transform.LocalScale = new System.Numerics.Vector3(0, 0, 1);
        s.Steps(1);

        // The drag's first step puts the figure where the pointer is, then takes it out of the menu.
        fig.Transform.Position = new System.Numerics.Vector3(1, 1, 90);
        Assert.Equal(new System.Numerics.Vector3(60, 2, 0), fig.Transform.LocalPosition with { Z = 0 });
        fig.Transform.SetParent(s.Root.Transform, keepWorld: true);
        Body(fig).Constraints = Constraints.FreezeRotation;
        s.Steps(1);
        var p = fig.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), $"{p}");
        Assert.Equal(-300 / 72f, p.X, 3);
        Assert.Equal(new System.Numerics.Vector3(0, 0, 0), grid.Transform.InverseTransformPoint(new System.Numerics.Vector3(3, 4, 0)));
    }
}
