using System.Numerics;
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Core;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Presentation;

/// <summary>Keyboard play on the board: the ring, its order and moves, and Enter on a tile.</summary>
public class FocusTests
{
    internal static void Tap(TestGame game, Key key, bool shift = false)
    {
        if (shift) game.World.Input.SetKey(Key.LeftShift, true);
        game.World.Input.TapKey(key);
        game.Frames();
        if (shift) game.World.Input.SetKey(Key.LeftShift, false);
    }

    internal static int Focused(TestGame game) =>
        game.P.FocusedTile is { } t ? Array.IndexOf(game.P.fichas, t) : -1;

    static Vector2 At(TestGame game, int q) => game.ScreenOf(game.P.fichas[q]);

    /// <summary>Entry 0 from the resting camera, in play with the menu put away.</summary>
    static TestGame Entry0()
    {
        var game = new TestGame(settings: Player.Store(shadow: false, moving: false));
        game.PlayFromHome();
        Tap(game, Key.Escape);
        game.Frames(12);
        return game;
    }

    [Fact]
    public void Tab_walks_the_free_tiles_of_entry_0_in_reading_order_and_wraps_both_ways()
    {
        TestGame game = Entry0();
        var free = new HashSet<int>(game.P.tocarray);
        Assert.Equal(-1, Focused(game));

        Tap(game, Key.Tab);
        var order = new List<int> { Focused(game) };
        for (int i = 1; i < free.Count; i++)
        {
            Tap(game, Key.Tab);
            order.Add(Focused(game));
        }
        Assert.Equal(free.OrderBy(q => q), order.OrderBy(q => q));

        // lines run from the top of the screen down, each from left to right
        float tileHeight = At(game, order[0]).Y - game.World.MainCamera!.WorldToScreen(game.P.fichas[order[0]].transform.position + new Vector3(0f, 0.55f, -2f), out _).Y;
        for (int i = 1; i < order.Count; i++)
        {
            Vector2 a = At(game, order[i - 1]), b = At(game, order[i]);
            bool sameLine = b.X > a.X && MathF.Abs(b.Y - a.Y) < 2f * tileHeight;
            bool nextLine = b.Y > a.Y;
            Assert.True(sameLine || nextLine, $"tile {order[i]} at {b} follows tile {order[i - 1]} at {a}");
        }
        AssertOpensTheTopLine(game, order[0], tileHeight);

        // the side tile set half a row off at the left end opens its line, and the end of the pair
        // at the right end closes the same line
        int side = order.MinBy(q => At(game, q).X), end = order.MaxBy(q => At(game, q).X);
        int s = order.IndexOf(side), e = order.IndexOf(end);
        Assert.True(s > 0 && e > s + 1, $"side tile at {s}, right end at {e}");
        for (int i = s + 1; i <= e; i++) Assert.True(At(game, order[i]).X > At(game, order[i - 1]).X);
        Assert.True(At(game, order[s - 1]).Y < At(game, side).Y && At(game, order[e + 1]).Y > At(game, end).Y);

        Tap(game, Key.Tab);
        Assert.Equal(order[0], Focused(game));
        Tap(game, Key.Tab, shift: true);
        Assert.Equal(order[^1], Focused(game));
    }

    [Fact]
    public void The_ring_is_drawn_first_around_the_focused_tile_and_goes_with_the_focus_to_the_buttons()
    {
        TestGame game = Entry0();
        Assert.Empty(game.All(GuiDraw.Ring));

        Tap(game, Key.Tab);
        GuiCommand ring = Assert.Single(game.All(GuiDraw.Ring));
        // under every control, as a ring drawn over the scene
        Assert.Equal(GuiDraw.Ring, game.World.Gui.Commands[0].kind);
        int q = Focused(game);
        Vector2 centre = At(game, q);
        Corners k = ring.corners;
        Vector2 middle = (k.A + k.B + k.C + k.D) / 4f;
        Assert.True(Vector2.Distance(middle, centre) < 3f, $"ring centred at {middle}, tile's face at {centre}");
        // a little outside the top face: wider than the face's front edge, which is 3 units across
        Camera camera = game.World.MainCamera!;
        Vector3 top = game.P.fichas[q].transform.position + new Vector3(0f, 0.55f, 2f);
        float edge = Vector2.Distance(camera.WorldToScreen(top - new Vector3(1.5f, 0f, 0f), out _), camera.WorldToScreen(top + new Vector3(1.5f, 0f, 0f), out _));
        float ringEdge = MathF.Max(Vector2.Distance(k.A, k.B), Vector2.Distance(k.C, k.D));
        Assert.InRange(ringEdge, 1.05f * edge, 1.2f * edge);
        Assert.True(ring.rect.Contains(k.A + (middle - k.A) * 0.01f), "the ring's box holds its corners");

        // a press begun with the ring shown ends as a click though the ring went meanwhile
        Rect plus = game.ButtonRect("+") ?? throw new Xunit.Sdk.XunitException("no + button");
        Vector2 on = new(plus.x + plus.width / 2f, plus.y + plus.height / 2f);
        game.World.Input.PointerDown(on);
        game.Frames();
        Tap(game, Key.F6);
        Assert.Empty(game.All(GuiDraw.Ring));
        int zooms = game.P.zoom;
        game.World.Input.PointerUp(on);
        game.Frames();
        Assert.NotEqual(zooms, game.P.zoom);
    }

