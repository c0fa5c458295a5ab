using System.Diagnostics;
using System.Numerics;
using HomeTown.Desktop;
using HomeTown.Desktop.Window;
using HomeTown.Engine;

namespace HomeTown.Shots;

/// <summary>
/// Renders a scene, or a scripted walk through it, to PNG files with the game's own renderer:
/// <c>dotnet run --project tools/Shots -- --scene Title --out shots/ [--script walk.txt] [--content DIR]</c>.
/// Needs a display; without one it starts itself again under xvfb-run.
/// </summary>
public static class Program
{
    private const string Usage = "usage: Shots [--scene NAME] [--out DIR] [--script FILE] [--content DIR] [--adverts]";

    public static int Main(string[] args)
    {
        string scene = "Title", outDir = "shots";
        string? script = null, content = null;
        bool adverts = false;
        for (int i = 0; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--scene": scene = Next() ?? scene; break;
                case "--out": outDir = Next() ?? outDir; break;
                case "--script": script = Next(); break;
                case "--content": content = Next(); break;
                case "--adverts": adverts = true; break;
                case "--help" or "-h": Console.WriteLine(Usage); return 0;
                default: Console.Error.WriteLine($"unknown argument '{args[i]}'\n{Usage}"); return 2;
            }
        }

        if (GameWindow.DisplayProblem() != null) return UnderVirtualDisplay(args);

        List<ShotStep> steps;
        if (script != null)
        {
            if (!File.Exists(script)) { Console.Error.WriteLine($"no script {script}"); return 2; }
            steps = ShotScript.Parse(File.ReadAllText(script), out var errors);
            if (errors.Count > 0)
            {
                foreach (var e in errors) Console.Error.WriteLine($"{script}: {e}");
                return 2;
            }
        }
        else
        {
            steps = new List<ShotStep> { new ShotStep.Wait(0, 1), new ShotStep.Shot(0, scene.ToLowerInvariant()) };
        }

        content ??= ContentFolder.Find(Directory.GetCurrentDirectory()) ?? ContentFolder.Find();
        if (content == null) { Console.Error.WriteLine("no content folder found; give one with --content DIR"); return 2; }

        DevLog.ToConsole = true;
        using var host = new DesktopHost(new DesktopOptions { Content = Path.GetFullPath(content), Windowed = true, HiddenWindow = true, Silent = true });
        var world = new World(new SceneFileLoader(host.Options.Content, new[] { typeof(HomeTown.Game.Main).Assembly }), host.Audio, host.Platform);
        try
        {
            world.LoadSceneNow(scene);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"cannot load scene '{scene}': {e.Message}");
            return 1;
        }
        // A picture of a place shows the place: the advert card (a second after arriving in the
        // living room) only when asked for.
        host.Platform.Ads.Enabled = adverts;
        host.Attach(world);
        var walk = new Walk(host, world);

        foreach (var step in steps)
        {
            try
            {
                switch (step)
                {
                    case ShotStep.Wait w: walk.Wait(w.Seconds); break;
                    case ShotStep.Click c: walk.Click(c.Name); break;
                    case ShotStep.Drag d: walk.Drag(d.From, d.Onto); break;
                    case ShotStep.Tap t: walk.Tap(new Vector2(t.X, t.Y)); break;
                    case ShotStep.Down d: walk.Press(PointerAction.Down, new Vector2(d.X, d.Y)); break;
                    case ShotStep.Up u: walk.Press(PointerAction.Up, new Vector2(u.X, u.Y)); break;
                    case ShotStep.Move m: walk.Slide(new Vector2(m.X, m.Y)); break;
                    case ShotStep.Shot s:
                        host.SyncScene();
                        // A picture drawn bigger than before is redrawn sharp in the background
                        // and swapped in a few frames later: the shot shows it as a child sees it
                        // a moment on, not the one frame it is stretched.
                        host.Draw();
                        for (int round = 0; round < 3 && host.Pictures.PendingCount > 0; round++)
                        {
                            host.Pictures.Settle();
                            host.Draw();
                        }
                        var path = Path.GetFullPath(Path.Combine(outDir, s.Name + ".png"));
                        host.Window.SaveTarget(path);
                        Console.WriteLine(path);
                        break;
                }
            }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine($"{script}: line {step.Line}: {e.Message}");
                return 1;
            }
        }
        return 0;
    }

    // The window needs an X display: run again inside a virtual one.
    private static int UnderVirtualDisplay(string[] args)
    {
        if (Environment.GetEnvironmentVariable("HOMETOWN_SHOTS_REEXEC") == "1" || !OnPath("xvfb-run"))
        {
            Console.Error.WriteLine(GameWindow.DisplayProblem());
            Console.Error.WriteLine("install xvfb (apt-get install -y xvfb) and run: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project tools/Shots -- ...");
            return 3;
        }
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24" }) psi.ArgumentList.Add(a);
        var self = Environment.ProcessPath!;
        psi.ArgumentList.Add(self);
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["HOMETOWN_SHOTS_REEXEC"] = "1";
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        return p.ExitCode;
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, program)));
}

/// <summary>
/// Scripted input through the game's own path: pointer events go where the window's would (the
/// parent gate or an advert card when one shows, else the game), one frame of 1/60 s apart.
/// </summary>
internal sealed class Walk
{
    private const float Dt = 1f / 60f;
    private readonly DesktopHost _host;
    private readonly World _world;
    private readonly HeadlessHost _finder;

    public Walk(DesktopHost host, World world)
    {
        _host = host;
        _world = world;
        _finder = new HeadlessHost(world);
    }

    public void Wait(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Dt - 1e-3f);
        for (int i = 0; i < frames; i++) _host.Step(Dt);
    }

    private Vector2 _last;

    private void Send(PointerAction action, Vector2 at)
    {
        _last = at;
        _host.Route(new[] { new PointerEvent(action, at) });
        _host.Step(Dt);
    }

    /// <summary>A finger goes down or up at a point (logical pixels).</summary>
    public void Press(PointerAction action, Vector2 at) => Send(action, at);

    /// <summary>The held finger slides from where it is to a point, in ten moves.</summary>
    public void Slide(Vector2 to, int steps = 10)
    {
        var from = _last;
        for (int i = 1; i <= steps; i++) Send(PointerAction.Move, Vector2.Lerp(from, to, i / (float)steps));
    }

    public void Tap(Vector2 at)
    {
        Send(PointerAction.Down, at);
        Send(PointerAction.Up, at);
    }

    /// <summary>Taps an object where it shows; fails if something else of the game is in front of it there.</summary>
    public void Click(string name)
    {
        var o = _finder.Get(name);
        var at = _finder.ScreenPositionOf(o);
        if (!_host.OverlayActive)
        {
            var hit = _world.Ui.HitTest(at);
            bool reaches = false;
            for (var t = hit?.Transform; t != null; t = t.Parent) reaches |= t.GameObject == o;
            if (!reaches) throw new InvalidOperationException($"'{o.Path}' cannot be clicked at {at}: {(hit == null ? "nothing" : hit.Path)} is there");
        }
        Tap(at);
    }

    public void Drag(string from, string onto, int steps = 10)
    {
        var a = _finder.ScreenPositionOf(_finder.Get(from));
        var b = _finder.ScreenPositionOf(_finder.Get(onto));
        Send(PointerAction.Down, a);
        for (int i = 1; i <= steps; i++) Send(PointerAction.Move, Vector2.Lerp(a, b, i / (float)steps));
        Send(PointerAction.Up, b);
    }
}
