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
        Target = Raylib.LoadRenderTexture(Width, Height);
        Raylib.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
        if (!windowed && !hidden) SetFullScreen(true);
    }

    public RenderTexture2D Target { get; }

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
        Raylib.UnloadRenderTexture(Target);
        Raylib.CloseWindow();
    }
}
