using System.Numerics;

namespace Pairstack.Platform;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. The world is left-handed:
/// x right, y up, z forward, and a positive turn about an axis is clockwise looking along it.
/// Rotations are System.Numerics quaternions; Euler angles are degrees, applied z, then x, then y.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> children = new();
    Transform? parent;

    public Transform(GameObject gameObject) => this.gameObject = gameObject;

    public GameObject gameObject { get; }
    public Vector3 localPosition { get; set; }
    public Quaternion localRotation { get; set; } = Quaternion.Identity;
    public Vector3 localScale { get; set; } = Vector3.One;

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int i) => children[i];

    /// <summary>Re-parents, keeping the world position and rotation (scale is left alone).</summary>
    public void SetParent(Transform? newParent)
    {
        if (newParent == parent) return;
        Vector3 p = position;
        Quaternion r = rotation;
        parent?.children.Remove(this);
        parent = newParent;
        parent?.children.Add(this);
        position = p;
        rotation = r;
    }

    public Vector3 position
    {
        get => parent is null ? localPosition : parent.TransformPoint(localPosition);
        set => localPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => parent is null ? localRotation : parent.rotation * localRotation;
        set => localRotation = parent is null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 lossyScale => parent is null ? localScale : parent.lossyScale * localScale;

    public Vector3 eulerAngles
    {
        get => ToEuler(rotation);
        set => rotation = FromEuler(value);
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 TransformPoint(Vector3 local) =>
        position + Vector3.Transform(local * lossyScale, rotation);

    public Vector3 InverseTransformPoint(Vector3 world) =>
        Vector3.Transform(world - position, Quaternion.Inverse(rotation)) / lossyScale;

    /// <summary>Turns position and orientation about the line through <paramref name="point"/> along <paramref name="axis"/>.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        position = point + Vector3.Transform(position - point, q);
        rotation = Quaternion.Normalize(q * rotation);
    }

    /// <summary>z first, then x, then y, so (pitch, yaw, 0) looks down by pitch and turns by yaw.</summary>
    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float k = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * k, degrees.X * k, degrees.Z * k);
    }

    /// <summary>The inverse of <see cref="FromEuler"/>, each angle in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(q);
        // Row-vector convention: m.M32 is the y of the rotated z axis, which is -sin(pitch).
        float sx = Math.Clamp(-m.M32, -1f, 1f);
        float x = MathF.Asin(sx);
        float y, z;
        if (MathF.Abs(sx) < 0.99999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // looking straight up or down: fold the roll into the yaw
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0f;
        }
        const float d = 180f / MathF.PI;
        return new Vector3(Wrap(x * d), Wrap(y * d), Wrap(z * d));
    }

    static float Wrap(float a)
    {
        a %= 360f;
        if (a < 0f) a += 360f;
        return a >= 359.9999f ? 0f : a;
    }
}
