using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using HomeTown.Desktop.Audio;
using HomeTown.Desktop.Drawing;
using HomeTown.Desktop.Overlays;
using HomeTown.Desktop.Pictures;
using HomeTown.Desktop.Platform;
using HomeTown.Desktop.Window;
using HomeTown.Engine;
using Raylib_cs;

namespace HomeTown.Desktop;

public sealed class DesktopOptions
{
    /// <summary>The folder holding scenes/, art/, audio/, fonts/ and config/.</summary>
    public required string Content { get; init; }
    public bool Windowed { get; init; }
    public bool HiddenWindow { get; init; }

    /// <summary>No sound device is opened (tools).</summary>
    public bool Silent { get; init; }

    /// <summary>Prints "scene NAME" on each scene load and a sparse "frame N" (window tests).</summary>
    public bool Automation { get; init; }

    /// <summary>Where a SIGUSR1 writes a picture of the render target.</summary>
    public string? ShotDir { get; init; }

    /// <summary>The grown-ups' settings file (read at start, written on a change); none: kept for this run only.</summary>
    public string? SettingsFile { get; init; }

    /// <summary>Rasterised pictures kept between runs (the user's cache folder); null: none.</summary>
    public PictureDiskCache? PictureDisk { get; init; }
}

/// <summary>
/// The desktop backend around one world: window, pictures, font, sound, platform services,
/// pointer input and the frame loop. The world decides everything; this draws it and feeds it
/// the pointer. Frame: keys → pointer → world step → pictures of a new scene → draw → present.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const float MaxFrameTime = 0.1f;
    private const int SigUsr1 = 10;

    private readonly DesktopOptions _options;
    private readonly PointerFeed _pointer = new();
    private readonly List<PointerEvent> _events = new();
    private readonly List<PosixSignalRegistration> _signals = new();
    private readonly Painter _painter;
    private readonly GateView _gateView;
    private readonly AdView _adView;
    private readonly LinkCardView _linkView;
    private readonly InputRouter _router;
    private World? _world;
    private int _seenLoads;
    private volatile bool _quit;
    private volatile int _shotRequests;
    private int _shotCount;
    private bool _overlay;
    private double _workMsAverage;
    private double _frameMsAverage;

    public DesktopHost(DesktopOptions options)
    {
        _options = options;
        var started = Stopwatch.StartNew();
        NativeHeap.Configure(arenas: 2);
        Window = new GameWindow("Sunny Home Town", options.Windowed, options.HiddenWindow);
        Config = DesktopConfig.Load(options.Content);
        var art = Path.Combine(options.Content, "art");
        Pictures = new PictureCache(new PictureSource(art), options.PictureDisk);
        Font = GameFont.Load(Path.Combine(options.Content, "fonts"));
        Renderer = new Renderer(Pictures, Font);
        var audioDir = Path.Combine(options.Content, "audio");
        Audio = options.Silent ? RaylibAudio.Silent(audioDir) : RaylibAudio.Open(audioDir);
        var linkCard = new LinkCard();
        var settings = options.SettingsFile is { } file ? ParentSettings.Load(file) : ParentSettings.InMemory();
        Platform = new DesktopPlatform(Config, new SystemOpener(failed: linkCard.Report), Window, new ParentGate(),
            new AdService(Config.Adverts, AdService.CardsIn(art), AdService.GameTiles(options.Content)), quit: () => _quit = true,
            settings: settings, linkCard: linkCard);
        _painter = new Painter(Renderer);
        // A wrong answer at the parent gate: a cartoon boing, as from the game's own toys.
        var wrong = new AudioClip("fx/boing.wav", 0.6f);
        _gateView = new GateView(Platform.Gate, () => Audio.Play(wrong, 0.8f, 1, false));
        _adView = new AdView(Platform.Ads);
        _linkView = new LinkCardView(Platform.LinkCard);
        _router = new InputRouter(_gateView, _adView, _linkView);
        WindowSeconds = started.Elapsed.TotalSeconds;

        _signals.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit));
        _signals.Add(PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit));
        if (options.ShotDir != null)
            _signals.Add(PosixSignalRegistration.Create((PosixSignal)SigUsr1, c => { c.Cancel = true; Interlocked.Increment(ref _shotRequests); }));
    }

    private void Quit(PosixSignalContext c)
    {
        c.Cancel = true;
        _quit = true;
    }

    public DesktopOptions Options => _options;
    public GameWindow Window { get; }
    public DesktopConfig Config { get; }
    public PictureCache Pictures { get; }
    public GameFont Font { get; }
    public Renderer Renderer { get; }
    public RaylibAudio Audio { get; }
    public DesktopPlatform Platform { get; }

    /// <summary>Seconds spent opening the window, the font and the sound device.</summary>
    public double WindowSeconds { get; }

    public World World => _world ?? throw new InvalidOperationException("no world attached");

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Milliseconds of work (input, step, draw) of the last frame, without waiting for the next.</summary>
    public double LastWorkMs { get; private set; }

    /// <summary>Takes the world to run; call after building it with <see cref="Audio"/> and <see cref="Platform"/>.</summary>
    public void Attach(World world)
    {
        _world = world;
        world.StoreLinks = Config.Links;
        _seenLoads = 0;
        NoticeSceneLoads();
    }

    /// <summary>Runs until the window closes or the process is asked to end; or for <paramref name="frames"/> frames.</summary>
    public void Run(int? frames = null, string? screenshot = null)
    {
        while (!_quit && !Window.CloseRequested && (frames == null || Frames < frames)) Frame();
        if (screenshot != null)
        {
            Draw();
            Window.SaveTarget(screenshot);
            Say($"shot {Path.GetFullPath(screenshot)}");
        }
    }

    /// <summary>One frame with the real pointer and the real clock.</summary>
    public void Frame()
    {
        float dt = Math.Clamp(Raylib.GetFrameTime(), 0, MaxFrameTime);
        var work = Stopwatch.StartNew();
        Keys();
        ReadPointer();
        Step(dt);
        // Frames draw straight into the window; a picture taken of one draws it again into the
        // render target (see Shot).
        if (ViaTarget)
        {
            Draw();
            Window.Present();
        }
        else
        {
            DrawToWindow();
        }
        LastWorkMs = work.Elapsed.TotalMilliseconds;
        _workMsAverage = _workMsAverage == 0 ? LastWorkMs : _workMsAverage * 0.95 + LastWorkMs * 0.05;
        _frameMsAverage = _frameMsAverage == 0 ? dt * 1000 : _frameMsAverage * 0.95 + dt * 1000 * 0.05;
        Frames++;
        if (Frames == _tidyAtFrame) ReleaseMemory();
        else if (Frames == _trimAtFrame) NativeHeap.Trim();
        if (_options.Automation && (Frames == 1 || Frames % 600 == 0)) Say($"frame {Frames}");
        for (; _shotRequests > 0; Interlocked.Decrement(ref _shotRequests)) Shot();
    }

    /// <summary>
    /// Draw every frame into the 1280x720 render target and copy it to the window, as a
    /// screenshot frame does (the benchmark compares the two ways).
    /// </summary>
    public bool ViaTarget { get; set; }

    // From raylib's queue of presses: a key tapped and let go within one frame still counts.
    // Only F11 (full screen) and F3 (frame-time overlay) do anything; no key quits.
    private void Keys()
    {
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key == KeyboardKey.F11) Window.ToggleByPlayer();
            else if (key == KeyboardKey.F3) _overlay = !_overlay;
        }
    }

    private void ReadPointer()
    {
        var lb = Window.Letterbox;
        bool mouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        Vector2 at = Raylib.GetMousePosition();
        bool held = mouseHeld;
        if (!mouseHeld && Raylib.GetTouchPointCount() > 0)
        {
            held = true;
            at = Raylib.GetTouchPosition(0);
        }
        var sample = new PointerSample(lb.ToPicture(at), held,
            Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left));
        _events.Clear();
        _pointer.Sample(sample, _events);
        Route(_events);
    }

    /// <summary>The parent gate or an advert card is over the game (and takes the pointer).</summary>
    public bool OverlayActive => _router.OverlayActive;

    /// <summary>Pointer events in logical pixels: to the gate or the advert when one shows, else to the world.</summary>
    public void Route(IReadOnlyList<PointerEvent> events) => _router.Route(events, World.Input);

    /// <summary>Runs the world one step of <paramref name="dt"/> seconds and notices scene loads.</summary>
    public void Step(float dt)
    {
        _gateView.Tick(dt);
        Platform.LinkCard.Pump();
        try
        {
            World.Step(dt);
        }
        catch (Exception e)
        {
            // Scripts fail on their own inside the world; this is a fault of the engine or a scene.
            DevLog.WriteOnce($"[frame] {e.GetType().Name}: {e.Message}");
        }
        NoticeSceneLoads();
    }

    /// <summary>
    /// Catches up with scene loads made outside <see cref="Step"/> (a tool stepping the world
    /// itself): preloads the new scene's pictures and reports it.
    /// </summary>
    public void SyncScene() => NoticeSceneLoads();

    private void NoticeSceneLoads()
    {
        var history = World.LoadHistory;
        if (history.Count == _seenLoads) return;
        _seenLoads = history.Count;
        WarmFonts();
        Pictures.Preload(World, pixelScale: Window.Letterbox.Scale);
        // The earliest one stands, so that places changed quickly one after another are tidied too.
        if (_tidyAtFrame < Frames) _tidyAtFrame = Frames + TidyDelayFrames;
        if (_options.Automation) Say($"scene {World.SceneName}");
    }

    // The font sizes of the texts a new scene shows are built while its pictures load.
    private void WarmFonts()
    {
        float scale = Window.Letterbox.Scale;
        foreach (var o in World.DrawOrder())
        {
            if (o.GetComponent<Label>() is not { Enabled: true } label || label.Text.Length == 0) continue;
            var m = label.Transform.LocalToWorld;
            float pixels = MathF.Sqrt(MathF.Abs(m.GetDeterminant())) * HomeTown.Engine.Camera.PixelsPerUnit;
            Font.Warm(label.FontSize * pixels * scale);
        }
    }

    private long _heapAfterLastCollect;
    private long _tidyAtFrame = -1;

    // Half a second after a scene load, when the new place has settled and its background
    // pictures are in.
    private const int TidyDelayFrames = 30;

    private void ReleaseMemory()
    {
        // The drawings parsed for this place's rasters are not needed once those are made;
        // while some are still being made in the background, the tidy waits.
        if (!Pictures.ForgetParsed())
        {
            _tidyAtFrame = Frames + TidyDelayFrames;
            return;
        }
        // A collection when the heap grew, or when the collector holds much more than it uses
        // (a scene load's short-lived objects leave their space behind); the aggressive kind
        // gives that space back to the system rather than keeping it for later. The C heap is
        // trimmed a frame later, so that the two pauses do not fall into one frame.
        long heap = GC.GetTotalMemory(false);
        var info = GC.GetGCMemoryInfo();
        if (heap - _heapAfterLastCollect > TidyGrowthBytes || info.TotalCommittedBytes - info.HeapSizeBytes > TidyGrowthBytes)
        {
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            _heapAfterLastCollect = GC.GetTotalMemory(false);
        }
        _trimAtFrame = Frames + 1;
    }

    private long _trimAtFrame = -1;

    private const long TidyGrowthBytes = 8L * 1024 * 1024;

    /// <summary>Draws the world and whatever shows over it into the render target (screenshots).</summary>
    public void Draw()
    {
        Pictures.Pump();
        Renderer.BeginFrame();
        Renderer.PixelScale = 1;
        Raylib.BeginTextureMode(Window.Target);
        Raylib.ClearBackground(Renderer.Backdrop);
        DrawScene();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Draws the world straight into the window's back buffer and shows it: the logical picture
    /// is scaled into the letterbox by the model-view matrix and clipped to it, the bars stay
    /// black. Pictures are rasterised for the window's pixels, so a big window draws them sharp.
    /// </summary>
    public void DrawToWindow()
    {
        Pictures.Pump();
        Renderer.BeginFrame();
        Renderer.PixelScale = Window.BeginDirect(Renderer.Backdrop).Scale;
        DrawScene();
        Window.EndDirect();
    }

    private void DrawScene()
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Renderer.DrawWorld(World);
        _adView.Draw(_painter, (float)World.Time.Now);
        _linkView.Draw(_painter);
        _gateView.Draw(_painter);
        if (_overlay) DrawDebug();
        Raylib.EndBlendMode();
    }

    private void DrawDebug()
    {
        int draws = Renderer.DrawCount;
        var lines = new[]
        {
            $"frame {_frameMsAverage:0.0} ms   work {_workMsAverage:0.0} ms   {Raylib.GetFPS()} fps",
            $"draws {draws}   objects {World.DrawOrder().Count}",
            $"textures {Pictures.TextureCount} ({Pictures.TextureBytes / (1024 * 1024)} MB)   scene {World.SceneName}",
        };
        _painter.RoundedBox(new Rectangle(8, 8, 560, 12 + lines.Length * 30), 10, Premul.Hex(0x000000, 0.6f));
        for (int i = 0; i < lines.Length; i++)
            _painter.TextAt(lines[i], new Vector2(20, 14 + i * 30), 24, Premul.Hex(0xffffff));
    }

    private void Shot()
    {
        if (_options.ShotDir == null) return;
        Directory.CreateDirectory(_options.ShotDir);
        var path = Path.Combine(_options.ShotDir, $"shot-{++_shotCount:000}.png");
        Draw();
        Window.SaveTarget(path);
        Say($"shot {Path.GetFullPath(path)}");
    }

    private static void Say(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }

    public void Dispose()
    {
        foreach (var s in _signals) s.Dispose();
        _signals.Clear();
        Audio.Dispose();
        Pictures.Dispose();
        Pictures.Source.Dispose();
        Font.Dispose();
        Window.Dispose();
    }
}
