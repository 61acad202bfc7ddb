using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using EngineWorld = Checkpoint.Engine.Engine;

namespace Checkpoint.Content;

/// <summary>
/// The moving parts of a face (eyes, mouth, tears, blush) as one mesh lying on the front of the head, with
/// the four blend shapes the face code drives by index: 0 eyes shut, 1 smile, 2 open mouth, 3 cry. Colours
/// come from a small swatch texture, so the whole face is one mesh with one material.
/// </summary>
public static class FaceMesh
{
    /// <summary>
    /// These numbers are positions in ShapeNames and in the Builder's deltas. Add and Tri use them
    /// as bare literals, so reordering the shapes means changing all of those places together.
    /// </summary>
    public const int ShapeEyesShut = 0, ShapeSmile = 1, ShapeOpenMouth = 2, ShapeCry = 3;
    public static readonly string[] ShapeNames = { "zhayan", "weixiao", "shuohua", "ku" };

    const string SwatchPath = "Actors/FaceSwatch";
    const string MaterialPath = "Actors/FaceMaterial";
    const string PlainSwatchPath = "Actors/FaceSwatchPlain";
    const string PlainMaterialPath = "Actors/FacePlainMaterial";
    const int Swatches = 5, SwatchSize = 4;
    /// <summary>
    /// Each constant is an index into the colours array in BuildSwatch, so the two orders must
    /// agree.
    /// </summary>
    const int EyeInk = 0, MouthInk = 1, White = 2, Tear = 3, Blush = 4;

    /// <summary>Registers the swatch texture and the face material with an engine.</summary>
    internal static void Register(EngineWorld engine)
    {
        engine.Resources.RegisterSprite(SwatchPath, BuildSwatch);
        engine.Resources.RegisterAsset(MaterialPath, () => new Material(ShaderKind.Lit, Color.White, "face")
        {
            Texture = engine.Resources.LoadAsset<Sprite>(SwatchPath),
        });
        engine.Resources.RegisterSprite(PlainSwatchPath, BuildPlainSwatch);
        engine.Resources.RegisterAsset(PlainMaterialPath, () => NewPlainMaterial(engine.Resources.LoadAsset<Sprite>(PlainSwatchPath)));
    }

    /// <summary>
    /// The plain look of the face of a figure the player does not own: the same features, faded halfway to grey (a
    /// fully grey blush reads as a smudge on a dark cheek). The face mesh picks its colours from the swatch, so a plain
    /// material without it would paint the eyes blank.
    /// </summary>
    public static Material PlainMaterial() =>
        EngineWorld.Current?.Resources.LoadAsset<Material>(PlainMaterialPath) ?? NewPlainMaterial(BuildPlainSwatch());

    static Material NewPlainMaterial(Sprite? swatch) => new(ShaderKind.Grey, Color.White, "face, not owned") { Texture = swatch };

    static Sprite BuildPlainSwatch()
    {
        var colour = BuildSwatch();
        var s = new Sprite(colour.Width, colour.Height, "face swatch, plain");
        for (int i = 0; i < colour.Pixels.Length; i++)
        {
            var c = colour.Pixels[i];
            double g = c.R * 0.299 + c.G * 0.587 + c.B * 0.114;
            byte Fade(byte v) => (byte)Math.Round((v + g) / 2);
            s.Pixels[i] = new Color32(Fade(c.R), Fade(c.G), Fade(c.B), c.A);
        }
        return s;
    }

    /// <summary>The shared face material of the current engine (a fresh one without an engine).</summary>
    public static Material Material()
    {
        // Without an engine the fallback paints a new swatch and makes a new material on each
        // call, so such materials are not shared.
        var m = EngineWorld.Current?.Resources.LoadAsset<Material>(MaterialPath);
        return m ?? new Material(ShaderKind.Lit, Color.White, "face") { Texture = BuildSwatch() };
    }