    // four free tiles on the corners of a square, well apart
    static TestGame Square()
    {
        var game = new TestGame();
        game.P.luz = false;
        game.Build(Layouts.Of((0, 2, 2), (0, 2, 12), (0, 12, 2), (0, 12, 12)));
        return game;
    }

    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.Down, 2)]
    [InlineData(Key.Left, 0)]
    [InlineData(Key.Up, 0)]
    public void Shift_and_an_arrow_move_the_ring_to_the_nearest_free_tile_that_way(Key arrow, int expected)
    {
        TestGame game = Square();
        Tap(game, Key.Tab);
        Assert.Equal(0, Focused(game)); // top left
        Tap(game, arrow, shift: true);
        Assert.Equal(expected, Focused(game));
        // the plain arrows still step the layouts only without Shift
        Assert.Equal(0, game.P.current_level);
    }

    [Fact]
    public void Shift_arrows_go_round_the_square_and_the_ring_follows_an_orbit()
    {
        TestGame game = Square();
        Tap(game, Key.Tab);
        Tap(game, Key.Right, shift: true);
        Tap(game, Key.Down, shift: true);
        Assert.Equal(3, Focused(game));
        Tap(game, Key.Left, shift: true);
        Assert.Equal(2, Focused(game));

        // the camera turns half round: the tile on the left of the screen is now the far right one
        game.P.transform.RotateAround(game.P.centro, Vector3.UnitY, 180f);
        principal.puedo_rotar = true; // held, so the camera stays turned
        game.Frames();
        Tap(game, Key.Left, shift: true);
        Assert.Equal(3, Focused(game));
    }

    static TestGame Row(out principal p)
    {
        var game = new TestGame();
        p = game.P;
        p.sonido = true;
        p.luz = false;
        game.Build(Layouts.Of((0, 2, 2), (0, 2, 8), (0, 2, 14), (0, 12, 2)));
        int[] faces = { 5, 6, 5, 6 };
        for (int i = 0; i < 4; i++) game.Tile(i).num = faces[i];
        p.tocables();
        return game;
    }

    /// <summary>Takes the same pair by mouse and then, on a fresh game, by keyboard; both end alike.</summary>
    [Fact]
    public void Enter_and_Space_take_the_focused_tile_exactly_as_a_click_does()
    {
        // the class-wide flags allow one game at a time, so the two games run one after the other
        TestGame byMouse = Row(out principal mouse);
        byMouse.ClickTile(mouse.fichas[0]);
        byMouse.ClickTile(mouse.fichas[2]);
        byMouse.Seconds(1f);
        List<SoundId> mouseSounds = byMouse.Host.Audio.Played;

        TestGame byKeys = Row(out principal keys);
        Tap(byKeys, Key.Tab);
        Assert.Equal(0, Focused(byKeys));
        Tap(byKeys, Key.Enter);
        Assert.Same(keys.fichas[0], keys.f_click[0]);
        Assert.Same(keys.mate3[4], byKeys.Tile(0).face.sharedMaterial);
        Tap(byKeys, Key.Tab);
        Tap(byKeys, Key.Tab);
        Assert.Equal(2, Focused(byKeys));
        Tap(byKeys, Key.Space);
        byKeys.Seconds(1f);

        foreach (principal p in new[] { mouse, keys })
        {
            Assert.Equal(2, p.ntiles);
            Assert.Equal(2, p.nllevo);
            Assert.False(p.fichas[0].activeSelf);
            Assert.False(p.fichas[2].activeSelf);
        }
        Assert.Equal(mouse.undoh[..2], keys.undoh[..2]);
        Assert.Equal(mouseSounds, byKeys.Host.Audio.Played);
        // the ring moved on from the pair that left, to the nearest free tile
        Assert.Equal(1, Focused(byKeys));
    }

    [Fact]
    public void A_new_board_gets_its_ring_on_its_first_free_tile_once_the_keyboard_was_used()
    {
        TestGame game = Entry0();
        Tap(game, Key.Tab);
        Tap(game, Key.Tab);
        Tap(game, Key.Right);
        game.Frames(3);
        Assert.Equal(1, game.P.current_level);
        int first = Focused(game);
        Assert.True(first >= 0);
        AssertOpensTheTopLine(game, first, 10f);
    }

    /// <summary>The tile lies in the top line of the free tiles, and no free tile of that line lies left of it.</summary>
    static void AssertOpensTheTopLine(TestGame game, int q, float line)
    {
        Vector2 at = At(game, q);
        float top = game.P.tocarray.Min(t => At(game, t).Y);
        Assert.True(at.Y - top < line, $"the first tile lies {at.Y - top} pixels below the top line");
        foreach (int t in game.P.tocarray)
            if (At(game, t).Y < at.Y + line) Assert.True(At(game, t).X >= at.X - 0.5f, $"tile {t} lies left of the first");
    }

    [Fact]
    public void After_an_undo_F6_brings_the_ring_back_to_a_free_tile_not_the_covered_one()
    {
        TestGame game = Play.SafeHintTests.Trapped();
        // 7 + 8 leaves the B pair under them free; the ring goes onto tile 3
        game.ClickTile(game.P.fichas[6]);
        game.ClickTile(game.P.fichas[7]);
        game.Seconds(0.9f);
        for (int i = 0; i < 8 && Focused(game) != 2; i++) Tap(game, Key.Tab);
        Assert.Equal(2, Focused(game));

        Tap(game, Key.F6);
        game.World.Input.SetKey(Key.LeftControl, true);
        Tap(game, Key.Z);
        game.World.Input.SetKey(Key.LeftControl, false);
        Assert.Equal(0, game.P.nllevo);
        Tap(game, Key.F6);
        game.Frames();
        int now = Focused(game);
        Assert.True(now >= 0 && game.Tile(now).clicable, $"the ring is on tile {now + 1}, which is not free");
    }
}
