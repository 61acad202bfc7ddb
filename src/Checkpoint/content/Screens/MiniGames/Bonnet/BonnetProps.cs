using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.MiniGames;

namespace Checkpoint.Content.Screens.MiniGames.Bonnet;

/// <summary>
/// The 3D side of the two bonnet games, added to the engine bay of every car: the engine's two rows of coloured
/// ports with the wires the player lays between them, and the fuel filler with its can, its stream and its cap.
/// Both games are seen from in front of the car, looking back and down into the bay.
/// </summary>
public static class BonnetProps
{
    /// <summary>Pairs of ports: one column each.</summary>
    public const int Pairs = 3;
    /// <summary>Metres between two columns, and from the fixed row to the movable row.</summary>
    public const float ColumnGap = 0.16f, RowGap = 0.26f;
    /// <summary>Height of the ports' plate on the engine: the plate lies on the block's top.</summary>
    public const float PortsY = Cars.EngineBlockHeight + 0.03f;
    public const float PortSize = 0.075f;
    /// <summary>A port's hit box, wider than the socket so that a finger finds it.</summary>
    public const float PortHit = 0.1f;
    public const float WireRadius = 0.013f;
    /// <summary>How high a wire bows over the plate: low enough that the shut bonnet clears it.</summary>
    public const float WireArc = 0.04f;

    public static readonly Color[] PortColours = { Color.FromHex("#E5483FFF"), Color.FromHex("#3D7DE0FF"), Color.FromHex("#F5C12EFF") };
    static readonly Color Socket = Color.FromHex("#23262FFF");
    static readonly Color CanRed = Color.FromHex("#D8342BFF");
    static readonly Color Fuel = new(0.98f, 0.78f, 0.2f, 0.85f);

    // The wire shapes by column difference, -2 to 2 (index + 2); built once.
    static readonly Lazy<Mesh>[] WireMeshes =
    {
        new(() => WireMesh(-2)), new(() => WireMesh(-1)), new(() => WireMesh(0)), new(() => WireMesh(1)), new(() => WireMesh(2)),
    };
    static readonly Lazy<Mesh> StreamMesh = new(BuildStream);

    // ---- the engine ----

    /// <summary>Ports, wire templates and the view of the engine game.</summary>
    public static void Engine(MaintenanceEngine engine)
    {
        var root = engine.Transform;
        var plate = Shapes.SoftBox("portPlate", Palette.Charcoal, new Vector3(0.56f, 0.03f, 0.44f), new Vector3(0, PortsY - 0.015f, 0), 0.01f);
        plate.Transform.SetParent(root, false);
        var ports = Build.Object("ports").Pos(0, PortsY, 0);
        ports.Transform.SetParent(root, false);
        int layer = Layers.NameToLayer(MaintenanceEngine_Port.LayerName);
        // The fixed row comes first among the ports, far from the camera; the movable row is the near one.
        for (int i = 0; i < Pairs; i++) Port(ports, "fixedPort" + i, i, 0, i, -RowGap / 2, layer);
        var movable = new MaintenanceEngine_Port[Pairs];
        for (int i = 0; i < Pairs; i++) movable[i] = Port(ports, "port" + i, i, 1, i, RowGap / 2, layer);
        engine.port = movable;

        var wires = Build.Object("wires").Pos(0, PortsY, 0);
        wires.Transform.SetParent(root, false);
        engine.left_left = Wire(wires, "left_left", -2);
        engine.left = Wire(wires, "left", -1);
        engine.zhixian = Wire(wires, "zhixian", 0);
        engine.right = Wire(wires, "right", 1);
        engine.right_right = Wire(wires, "right_right", 2);

        engine.cameraPos = View(root, new Vector3(0, PortsY, 0.02f), 1.2f, 56);
    }

    static float ColumnX(int column) => (column - (Pairs - 1) / 2f) * ColumnGap;