    static Sprite BuildSwatch()
    {
        var s = new Sprite(Swatches * SwatchSize, SwatchSize, "face swatch");
        Color32[] colors =
        {
            Color.FromHex("#2B2233").To32(), Color.FromHex("#8A2C3A").To32(), new Color32(255, 255, 255),
            Color.FromHex("#7FD0FF").To32(), Color.FromHex("#F59AA0").To32(),
        };
        for (int i = 0; i < Swatches; i++)
            for (int y = 0; y < SwatchSize; y++)
                for (int x = 0; x < SwatchSize; x++)
                    s.SetPixel(i * SwatchSize + x, y, colors[i]);
        return s;
    }

    /// <summary>
    /// Aims at the middle of a swatch, so texture filtering does not pull in the neighbouring
    /// colour: swatch 0 gives u = 2/20 = 0.1 and swatch 4 gives 18/20 = 0.9.
    /// </summary>
    static Vector2 SwatchUv(int i) => new((i * SwatchSize + SwatchSize / 2f) / (Swatches * SwatchSize), 0.5f);

    /// <summary>Build the face mesh for a figure's head (the head pivot's frame, head sphere of <paramref name="shape"/>).</summary>
    public static Mesh Build(FaceFeatures f, BodyShape shape)
    {
        var b = new Builder(shape);
        float S = shape.Size;
        float ex = 0.062f * S, ey = 0.012f * S;
        var (rx, ry) = f.EyeStyle switch
        {
            1 => (0.018f * S, 0.030f * S),
            2 => (0.017f * S, 0.021f * S),
            _ => (0.021f * S, 0.026f * S),
        };
        for (int side = -1; side <= 1; side += 2)
        {
            var c = new Vector2(side * ex, ey);
            b.Eye(c, rx, ry);
            // The offset is not mirrored by side, so both glints sit towards +x, as if lit by one
            // light.
            b.Highlight(c + new Vector2(0.32f * rx, 0.36f * ry), 0.32f * rx, c);
            b.TearDrop(new Vector2(side * (ex + 0.2f * rx), ey - ry - 0.002f * S), 0.007f * S, 0.05f * S);
            if (f.Girl) b.Static(new Vector2(side * 0.088f * S, -0.045f * S), 0.026f * S, 0.014f * S, Blush, 0.001f);
        }
        float hw = f.MouthStyle switch { 1 => 0.034f * S, 2 => 0.046f * S, _ => 0.04f * S };
        float smile = f.MouthStyle == 2 ? 0.008f * S : 0.005f * S;
        b.Mouth(new Vector2(0, -0.08f * S), hw, smile);
        return b.ToMesh();
    }

    sealed class Builder
    {
        readonly List<Vector3> pos = new(), nrm = new();
        readonly List<Vector2> uv = new();
        readonly List<int> tris = new();
        readonly List<Vector3>[] deltas = { new(), new(), new(), new() };
        readonly Vector3 centre, semi;
        readonly float size;

        public Builder(BodyShape s)
        {
            centre = new Vector3(0, s.HeadCentre, 0);
            semi = s.HeadSize / 2;
            size = s.Size;
        }

        // A point of the face plane (x right, y up from the head centre) laid onto the head's front.
        Vector3 OnHead(Vector2 p, float lift)
        {
            // Solves the head's ellipsoid for z at this x and y. The floor of 0.02 keeps the root
            // real for points at or beyond the head's outline: they land at about 0.14 of the half
            // depth instead of becoming NaN.
            float u = p.X / semi.X, v = p.Y / semi.Y;
            float z = semi.Z * MathF.Sqrt(MathF.Max(0.02f, 1 - u * u - v * v));
            // The base gap of 0.004 keeps the face off the head's own surface, and lift stacks the
            // layers: eyes 0, mouth 0.0005, highlights and cheeks 0.001, tears 0.0015.
            return new Vector3(p.X, centre.Y + p.Y, centre.Z + z + (0.004f + lift) * size);
        }

        Vector3 NormalAt(Vector3 q)
        {
            // Dividing by the squared half axes gives the ellipsoid's surface direction; the plain
            // direction from the centre would only fit a sphere.
            var d = q - centre;
            return Vector3.Normalize(new Vector3(d.X / (semi.X * semi.X), d.Y / (semi.Y * semi.Y), d.Z / (semi.Z * semi.Z)));
        }

