using System.Numerics;
using HomeTown.Desktop.Window;
using HomeTown.Engine;

namespace HomeTown.Window.Tests.Backend;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1)]
    [InlineData(1920, 1080, 0, 0, 1.5)]
    [InlineData(1000, 700, 0, 68.75, 0.78125)]     // bars above and below
    [InlineData(1600, 720, 160, 0, 1)]             // bars left and right
    [InlineData(640, 480, 0, 60, 0.5)]
    public void The_picture_fits_centred(float w, float h, float x, float y, float scale)
    {
        var lb = Letterbox.For(w, h);
        Assert.Equal(x, lb.X, 3);
        Assert.Equal(y, lb.Y, 3);
        Assert.Equal(scale, lb.Scale, 5);
    }

    [Theory]
    [InlineData(1000, 700, 656.25, 396.875, 840, 420)]
    [InlineData(1600, 720, 160, 0, 0, 0)]
    [InlineData(1600, 720, 1440, 720, 1280, 720)]
    [InlineData(1000, 700, 10.5, 30, 13.44, -49.6)]   // on a bar: outside the logical screen
    public void Window_points_map_to_logical_pixels_in_floats(float w, float h, float wx, float wy, float lx, float ly)
    {
        var lb = Letterbox.For(w, h);
        var logical = lb.ToLogical(new Vector2(wx, wy));
        Assert.Equal(lx, logical.X, 1);
        Assert.Equal(ly, logical.Y, 1);
        var back = lb.ToWindow(logical);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
    }

    // The pointer as the game sees it: a point over a bar or outside the window (a drag held
    // past the edge) reaches the picture at its nearest edge, never beyond it.
    [Theory]
    [InlineData(1000, 700, 656.25, 396.875, 840, 420)]   // inside: unchanged
    [InlineData(1000, 700, 10.5, 30, 13.44, 0)]          // on the top bar
    [InlineData(1000, 700, 500, 690, 640, 720)]          // on the bottom bar
    [InlineData(1600, 720, 40, 300, 0, 300)]             // on the left bar
    [InlineData(1600, 720, 1590, 300, 1280, 300)]        // on the right bar
    [InlineData(1280, 720, -350, 2000, 0, 720)]          // outside the window, below left
    [InlineData(1280, 720, 5000, -90, 1280, 0)]          // outside the window, above right
    [InlineData(1280, 720, float.NaN, 100, 640, 100)]    // no reading at all: the middle
    public void The_pointer_is_kept_inside_the_picture(float w, float h, float wx, float wy, float lx, float ly)
    {
        var at = Letterbox.For(w, h).ToPicture(new Vector2(wx, wy));
        Assert.Equal(lx, at.X, 1);
        Assert.Equal(ly, at.Y, 1);
    }
}

public sealed class PointerFeedTests
{
    // One frame's sample: position, button held now, went down, went up.
    public static IEnumerable<object[]> Cases() => new[]
    {
        new object[] { "a still pointer sends nothing after its first position",
            new[] { S(10, 10), S(10, 10), S(10, 10) }, "M10,10" },
        new object[] { "a move is sent only when the position changes",
            new[] { S(10, 10), S(12, 10), S(12, 10), S(12, 11) }, "M10,10 M12,10 M12,11" },
        new object[] { "press, drag, release",
            new[] { S(10, 10), S(10, 10, held: true, down: true), S(30, 10, held: true), S(30, 10, up: true) },
            "M10,10 D10,10 M30,10 U30,10" },
        new object[] { "a press and a release inside one frame both arrive, in order",
            new[] { S(5, 5), S(5, 5, down: true, up: true) }, "M5,5 D5,5 U5,5" },
        new object[] { "a release and a new press inside one frame",
            new[] { S(5, 5, held: true, down: true), S(9, 9, held: true, down: true, up: true) }, "M5,5 D5,5 M9,9 U9,9 D9,9" },
        new object[] { "a press seen only as held still starts",
            new[] { S(1, 2, held: true) }, "M1,2 D1,2" },
        new object[] { "a release seen only as not held still ends",
            new[] { S(1, 2, held: true, down: true), S(1, 2) }, "M1,2 D1,2 U1,2" },
        new object[] { "a release comes after the move to where it happened",
            new[] { S(1, 1, held: true, down: true), S(50, 60, up: true) }, "M1,1 D1,1 M50,60 U50,60" },
    };

    private static PointerSample S(float x, float y, bool held = false, bool down = false, bool up = false) =>
        new(new Vector2(x, y), held, down, up);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Samples_become_engine_events(string what, PointerSample[] frames, string expected)
    {
        var feed = new PointerFeed();
        var events = new List<PointerEvent>();
        foreach (var f in frames) feed.Sample(f, events);
        var got = string.Join(' ', events.Select(e => $"{e.Action.ToString()[0]}{e.Position.X},{e.Position.Y}"));
        Assert.True(expected == got, $"{what}: expected {expected}, got {got}");
    }
}
