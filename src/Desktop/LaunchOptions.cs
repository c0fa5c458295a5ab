using System.Globalization;

namespace HomeTown.Desktop;

/// <summary>
/// The game's command line. Desktop deviations from the phone game, for development and tests:
/// <c>--windowed</c> (a 1280x720 window instead of full screen), <c>--scene NAME</c> (start scene),
/// <c>--content DIR</c>, <c>--frames N</c> and <c>--screenshot PATH</c> (run N frames, save the
/// picture, quit).
/// </summary>
public sealed class LaunchOptions
{
    public bool Windowed { get; private set; }
    public string Scene { get; private set; } = "Title";
    public string? Content { get; private set; }
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Help { get; private set; }

    /// <summary>Measure start-up, the first scene's load, frame time and memory; print them and quit.</summary>
    public bool Bench { get; private set; }

    public const string Usage =
        "usage: SunnyHomeTown [--windowed] [--scene NAME] [--content DIR] [--frames N] [--screenshot PATH] [--bench]";

    /// <summary>Reads the arguments; <paramref name="error"/> says what was wrong, if anything.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--windowed": o.Windowed = true; break;
                case "--bench": o.Bench = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--scene":
                    o.Scene = Value() ?? Fail(ref error, "--scene needs a scene name", o.Scene);
                    break;
                case "--content":
                    o.Content = Value() ?? Fail<string?>(ref error, "--content needs a folder", null);
                    break;
                case "--screenshot":
                    o.Screenshot = Value() ?? Fail<string?>(ref error, "--screenshot needs a file name", null);
                    break;
                case "--frames":
                    var n = Value();
                    if (n != null && int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0) o.Frames = frames;
                    else Fail<int?>(ref error, "--frames needs a whole number above 0", null);
                    break;
                default:
                    error ??= $"unknown argument '{a}'";
                    break;
            }
        }
        if (o.Screenshot != null && o.Frames == null) o.Frames = 1;
        return o;
    }

    private static T Fail<T>(ref string? error, string message, T keep)
    {
        error ??= message;
        return keep;
    }
}
