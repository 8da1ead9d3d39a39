using System.Numerics;
using Pairstack.Flow;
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

    /// <summary>The set of faces on the tiles (<see cref="FaceSets"/>).</summary>
    public int FaceSet => world.FaceSet;

    /// <summary>The face set kept in the settings goes on the tiles; a number no set has is said once in the log.</summary>
    protected void ReadFaceSet()
    {
        int stored = world.Settings.GetInt(SettingKey.faces);
        int set = FaceSets.Stored(world.Settings);
        if (set != stored) world.Log.Write($"settings: {SettingKey.faces}={stored} is no face set (0 to {FaceSets.Count - 1}); the tiles show {FaceSets.Names[set]}");
        world.FaceSet = set;
        MakeFaceSetLabel();
    }

    /// <summary>Puts face set <paramref name="set"/> on every tile at once and keeps the choice.</summary>
    public virtual void SetFaceSet(int set)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(set);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(set, FaceSets.Count);
        world.FaceSet = set;
        world.Settings.SetInt(SettingKey.faces, set);
        MakeFaceSetLabel();
    }

    /// <summary>The options' face-set button: the next set, after the last the first again.</summary>
    public virtual void gotiles()
    {
        SetFaceSet((FaceSet + 1) % FaceSets.Count);
    }

    /// <summary>"Tiles: " and the set's name, made when the set or the language changes.</summary>
    public string FaceSetLabel => faceSetLabel;
    string faceSetLabel = "";

    // Translators: {0} is the name of a set of tile faces ("Classic", "Large Index")
    void MakeFaceSetLabel() => faceSetLabel = TrF("Tiles: {0}", Tr(FaceSets.Names[FaceSet]));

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
