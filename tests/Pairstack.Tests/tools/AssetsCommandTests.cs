/*
 * Runs the assets command through Cli.Run and checks the files it leaves, the lines it prints and
 * the exit code it returns. Both tests work on one path that the test instance names but does not
 * create: the first lets the command make a folder there, the second blocks it with a plain file.
 */
using Pairstack.Tools.Commands;

namespace Pairstack.Tests.Tools;

public sealed class AssetsCommandTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), $"pairstack-assets-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        // Directory.Exists is false for the plain file the second test writes, so that needs its
        // own removal.
        if (File.Exists(dir)) File.Delete(dir);
    }

    [Fact]
    public void Every_picture_and_sound_lands_in_the_folder_as_a_real_file()
    {
        var output = new StringWriter();
        Assert.Equal(Cli.Ok, Cli.Run(["assets", "--out", dir], output, TextWriter.Null));
        string[] expected =
        [
            "faces.png", "faces-small.png", "faces-largeindex.png", "faces-largeindex-small.png",
            "faces-engraved.png", "faces-engraved-small.png", "table.png", "background.png", "logo.png", "banner.png",
            "particle.png", "spark.png", "tileside.png",
            "click.wav", "click2.wav", "tlin.wav", "win.wav", "music.wav",
        ];
        string[] paths = Directory.GetFiles(dir);
        // Sorted on both sides because GetFiles promises no order; an extra file fails here too.
        Assert.Equal(expected.Order(), paths.Select(Path.GetFileName).Order());
        foreach (var path in paths)
        {
            Assert.Contains("wrote " + path, output.ToString());
            var head = File.ReadAllBytes(path)[..4];
            // Each byte becomes the character of equal value, so 0x89 matches \x89.
            Assert.Equal(path.EndsWith(".png") ? "\x89PNG" : "RIFF", string.Concat(head.Select(b => (char)b)));
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_one_line_and_exit_code_2()
    {
        File.WriteAllText(dir, "a file where the folder should go");
        var error = new StringWriter();
        Assert.Equal(Cli.BadInput, Cli.Run(["assets", "--out", dir], TextWriter.Null, error));
        Assert.StartsWith(dir + ":", Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }
}
