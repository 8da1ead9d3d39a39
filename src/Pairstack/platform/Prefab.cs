namespace Pairstack.Platform;

/// <summary>A template that scene set-up code builds copies of.</summary>
public sealed class Prefab
{
    readonly Func<World, GameObject> build;
    public Prefab(Func<World, GameObject> build) => this.build = build;
    internal GameObject Build(World world) => build(world);
}
