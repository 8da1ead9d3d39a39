using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Pairstack.Assets.Art;

namespace Pairstack.Assets;

/// <summary>
/// The pictures and sounds our art and synth code makes, kept on disk after the first start so a
/// later one reads them back instead of making them again. The folder is keyed by the game's
/// version and by the build of the code that makes them, so a new release or a changed brush
/// makes them anew; a file that is missing, cut short or damaged is made anew and written again.
/// Nothing here may stop the game: a folder that cannot be read or written only costs the time
/// of making the asset.
/// </summary>
public sealed class AssetCache
{
    const uint Magic = 0x31435350; // "PSC1"
    const int HeaderBytes = 24;

    readonly string? folder;

    /// <param name="folder">Where the files live; null keeps nothing and makes every asset.</param>
    public AssetCache(string? folder) => this.folder = folder;

    /// <summary>The folder this cache reads and writes, or null.</summary>
    public string? Folder => folder;

    /// <summary>How many assets were read back rather than made, since this cache was opened.</summary>
    public int Hits => hits;
    // pictures and sounds may be read on threads of their own at once
    int hits;

    /// <summary>
    /// The folder for <paramref name="version"/> under the user's cache folder, or null when none
    /// is known: <c>$XDG_CACHE_HOME</c>, else <c>~/.cache</c>; on Windows the machine's own
    /// application data, <c>%LOCALAPPDATA%\Pairstack\cache</c>, beside the log, since what can be
    /// made again is nothing to roam with the player's profile.
    /// </summary>
    public static string? UserFolder(string version, Func<string, string?>? environment = null, bool? windows = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (windows ?? OperatingSystem.IsWindows())
        {
            string? local = environment("LOCALAPPDATA");
            if (string.IsNullOrEmpty(local) || !Path.IsPathRooted(local)) local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (string.IsNullOrEmpty(local)) return null;
            return Path.Combine(local, "Pairstack", "cache", Key(version));
        }
        string? root = environment("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
        {
            string? home = environment("HOME");
            if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home)) return null;
            root = Path.Combine(home, ".cache");
        }
        return Path.Combine(root, "pairstack", Key(version));
    }

    /// <summary>The version, and the build of the code that draws and synthesises: one changes, the files are made anew.</summary>
    public static string Key(string version) =>
        $"assets-{version}-{typeof(AssetCache).Assembly.ManifestModule.ModuleVersionId:N}";

    /// <summary>A picture read back from the cache, else made by <paramref name="make"/> and kept.</summary>
    public Canvas Picture(string name, Func<Canvas> make)
    {
        byte[]? bytes = Read(name, out int width, out int height);
        if (bytes is not null && width > 0 && height > 0 && bytes.Length == width * height * 4)
        {
            Interlocked.Increment(ref hits);
            return new Canvas(width, height, bytes);
        }
        Canvas made = make();
        Write(name, made.Width, made.Height, made.Pixels);
        return made;
    }

    /// <summary>Mono 16-bit samples read back from the cache, else made by <paramref name="make"/> and kept.</summary>
    public short[] Samples(string name, Func<short[]> make)
    {
        byte[]? bytes = Read(name, out int count, out int width);
        if (bytes is not null && width == 0 && bytes.Length == count * sizeof(short))
        {
            Interlocked.Increment(ref hits);
            var samples = new short[count];
            bytes.CopyTo(MemoryMarshal.AsBytes(samples.AsSpan()));
            return samples;
        }
        short[] made = make();
        Write(name, made.Length, 0, MemoryMarshal.AsBytes(made.AsSpan()));
        return made;
    }

    string? PathOf(string name) => folder is null ? null : Path.Combine(folder, name + ".bin");

    /// <summary>A file's payload if it is whole: its header, its length and its checksum all agree.</summary>
    byte[]? Read(string name, out int a, out int b)
    {
        a = b = 0;
        string? path = PathOf(name);
        if (path is null) return null;
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (file.Length < HeaderBytes) return null;
        ReadOnlySpan<byte> head = file;
        if (BinaryPrimitives.ReadUInt32LittleEndian(head) != Magic) return null;
        a = BinaryPrimitives.ReadInt32LittleEndian(head[4..]);
        b = BinaryPrimitives.ReadInt32LittleEndian(head[8..]);
        int length = BinaryPrimitives.ReadInt32LittleEndian(head[12..]);
        ulong sum = BinaryPrimitives.ReadUInt64LittleEndian(head[16..]);
        if (length < 0 || length != file.Length - HeaderBytes) return null;
        ReadOnlySpan<byte> payload = head[HeaderBytes..];
        if (Checksum(payload) != sum) return null;
        return payload.ToArray();
    }

    /// <summary>Writes a file whole or not at all: to a scratch name first, then moved over the old one.</summary>
    void Write(string name, int a, int b, ReadOnlySpan<byte> payload)
    {
        string? path = PathOf(name);
        if (path is null) return;
        var file = new byte[HeaderBytes + payload.Length];
        Span<byte> head = file;
        BinaryPrimitives.WriteUInt32LittleEndian(head, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(head[4..], a);
        BinaryPrimitives.WriteInt32LittleEndian(head[8..], b);
        BinaryPrimitives.WriteInt32LittleEndian(head[12..], payload.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(head[16..], Checksum(payload));
        payload.CopyTo(head[HeaderBytes..]);
        string scratch = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            bool made = !Directory.Exists(folder);
            Directory.CreateDirectory(folder!);
            if (made) DropOtherBuilds();
            File.WriteAllBytes(scratch, file);
            File.Move(scratch, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(scratch);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // nothing was kept; the asset is made again next time
            }
        }
    }

    /// <summary>Builds kept side by side (an installed game and one built from source, say); older ones go.</summary>
    const int KeptBuilds = 3;

    /// <summary>Once a new build's folder is made, the folders of the oldest other versions or builds beyond a few are dropped.</summary>
    void DropOtherBuilds()
    {
        string? parent = Path.GetDirectoryName(folder);
        if (parent is null) return;
        var others = new DirectoryInfo(parent).GetDirectories("assets-*")
            .OrderByDescending(d => d.LastWriteTimeUtc).Skip(KeptBuilds);
        foreach (DirectoryInfo other in others)
        {
            if (string.Equals(other.FullName, Path.GetFullPath(folder!), StringComparison.Ordinal)) continue;
            try
            {
                other.Delete(recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // another copy of the game may be reading it; it goes the next time
            }
        }
    }

    /// <summary>A 64-bit checksum of the bytes, enough to tell a damaged file (not a forged one).</summary>
    internal static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        ulong h = 0x9E3779B97F4A7C15UL ^ (ulong)bytes.Length;
        ReadOnlySpan<ulong> words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (ulong w in words) h = (h ^ w) * 0x100000001B3UL + (h >> 29);
        for (int i = words.Length * sizeof(ulong); i < bytes.Length; i++) h = (h ^ bytes[i]) * 0x100000001B3UL;
        h ^= h >> 31;
        h *= 0xBF58476D1CE4E5B9UL;
        return h ^ (h >> 27);
    }
}