        /// <summary>
        /// Appends one vertex and returns its index. The optional points say where the vertex goes
        /// in each blend shape; rest, when given, replaces p as the neutral position. Offsets are
        /// taken after projection, so at full weight of one shape the vertex lies on the head
        /// again.
        /// </summary>
        int Add(Vector2 p, int swatch, float lift, Vector2? shut = null, Vector2? smile = null, Vector2? open = null, Vector2? cry = null, Vector2? rest = null)
        {
            var at = rest ?? p;
            var q = OnHead(at, lift);
            pos.Add(q);
            nrm.Add(NormalAt(q));
            uv.Add(SwatchUv(swatch));
            AddDelta(0, shut, q, lift);
            AddDelta(1, smile, q, lift);
            AddDelta(2, open, q, lift);
            AddDelta(3, cry, q, lift);
            return pos.Count - 1;
        }

        /// <summary>
        /// A shape that does not move the vertex still records a zero, which keeps each offset list
        /// as long as pos.
        /// </summary>
        void AddDelta(int shape, Vector2? target, Vector3 restPoint, float lift) =>
            deltas[shape].Add(target.HasValue ? OnHead(target.Value, lift) - restPoint : Vector3.Zero);

        void Tri(int a, int bIdx, int c)
        {
            var n = nrm[a] + nrm[bIdx] + nrm[c];
            // The vertex normals tell which way is outwards, and the order is flipped when this
            // cross product points against them, so callers may pass the corners in either order.
            var face = Vector3.Cross(pos[c] - pos[a], pos[bIdx] - pos[a]);
            // Degenerate (collapsed) triangles get their winding from the shape they open into.
            if (face.LengthSquared() < 1e-14f)
            {
                // Only the cry shape is tried, so a piece that is collapsed at rest has to open in
                // that shape to get a dependable winding.
                var a3 = pos[a] + deltas[3][a];
                face = Vector3.Cross(pos[c] + deltas[3][c] - a3, pos[bIdx] + deltas[3][bIdx] - a3);
            }
            if (Vector3.Dot(face, n) >= 0) { tris.Add(a); tris.Add(bIdx); tris.Add(c); }
            else { tris.Add(a); tris.Add(c); tris.Add(bIdx); }
        }

        public void Eye(Vector2 c, float rx, float ry)
        {
            const int n = 14;
            int centreIdx = Add(c, EyeInk, 0, shut: Shut(c, c, rx));
            int first = pos.Count;
            for (int i = 0; i < n; i++)
            {
                float t = MathF.Tau * i / n;
                var p = c + new Vector2(MathF.Cos(t) * rx, MathF.Sin(t) * ry);
                Add(p, EyeInk, 0, shut: Shut(p, c, rx));
            }
            for (int i = 0; i < n; i++) Tri(centreIdx, first + i, first + (i + 1) % n);
        }

        // Shut eyes are a thin line that bows up a little, the way a smiling closed eye does.
        static Vector2 Shut(Vector2 p, Vector2 c, float rx)
        {
            // dx runs from -1 to 1 across the eye. The middle of the line ends 0.1 rx above the
            // eye's centre and the corners 0.2 rx below it; 12% of the height remains, so the line
            // keeps some thickness.
            float dx = (p.X - c.X) / rx;
            return new Vector2(p.X, c.Y - 0.2f * rx + 0.3f * rx * (1 - dx * dx) + (p.Y - c.Y) * 0.12f);
        }

        public void Highlight(Vector2 c, float r, Vector2 eyeCentre)
        {
            const int n = 8;
            // Centre and rim all shut onto the eye's centre, which shrinks the highlight to
            // nothing as the eye closes.
            int centreIdx = Add(c, White, 0.001f, shut: eyeCentre);
            int first = pos.Count;
            for (int i = 0; i < n; i++)
            {
                float t = MathF.Tau * i / n;
                Add(c + new Vector2(MathF.Cos(t) * r, MathF.Sin(t) * r), White, 0.001f, shut: eyeCentre);
            }
            for (int i = 0; i < n; i++) Tri(centreIdx, first + i, first + (i + 1) % n);
        }

