/*
 * Checks that ShotScript.Parse turns down, move and up lines into steps numbered from 1 in script
 * order, and that a move without two numeric coordinates gives exactly one error.
 */
using HomeTown.Shots;
using Xunit;

namespace HomeTown.Window.Tests.Backend;

/// <summary>The shot walks' held finger: down, slide, up.</summary>
public sealed class HeldFingerStepsTests
{
    [Fact]
    public void A_held_finger_goes_down_slides_and_comes_up()
    {
        var steps = ShotScript.Parse("down 940 412\nmove 880 380.5\nup 880 380.5\n", out var errors);
        Assert.Empty(errors);
        Assert.Equal(new ShotStep[] { new ShotStep.Down(1, 940, 412), new ShotStep.Move(2, 880, 380.5f), new ShotStep.Up(3, 880, 380.5f) }, steps);
    }

    [Theory]
    [InlineData("move 3")]
    [InlineData("move left 3")]
    public void A_slide_needs_two_numbers(string text)
    {
        // Bad text comes back through errors, not as an exception.
        ShotScript.Parse(text, out var errors);
        Assert.Single(errors);
    }
}
