/*
 * Checks the notice box that ShowNotice puts on the screen: where it lies, how long it stays, and
 * what it leaves alone. The tests read the box back from the GUI commands of the last frame, so
 * each needs a frame between the call and the check. The placement test walks one game through a
 * chain of states at several window sizes and compares the box with every control drawn.
 */
using Pairstack.Core;
using Pairstack.Languages;
using Pairstack.Platform;
using Pairstack.Tests.Flow;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Presentation;

public class NoticeTests
{
    const string Long = "The privacy page did not open. It is at file:///usr/share/pairstack/PRIVACY.html";

    /// <summary>
    /// The comparisons are strict, so boxes that only touch do not overlap: with a from 0 to 10 and
    /// b starting at 10, 10 &lt; 10 is false.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 480)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(800, 450)]
    public void A_notice_lies_on_the_screen_below_every_control_in_every_state(int width, int height)
    {
        // One text is long enough to press against the width of a small window, the other is a
        // single short word.
        foreach (string text in new[] { Long, "Undone" })
            NoticeFitsEveryState(width, height, text);
    }

    static void NoticeFitsEveryState(int width, int height, string text)
    {
        var game = new TestGame(width: width, height: height, settings: Player.Store(moving: false));
        // The order matters, as each step starts from the state the one before it left: the dialog
        // opens over the options, and the win first clears trancado2 and closes the menu.
        var states = new (string Name, Action Enter)[]
        {
            ("home", () => { }),
            ("play with the menu in", () => game.PlayFromHome()),
            ("options open", () => game.OpenOptions()),
            ("a dialog over the options", () => { game.P.trancado2 = true; game.Frames(); }),
            ("won", () => { game.P.trancado2 = false; game.CloseMenu(); game.WinOnePairLayout(); }),
            ("won with the menu in", () => game.OpenMenu()),
        };
        foreach (var (name, enter) in states)
        {
            enter();
            game.P.ShowNotice(text, 5f);
            game.Frames();
            GuiCommand box = Assert.Single(game.All(GuiDraw.Box));
            Assert.Equal(text, box.text);
            // Boxes that end exactly on the window's edge pass.
            Assert.True(box.rect.x >= 0 && box.rect.y >= 0 && box.rect.x + box.rect.width <= width && box.rect.y + box.rect.height <= height, $"{name}: {box.rect} leaves the screen");
            // the text's estimated width fits the box
            Assert.True(0.55f * box.fontSize * text.Length <= box.rect.width, $"{name}: {box.fontSize} px text in {box.rect}");
            Assert.True(box.fontSize >= 10, name);
            // on a screen under 640 px high the options column runs from the menu row to the foot of
            // the screen, and a long notice is wider than the room beside it: it may lie over the column
            bool columnFull = game.P.opciones && height <= 640 && text == Long;
            foreach (GuiCommand c in game.World.Gui.Commands)
            {
                // Only buttons two dim_boton wide are let off, and only in that state; the notice
                // must still keep clear of the rest.
                if (columnFull && c.kind == GuiDraw.Button && c.rect.width == 2 * game.P.dim_boton) continue;
                // A control whose rectangle lies wholly outside its clip is not visible, so it
                // cannot be covered and is passed over.
                if (c.kind is GuiDraw.Button or GuiDraw.Window or GuiDraw.Caption && Overlap(c.rect, c.clip))
                    Assert.False(Overlap(box.rect, c.rect), $"{name}: the notice {box.rect} lies over \"{c.text}\" {c.rect}");
            }
        }
    }

    [Fact]
    public void A_notice_goes_after_its_seconds_a_new_one_replaces_it_and_it_takes_no_presses()
    {
        var game = new TestGame();
        game.PlayFromHome();
        game.P.ShowNotice("first", 2f);
        game.Seconds(1f);
        game.P.ShowNotice("second", 2f);
        // Now 2.5 s after the first notice, whose 2 s are over, but 1.5 s after the second, so the
        // second must have its own full time. Another 0.6 s takes it to 2.1 s and it goes.
        game.Seconds(1.5f);
        Assert.Equal("second", Assert.Single(game.All(GuiDraw.Box)).text);
        game.Seconds(0.6f);
        Assert.Empty(game.All(GuiDraw.Box));
        Assert.Equal("", game.P.notice);

        // a press on the notice reaches what lies under it: the table starts an orbit
        game.P.ShowNotice("over the table", 5f);
        game.Frames();
        Rect r = Assert.Single(game.All(GuiDraw.Box)).rect;
        game.World.Input.PointerDown(new System.Numerics.Vector2(r.x + r.width / 2, r.y + r.height / 2));
        game.Frames();
        Assert.True(principal.puedo_rotar);
    }

    [Fact]
    public void A_store_that_cannot_keep_progress_is_told_once()
    {
        var store = Player.Store();
        var game = new TestGame(settings: store);
        game.Frames();
        Assert.Empty(game.All(GuiDraw.Box));

        // The failure appears while the game runs and is never cleared here, so a notice repeated
        // on later frames would still show at the checks below.
        store.SaveFailure = new Saying("{0}: the disk is full", "/home/me/.config/pairstack");
        game.Frames();
        Assert.StartsWith("Progress cannot be saved: /home/me/.config/pairstack: the disk is full.\nAllow the game to write to that folder", game.P.notice);
        game.PlayFromHome();
        game.Seconds(12f);
        Assert.Equal("", game.P.notice);
        // Two more seconds catch a notice that comes back after the first one has run out.
        game.Seconds(2f);
        Assert.Equal("", game.P.notice);
        Assert.True(game.P.ntiles > 0, "play goes on");
    }

    [Fact]
    public void Frames_with_a_notice_shown_allocate_nothing()
    {
        var game = new TestGame();
        game.PlayFromHome();
        game.P.ShowNotice(Long, 100f);
        // The first frames may allocate as things are set up, so they run before the count. The
        // notice's 100 s outlast all 360 frames, and the last check proves that it was still
        // drawn.
        game.Frames(60);
        Assert.Equal(0L, Allocations.Of(() => game.Frames(300)));
        Assert.Single(game.All(GuiDraw.Box));
    }
}