    static MaintenanceEngine_Port Port(ObjectBuilder parent, string name, int column, int row, int colour, float z, int layer)
    {
        var go = Build.Object(name).Mesh(Primitives.Cylinder, PortColours[colour]).Pos(ColumnX(column), 0.012f, z)
            .Scale(PortSize, 0.012f, PortSize).Layer(layer).GameObject;
        go.Transform.SetParent(parent.Transform, false);
        // The socket's dark collar, under the coloured plug.
        var collar = Shapes.Part("collar", Primitives.Cylinder, Socket, new Vector3(1.35f, 0.9f, 1.35f), new Vector3(0, -0.35f, 0));
        collar.Transform.SetParent(go.Transform, false);
        var box = go.AddComponent<BoxCollider>();
        var s = go.Transform.LocalScale;
        box.Size = new Vector3(PortHit / s.X, 0.05f / s.Y, PortHit / s.Z);
        var p = go.AddComponent<MaintenanceEngine_Port>();
        p.PosIndex = column;
        p.PosType = row;
        p.ColorType = colour;
        p.meshRenderer = go.GetComponent<MeshRenderer>();
        p.boxCollider = box;
        return p;
    }

    static MaintenanceEngine_line Wire(ObjectBuilder parent, string name, int columns)
    {
        var b = Build.Object(name).Mesh(WireMeshes[columns + 2].Value, Palette.Silver).Pos(0, 0, RowGap / 2).Active(false);
        b.Transform.SetParent(parent.Transform, false);
        var line = b.GameObject.AddComponent<MaintenanceEngine_line>();
        line.meshRenderer = b.GameObject.GetComponent<MeshRenderer>();
        return line;
    }

    /// <summary>
    /// A cable from a movable port (the origin) over to the fixed port <paramref name="columns"/> columns lower, in an arc
    /// above the plate.
    /// </summary>
    static Mesh WireMesh(int columns)
    {
        var start = new Vector3(0, 0.02f, 0);
        var end = new Vector3(-columns * ColumnGap, 0.02f, -RowGap);
        var control = (start + end) / 2 + new Vector3(0, WireArc * 2, 0);
        const int Segments = 14, Sides = 8;
        var mb = new MeshBuilder("wire" + columns);
        var ring = new int[Sides + 1];
        var prev = new int[Sides + 1];
        for (int i = 0; i <= Segments; i++)
        {
            float t = i / (float)Segments;
            var at = Bezier(start, control, end, t);
            var tangent = Vector3.Normalize(Bezier(start, control, end, Math.Min(1, t + 0.01f)) - Bezier(start, control, end, Math.Max(0, t - 0.01f)));
            var side = Vector3.Normalize(Vector3.Cross(tangent, Vector3.UnitY));
            if (float.IsNaN(side.X)) side = Vector3.UnitX;
            var up = Vector3.Cross(side, tangent);
            for (int k = 0; k <= Sides; k++)
            {
                float a = k / (float)Sides * MathF.PI * 2;
                var n = side * MathF.Cos(a) + up * MathF.Sin(a);
                ring[k] = mb.Vertex(at + n * WireRadius, n, new Vector2(k / (float)Sides, t));
            }
            if (i > 0)
                for (int k = 0; k < Sides; k++) mb.Quad(prev[k], prev[k + 1], ring[k + 1], ring[k]);
            (prev, ring) = (ring, prev);
        }
        return mb.ToMesh();
    }

    static Vector3 Bezier(Vector3 a, Vector3 c, Vector3 b, float t) => (1 - t) * (1 - t) * a + 2 * (1 - t) * t * c + t * t * b;

    /// <summary>A camera anchor in front of the car, <paramref name="distance"/> from the point it looks down at.</summary>
    static Transform View(Transform root, Vector3 at, float distance, float pitch)
    {
        var view = root.Find(ActorNames.CameraPos) ?? Shapes.Anchor(ActorNames.CameraPos, Vector3.Zero).Transform;
        view.SetParent(root, false);
        float r = pitch * MathF.PI / 180;
        view.LocalPosition = at + new Vector3(0, MathF.Sin(r), MathF.Cos(r)) * distance;
        view.LocalEulerAngles = new Vector3(pitch, 180, 0);
        return view;
    }

    // ---- the fuel filler ----

