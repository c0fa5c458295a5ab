using System.Numerics;
using HomeTown.Engine;
using HomeTown.Game;

namespace HomeTown.Bench;

/// <summary>
/// The busiest floor of the building, the roof park, as the game builds it from its scene file:
/// every family figure falls at once, over and over, while the swings swing, the trampoline bounces,
/// the tubes glow and z's float up. No drawing.
/// </summary>
internal static class FloorBench
{
    // Columns of the roof clear of slots, entrances and the deck, so that the figures fall all the
    // way to the lawn (in 720p units from the screen's middle), and two heights to fall from.
    private static readonly float[] Columns = { 29, 300, 470, 540, 610, 29, 300, 470 };
    private static readonly float[] Heights = { 60, 140 };

    public static void Run()
    {
        var content = FindContent();
        var loader = new SceneFileLoader(content, new[] { typeof(Main).Assembly });
        DevLog.ToConsole = false;
        var world = new World(loader);
        world.LoadSceneNow("5th Floor");
        var figures = world.AllObjects().Where(o => o.GetComponent<Character>() != null).ToArray();
        var room = world.Find("Root/figures")!;

        void Lift()
        {
            for (int i = 0; i < figures.Length; i++)
            {
                var f = figures[i];
                f.Transform.SetParent(room.Transform);
                f.Transform.Position = new Vector3(Columns[i] / 72f, Heights[i % 2] / 72f, 0);
                f.Transform.LocalRotation = 0;
                f.Transform.LocalScale = Vector3.One / room.Transform.LocalScale.X;
                f.GetComponent<BoxCollider>()!.Enabled = true;
                var body = f.GetComponent<Rigidbody>()!;
                body.BodyType = BodyType.Dynamic;
                body.GravityScale = 1;
                body.Constraints = Constraints.FreezeRotation;
            }
        }

        // Everything else that moves on the roof moves too: both swings, the trampoline, the tubes'
        // glow, the z's and snores over the loungers.
        foreach (var name in new[] { "Root/swing A", "Root/swing B" }) world.Find(name)!.GetComponent<Animator>()!.Enabled = true;
        world.Find("Root/trampoline")!.GetComponent<Animator>()!.Play("jumper");
        foreach (var name in new[] { "Root/tube ride", "Root/rainbow ride" }) world.Find(name)!.SetActive(true);
        foreach (var name in new[] { "Root/bed 1 sleep", "Root/bed 2 sleep" })
        {
            world.Find(name)!.GetComponent<ParticleEffect>()!.Play();
            world.Find(name)!.GetComponent<AudioSource>()!.Play();
        }
        Lift();
        // They do fall: the lowest hips after a second, and the world's body count.
        for (int i = 0; i < 60; i++) world.Step(1 / 60f);
        float lowest = figures.Min(f => f.Transform.Position.Y) * 72;
        Lift();
        int frame = 0;
        Harness.Measure($"roof park frame, {figures.Length} figures falling", () =>
        {
            // The pointer sweeps the screen too; the figures are lifted again every 1.3 s, so they fall all the time.
            world.Input.Queue(PointerAction.Move, 200 + frame % 800, 650);
            if (++frame % 80 == 0) Lift();
            world.Step(1 / 60f);
        }, warmup: 300, runs: 1200, targetMs: 4.0);

        int falling = figures.Count(f => f.ActiveInHierarchy && f.Transform.Parent == room.Transform);
        Console.WriteLine($"  (lowest hips after 1 s of falling: {lowest:0} px, from {Heights[0]} and {Heights[1]}; {falling} of {figures.Length} figures still free at the end)");
    }

    internal static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "scenes");
            if (Directory.Exists(candidate)) return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("content/scenes not found above " + AppContext.BaseDirectory);
    }
}
