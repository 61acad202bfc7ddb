/*
 * Builds the roadside sets as object trees and registers one template per set, keyed by its
 * number. The differences between places live in a table of looks; Register pairs each row with a
 * builder call, and BuildScenery assembles ground, road, checkpoint, buildings and trees from that
 * row, adding mesas or street lamps where the row calls for them. Fixed parts are marked with
 * StaticGroup as they are attached, and one merge at the end works on the finished tree. The
 * barrier carries no such mark because its arm has to move. Positions derive mostly from the two
 * road constants, with the road's surface at y = 0.
 */
using System.Globalization;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Content;

/// <summary>
/// The places a day is played in, "Scene/scene" + id: a road running along z with the checkpoint at z = 0
/// (booth on the right, barrier across the road), lane markings, verges, buildings and trees. Each id has its own look:
/// 1 a green suburb, 2 a desert highway, 3 a city street at dusk.
/// </summary>
public static class Sceneries
{
    /// <summary>
    /// Must equal the number of rows in Looks. Register loops over the table and not over this
    /// constant, so a new place needs both changed.
    /// </summary>
    public const int Count = 3;
    /// <summary>
    /// The asphalt runs from x = -4 to 4, and kerbs, booth, barrier, trees, lamps and houses are
    /// placed outwards from it. The spacing of the hatches and cones is in fixed steps that suit
    /// this width, so a change here needs those checked too.
    /// </summary>
    public const float RoadHalfWidth = 4f;
    /// <summary>
    /// Centred on z = 0, so road and verges end at z = -70 and 70.
    /// </summary>
    public const float RoadLength = 140f;

    /// <summary>
    /// Floors = 1 gives a house with a pitched roof; a larger value is a minimum that House raises
    /// by up to two. LitWindows also decides whether street lamps are built, and Name decides
    /// whether mesas are.
    /// </summary>
    sealed record Look(string Name, Color Verge, Color VergeEdge, Color[] Walls, Color Roof, int Floors, bool LitWindows, TreeKind Trees);

    enum TreeKind { Round, Cactus, Planter }

    /// <summary>
    /// Row order sets the id: row 0 becomes "Scene/scene1". The name inside a row is separate text
    /// that must be kept in step by hand, since BuildScenery tests it.
    /// </summary>
    static readonly Look[] Looks =
    {
        new("scene1", Palette.Grass, Palette.GrassDark, new[] { Palette.WallCream, Palette.WallPeach, Palette.WallSky, Palette.WallMint }, Palette.Roof, 1, false, TreeKind.Round),
        new("scene2", Palette.Sand, Palette.SandDark, new[] { Palette.WallAdobe, Palette.WallCream, Palette.WallPeach }, Palette.Roof, 1, false, TreeKind.Cactus),
        new("scene3", Palette.Pavement, Palette.Concrete, new[] { Palette.WallSlate, Palette.WallBrick, Palette.WallSky, Palette.WallCream }, Palette.RoofDark, 4, true, TreeKind.Planter),
    };

    public static void Register(Engine.Engine engine)
    {
        for (int i = 0; i < Looks.Length; i++)
        {
            // A fresh local for each pass, so each lambda keeps its own row. Indexing with i
            // inside the lambda would read the loop's final value, which is past the end of the
            // table.
            var look = Looks[i];
            engine.Resources.RegisterTemplate("Scene/scene" + (i + 1).ToString(CultureInfo.InvariantCulture), () => BuildScenery(look));
        }
    }

    /// <summary>
    /// The merge has to follow the last Child call, because it is given the root and can only work
    /// on what already hangs there.
    /// </summary>
    static GameObject BuildScenery(Look look)
    {
        var root = Build.Object(look.Name);
        root.Child(Ground(look).With<StaticGroup>());
        root.Child(Road().With<StaticGroup>());
        // Not marked as a whole, since that would take in the barrier arm. The booth and the cones
        // carry their own marks inside.
        root.Child(Checkpoint(look));
        root.Child(Buildings(look).With<StaticGroup>());
        root.Child(Trees(look).With<StaticGroup>());
        if (look.Name == "scene2") root.Child(Mesas().With<StaticGroup>());
        if (look.LitWindows) root.Child(StreetLamps().With<StaticGroup>());
        // Built once and copied with every change of place: the fixed parts go as a few merged meshes.
        StaticBatching.Merge(root);
        return root;
    }