        public void TearDrop(Vector2 top, float halfWidth, float length)
        {
            // At rest every point sits on the top point; crying opens the drop downwards.
            const int n = 10;
            // The centre lies 0.6 of length below the top and the rim reaches as far again: with
            // length 0.05 the open drop ends 0.06 below its top.
            var mid = top + new Vector2(0, -length * 0.6f);
            int centreIdx = Add(mid, Tear, 0.0015f, cry: mid, rest: top);
            int first = pos.Count;
            for (int i = 0; i < n; i++)
            {
                float t = MathF.Tau * i / n;
                float sx = MathF.Sin(t), cy = MathF.Cos(t);
                // Narrow at the top, round at the bottom.
                float w = halfWidth * (cy > 0 ? 1 - cy * 0.8f : 1);
                var p = mid + new Vector2(sx * w, cy * length * 0.6f);
                Add(p, Tear, 0.0015f, cry: p, rest: top);
            }
            for (int i = 0; i < n; i++) Tri(centreIdx, first + i, first + (i + 1) % n);
        }

        public void Static(Vector2 c, float rx, float ry, int swatch, float lift)
        {
            const int n = 12;
            int centreIdx = Add(c, swatch, lift);
            int first = pos.Count;
            for (int i = 0; i < n; i++)
            {
                float t = MathF.Tau * i / n;
                Add(c + new Vector2(MathF.Cos(t) * rx, MathF.Sin(t) * ry), swatch, lift);
            }
            for (int i = 0; i < n; i++) Tri(centreIdx, first + i, first + (i + 1) % n);
        }

        /// <summary>
        /// A strip of 11 columns, each with an upper and a lower vertex. Terms with u * u act at
        /// the corners and terms with bow in the middle. At size 1, opening lifts the middle of the
        /// upper edge by 0.006 and drops the lower by 0.034, so the gap there grows from 0.012 to
        /// 0.052.
        /// </summary>
        public void Mouth(Vector2 c, float hw, float smile)
        {
            const int n = 10;
            float S = size;
            int first = pos.Count;
            for (int i = 0; i <= n; i++)
            {
                float u = -1 + 2f * i / n;
                float bow = 1 - u * u;
                float curve = smile * u * u;
                var upper = new Vector2(c.X + u * hw, c.Y + 0.004f * S + curve);
                var lower = new Vector2(c.X + u * hw, c.Y - 0.004f * S + curve - 0.004f * S * bow);
                Add(upper, MouthInk, 0.0005f,
                    smile: new Vector2(c.X + u * hw * 1.15f, upper.Y + 0.014f * S * u * u),
                    open: new Vector2(c.X + u * hw * 0.8f, upper.Y + 0.006f * S * bow),
                    cry: new Vector2(c.X + u * hw, upper.Y - 0.02f * S * u * u + 0.004f * S * bow));
                // The square root rounds the open mouth's lower edge like half an ellipse; bow is
                // 0 at both ends, so its argument does not go negative.
                Add(lower, MouthInk, 0.0005f,
                    smile: new Vector2(c.X + u * hw * 1.15f, lower.Y + 0.014f * S * u * u - 0.016f * S * bow),
                    open: new Vector2(c.X + u * hw * 0.8f, lower.Y - 0.034f * S * MathF.Sqrt(bow)),
                    cry: new Vector2(c.X + u * hw, lower.Y - 0.02f * S * u * u - 0.014f * S * bow));
            }
            for (int i = 0; i < n; i++)
            {
                // Vertices alternate upper and lower, so column i starts at first + 2i, and the
                // next column supplies c2 and d.
                int a = first + i * 2, bIdx = a + 1, c2 = a + 2, d = a + 3;
                Tri(a, bIdx, d);
                Tri(a, d, c2);
            }
        }

        public Mesh ToMesh()
        {
            var m = new Mesh("face")
            {
                Vertices = pos.ToArray(),
                Normals = nrm.ToArray(),
                UV = uv.ToArray(),
                Triangles = tris.ToArray(),
            };
            m.RecalculateBounds();
            // Added in index order, so that each shape keeps the number its constant gives it.
            for (int s = 0; s < deltas.Length; s++) m.AddBlendShape(ShapeNames[s], deltas[s].ToArray());
            return m;
        }
    }
}
