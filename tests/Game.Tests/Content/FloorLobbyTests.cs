/*
 * Checks who sits where when the lobby opens, puts a baby to bed in the cot, and rides the lift
 * through the whole building and back. The ride keeps one host across all scene changes, so its
 * sound log covers the entire trip. Objects whose name occurs twice in the lobby are addressed by
 * their path from Root.
 */
using System.Numerics;
using HomeTown.Engine;
using Xunit;
using static HomeTown.Game.Tests.Content.FloorPlay;

namespace HomeTown.Game.Tests.Content;

/// <summary>The family in the lobby, and the lift from there up through the building.</summary>
public sealed class FloorLobbyTests
{
    [Fact]
    public void The_lobby_greets_with_grandmother_in_the_armchair_and_two_on_the_poufs()
    {
        var host = Start("Loby");
        foreach (var (who, seat) in new[] { ("grandmother", "chair7"), ("grandfather", "chair2"), ("girl", "chair1") })
        {
            var figure = host.Get(who);
            Assert.Same(host.Get(seat).Transform, figure.Transform.Parent);
            Assert.True(Sits(figure));
            // A taken seat has its collider switched off, so a seat filled from the start must
            // look the same as one filled by a drop.
            Assert.False(Armed(host.Get(seat)));
        }
        // The two lobby objects named "Button": the mirror's bow and the menu's; each keeps to its own script.
        host.Click("Root/Button");
        Assert.True(host.Get("menu drawer").ActiveInHierarchy);
        host.Click("Root/mirror/Button");
        // The drawer toggles on each press of the menu's button, so it would be shut now if the
        // mirror's press had reached that script too.
        Assert.True(host.Get("menu drawer").ActiveInHierarchy);
        Assert.Contains("fx/mirror.wav", host.Audio!.Played);
    }

    [Fact]
    public void A_baby_sleeps_in_the_cot_behind_its_bars()
    {
        var host = Start("Loby");
        var baby = host.InGroup("baby boy", "baby");
        var cot = host.Get("bedch4");
        host.Click("Root/Button");
        host.Click("baby boy");
        host.Advance(0.5f);

        host.Drop(baby, cot, settle: 0.5f);

        Assert.Same(cot.Transform, baby.Transform.Parent);
        Assert.Equal(new Vector3(26, 21, 0), baby.Transform.LocalPosition);
        Assert.Equal(90, baby.Transform.LocalRotation, 3);
        // Place and angle match grandmother's in this cot, but the baby is scaled 0.9 where she
        // gets 0.6534.
        Assert.Equal(0.9f, baby.Transform.LocalScale.X, 4);
        Assert.EndsWith("baby-eyes-closed.svg", EyesPicture(baby));
        Assert.False(host.Get("blanket2").ActiveInHierarchy);
        var order = host.World.DrawOrder().ToList();
        // A later place in the draw order is painted over earlier ones, so the cot's front must
        // come after the baby's picture.
        Assert.True(order.IndexOf(host.Get("cot front")) > order.IndexOf(Part(baby, "art/standing")));
    }

    [Fact]
    public void From_the_lobby_the_lift_rides_up_through_all_five_floors_down_again_and_the_bar_leads_home()
    {
        var host = Start("Loby");
        var visited = new List<string>();
        NoFailures(() =>
        {
            host.Click("lift up");
            host.Frame();
            visited.Add(host.World.SceneName);
            // The first ride ended on the 1st Floor, so four more reach the 5th, and four down
            // return to the 1st.
            for (int i = 0; i < 4; i++)
            {
                host.Advance(0.5f);
                host.Click("lift up");
                host.Frame();
                visited.Add(host.World.SceneName);
            }
            for (int i = 0; i < 4; i++)
            {
                host.Advance(0.5f);
                host.Click("lift down");
                host.Frame();
                visited.Add(host.World.SceneName);
            }
            host.Advance(0.5f);
            host.Click("lobybtn");
            host.Frame();
            visited.Add(host.World.SceneName);
        });
        Assert.Equal(new[]
        {
            "1st Floor", "2nd Floor", "3rd Floor", "4th Floor", "5th Floor",
            "4th Floor", "3rd Floor", "2nd Floor", "1st Floor", "Loby",
        }, visited);
        // One ride out of the lobby, four up and four down make nine; going home by the bar adds
        // no lift sound.
        Assert.Equal(9, host.Audio!.Played.Count(p => p == "fx/lift.wav"));
    }
}
