using Pairstack.Languages;
using Pairstack.Platform;

namespace Pairstack.Core;

/// <summary>
/// What the window's helpers read of the game as it runs: the lines a test waits on and the
/// figures a bench names its screens by. It reads only; the game is driven through its input.
/// </summary>
public interface IGameWatch
{
    /// <summary>Boards built since the start; a new one means a layout was built.</summary>
    int Builds { get; }
    /// <summary>The catalogue entry of the board built last.</summary>
    int Layout { get; }
    bool AtHome { get; }
    bool HelpShown { get; }
    bool ChooserOpen { get; }
    bool StatsOpen { get; }
    bool Paused { get; }
    bool ClockRuns { get; }
    /// <summary>The board's clock as the clock line shows it: "3:12".</summary>
    string ClockText { get; }
    /// <summary>The keyboard's ring is over a tile.</summary>
    bool RingShown { get; }
    /// <summary>The lookup in play: the backend makes its glyphs for the language it names.</summary>
    Texts Texts { get; }
    /// <summary>The win banner's words in the language in play.</summary>
    string BannerWords { get; }
}

public static class GameWatch
{
    /// <summary>The game in <paramref name="world"/>, as its watchers see it; null before the game scene is up.</summary>
    public static IGameWatch? Of(World world) => world.MainCamera?.gameObject.Get<principal>();
}

public partial class principal : IGameWatch
{
    int IGameWatch.Layout => current_level;
    bool IGameWatch.AtHome => enhome;
    string IGameWatch.ClockText => TimeText((int)(elapsed * 1000f));
    bool IGameWatch.RingShown => FocusedTile is not null;
}
