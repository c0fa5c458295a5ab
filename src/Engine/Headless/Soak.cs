using System.Diagnostics;
using System.Numerics;

namespace HomeTown.Engine;

/// <summary>What one random-play run found.</summary>
public sealed class SoakReport
{
    public long Inputs { get; internal set; }
    public long Frames { get; internal set; }
    public int Visits { get; internal set; }
    public double GameSeconds { get; internal set; }
    public TimeSpan Elapsed { get; internal set; }

    /// <summary>Inputs spent in each scene (where the pointer went down).</summary>
    public Dictionary<string, long> InputsPerScene { get; } = new(StringComparer.Ordinal);

    /// <summary>Shown draggable things that stayed off the screen: scene, object path, where, after which input.</summary>
    public List<string> Lost { get; } = new();

    /// <summary>Script and scene failures from the developer log, and NaN positions.</summary>
    public List<string> Failures { get; } = new();

    public long LostCount { get; internal set; }
    public long FailureCount { get; internal set; }

    /// <summary>Adds another run's figures to this one (parallel runs of the benchmark).</summary>
    public void Add(SoakReport other)
    {
        Inputs += other.Inputs;
        Frames += other.Frames;
        Visits += other.Visits;
        GameSeconds += other.GameSeconds;
        LostCount += other.LostCount;
        FailureCount += other.FailureCount;
        foreach (var (scene, n) in other.InputsPerScene) InputsPerScene[scene] = InputsPerScene.GetValueOrDefault(scene) + n;
        Lost.AddRange(other.Lost.Take(Math.Max(0, Soak.KeepLines - Lost.Count)));
        Failures.AddRange(other.Failures.Take(Math.Max(0, Soak.KeepLines - Failures.Count)));
    }
}

/// <summary>
/// A child let loose on the game, headless: random taps and drags (some let go far outside the
/// picture), random waits, scene changes by whatever the taps hit, and visits spread evenly over
/// every scene, the floors of the building as much as the home. After every input each shown
/// thing that can be dragged must be on the screen, or back on it within <see cref="LostAfter"/>
/// seconds of game time (falling takes a moment); a hidden one does not count. Nothing may fail in
/// a script or give a NaN. The test suite runs a small seeded one, the benchmark a large one.
/// </summary>
public sealed class Soak
{
    /// <summary>How many lines of each kind a report keeps (the counts go on).</summary>
    public const int KeepLines = 40;

    private readonly Func<string, HeadlessHost> _start;
    private readonly IReadOnlyList<string> _scenes;

    public Soak(Func<string, HeadlessHost> start, IReadOnlyList<string> scenes)
    {
        _start = start;
        _scenes = scenes;
    }

    /// <summary>Seconds of game time a shown draggable thing may spend off the screen.</summary>
    public float LostAfter { get; init; } = 4;

    /// <summary>Inputs in one visit before the run jumps to the next scene of its round.</summary>
    public int InputsPerVisit { get; init; } = 100;

    /// <summary>Hears each input as it is made (its number and what it was), to replay a find.</summary>
    public Action<long, string>? Trace { get; init; }

    /// <summary>How far off the screen's edge (world units) a thing's centre may be and still count as on it.</summary>
    public float Margin { get; init; } = 0.5f;

    public SoakReport Run(long inputs, int seed)
    {
        var report = new SoakReport();
        var rng = new Random(seed);
        var clock = Stopwatch.StartNew();
        int thread = Environment.CurrentManagedThreadId;
        void Listen(string line)
        {
            if (Environment.CurrentManagedThreadId != thread) return;
            if (line.StartsWith("[physics]", StringComparison.Ordinal))
            {
                // The physics' net brought back something that slipped through a floor or a wall:
                // without it, that thing would be lost.
                report.LostCount++;
                if (report.Lost.Count < KeepLines) report.Lost.Add($"{line}, during input {report.Inputs + 1}");
                return;
            }
            if (!line.StartsWith("[script]", StringComparison.Ordinal) && !line.StartsWith("[scene]", StringComparison.Ordinal)) return;
            report.FailureCount++;
            if (report.Failures.Count < KeepLines) report.Failures.Add(line);
        }
        DevLog.Line += Listen;
        try
        {
            HeadlessHost? host = null;
            var order = new List<string>();
            while (report.Inputs < inputs)
            {
                // Each round visits every scene once, in a fresh order.
                if (order.Count == 0)
                {
                    order.AddRange(_scenes);
                    for (int i = order.Count - 1; i > 0; i--) { int j = rng.Next(i + 1); (order[i], order[j]) = (order[j], order[i]); }
                }
                var scene = order[^1];
                order.RemoveAt(order.Count - 1);
                if (host == null) host = _start(scene);
                else host.World.LoadSceneNow(scene);
                report.Visits++;
                Visit(host, scene, (int)Math.Min(InputsPerVisit, inputs - report.Inputs), rng, report);
            }
            if (host != null) report.GameSeconds = host.World.Time.Now;
        }
        finally
        {
            DevLog.Line -= Listen;
        }
        report.Elapsed = clock.Elapsed;
        return report;
    }