    static ObjectBuilder Ground(Look look)
    {
        var g = Build.Object("Ground");
        // Each verge is 60 wide and centred 34.6 from the middle, so its inner edge at 4.6 meets
        // the outer edge of the 0.6 wide kerb. Its top lies at y = 0, level with the asphalt.
        g.Box("VergeLeft", look.Verge, new Vector3(60, 0.2f, RoadLength), new Vector3(-RoadHalfWidth - 30.6f, -0.1f, 0));
        g.Box("VergeRight", look.Verge, new Vector3(60, 0.2f, RoadLength), new Vector3(RoadHalfWidth + 30.6f, -0.1f, 0));
        g.Box("CurbLeft", Palette.Curb, new Vector3(0.6f, 0.25f, RoadLength), new Vector3(-RoadHalfWidth - 0.3f, 0.02f, 0));
        g.Box("CurbRight", Palette.Curb, new Vector3(0.6f, 0.25f, RoadLength), new Vector3(RoadHalfWidth + 0.3f, 0.02f, 0));
        // Darker strips along the verges keep the big flat areas from looking empty.
        for (int i = -3; i <= 3; i++)
        {
            float z = i * 20f;
            // The patch top is at 0.02, just above the verge, so the two faces don't flicker. The
            // test (i & 1) also gives 1 for negative odd numbers, where i % 2 would give -1 and
            // push the patch the wrong way. The last left patch, at z = 66 and 8 long, ends
            // exactly at the road's end.
            g.Box("PatchL" + (i + 3).ToString(CultureInfo.InvariantCulture), look.VergeEdge, new Vector3(5, 0.22f, 8), new Vector3(-9f - (i & 1) * 3f, -0.09f, z + 6));
            g.Box("PatchR" + (i + 3).ToString(CultureInfo.InvariantCulture), look.VergeEdge, new Vector3(4, 0.22f, 7), new Vector3(12f + (i & 1) * 2f, -0.09f, z - 5));
        }
        return g;
    }

    static ObjectBuilder Road()
    {
        var road = Build.Object("Road");
        road.Box("Asphalt", Palette.Asphalt, new Vector3(RoadHalfWidth * 2, 0.1f, RoadLength), new Vector3(0, -0.05f, 0));
        var lines = Build.Object("LaneMarkings");
        road.Child(lines);
        lines.Box("EdgeLeft", Palette.LaneWhite, new Vector3(0.15f, 0.02f, RoadLength), new Vector3(-RoadHalfWidth + 0.35f, 0.01f, 0));
        lines.Box("EdgeRight", Palette.LaneWhite, new Vector3(0.15f, 0.02f, RoadLength), new Vector3(RoadHalfWidth - 0.35f, 0.01f, 0));
        int n = 0;
        // Dashes fall at z = -68, -63 and so on up to 67. The one at -8 is still drawn because the
        // test below is strict; those at -3 and 2 are left out, and the next is at 7. The counter
        // n moves only for drawn dashes, so names have no gaps.
        for (float z = -RoadLength / 2 + 2; z < RoadLength / 2; z += 5f)
        {
            // The centre dashes stop at the stop line, where the checkpoint's own markings take over.
            if (z > -8f && z < 3f) continue;
            lines.Box("Dash" + (n++).ToString(CultureInfo.InvariantCulture), Palette.LaneYellow, new Vector3(0.18f, 0.02f, 2.5f), new Vector3(0, 0.01f, z));
        }
        // Raised 0.001 above the other lines: its ends, and the last hatch, overlap the edge lines
        // and would otherwise share their top face.
        lines.Box("StopLine", Palette.LaneWhite, new Vector3(RoadHalfWidth * 2 - 0.8f, 0.02f, 0.4f), new Vector3(0, 0.011f, -2.2f));
        for (int i = 0; i < 6; i++)
            lines.Box("Hatch" + i.ToString(CultureInfo.InvariantCulture), Palette.LaneWhite, new Vector3(0.5f, 0.02f, 2.2f),
                new Vector3(-RoadHalfWidth + 1.2f + i * 1.25f, 0.011f, -4.2f));
        return road;
    }

