using System.Numerics;

namespace Checkpoint.Engine.Rendering;

/// <summary>
/// How our frame maps to a right-handed GL frame. Ours is left-handed (+X right, +Y up, +Z forward);
/// negating z gives GL's (the camera looks along -Z). Upload mesh vertices as authored and draw them with
/// <see cref="Model"/>: the picture is the same and front faces stay counter-clockwise, GL's default.
/// Matrices here are System.Numerics row-vector style; a column-vector API (Raylib's Matrix) wants the transpose.
/// </summary>
public static class RenderConventions
{
    public static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>A point or direction of our world in the GL frame.</summary>
    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>Model matrix in the GL frame for a renderer's world matrix.</summary>
    public static Matrix4x4 Model(Matrix4x4 world) => world * FlipZ;

    /// <summary>GL eye, target and up of a camera (for a look-at camera API).</summary>
    public static (Vector3 Eye, Vector3 Target, Vector3 Up) LookAt(Camera camera)
    {
        var t = camera.Transform;
        var eye = t.Position;
        return (ToGl(eye), ToGl(eye + t.Forward), ToGl(t.Up));
    }
}
