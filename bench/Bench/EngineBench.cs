/*
 * Times engine work without drawing: stepping a crowded world, and building a scene of the same
 * size from a file. The frame benchmark builds its scene in code, loads it into one world and
 * steps that same world on every run, so state carries over from run to run. The scene benchmarks
 * take ready-made delegates from SceneBench, so writing the test content stays outside the timing.
 * Harness.Measure runs the work and prints the figures.
 */
using System.Numerics;
using HomeTown.Engine;

namespace HomeTown.Bench;

/// <summary>Engine figures: one frame of a busy scene (no drawing), and reading a large scene file.</summary>
internal static class EngineBench
{
    private sealed class Spinner : Script
    {
        public override void Update() => Transform.LocalRotation += 30 * DeltaTime;
    }

    /// <summary>1,000 objects: 50 dynamic bodies over a floor and shelves, pictures, ticking scripts.</summary>
    internal static GameObject BusyScene()
    {
        var root = new GameObject("Root");
        // Positions below are in units of 1/72 of a world unit, so the floor's y of -320 ends up
        // near -4.44.
        root.Transform.LocalScale = new Vector3(1 / 72f, 1 / 72f, 1);
        // Starts at 1 because the root counts too. Add raises it per object, and the last loop
        // fills up to 1,000: the root, the floor, 100 shelves and 50 toys leave 848 decorations.
        int made = 1;
        GameObject Add(string name, float x, float y, GameObject? parent = null)
        {
            var o = new GameObject(name);
            o.Transform.SetParent((parent ?? root).Transform, keepWorld: false);
            o.Transform.LocalPosition = new Vector3(x, y, 0);
            o.AddComponent(new Image { Picture = "bench.svg", Size = new Vector2(40, 40) });
            made++;
            return o;
        }
        var floor = Add("col", 0, -320);
        floor.AddComponent(new BoxCollider { Size = new Vector2(1400, 40) });
        for (int i = 0; i < 100; i++)
        {
            var shelf = Add($"shelf{i}", -600 + (i % 20) * 60, -200 + (i / 20) * 90);
            shelf.AddComponent(new BoxCollider { Size = new Vector2(30, 8) });
        }
        for (int i = 0; i < 50; i++)
        {
            var toy = Add($"toy{i}", -600 + (i % 25) * 50, 250 + (i / 25) * 60);
            toy.AddComponent(new BoxCollider { Size = new Vector2(30, 30) });
            toy.AddComponent(new Rigidbody());
        }
        for (int i = 0; made < 1000; i++)
        {
            var deco = Add($"deco{i}", (i % 40) * 30 - 600, (i / 40) * 25 - 300);
            if (i % 10 == 0) deco.AddComponent(new Spinner());
        }
        return root;
    }

    public static void Frame()
    {
        var world = new World(new CodeSceneLoader().Add("Busy", () => new[] { BusyScene() }));
        world.LoadSceneNow("Busy");
        int frame = 0;
        var toys = world.AllObjects().Where(o => o.Name.StartsWith("toy", StringComparison.Ordinal)).ToArray();
        Harness.Measure("frame update, 1,000 objects, 50 bodies", () =>
        {
            // A pointer dragging across the screen keeps the input path busy too, and every
            // two seconds the toys are thrown up again so that the bodies never sleep.
            float x = 200 + (frame % 600);
            world.Input.Queue(PointerAction.Move, x, 300);
            if (frame++ % 120 == 0)
            {
                // The same grid as in BusyScene: 25 columns, two rows, above the highest shelf.
                for (int i = 0; i < toys.Length; i++)
                    toys[i].Transform.LocalPosition = new Vector3(-600 + (i % 25) * 50, 250 + (i / 25) * 60, 0);
            }
            world.Step(1 / 60f);
        }, warmup: 300, runs: 1200, targetMs: 1.0);
    }

    public static void SceneRead()
    {
        var fresh = SceneBench.PrepareCold();
        Harness.Measure("scene file read and build, 1,000 objects", () => fresh(), warmup: 10, runs: 60, targetMs: 50);
        // This delegate keeps one loader across runs, while the one from PrepareCold creates a new
        // loader on each call.
        var cached = SceneBench.Prepare();
        Harness.Measure("scene build from the parsed file, 1,000 objects", () => cached(), warmup: 10, runs: 100, targetMs: 50);
    }
}