    /// <summary>
    /// The booth stands beside the road with its origin at ground level, and its parts are placed
    /// relative to that. Stripe and windows stand slightly proud of the 2.4 wide body, so they are
    /// not hidden in its walls.
    /// </summary>
    static ObjectBuilder Checkpoint(Look look)
    {
        var cp = Build.Object("Checkpoint");
        var booth = Build.Object("Booth").Pos(RoadHalfWidth + 2.6f, 0, 1.5f).With<StaticGroup>();
        cp.Child(booth);
        booth.Box("Base", Palette.Concrete, new Vector3(3f, 0.3f, 3f), new Vector3(0, 0.15f, 0));
        booth.Box("Body", Palette.BoothWhite, new Vector3(2.4f, 2.2f, 2.4f), new Vector3(0, 1.4f, 0));
        booth.Box("Stripe", Palette.BoothBlue, new Vector3(2.44f, 0.35f, 2.44f), new Vector3(0, 1.0f, 0));
        booth.Box("WindowRoad", look.LitWindows ? Palette.GlassLit : Palette.Glass, new Vector3(0.06f, 0.9f, 1.8f), new Vector3(-1.22f, 1.85f, 0));
        booth.Box("WindowFront", look.LitWindows ? Palette.GlassLit : Palette.Glass, new Vector3(1.6f, 0.9f, 0.06f), new Vector3(0, 1.85f, -1.22f));
        booth.Box("Door", Palette.BoothBlue, new Vector3(0.9f, 1.8f, 0.06f), new Vector3(0.5f, 1.2f, 1.22f));
        booth.Box("Roof", Palette.BoothBlue, new Vector3(3.0f, 0.25f, 3.0f), new Vector3(0, 2.62f, 0));
        booth.Box("Beacon", Palette.BarrierRed, new Vector3(0.35f, 0.3f, 0.35f), new Vector3(0, 2.9f, 0));
        // The sign is a board on the roof's road edge; its words face the road (a 3D text reads along its forward).
        booth.Box("SignBoard", Palette.BoothWhite, new Vector3(0.08f, 0.5f, 2.5f), new Vector3(-1.42f, 3.0f, 0));
        // The board's road side is at x = -1.46, so the text floats 0.02 in front of it.
        booth.Child(Build.Object("Sign").Pos(-1.48f, 3.0f, 0).Rot(0, -90, 0).Text("CHECKPOINT", 0.32f, Palette.BoothBlue));

        // The barrier arm pivots on its post so the level can raise it: it stays out of the merged scenery.
        var barrier = Build.Object("Barrier").Pos(RoadHalfWidth + 0.7f, 0, -1.2f);
        cp.Child(barrier);
        barrier.Box("Post", Palette.Steel, new Vector3(0.4f, 1.2f, 0.4f), new Vector3(0, 0.6f, 0));
        barrier.Box("Housing", Palette.BarrierRed, new Vector3(0.6f, 0.4f, 0.6f), new Vector3(0, 1.2f, 0));
        // This origin is the hinge. The segments are all laid out to one side of it, so turning
        // this object swings the arm about the post.
        var arm = Build.Object("Arm").Pos(0, 1.15f, 0);
        barrier.Child(arm);
        const int segments = 8;
        // 7.8 long, in eight segments of 0.975. The first starts at -0.3, flush with the housing,
        // and the last ends at -8.1, which is x = -3.4 on the road. The rest post stands under
        // that end, its top at 1.045 just below the arm's underside at 1.06.
        float armLength = RoadHalfWidth * 2 - 0.2f;
        for (int i = 0; i < segments; i++)
        {
            float len = armLength / segments;
            arm.Box("Seg" + i.ToString(CultureInfo.InvariantCulture), (i & 1) == 0 ? Palette.BarrierRed : Palette.BarrierWhite,
                new Vector3(len, 0.18f, 0.14f), new Vector3(-0.3f - len * (i + 0.5f), 0, 0));
        }
        barrier.Box("Rest", Palette.Steel, new Vector3(0.25f, 1.05f, 0.25f), new Vector3(-armLength - 0.1f, 0.52f, 0));
        barrier.GameObject.AddComponent<Level.CheckpointBarrier>().arm = arm.Transform;

        // The four cones step from x = -3.2 to -0.5 while moving back from z = -6.5 to -7.7, a
        // slanted row across the left lane.
        for (int i = 0; i < 4; i++)
            cp.Child(Cone("Cone" + i.ToString(CultureInfo.InvariantCulture), new Vector3(-RoadHalfWidth + 0.8f + i * 0.9f, 0, -6.5f - i * 0.4f)).With<StaticGroup>());
        cp.Child(Cone("ConeBooth", new Vector3(RoadHalfWidth + 0.9f, 0, -6.5f)).With<StaticGroup>());
        return cp;
    }

