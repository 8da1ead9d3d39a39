namespace Pairstack.Assets.Art;

/// <summary>
/// Faces for small tiles and weak eyes: a suit face is its rank as a dark numeral over more than
/// half the face's height with the suit's one mark (a coin, a stick, a diamond) large beneath it;
/// a wind is its letter, N, E, S or W, over an arrow; the other emblems and the bonus pictures are
/// the classic drawings as bold dark marks on the light face.
/// </summary>
internal static class LargeIndexFaces
{
    static readonly Rgba Navy = Rgba.Hex(0x0F2C66);
    static readonly Rgba Forest = Rgba.Hex(0x0A4429);
    static readonly Rgba Oxblood = Rgba.Hex(0x741220);
    static readonly Rgba Black = Rgba.Hex(0x16181E);
    static readonly Rgba Rim = Rgba.Hex(0xD8CAA6);

    /// <summary>The index: its top and height in the design box (68 of 128 is more than half the face).</summary>
    const float IndexTop = 8, IndexHeight = 68, IndexStroke = 11;
    /// <summary>Where the mark under the index is centred, and its half height.</summary>
    const float MarkY = 101, MarkHalf = 19;

    static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];
    static readonly string[] Winds = ["N", "E", "S", "W"];

    public static void Draw(Canvas canvas, int face, int x, int y, int w, int h)
    {
        var pen = new BoldPen(canvas, x, y, w, h);
        pen.Fill(Sdf.Box(48, 64, 48, 64), FaceAtlas.Ivory);
        pen.Fill(FaceAtlas.Ring(Sdf.RoundedBox(48, 64, 43.5f, 59.5f, 8), 1.4f), Rim);
        if (face <= 27)
        {
            int suit = (face - 1) / 9, rank = (face - 1) % 9 + 1;
            var colour = suit switch { 0 => Navy, 1 => Forest, _ => Oxblood };
            Index(pen, Digits[rank], colour);
            SuitMark(pen, suit, colour);
        }
        else if (face <= 31)
        {
            Index(pen, Winds[face - 28], Black);
            Arrow(pen, face - 28);
        }
        else if (face <= 34)
            FaceAtlas.DrawEmblem(pen, face - 28);
        else
            FaceAtlas.DrawBonus(pen, face - 35);
    }

    static void Index(FacePen pen, string text, Rgba colour) =>
        StrokeFont.DrawCentred(pen.Canvas, text, pen.X(48), pen.Y(IndexTop + IndexHeight / 2), pen.S(IndexHeight - IndexStroke),
            pen.S(IndexStroke), colour);

    static void SuitMark(FacePen pen, int suit, Rgba colour)
    {
        switch (suit)
        {
            case 0:
                // a coin: a broad ring round a dark centre
                pen.Fill(Sdf.Circle(48, MarkY, MarkHalf), colour);
                pen.Fill(Sdf.Circle(48, MarkY, MarkHalf * 0.6f), FaceAtlas.Ivory);
                pen.Fill(Sdf.Circle(48, MarkY, MarkHalf * 0.3f), colour);
                break;
            case 1:
                // a bundle of three upright sticks, jointed across their middles
                for (int k = -1; k <= 1; k++)
                    pen.Fill(Sdf.RoundedBox(48 + k * 11, MarkY, 4f, MarkHalf, 2.5f), colour);
                pen.Fill(Sdf.Box(48, MarkY, 20, 1.3f), FaceAtlas.Ivory);
                break;
            default:
                pen.Fill(Sdf.Polygon([48, MarkY - MarkHalf, 70, MarkY, 48, MarkY + MarkHalf, 26, MarkY]), colour);
                pen.Fill(Sdf.Polygon([48, MarkY - 7, 56, MarkY, 48, MarkY + 7, 40, MarkY]), FaceAtlas.Ivory);
                break;
        }
    }

    /// <summary>A solid arrow under the wind's letter, pointing the wind's way: 0 north, then east, south, west.</summary>
    static void Arrow(FacePen pen, int direction)
    {
        pen.Fill(Sdf.Polygon(FaceAtlas.Turned([0, -17, 15, -2, 5, -2, 5, 16, -5, 16, -5, -2, -15, -2], direction, 48, MarkY)), Black);
    }
}
