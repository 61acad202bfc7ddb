/*
 * Animates a transform's position, scale, rotation, shake, path or anchored position with one
 * class that branches on a property code. The code that creates a tween only fills in settings.
 * Once the delay is over, TweenCore calls Capture, which reads the current pose and turns those
 * settings into start and end values, shake keys or path lengths. From then on Write computes the
 * pose for each eased progress from that captured state, not from the previous step. ClearValues
 * resets the tween for its next use.
 */
using System.Numerics;
using Checkpoint.Engine.UI;

namespace Checkpoint.Engine.Tweening;

/// <summary>How a rotation tween gets from the start angles to the end angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest turn between the two orientations (a quaternion slerp).</summary>
    Fast,
    /// <summary>Each Euler angle goes the short way round on its own (350 to 10 passes through 0).</summary>
    Shortest,
    /// <summary>The Euler values are interpolated literally, so 0 to 720 spins twice.</summary>
    FastBeyond360,
    /// <summary>The angles are an amount to turn about the object's own axes, added to the start rotation.</summary>
    LocalAxisAdd,
}

/// <summary>What a transform tween drives.</summary>
internal enum TransformProp : byte
{
    /// <summary>
    /// The order matters: MemberOf uses the numeric value as an index into Members, so a value
    /// added or moved here needs the same change there. For example, LocalPositionY is 6, and entry
    /// 6 is "position.y".
    /// </summary>
    Position, PositionX, PositionY, PositionZ,
    LocalPosition, LocalPositionX, LocalPositionY, LocalPositionZ,
    Scale,
    Rotation, LocalRotation, LocalQuaternion,
    ShakePosition, ShakeRotation,
    Path, LocalPath,
    AnchorPos, AnchorPosX, AnchorPosY,
}

/// <summary>One pooled tween type for every transform property, so a move or a turn costs no delegates.</summary>
internal sealed class TransformTween : TweenCore
{
    // World and local forms of a property share a member: two moves on one transform always fight.
    static readonly string[] Members =
    {
        "position", "position.x", "position.y", "position.z",
        "position", "position.x", "position.y", "position.z",
        "scale",
        "rotation", "rotation", "rotation",
        "shake.position", "shake.rotation",
        "position", "position",
        "anchor", "anchor.x", "anchor.y",
    };

    internal static string MemberOf(TransformProp p) => Members[(int)p];

    internal Transform transform = null!;
    internal TransformProp prop;
    internal RotateMode rotateMode;
    /// <summary>
    /// The value as the caller gave it. Whether it is a target or an offset is decided in Capture,
    /// so SetRelative still takes effect after the tween has been created.
    /// </summary>
    internal Vector3 endSetting;
    internal Quaternion endRotation;
    /// <summary>
    /// Resolved by Capture. Rotation tweens hold Euler angles here, except that under LocalAxisAdd
    /// end holds the amount to turn.
    /// </summary>
    Vector3 start, end;
    Quaternion startQ, endQ;

    // Shake keys and path points live in buffers that the pooled core keeps between uses.
    internal Vector3 shakeStrength;
    internal int shakeVibrato;
    internal float shakeRandomness;
    /// <summary>
    /// Can be longer than the current shake needs, so readers must go by keyCount, not by the
    /// array's length.
    /// </summary>
    Vector3[] keys = Array.Empty<Vector3>();
    int keyCount;
    internal Vector3[] pathPoints = Array.Empty<Vector3>();
    internal int pathCount;
    /// <summary>
    /// Running distance from the start to each path point, with 0 at index 0.
    /// </summary>
    float[] pathLengths = Array.Empty<float>();

    bool IsRotation => prop is TransformProp.Rotation or TransformProp.LocalRotation;
    bool IsLocalRotation => prop is TransformProp.LocalRotation or TransformProp.LocalQuaternion or TransformProp.ShakeRotation;

    /// <summary>
    /// Runs once per use, from Begin, after conflicting tweens have been stopped. Later loops and
    /// Rewind reuse what is read here.
    /// </summary>
    protected override void Capture()
    {
        switch (prop)
        {
            case TransformProp.Position: case TransformProp.PositionX: case TransformProp.PositionY: case TransformProp.PositionZ:
            case TransformProp.Path:
                start = transform.Position; break;
            case TransformProp.LocalPosition: case TransformProp.LocalPositionX: case TransformProp.LocalPositionY: case TransformProp.LocalPositionZ:
            case TransformProp.LocalPath: case TransformProp.ShakePosition:
                start = transform.LocalPosition; break;
            case TransformProp.Scale: start = transform.LocalScale; break;
            case TransformProp.AnchorPos: case TransformProp.AnchorPosX: case TransformProp.AnchorPosY:
                // A transform that is not a RectTransform yields zero here, and WriteAnchor then
                // writes nothing.
                var a = (transform as RectTransform)?.AnchoredPosition ?? Vector2.Zero;
                start = new Vector3(a, 0); break;
        }
        if (IsRotation) CaptureRotation();
        else if (prop == TransformProp.LocalQuaternion)
        {
            startQ = transform.LocalRotation;
            // Multiplying on the right applies the offset about the object's own axes; normalizing
            // keeps the product a unit quaternion for the slerp.
            endQ = relative ? Quaternion.Normalize(startQ * endRotation) : endRotation;
        }
        else if (prop == TransformProp.ShakeRotation) { startQ = transform.LocalRotation; BuildShakeKeys(); }
        else if (prop == TransformProp.ShakePosition) BuildShakeKeys();
        else if (prop is TransformProp.Path or TransformProp.LocalPath) MeasurePath();
        else end = relative ? start + endSetting : endSetting;
    }

