/*
 * Lays out a static road scene along z, with x running across the road and the kerb constants of
 * ScanCarProps fixing where everything sits sideways. Build puts each piece under one "scenery"
 * object: flat ground layers first, then markings, rail, patches and roadside plants or rocks,
 * then the hills. The grassy flag picks both the colours and the kind of roadside object.
 * Positions come from loop indices and remainders, not random numbers, so the same arguments give
 * the same layout. The merge into batches must stay last, after the whole tree hangs under the
 * root.
 */
using System.Globalization;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Content.Screens.MiniGames.ScanCar;

/// <summary>
/// The look of a speed-gun road: verges, the two-lane highway with its markings, a gravel shoulder where the
/// officer and the police car stand, trees or rocks along both sides and hills on the horizon.
/// </summary>
static class ScanCarScenery
{
    const float Mid = (ScanCarProps.KerbNear + ScanCarProps.KerbFar) / 2, Width = ScanCarProps.KerbFar - ScanCarProps.KerbNear;

    const float RoadCell = 128f;

    /// <summary>
    /// The ground, asphalt, kerbs and dashes stretch with from and to, but the rail posts, patches
    /// and trees have fixed counts and steps measured from the start. The last rail post stands at
    /// from + 306, for example, so a much longer road would need higher counts.
    /// </summary>
    public static void Build(ObjectBuilder root, bool grassy, float from, float to)
    {
        float length = to - from, centre = (to + from) / 2;
        var verge = grassy ? Palette.Grass : Palette.Sand;
        var vergeDark = grassy ? Palette.GrassDark : Palette.SandDark;
        // The full name is needed because plain Build means the method inside this class.
        var s = Engine.Rendering.Build.Object("scenery").With<StaticGroup>();
        s.Transform.SetParent(root.Transform, false);
        // The layers differ by small heights so that their faces don't coincide: ground top at
        // -0.02, asphalt at 0.01, shoulder at 0.02, lane paint at 0.03. The ground runs from 40
        // before the start to 160 past the end.
        s.Box("ground", verge, new(420, 0.2f, length + 200), new(Mid, -0.12f, centre + 60));
        s.Box("asphalt", Palette.Asphalt, new(Width, 0.1f, length), new(Mid, -0.04f, centre));
        s.Box("shoulder", Palette.Pavement, new(12, 0.1f, length), new(ScanCarProps.KerbNear - 6.3f, -0.03f, centre));
        s.Box("kerbNear", Palette.Curb, new(0.6f, 0.3f, length), new(ScanCarProps.KerbNear - 0.3f, 0.05f, centre));
        s.Box("kerbFar", Palette.Curb, new(0.6f, 0.3f, length), new(ScanCarProps.KerbFar + 0.3f, 0.05f, centre));
        s.Box("edgeNear", Palette.LaneWhite, new(0.3f, 0.02f, length), new(ScanCarProps.KerbNear + 0.5f, 0.02f, centre));
        s.Box("edgeFar", Palette.LaneWhite, new(0.3f, 0.02f, length), new(ScanCarProps.KerbFar - 0.5f, 0.02f, centre));
        int n = 0;
        // Each dash is 6 long on a step of 12, leaving gaps of 6; starting at from + 3 puts the
        // first dash's near end exactly at the start.
        for (float z = from + 3; z < to; z += 12)
            s.Box("dash" + (n++).ToString(CultureInfo.InvariantCulture), Palette.LaneWhite, new(0.3f, 0.02f, 6), new(Mid, 0.02f, z));
        // The police bay: painted lines on the shoulder where the police car waits.
        s.Box("bayFront", Palette.LaneYellow, new(10, 0.02f, 0.25f), new(ScanCarProps.PoliceX, 0.03f, ScanCarProps.PoliceZ + 3.2f));
        s.Box("bayBack", Palette.LaneYellow, new(10, 0.02f, 0.25f), new(ScanCarProps.PoliceX, 0.03f, ScanCarProps.PoliceZ - 3.2f));
        // A rail on the far side and a few patches on the verges keep the wide ground from looking empty.
        for (int i = 0; i < 26; i++)
        {
            float z = from + 6 + i * 12;
            s.Box("railPost" + i.ToString(CultureInfo.InvariantCulture), Palette.Steel, new(0.25f, 1.4f, 0.25f), new(ScanCarProps.KerbFar + 2.2f, 0.7f, z));
        }
        s.Box("rail", Palette.BarrierWhite, new(0.2f, 0.45f, length), new(ScanCarProps.KerbFar + 2.1f, 1.2f, centre));
        for (int i = 0; i < 14; i++)
        {
            float z = from + 10 + i * 22;
            s.Box("patchFar" + i.ToString(CultureInfo.InvariantCulture), vergeDark, new(10 + (i % 3) * 3, 0.22f, 9), new(ScanCarProps.KerbFar + 14 + (i % 2) * 9, -0.1f, z));
            s.Box("patchNear" + i.ToString(CultureInfo.InvariantCulture), vergeDark, new(8, 0.22f, 7 + (i % 2) * 4), new(-22 - (i % 3) * 6, -0.1f, z + 9));
        }
        for (int i = 0; i < 16; i++)
        {
            float z = from + 30 + i * 19;
            // The remainder shuffles the distance from the kerb: i = 0 to 4 gives 8, 14, 20, 11,
            // 17, then repeats, so the row doesn't look ruled.
            var far = new Vector3(ScanCarProps.KerbFar + 8 + (i * 7 % 5) * 3, 0, z);
            var near = new Vector3(-14 - (i * 5 % 4) * 4, 0, z + 8);
            if (grassy)
            {
                s.Child(Tree("treeFar" + i.ToString(CultureInfo.InvariantCulture), far, 1.6f + (i % 3) * 0.3f));
                // Near-side objects at z 30 or less are skipped, which leaves that stretch of the
                // verge open; the far side has no such limit.
                if (near.Z > 30) s.Child(Tree("treeNear" + i.ToString(CultureInfo.InvariantCulture), near, 1.5f + (i % 2) * 0.4f));
            }
            else
            {
                s.Child(Rock("rockFar" + i.ToString(CultureInfo.InvariantCulture), far, 1.4f + (i % 3) * 0.5f));
                if (near.Z > 30) s.Child(Cactus("cactusNear" + i.ToString(CultureInfo.InvariantCulture), near, 1.8f));
            }
        }
        Hills(s, grassy);
        // The road and its sides never change: a few merged meshes instead of some two hundred pieces. The view
        // runs down the whole road, so small cells would only split what is drawn anyway.
        StaticBatching.Merge(root.GameObject, RoadCell);
    }

