using System.Numerics;
using HomeTown.Engine;
using Xunit;

namespace HomeTown.Game.Tests.Content;

/// <summary>
/// The grandmother's room as a picture: every child put to bed lies with its head on that bed's
/// pillow and its body under the quilt, whichever child it is (their sizes differ).
/// </summary>
public sealed class GrandmotherRoomBedTests
{
    public static TheoryData<string, string> Sleepers()
    {
        var rows = new TheoryData<string, string>();
        foreach (var bed in new[] { "BED", "bed2" })
        {
            for (int k = 1; k <= 6; k++) rows.Add("character" + k, bed);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Sleepers))]
    public void A_sleeper_has_its_head_on_the_pillow_and_its_middle_under_the_quilt(string who, string bed)
    {
        var host = GameContent.Start("Room1");
        host.Advance(0.3f);
        var kid = host.Get(who);
        if (kid.Transform.Parent!.GameObject.Name == "kids grid")
        {
            host.Click("kids button");
            host.Advance(0.5f);
        }
        host.Drag(host.ScreenPositionOf(kid), host.ScreenPositionOf(host.Get(bed)));
        host.Advance(1.5f);
        Assert.Equal(bed == "BED" ? "slot A" : "slot B", kid.Transform.Parent!.GameObject.Name);

        var (pl, pr, pb, pt) = Bounds(host.Get(bed == "BED" ? "pillow A" : "pillow B"));
        var face = kid.Transform.Find("art/eyes/body/face")!.GameObject.Transform.Position * 72;
        Assert.InRange(face.X, pl, pr);
        Assert.InRange(face.Y, pb, pt + 20);

        // The body picture's middle (its hips) lies under the quilt shown over the sleeper.
        var (ql, qr, qb, qt) = Bounds(host.Get(bed == "BED" ? "sleep A" : "sleep B"));
        var body = kid.Transform.Find("art/eyes/body")!.GameObject;
        Span<Vector2> c = stackalloc Vector2[4];
        body.GetComponent<Image>()!.WorldCorners(c);
        float feet = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)) * 72;
        Assert.InRange(feet, ql, qr + 40);
        Assert.InRange(body.Transform.Position.Y * 72, qb, qt);
    }

    private static (float Left, float Right, float Bottom, float Top) Bounds(GameObject o)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        o.GetComponent<Image>()!.WorldCorners(c);
        float l = float.MaxValue, r = float.MinValue, b = float.MaxValue, t = float.MinValue;
        foreach (var p in c)
        {
            l = MathF.Min(l, p.X * 72); r = MathF.Max(r, p.X * 72);
            b = MathF.Min(b, p.Y * 72); t = MathF.Max(t, p.Y * 72);
        }
        return (l, r, b, t);
    }
}