    void CaptureRotation()
    {
        startQ = IsLocalRotation ? transform.LocalRotation : transform.Rotation;
        start = MathUtil.ToEuler(startQ);
        end = relative || rotateMode == RotateMode.LocalAxisAdd ? start + endSetting : endSetting;
        // FastBeyond360 has no case because its end angles are used literally.
        switch (rotateMode)
        {
            case RotateMode.Fast: endQ = MathUtil.FromEuler(end); break;
            case RotateMode.Shortest:
                // Rebuilds end as start plus the short signed difference on each axis, so a plain
                // lerp goes the right way: from 350 to 10 becomes 350 to 370.
                end = start + new Vector3(MathUtil.DeltaAngle(start.X, end.X), MathUtil.DeltaAngle(start.Y, end.Y), MathUtil.DeltaAngle(start.Z, end.Z));
                break;
            case RotateMode.LocalAxisAdd: end = endSetting; break; // an amount, not a target
        }
    }

    protected override void Write(float eased, long loop)
    {
        // Incremental loops push t past 1. Going from 0 to 10, loop 2 at eased 0.5 gives t = 2.5
        // and writes 25. Shakes, paths and quaternion turns take eased instead and so cover the
        // same span in each loop.
        float t = loopType == LoopType.Incremental ? eased + loop : eased;
        switch (prop)
        {
            case TransformProp.Position: transform.Position = Lerp(start, end, t); break;
            // Reads the live position and replaces one axis, so tweens on the other axes can run
            // at the same time.
            case TransformProp.PositionX: { var p = transform.Position; p.X = Lerp(start.X, end.X, t); transform.Position = p; break; }
            case TransformProp.PositionY: { var p = transform.Position; p.Y = Lerp(start.Y, end.Y, t); transform.Position = p; break; }
            case TransformProp.PositionZ: { var p = transform.Position; p.Z = Lerp(start.Z, end.Z, t); transform.Position = p; break; }
            case TransformProp.LocalPosition: transform.LocalPosition = Lerp(start, end, t); break;
            case TransformProp.LocalPositionX: { var p = transform.LocalPosition; p.X = Lerp(start.X, end.X, t); transform.LocalPosition = p; break; }
            case TransformProp.LocalPositionY: { var p = transform.LocalPosition; p.Y = Lerp(start.Y, end.Y, t); transform.LocalPosition = p; break; }
            case TransformProp.LocalPositionZ: { var p = transform.LocalPosition; p.Z = Lerp(start.Z, end.Z, t); transform.LocalPosition = p; break; }
            case TransformProp.Scale: transform.LocalScale = Lerp(start, end, t); break;
            case TransformProp.Rotation: transform.Rotation = RotationAt(t); break;
            case TransformProp.LocalRotation: transform.LocalRotation = RotationAt(t); break;
            case TransformProp.LocalQuaternion: transform.LocalRotation = Quaternion.Slerp(startQ, endQ, eased); break;
            case TransformProp.ShakePosition: transform.LocalPosition = start + ShakeAt(eased); break;
            // Offsets the captured rotation rather than the current one, so the shake does not
            // accumulate.
            case TransformProp.ShakeRotation: transform.LocalRotation = startQ * MathUtil.FromEuler(ShakeAt(eased)); break;
            case TransformProp.Path: transform.Position = PathAt(eased); break;
            case TransformProp.LocalPath: transform.LocalPosition = PathAt(eased); break;
            case TransformProp.AnchorPos: case TransformProp.AnchorPosX: case TransformProp.AnchorPosY:
                WriteAnchor(t); break;
        }
    }

    /// <summary>
    /// LocalAxisAdd scales the angles before building the quaternion, so an amount of 720 really
    /// turns twice; a slerp between two orientations would lose the full turns.
    /// </summary>
    Quaternion RotationAt(float t) => rotateMode switch
    {
        RotateMode.Fast => Quaternion.Slerp(startQ, endQ, t),
        RotateMode.LocalAxisAdd => startQ * MathUtil.FromEuler(end * t),
        _ => MathUtil.FromEuler(Lerp(start, end, t)),
    };

