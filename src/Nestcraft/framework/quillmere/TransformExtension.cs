/*
 * Changes one axis, or all three, of a transform's world position, local position, local scale,
 * world Euler angles or local Euler angles. The single-axis methods and the adders read the
 * property into the static pos, alter it there and assign it back through the property's setter.
 * The three-axis setters skip the read and assign a fresh vector. pos is shared by all the methods
 * and all transforms, so it holds only the last vector assigned and carries nothing from one call
 * to the next. Calls can come in any order, because each adder or single-axis setter starts from
 * the transform's current value.
 */
using Nestcraft.Engine;

namespace Nestcraft.quillmere;

/// <summary>
/// Setters and adders of single axes for the five quantities of a transform: each reads the current value,
/// changes the named axes and writes it back.
/// </summary>
public static class TransformExtension
{
    /// <summary>The scratch vector of the last change.</summary>
    public static Vector3 pos;

    // ---- world position ----
    public static void SetPosition(this Transform2D t, float x, float y, float z) { pos = new Vector3(x, y, z); t.Position = pos; }
    /// <summary>
    /// Y and Z go back as they were read, in world space. A null transform throws at the read,
    /// before pos is changed.
    /// </summary>
    public static void SetPositionX(this Transform2D t, float x) { pos = t.Position; pos.x = x; t.Position = pos; }
    public static void SetPositionY(this Transform2D t, float y) { pos = t.Position; pos.y = y; t.Position = pos; }
    public static void SetPositionZ(this Transform2D t, float z) { pos = t.Position; pos.z = z; t.Position = pos; }
    /// <summary>
    /// Adds an offset per axis with one read and one write: (3, 4, 5) plus (1, 0, -2) assigns (4,
    /// 4, 3). Three single-axis adders would run the setter three times.
    /// </summary>
    public static void AddPosition(this Transform2D t, float x, float y, float z) { pos = t.Position; pos.x += x; pos.y += y; pos.z += z; t.Position = pos; }
    public static void AddPositionX(this Transform2D t, float x) { pos = t.Position; pos.x += x; t.Position = pos; }
    public static void AddPositionY(this Transform2D t, float y) { pos = t.Position; pos.y += y; t.Position = pos; }
    /// <summary>
    /// A negative amount subtracts, and zero still runs the setter with the value just read.
    /// </summary>
    public static void AddPositionZ(this Transform2D t, float z) { pos = t.Position; pos.z += z; t.Position = pos; }

    // ---- local position ----
    public static void SetLocalPosition(this Transform2D t, float x, float y, float z) { pos = new Vector3(x, y, z); t.LocalPosition = pos; }
    /// <summary>
    /// Works in the parent's space, so the same x can put the object elsewhere on screen than
    /// SetPositionX does.
    /// </summary>
    public static void SetLocalPositionX(this Transform2D t, float x) { pos = t.LocalPosition; pos.x = x; t.LocalPosition = pos; }
    public static void SetLocalPositionY(this Transform2D t, float y) { pos = t.LocalPosition; pos.y = y; t.LocalPosition = pos; }
    public static void SetLocalPositionZ(this Transform2D t, float z) { pos = t.LocalPosition; pos.z = z; t.LocalPosition = pos; }
    /// <summary>
    /// The offset is added to the local coordinates, before any scale or turn of the parent
    /// applies.
    /// </summary>
    public static void AddLocalPosition(this Transform2D t, float x, float y, float z) { pos = t.LocalPosition; pos.x += x; pos.y += y; pos.z += z; t.LocalPosition = pos; }
    public static void AddLocalPositionX(this Transform2D t, float x) { pos = t.LocalPosition; pos.x += x; t.LocalPosition = pos; }
    public static void AddLocalPositionY(this Transform2D t, float y) { pos = t.LocalPosition; pos.y += y; t.LocalPosition = pos; }
    public static void AddLocalPositionZ(this Transform2D t, float z) { pos = t.LocalPosition; pos.z += z; t.LocalPosition = pos; }

