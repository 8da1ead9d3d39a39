using Pairstack.Assets.Art;
using Pairstack.Assets.Audio;

namespace Pairstack.Tools.Commands;

/// <summary>Writes every picture and sound the game makes into a folder, to look at and listen to outside the game.</summary>
static class AssetsCommand
{
    public static int Run(Arguments args, TextWriter output)
    {
        string directory = args.Text("out") ?? throw ToolError.Bad("--out: needed, the folder to write into");
        args.Done(0, 0, "");
        IReadOnlyList<string> written;
        try
        {
            written = WriteAll(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw ToolError.Bad($"{directory}: {e.Message}");
        }
        foreach (string path in written) output.WriteLine($"wrote {path}");
        return Cli.Ok;
    }

    /// <summary>
    /// Writes NAME.png for each texture (plus a -small copy of each face atlas, at about on-screen tile size)
    /// and NAME.wav for each sound; returns the paths written.
    /// </summary>
    static List<string> WriteAll(string directory)
    {
        Directory.CreateDirectory(directory);
        var written = new List<string>();
        foreach (var (name, picture) in Textures.All())
        {
            written.Add(Path.Combine(directory, name + ".png"));
            Png.Write(picture, written[^1]);
            if (name.StartsWith("faces", StringComparison.Ordinal))
            {
                written.Add(Path.Combine(directory, name + "-small.png"));
                Png.Write(picture.Downscale(FaceAtlas.Columns * 45, FaceAtlas.Rows * 60), written[^1]);
            }
        }
        foreach (var (name, samples) in Synth.All())
        {
            written.Add(Path.Combine(directory, name + ".wav"));
            Wav.Write(samples, Synth.SampleRate, written[^1]);
        }
        return written;
    }
}
