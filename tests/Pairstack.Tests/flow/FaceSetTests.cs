/*
 * Tests the choice of pictures on the tiles, from the options button through the stored number to
 * the art behind it. One test plays a game and presses the button through a full round, comparing
 * the world, the settings and the label after each press. Another starts from a store that already
 * holds a number, and the last compares the settings' numbers with the art code's table without
 * starting a game.
 */
using Pairstack.Assets.Art;
using Pairstack.Core;
using Pairstack.Flow;
using Pairstack.Platform;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Flow;

public class FaceSetChoiceTests
{
    [Fact]
    public void The_tiles_button_steps_through_the_sets_keeps_each_and_leaves_every_material_as_it_was()
    {
        var game = new TestGame();
        game.PlayFromHome();
        game.OpenOptions();
        Material[] faces = game.P.mate1.ToArray();
        Material[] onTiles = game.P.fichas.Select(t => t!.Require<mitile>().face.sharedMaterial).ToArray();
        string[] seen = new string[FaceSets.Count];
        // The game starts on set 0, so with three sets the presses give 1, 2 and then 0: the last
        // press tests the wrap.
        for (int step = 1; step <= FaceSets.Count; step++)
        {
            // The button is found by its text, which changes with the set, so the label is read
            // anew before each press.
            string before = game.P.FaceSetLabel;
            game.ClickButton(before);
            game.Frames(1);
            int set = step % FaceSets.Count;
            Assert.Equal(set, game.World.FaceSet);
            Assert.Equal(set, game.Host.Settings.GetInt(SettingKey.faces));
            seen[set] = game.P.FaceSetLabel;
            Assert.True(game.Shows(seen[set]), $"no button reads {seen[set]}");
        }
        Assert.Equal(["Tiles: Classic", "Tiles: Large Index", "Tiles: Engraved"], seen);
        // the pictures change under the materials; no material was made or handed out anew
        Assert.Equal(faces, game.P.mate1);
        Assert.Equal(onTiles, game.P.fichas.Select(t => t!.Require<mitile>().face.sharedMaterial));
    }

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(2, 2, false)]
    [InlineData(3, 0, true)]
    [InlineData(-1, 0, true)]
    public void The_stored_set_is_on_the_tiles_from_the_start_and_a_number_no_set_has_is_the_classic_set(int stored, int shown, bool logged)
    {
        var store = new MemorySettings();
        store.SetInt(SettingKey.primera, 1);
        store.SetInt(SettingKey.faces, stored);
        var game = new TestGame(settings: store);
        Assert.Equal(shown, game.World.FaceSet);
        Assert.Equal(shown, FaceSets.Stored(store));
        // The row with 2 expects no such line: a valid number must pass silently, and only a
        // rejected one is logged.
        Assert.Equal(logged, game.Host.Log.Lines.Any(l => l.Contains($"faces={stored} is no face set", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_set_the_settings_name_is_drawn_by_the_art_code_under_its_number()
    {
        Assert.Equal(FaceSets.Count, FaceAtlas.Styles.Length);
        // The set number is the index into Styles, so the order of that array has to follow the
        // FaceSets numbers.
        Assert.Equal(FaceStyle.Classic, FaceAtlas.Styles[FaceSets.Classic]);
        Assert.Equal(FaceStyle.LargeIndex, FaceAtlas.Styles[FaceSets.LargeIndex]);
        Assert.Equal(FaceStyle.Engraved, FaceAtlas.Styles[FaceSets.Engraved]);
    }
}
