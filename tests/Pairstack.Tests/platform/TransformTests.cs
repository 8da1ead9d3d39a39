/*
 * Checks Transform's conversion between Euler angles in degrees and quaternions, the placement of
 * parent and child, and orbiting a point. The conversion tests use the static functions alone; the
 * others create objects in a new headless world from NewWorld, so they share no state.
 */
using System.Numerics;
using Pairstack.Platform;

namespace Pairstack.Tests.Platform;

public class TransformTests
{
    static World NewWorld() => new Headless().World;

    [Theory]
    [InlineData(70f, 180f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 90f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        Vector3 back = Transform.ToEuler(Transform.FromEuler(new Vector3(x, y, z)));
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
        Assert.Equal(z, back.Z, 3);
    }

    [Fact]
    public void The_resting_camera_looks_down_toward_minus_z_with_plus_x_on_its_left()
    {
        Quaternion q = Transform.FromEuler(new Vector3(70f, 180f, 0f));
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, q);
        Vector3 right = Vector3.Transform(Vector3.UnitX, q);
        // A pitch of 70 gives forward a Y of -sin 70, about -0.94, and the yaw of 180 turns the
        // remaining 0.34 from plus to minus z.
        Assert.True(forward.Y < -0.9f && forward.Z < 0f);
        Assert.Equal(-1f, right.X, 4);
    }

    [Fact]
    public void A_child_follows_its_parent_and_keeps_its_world_place_when_reparented()
    {
        World world = NewWorld();
        GameObject parent = world.Create("parent");
        GameObject child = world.Create("child");
        child.transform.position = new Vector3(1, 2, 3);
        parent.transform.position = new Vector3(10, 0, 0);
        child.transform.SetParent(parent.transform);
        Assert.Equal(new Vector3(1, 2, 3), child.transform.position);
        // The child stands at x 1 under a parent at x 10, so its local x is -9; with the parent at
        // 20 it must land at 11.
        parent.transform.position = new Vector3(20, 0, 0);
        Assert.Equal(new Vector3(11, 2, 3), child.transform.position);
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
    }

    [Fact]
    public void Rotating_about_a_point_keeps_the_distance_to_it()
    {
        World world = NewWorld();
        GameObject o = world.Create("cam");
        o.transform.position = new Vector3(0, 10, 10);
        var centre = new Vector3(1, 0, -2);
        float before = Vector3.Distance(o.transform.position, centre);
        o.transform.RotateAround(centre, Vector3.UnitY, 37f);
        // This axis is read after the first turn and is still level, so the second turn changes
        // the pitch and leaves the yaw at 37.
        o.transform.RotateAround(centre, o.transform.right, -12f);
        Assert.Equal(before, Vector3.Distance(o.transform.position, centre), 3);
        Assert.Equal(37f, o.transform.eulerAngles.Y, 2);
    }
}
