/*
 * Drags figures onto beds in the headless game, then reads back the pose, blanket, eyes and snore
 * that the drop produced. Each test starts its own host with FloorPlay.Start, so no state passes
 * between cases. Drop is a whole drag with a settling time, while PickUp leaves the pointer down,
 * so a MoveTo and LetGo must follow to finish that drag. FreeSpot supplies a screen point per
 * scene where a woken figure can be let go.
 */
using System.Numerics;
using HomeTown.Engine;
using Xunit;
using static HomeTown.Game.Tests.Content.FloorPlay;

namespace HomeTown.Game.Tests.Content;

/// <summary>The beds of the building: a sleeper lies down, shuts its eyes, snores, and gets a blanket where the bed has one.</summary>
public sealed class FloorBedTests
{
    /// <summary>A place on the screen over empty floor: in front of the lift upstairs, beside the armchair in the lobby.</summary>
    private static Vector2 FreeSpot(string scene) => scene == "Loby" ? new Vector2(860, 300) : new Vector2(1110, 300);

    [Theory]
    [InlineData("3rd Floor", "bedch1", "grandmother", 0f, 0f, 77f, 0.9f, "blanket1")]
    [InlineData("3rd Floor", "bedch2", "boy", 0f, 0f, 77f, 0.9f, "blanket2")]
    [InlineData("5th Floor", "bedch5", "mother", 26f, 21f, 76f, 0.6534f, null)]
    [InlineData("5th Floor", "bedch6", "girl", 26f, 21f, 76f, 0.6534f, null)]
    [InlineData("Loby", "bedch3", "grandfather", 26f, 21f, -77f, 0.9f, "blanket1")]
    [InlineData("Loby", "bedch4", "grandmother", 26f, 21f, 90f, 0.6534f, null)]
    public void A_figure_lies_down_in_the_bed_pose_and_gets_up_again(
        string scene, string bedName, string figureName, float x, float y, float angle, float scale, string? blanketName)
    {
        var host = Start(scene);
        var figure = host.Get(figureName);
        var bed = host.Get(bedName);
        // Both blankets are looked up in every scene, also for rows that expect none, so each of
        // these scenes must hold both names.
        var blankets = new[] { host.Get("blanket1"), host.Get("blanket2") };

        NoFailures(() => host.Drop(figure, bed, settle: 0.5f));

        Assert.Same(bed.Transform, figure.Transform.Parent);
        Assert.Equal(new Vector3(x, y, 0), figure.Transform.LocalPosition);
        Assert.Equal(angle, figure.Transform.LocalRotation, 3);
        Assert.Equal(scale, figure.Transform.LocalScale.X, 4);
        Assert.True(Stands(figure));
        Assert.False(Armed(bed));
        Assert.False(EyesAnimator(figure).Enabled);
        Assert.EndsWith("eyes-closed.svg", EyesPicture(figure));
        // With no blanket showing this gives null, which matches the null rows; two showing at
        // once would make SingleOrDefault throw.
        Assert.Equal(blanketName, blankets.SingleOrDefault(b => b.ActiveInHierarchy)?.Name);
        Assert.Contains("fx/snore.wav", host.Audio!.Playing);
        // Lying down, the figure stays on screen and below the bar.
        var pose = PictureBounds(figure);
        Assert.True(pose.Left > -640 && pose.Right < 640 && pose.Top < 250, $"{pose}");

        // The pointer is still down during the checks below, so the bed must be freed as soon as
        // the drag begins, not when the figure lands.
        host.PickUp(figure);
        Assert.True(Armed(bed));
        Assert.True(EyesAnimator(figure).Enabled);
        Assert.All(blankets, b => Assert.False(b.ActiveInHierarchy));
        Assert.DoesNotContain("fx/snore.wav", host.Audio.Playing);
        host.MoveTo(FreeSpot(scene));
        host.LetGo();
        host.Advance(2);
        Assert.Equal(0, figure.Transform.LocalRotation);
    }

    [Fact]
    public void The_baby_lies_at_the_pillow_end_of_a_bunk()
    {
        var host = Start("3rd Floor");
        var baby = host.InGroup("baby girl", "baby");
        var bed = host.Get("bedch1");
        // The baby waits in a menu group, so the drawer and then the group must be open before it
        // can be dragged.
        host.Click("Button");
        host.Click("baby girl");
        host.Advance(0.5f);

        host.Drop(baby, bed, settle: 0.5f);

        Assert.Same(bed.Transform, baby.Transform.Parent);
        // Grandmother lies at (0, 0) in this same bed at the same angle; the baby has an offset of
        // its own.
        Assert.Equal(new Vector3(-84, -9, 0), baby.Transform.LocalPosition);
        Assert.Equal(77, baby.Transform.LocalRotation, 3);
        Assert.True(host.Get("blanket1").ActiveInHierarchy);
        Assert.EndsWith("baby-eyes-closed.svg", EyesPicture(baby));
    }

    [Fact]
    public void Asleep_the_eyes_stay_shut_and_awake_again_they_blink()
    {
        var host = Start("3rd Floor");
        var grandmother = host.Get("grandmother");
        host.Drop(grandmother, host.Get("bedch1"), settle: 0.5f);

        var seen = new HashSet<string>();
        // Sixty steps of 0.1 s watch six seconds of sleep; one open-eyed sample would add a second
        // picture to the set.
        for (int i = 0; i < 60; i++)
        {
            host.Advance(0.1f);
            seen.Add(EyesPicture(grandmother));
        }
        Assert.Equal(new[] { "family/grandmother-eyes-closed.svg" }, seen);

        host.PickUp(grandmother);
        host.MoveTo(FreeSpot("3rd Floor"));
        host.LetGo();
        seen.Clear();
        int shut = 0;
        for (int i = 0; i < 360; i++)
        {
            host.Frame();
            // Add is true on first sight, so the open picture counts once as well: 2 to 40 here
            // means 1 to 39 closed frames.
            if (seen.Add(EyesPicture(grandmother)) || EyesPicture(grandmother).EndsWith("closed.svg")) shut++;
        }
        Assert.Equal(2, seen.Count);
        // A short closed moment in a loop of a few seconds.
        Assert.InRange(shut, 2, 40);
    }
}
