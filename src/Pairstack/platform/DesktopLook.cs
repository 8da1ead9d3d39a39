namespace Pairstack.Platform;

/// <summary>What the desktop asks of the look of programs, as far as it says.</summary>
public enum DesktopPreference
{
    /// <summary>Still being asked, or it could not be told.</summary>
    Unknown,
    /// <summary>The desktop says, and asks for nothing in particular (or for light).</summary>
    None,
    Dark,
    HighContrast,
}

/// <summary>
/// The desktop's preference for dark or high-contrast programs, asked off the frame thread: it
/// reads <see cref="DesktopPreference.Unknown"/> until the answer comes, and for good when none comes.
/// </summary>
public interface IDesktopLook
{
    DesktopPreference Preference { get; }
    /// <summary>The asking is over, with an answer or without one.</summary>
    bool Settled { get; }
}

/// <summary>A desktop that says nothing: the headless game, and a desktop with nobody to ask.</summary>
public sealed class NoDesktopLook : IDesktopLook
{
    public DesktopPreference Preference => DesktopPreference.Unknown;
    public bool Settled => true;
}
