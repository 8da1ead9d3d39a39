/*
 * Checks that the asset cache reads back what it wrote, makes an asset anew when its file is
 * unusable, and prunes old folders. The test framework builds a new instance of the class for each
 * test, so each gets its own temporary folder and its own count in made, and Dispose clears the
 * folder away. Make and Samples raise made on every call, so made and Hits together tell a reading
 * from a making. A new AssetCache over the same folder plays the part of a later start.
 */
using Pairstack.Assets;
using Pairstack.Assets.Art;

namespace Pairstack.Tests.Assets;

public sealed class AssetCacheTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "pairstack-cache-" + Guid.NewGuid().ToString("N"));
    int made;

    public void Dispose()
    {
        // Not every test creates the folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// One level below the test's own folder, so that the folders beside it, which pruning looks
    /// at, belong to this test alone.
    /// </summary>
    string Here => Path.Combine(folder, AssetCache.Key("1.0.0"));

    Canvas Make()
    {
        made++;
        return Textures.Spark(16);
    }

    short[] Samples()
    {
        made++;
        // Negative values and both ends of the range would show a lost sign or swapped bytes after
        // the round trip.
        return [1, -2, short.MaxValue, short.MinValue, 0, 7];
    }

    [Fact]
    public void A_later_start_reads_back_what_the_first_made()
    {
        Canvas first = new AssetCache(Here).Picture("spark", Make);
        short[] sound = new AssetCache(Here).Samples("click", Samples);
        var later = new AssetCache(Here);
        Canvas again = later.Picture("spark", Make);
        short[] heard = later.Samples("click", Samples);
        // Four requests, two makings: the first picture and the first sound. The later cache
        // served both of its own from disk.
        Assert.Equal(2, made);
        Assert.Equal(2, later.Hits);
        Assert.Equal((first.Width, first.Height), (again.Width, again.Height));
        Assert.Equal(first.Pixels, again.Pixels);
        Assert.Equal(sound, heard);
    }

    public static TheoryData<string> Damage => new() { "cut short", "a byte flipped", "empty", "garbage", "removed" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_missing_file_is_made_anew_and_written_whole_again(string damage)
    {
        Canvas good = new AssetCache(Here).Picture("spark", Make);
        string path = Path.Combine(Here, "spark.bin");
        byte[] bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "cut short": File.WriteAllBytes(path, bytes[..^10]); break;
            // One bit changes in the middle and the length stays right, so a check of the size
            // alone would miss it.
            case "a byte flipped": bytes[bytes.Length / 2] ^= 0x40; File.WriteAllBytes(path, bytes); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "garbage": File.WriteAllBytes(path, new byte[bytes.Length]); break;
            case "removed": File.Delete(path); break;
        }
        var cache = new AssetCache(Here);
        Assert.Equal(good.Pixels, cache.Picture("spark", Make).Pixels);
        // The damaged file must not count as a hit, and the second making brings made to 2.
        Assert.Equal(0, cache.Hits);
        Assert.Equal(2, made);
        var next = new AssetCache(Here);
        Assert.Equal(good.Pixels, next.Picture("spark", Make).Pixels);
        // A hit here proves that the cache before it replaced the bad file, not just returned a
        // fresh picture.
        Assert.Equal(1, next.Hits);
    }

    [Fact]
    public void A_picture_is_not_taken_for_a_sound_of_the_same_name()
    {
        new AssetCache(Here).Picture("thing", Make);
        // Same folder and same name, so only the kind of asset keeps the picture's bytes from
        // being read as samples.
        short[] heard = new AssetCache(Here).Samples("thing", Samples);
        Assert.Equal(Samples(), heard);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_costs_only_the_making()
    {
        Directory.CreateDirectory(folder);
        // A file stands where a parent folder would have to be, so creating the folder below it
        // fails.
        string blocked = Path.Combine(folder, "a-file");
        File.WriteAllText(blocked, "not a folder");
        var cache = new AssetCache(Path.Combine(blocked, "below"));
        Assert.Equal(Textures.Spark(16).Pixels, cache.Picture("spark", Make).Pixels);
        Assert.Equal(Textures.Spark(16).Pixels, cache.Picture("spark", Make).Pixels);
        // With nowhere to store the picture, both requests make it; the direct calls to
        // Textures.Spark do not count.
        Assert.Equal(2, made);
    }

    [Fact]
    public void The_folder_is_under_the_users_cache_and_keyed_by_version()
    {
        // The lambda stands in for the environment, so the machine's own variables play no part.
        // Here HOME is answered too, and XDG_CACHE_HOME must win.
        string? xdg = AssetCache.UserFolder("2.1.0", name => name == "XDG_CACHE_HOME" ? "/c" : "/home/p", windows: false);
        string? home = AssetCache.UserFolder("2.1.0", name => name == "HOME" ? "/home/p" : null, windows: false);
        // a relative XDG_CACHE_HOME is to be ignored
        string? relative = AssetCache.UserFolder("2.1.0", name => name == "XDG_CACHE_HOME" ? "c" : "/home/p", windows: false);
        Assert.Equal(Path.Combine("/c", "pairstack", AssetCache.Key("2.1.0")), xdg);
        Assert.Equal(Path.Combine("/home/p", ".cache", "pairstack", AssetCache.Key("2.1.0")), home);
        Assert.Equal(home, relative);
        // on Windows the machine's own application data holds it, whatever HOME or XDG_CACHE_HOME say
        string local = Path.Combine(Path.GetTempPath(), "Local");
        string? windows = AssetCache.UserFolder("2.1.0", name => name switch
        {
            "LOCALAPPDATA" => local,
            "HOME" => "/home/p",
            "XDG_CACHE_HOME" => "/c",
            _ => null,
        }, windows: true);
        Assert.Equal(Path.Combine(local, "Pairstack", "cache", AssetCache.Key("2.1.0")), windows);
        Assert.NotEqual(AssetCache.Key("2.1.0"), AssetCache.Key("2.1.1"));
    }

    [Fact]
    public void A_new_build_drops_the_oldest_folders_beyond_a_few()
    {
        for (int i = 0; i < 5; i++)
        {
            string old = Path.Combine(folder, $"assets-0.{i}");
            Directory.CreateDirectory(old);
            // Ages run from ten days for assets-0.0 down to six for assets-0.4, so the order of
            // age is known.
            Directory.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddDays(i - 10));
        }
        Directory.CreateDirectory(Path.Combine(folder, "settings-of-something-else"));
        new AssetCache(Here).Picture("spark", Make);
        // Folders 0.0 to 0.2 are gone and the two newest stay beside the current one. Both sides
        // are sorted because GetDirectories promises no order.
        string[] left = Directory.GetDirectories(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        Assert.Equal(new[] { "assets-0.3", "assets-0.4", AssetCache.Key("1.0.0"), "settings-of-something-else" }.Order(StringComparer.Ordinal), left);
    }
}
