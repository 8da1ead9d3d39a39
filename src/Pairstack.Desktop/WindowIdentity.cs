using System.Runtime.InteropServices;
using Pairstack.Assets.Art;
using Pairstack.Desktop.Adapters;
using Raylib_cs;

namespace Pairstack.Desktop;

/// <summary>
/// The name and icon a desktop knows the window by. The menu entry, the icons and the metadata that
/// the package installs are named by <see cref="AppId"/>; the window's class must be the same for a
/// desktop to match a running window to its menu entry and icon.
/// </summary>
static class WindowIdentity
{
    public const string AppId = "io.github.pairstack.Pairstack";
    public const string Title = "Pairstack";

    /// <summary>The icon sizes handed to the window manager; it picks the nearest for title bars and switchers.</summary>
    static readonly int[] WindowIconSizes = [16, 32, 48, 64, 128];

    /// <summary>
    /// Opens the window hidden under the app id, shows the game's title and icon, then maps it.
    /// The window layer takes its X11 class from the title the window is created with and never
    /// changes it afterwards, and a window manager reads the class when the window first appears.
    /// </summary>
    public static void Open(int width, int height, ConfigFlags flags)
    {
        Raylib.SetConfigFlags(flags | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, AppId);
        if (!Raylib.IsWindowReady()) return;
        // the icon first: a desktop (or a test) that finds the window by its title finds it with its icon
        SetIcon();
        Raylib.SetWindowTitle(Title);
        WindowPlacement.KeepOnScreen(Options.MinWidth, Options.MinHeight);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    static unsafe void SetIcon()
    {
        var pictures = new byte[WindowIconSizes.Length][];
        var images = new Image[WindowIconSizes.Length];
        var pins = new GCHandle[WindowIconSizes.Length];
        try
        {
            for (int i = 0; i < WindowIconSizes.Length; i++)
            {
                int size = WindowIconSizes[i];
                pictures[i] = Icon.Draw(size).Pixels;
                pins[i] = GCHandle.Alloc(pictures[i], GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = size,
                    Height = size,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // the window layer copies the pixels, so they need to stay put only for this call
            fixed (Image* first = images)
                Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var pin in pins)
                if (pin.IsAllocated) pin.Free();
        }
    }
}
