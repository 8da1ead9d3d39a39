using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Flow;

/// <summary>The whole road of a game, played with buttons and taps only.</summary>
public class RoadTests
{
    [Fact]
    public void A_player_wins_moves_through_the_catalogue_restarts_and_finds_the_options_kept()
    {
        var store = new MemorySettings();
        var game = new TestGame(settings: store);
        int count = niveles.nivel.Length;
        Assert.Equal(new[] { "Play" }, game.ButtonTexts());

        game.PlayFromHome();
        Assert.False(game.P.enhome);
        Assert.True(principal.metido);
        Assert.Equal("1", game.LevelButton());
        int full = game.P.ntiles;
        Assert.True(full > 0);

        game.PlayToWin();
        Assert.Equal(0, game.P.ntiles);
        Assert.True(game.P.gane);
        Assert.Equal(1, store.GetInt("n0"));
        Assert.True(game.Shows("Play Next Layout"));
        game.OpenMenu();
        Assert.True(game.Shows("Play Next Layout"));
        // the mark follows the builds, so the layout just won still shows its bare number
        Assert.Equal("1", game.LevelButton());

        game.ClickButton("Play Next Layout");
        game.Seconds(1.5f);
        Assert.False(game.P.gane);
        Assert.False(game.Shows("Play Next Layout"));
        Assert.Equal(1 % count, game.P.current_level);
        Assert.Equal(1 % count, store.GetInt("current_level"));

        game.OpenMenu();
        if (count > 1)
        {
            game.ClickButton("←");
            game.Seconds(1.5f);
        }
        Assert.Equal(0, game.P.current_level);
        Assert.Equal("1 ✓", game.LevelButton());

        game.ClickButton("←");
        game.Seconds(1.5f);
        Assert.Equal(count - 1, game.P.current_level);
        Assert.StartsWith(count.ToString(), game.LevelButton());

        game.ClickButton("→");
        game.Seconds(1.5f);
        Assert.Equal(0, game.P.current_level);
        Assert.Equal(full, game.P.ntiles);

        // take one pair, then answer the unsolvable dialog with a restart; no deal of this layout
        // ever gives up, so the dealer's flag is raised by hand
        game.ClickTile(game.P.hints[0]!);
        game.ClickTile(game.P.hints[1]!);
        game.Seconds(0.9f);
        Assert.Equal(full - 2, game.P.ntiles);
        game.P.trancado = true;
        game.Frames();
        game.ClickButton("Yes");
        game.Seconds(1.5f);
        Assert.False(game.P.trancado);
        Assert.Equal(0, game.P.current_level);
        Assert.Equal(full, game.P.ntiles);
        game.OpenMenu();
        Assert.Equal("1 ✓", game.LevelButton());

        game.OpenOptions();
        foreach (string label in new[] { "Shadow: On", "Moving Layouts: On", "Music: On", "Sound FX: On" })
        {
            game.ClickButton(label);
            game.Frames();
        }
        Assert.Equal(new[] { "Shadow: Off", "Moving Layouts: Off", "Music: Off", "Sound FX: Off" }, game.P.textosop);
        Assert.False(game.IsPlaying(game.Music()));
        foreach (string key in new[] { "luz", "animated", "musica", "sonido" }) Assert.Equal(0, store.GetInt(key));

        var again = new TestGame(settings: store);
        Assert.False(again.IsPlaying(again.Music()));
        again.PlayFromHome();
        Assert.Equal(0, again.P.current_level);
        again.OpenOptions();
        foreach (string label in new[] { "Shadow: Off", "Moving Layouts: Off", "Music: Off", "Sound FX: Off" })
            Assert.True(again.Shows(label), label);
        // with Moving Layouts off the next layout is built in the frame of the press
        again.ClickButton("→");
        Assert.Equal(1 % count, again.P.current_level);
        Assert.False(again.P.sale);
    }
}
