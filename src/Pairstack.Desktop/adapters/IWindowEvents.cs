using System.Numerics;

namespace Pairstack.Desktop.Adapters;

/// <summary>
/// The window system's own record of the mouse buttons, read as each press and release arrived
/// (the X server's events on Linux, the window's messages on Windows), and its wake-up for a
/// window resting between inputs. Raylib keeps only the buttons' state at each poll, so a click
/// whose press and release fall between two polls would be lost without it.
/// </summary>
internal interface IWindowEvents : IDisposable
{
    /// <summary>
    /// Appends the left button's changes since the last call to <paramref name="downs"/> (true a
    /// press, false a release) with the pointer's place in the window at each, and returns how
    /// many there were; the buffers are the caller's, so reading allocates nothing.
    /// </summary>
    int Read(Span<bool> downs, Span<Vector2> at);

    /// <summary>Presses of the right and the middle button over the window since the last <see cref="Read"/>.</summary>
    int RightPresses { get; }
    int MiddlePresses { get; }

    /// <summary>
    /// Whether the last <see cref="Read"/> took in anything else for the window (a key, the
    /// pointer, a resize) that the toolkit gets on its own connection and may not have read yet:
    /// the window then reads the toolkit again before it rests, or it would wait on an empty
    /// connection with that input unread on the other.
    /// </summary>
    bool Stirred { get; }

    /// <summary>
    /// Blocks until input or anything else for the window comes (a key, the pointer, a resize, a
    /// part of the window to draw) or <paramref name="seconds"/> pass; returns whether something came.
    /// </summary>
    bool WaitForEvent(double seconds);
}
