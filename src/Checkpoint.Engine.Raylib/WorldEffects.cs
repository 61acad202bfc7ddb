using System.Numerics;
using Checkpoint.Engine.Rendering;
using Raylib_cs;

namespace Checkpoint.Engine.RaylibBackend;

/// <summary>
/// World lines and particles, drawn inside a camera pass through rlgl's batch: lines as camera-facing bands,
/// particles as camera-facing quads. Both blend over what the pass drew, depth-tested without writing depth.
/// </summary>
internal sealed class WorldEffects
{
    const int Quads = 0x0007;

    readonly SpriteTextures sprites;
    readonly uint whiteTexture = Rlgl.GetTextureIdDefault();
    readonly List<ParticleSystem> particleSystems = new();
    readonly Dictionary<LineRenderer, LineBand> bands = new(ReferenceEqualityComparer.Instance);
    int frame;

    /// <summary>A line's points in the world and their share of its length, kept until the line changes.</summary>
    sealed class LineBand
    {
        public int Version = int.MinValue;
        public Matrix4x4 Frame;
        public bool Local;
        public Vector3[] Points = new Vector3[8];
        public float[] Along = new float[8];
        /// <summary>Points drawn; a loop repeats its first point at the end.</summary>
        public int Count;
        public bool Loop;
        public int SeenFrame;
    }

    public WorldEffects(SpriteTextures sprites) { this.sprites = sprites; }

    /// <summary>Gather what this frame draws in the world, once for all passes.</summary>
    public void BeginFrame(Engine engine)
    {
        frame++;
        engine.GetSystem<EffectsWorld>().CollectParticles(null, particleSystems);
        // Lines that left the world let go of their bands now and then.
        if ((frame & 255) == 0)
            foreach (var (line, band) in bands)
                if (frame - band.SeenFrame > 255) bands.Remove(line);
    }

    public void EndFrame() => particleSystems.Clear();

    /// <summary>Whether a camera draws any line or particle this frame.</summary>
    public bool DrawsFor(EffectsWorld effects, Camera camera)
    {
        for (int i = 0; i < particleSystems.Count; i++) if (camera.Sees(particleSystems[i].GameObject.Layer)) return true;
        var lines = effects.Lines;
        for (int i = 0; i < lines.Count; i++) if (lines[i].IsActiveAndEnabled && camera.Sees(lines[i].GameObject.Layer)) return true;
        return false;
    }

    // ---- lines ----

    public void DrawLines(EffectsWorld effects, Camera camera)
    {
        var lines = effects.Lines;
        if (lines.Count == 0) return;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        bool begun = false;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!line.IsActiveAndEnabled || !camera.Sees(line.GameObject.Layer)) continue;
            var band = Band(line);
            if (band.Count < 2) continue;
            if (!begun) { Rlgl.SetTexture(whiteTexture); Rlgl.Begin(Quads); begun = true; }
            DrawBand(line, band, eye, forward, camera.Orthographic);
        }
        if (begun) { Rlgl.End(); Rlgl.SetTexture(0); }
    }

    LineBand Band(LineRenderer line)
    {
        if (!bands.TryGetValue(line, out var band)) bands[line] = band = new LineBand();
        band.SeenFrame = frame;
        bool local = !line.UseWorldSpace;
        var m = local ? line.Transform.LocalToWorld : Matrix4x4.Identity;
        if (band.Version == line.Version && band.Local == local && (!local || band.Frame == m)) return band;
        band.Version = line.Version;
        band.Local = local;
        band.Frame = m;
        int n = line.PositionCount;
        band.Loop = line.Loop && n > 2;
        int count = band.Loop ? n + 1 : n;
        if (band.Points.Length < count)
        {
            band.Points = new Vector3[count * 2];
            band.Along = new float[count * 2];
        }
        float total = 0;
        for (int i = 0; i < count; i++)
        {
            var p = line.GetWorldPosition(i % n);
            if (i > 0) total += Vector3.Distance(band.Points[i - 1], p);
            band.Points[i] = p;
            band.Along[i] = total;
        }
        for (int i = 0; i < count; i++) band.Along[i] = total > 0 ? band.Along[i] / total : 0;
        band.Count = count;
        return band;
    }

    static void DrawBand(LineRenderer line, LineBand band, Vector3 eye, Vector3 forward, bool orthographic)
    {
        var pts = band.Points;
        int n = band.Count;
        var prevA = Vector3.Zero;
        var prevB = Vector3.Zero;
        var prevColor = default(Color32);
        for (int i = 0; i < n; i++)
        {
            var p = pts[i];
            var tangent = Tangent(pts, n, i, band.Loop);
            var view = orthographic ? forward : p - eye;
            var side = Vector3.Cross(tangent, view);
            // Seen end-on, any side square to the view will do.
            if (side.LengthSquared() < 1e-12f) side = Vector3.Cross(forward, Vector3.UnitY);
            if (side.LengthSquared() < 1e-12f) side = Vector3.UnitX;
            side = Vector3.Normalize(side) * (line.WidthAt(band.Along[i]) / 2);
            var a = p + side;
            var b = p - side;
            var c = line.ColorAt(band.Along[i]).To32();
            if (i > 0)
            {
                Vertex(prevA, prevColor);
                Vertex(prevB, prevColor);
                Vertex(b, c);
                Vertex(a, c);
            }
            prevA = a; prevB = b; prevColor = c;
        }
    }

    /// <summary>Mean direction of the segments meeting at a point; a loop's ends meet each other.</summary>
    static Vector3 Tangent(Vector3[] pts, int n, int i, bool loop)
    {
        Vector3 d = Vector3.Zero;
        if (loop && (i == 0 || i == n - 1))
        {
            d += Dir(pts[n - 2], pts[n - 1]);
            d += Dir(pts[0], pts[1]);
        }
        else
        {
            if (i > 0) d += Dir(pts[i - 1], pts[i]);
            if (i < n - 1) d += Dir(pts[i], pts[i + 1]);
        }
        return d;
    }

    static Vector3 Dir(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    static void Vertex(Vector3 p, Color32 c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // ---- particles ----

    /// <summary>Every collected system the camera sees, as quads facing it, turned about the view axis by their rotation.</summary>
    public void DrawParticles(Camera camera)
    {
        if (particleSystems.Count == 0) return;
        var rotation = camera.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        for (int s = 0; s < particleSystems.Count; s++)
        {
            var ps = particleSystems[s];
            if (!camera.Sees(ps.GameObject.Layer)) continue;
            var toWorld = ps.SimulationToWorld;
            float sizeScale = ps.SizeToWorld;
            Rlgl.SetTexture(ps.Texture != null ? sprites.Get(ps.Texture).Id : whiteTexture);
            Rlgl.Begin(Quads);
            var particles = ps.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var c = p.Color.To32();
                if (c.A == 0 || p.Size <= 0) continue;
                var centre = Vector3.Transform(p.Position, toWorld);
                float half = p.Size * sizeScale / 2, a = p.Rotation * MathUtil.Deg2Rad;
                float cos = MathF.Cos(a) * half, sin = MathF.Sin(a) * half;
                var r = right * cos + up * sin;
                var u = up * cos - right * sin;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                // Sprite rows start at the top: v 0 goes on the upper corners.
                Corner(centre - r + u, 0, 0);
                Corner(centre - r - u, 0, 1);
                Corner(centre + r - u, 1, 1);
                Corner(centre + r + u, 1, 0);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
