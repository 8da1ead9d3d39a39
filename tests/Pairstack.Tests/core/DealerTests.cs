/*
 * Tests the dealer, which hands out faces in pairs to tiles that are free at the same moment, and
 * the shuffle that uses dealing in play. The Deal helper runs a new dealer on a bare grid, while
 * the other tests go through a built game. Stacks matter because a covered tile cannot be paired
 * until the one above it is gone, so some layouts can never be dealt completely.
 */
using Pairstack.Core;
using Pairstack.Platform;
using Pairstack.Tests.Game;

namespace Pairstack.Tests.Core;

public class DealerTests
{
    static bool Deal(string s, out Dealer dealer, out int[] faceOfTile, int seed = 3)
    {
        dealer = new Dealer();
        faceOfTile = new int[145];
        return dealer.Deal(Layouts.Grid(s), LayoutRules.CountTiles(s), FaceList.InOrder(), new SeededRandom(seed), faceOfTile);
    }

    /// <summary>
    /// Only the top tile of a lone stack is free, so no attempt can form even one pair. The built
    /// game reports the same dead end through trancado.
    /// </summary>
    [Fact]
    public void A_stack_of_four_gives_up_on_the_eleventh_attempt()
    {
        var game = new TestGame();
        game.Build(Layouts.Of((0, 4, 4), (1, 4, 4), (2, 4, 4), (3, 4, 4)));
        Assert.True(game.P.trancado);
        Assert.False(Deal(Layouts.Of((0, 4, 4), (1, 4, 4), (2, 4, 4), (3, 4, 4)), out Dealer dealer, out _));
        Assert.Equal(11, dealer.Attempts);
    }

    [Fact]
    public void A_stack_of_three_beside_a_single_tile_ends_after_a_thousand_attempts()
    {
        // every attempt pairs the top with the single tile, then runs dry: the count of failures
        // in a row never grows, so only the limit on attempts in all ends it
        string s = Layouts.Of((0, 4, 4), (1, 4, 4), (2, 4, 4), (0, 4, 20));
        Assert.False(Deal(s, out Dealer dealer, out _));
        Assert.Equal(Dealer.TotalAttemptLimit, dealer.Attempts);
    }

    [Fact]
    public void Two_stacks_of_two_deal_the_tops_first()
    {
        string s = Layouts.Of((0, 4, 4), (1, 4, 4), (0, 4, 20), (1, 4, 20));
        Assert.True(Deal(s, out _, out int[] face));
        // tile numbers in cell order: 1 and 2 are the bottoms, 3 and 4 the tops
        Assert.Equal(face[1], face[2]);
        Assert.Equal(face[3], face[4]);
        // Only the two tops are free at first, so they take the first face in the list, and the
        // bottoms take the second.
        Assert.Equal(FaceList.InOrder()[0], face[3]);
        Assert.Equal(FaceList.InOrder()[1], face[1]);
    }

    [Fact]
    public void Entry_0_deals_completely_with_every_face_on_an_even_number_of_tiles()
    {
        Assert.True(Deal(Layouts.Entry0, out _, out int[] face));
        // Slots 1 to 42 count the faces and slot 0 catches tiles left without one. Faces 35 to 42
        // may appear on one pair at most.
        var counts = new int[43];
        for (int t = 1; t <= 144; t++) counts[face[t]]++;
        Assert.Equal(0, counts[0]);
        for (int f = 1; f <= 42; f++) Assert.Equal(0, counts[f] % 2);
        for (int f = 35; f <= 42; f++) Assert.True(counts[f] <= 2);
    }

    [Fact]
    public void Shuffle_on_an_empty_board_only_clicks_and_clears_the_flags()
    {
        var game = new TestGame();
        game.Build(Layouts.Of());
        game.P.sonido = true;
        game.P.trancado = game.P.trancado2 = true;
        game.P.goshuffle();
        Assert.False(game.P.trancado);
        Assert.False(game.P.trancado2);
        Assert.Equal(SoundId.Click2, game.Host.Audio.Played[^1]);
    }

    /// <summary>
    /// One hinted pair is removed first, leaving 144 - 2 = 142 tiles. The faces are noted after
    /// that and compared only on active tiles, so the removed pair cannot count as a change.
    /// Winning then takes 142 / 2 = 71 pairs.
    /// </summary>
    [Fact]
    public void A_reshuffle_deals_the_remaining_tiles_anew_and_keeps_them_clearable()
    {
        var game = new TestGame(seed: 11);
        game.PlayFromHome();
        game.ClickTile(game.P.hints[0]!);
        game.ClickTile(game.P.hints[1]!);
        game.Seconds(0.9f);
        int[] before = new int[144];
        for (int i = 0; i < 144; i++) before[i] = game.Tile(i).num;
        game.P.goshuffle();
        int changed = 0;
        for (int i = 0; i < 144; i++)
            if (game.P.fichas[i].activeSelf && game.Tile(i).num != before[i]) changed++;
        Assert.True(changed > 0);
        Assert.Equal(142, game.P.ntiles);
        Assert.Equal(71, game.PlayToWin());
        Assert.True(game.P.gane);
    }
}