    /// <summary>The open filler neck, the can that tips over it, the stream and the cap that screws back on.</summary>
    public static void FuelFiller(Refuel refuel)
    {
        var root = refuel.Transform;
        // The filler stands open, its cap off, waiting for fuel.
        root.Find("cap")?.GameObject.SetActive(false);
        Shapes.Part("neck", Primitives.Cylinder, Palette.Rubber, new Vector3(0.1f, 0.012f, 0.1f), new Vector3(0, NeckTop - 0.012f, 0)).Transform.SetParent(root, false);
        Shapes.Part("neckHole", Primitives.Cylinder, Palette.Ink, new Vector3(0.06f, 0.002f, 0.06f), new Vector3(0, NeckTop + 0.001f, 0)).Transform.SetParent(root, false);

        var group = Build.Object("youtongGroup").Active(false);
        group.Transform.SetParent(root, false);
        // The can stands behind the neck and tips towards the camera; its spout then points down into the neck.
        var can = Build.Object("youtong").Pos(0, 0.3f, -0.27f)
            .Child(Shapes.SoftBox("body", CanRed, new Vector3(0.2f, 0.22f, 0.09f), new Vector3(0, 0.11f, 0), 0.015f))
            .Child(Shapes.Part("label", Primitives.Box, Palette.Sunflower, new Vector3(0.12f, 0.08f, 0.004f), new Vector3(0, 0.1f, 0.046f)))
            .Child(Shapes.Part("handle", Primitives.Box, Palette.Tint(CanRed, 0.75f), new Vector3(0.1f, 0.025f, 0.04f), new Vector3(-0.03f, 0.235f, 0)))
            .Child(Shapes.Part("spout", Primitives.Cylinder, Palette.Steel, new Vector3(0.028f, 0.045f, 0.028f), new Vector3(0, 0.25f, 0.015f), new Vector3(25, 0, 0)));
        can.Transform.SetParent(group.Transform, false);

        var stream = Build.Object("you").Skinned(StreamMesh.Value, Fuel, ShaderKind.Transparent).Pos(0, NeckTop, 0).Active(false);
        stream.Transform.SetParent(group.Transform, false);

        // The cap's seat: a local height of 1.178 sits the cap on the neck.
        var seat = Build.Object("gaiziSeat").Pos(0, NeckTop - RefuelUI.CapSeatY * SeatScale, 0).Scale(SeatScale);
        seat.Transform.SetParent(root, false);
        var cap = Build.Object("gaizi").Pos(0, 0.95f, 0).Active(false)
            .Child(Shapes.Part("top", Primitives.Cylinder, Palette.Sunflower, new Vector3(0.95f, 0.16f, 0.95f), new Vector3(0, 0.16f, 0)))
            .Child(Shapes.Part("grip", Primitives.Box, Palette.Tint(Palette.Sunflower, 0.7f), new Vector3(0.7f, 0.14f, 0.14f), new Vector3(0, 0.38f, 0)));
        cap.Transform.SetParent(seat.Transform, false);

        refuel.youtongGroup = group.Transform;
        refuel.youtong = can.Transform;
        refuel.you = stream.GameObject.GetComponent<SkinnedMeshRenderer>();
        refuel.gaizi = cap.Transform;
        refuel.cameraPos = View(root, new Vector3(0, 0.02f, 0.12f), 1.3f, 52);
    }

    /// <summary>Height of the filler neck's rim above the filler's origin: the tank's top and the neck's collar.</summary>
    const float NeckTop = 0.164f;
    /// <summary>The cap's seat counts in tenths of a metre.</summary>
    const float SeatScale = 0.1f;

    /// <summary>A thin column of fuel from the spout down to the neck; its one shape makes it gush wider at the bottom.</summary>
    static Mesh BuildStream()
    {
        const int Sides = 10, Rows = 6;
        const float Height = 0.1f, Radius = 0.011f;
        var mb = new MeshBuilder("fuelStream");
        var prev = new int[Sides + 1];
        var ring = new int[Sides + 1];
        var gush = new List<Vector3>();
        for (int i = 0; i <= Rows; i++)
        {
            float t = i / (float)Rows;
            for (int k = 0; k <= Sides; k++)
            {
                float a = k / (float)Sides * MathF.PI * 2;
                var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                ring[k] = mb.Vertex(n * Radius + new Vector3(0, t * Height, 0), n, new Vector2(k / (float)Sides, t));
                gush.Add(n * Radius * 1.6f * (1 - t));
            }
            if (i > 0)
                for (int k = 0; k < Sides; k++) mb.Quad(prev[k], ring[k], ring[k + 1], prev[k + 1]);
            (prev, ring) = (ring, prev);
        }
        var mesh = mb.ToMesh();
        mesh.AddBlendShape("gush", gush.ToArray());
        return mesh;
    }
}
