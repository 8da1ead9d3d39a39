/*
 * Prints the aspect factor, bounds and camera anchor of one layout for a screen given as WxH. The
 * factor for the screen is computed first, then fitted to the board, and the anchor is taken from
 * the fitted value. Numbers are formatted with the invariant culture, so the decimal separator
 * does not follow the machine's settings.
 */
using System.Globalization;
using System.Numerics;
using Pairstack.Core;
using Pairstack.Flow;
using Pairstack.Platform;

namespace Pairstack.Tools.Commands;

/// <summary>How the camera frames a layout on a screen of a given size.</summary>
static class FrameCommand
{
    public static int Run(Arguments args, TextWriter output)
    {
        string size = args.Text("size") ?? throw ToolError.Bad("--size: needed, as WxH (for example 1920x1080)");
        args.Done(1, 1, "the layout (an entry number or a file)");
        string[] parts = size.Split('x', 'X');
        // NumberStyles.None admits digits only, so "-5x10" and "5 x10" are refused, as is "1x2x3"
        // for its three parts.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 1 || h < 1)
            throw ToolError.Bad($"--size {size}: not a screen size WxH in pixels");
        LayoutSource source = LayoutSource.Resolve(args.Positional[0]);
        Framing.Bounds(source.Layout, out float bl, out float br, out float bb, out float bt, out float lift);
        // a layout file is no catalogue entry, so no entry's nudge applies to it
        float g = Framing.AspectFactor(w, h, source.Entry);
        Quaternion view = Transform.FromEuler(GameScene.CameraAngles);
        // The cast keeps the fraction: 1920 by 1080 gives about 1.78, where integer division would
        // give 1.
        float fitted = Framing.FittedFactor(source.Layout, g, w / (float)h, view, Vector3.Transform(Vector3.UnitZ, view), GameScene.FieldOfView);
        var anchor = Framing.Anchor(bl, br, bb, bt, lift, fitted);
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "{0}: screen {1}x{2}, aspect factor g {3:0.###}", source.Name, w, h, g)
            + (fitted != g ? string.Format(c, ", {0:0.###} to fit the board's width", fitted) : ""));
        output.WriteLine(string.Format(c, "bounds x {0:0.##} to {1:0.##}, z {2:0.##} to {3:0.##}, height {4:0.##}", bl, br, bb, bt, lift));
        output.WriteLine(string.Format(c, "anchor {0:0.##} {1:0.##} {2:0.##}", anchor.X, anchor.Y, anchor.Z));
        return Cli.Ok;
    }
}
