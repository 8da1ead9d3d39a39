using System.Numerics;
using Pairstack.Platform;

namespace Pairstack.Core;

public partial class principal
{
    static readonly Vector4 ShadedTint = new(0.6f, 0.6f, 0.6f, 1f);
    static readonly Vector4 SelectedTint = new(1f, 1f, 0.4f, 1f);

    /// <summary>The face materials: per face, a normal, a shaded and a selected copy of the atlas material.</summary>
    protected virtual void CreateLooks()
    {
        for (int i = 0; i < Faces; i++)
        {
            mate1[i] = mat_base.Copy();
            mate2[i] = mat_base.Copy();
            mate3[i] = mat_base.Copy();
            var offset = new Vector2(i % 7 / 7f, 1f - (i / 7 + 1) / 6f);
            mate1[i].textureOffset = offset;
            mate2[i].textureOffset = offset;
            mate3[i].textureOffset = offset;
            mate2[i].color = ShadedTint;
            mate3[i].color = SelectedTint;
        }
    }

    protected void Normal(mitile t) => Look(t, mate1, mbajo1);
    protected void Shaded(mitile t) => Look(t, mate2, mbajo2);
    protected void Selected(mitile t) => Look(t, mate3, mbajo3);

    /// <summary>The material of a tile that was never dealt: a blank face, never a set entry.</summary>
    public Material blank = null!;

    void Look(mitile t, Material[] set, Material body)
    {
        t.face.sharedMaterial = t.num >= 1 && t.num <= Faces ? set[t.num - 1] : blank;
        t.body.sharedMaterial = body;
    }
}
