namespace Nestcraft.Engine;

/// <summary>
/// Where a scene object sits: position, rotation about z (degrees, counter-clockwise, y up) and scale,
/// local to its parent. World values are computed from the parent chain on demand. z carries along
/// (added up the chain) and only orders drawing; the x and y Euler angles are kept but do not turn anything.
/// </summary>
public sealed class Transform2D
{
    private Vector3 localPosition;
    private Vector3 localEuler;
    private Vector3 localScale = Vector3.one;

    internal Transform2D(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    public Transform2D Parent => Owner.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    public Vector3 LocalEulerAngles
    {
        get => localEuler;
        set => localEuler = value;
    }

    /// <summary>The local rotation about z in degrees.</summary>
    public float LocalRotation
    {
        get => localEuler.z;
        set => localEuler.z = value;
    }

    public Affine2D LocalMatrix => Affine2D.TRS(localPosition.x, localPosition.y, localEuler.z, localScale.x, localScale.y);

    public Affine2D WorldMatrix
    {
        get
        {
            var parent = Parent;
            return parent == null ? LocalMatrix : parent.WorldMatrix * LocalMatrix;
        }
    }

    public Vector3 Position
    {
        get
        {
            var parent = Parent;
            if (parent == null) return localPosition;
            var p = parent.WorldMatrix.TransformPoint(new Vector2(localPosition.x, localPosition.y));
            return new Vector3(p.x, p.y, parent.Position.z + localPosition.z);
        }
        set
        {
            var parent = Parent;
            if (parent == null) { localPosition = value; return; }
            var p = parent.WorldMatrix.Inverse().TransformPoint(new Vector2(value.x, value.y));
            localPosition = new Vector3(p.x, p.y, value.z - parent.Position.z);
        }
    }

    public Vector3 EulerAngles
    {
        get
        {
            var parent = Parent;
            return parent == null ? localEuler : parent.EulerAngles + localEuler;
        }
        set
        {
            var parent = Parent;
            localEuler = parent == null ? value : value - parent.EulerAngles;
        }
    }

    /// <summary>The world rotation about z in degrees.</summary>
    public float Rotation
    {
        get => EulerAngles.z;
        set { var e = EulerAngles; e.z = value; EulerAngles = e; }
    }

    /// <summary>The scale seen in the world: the product of the scales up the chain (rotation ignored).</summary>
    public Vector3 WorldScale
    {
        get
        {
            var parent = Parent;
            return parent == null ? localScale : Vector3.Scale(parent.WorldScale, localScale);
        }
    }

    /// <summary>The object's own up axis in world space (unit length).</summary>
    public Vector3 Up => (Vector3)WorldMatrix.TransformVector(Vector2.up).Normalized;

    /// <summary>The object's own right axis in world space (unit length).</summary>
    public Vector3 Right => (Vector3)WorldMatrix.TransformVector(Vector2.right).Normalized;

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = WorldMatrix.TransformPoint(new Vector2(local.x, local.y));
        return new Vector3(p.x, p.y, Position.z + local.z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = WorldMatrix.Inverse().TransformPoint(new Vector2(world.x, world.y));
        return new Vector3(p.x, p.y, world.z - Position.z);
    }

    /// <summary>A world direction expressed in the object's own axes (scale included).</summary>
    public Vector3 InverseTransformDirection(Vector3 world)
    {
        var inv = WorldMatrix.Inverse();
        var v = inv.TransformVector(new Vector2(world.x, world.y));
        return new Vector3(v.x, v.y, world.z);
    }

    public void Translate(Vector3 delta) => localPosition += delta;

    public void SetPositionAndRotation(Vector3 position, float rotation)
    {
        Position = position;
        Rotation = rotation;
    }
}