    // ---- local scale ----
    public static void SetLocalScale(this Transform2D t, float x, float y, float z) { pos = new Vector3(x, y, z); t.LocalScale = pos; }
    /// <summary>
    /// Changes the width factor alone; for a uniform resize, y and z must be set as well.
    /// </summary>
    public static void SetLocalScaleX(this Transform2D t, float x) { pos = t.LocalScale; pos.x = x; t.LocalScale = pos; }
    public static void SetLocalScaleY(this Transform2D t, float y) { pos = t.LocalScale; pos.y = y; t.LocalScale = pos; }
    public static void SetLocalScaleZ(this Transform2D t, float z) { pos = t.LocalScale; pos.z = z; t.LocalScale = pos; }
    /// <summary>
    /// Adds to the factors and does not multiply them: adding 0.5 to a scale of 2 gives 2.5, not 1.
    /// Zero, not one, leaves an axis unchanged.
    /// </summary>
    public static void AddLocalScale(this Transform2D t, float x, float y, float z) { pos = t.LocalScale; pos.x += x; pos.y += y; pos.z += z; t.LocalScale = pos; }
    public static void AddLocalScaleX(this Transform2D t, float x) { pos = t.LocalScale; pos.x += x; t.LocalScale = pos; }
    public static void AddLocalScaleY(this Transform2D t, float y) { pos = t.LocalScale; pos.y += y; t.LocalScale = pos; }
    /// <summary>
    /// No lower limit is applied here: -1 added to a scale of 1 assigns 0, and a larger step makes
    /// it negative.
    /// </summary>
    public static void AddLocalScaleZ(this Transform2D t, float z) { pos = t.LocalScale; pos.z += z; t.LocalScale = pos; }

    // ---- world Euler angles ----
    public static void SetEulerAngles(this Transform2D t, float x, float y, float z) { pos = new Vector3(x, y, z); t.EulerAngles = pos; }
    /// <summary>
    /// The other two angles are written back exactly as the getter reported them.
    /// </summary>
    public static void SetEulerAnglesX(this Transform2D t, float x) { pos = t.EulerAngles; pos.x = x; t.EulerAngles = pos; }
    public static void SetEulerAnglesY(this Transform2D t, float y) { pos = t.EulerAngles; pos.y = y; t.EulerAngles = pos; }
    public static void SetEulerAnglesZ(this Transform2D t, float z) { pos = t.EulerAngles; pos.z = z; t.EulerAngles = pos; }
    /// <summary>
    /// The sum is not wrapped here: 350 plus 20 hands 370 to the setter.
    /// </summary>
    public static void AddEulerAngles(this Transform2D t, float x, float y, float z) { pos = t.EulerAngles; pos.x += x; pos.y += y; pos.z += z; t.EulerAngles = pos; }
    public static void AddEulerAnglesX(this Transform2D t, float x) { pos = t.EulerAngles; pos.x += x; t.EulerAngles = pos; }
    public static void AddEulerAnglesY(this Transform2D t, float y) { pos = t.EulerAngles; pos.y += y; t.EulerAngles = pos; }
    public static void AddEulerAnglesZ(this Transform2D t, float z) { pos = t.EulerAngles; pos.z += z; t.EulerAngles = pos; }

    // ---- local Euler angles ----
    public static void SetLocalEulerAngles(this Transform2D t, float x, float y, float z) { pos = new Vector3(x, y, z); t.LocalEulerAngles = pos; }
    /// <summary>
    /// The angle is relative to the parent, so a later turn of the parent still carries the object
    /// with it.
    /// </summary>
    public static void SetLocalEulerAnglesX(this Transform2D t, float x) { pos = t.LocalEulerAngles; pos.x = x; t.LocalEulerAngles = pos; }
    public static void SetLocalEulerAnglesY(this Transform2D t, float y) { pos = t.LocalEulerAngles; pos.y = y; t.LocalEulerAngles = pos; }
    public static void SetLocalEulerAnglesZ(this Transform2D t, float z) { pos = t.LocalEulerAngles; pos.z = z; t.LocalEulerAngles = pos; }
    public static void AddLocalEulerAngles(this Transform2D t, float x, float y, float z) { pos = t.LocalEulerAngles; pos.x += x; pos.y += y; pos.z += z; t.LocalEulerAngles = pos; }
    public static void AddLocalEulerAnglesX(this Transform2D t, float x) { pos = t.LocalEulerAngles; pos.x += x; t.LocalEulerAngles = pos; }
    public static void AddLocalEulerAnglesY(this Transform2D t, float y) { pos = t.LocalEulerAngles; pos.y += y; t.LocalEulerAngles = pos; }
    /// <summary>
    /// Adds to the angle read at this moment, so repeated calls accumulate: two calls with 15 from
    /// 0 assign 15, then 30, provided the property returns what was assigned.
    /// </summary>
    public static void AddLocalEulerAnglesZ(this Transform2D t, float z) { pos = t.LocalEulerAngles; pos.z += z; t.LocalEulerAngles = pos; }
}
