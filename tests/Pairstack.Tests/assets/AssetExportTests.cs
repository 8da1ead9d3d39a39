/*
 * Exports all assets to a fresh temporary folder, then checks the file names and each file's
 * opening bytes, so a right name on the wrong format fails too. The folder is removed even when an
 * assertion throws.
 */
using Pairstack.Assets.Art;

namespace Pairstack.Tests.Assets;

public class AssetExportTests
{
    [Fact]
    public void Every_picture_and_sound_lands_in_the_folder_as_a_real_file()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"pairstack-assets-{Guid.NewGuid():N}");
        try
        {
            var paths = AssetExport.WriteAll(dir);
            string[] expected =
            [
                "faces.png", "faces-small.png", "table.png", "background.png", "logo.png", "banner.png",
                "particle.png", "spark.png", "tileside.png",
                "click.wav", "click2.wav", "tlin.wav", "win.wav", "music.wav",
            ];
            Assert.Equal(expected.Order(), paths.Select(Path.GetFileName).Order());
            foreach (var path in paths)
            {
                var head = File.ReadAllBytes(path)[..4];
                // Each byte is cast to a char without text decoding, so 0x89 compares equal to the
                // escape.
                Assert.Equal(path.EndsWith(".png") ? "\x89PNG" : "RIFF", string.Concat(head.Select(b => (char)b)));
            }
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
    }
}
