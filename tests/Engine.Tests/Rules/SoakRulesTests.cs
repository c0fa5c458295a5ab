/*
 * Runs Soak's random play over small block rooms and checks what it reports: lost things, script
 * failures and how inputs are shared. Each test gives Soak a function that turns a scene name into
 * a host; Room is that function, with switches for floor, walls and the physics' net, and a mover
 * script put on each block. Clumsy is the mover that throws, so failures have a known text to look
 * for.
 */
using System.Numerics;
using Xunit;
using HomeTown.Engine.Tests.Physics;
using static HomeTown.Engine.Tests.Rules.Make;

namespace HomeTown.Engine.Tests.Rules;

/// <summary>Fails in its drag step now and then, as a broken script would.</summary>
public sealed class Clumsy : Script
{
    public override void OnDrag(PointerEventData e)
    {
        // The move comes before the check, so the block stays where it was dragged when the step
        // throws. The limit of 5 world units is 360 pixels right of the centre.
        Transform.Position = Camera.ScreenToWorld(Input.PointerPosition, 100);
        if (Transform.Position.X > 5) throw new InvalidOperationException("dropped it");
    }
}

/// <summary>The random-play soak finds what it is there to find: things lost off the screen and failing scripts.</summary>
public sealed class SoakRulesTests
{
    // A room of draggable blocks, with or without a floor and walls to hold them.
    private static HeadlessHost Room(string scene, bool floor, bool walls, bool net, Type mover)
    {
        IReadOnlyList<GameObject> Build()
        {
            var things = new List<GameObject>();
            for (int i = 0; i < 6; i++)
            {
                var block = Obj($"block{i}", -500 + i * 200, 0, 120, 120);
                block.AddComponent(new BoxCollider { Size = new Vector2(120, 120) });
                block.AddComponent(new Rigidbody { BodyType = BodyType.Dynamic, Constraints = Constraints.FreezeRotation });
                // The mover needs a public parameterless constructor and must derive from Script,
                // or this line throws.
                block.AddComponent((Script)Activator.CreateInstance(mover)!);
                things.Add(block);
            }
            if (floor)
            {
                var ground = Obj("col", 0, -288, image: false);
                // The offset pushes the deep box down so that its top edge stays at -288 - 360 +
                // 360 = -288.
                ground.AddComponent(new BoxCollider { Size = new Vector2(1600, 720), Offset = new Vector2(0, -360) });
                things.Add(ground);
            }
            if (walls)
            {
                foreach (var side in new[] { -1, 1 })
                {
                    var wall = Obj(side < 0 ? "wall left" : "wall right", side * 684, 0, image: false);
                    // The inner face stays at 684, so a block 120 wide pressed against it has its
                    // centre at 624, inside the screen's half width of 640.
                    wall.AddComponent(new BoxCollider { Size = new Vector2(720, 2160), Offset = new Vector2(side * 360, 0) });
                    things.Add(wall);
                }
            }
            return new[] { Root(things.ToArray()) };
        }
        var scenes = new SceneList();
        foreach (var name in new[] { "Blocks", "A", "B", "C" }) scenes.Add(name, Build);
        var world = new World(scenes);
        world.LoadSceneNow(scene);
        world.Physics.KeepInField = net;
        return new HeadlessHost(world);
    }

    [Theory]
    [InlineData(true, true, false, false)]    // floor and walls hold every block
    [InlineData(false, true, false, true)]    // no floor: blocks fall for ever
    [InlineData(false, true, true, true)]     // no floor, the physics' net brings them back: still counted
    public void Things_that_leave_the_screen_are_counted_as_lost(bool floor, bool walls, bool net, bool lost)
    {
        var soak = new Soak(s => Room(s, floor, walls, net, typeof(Follower)), new[] { "Blocks" }) { InputsPerVisit = 100 };
        var report = soak.Run(400, seed: 7);
        Assert.Equal(400, report.Inputs);
        Assert.Empty(report.Failures);
        Assert.Equal(lost, report.LostCount > 0);
        Assert.Equal(lost, report.Lost.Count > 0);
        // All is true for an empty list, so this also holds for the row that loses nothing.
        Assert.True(report.Lost.All(l => l.Contains("Blocks", StringComparison.Ordinal) && l.Contains("block", StringComparison.Ordinal)), string.Join("\n", report.Lost));
    }

    [Fact]
    public void Failing_scripts_are_reported_and_inputs_share_out_over_the_scenes()
    {
        // 600 inputs at 50 per visit make 12 visits, 4 for each of the three scenes, hence 200
        // inputs each. The counts must come out whole although scripts throw on the way.
        var soak = new Soak(s => Room(s, true, true, false, typeof(Clumsy)), new[] { "A", "B", "C" }) { InputsPerVisit = 50 };
        var report = soak.Run(600, seed: 3);
        Assert.NotEmpty(report.Failures);
        Assert.All(report.Failures, f => Assert.Contains("dropped it", f));
        Assert.Equal(new long[] { 200, 200, 200 }, new[] { "A", "B", "C" }.Select(s => report.InputsPerScene[s]));
        Assert.Equal(12, report.Visits);
    }
}
