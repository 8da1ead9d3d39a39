using Pairstack.Assets.Audio;

namespace Pairstack.Assets.Art;

/// <summary>Writes every picture and sound the game makes into a folder, to look at and listen to outside the game.</summary>
public static class AssetExport
{
    /// <summary>
    /// Writes NAME.png for each texture (plus faces-small.png, the atlas at about on-screen tile size)
    /// and NAME.wav for each sound; returns the paths written.
    /// </summary>
    public static IReadOnlyList<string> WriteAll(string directory)
    {
        Directory.CreateDirectory(directory);
        var written = new List<string>();
        foreach (var (name, picture) in Textures.All())
        {
            written.Add(Path.Combine(directory, name + ".png"));
            Png.Write(picture, written[^1]);
            if (name == "faces")
            {
                written.Add(Path.Combine(directory, "faces-small.png"));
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
