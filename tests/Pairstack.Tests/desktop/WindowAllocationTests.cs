using System.Text.RegularExpressions;

namespace Pairstack.Tests.Desktop;

/// <summary>
/// The real window's frames, its drawing included, allocate nothing while the clock turns over,
/// nor with the overlays up, nor with a backdrop scrolling beside the kept board.
/// </summary>
[Collection(nameof(KeyTiming))]
[Trait(Window.Category, Window.Tests)]
public class WindowAllocationTests
{
    [Fact]
    public async Task The_window_allocates_nothing_in_its_frames_across_many_clock_seconds()
    {
        // a player's frames: without the test flag, whose lines are made as they come
        using var screen = new VirtualScreen { WithSignals = false };
        var game = screen.StartGame("--bench-frames", "600");
        // only a guard against a hang: on a machine kept busy by others the bench's frames take many times their minute
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(20));
        await game.WaitForExitAsync(limit.Token);
        string said = await screen.Output;
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{said}\n{await screen.Errors}");

        // the kept picture and the picture drawn in full: each their own path through the drawing
        var counts = Regex.Matches(said, @"^game frame.*; (\S+) bytes allocated a frame \((\d+) in all\)$", RegexOptions.Multiline);
        Assert.True(counts.Count == 2, said);
        foreach (Match m in counts) Assert.True(m.Groups[2].Value == "0", m.Value);

        // the focus ring and the help list over the board, the chooser after its first opening, the
        // pause and the statistics
        var overlays = Regex.Matches(said, @"^with .* \((\w+ ?\w*)\).*: (\S+) bytes allocated a frame \((\d+) in all\)$", RegexOptions.Multiline);
        Assert.True(overlays.Count == 4, said);
        foreach (Match m in overlays) Assert.True(m.Groups[1].Value == "shown" && m.Groups[3].Value == "0", m.Value);

        // the next layout, its backdrop scrolling beside the table: the board is kept under it and
        // only the backdrop drawn over it, allocating nothing, and the picture is the very one the
        // whole scene drawn anew gives
        Match scrolling = Regex.Match(said, @"^entry 1, its backdrop scrolling beside the table \(shown\); only the backdrop drawn over the kept board in (\d+) of (\d+) frames$", RegexOptions.Multiline);
        Assert.True(scrolling.Success, said);
        Assert.True(int.Parse(scrolling.Groups[1].Value) * 2 > int.Parse(scrolling.Groups[2].Value), scrolling.Value);
        var backdrop = Regex.Matches(said, @"^backdrop frame.*; (\S+) bytes allocated a frame \((\d+) in all\)$", RegexOptions.Multiline);
        Assert.True(backdrop.Count == 2, said);
        foreach (Match m in backdrop) Assert.True(m.Groups[2].Value == "0", m.Value);
        Match same = Regex.Match(said, @"^backdrop over the kept board, (\d+) steps \((\d+) drawn alone\): (\d+) pixels differ from the scene drawn anew", RegexOptions.Multiline);
        Assert.True(same.Success, said);
        Assert.True(same.Groups[1].Value == same.Groups[2].Value && same.Groups[3].Value == "0", same.Value);

        // and the frames counted ran a live game whose clock line had new seconds to show
        Match clock = Regex.Match(said, @"^game clock at the end: (\d+):(\d\d) \(running\)$", RegexOptions.Multiline);
        Assert.True(clock.Success, said);
        Assert.True(int.Parse(clock.Groups[1].Value) * 60 + int.Parse(clock.Groups[2].Value) >= 10, clock.Value);
    }
}
