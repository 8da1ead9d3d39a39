/*
 * Checks how the board answers presses that take no pair: a blocked tile shakes, a selection is
 * let go, and the camera returns to rest. RowOfThree supplies a four-tile board with one blocked
 * tile for the shake and selection tests, while the menu, zoom and camera tests start from the
 * home screen. Input is set on the game's input object and takes effect in the next frame, so the
 * tests step frames before looking at the result. Tap and Focused come from FocusTests and drive
 * the keyboard cases.
 */
using System.Numerics;
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Core;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;
using static Pairstack.Tests.Presentation.FocusTests;

namespace Pairstack.Tests.Presentation;

/// <summary>What a player sees of a press on a blocked tile, of letting go of a selection, and of Home.</summary>
public class FeedbackTests
{
    // a row of three whose middle tile is blocked, its ends a pair, and one more tile apart
    static TestGame RowOfThree()
    {
        var game = new TestGame();
        game.P.luz = false;
        game.P.sonido = true;
        // Tiles 0, 1 and 2 touch in one row, so tile 1 is blocked until an end goes. Tiles 0 and 2
        // share face 3, and tiles 1 and 3 share face 9.
        game.Build(Layouts.Of((0, 2, 2), (0, 2, 4), (0, 2, 6), (0, 12, 12)));
        int[] faces = { 3, 9, 3, 9 };
        for (int i = 0; i < 4; i++) game.Tile(i).num = faces[i];
        game.P.tocables();
        return game;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_on_a_blocked_tile_shakes_it_in_its_own_plane_and_changes_nothing_else(bool byKeyboard)
    {
        TestGame game = RowOfThree();
        principal p = game.P;
        GameObject middle = p.fichas[1];
        Assert.False(game.Tile(1).clicable);
        if (byKeyboard)
        {
            // the ring reaches the middle tile while it is free, then an undo blocks it again
            game.ClickTile(p.fichas[0]);
            // Taking both ends frees the middle tile, so Tab can land on it. The undo puts the
            // ends back, and the focus stays on a tile that is now blocked.
            game.ClickTile(p.fichas[2]);
            game.Seconds(1f);
            Tap(game, Key.Tab);
            Assert.Equal(1, Focused(game));
            game.World.Input.SetKey(Key.LeftControl, true);
            Tap(game, Key.Z);
            game.World.Input.SetKey(Key.LeftControl, false);
            Assert.False(game.Tile(1).clicable);
            Assert.Equal(1, Focused(game));
        }
        Vector3 home = middle.transform.position;
        Camera camera = game.World.MainCamera!;
        Vector2 seen = camera.WorldToScreen(home, out _);
        mitile look = game.Tile(1);
        // Counted after the keyboard preparation, whose own sounds would otherwise be taken for
        // sounds of the blocked press.
        int sounds = game.Host.Audio.Played.Count;
        int ntiles = p.ntiles;
        Material material = look.face.sharedMaterial;

        if (byKeyboard) Tap(game, Key.Enter);
        else game.ClickTile(middle);
        Assert.Equal(1, p.ShakingTile);
        float widest = 0f;
        for (int i = 0; i < 30; i++)
        {
            // the look moves across the tile's own plane; the tile, where picking finds it, stays
            Vector3 offset = look.face.offset;
            // Face and body must move by the same amount, or the tile would come apart while it
            // shakes.
            Assert.Equal(offset, look.body.offset);
            Assert.Equal(0f, offset.Y);
            Assert.Equal(0f, offset.Z);
            Assert.Equal(home, middle.transform.position);
            widest = MathF.Max(widest, Vector2.Distance(camera.WorldToScreen(home + offset, out _), seen));
            game.Frames();
        }
        // Measured in screen pixels at the widest point: enough to be seen, yet still small. The
        // 30 frames above must also outlast the shake, as the next two checks expect it to be
        // over.
        Assert.InRange(widest, 1.5f, 8f);
        Assert.Equal(Vector3.Zero, look.face.offset);
        Assert.Equal(-1, p.ShakingTile);

        Assert.Null(p.f_click[0]);
        Assert.Equal(0, principal.num_clicks);
        Assert.Equal(ntiles, p.ntiles);
        Assert.Equal(sounds, game.Host.Audio.Played.Count);
        Assert.Same(material, look.face.sharedMaterial);
    }

    [Fact]
    public void A_build_during_a_shake_draws_every_tile_of_the_new_board_in_its_place()
    {
        TestGame game = RowOfThree();
        game.ClickTile(game.P.fichas[1]);
        game.Frames(3);
        Assert.Equal(1, game.P.ShakingTile);
        // Three frames in, the tile is away from its place, so the build really does interrupt a
        // shake. The new board has a tile 1 too, which would be drawn askew if the old offset
        // stayed on it.
        Assert.NotEqual(Vector3.Zero, game.Tile(1).face.offset);
        game.Build(Layouts.Of((0, 6, 6), (0, 6, 8)));
        Assert.Equal(-1, game.P.ShakingTile);
        Assert.Equal(Vector3.Zero, game.Tile(1).face.offset);
        Assert.Equal(Vector3.Zero, game.Tile(1).body.offset);
    }

    public enum LetGo { RightClick, Escape }

    [Theory]
    [InlineData(LetGo.RightClick)]
    [InlineData(LetGo.Escape)]
    public void Right_click_and_Esc_let_go_of_the_selection_and_the_tile_can_be_taken_again(LetGo how)
    {
        TestGame game = RowOfThree();
        principal p = game.P;
        game.ClickTile(p.fichas[0]);
        Assert.Equal(1, principal.num_clicks);

        if (how == LetGo.RightClick) game.World.Input.RightClick = true;
        else game.World.Input.TapKey(Key.Escape);
        game.Frames();
        Assert.Equal(0, principal.num_clicks);
        Assert.Null(p.f_click[0]);
        Assert.False(p.estrellitas.activeSelf);
        // Materials are indexed by face number less one, so face 3 has mate1[2] at rest. Both face
        // and body must be back to their unselected look.
        Assert.Same(p.mate1[2], game.Tile(0).face.sharedMaterial);
        Assert.Same(p.mbajo1, game.Tile(0).body.sharedMaterial);

        // taken again, and matched with its partner as if the first press had never been
        game.ClickTile(p.fichas[0]);
        Assert.Equal(1, principal.num_clicks);
        game.ClickTile(p.fichas[2]);
        // The board goes from 4 tiles to 2, which shows that the second selection was complete and
        // matched normally.
        Assert.Equal(2, p.ntiles);
    }

    [Fact]
    public void Esc_with_the_menu_shown_only_puts_the_menu_away()
    {
        var game = new TestGame(settings: Player.Store(moving: false));
        game.PlayFromHome();
        // The hint supplies a tile that can be selected. The frames after it let the menu finish
        // sliding out before it is opened again.
        game.ClickTile(game.P.hints[0]!); // a tile press also slides the menu out
        game.Frames(12);
        game.OpenMenu();
        Assert.Equal(1, principal.num_clicks);

        // One Esc does one thing: with the menu shown it closes the menu and keeps the selection,
        // and only the next one lets the tile go.
        Tap(game, Key.Escape);
        game.Frames(12);
        Assert.False(principal.metido);
        Assert.Equal(1, principal.num_clicks);
        Tap(game, Key.Escape);
        Assert.Equal(0, principal.num_clicks);
    }

    [Theory]
    [InlineData(Key.Minus, -20)]
    [InlineData(Key.KeypadSubtract, -20)]
    [InlineData(Key.Equal, 0)]
    [InlineData(Key.KeypadAdd, 0)]
    public void The_minus_and_plus_keys_zoom_as_their_buttons_do(Key key, int zoom)
    {
        var game = new TestGame(settings: Player.Store(moving: false));
        game.PlayFromHome();
        // A single tap without Shift, so the Equal key has to zoom in by itself, without the Shift
        // that types a plus sign.
        Tap(game, key);
        Assert.Equal(zoom, game.P.zoom);
    }

    public enum Back { HomeKey, MiddleButton }

    [Theory]
    [InlineData(Back.HomeKey)]
    [InlineData(Back.MiddleButton)]
    public void Home_and_the_middle_button_ease_the_camera_back_to_rest_and_the_zoom_to_its_start(Back how)
    {
        var game = new TestGame(settings: Player.Store(moving: false));
        game.PlayFromHome();
        principal p = game.P;
        // The resting place is worked out from trapo and the default zoom, then checked against
        // the camera before anything moves it.
        Vector3 rest = p.trapo.position + p.trapo.forward * principal.DefaultZoom;
        Assert.True(Vector3.Distance(rest, p.transform.position) < 0.01f);

        p.zoom_mas();
        p.zoom_mas();
        Vector2 table = game.TablePixel();
        // the orbit is still held: without Home the camera would stay turned
        game.Host.Drag(table, table + new Vector2(160f, 60f));
        Assert.True(principal.puedo_rotar);
        Vector3 turned = p.transform.position;

        if (how == Back.HomeKey) game.World.Input.TapKey(Key.Home);
        else game.World.Input.MiddleClick = true;
        game.Frames();
        // The zoom value is back after one frame, while the camera's position follows over time.
        Assert.Equal(principal.DefaultZoom, p.zoom);
        float first = Vector3.Distance(p.transform.position, rest);
        // After that frame more than 80% of the way must remain; a jump would leave none.
        Assert.True(first > 0.8f * Vector3.Distance(turned, rest), "the camera eases back, it does not jump");

        game.Seconds(3f);
        Assert.True(Vector3.Distance(p.transform.position, rest) < 0.05f);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.99999 means the two differ by about half a degree at most.
        Assert.True(MathF.Abs(Quaternion.Dot(p.transform.rotation, p.orig_cam)) > 0.99999f);
    }
}
