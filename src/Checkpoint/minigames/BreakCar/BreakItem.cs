using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.MiniGames;

/// <summary>
/// A part of a car in the crusher: every plate or saw contact dents it (a band of its own mesh's vertices moves)
/// and counts as a hit; at its number of hits it drops off and falls away under gravity.
/// </summary>
public class BreakItem : Component
{
    /// <summary>Half-width of the band of vertices a hit moves.</summary>
    public const float ComPressGap = 0.1f;
    /// <summary>How far a hit pushes the band in, and how far a plate's first hit lifts it.</summary>
    public const float DentDepth = 0.1f, FirstPlateLift = 0.25f;
    const float TossSpeed = 1.2f, TossLift = 1.5f, TossSpin = 2.5f;

    /// <summary>Glass or metal: chooses the hit sound.</summary>
    public bool IsGlass;
    /// <summary>Hits until it drops; 0 drops at the first contact.</summary>
    public int HitMax = 3;
    public int nowHit;
    public MeshFilter? meshfilter;
    public MeshCollider? mc;
    public bool IsOffY;
    public bool IsDrop;

    protected internal override void Awake()
    {
        meshfilter = GetComponent<MeshFilter>();
        mc = GetComponent<MeshCollider>();
    }

    /// <summary>A plate's hit at a world point: the band across the part's z is pushed in, and lifted the first time.</summary>
    public void OnMeshComPress(Vector3 originPos, bool IsLeft)
    {
        if (IsDrop) return;
        if (HitMax <= 0) { Drop(); return; }
        var mesh = meshfilter?.Mesh;
        if (mesh != null)
        {
            var p = Transform.InverseTransformPoint(originPos);
            var v = mesh.Vertices;
            float dz = IsLeft ? -DentDepth : DentDepth;
            for (int i = 0; i < v.Length; i++)
            {
                if (MathF.Abs(v[i].Z - p.Z) >= ComPressGap) continue;
                v[i].Z += dz;
                if (!IsOffY) v[i].Y += FirstPlateLift;
            }
            IsOffY = true;
            HandBack(mesh);
        }
        CountHit();
    }

    /// <summary>A saw's hit at a world point: the vertices near it in y and z sink.</summary>
    public void OnMeshForce(Vector3 originPos)
    {
        if (IsDrop) return;
        if (HitMax <= 0) { Drop(); return; }
        var mesh = meshfilter?.Mesh;
        if (mesh != null)
        {
            var p = Transform.InverseTransformPoint(originPos);
            var v = mesh.Vertices;
            for (int i = 0; i < v.Length; i++)
                if (MathF.Abs(v[i].Y - p.Y) < ComPressGap && MathF.Abs(v[i].Z - p.Z) < ComPressGap) v[i].Y -= DentDepth;
            HandBack(mesh);
        }
        CountHit();
    }

    void HandBack(Mesh mesh)
    {
        mesh.RecalculateBounds();
        // The dent is seen by its shading as much as by its shape.
        mesh.RecalculateNormals();
        if (mc != null) mc.SharedMesh = mesh;
    }

    void CountHit()
    {
        nowHit++;
        if (nowHit >= HitMax) Drop();
    }

    /// <summary>The part comes off: counted once, then a loose body on the layer of fallen parts.</summary>
    public void Drop()
    {
        if (IsDrop) return;
        BreakCarGame.SetProgress();
        IsDrop = true;
        Enabled = false;
        if (mc != null) mc.Convex = true;
        var body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        Toss(body);
        int layer = Layers.NameToLayer(BreakCarGame.DropLayer);
        if (layer >= 0) GameObject.Layer = layer;
    }

    // A part that only dropped straight down would fall inside what is left of the car: it is thrown clear of
    // the car's middle, tumbling, so the player sees it go.
    void Toss(Rigidbody body)
    {
        var car = BreakCarGame.Inst?.car;
        var centre = mc != null ? mc.Bounds.Center : Transform.Position;
        var away = car.IsAlive() ? centre - car!.Transform.Position : Vector3.Zero;
        away.Y = 0;
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitX;
        body.Velocity = away * TossSpeed + Vector3.UnitY * TossLift;
        body.AngularVelocity = Vector3.Cross(Vector3.UnitY, away) * TossSpin;
    }
}
