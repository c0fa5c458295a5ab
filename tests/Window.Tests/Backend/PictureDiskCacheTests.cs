/*
 * Exercises PictureDiskCache against a temporary folder that is made for each test and deleted
 * afterwards. Rasters and natural sizes are written under a key and read back; a raster read also
 * names the width and height it expects. Trouble with the files must show up as null and not as an
 * exception, so a caller has one kind of miss to handle. Keys, file stamps and the choice of
 * folder from the environment are checked on their own.
 */
using HomeTown.Desktop.Pictures;

namespace HomeTown.Window.Tests.Backend;

/// <summary>The rasters kept between runs: what comes back, and what counts as a miss.</summary>
public sealed class PictureDiskCacheTests : IDisposable
{
    private readonly string _dir = Paths.Temp("picture-cache");

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The values repeat every 251 bytes, which does not fit the rows, so shifted or swapped rows
    /// would show: at width 48 the second row starts at byte 192 with 192 * 7 % 251 = 89, not 0.
    /// </summary>
    private static RasterImage Checker(int w, int h)
    {
        var pixels = new byte[w * h * 4];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 7 % 251);
        return new RasterImage(w, h, pixels);
    }

    [Fact]
    public void A_raster_and_a_natural_size_come_back_as_they_were_written()
    {
        var cache = new PictureDiskCache(_dir);
        var raster = Checker(48, 20);
        cache.WriteRaster("k", raster);
        cache.WriteSize("k", 120.5f, 50, 2048);

        var back = cache.ReadRaster("k", 48, 20);
        Assert.NotNull(back);
        Assert.Equal(raster.Pixels.ToArray(), back!.Pixels.ToArray());
        Assert.Equal((120.5f, 50f, 2048), cache.ReadSize("k"));
    }

    /// <summary>
    /// Each entry rewrites the file in place. The last one leaves the first 12 bytes as they are
    /// and flips bits in the rest, so a check of the file's start alone would not notice it.
    /// </summary>
    public static TheoryData<string, Action<string>> Damage => new()
    {
        { "truncated", f => { var b = File.ReadAllBytes(f); File.WriteAllBytes(f, b[..(b.Length / 2)]); } },
        { "not ours", f => File.WriteAllBytes(f, new byte[64]) },
        { "empty", f => File.WriteAllBytes(f, Array.Empty<byte>()) },
        { "garbage after the header", f => { var b = File.ReadAllBytes(f); for (int i = 12; i < b.Length; i++) b[i] ^= 0x5a; File.WriteAllBytes(f, b); } },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_a_miss_never_a_throw(string what, Action<string> damage)
    {
        var cache = new PictureDiskCache(_dir);
        cache.WriteRaster("k", Checker(64, 64));
        cache.WriteSize("k", 10, 10, 2048);
        foreach (var f in Directory.GetFiles(_dir)) damage(f);
        Assert.True(cache.ReadRaster("k", 64, 64) == null, what);
        Assert.True(cache.ReadSize("k") == null, what);
    }

    [Fact]
    public void Another_size_or_key_is_a_miss()
    {
        var cache = new PictureDiskCache(_dir);
        cache.WriteRaster("k", Checker(16, 8));
        Assert.Null(cache.ReadRaster("k", 32, 16));
        Assert.Null(cache.ReadRaster("other", 16, 8));
        Assert.Null(cache.ReadSize("k"));
    }

    [Fact]
    public void The_key_changes_with_the_picture_its_parameters_and_its_file()
    {
        var a = PictureDiskCache.Key("family/shirt.svg?shirt=#4a90d9", "100:1");
        Assert.Equal(a, PictureDiskCache.Key("family/shirt.svg?shirt=#4a90d9", "100:1"));
        Assert.NotEqual(a, PictureDiskCache.Key("family/shirt.svg?shirt=#4a90da", "100:1"));
        Assert.NotEqual(a, PictureDiskCache.Key("family/shirt.svg?shirt=#4a90d9", "101:1"));
        Assert.NotEqual(a, PictureDiskCache.Key("family/shirt.svg?shirt=#4a90d9", "100:2"));
        Assert.Matches("^[0-9a-f]{32}$", a);

        var file = Path.Combine(_dir, "p.svg");
        File.WriteAllText(file, "<svg/>");
        var before = PictureDiskCache.StampOf(file);
        // Two quick writes can carry the same time, so the new text also differs in length: 16
        // characters against 6.
        File.WriteAllText(file, "<svg width='2'/>");
        Assert.NotEqual(before, PictureDiskCache.StampOf(file));
        Assert.Null(PictureDiskCache.StampOf(Path.Combine(_dir, "missing.svg")));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_only_means_no_cache()
    {
        // No folder can be made beneath a plain file, whatever rights the user has, so both writes
        // below must fail quietly.
        var blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "in the way");
        var cache = new PictureDiskCache(Path.Combine(blocker, "pictures"));
        cache.WriteRaster("k", Checker(4, 4));
        cache.WriteSize("k", 4, 4, 2048);
        Assert.Null(cache.ReadRaster("k", 4, 4));
    }

    /// <summary>
    /// A relative XDG_CACHE_HOME is passed over in favour of .cache under HOME; with neither usable
    /// ForUser gives null.
    /// </summary>
    [Theory]
    [InlineData("/x/cache", "/home/kid", "/x/cache/sunny-home-town/pictures")]
    [InlineData("", "/home/kid", "/home/kid/.cache/sunny-home-town/pictures")]
    [InlineData("relative/cache", "/home/kid", "/home/kid/.cache/sunny-home-town/pictures")]
    [InlineData("", "", null)]
    public void The_user_cache_follows_the_desktop_rules(string xdg, string home, string? expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, PictureDiskCache.ForUser(k => env.GetValueOrDefault(k))?.Folder);
    }
}
