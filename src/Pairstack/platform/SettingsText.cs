using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Pairstack.Languages;

namespace Pairstack.Platform;

/// <summary>
/// Reading a settings file that may be anything a path can name: a link, a pipe, a device, a file
/// far larger than any the game writes. Only a regular file up to <see cref="LargestFile"/> bytes
/// is read, line by line, so neither a pipe nor an endless device can hold the start or fill memory.
/// </summary>
public static class SettingsText
{
    /// <summary>The largest file read: a player's file with every layout won and a game kept on each is about 1 MB.</summary>
    public const long LargestFile = 16L << 20;

    /// <summary>A longer line is no setting the game wrote (a kept game of 144 tiles is about 1.2 KB); it is dropped unread.</summary>
    public const int LongestLine = 64 << 10;

    /// <summary>
    /// Where a path's file really is: the final target of a link (followed, so the file behind it is
    /// the one read and replaced), else the path itself. Null, with the reason, for a link into a
    /// folder that is gone. A link that leads round in a loop, or a folder that may not be looked
    /// into, throws as a file that cannot be read does.
    /// </summary>
    public static string? Target(string path, out Saying? refusal)
    {
        refusal = null;
        try
        {
            FileSystemInfo? final = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true);
            return final is null ? path : final.FullName;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // nothing there yet, or a link into a folder that is gone, which is not replaced by a file
            if (!Path.Exists(Path.GetDirectoryName(Path.GetFullPath(path))) || new FileInfo(path).LinkTarget is not string link) return path;
            refusal = new Saying("{0} is a link to {1}, whose folder is missing", path, link);
            return null;
        }
    }

    /// <summary>
    /// Why <paramref name="path"/> is not a settings file to read, or null when it is a regular file
    /// of a sane size; <paramref name="exists"/> is false when nothing is there at all. Throws when
    /// the system cannot tell (a folder that may not be looked into).
    /// </summary>
    public static Saying? Refusal(string path, out bool exists)
    {
        exists = true;
        if (Kind(path, out long size) is string kind)
        {
            if (kind.Length == 0)
            {
                exists = false;
                return null;
            }
            return new Saying(NotASettingsFile(kind), path);
        }
        if (size > LargestFile)
            return new Saying("{0} holds {1:N0} bytes, more than any settings file the game writes ({2:N0})", path, size, LargestFile);
        return null;
    }

    // each a whole sentence, so a translator words every kind as the language needs
    static string NotASettingsFile(string kind) => kind switch
    {
        "a folder" => Texts.Mark("{0} is a folder, not a settings file"),
        "a named pipe" => Texts.Mark("{0} is a named pipe, not a settings file"),
        "a character device" => Texts.Mark("{0} is a character device, not a settings file"),
        "a block device" => Texts.Mark("{0} is a block device, not a settings file"),
        "a socket" => Texts.Mark("{0} is a socket, not a settings file"),
        _ => Texts.Mark("{0} is not a regular file, not a settings file"),
    };

    /// <summary>
    /// Calls <paramref name="line"/> for each line of the file (without its line feed; whether one
    /// ended it), decoding UTF-8 as the game writes it. A line longer than <see cref="LongestLine"/>
    /// comes as its first bytes only, with <c>overlong</c> set. Reading stops past
    /// <see cref="LargestFile"/> bytes, which returns false.
    /// </summary>
    public static bool ReadLines(Stream stream, Action<string, bool, bool> line)
    {
        var utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);
        byte[] chunk = new byte[64 << 10];
        byte[] held = new byte[4096];
        int heldLength = 0;
        bool overlong = false, first = true;
        long total = 0;
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            total += read;
            if (total > LargestFile) return false;
            int start = 0;
            // a mark of byte order at the head of the file is no part of the first key
            if (first && read >= 3 && chunk[0] == 0xEF && chunk[1] == 0xBB && chunk[2] == 0xBF) start = 3;
            first = false;
            while (start < read)
            {
                int end = Array.IndexOf(chunk, (byte)'\n', start, read - start);
                int stop = end < 0 ? read : end;
                Hold(chunk.AsSpan(start, stop - start));
                if (end < 0) break;
                line(utf8.GetString(held, 0, heldLength), true, overlong);
                heldLength = 0;
                overlong = false;
                start = end + 1;
            }
        }
        if (heldLength > 0 || overlong) line(utf8.GetString(held, 0, heldLength), false, overlong);
        return true;

        void Hold(ReadOnlySpan<byte> bytes)
        {
            int room = LongestLine - heldLength;
            if (bytes.Length > room)
            {
                overlong = true;
                bytes = bytes[..Math.Max(room, 0)];
            }
            if (heldLength + bytes.Length > held.Length) Array.Resize(ref held, Math.Min(LongestLine, Math.Max(held.Length * 2, heldLength + bytes.Length)));
            bytes.CopyTo(held.AsSpan(heldLength));
            heldLength += bytes.Length;
        }
    }

    /// <summary>
    /// The first <paramref name="most"/> characters of a line as a log can show them: controls,
    /// undecodable bytes and invisible marks are written as escapes, so no byte of the file reaches
    /// the terminal as it is.
    /// </summary>
    public static string Shown(string raw, int most = 60)
    {
        var text = new StringBuilder(Math.Min(raw.Length, most) + 8);
        int shown = 0;
        foreach (char c in raw)
        {
            if (shown == most)
            {
                text.Append("...");
                break;
            }
            shown++;
            UnicodeCategory category = char.GetUnicodeCategory(c);
            if (c == '\\') text.Append(@"\\");
            else if (c < 0x100 && char.IsControl(c)) text.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:x2}");
            else if (c == '\uFFFD' || category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate
                     or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                text.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else text.Append(c);
        }
        return text.ToString();
    }

    /// <summary>
    /// The kind of what a path names, for anything but a regular file ("" when nothing is there),
    /// and the size of a regular file. Links are followed.
    /// </summary>
    static string? Kind(string path, out long size)
    {
        size = 0;
        if (OperatingSystem.IsLinux() && UnixKind(path, out size, out string? unix)) return unix;
        // elsewhere no pipe or device has a path of its own among files; a folder is told apart
        if (Directory.Exists(path)) return "a folder";
        var file = new FileInfo(path);
        if (!file.Exists) return "";
        size = file.Length;
        return null;
    }

    const int AtWorkingFolder = -100;
    const uint WantTypeAndSize = 0x001 | 0x200;
    const int NoEntry = 2;

    /// <summary>Asks the system for the file's type and size; false when it cannot be asked.</summary>
    static bool UnixKind(string path, out long size, out string? kind)
    {
        size = 0;
        kind = null;
        // the layout of this record is the same on every processor
        byte[] record = new byte[256];
        int result;
        try
        {
            result = statx(AtWorkingFolder, path, 0, WantTypeAndSize, record);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
        if (result != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error != NoEntry) throw new IOException(Marshal.GetPInvokeErrorMessage(error));
            kind = "";
            return true;
        }
        int type = BitConverter.ToUInt16(record, 28) & 0xF000;
        size = (long)BitConverter.ToUInt64(record, 40);
        kind = type switch
        {
            0x8000 => null,
            0x4000 => "a folder",
            0x1000 => "a named pipe",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => "not a regular file",
        };
        return true;
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] record);
}
