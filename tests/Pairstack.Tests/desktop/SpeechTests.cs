using System.Collections;
using Pairstack.Core;
using Pairstack.Desktop.Adapters;
using Pairstack.Platform;
using Pairstack.Tests.Core;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;
using Pairstack.Tests.Presentation;

namespace Pairstack.Tests.Desktop;

/// <summary>The speech client on a speech service of the test's own, and a whole game played by ear.</summary>
public sealed class SpeechTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("speech").FullName;
    readonly FakeSpeechService service;
    readonly RecordingLog log = new();

    public SpeechTests() => service = new FakeSpeechService(System.IO.Path.Combine(folder, "s.sock"));

    public void Dispose()
    {
        service.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    SpeechDispatcher Client() => new(log, new Hashtable { ["SPEECHD_ADDRESS"] = service.Address });

    [Theory]
    [InlineData("unix_socket:/run/x/sd.sock", "/run/user/7", "/run/x/sd.sock")]
    [InlineData(null, "/run/user/7", "/run/user/7/speech-dispatcher/speechd.sock")]
    [InlineData("unix_socket", "/run/user/7", "/run/user/7/speech-dispatcher/speechd.sock")]
    [InlineData("", null, "/home/p/.cache/speech-dispatcher/speechd.sock")]
    [InlineData("inet_socket:127.0.0.1:6560", "/run/user/7", null)]
    public void The_socket_is_found_as_the_services_own_clients_find_it(string? address, string? runtime, string? expected)
    {
        var env = new Hashtable { ["SPEECHD_ADDRESS"] = address, ["XDG_RUNTIME_DIR"] = runtime, ["HOME"] = "/home/p" };
        string? path = SpeechDispatcher.SocketPath(env, out string? fault, out _);
        Assert.Equal(expected, path);
        if (expected is null) Assert.Contains("unix_socket:PATH", fault);
    }

    [Fact]
    public void Lines_reach_the_service_with_no_voice_of_our_own_and_an_interrupt_cancels_first()
    {
        using (SpeechDispatcher speech = Client())
        {
            speech.Say("Circles 7, free", false);
            service.WaitFor(1);
            speech.Say(".a line that starts with a dot\nand a second", true);
            Assert.Equal(new[] { "Circles 7, free", ".a line that starts with a dot\nand a second" }, service.WaitFor(2));
            Assert.Null(speech.Failure);
        }
        string[] commands = service.WaitForLastCommand("QUIT");
        Assert.Equal("SET self CLIENT_NAME user:pairstack:main", commands[0]);
        // with no language asked for, the player's own voice, rate and language speak: the client sets nothing else
        Assert.DoesNotContain(commands, c => c.StartsWith("SET", StringComparison.Ordinal) && !c.Contains("CLIENT_NAME", StringComparison.Ordinal));
        int cancel = Array.IndexOf(commands, "CANCEL self");
        Assert.True(cancel > 0 && commands[cancel + 1] == "SPEAK", string.Join(" | ", commands));
        Assert.Contains("| ..a line that starts with a dot", commands);
        Assert.Equal("QUIT", commands[^1]);
    }

    // the languages of the voices of a synthesiser with many languages, and of one with few
    static readonly string[] ManyVoices = ["af", "cmn", "de", "en-029", "en-GB", "en-US", "es", "es-419", "fr-BE", "fr-FR", "it", "ja", "pl", "pt", "pt-BR", "ru", "uk", "yue"];
    static readonly string[] FewVoices = ["de-DE", "en-GB", "en-US", "es-ES", "fr-FR", "it-IT"];

    [Theory]
    [InlineData("many", "es", "es")]
    [InlineData("many", "fr", "fr-FR")]
    [InlineData("many", "de", "de")]
    [InlineData("many", "it", "it")]
    [InlineData("many", "pt-BR", "pt-BR")]
    [InlineData("many", "ru", "ru")]
    [InlineData("many", "uk", "uk")]
    [InlineData("many", "pl", "pl")]
    [InlineData("many", "zh-CN", "cmn")]
    [InlineData("many", "ja", "ja")]
    [InlineData("many", "en", "en-US")]
    [InlineData("few", "de", "de-DE")]
    [InlineData("few", "en", "en-US")]
    [InlineData("few", "pt-BR", null)]
    [InlineData("few", "ja", null)]
    [InlineData("few", "zh-CN", null)]
    [InlineData("zh pt", "zh-CN", "zh")]
    [InlineData("zh pt", "pt-BR", "pt")]
    [InlineData("fr-CH fr-CA", "fr", "fr-CA")]
    [InlineData("", "pt-BR", "pt-BR")]
    public void Each_language_finds_the_services_own_name_for_a_voice_of_it(string voices, string tag, string? expected)
    {
        string[] languages = voices switch
        {
            "many" => ManyVoices,
            "few" => FewVoices,
            _ => voices.Split(' ', StringSplitOptions.RemoveEmptyEntries),
        };
        Assert.Equal(expected, SpeechDispatcher.VoiceLanguage(tag, new HashSet<string>(languages, StringComparer.OrdinalIgnoreCase)));
    }

    /// <summary>The commands of the connection that set the language or speak, with each message's text after its SPEAK.</summary>
    string[] LanguageAndSpeech(int lines)
    {
        service.WaitFor(lines);
        return service.Commands.Where(c => c.StartsWith("SET self LANGUAGE", StringComparison.Ordinal) || c.StartsWith("| ", StringComparison.Ordinal)).ToArray();
    }

    [Fact]
    public void Each_line_is_read_in_the_language_it_was_said_in_and_the_players_own_voice_stays_where_it_speaks_it()
    {
        service.VoiceLanguages = ManyVoices;
        service.DefaultLanguage = "en-GB";
        using SpeechDispatcher speech = Client();
        speech.UseLanguage("de");
        speech.Say("Hallo", false);
        speech.Say("noch einmal", false);
        speech.UseLanguage("zh-CN");
        speech.Say("你好", false);
        speech.UseLanguage("en");
        speech.Say("hello", false);
        speech.UseLanguage("en");
        speech.Say("again", false);
        Assert.Equal(["SET self LANGUAGE de", "| Hallo", "| noch einmal", "SET self LANGUAGE cmn", "| 你好", "SET self LANGUAGE en-GB", "| hello", "| again"], LanguageAndSpeech(5));
        // the voices are asked for once a connection, and only when the default does not do
        Assert.Single(service.Commands, "LIST SYNTHESIS_VOICES");
        Assert.Null(speech.Failure);
    }

    [Fact]
    public void A_language_without_a_voice_is_read_by_the_default_voice_and_a_service_that_refuses_it_still_speaks()
    {
        service.VoiceLanguages = FewVoices;
        service.DefaultLanguage = "de-DE";
        using (SpeechDispatcher speech = Client())
        {
            speech.UseLanguage("fr");
            speech.Say("bonjour", false);
            speech.UseLanguage("ja");
            speech.Say("こんにちは", false);
            Assert.Equal(["SET self LANGUAGE fr-FR", "| bonjour", "SET self LANGUAGE de-DE", "| こんにちは"], LanguageAndSpeech(2));
            Assert.Contains(log.Lines, l => l.Contains("no voice for \"ja\"", StringComparison.Ordinal) && l.Contains("de-DE", StringComparison.Ordinal));
        }

        // a service that tells nothing and refuses the language: the lines go out all the same,
        // on the one connection
        service.Refused = ["GET", "LIST", "SET self LANGUAGE"];
        using (SpeechDispatcher speech = Client())
        {
            speech.UseLanguage("pt-BR");
            speech.Say("olá", false);
            speech.Say("de novo", false);
            Assert.Equal(["olá", "de novo"], service.WaitFor(4).Skip(2));
            Assert.Null(speech.Failure);
        }
        Assert.Equal(2, service.Commands.Count(c => c.StartsWith("SET self CLIENT_NAME", StringComparison.Ordinal)));
        Assert.Contains("SET self LANGUAGE pt-BR", service.Commands);
        Assert.Contains(log.Lines, l => l.Contains("refused the language \"pt-BR\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_client_plays_on_while_the_service_is_gone_and_speaks_again_once_it_is_back()
    {
        using SpeechDispatcher speech = Client();
        speech.UseLanguage("de");
        speech.Say("one", true);
        service.WaitFor(1);
        service.Stop();
        DateTime end = DateTime.UtcNow.AddSeconds(20);
        while (speech.Failure is null && DateTime.UtcNow < end)
        {
            speech.Say("into the void", true);
            Thread.Sleep(20);
        }
        Assert.NotNull(speech.Failure);
        Assert.Contains(log.Lines, l => l.StartsWith("speech: ", StringComparison.Ordinal) && l.Contains(service.Path, StringComparison.Ordinal));

        service.Start();
        // the client tries again at most once a second; each line said gives it the chance
        while (service.Spoken.Length < 2 && DateTime.UtcNow < end.AddSeconds(20))
        {
            speech.Say("back", true);
            Thread.Sleep(50);
        }
        Assert.Equal("back", service.Spoken[^1]);
        // the service started again knows nothing of the connection before: the language is set anew
        Assert.Equal(2, service.Commands.Count(c => c == "SET self LANGUAGE de"));
        end = DateTime.UtcNow.AddSeconds(10);
        while (speech.Failure is not null && DateTime.UtcNow < end) Thread.Sleep(20);
        Assert.Null(speech.Failure);
    }

    [Fact]
    public void With_no_service_the_game_says_so_once_on_screen_and_plays_on()
    {
        service.Stop();
        using SpeechDispatcher speech = Client();
        var game = new TestGame(settings: Speaking(), speech: speech);
        DateTime end = DateTime.UtcNow.AddSeconds(20);
        while (speech.Failure is null && DateTime.UtcNow < end) Thread.Sleep(20);
        game.Frames(2);
        Assert.Equal(principal.SpeechUnavailableText, game.P.notice);
        FocusTests.Tap(game, Key.Enter);
        game.Seconds(1.5f);
        Assert.False(game.P.enhome);
        game.Seconds(10f);
        Assert.NotEqual(principal.SpeechUnavailableText, game.P.notice);
    }

    static MemorySettings Speaking()
    {
        MemorySettings store = Player.Store(shadow: false, moving: false);
        store.Values[principal.SpeechKey] = 1;
        return store;
    }

    // two crossed stacks trap the faces of 1: taking the lower two tops loses the board
    static readonly (int, int, int)[] Trap = [(0, 2, 4), (0, 2, 20), (0, 10, 4), (0, 10, 20), (1, 2, 4), (1, 2, 20), (1, 10, 4), (1, 10, 20)];
    static readonly int[] TrapFaces = [1, 2, 3, 3, 2, 1, 1, 1];
    // and a row of four whose middle tiles have both sides closed
    static readonly (int, int, int)[] Row = [(0, 14, 8), (0, 14, 10), (0, 14, 12), (0, 14, 14)];
    static readonly int[] RowFaces = [28, 37, 37, 28];

    /// <summary>How the game should speak the tile in that cell: its face, its state and its place.</summary>
    static string Tile(string face, string state, int layer, int row, int column) =>
        $"{face}, {state}, layer {layer + 1}, row {row + 1}, column {column + 1}";

    [Fact]
    public void A_small_layout_is_won_by_keyboard_and_ear_alone_and_every_step_is_spoken()
    {
        using SpeechDispatcher speech = Client();
        var game = new TestGame(settings: Speaking(), speech: speech);
        int heard = 0;
        // the lines a step brings, waited for on the service and compared whole
        void Hear(params string[] lines)
        {
            string[] all = service.WaitFor(heard + lines.Length);
            Assert.True(lines.SequenceEqual(all.Skip(heard)), "heard:\n" + string.Join("\n", all.Skip(heard)));
            heard = all.Length;
            Thread.Sleep(50);
            Assert.Equal(heard, service.Spoken.Length);
        }
        void Press(Key key, bool control = false)
        {
            if (control) game.World.Input.SetKey(Key.LeftControl, true);
            FocusTests.Tap(game, key);
            if (!control) return;
            game.World.Input.SetKey(Key.LeftControl, false);
            // a Ctrl let go still counts for the frame after
            game.Frames();
        }

        Hear("Pairstack. Enter plays, F1 lists the keys.");
        Press(Key.Enter);
        game.Seconds(1.5f);
        // the first layout and the ring's tile on it
        heard = service.WaitFor(heard + 2).Length;
        game.Build(Layouts.Of([.. Trap, .. Row]));
        for (int t = 0; t < game.P.ntiles; t++)
        {
            int cell = game.P.w[t + 1];
            var at = (cell / Board.LayerSize, Board.RowOf(cell), Board.ColumnOf(cell));
            int i = Array.IndexOf(Trap, at);
            game.Tile(t).num = i >= 0 ? TrapFaces[i] : RowFaces[Array.IndexOf(Row, at)];
        }
        game.P.tocables();
        game.Frames(2);
        Hear("Layout 1, 6 pairs left, 2 free pairs. Arrows move over the tiles.",
            Tile("Circles 2", "free", 1, 2, 4));

        // the wrong pair: the two lower tops
        Press(Key.Down);
        Hear(Tile("Circles 1", "free", 1, 10, 4));
        Press(Key.Enter);
        Hear("selected Circles 1");
        Press(Key.Right);
        Hear(Tile("Circles 1", "free", 1, 10, 20));
        Press(Key.Enter);
        game.Seconds(0.9f);
        Hear("pair taken, 5 pairs left",
            "No way to clear the board from here. Choices: Undo 1, or Shuffle. F6 reaches them.",
            Tile("Circles 3", "free", 0, 10, 20));

        // what holds a tile, and a press on it
        Press(Key.PageUp);
        Hear(Tile("Circles 1", "free", 1, 2, 20));
        Press(Key.PageDown);
        Hear(Tile("Circles 2", "blocked, covered", 0, 2, 20));
        Press(Key.Enter);
        Hear("blocked, covered");
        Press(Key.F3);
        string summary = "5 pairs left, 2 free pairs, time " + principal.TimeText((int)(game.P.elapsed * 1000f));
        Hear(summary);
        Press(Key.F2);
        Hear(summary);

        Press(Key.Z, control: true);
        Hear("undone: Circles 1 pair, 6 pairs left");
        Assert.False(game.P.DeadEndShown);

        // the right way: the upper top of 1 with a lower one, which frees the 2 beneath
        Press(Key.PageUp);
        Hear(Tile("Circles 1", "free", 1, 2, 20));
        Press(Key.Enter);
        Hear("selected Circles 1");
        Press(Key.Down);
        Hear(Tile("Circles 1", "free", 1, 10, 20));
        Press(Key.Home);
        Hear(Tile("Circles 1", "free", 1, 10, 4));
        Press(Key.Enter);
        game.Seconds(0.9f);
        Hear("pair taken, 5 pairs left", Tile("Circles 3", "free", 0, 10, 4));
        Press(Key.PageUp);
        Hear(Tile("Circles 2", "free", 1, 2, 4));
        Press(Key.Enter);
        Hear("selected Circles 2");
        Press(Key.PageDown);
        Hear(Tile("Circles 1", "blocked, covered", 0, 2, 4));
        Press(Key.Right);
        Hear(Tile("Circles 2", "free", 0, 2, 20));
        Press(Key.Enter);
        game.Seconds(0.9f);
        Hear("pair taken, 4 pairs left", Tile("Circles 1", "free", 1, 10, 20));
        Press(Key.Enter);
        Hear("selected Circles 1");
        Press(Key.Up);
        Hear("top of the layer");
        Press(Key.PageDown);
        Hear(Tile("Circles 3", "blocked, covered", 0, 10, 20));
        Press(Key.Up);
        Hear(Tile("Circles 1", "free", 0, 2, 4));
        Press(Key.Enter);
        game.Seconds(0.9f);
        Hear("pair taken, 3 pairs left", Tile("Circles 3", "free", 0, 10, 4));
        Press(Key.Enter);
        Hear("selected Circles 3");
        Press(Key.Right);
        Hear(Tile("Circles 3", "free", 0, 10, 20));
        Press(Key.Enter);
        game.Seconds(0.9f);
        Hear("pair taken, 2 pairs left", Tile("North wind", "free", 0, 14, 14));

        // the row: its middle is held by both sides, and the free-tiles walk steps over it
        Press(Key.Left);
        Hear(Tile("Leaf", "blocked, both sides closed", 0, 14, 12));
        Press(Key.F);
        Hear("free tiles only");
        Press(Key.Left);
        Hear(Tile("North wind", "free", 0, 14, 8));
        Press(Key.Enter);
        Hear("selected North wind");
        Press(Key.End);
        Hear(Tile("North wind", "free", 0, 14, 14));
        Press(Key.Enter);
        game.Seconds(0.9f);
        Hear("pair taken, 1 pair left", Tile("Leaf", "free", 0, 14, 12));
        Press(Key.Enter);
        Hear("selected Leaf");
        Press(Key.Left);
        Hear(Tile("Leaf", "free", 0, 14, 10));
        Press(Key.Enter);
        game.Seconds(1.2f);
        Assert.True(game.P.gane);
        Hear("pair taken, 0 pairs left", "Layout won. " + game.P.WinLine.Replace(" · ", ", ", StringComparison.Ordinal) + ". Enter plays the next layout.");
        Assert.StartsWith("Cleared in 0:", game.P.WinLine);
    }
}
