using System.Numerics;
using Pairstack.Desktop;
using Pairstack.Flow;
using Pairstack.Platform;

namespace Pairstack.Tests.Desktop;

/// <summary>The window's signals, written from a headless game stepped as the window steps it.</summary>
public class SignalsTests
{
    [Fact]
    public void Home_a_build_and_the_keys_are_told_once_and_the_controls_only_when_they_change()
    {
        string path = Path.Combine(Path.GetTempPath(), $"pairstack-signals-{Guid.NewGuid():N}.txt");
        try
        {
            var host = new Headless(seed: 5);
            GameScene.Register(host.World);
            var read = new GameSignals(path, () => "");
            Control play;
            using (var signals = new Signals(path))
            {
                void Step()
                {
                    signals.BeforeStep(host.World.Input);
                    host.World.Step(Headless.FrameTime);
                    signals.AfterStep(host.World);
                }
                for (int i = 0; i < 300 && !read.Has("home"); i++) Step();
                play = read.WaitForControl("Play");
                int records = read.Lines().Count(l => l[0] == "controls");
                for (int i = 0; i < 30; i++) Step();
                Assert.Equal(records, read.Lines().Count(l => l[0] == "controls"));

                host.World.Input.PointerDown(new Vector2(play.CentreX, play.CentreY));
                signals.Pointer(true, new Vector2(play.CentreX, play.CentreY));
                Step();
                host.World.Input.PointerUp(new Vector2(play.CentreX, play.CentreY));
                Step();
                for (int i = 0; i < 120 && !read.Has("built"); i++) Step();
                host.World.Input.SetKey(Key.Right, true);
                Step();
                host.World.Input.SetKey(Key.Right, false);
                Step();
                signals.Rested();
                signals.Rested();
                signals.Drawn();
            }

            string[] told = read.Lines().Where(l => l[0] is not ("control" or "controls")).Select(l => string.Join(' ', l)).ToArray();
            Assert.Equal(["size 1280 720", "home", $"press {play.CentreX} {play.CentreY}", "built 0", "key Right", "rest", "wake"], told);
            // every record is whole: its count names the control lines just before it
            string[][] lines = read.Lines();
            for (int i = 0; i < lines.Length; i++)
            {
                if (lines[i][0] != "controls") continue;
                int n = int.Parse(lines[i][2]);
                Assert.All(lines[(i - n)..i], l => Assert.Equal(["control", lines[i][1]], l[..2]));
            }
        }
        finally
        {
            File.Delete(path);
        }
    }
}
