/*
 * Drives tile taps through the test game and checks the selection, the removal of a matched pair
 * and the win. Game() supplies a seven-tile board with chosen faces; the tests then tap tiles and
 * read the selection slot f_click[0], the grid f, the undo arrays and the materials. Removal has
 * two stages, so some checks come right after the tap and others after time has passed.
 */
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Core;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Play;

public class SelectionTests
{
    // four free tiles apart in a row, faces set by each test, and a row of three whose middle is blocked
    static TestGame Game(params int[] faces)
    {
        var game = new TestGame();
        // With shading off, an unselected tile shows its mate1 material whether it is free or
        // blocked.
        game.P.luz = false;
        game.P.sonido = true;
        game.Build(Layouts.Of((0, 2, 2), (0, 2, 8), (0, 2, 14), (0, 2, 20), (0, 12, 8), (0, 12, 10), (0, 12, 12)));
        for (int i = 0; i < faces.Length; i++) game.Tile(i).num = faces[i];
        // The scan must run again after the faces change, or its hints would still describe the
        // dealt ones.
        game.P.tocables();
        return game;
    }

    [Fact]
    public void Tapping_the_selected_tile_again_does_nothing()
    {
        TestGame game = Game(1, 2, 3, 4, 5, 6, 8);
        game.ClickTile(game.P.fichas[0]);
        // The count is taken after the first tap, so only a sound from the repeated tap can change
        // it.
        int sounds = game.Host.Audio.Played.Count;
        game.ClickTile(game.P.fichas[0]);
        Assert.Equal(sounds, game.Host.Audio.Played.Count);
        Assert.Same(game.P.fichas[0], game.P.f_click[0]);
        Assert.Equal(1, principal.num_clicks);
    }

    [Fact]
    public void A_second_tile_of_another_face_takes_the_selection()
    {
        TestGame game = Game(1, 2, 3, 4, 5, 6, 8);
        game.ClickTile(game.P.fichas[0]);
        game.ClickTile(game.P.fichas[1]);
        Assert.Same(game.P.fichas[1], game.P.f_click[0]);
        // Materials are indexed by face minus one: tile 0 with face 1 is back to mate1[0], tile 1
        // with face 2 wears mate3[1].
        Assert.Same(game.P.mate1[0], game.Tile(0).face.sharedMaterial);
        Assert.Same(game.P.mate3[1], game.Tile(1).face.sharedMaterial);
        Assert.Same(game.P.mbajo3, game.Tile(1).body.sharedMaterial);
        Assert.True(game.P.estrellitas.activeSelf);
    }

    [Fact]
    public void A_blocked_tile_selects_nothing_but_disarms_the_orbit_and_closes_the_menu()
    {
        TestGame game = Game(1, 2, 3, 4, 5, 6, 8);
        principal.metido = true;
        principal.puedo_rotar = true;
        var blocked = game.P.fichas[5];
        Assert.False(game.Tile(5).clicable);
        game.ClickTile(blocked);
        Assert.Null(game.P.f_click[0]);
        Assert.False(principal.puedo_rotar);
        // The menu slides away over several frames, so metido is read only after them.
        game.Frames(12);
        Assert.False(principal.metido);
    }

    [Fact]
    public void A_matched_pair_leaves_the_grid_at_once_and_the_board_a_moment_later()
    {
        TestGame game = Game(7, 2, 7, 4, 5, 6, 8);
        principal p = game.P;
        game.ClickTile(p.fichas[0]);
        game.ClickTile(p.fichas[2]);
        Assert.Equal(5, p.ntiles);
        Assert.Equal(0, p.f[Board.CellOf(0, 2, 2)]);
        Assert.Equal(0, p.f[Board.CellOf(0, 2, 14)]);
        Assert.Equal(2, p.nllevo);
        Assert.Equal(Board.CellOf(0, 2, 14), p.undoh[0]); // the tapped tile first
        // Grid and undo entries hold the tile index plus one, so tile 2 is stored as 3 and 0 can
        // mean an empty cell.
        Assert.Equal(3, p.undof[0]);
        Assert.Equal(Board.CellOf(0, 2, 2), p.undoh[1]);
        Assert.True(p.bloquea);
        Assert.True(p.fichas[0].activeSelf);
        game.Seconds(0.35f);
        Assert.False(p.fichas[0].activeSelf);
        Assert.False(p.fichas[2].activeSelf);
        Assert.False(p.bloquea);
        Assert.Contains(SoundId.Tlin, game.Host.Audio.Played);
    }

    [Fact]
    public void The_last_pair_wins_0_8_seconds_after_the_second_tap()
    {
        var game = new TestGame();
        game.Build(Layouts.Of((0, 2, 2), (0, 2, 8)));
        game.ClickTile(game.P.fichas[0]);
        // The press is sent by hand so that the clock can be read in the very frame that handles
        // it.
        game.Host.World.Input.PointerDown(game.ScreenOf(game.P.fichas[1]));
        game.Frames(1); // the second tap lands in this frame
        double tapped = game.Host.World.Clock.Time;
        game.Host.World.Input.PointerUp(game.ScreenOf(game.P.fichas[1]));
        while (!game.P.gane && game.Host.World.Clock.Time < tapped + 2f) game.Frames(1);
        Assert.True(game.P.gane);
        Assert.Equal(0.8, game.Host.World.Clock.Time - tapped, 2);
        Assert.Equal(1, game.Host.Settings.GetInt("n0"));
    }
}
