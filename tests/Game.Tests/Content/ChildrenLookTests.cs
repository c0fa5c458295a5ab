using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>
/// Each child is drawn the same wherever it shows: the pictures of a child riding (the horse, the
/// playground's rides) wear that child's own look, as its seated picture does, so a child never
/// changes hair, skin or clothes when it climbs onto a ride.
/// </summary>
public sealed class ChildrenLookTests
{
    public static TheoryData<string, int> Riders() => new()
    {
        { "4th Floor", 1 }, { "4th Floor", 2 }, { "4th Floor", 3 },
        { "4th Floor", 4 }, { "4th Floor", 5 }, { "4th Floor", 6 },
        { "Room1", 1 }, { "Room1", 3 },
    };

    private static string LookOf(string picture) => picture[picture.IndexOf('?', StringComparison.Ordinal)..];

    private static string PictureOf(GameObject kid, string path) =>
        kid.Transform.Find(path)!.GameObject.GetComponent<Image>()!.Picture;

    [Theory]
    [MemberData(nameof(Riders))]
    public void Every_ride_picture_of_a_child_wears_its_own_look(string scene, int n)
    {
        var host = GameContent.Start(scene);
        host.Advance(0.3f);
        var kid = host.Get("character" + n);
        var look = LookOf(PictureOf(kid, "art/eyes/sitting"));
        Assert.Equal(look, LookOf(PictureOf(kid, "art/eyes/body")));
        Assert.Equal(look, LookOf(PictureOf(kid, "art/hand3")));

        var riders = host.World.Roots.SelectMany(r => r.SelfAndDescendants())
            .Where(o => o.Name.EndsWith(" rider " + n, StringComparison.Ordinal) || o.Name.Contains(" rider " + n + " ", StringComparison.Ordinal))
            .ToList();
        Assert.NotEmpty(riders);
        foreach (var rider in riders)
        {
            int bodies = 0;
            foreach (var image in rider.SelfAndDescendants().Select(o => o.GetComponent<Image>()).OfType<Image>())
            {
                var p = image.Picture;
                if (!p.StartsWith("children/child-", StringComparison.Ordinal) || p.StartsWith("children/child-eyes", StringComparison.Ordinal)) continue;
                Assert.True(look == LookOf(p), $"{scene}: \"{rider.Name}\" draws {p}, not character{n}'s look {look}");
                if (!p.StartsWith("children/child-hand", StringComparison.Ordinal)) bodies++;
            }
            Assert.True(bodies > 0, $"{scene}: \"{rider.Name}\" shows no picture of character{n}");
        }
    }
}
