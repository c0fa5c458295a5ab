using System.Numerics;
using HomeTown.Desktop.Platform;
using Raylib_cs;

namespace HomeTown.Desktop.Window;

/// <summary>
/// The native window and the 1280x720 render target the game draws into. The target is shown
/// scaled to fit the window, centred, with bars where the shapes differ. Full screen is a
/// borderless window covering the monitor (true full screen draws only a corner under Xvfb).
/// </summary>
public sealed class GameWindow : IScreenMode, IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly bool _startedWindowed;
    private bool _playerChose;

    /// <summary>Why no window can open here, or null. raylib crashes without a display, so ask first.</summary>
    public static string? DisplayProblem() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "no display: DISPLAY is not set. Run the game on a desktop, or under a virtual display: " +
              "xvfb-run -a -s \"-screen 0 1280x720x24\" <command>"
            : null;

    public GameWindow(string title, bool windowed, bool hidden = false)
    {
        if (DisplayProblem() is { } problem) throw new InvalidOperationException(problem);
        _startedWindowed = windowed;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Width, Height, title);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        Raylib.SetWindowMinSize(320, 180);
        if (!windowed && !hidden) SetFullScreen(true);
    }

    private RenderTexture2D? _target;

    /// <summary>
    /// The 1280x720 picture that screenshots are taken of, made the first time one is drawn:
    /// ordinary frames go straight into the window.
    /// </summary>
    public RenderTexture2D Target
    {
        get
        {
            if (_target is { } t) return t;
            var made = Raylib.LoadRenderTexture(Width, Height);
            Raylib.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
            _target = made;
            return made;
        }
    }

    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public bool CloseRequested => Raylib.WindowShouldClose();

    public Letterbox Letterbox => Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void SetFullScreen(bool on)
    {
        if (on != IsFullScreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>F11: the player's own choice, kept from then on.</summary>
    public void ToggleByPlayer()
    {
        _playerChose = true;
        SetFullScreen(!IsFullScreen);
    }

    /// <summary>
    /// The game asks for a screen mode. Full screen is honoured unless the player started with
    /// --windowed (then the window stays as the player has it); a windowed mode gets its size.
    /// Once the player has chosen with F11, that choice stands.
    /// </summary>
    public void RequestMode(int width, int height, bool fullScreen)
    {
        if (_playerChose) return;
        if (fullScreen)
        {
            if (!_startedWindowed) SetFullScreen(true);
            return;
        }
        SetFullScreen(false);
        if (width > 0 && height > 0 && (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height))
            Raylib.SetWindowSize(width, height);
    }

    /// <summary>Shows the render target letterboxed in the window and swaps buffers (this also polls input).</summary>
    public void Present()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var lb = Letterbox;
        // Render textures are stored bottom-up: flip the source.
        Raylib.DrawTexturePro(Target.Texture, new Rectangle(0, 0, Width, -Height),
            new Rectangle(lb.X, lb.Y, lb.Width, lb.Height), Vector2.Zero, 0, Color.White);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Starts a frame drawn straight into the window: bars black, the letterbox filled with
    /// <paramref name="backdrop"/>, logical pixels mapped into it by the model-view matrix and
    /// clipped to it. Draw in logical pixels, then call <see cref="EndDirect"/>.
    /// </summary>
    public Letterbox BeginDirect(Color backdrop)
    {
        var lb = Letterbox;
        Raylib.BeginDrawing();
        // One fill of the whole window (a software renderer pays for every pixel), then the bars.
        Raylib.ClearBackground(backdrop);
        int x0 = (int)MathF.Round(lb.X), y0 = (int)MathF.Round(lb.Y);
        int x1 = (int)MathF.Round(lb.X + lb.Width), y1 = (int)MathF.Round(lb.Y + lb.Height);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (x0 > 0) Raylib.DrawRectangle(0, 0, x0, h, Color.Black);
        if (x1 < w) Raylib.DrawRectangle(x1, 0, w - x1, h, Color.Black);
        if (y0 > 0) Raylib.DrawRectangle(0, 0, w, y0, Color.Black);
        if (y1 < h) Raylib.DrawRectangle(0, y1, w, h - y1, Color.Black);
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        Rlgl.PushMatrix();
        Rlgl.Translatef(lb.X, lb.Y, 0);
        Rlgl.Scalef(lb.Scale, lb.Scale, 1);
        return lb;
    }

    /// <summary>Ends a frame begun by <see cref="BeginDirect"/> and shows it (this also polls input).</summary>
    public void EndDirect()
    {
        Rlgl.PopMatrix();
        Raylib.EndScissorMode();
        Raylib.EndDrawing();
    }

    /// <summary>Writes the render target (not the window) to a PNG file.</summary>
    public void SaveTarget(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var img = Raylib.LoadImageFromTexture(Target.Texture);
        Raylib.ImageFlipVertical(ref img);
        Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
    }

    public void Dispose()
    {
        if (_target is { } t) Raylib.UnloadRenderTexture(t);
        Raylib.CloseWindow();
    }
}