    /// <summary>
    /// Heights and crown scale with size while the trunk stays 0.8 thick. The trunk's centre is at
    /// half its height, so its foot rests at y = 0.
    /// </summary>
    static ObjectBuilder Tree(string name, Vector3 at, float size)
    {
        var t = Engine.Rendering.Build.Object(name).Pos(at);
        t.Box("trunk", Palette.Trunk, new(0.8f, 3f * size, 0.8f), new(0, 1.5f * size, 0));
        t.Child(Engine.Rendering.Build.Object("crown").Mesh(Primitives.CoarseSphere, Palette.Leaves).Scale(4.4f * size).Pos(0, 4.2f * size, 0));
        t.Child(Engine.Rendering.Build.Object("crownTop").Mesh(Primitives.CoarseSphere, Palette.LeavesLight).Scale(2.8f * size).Pos(0.4f * size, 5.6f * size, -0.3f * size));
        return t;
    }

    static ObjectBuilder Rock(string name, Vector3 at, float size)
    {
        var r = Engine.Rendering.Build.Object(name).Pos(at);
        r.Child(Engine.Rendering.Build.Object("stone").Mesh(Primitives.CoarseSphere, Palette.Rock).Scale(3.4f * size, 2f * size, 2.8f * size).Pos(0, 0.6f * size, 0));
        r.Child(Engine.Rendering.Build.Object("pebble").Mesh(Primitives.CoarseSphere, Palette.SandDark).Scale(1.4f * size, 0.9f * size, 1.2f * size).Pos(2f * size, 0.2f * size, 1f * size));
        return r;
    }

    /// <summary>
    /// A capsule's y scale is half its height, so the equal scale and centre of 2.6 stand the stem
    /// on the ground.
    /// </summary>
    static ObjectBuilder Cactus(string name, Vector3 at, float size)
    {
        var c = Engine.Rendering.Build.Object(name).Pos(at);
        c.Child(Engine.Rendering.Build.Object("stem").Mesh(Primitives.Capsule, Palette.Cactus).Scale(0.9f * size, 2.6f * size, 0.9f * size).Pos(0, 2.6f * size, 0));
        c.Child(Engine.Rendering.Build.Object("arm").Mesh(Primitives.Capsule, Palette.Cactus).Scale(0.6f * size, 1.2f * size, 0.6f * size).Pos(0.9f * size, 3f * size, 0));
        return c;
    }

    // Low round hills far up the road close the view where the traffic appears.
    static void Hills(ObjectBuilder s, bool grassy)
    {
        var a = grassy ? Palette.GrassDark : Palette.Rock;
        var b = grassy ? Palette.Leaves : Palette.SandDark;
        for (int i = 0; i < 7; i++)
        {
            float x = -120 + i * 45;
            // Sizes cycle through 40, 54, 68 in step with the depths 290, 315, 340, so the larger
            // hills stand farther back. These depths are absolute and don't follow the road's end.
            float size = 40 + (i * 13 % 3) * 14;
            s.Child(Engine.Rendering.Build.Object("hill" + i.ToString(CultureInfo.InvariantCulture))
                .Mesh(Primitives.CoarseSphere, i % 2 == 0 ? a : b).Scale(size * 1.8f, size * 0.7f, size).Pos(x, -4, 290 + (i % 3) * 25));
        }
    }
}
