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

    /// <summary>The garden beds that the sixteen dug beds lie in (pictures only).</summary>
    private static readonly string[] GardenBeds =
    {
        "round bed back", "planter box", "log bed", "wooden bed left", "round bed front", "wooden bed right",
    };

    private static (float Left, float Right, float Bottom, float Top) Rect(YardVisit yard, string name)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        yard.Get(name).GetComponent<Image>()!.WorldCorners(c);
        return (c[0].X * 72, c[1].X * 72, c[0].Y * 72, c[2].Y * 72);
    }

    [Fact]
    public void The_sixteen_beds_lie_apart_in_the_garden_beds_between_the_fence_and_the_tools()
    {
        var yard = new YardVisit();
        var beds = Enumerable.Range(1, 16).Select(n => Rect(yard, "mud" + n)).ToArray();
        var gardens = GardenBeds.Select(g => Rect(yard, g)).ToArray();
        // The tops of the packets standing on the grass in front.
        float toolsTop = YardVisit.Packets.Min(p => Rect(yard, p).Top);
        for (int i = 0; i < 16; i++)
        {
            var b = beds[i];
            float x = (b.Left + b.Right) / 2, y = (b.Bottom + b.Top) / 2;
            Assert.InRange(y, toolsTop + 10, BarBottom - 330);
            Assert.True(gardens.Any(g => x > g.Left && x < g.Right && y > g.Bottom && y < g.Top), $"bed {i + 1} lies on the bare lawn");
            // No two beds share a spot: a finger tells each from its neighbours.
            for (int j = 0; j < i; j++)
            {
                var o = beds[j];
                bool apart = b.Right <= o.Left || o.Right <= b.Left || b.Top <= o.Bottom || o.Top <= b.Bottom;
                Assert.True(apart, $"beds {j + 1} and {i + 1} lie over each other");
            }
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

    private static (float Left, float Right, float Bottom, float Top) Rect(GameObject o)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        o.GetComponent<Image>()!.WorldCorners(c);
        float[] xs = { c[0].X, c[1].X, c[2].X, c[3].X }, ys = { c[0].Y, c[1].Y, c[2].Y, c[3].Y };
        return (xs.Min() * 72, xs.Max() * 72, ys.Min() * 72, ys.Max() * 72);
    }

    public static TheoryData<string> CropNames() => new(YardVisit.Crops);

    [Theory]
    [MemberData(nameof(CropNames))]
    public void A_sown_beds_card_stands_beside_its_grown_plant_in_sight(string crop)
    {
        var yard = new YardVisit();
        for (int n = 1; n <= 16; n++)
        {
            var card = yard.Get(crop + n).Transform.Find("stick/marker")!.GameObject;
            var c = Rect(card);
            var p = Rect(yard.Get($"grown {crop}{n}"));
            // At most a third of the card's width lies behind the plant that grows in front of it.
            float hidden = Math.Max(0, Math.Min(c.Right, p.Right) - Math.Max(c.Left, p.Left));
            Assert.True(hidden <= (c.Right - c.Left) / 3, $"the {crop} card of bed {n} hides {hidden:0} px behind its plant");
            Assert.True(c.Left >= -HalfWidth && c.Top <= BarBottom, $"the {crop} card of bed {n} is off the picture");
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
