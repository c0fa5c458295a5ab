using System.Numerics;
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>
/// Where the yard's controls sit: big enough for a small finger, inside the screen, below the
/// navigation bar, and free to be touched where they show.
/// </summary>
public sealed class YardLayoutTests
{
    /// <summary>Lowest y of the navigation bar, in 720p pixels from the middle.</summary>
    private const float BarBottom = 238;
    private const float Edge = 360, HalfWidth = 640;
    private const float Finger = 50;

    /// <summary>Name, shown when the yard opens, and touchable then (the car waits behind the garage door).</summary>
    public static TheoryData<string, bool, bool> Controls()
    {
        var data = new TheoryData<string, bool, bool>
        {
            { "garage btn1", true, true }, { "garage btn2", false, false }, { "car", true, false }, { "car btn", false, false },
            { "door btn1", true, true }, { "door btn2", false, false }, { "door1", true, true }, { "door2", false, false },
            { "nul", true, true }, { "Button", false, false }, { "Tree", true, true }, { "ball", true, true },
            { YardVisit.Pot, true, true },
        };
        foreach (var p in YardVisit.Packets) data.Add(p, true, true);
        for (int n = 1; n <= 16; n++)
        {
            data.Add("mud" + n, true, true);
            data.Add("hole" + n, false, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Controls))]
    public void A_control_is_finger_sized_on_screen_below_the_bar_and_touchable_where_it_shows(string name, bool shownAtStart, bool touchable)
    {
        var yard = new YardVisit();
        Assert.Equal(shownAtStart, yard.Shown(name));
        var size = yard.SizeOnScreen(name);
        Assert.True(size.X >= Finger && size.Y >= Finger, $"{name} is only {size.X:0}x{size.Y:0} on screen");

        Span<Vector2> c = stackalloc Vector2[4];
        yard.Get(name).GetComponent<Image>()!.WorldCorners(c);
        float left = c[0].X * 72, right = c[1].X * 72, bottom = c[0].Y * 72, top = c[2].Y * 72;
        Assert.True(top <= BarBottom, $"{name} reaches up to {top:0}, under the navigation bar");
        Assert.True(left >= -HalfWidth && right <= HalfWidth && bottom >= -Edge, $"{name} leaves the screen");

        if (touchable)
        {
            var hit = yard.Host.World.Ui.HitTest(yard.Host.ScreenPositionOf(yard.Get(name)));
            Assert.Equal(name, hit?.Name);
        }
    }

    [Fact]
    public void The_sixteen_beds_lie_in_two_rows_of_eight_clear_of_the_bar_and_of_the_bottom_edge()
    {
        var yard = new YardVisit();
        var beds = Enumerable.Range(1, 16).Select(n => yard.Px("mud" + n)).ToArray();
        // Beds 1-8 are the back row, 9-16 the front one: each row keeps to a band of its own
        // (its beds a little higher or lower than each other), the back band above the front.
        var back = beds.Take(8).ToArray();
        var front = beds.Skip(8).ToArray();
        Assert.True(back.Min(b => b.Y) - front.Max(b => b.Y) >= 60, "the two rows run into each other");
        foreach (var row in new[] { back, front })
        {
            Assert.All(row, b => Assert.InRange(b.Y, -300, BarBottom - 100));
            Assert.True(row.Max(b => b.Y) - row.Min(b => b.Y) <= 16, "a row's beds wander out of their row");
            var xs = row.Select(b => b.X).ToArray();
            for (int i = 1; i < 8; i++) Assert.True(xs[i] - xs[i - 1] >= 100, "beds too close to be told apart by a finger");
        }
        // Each bed's hole lies exactly where its soil is, and its box covers most of it.
        for (int n = 1; n <= 16; n++)
        {
            Assert.Equal(yard.Px("mud" + n), yard.Px("hole" + n));
            var box = yard.Get("hole" + n).GetComponent<BoxCollider>()!;
            Assert.True(box.IsSensor);
            Assert.True(box.Size.X >= 70 && box.Size.Y >= 36);
        }
    }

    [Fact]
    public void The_car_parks_on_the_lawn_clear_of_the_beds_and_the_garage_door()
    {
        var yard = new YardVisit();
        yard.Host.Click("garage btn1");
        yard.Host.Advance(2.1f);
        yard.Host.Click("car");
        yard.Host.Advance(2.1f);
        Span<Vector2> car = stackalloc Vector2[4];
        yard.Get("car").GetComponent<Image>()!.WorldCorners(car);
        float carRight = MathF.Max(car[1].X, car[2].X) * 72, carTop = MathF.Max(car[2].Y, car[3].Y) * 72;
        Span<Vector2> c = stackalloc Vector2[4];
        for (int n = 1; n <= 16; n++)
        {
            yard.Get("mud" + n).GetComponent<Image>()!.WorldCorners(c);
            Assert.True(c[0].X * 72 > carRight, $"the parked car covers bed {n}");
        }
        Assert.True(carTop < yard.Px("Garage").Y - 40, "the parked car reaches up into the garage");
        // Every bed can still be dug with the car out.
        for (int n = 1; n <= 16; n++) yard.Host.Click("mud" + n);
        Assert.All(Enumerable.Range(1, 16), n => Assert.True(yard.Shown("hole" + n)));
    }
}
