using HomeTown.Engine;
using Xunit;

namespace HomeTown.Engine.Tests.Animation;

/// <summary>Which copies of a picture that repeats along x a screen span needs.</summary>
public sealed class ImageRepeatTests
{
    [Theory]
    // A 400 px tile at 0..400 on a 1280 px screen: itself, the next three and the one touching its left.
    [InlineData(0, 400, 400, -1, 3)]
    // Scrolled far to the right (a long ride): copies to its left fill the screen.
    [InlineData(100000, 100400, 400, -251, -247)]
    // Scrolled far to the left.
    [InlineData(-100000, -99600, 400, 249, 253)]
    // Flipped or turned half round: steps go the other way.
    [InlineData(0, 400, -400, -3, 1)]
    public void The_copies_cover_the_screen_and_no_more(float min, float max, float step, int first, int last)
    {
        var (a, b) = Image.RepeatRange(min, max, step, 0, 1280);
        Assert.Equal((first, last), (a, b));
        for (int k = a; k <= b; k++)
        {
            float lo = MathF.Min(min + k * step, max + k * step), hi = MathF.Max(min + k * step, max + k * step);
            Assert.True(hi >= 0 && lo <= 1280, $"copy {k} at {lo}..{hi} is off the screen");
        }
        // Just outside the range both ways, the copy is off the screen.
        foreach (int k in new[] { a - 1, b + 1 })
        {
            float lo = MathF.Min(min + k * step, max + k * step), hi = MathF.Max(min + k * step, max + k * step);
            Assert.True(hi < 0 || lo > 1280, $"copy {k} at {lo}..{hi} would show");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(float.NaN)]
    public void A_picture_that_does_not_move_along_x_is_drawn_once(float step) =>
        Assert.Equal((0, 0), Image.RepeatRange(0, 400, step, 0, 1280));

    [Fact]
    public void A_tiny_tile_stops_at_the_limit() =>
        Assert.Equal((-1, 8), Image.RepeatRange(0, 1, 1, 0, 1280, limit: 10));
}