    private void Visit(HeadlessHost host, string scene, int inputs, Random rng, SoakReport report)
    {
        var watch = new Watch(this, host, report);
        for (int i = 0; i < inputs; i++)
        {
            var world = host.World;
            report.InputsPerScene[world.SceneName] = report.InputsPerScene.GetValueOrDefault(world.SceneName) + 1;
            long before = world.Time.Frame;
            // One input in three is a drag, and half of those pick up something that can be
            // dragged (a child aims at things); one gesture in ten starts or ends outside the
            // picture (a pointer held outside the window or over the letterbox bars), one drag in
            // ten ends along the bottom row or a side edge.
            bool wide = rng.Next(10) == 0;
            var from = Point(rng, wide && rng.Next(2) == 0);
            if (rng.Next(3) == 0)
            {
                if (rng.Next(2) == 0 && watch.Pick(rng) is { } thing) from = host.ScreenPositionOf(thing);
                var to = rng.Next(10) == 0 ? Edge(rng) : Point(rng, wide);
                int steps = rng.Next(2, 8);
                Trace?.Invoke(report.Inputs + 1, $"{world.SceneName}: drag {from} to {to} in {steps} steps");
                host.Drag(from, to, steps);
            }
            else
            {
                Trace?.Invoke(report.Inputs + 1, $"{world.SceneName}: tap {from}");
                host.Tap(from);
            }
            if (rng.Next(10) == 0)
            {
                float wait = (float)rng.NextDouble() * 2;
                Trace?.Invoke(report.Inputs + 1, $"wait {wait:0.000} s");
                host.Advance(wait);
            }
            report.Inputs++;
            report.Frames += world.Time.Frame - before;
            watch.Check(report.Inputs);
            // Stay mostly in the scene of this visit: go back whenever a tap left it.
            if (world.SceneName != scene && rng.Next(4) != 0) world.LoadSceneNow(scene);
        }
        // Let whatever is in flight land, then look once more.
        long last = host.World.Time.Frame;
        host.Advance(LostAfter + 0.5f);
        report.Frames += host.World.Time.Frame - last;
        watch.Check(report.Inputs);
    }

    private static Vector2 Edge(Random rng) => rng.Next(3) switch
    {
        0 => new Vector2(rng.Next(0, 1280), rng.Next(700, 720)),
        1 => new Vector2(rng.Next(0, 12), rng.Next(0, 720)),
        _ => new Vector2(rng.Next(1268, 1280), rng.Next(0, 720)),
    };

    // A point far outside reaches the world as the desktop delivers it: at the picture's edge.
    private static Vector2 Point(Random rng, bool wide) => wide
        ? Input.OnScreen(new Vector2(rng.Next(-300, 1580), rng.Next(-300, 1020)))
        : new Vector2(rng.Next(0, 1280), rng.Next(0, 720));

    /// <summary>The draggable things of the scene on screen, and since when each has been off it.</summary>
    private sealed class Watch
    {
        private readonly Soak _soak;
        private readonly HeadlessHost _host;
        private readonly SoakReport _report;
        private readonly Dictionary<GameObject, double> _offSince = new();
        private readonly HashSet<GameObject> _reported = new();
        private GameObject[] _things = Array.Empty<GameObject>();
        private int _loads = -1;

        public Watch(Soak soak, HeadlessHost host, SoakReport report)
        {
            _soak = soak;
            _host = host;
            _report = report;
        }

        /// <summary>A shown draggable thing of the scene on screen, or null.</summary>
        public GameObject? Pick(Random rng)
        {
            Refresh();
            for (int tries = 0; tries < 4 && _things.Length > 0; tries++)
            {
                var o = _things[rng.Next(_things.Length)];
                if (!o.Destroyed && o.ActiveInHierarchy) return o;
            }
            return null;
        }

        private void Refresh()
        {
            var world = _host.World;
            if (world.LoadHistory.Count == _loads) return;
            _loads = world.LoadHistory.Count;
            _things = world.AllObjects().Where(Draggable).ToArray();
            _offSince.Clear();
            _reported.Clear();
        }

        public void Check(long input)
        {
            var world = _host.World;
            Refresh();
            double now = world.Time.Now;
            float halfW = Camera.ScreenWidth / Camera.PixelsPerUnit / 2 + _soak.Margin;
            float halfH = Camera.HalfHeight + _soak.Margin;
            foreach (var o in _things)
            {
                if (o.Destroyed || !o.ActiveInHierarchy || o.GetComponent<Image>() is { Enabled: false }) { _offSince.Remove(o); continue; }
                var p = o.Transform.Position;
                if (float.IsNaN(p.X) || float.IsNaN(p.Y))
                {
                    if (_reported.Add(o)) Fail($"[nan] {world.SceneName}: {o.Path} is at NaN after input {input}");
                    continue;
                }
                var c = Centre(o);
                if (MathF.Abs(c.X) <= halfW && MathF.Abs(c.Y) <= halfH) { _offSince.Remove(o); continue; }
                if (!_offSince.TryGetValue(o, out var since)) { _offSince[o] = now; continue; }
                if (now - since < _soak.LostAfter || !_reported.Add(o)) continue;
                _report.LostCount++;
                if (_report.Lost.Count < KeepLines)
                    _report.Lost.Add($"{world.SceneName}: {o.Path} off the screen at ({c.X:0.00}, {c.Y:0.00}) since {now - since:0.0} s, after input {input}");
            }
        }

        private void Fail(string line)
        {
            _report.FailureCount++;
            if (_report.Failures.Count < KeepLines) _report.Failures.Add(line);
        }

        // The middle of what a player sees of it: its box when it has one, else its origin.
        private static Vector2 Centre(GameObject o)
        {
            if (o.GetComponent<BoxCollider>() is { } box) return Vector2.Transform(box.Offset, o.Transform.LocalToWorld);
            var p = o.Transform.Position;
            return new Vector2(p.X, p.Y);
        }

        private static bool Draggable(GameObject o)
        {
            foreach (var s in o.GetComponents<Script>())
            {
                if (ScriptInfo.Of(s.GetType()).TakesDrag) return true;
            }
            return false;
        }
    }
}