    void WriteAnchor(float t)
    {
        if (transform is not RectTransform rt) return;
        var a = rt.AnchoredPosition;
        // Each test excludes only the opposite single-axis property, so AnchorPos passes both and
        // writes X and Y.
        if (prop != TransformProp.AnchorPosY) a.X = Lerp(start.X, end.X, t);
        if (prop != TransformProp.AnchorPosX) a.Y = Lerp(start.Y, end.Y, t);
        rt.AnchoredPosition = a;
    }

    /// <summary>
    /// Not clamped, because Incremental loops and overshooting eases need values beyond the end.
    /// </summary>
    static float Lerp(float a, float b, float t) => a + (b - a) * t;
    static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    // ---- shake ----

    void BuildShakeKeys()
    {
        // Evenly spaced random offsets that alternate in sign and fade out; the first and last are zero,
        // so the shake starts and ends exactly on the start pose.
        int segments = Math.Max(2, (int)MathF.Round(shakeVibrato * duration));
        // Vibrato 10 over 0.5 seconds gives 5 segments and 6 keys. The minimum of 2 segments
        // leaves at least one key between the two zero ends.
        keyCount = segments + 1;
        if (keys.Length < keyCount) keys = new Vector3[keyCount];
        var rng = Engine.Current?.Random;
        // Randomness 0 gives pure alternation and 180 pure chance. At 90 the spread is 0.5, so a
        // positive key falls between 0 and 1 before strength and fade.
        float spread = Math.Clamp(shakeRandomness / 180f, 0f, 1f);
        keys[0] = Vector3.Zero;
        for (int i = 1; i < segments; i++)
        {
            // Full strength at the first inner key, then even steps down: with 5 segments the
            // fades are 1, 0.75, 0.5 and 0.25.
            float fade = 1f - (float)(i - 1) / (segments - 1);
            float sign = (i & 1) == 1 ? 1f : -1f;
            keys[i] = new Vector3(Jitter(rng, sign, spread), Jitter(rng, sign, spread), Jitter(rng, sign, spread)) * shakeStrength * fade;
        }
        keys[segments] = Vector3.Zero;
    }

    static float Jitter(GameRandom? rng, float sign, float spread)
    {
        // Without an engine random only the alternating part remains.
        float r = rng != null ? rng.Range(-1f, 1f) : 0f;
        return sign * (1f - spread) + r * spread;
    }

    Vector3 ShakeAt(float x)
    {
        // Besides pinning both ends to zero, this keeps i + 1 inside the keys. With 6 keys, x =
        // 0.5 gives f = 2.5, halfway between keys 2 and 3.
        if (x <= 0f || x >= 1f) return Vector3.Zero;
        float f = x * (keyCount - 1);
        int i = (int)f;
        return Vector3.Lerp(keys[i], keys[i + 1], f - i);
    }

    // ---- path ----

    /// <summary>Copy the waypoints behind the start point that is read when the tween starts.</summary>
    internal void SetPath(Vector3[] points)
    {
        // Slot 0 is reserved for the start point, which MeasurePath fills in once it is known.
        pathCount = points.Length + 1;
        if (pathPoints.Length < pathCount) pathPoints = new Vector3[pathCount];
        Array.Copy(points, 0, pathPoints, 1, points.Length);
    }

    void MeasurePath()
    {
        pathPoints[0] = start;
        if (pathLengths.Length < pathCount) pathLengths = new float[pathCount];
        pathLengths[0] = 0;
        for (int i = 1; i < pathCount; i++)
            pathLengths[i] = pathLengths[i - 1] + Vector3.Distance(pathPoints[i - 1], pathPoints[i]);
    }

    Vector3 PathAt(float x)
    {
        float total = pathLengths[pathCount - 1];
        // Overshooting eases stop at the path's ends, and a path of zero length goes straight to
        // its last point, which avoids dividing by zero.
        if (x >= 1f || total <= 0f) return pathPoints[pathCount - 1];
        if (x <= 0f) return pathPoints[0];
        float d = x * total;
        // Finds the segment containing distance d. With running lengths 0, 3 and 4, x = 0.5 gives
        // d = 2, which lies two thirds along the first segment. Stopping at the last index keeps
        // rounding from running past the end.
        int i = 1;
        while (i < pathCount - 1 && pathLengths[i] < d) i++;
        float seg = pathLengths[i] - pathLengths[i - 1];
        float u = seg > 0 ? (d - pathLengths[i - 1]) / seg : 1f;
        return Vector3.Lerp(pathPoints[i - 1], pathPoints[i], u);
    }

    protected override void ClearValues()
    {
        transform = null!;
        prop = default;
        rotateMode = default;
        endSetting = start = end = default;
        endRotation = startQ = endQ = default;
        shakeStrength = default;
        shakeVibrato = 0;
        shakeRandomness = 0;
        // Zero counts make the contents of the kept buffers stale; the next shake or path
        // overwrites them before reading.
        keyCount = pathCount = 0;
    }
}
