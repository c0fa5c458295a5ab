using System.Numerics;
using HomeTown.Desktop;
using HomeTown.Desktop.Overlays;
using HomeTown.Engine;
using SkiaSharp;

namespace HomeTown.Window.Tests;

/// <summary>
/// The grown-ups' cards drawn by the real backend over a real scene: the advert card with the
/// studio's other games, the card of a link that could not be opened, and the gate shaking off
/// a wrong answer. The pictures stay in the test's folder for review (the path is in the output).
/// </summary>
[Collection("window")]
public sealed class GrownUpsCardsWindowTests
{
    private static string Render(DesktopHost host, string dir, string name)
    {
        host.Draw();
        var path = Path.Combine(dir, name + ".png");
        host.Window.SaveTarget(path);
        Console.WriteLine(path);
        return path;
    }

    [DisplayFact]
    public void The_advert_card_the_link_card_and_the_shaking_gate_show_what_they_should()
    {
        var dir = Paths.Temp("grown-ups-cards");
        using var host = new DesktopHost(new DesktopOptions { Content = Paths.Content, Windowed = true, HiddenWindow = true, Silent = true });
        var world = new World(new SceneFileLoader(host.Options.Content, new[] { typeof(HomeTown.Game.Main).Assembly }), host.Audio, host.Platform);
        world.LoadSceneNow("OutDoor");
        host.Attach(world);
        for (int i = 0; i < 10; i++) host.Step(1 / 60f);

        // The advert: six game tiles on the card, each drawn where its spot is (not the card's sky).
        host.Platform.Ads.Show();
        using (var ad = new Png(Render(host, dir, "advert-card")))
        {
            var sky = ad.At(640, 30);
            for (int i = 0; i < 6; i++)
            {
                var spot = AdView.TileSpot(i, 6);
                var inTile = ad.At(spot.X + spot.Width / 2, spot.Y + spot.Height / 2);
                Assert.False(Png.Near(inTile, sky, 10), $"tile {i + 1} shows nothing: {inTile}");
            }
        }
        host.Platform.Ads.Close();

        // The link card: the cream card over the dimmed yard, with its close button.
        host.Platform.LinkCard.Report("https://play.google.com/store/apps/details?id=com.sunnyhomestudio.dinopark");
        host.Step(1 / 60f);
        using (var card = new Png(Render(host, dir, "link-card")))
        {
            Assert.True(Png.Near(card.At(LinkCardView.Panel.X + 20, LinkCardView.Panel.Y + 200), new SKColor(0xff, 0xf4, 0xdc), 8));
            var close = card.At(LinkCardView.CloseCentre.X - 25, LinkCardView.CloseCentre.Y);
            Assert.True(close.Red > 180 && close.Green < 140, $"no close button: {close}");
        }
        host.Route(new[] { new PointerEvent(PointerAction.Down, LinkCardView.CloseCentre), new PointerEvent(PointerAction.Up, LinkCardView.CloseCentre) });
        Assert.Null(host.Platform.LinkCard.Showing);

        // The gate: a wrong answer turns the card's rim red and it swings aside.
        host.Platform.AskParent(() => { });
        var zero = GateView.Key(0);
        var key = new Vector2(zero.X + zero.Width / 2, zero.Y + zero.Height / 2);
        for (int i = 0; i < 2; i++) host.Route(new[] { new PointerEvent(PointerAction.Down, key), new PointerEvent(PointerAction.Up, key) });
        host.Step(0.04f);
        using (var shaking = new Png(Render(host, dir, "gate-wrong")))
        {
            Assert.True(host.OverlayActive);
            Assert.False(host.Platform.Gate.IsOpen);
        }
        host.Step(GateView.ShakeTime);
        Assert.False(host.OverlayActive);

        // The parent panel after a passed gate and a tap on "Soft": the tick sits on that button.
        var finder = new HeadlessHost(world);
        void Tap(Vector2 at)
        {
            host.Route(new[] { new PointerEvent(PointerAction.Down, at) });
            host.Step(1 / 60f);
            host.Route(new[] { new PointerEvent(PointerAction.Up, at) });
            host.Step(1 / 60f);
        }
        Tap(finder.ScreenPositionOf(finder.Get("grown-ups")));
        Assert.True(host.Platform.Gate.IsOpen);
        foreach (var c in host.Platform.Gate.Answer.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            var k = GateView.Key(c - '0');
            Tap(new Vector2(k.X + k.Width / 2, k.Y + k.Height / 2));
        }
        Assert.True(finder.IsShown("parent panel"));
        Tap(finder.ScreenPositionOf(finder.Get("music soft")));
        Assert.Equal(0.2f, host.Platform.MusicVolume);
        Assert.True(finder.IsShown("music soft tick"));
        Assert.False(finder.IsShown("music normal tick"));
        Render(host, dir, "parent-panel");
    }
}
