using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace HomeTown.Window.Tests;

/// <summary>Real input and window actions on the X display: xdotool, and the close button's message.</summary>
public static class X11
{
    public static string Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"cannot start {program}");
        var stdout = p.StandardOutput.ReadToEnd();
        var stderr = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({p.ExitCode}): {stderr}");
        return stdout;
    }

    public static string Xdotool(params string[] args) => Run("xdotool", args);

    /// <summary>The game's visible window (waits until it is mapped).</summary>
    public static long WindowOf(int pid)
    {
        var ids = Xdotool("search", "--sync", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return long.Parse(ids[^1].Trim(), CultureInfo.InvariantCulture);
    }

    public static (int X, int Y, int W, int H) Geometry(long window)
    {
        var lines = Xdotool("getwindowgeometry", "--shell", Id(window)).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        int Get(string key) => int.Parse(lines.First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
        return (Get("X"), Get("Y"), Get("WIDTH"), Get("HEIGHT"));
    }

    /// <summary>
    /// A held click at a window point: a press, a short hold, a release. (A plain click comes and
    /// goes inside one frame and the window never sees it.)
    /// </summary>
    public static void Click(long window, float x, float y)
    {
        Xdotool("mousemove", "--window", Id(window), Num(x), Num(y));
        Thread.Sleep(100);
        Xdotool("mousedown", "1");
        Thread.Sleep(150);
        Xdotool("mouseup", "1");
    }

    /// <summary>A key typed into the window (focused first: keys sent to a window directly are ignored).</summary>
    public static void Key(long window, string key)
    {
        Xdotool("windowfocus", "--sync", Id(window));
        Xdotool("key", key);
    }

    public static void Resize(long window, int w, int h) => Xdotool("windowsize", Id(window), Num(w), Num(h));

    private static string Id(long window) => window.ToString(CultureInfo.InvariantCulture);
    private static string Num(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    [DllImport("libX11.so.6")] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint w, uint h, ulong planes, int format);
    [DllImport("libX11.so.6")] private static extern ulong XGetPixel(IntPtr image, int x, int y);
    [DllImport("libX11.so.6")] private static extern int XDestroyImage(IntPtr image);

    /// <summary>What the screen shows at a point (read from the X server, as a screenshot would).</summary>
    public static SkiaSharp.SKColor ScreenPixel(float x, float y)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) throw new InvalidOperationException("cannot open the X display");
        try
        {
            const int ZPixmap = 2;
            var image = XGetImage(display, XDefaultRootWindow(display), (int)x, (int)y, 1, 1, ulong.MaxValue, ZPixmap);
            if (image == IntPtr.Zero) throw new InvalidOperationException($"cannot read the screen at {x},{y}");
            ulong p = XGetPixel(image, 0, 0);
            XDestroyImage(image);
            return new SkiaSharp.SKColor((byte)(p >> 16), (byte)(p >> 8), (byte)p);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    // --- the window manager's close message, sent by hand (there is no window manager under Xvfb)

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] private static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long mask, IntPtr ev);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);

    /// <summary>What the title bar's close button sends: WM_PROTOCOLS with WM_DELETE_WINDOW.</summary>
    public static void SendClose(long window)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) throw new InvalidOperationException("cannot open the X display");
        var ev = Marshal.AllocHGlobal(192);
        try
        {
            for (int i = 0; i < 192; i += 8) Marshal.WriteInt64(ev, i, 0);
            // XClientMessageEvent on 64-bit: type, serial, send_event, display, window, message_type, format, data.l[5]
            Marshal.WriteInt32(ev, 0, 33);                                      // ClientMessage
            Marshal.WriteInt32(ev, 16, 1);                                      // send_event
            Marshal.WriteIntPtr(ev, 24, display);
            Marshal.WriteInt64(ev, 32, window);
            Marshal.WriteInt64(ev, 40, (long)XInternAtom(display, "WM_PROTOCOLS", false));
            Marshal.WriteInt32(ev, 48, 32);                                     // format
            Marshal.WriteInt64(ev, 56, (long)XInternAtom(display, "WM_DELETE_WINDOW", false));
            Marshal.WriteInt64(ev, 64, 0);                                      // CurrentTime
            if (XSendEvent(display, (ulong)window, false, 0, ev) == 0) throw new InvalidOperationException("XSendEvent failed");
            XFlush(display);
        }
        finally
        {
            Marshal.FreeHGlobal(ev);
            XCloseDisplay(display);
        }
    }
}