    static ObjectBuilder Cone(string name, Vector3 at)
    {
        var c = Build.Object(name).Pos(at);
        c.Box("Foot", Palette.ConeOrange, new Vector3(0.5f, 0.06f, 0.5f), new Vector3(0, 0.03f, 0));
        c.Child(Build.Object("Body").Mesh(Primitives.Cone, Palette.ConeOrange).Scale(0.38f, 0.7f, 0.38f).Pos(0, 0.4f, 0));
        c.Child(Build.Object("Band").Mesh(Primitives.Cylinder, Palette.BarrierWhite).Scale(0.27f, 0.05f, 0.27f).Pos(0, 0.42f, 0));
        return c;
    }

    static ObjectBuilder Buildings(Look look)
    {
        var b = Build.Object("Buildings");
        // Left of the road, then right, away from the checkpoint so its booth stays clear.
        float[] leftZ = { -34, -18, 4, 20, 38 };
        // The gap between -30 and 16 leaves room for the booth, which stands on this side at z =
        // 1.5.
        float[] rightZ = { -30, 16, 32, 48 };
        // Runs on across both sides, so names stay unique and the colour and size cycles in House
        // continue from left to right.
        int n = 0;
        for (int i = 0; i < leftZ.Length; i++)
            b.Child(House(look, n++, new Vector3(-RoadHalfWidth - 9f - (i % 2) * 1.5f, 0, leftZ[i]), facingRight: true));
        for (int i = 0; i < rightZ.Length; i++)
            b.Child(House(look, n++, new Vector3(RoadHalfWidth + 9.5f + (i % 2) * 1.5f, 0, rightZ[i]), facingRight: false));
        return b;
    }

