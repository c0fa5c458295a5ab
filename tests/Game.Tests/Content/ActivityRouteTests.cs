/*
 * Walks from the title scene to an activity by clicking named controls, then checks that the
 * activity's clip starts. Each row gives the clicks, the scene they must end in, the object's path
 * under "Root" and the clip expected from it.
 */
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>A child reaches every activity of the lobby, grandmother's room and the first two floors from the title, by taps alone.</summary>
public sealed class ActivityRouteTests
{
    [Theory]
    [InlineData("lobybtn", "Loby", "Lobby toys/fanoos", "fx/lamp_on.wav")]
    [InlineData("lobybtn", "Loby", "Lobby toys/Doll house/door", "fx/cupboard.wav")]
    [InlineData("grandmombtn", "Room1", "Grandma things/frame", "fx/mirror.wav")]
    [InlineData("grandmombtn", "Room1", "Grandma things/telephone", "activity/ring.wav")]
    [InlineData("lobybtn, lift up", "1st Floor", "Fun fair/open", "fx/whoosh.wav")]
    [InlineData("lobybtn, lift up", "1st Floor", "Fun fair/nail polish", "fx/whoosh.wav")]
    [InlineData("lobybtn, lift up, lift up", "2nd Floor", "Kitchen/piano", "ui/itemclick.wav")]
    [InlineData("lobybtn, lift up, lift up", "2nd Floor", "Kitchen/coffee machine", "activity/coffee.wav")]
    public void From_the_title_a_few_taps_reach_the_activity_and_it_answers(string route, string scene, string path, string clip)
    {
        var host = GameContent.Start("Title");
        host.Advance(1);
        host.Click("Play");
        host.Frame();
        // "lobybtn, lift up, lift up" becomes three clicks; the half second after each lets a
        // scene change finish before the next name is looked up.
        foreach (var step in route.Split(", "))
        {
            host.Click(step);
            host.Advance(0.5f);
        }
        Assert.Equal(scene, host.World.SceneName);

        // Counted after the journey, so a clip played on the way cannot satisfy the check.
        int before = host.Audio!.Played.Count;
        host.Click("Root/" + path);
        Assert.Contains(clip, host.Audio.Played.Skip(before));
    }
}
