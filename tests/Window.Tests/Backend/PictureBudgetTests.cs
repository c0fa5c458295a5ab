using HomeTown.Desktop;
using HomeTown.Desktop.Pictures;

namespace HomeTown.Window.Tests.Backend;

/// <summary>
/// The texture budget with real textures: a place's hidden pictures arrive after its switch,
/// and what they bring over the budget comes out of places before the last one; the place
/// left last stays whole, because a child often goes straight back.
/// </summary>
[Collection("window")]
public sealed class PictureBudgetTests : IDisposable
{
    private const long Texture = 64L * 64 * 4;   // every picture here is drawn 64 px square
    private readonly string _art = Paths.Temp("budget-art");

    public PictureBudgetTests()
    {
        foreach (var name in new[] { "a1", "b1", "b2", "c1", "c2", "c3", "c4" })
            File.WriteAllText(Path.Combine(_art, name + ".svg"), "<svg xmlns='http://www.w3.org/2000/svg' width='64' height='64'><rect width='64' height='64' fill='#e85d5d'/></svg>");
    }

    public void Dispose() => Directory.Delete(_art, true);

    private static void Visit(PictureCache cache, string[] shown, string[] hidden)
    {
        var wants = shown.Concat(hidden).ToDictionary(n => n + ".svg", _ => (64f, 64f));
        cache.Preload(wants, shown.Select(n => n + ".svg").ToHashSet());
        cache.Settle();
    }

    [DisplayFact]
    public void Hidden_pictures_arriving_push_out_older_places_but_never_the_place_just_left()
    {
        using var host = new DesktopHost(new DesktopOptions { Content = Paths.Content, Windowed = true, HiddenWindow = true, Silent = true });
        using var source = new PictureSource(_art);
        using var cache = new PictureCache(source, disk: null, budgetBytes: 4 * Texture);

        Visit(cache, shown: ["a1"], hidden: []);
        Visit(cache, shown: ["b1"], hidden: ["b2"]);
        // The switch itself fits the budget (a1, b1, b2 and c1), so nothing goes then ...
        Visit(cache, shown: ["c1"], hidden: ["c2", "c3", "c4"]);

        // ... but once c's hidden pictures are in, the oldest place gives way; b stays whole even
        // though the two places together are over the budget.
        Assert.False(cache.Holds("a1.svg"));
        foreach (var name in new[] { "b1", "b2", "c1", "c2", "c3", "c4" })
            Assert.True(cache.Holds(name + ".svg"), $"{name} was let go");
        Assert.Equal(6 * Texture, cache.TextureBytes);

        // Going back to b: its pictures are all there, and c's least recently drawn go until the
        // rest fits the budget again.
        Visit(cache, shown: ["b1"], hidden: ["b2"]);
        Assert.True(cache.Holds("b1.svg") && cache.Holds("b2.svg"));
        Assert.Equal(4 * Texture, cache.TextureBytes);
    }
}