    /// <summary>
    /// Wall colour, width and extra floors all follow from the index, so a place looks the same
    /// each time it is built. With Floors = 4, index 5 gives 6 floors, 18 high and 8 wide.
    /// Single-storey looks get no extra floors, which keeps them on the pitched roof branch.
    /// </summary>
    static ObjectBuilder House(Look look, int index, Vector3 at, bool facingRight)
    {
        var wall = look.Walls[index % look.Walls.Length];
        int floors = look.Floors + (look.Floors > 1 ? index % 3 : 0);
        float height = 3f * floors;
        float width = 6f + (index % 3);
        float depth = 6f;
        var h = Build.Object("House" + index.ToString(CultureInfo.InvariantCulture)).Pos(at);
        h.Box("Walls", wall, new Vector3(depth, height, width), new Vector3(0, height / 2, 0));
        // Half a pane's thickness outside the wall, on the side towards the road, so windows and
        // door sit on the surface.
        float face = facingRight ? depth / 2 + 0.03f : -depth / 2 - 0.03f;
        var glass = look.LitWindows ? Palette.GlassLit : Palette.Glass;
        // Panes sit a quarter of the width either side of the middle, which leaves the centre free
        // for the door: at width 6 they start 0.9 out, and the wider door reaches 0.8.
        for (int f = 0; f < floors; f++)
            for (int w = 0; w < 2; w++)
                h.Box("Window" + f.ToString(CultureInfo.InvariantCulture) + w.ToString(CultureInfo.InvariantCulture), glass,
                    new Vector3(0.06f, 1.1f, 1.2f), new Vector3(face, 1.6f + f * 3f, (w == 0 ? -1 : 1) * width * 0.25f));
        if (floors == 1)
        {
            h.Box("Door", Palette.Door, new Vector3(0.06f, 1.9f, 1.0f), new Vector3(face, 0.95f, 0));
            // A pitched roof from two tilted slabs.
            float half = width / 2 + 0.4f;
            // The factor 1.18 is about 1 / cos 32°, so a slab tilted by 32 degrees still spans its
            // half of the house: for width 6, half is 3.4 and the slab 4.01 long. Change the angle
            // and the factor together.
            h.Child(Build.Object("RoofA").Mesh(Primitives.Box, look.Roof).Scale(depth + 0.6f, 0.25f, half * 1.18f).Rot(32, 0, 0).Pos(0, height + 1.05f, -half * 0.5f));
            h.Child(Build.Object("RoofB").Mesh(Primitives.Box, look.Roof).Scale(depth + 0.6f, 0.25f, half * 1.18f).Rot(-32, 0, 0).Pos(0, height + 1.05f, half * 0.5f));
        }
        else
        {
            h.Box("Door", Palette.Door, new Vector3(0.06f, 2.2f, 1.6f), new Vector3(face, 1.1f, 0));
            h.Box("RoofTop", look.Roof, new Vector3(depth + 0.3f, 0.3f, width + 0.3f), new Vector3(0, height + 0.15f, 0));
            // Its underside is at height + 0.3, resting on the top of the roof slab.
            h.Box("Tank", Palette.Steel, new Vector3(1.2f, 1.0f, 1.2f), new Vector3(1f, height + 0.8f, width * 0.2f));
        }
        return h;
    }

    static ObjectBuilder Trees(Look look)
    {
        var t = Build.Object("Trees");
        float[] zs = { -44, -26, -10, 10, 27, 44 };
        for (int i = 0; i < zs.Length; i++)
        {
            float side = (i & 1) == 0 ? -1 : 1;
            // Sides alternate while the distance cycles through three steps, giving x = -7.2, 8.0,
            // -8.8, 7.2, -8.0, 8.8, so the rows don't look ruled.
            var at = new Vector3(side * (RoadHalfWidth + 3.2f + (i % 3) * 0.8f), 0, zs[i]);
            // The last arm also catches any kind without its own case, so a new TreeKind silently
            // grows round trees until it is added here.
            t.Child(look.Trees switch
            {
                TreeKind.Cactus => CactusAt(i, at),
                TreeKind.Planter => PlanterTree(i, at),
                _ => RoundTree(i, at),
            });
        }
        return t;
    }

    static ObjectBuilder RoundTree(int i, Vector3 at)
    {
        var tree = Build.Object("Tree" + i.ToString(CultureInfo.InvariantCulture)).Pos(at);
        tree.Child(Build.Object("Trunk").Mesh(Primitives.LowCylinder, Palette.Trunk).Scale(0.35f, 1.1f, 0.35f).Pos(0, 1.1f, 0));
        // Even numbers stand on the left of the road, so the darker crowns are on the left and the
        // lighter ones on the right.
        tree.Child(Build.Object("Crown").Mesh(Primitives.LowSphere, (i % 2) == 0 ? Palette.Leaves : Palette.LeavesLight).Scale(2.6f).Pos(0, 3.1f, 0));
        tree.Child(Build.Object("CrownTop").Mesh(Primitives.LowSphere, Palette.LeavesLight).Scale(1.6f).Pos(0.3f, 4.1f, 0.2f));
        return tree;
    }

