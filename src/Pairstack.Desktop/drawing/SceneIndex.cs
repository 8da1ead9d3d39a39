using Pairstack.Platform;

namespace Pairstack.Desktop.Drawing;

/// <summary>
/// The scene's renderers sorted by shape, gathered again only when the scene changes or objects
/// are added (the tile pool arrives a frame after the scene), so a frame walks plain lists.
/// </summary>
internal sealed class SceneIndex
{
    int scene = -1;
    int objectCount = -1;
    GameObject? first;

    public readonly List<Renderer> Faces = new(160);
    public readonly List<Renderer> Bodies = new(160);
    public readonly List<Renderer> Slabs = new(4);
    public readonly List<Renderer> Billboards = new(8);
    public readonly List<Renderer> Backdrops = new(2);

    public void Refresh(World world)
    {
        IReadOnlyList<GameObject> objects = world.Objects;
        GameObject? head = objects.Count > 0 ? objects[0] : null;
        if (world.SceneIndex == scene && objects.Count == objectCount && ReferenceEquals(head, first)) return;
        scene = world.SceneIndex;
        objectCount = objects.Count;
        first = head;
        Faces.Clear();
        Bodies.Clear();
        Slabs.Clear();
        Billboards.Clear();
        Backdrops.Clear();
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject o = objects[i];
            for (int k = 0; k < o.ComponentCount; k++)
            {
                if (o.GetComponentAt(k) is not Renderer r) continue;
                List<Renderer> into = r.mesh switch
                {
                    MeshKind.TileFace => Faces,
                    MeshKind.TileBody => Bodies,
                    MeshKind.Slab => Slabs,
                    MeshKind.Billboard => Billboards,
                    _ => Backdrops,
                };
                into.Add(r);
            }
        }
    }

    public static bool Visible(Renderer r) => r.enabled && r.gameObject.activeInHierarchy;
}
