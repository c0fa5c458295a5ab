/*
 * Checks that PictureSource refuses pictures which reach outside themselves or are too large, and
 * still draws those with internal references. A refusal shows in what Get returns: Error holds the
 * reason and Picture is null, with nothing thrown. The refused references come from fixture files,
 * while the oversized pictures are generated into a temporary folder that Dispose deletes.
 */
using HomeTown.Desktop.Pictures;

namespace HomeTown.Window.Tests.Backend;

/// <summary>
/// Pictures load nothing from outside themselves (no files, no network, no way out of the art
/// folder) and stay of a sane size; a refused one draws the placeholder, as a missing one does.
/// </summary>
public sealed class HostilePictureTests : IDisposable
{
    private static string Hostile => Path.Combine(Paths.Fixtures, "hostile");
    private readonly PictureSource _source = new(Hostile);
    private readonly string _big = Paths.Temp("big-art");

    public void Dispose()
    {
        _source.Dispose();
        Directory.Delete(_big, true);
    }

    [Theory]
    [InlineData("file-image.svg", "refers to 'file:///etc/hostname' outside itself")]
    [InlineData("rooted-image.svg", "refers to '/etc/passwd' outside itself")]
    [InlineData("web-image.svg", "refers to 'https://example.invalid/pixel.png' outside itself")]
    [InlineData("escape-image.svg", "refers to '../../outside.png' outside itself")]
    [InlineData("other-file.svg", "refers to 'other.svg#shape' outside itself")]
    [InlineData("web-fill.svg", "refers to 'url(http://example.invalid/p.svg#g)' outside itself")]
    [InlineData("file-fill.svg", "refers to 'url( 'file:///etc/x.svg#g' )' outside itself")]
    [InlineData("style-import.svg", "refers to 'url(\"https://example.invalid/a.css\");' outside itself")]
    [InlineData("entities.svg", "not well-formed XML")]
    public void A_picture_that_reaches_outside_itself_is_refused(string file, string says)
    {
        var p = _source.Get(file);
        Assert.NotNull(p.Error);
        Assert.Contains(says, p.Error);
        Assert.Null(p.Picture);
    }

    [Fact]
    public void References_inside_the_picture_are_fine()
    {
        var p = _source.Get("inside.svg");
        Assert.Null(p.Error);
        var raster = PictureSource.Render(p, 40, 40);
        // An opaque red centre proves that something was drawn; the missing error alone would also
        // fit an empty picture.
        Assert.Equal((255, 0, 0, 255), ((int, int, int, int))raster.At(20, 20));
    }

    [Theory]
    [InlineData("elements", "it has more than 20,000 elements")]
    [InlineData("bytes", "it is 1,048,6")]
    public void A_picture_of_absurd_size_is_refused_before_it_is_drawn(string what, string says)
    {
        // Each body passes its limit by itself: 20,001 elements against 20,000, or a comment whose
        // filler is already MaxBytes long before its delimiters are added. The byte message is
        // compared only by its leading digits, as the rest depends on the surrounding markup.
        var body = what == "elements"
            ? string.Concat(Enumerable.Repeat("<g/>", 20_001))
            : "<!--" + new string('x', (int)HomeTown.Engine.SvgSafety.MaxBytes) + "-->";
        File.WriteAllText(Path.Combine(_big, "big.svg"), $"<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'>{body}<rect width='10' height='10'/></svg>");
        // Disposed when the method ends, before Dispose deletes the folder it reads from.
        using var source = new PictureSource(_big);
        var p = source.Get("big.svg");
        Assert.NotNull(p.Error);
        Assert.StartsWith(says, p.Error);
    }
}