    static ObjectBuilder CactusAt(int i, Vector3 at)
    {
        var c = Build.Object("Cactus" + i.ToString(CultureInfo.InvariantCulture)).Pos(at);
        c.Child(Build.Object("Stem").Mesh(Primitives.Capsule, Palette.Cactus).Scale(0.6f, 1.3f, 0.6f).Pos(0, 1.3f, 0));
        c.Child(Build.Object("ArmL").Mesh(Primitives.Capsule, Palette.Cactus).Scale(0.35f, 0.5f, 0.35f).Pos(-0.5f, 1.6f, 0));
        c.Child(Build.Object("ArmR").Mesh(Primitives.Capsule, Palette.Cactus).Scale(0.35f, 0.4f, 0.35f).Pos(0.5f, 2.0f, 0));
        c.Box("Stone", Palette.SandDark, new Vector3(0.8f, 0.3f, 0.6f), new Vector3(0.9f, 0.15f, 0.6f));
        return c;
    }

    static ObjectBuilder PlanterTree(int i, Vector3 at)
    {
        var p = Build.Object("Planter" + i.ToString(CultureInfo.InvariantCulture)).Pos(at);
        p.Box("Box", Palette.Concrete, new Vector3(1.4f, 0.6f, 1.4f), new Vector3(0, 0.3f, 0));
        p.Child(Build.Object("Trunk").Mesh(Primitives.LowCylinder, Palette.Trunk).Scale(0.2f, 0.9f, 0.2f).Pos(0, 1.4f, 0));
        p.Child(Build.Object("Crown").Mesh(Primitives.Cone, Palette.Leaves).Scale(1.6f, 2.4f, 1.6f).Pos(0, 3.0f, 0));
        return p;
    }

    static ObjectBuilder Mesas()
    {
        var m = Build.Object("Mesas");
        m.Box("MesaA", Palette.Rock, new Vector3(18, 7, 12), new Vector3(-34, 3.5f, 55));
        // The cap starts at y = 7, where the rock below ends, and is set in by 1 on each side to
        // form a step.
        m.Box("MesaATop", Palette.SandDark, new Vector3(16, 1, 10), new Vector3(-34, 7.5f, 55));
        m.Box("MesaB", Palette.Rock, new Vector3(14, 10, 10), new Vector3(30, 5, 62));
        m.Box("MesaC", Palette.Rock, new Vector3(9, 5, 8), new Vector3(40, 2.5f, 20));
        return m;
    }

    static ObjectBuilder StreetLamps()
    {
        var l = Build.Object("StreetLamps");
        for (int i = 0; i < 6; i++)
        {
            // Lamps alternate sides every 16 along z. Negating side turns arm and bulb towards the
            // road: the bulb of a left lamp, whose pole is at x = -5.2, hangs at -4.15, over the
            // kerb.
            float side = (i & 1) == 0 ? -1 : 1;
            float z = -40 + i * 16;
            var lamp = Build.Object("Lamp" + i.ToString(CultureInfo.InvariantCulture)).Pos(side * (RoadHalfWidth + 1.2f), 0, z);
            lamp.Box("Pole", Palette.Steel, new Vector3(0.15f, 5f, 0.15f), new Vector3(0, 2.5f, 0));
            lamp.Box("Arm", Palette.Steel, new Vector3(1.2f, 0.12f, 0.15f), new Vector3(-side * 0.55f, 5f, 0));
            // The unlit material makes the bulb look bright; no light source is created here.
            lamp.Child(Build.Object("Bulb").Mesh(Primitives.Box, Palette.Lamp, ShaderKind.Unlit).Scale(0.5f, 0.15f, 0.3f).Pos(-side * 1.05f, 4.9f, 0));
            l.Child(lamp);
        }
        return l;
    }
}
