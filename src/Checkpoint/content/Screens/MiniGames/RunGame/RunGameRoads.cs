using System.Globalization;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.MiniGames;

namespace Checkpoint.Content.Screens.MiniGames.RunGame;

/// <summary>
/// The chase roads "Prefab/RunGame/RunGame" + id: the checkpoint's road carried on straight past the end of its scenery
/// (x 0, along +z), two lanes between curbs, roadblocks staggered across it, scenery along both sides, and a tunnel at
/// the far end that the runaway escapes into. The runaway starts in front of the police car and weaves between the
/// roadblocks; the police car runs straight at them until the player steers it.
/// </summary>
public static class RunGameRoads
{
    public const float PoliceStartZ = 125f, RunawayStartZ = 150f;
    public const float LaneX = 1.8f;
    /// <summary>How far either side of the middle the police car may be steered (its body stays on the asphalt).</summary>
    public const float EdgeX = 2.7f;
    public const float FinishZ = 440f;
    /// <summary>Side of a merged cell of the roadside, in metres.</summary>
    const float RoadCell = 96f;
    public const float SlowTime = 1.5f;
    public const float BlockWidth = 2f;
    public const float BlockMass = 0.15f;
    /// <summary>How far towards its kerb a lane's roadblock stands from the lane's middle.</summary>
    public const float BlockOffset = 0.45f;
    const float RoadHalf = 4f, GroundStart = 60f, RoadEnd = 600f, TunnelZ = 452f;
    /// <summary>The overhead sign's posts: its lowest edge stays above the chase camera's height.</summary>
    public const float GantryTop = 9f;
    static readonly Vector3 CameraAt = new(0.4f, 6.4f, PoliceStartZ - 13.5f);

    /// <summary>
    /// Build casts i % 4 to this type, so the order here is the order in which the kinds appear
    /// along a road, and a fifth kind would need that 4 changed as well.
    /// </summary>
    public enum Kind { Barricade, Jersey, Drums, Cones }

    /// <summary>
    /// Centre of a roadblock on the road; its kind is not stored, as it follows from its place in
    /// the list.
    /// </summary>
    public readonly record struct Block(float X, float Z);

    /// <summary>
    /// The length of Name seeds the scenery's random numbers, so a name of another length
    /// rearranges the land. Names of equal length, such as "desert" and "autumn", share their
    /// sequences.
    /// </summary>
    sealed record Look(string Name, Color Verge, Color VergeFar, Color Hill, Scenery Side);

    enum Scenery { Country, Autumn, Desert, City }

    /// <summary>
    /// Blocks must hold at least one entry and run in rising Z: Path reads the first and last
    /// entries directly and lays its waypoints in list order.
    /// </summary>
    sealed record Layout(int Id, Look Look, float PoliceX, Block[] Blocks);

    /// <summary>
    /// These four looks must stay above Layouts. Static fields are initialised in the order they
    /// are written, so a look declared below the table would still be null when the table reads it.
    /// </summary>
    static readonly Look Country = new("country", Palette.Grass, Palette.GrassDark, Color.FromHex("#6FAE5EFF"), Scenery.Country);
    static readonly Look Desert = new("desert", Palette.Sand, Palette.SandDark, Palette.Rock, Scenery.Desert);
    static readonly Look City = new("city", Palette.Pavement, Palette.Concrete, Palette.WallSlate, Scenery.City);
    static readonly Look Autumn = new("autumn", Color.FromHex("#A9C46AFF"), Color.FromHex("#8DAA55FF"), Color.FromHex("#8FA85CFF"), Scenery.Autumn);

    /// <summary>
    /// Short names for the left, right and middle positions, to keep the table readable. Being
    /// constants, they do not depend on the order of the fields.
    /// </summary>
    const float L = -LaneX, R = LaneX, C = 0;

    /// <summary>
    /// One road per chase day. Each starts the police car in the lane of its first roadblock, far enough up the road
    /// that a player who first steers a second after the fade still has time to change lanes before it; the police
    /// car's own lane stays blocked every so often after that, so a chase left unsteered is lost.
    /// </summary>
    static readonly Layout[] Layouts =
    {
        new(1, Country, L, new Block[] { new(L, 215), new(R, 250), new(L, 285), new(R, 320), new(L, 355), new(R, 390) }),
        new(2, Desert, C, new Block[] { new(C, 212), new(L, 245), new(R, 275), new(C, 305), new(L, 335), new(R, 365), new(C, 400) }),
        new(3, City, R, new Block[] { new(R, 214), new(C, 245), new(L, 270), new(R, 300), new(C, 330), new(L, 355), new(R, 385), new(C, 410) }),
        new(4, Autumn, L, new Block[] { new(L, 213), new(C, 242), new(R, 270), new(L, 298), new(C, 325), new(R, 352), new(L, 380), new(C, 405) }),
    };

    /// <summary>
    /// The ids in the table run from 1 to this number without a gap.
    /// </summary>
    public static int Count => Layouts.Length;

    /// <summary>
    /// Register and callers must build the path the same way, hence one method. It does not check
    /// that the id exists; the invariant culture keeps the digits the same on every system.
    /// </summary>
    public static string PathOf(int id) => Checkpoint.MiniGames.RunGame.TemplatePrefix + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Registers a builder for each layout instead of a finished road, so the cost of building
    /// falls when the engine calls it.
    /// </summary>
    public static void Register(Engine.Engine engine)
    {
        foreach (var layout in Layouts)
        {
            var l = layout;
            engine.Resources.RegisterTemplate(PathOf(l.Id), () => Build(l));
        }
    }

    /// <summary>The roadblocks of a chase road, in the order the cars meet them.</summary>
    public static IReadOnlyList<Block> BlocksOf(int id) => Array.Find(Layouts, l => l.Id == id)?.Blocks ?? Array.Empty<Block>();

    static GameObject Build(Layout layout)
    {
        var root = Engine.Rendering.Build.Object("RunGame" + layout.Id.ToString(CultureInfo.InvariantCulture));
        var game = root.GameObject.AddComponent<Checkpoint.MiniGames.RunGame>();
        var look = layout.Look;

        var camera = root.Anchor("cameraPos", CameraAt);
        camera.LookAt(new Vector3(0, 0.6f, PoliceStartZ + 17f));
        game.cameraPos = camera;
        game.CarPos = root.Anchor("CarPos", new Vector3(layout.PoliceX, 0, PoliceStartZ));
        game.aiPath = Path(root, layout);
        Limits(root);
        for (int i = 0; i < layout.Blocks.Length; i++) Roadblock(root, layout.Blocks[i], (Kind)(i % 4), i);
        Finish(root);

        root.Child(Ground(look).With<StaticGroup>());
        root.Child(Road().With<StaticGroup>());
        root.Child(Tunnel(look).With<StaticGroup>());
        root.Child(Hills(look).With<StaticGroup>());
        root.Child(Roadside(look).With<StaticGroup>());
        // The land the cars race through never changes: merged per material and stretch of road.
        // The chase looks far down the road: wide cells, so it draws a few long meshes rather than many short ones.
        StaticBatching.Merge(root.GameObject, RoadCell);
        return root.GameObject;
    }


    // ---- the game's parts ----

    /// <summary>
    /// The runaway's waypoints: from its start, into the free lane before each roadblock and out past it, then back
    /// to the middle and on through the tunnel. A roadblock in the middle is passed on the side the car is on.
    /// </summary>
    static AiPath Path(ObjectBuilder root, Layout layout)
    {
        // For layout 1 the points begin (1.8, 150), (1.8, 151), (1.8, 164), then (-1.8, 191),
        // (-1.8, 204): the lane change happens between the point past one roadblock and the point
        // before the next.
        var path = Engine.Rendering.Build.Object("AiPath");
        root.Child(path);
        var points = new List<Vector3>();
        var blocks = layout.Blocks;
        // LaneX stands in for a previous position, so a road that opens with a middle roadblock,
        // like layout 2, starts the runaway on the right at 2.05.
        float x = FreeX(blocks[0], LaneX);
        points.Add(new Vector3(x, 0, RunawayStartZ));
        foreach (var b in blocks)
        {
            // x carries over from roadblock to roadblock; a middle one needs it to know which side
            // the car is coming from.
            x = FreeX(b, x);
            // In the free lane from well before the roadblock until the car's tail is past it.
            float before = b.Z - 9f, after = b.Z + 4f;
            // Skips a point that would send the car backwards. In layout 3 the first roadblock is
            // at 158, so before is 149, behind the start at 150. Elsewhere the closest pair, 222
            // and 250 in layout 4, still leaves 15 m, from 226 to 241, to change lanes.
            if (before > points[^1].Z) points.Add(new Vector3(x, 0, before));
            points.Add(new Vector3(x, 0, after));
        }
        // Back in the middle 28 m after the last roadblock. The latest such point is 428, in
        // layout 3, still short of the finish line.
        points.Add(new Vector3(0, 0, blocks[^1].Z + 28f));
        // The path ends at 512, far behind the dark plate in the tunnel's mouth, so the runaway is
        // out of sight before its waypoints run out.
        points.Add(new Vector3(0, 0, TunnelZ + 60f));
        // The waypoints become children in driving order and are numbered to match, pos0 being the
        // start.
        for (int i = 0; i < points.Count; i++)
        {
            var p = Engine.Rendering.Build.Object("pos" + i.ToString(CultureInfo.InvariantCulture)).Pos(points[i]);
            p.GameObject.AddComponent<AiPathPos>();
            path.Child(p);
        }
        // Added once the waypoints hang below it, so the component arrives on a finished path.
        return path.GameObject.AddComponent<AiPath>();
    }

    /// <summary>
    /// Gives the x at which the runaway passes a roadblock. The table uses -1.8, 0 and 1.8, so
    /// comparing with 0.5 tells the three apart without testing floats for equality.
    /// </summary>
    static float FreeX(Block b, float current)
    {
        // A left roadblock sends the car to the right lane and a right one to the left, whatever
        // side it is on now.
        if (b.X < -0.5f) return LaneX;
        if (b.X > 0.5f) return -LaneX;
        // Past a middle roadblock on the side the car is already on, clear of its end.
        return current < 0 ? -2.05f : 2.05f;
    }

    /// <summary>
    /// Only the x of these two anchors differs, and it comes from EdgeX; at 2.7 the car's centre
    /// keeps 1.3 m from the edge of the asphalt.
    /// </summary>
    static void Limits(ObjectBuilder root)
    {
        var limit = root.GameObject.AddComponent<PosLimit>();
        limit.leftPos = root.Anchor("leftPos", new Vector3(-EdgeX, 0, PoliceStartZ));
        limit.rightPos = root.Anchor("rightPos", new Vector3(EdgeX, 0, PoliceStartZ));
    }

    static void Roadblock(ObjectBuilder root, Block at, Kind kind, int index)
    {
        // A lane's roadblock stands a little towards its kerb, so a car in the lane strikes its inner end: the blow
        // turns it away to the side of the road instead of pushing it along on the car's nose.
        float x = at.X < -0.5f ? at.X - BlockOffset : at.X > 0.5f ? at.X + BlockOffset : at.X;
        var b = Engine.Rendering.Build.Object("Barrier" + index.ToString(CultureInfo.InvariantCulture)).Pos(x, 0, at.Z);
        root.Child(b);
        switch (kind)
        {
            case Kind.Barricade: Barricade(b); break;
            case Kind.Jersey: Jersey(b); break;
            case Kind.Drums: Drums(b); break;
            default: ConeRow(b); break;
        }
        var box = b.GameObject.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.5f, 0);
        box.Size = new Vector3(BlockWidth, 1f, 0.6f);
        var body = b.GameObject.AddComponent<Rigidbody>();
        body.Mass = BlockMass;
        body.Drag = 0.6f;
        var barrier = b.GameObject.AddComponent<Checkpoint.MiniGames.Barrier>();
        barrier.rigi = body;
        barrier.time = SlowTime;
    }

    // A striped plank on two trestles, a warning lamp on each end.
    static void Barricade(ObjectBuilder b)
    {
        float w = BlockWidth;
        b.Child(Shapes.Part("plank", Primitives.Box, Palette.BarrierWhite, new Vector3(w, 0.26f, 0.08f), new Vector3(0, 0.8f, 0)));
        for (int i = 0; i < 3; i++)
            b.Child(Shapes.Part("stripe" + i, Primitives.Box, Palette.BarrierRed, new Vector3(0.34f, 0.27f, 0.09f), new Vector3(-w / 2 + 0.3f + i * 0.7f, 0.8f, 0)));
        b.Child(Shapes.Part("plankLow", Primitives.Box, Palette.BarrierRed, new Vector3(w - 0.3f, 0.14f, 0.07f), new Vector3(0, 0.45f, 0)));
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * (w / 2 - 0.2f);
            b.Child(Shapes.Part("legA" + s, Primitives.Box, Palette.Steel, new Vector3(0.07f, 0.95f, 0.07f), new Vector3(x, 0.46f, 0.16f), new Vector3(-14, 0, 0)));
            b.Child(Shapes.Part("legB" + s, Primitives.Box, Palette.Steel, new Vector3(0.07f, 0.95f, 0.07f), new Vector3(x, 0.46f, -0.16f), new Vector3(14, 0, 0)));
            b.Child(Shapes.Part("lamp" + s, Primitives.CoarseSphere, Palette.ConeOrange, new Vector3(0.18f), new Vector3(x, 1.02f, 0), shader: ShaderKind.Unlit));
        }
    }

    // Two plastic road blocks, red and white, side by side.
    static void Jersey(ObjectBuilder b)
    {
        float half = BlockWidth / 2;
        for (int i = 0; i < 2; i++)
        {
            var c = i == 0 ? Palette.BarrierRed : Palette.BarrierWhite;
            // The halves are centred at -0.5 and 0.5; each is 0.96 wide, which leaves a 4 cm seam
            // between them.
            float x = (i == 0 ? -1 : 1) * half / 2;
            b.Child(Shapes.SoftBox("block" + i, c, new Vector3(half - 0.04f, 0.5f, 0.55f), new Vector3(x, 0.25f, 0), 0.06f));
            b.Child(Shapes.SoftBox("top" + i, c, new Vector3(half - 0.04f, 0.42f, 0.3f), new Vector3(x, 0.7f, 0), 0.05f));
        }
        // Sits on the red half, on the side of lower z that the cars approach from. The upper
        // block's face is at -0.15 and the reflector reaches from there to -0.17.
        b.Child(Shapes.Part("reflector", Primitives.Box, Palette.Sunflower, new Vector3(0.3f, 0.1f, 0.02f), new Vector3(-half / 2, 0.72f, -0.16f), shader: ShaderKind.Unlit));
    }

    // Three oil drums with a plank laid across.
    static void Drums(ObjectBuilder b)
    {
        for (int i = 0; i < 3; i++)
        {
            // Centres at -0.65, 0 and 0.65, with the middle drum in yellow.
            float x = -0.65f + i * 0.65f;
            var paint = i == 1 ? Palette.Sunflower : Palette.Denim;
            b.Child(Shapes.Part("drum" + i, Primitives.Cylinder, paint, new Vector3(0.56f, 0.45f, 0.56f), new Vector3(x, 0.45f, 0)));
            b.Child(Shapes.Part("band" + i, Primitives.Cylinder, Palette.Charcoal, new Vector3(0.58f, 0.04f, 0.58f), new Vector3(x, 0.6f, 0)));
        }
        // 0.08 thick and centred at 0.94, so its underside is at 0.90, resting on the drum tops.
        // It overhangs BlockWidth by 5 cm at each end.
        b.Child(Shapes.Part("plank", Primitives.Box, Palette.Door, new Vector3(BlockWidth + 0.1f, 0.08f, 0.3f), new Vector3(0, 0.94f, 0)));
    }

    // A row of cones strung together by a striped bar.
    static void ConeRow(ObjectBuilder b)
    {
        for (int i = 0; i < 3; i++)
        {
            float x = -0.75f + i * 0.75f;
            b.Child(Shapes.Part("foot" + i, Primitives.Box, Palette.ConeOrange, new Vector3(0.5f, 0.06f, 0.5f), new Vector3(x, 0.03f, 0)));
            b.Child(Shapes.Part("cone" + i, Primitives.Cone, Palette.ConeOrange, new Vector3(0.42f, 0.8f, 0.42f), new Vector3(x, 0.45f, 0)));
            b.Child(Shapes.Part("coneBand" + i, Primitives.Cylinder, Palette.BarrierWhite, new Vector3(0.3f, 0.06f, 0.3f), new Vector3(x, 0.5f, 0)));
        }
        b.Child(Shapes.Part("bar", Primitives.Box, Palette.BarrierWhite, new Vector3(BlockWidth - 0.2f, 0.1f, 0.08f), new Vector3(0, 0.75f, 0)));
        // The bar's stripes are slightly thicker than the bar, for the same reason as on the
        // barricade.
        for (int i = 0; i < 3; i++)
            b.Child(Shapes.Part("barStripe" + i, Primitives.Box, Palette.BarrierRed, new Vector3(0.22f, 0.11f, 0.09f), new Vector3(-0.55f + i * 0.55f, 0.75f, 0)));
    }

    static void Finish(ObjectBuilder root)
    {
        var line = Engine.Rendering.Build.Object("Destination").Pos(0, 1.5f, FinishZ);
        root.Child(line);
        // A trigger, so cars drive through it. It reaches 6 m to either side and from the road up
        // to 3 m, while steering stops at EdgeX, so a car cannot get round it.
        var box = line.GameObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(RoadHalf * 2 + 4f, 3f, 1f);
        box.IsTrigger = true;
        line.GameObject.AddComponent<Destination>();
        // Under everything the roadblocks can fall on, the top flush with the road.
        var ground = Engine.Rendering.Build.Object("chaseGround").Pos(0, -0.5f, (GroundStart + RoadEnd) / 2);
        root.Child(ground);
        var solid = ground.GameObject.AddComponent<BoxCollider>();
        // Covers z 60 to 600, the same stretch as the asphalt, and 30 m to each side to catch
        // roadblocks that are thrown off the road.
        solid.Size = new Vector3(60f, 1f, RoadEnd - GroundStart);
    }

    // ---- the place ----

    static ObjectBuilder Ground(Look look)
    {
        var g = Engine.Rendering.Build.Object("Ground");
        // Runs from z 60 to 720, 120 m past the end of the road, so land remains behind the tunnel
        // hill.
        float len = RoadEnd - GroundStart + 120f, mid = (GroundStart + RoadEnd + 120f) / 2;
        // The inner edge is at 154.6 - 150 = 4.6, exactly the outer side of the curb, so there is
        // neither a gap nor an overlap.
        g.Box("VergeLeft", look.Verge, new Vector3(300, 0.2f, len), new Vector3(-RoadHalf - 150.6f, -0.1f, mid));
        g.Box("VergeRight", look.Verge, new Vector3(300, 0.2f, len), new Vector3(RoadHalf + 150.6f, -0.1f, mid));
        // Ground, Hills and Roadside use their own multiplier and offset, so their sequences
        // differ within a look. The numbers are drawn in order: one more draw in the middle
        // changes everything placed after it.
        var rand = new Jitter(look.Name.Length * 31 + 7);
        for (int i = 0; i < 18; i++)
        {
            float z = GroundStart + 10 + i * 30f;
            float side = (i & 1) == 0 ? -1 : 1;
            // The patches' tops lie 2 cm above the verge so they show. The nearest possible one is
            // centred 13 m out and at most 12 m wide, which keeps it off the curb.
            g.Box("Patch" + i.ToString(CultureInfo.InvariantCulture), look.VergeFar, new Vector3(6 + rand.Next(6), 0.22f, 8 + rand.Next(10)),
                new Vector3(side * (RoadHalf + 9 + rand.Next(14)), -0.09f, z));
        }
        return g;
    }

    static ObjectBuilder Road()
    {
        var road = Engine.Rendering.Build.Object("Road");
        float len = RoadEnd - GroundStart, mid = (GroundStart + RoadEnd) / 2;
        // Half its thickness below zero puts the surface at y 0, where the cars, roadblocks and
        // solid ground meet it.
        road.Box("Asphalt", Palette.Asphalt, new Vector3(RoadHalf * 2, 0.1f, len), new Vector3(0, -0.05f, mid));
        road.Box("CurbLeft", Palette.Curb, new Vector3(0.6f, 0.25f, len), new Vector3(-RoadHalf - 0.3f, 0.02f, mid));
        road.Box("CurbRight", Palette.Curb, new Vector3(0.6f, 0.25f, len), new Vector3(RoadHalf + 0.3f, 0.02f, mid));
        // The painted lines rise 2 cm above the asphalt. The chevrons further down are centred 2
        // mm higher again, because centre dashes cross them and surfaces at equal height would
        // flicker.
        road.Box("EdgeLeft", Palette.LaneWhite, new Vector3(0.15f, 0.02f, len), new Vector3(-RoadHalf + 0.35f, 0.01f, mid));
        road.Box("EdgeRight", Palette.LaneWhite, new Vector3(0.15f, 0.02f, len), new Vector3(RoadHalf - 0.35f, 0.01f, mid));
        int n = 0;
        for (float z = GroundStart + 2; z < RoadEnd; z += 8f)
            road.Box("Dash" + (n++).ToString(CultureInfo.InvariantCulture), Palette.LaneYellow, new Vector3(0.18f, 0.02f, 3.5f), new Vector3(0, 0.01f, z));
        // Warning chevrons on the asphalt ahead of the tunnel.
        for (int i = 0; i < 4; i++)
            road.Box("Chevron" + i.ToString(CultureInfo.InvariantCulture), Palette.LaneWhite, new Vector3(RoadHalf * 2 - 1.2f, 0.02f, 0.5f),
                new Vector3(0, 0.012f, FinishZ - 14 + i * 3.5f));
        return road;
    }

    /// <summary>The escape: a hillside across the end of the road with the dark mouth of a tunnel.</summary>
    static ObjectBuilder Tunnel(Look look)
    {
        // Positions below are relative to the tunnel face, so local z 0 is TunnelZ on the road.
        var t = Engine.Rendering.Build.Object("Tunnel").Pos(0, 0, TunnelZ);
        var face = look.Side == Scenery.City ? Palette.Concrete : Palette.Tint(look.Hill, 0.92f);
        // The three hill boxes leave an opening from x -5 to 5 and up to y 6; the side hills begin
        // at 5 and the upper one has its underside at 14 - 8 = 6.
        t.Box("HillLeft", look.Hill, new Vector3(80, 22, 60), new Vector3(-RoadHalf - 41, 11, 32));
        t.Box("HillRight", look.Hill, new Vector3(80, 22, 60), new Vector3(RoadHalf + 41, 11, 32));
        t.Box("HillOver", look.Hill, new Vector3(RoadHalf * 2 + 4, 16, 60), new Vector3(0, 14, 32));
        t.Box("Portal", face, new Vector3(RoadHalf * 2 + 5, 8, 1.2f), new Vector3(0, 10, 0));
        t.Box("PostLeft", face, new Vector3(1.6f, 6.4f, 1.2f), new Vector3(-RoadHalf - 1.7f, 3.2f, 0));
        t.Box("PostRight", face, new Vector3(1.6f, 6.4f, 1.2f), new Vector3(RoadHalf + 1.7f, 3.2f, 0));
        // A thin dark plate just inside the opening makes it look deep. It is 6.2 high against the
        // opening's 6, so no light strip shows above it.
        t.Box("Mouth", Palette.Ink, new Vector3(RoadHalf * 2 + 2, 6.2f, 0.4f), new Vector3(0, 3.1f, 2.5f));
        // A little deeper than the portal, so the stripe stands out from its face.
        t.Box("Stripe", Palette.Sunflower, new Vector3(RoadHalf * 2 + 5, 0.5f, 1.3f), new Vector3(0, 6.6f, 0));
        t.Child(Engine.Rendering.Build.Object("Lamps").Pos(0, 6.1f, -0.7f)
            .Child(Shapes.Part("lampL", Primitives.Box, Palette.Lamp, new Vector3(0.8f, 0.2f, 0.2f), new Vector3(-2.4f, 0, 0), shader: ShaderKind.Unlit))
            .Child(Shapes.Part("lampR", Primitives.Box, Palette.Lamp, new Vector3(0.8f, 0.2f, 0.2f), new Vector3(2.4f, 0, 0), shader: ShaderKind.Unlit)));
        return t;
    }

    /// <summary>Rolling hills (or mesas, or towers) far off on both sides, so the land does not end at a line.</summary>
    static ObjectBuilder Hills(Look look)
    {
        var h = Engine.Rendering.Build.Object("Hills");
        var rand = new Jitter(look.Name.Length * 17 + 3);
        for (int i = 0; i < 14; i++)
        {
            float side = (i & 1) == 0 ? -1 : 1;
            float z = GroundStart + 20 + i * 38f;
            // 70 to 110 m from the middle. The city multiplies this by 0.6, which brings its
            // towers to between 42 and 66 m.
            float x = side * (70 + rand.Next(40));
            var name = "Hill" + i.ToString(CultureInfo.InvariantCulture);
            switch (look.Side)
            {
                case Scenery.Desert:
                    float w = 18 + rand.Next(14), tall = 8 + rand.Next(10);
                    h.Box(name, Palette.Rock, new Vector3(w, tall, w * 0.7f), new Vector3(x, tall / 2, z));
                    h.Box(name + "Top", Palette.SandDark, new Vector3(w * 0.9f, 1, w * 0.6f), new Vector3(x, tall + 0.5f, z));
                    break;
                case Scenery.City:
                    // The sections of a switch share one scope, so these sizes need names other
                    // than the desert's w and tall.
                    float tw = 10 + rand.Next(8), th = 24 + rand.Next(30);
                    h.Box(name, (i % 3) == 0 ? Palette.WallSky : Palette.WallSlate, new Vector3(tw, th, tw), new Vector3(x * 0.6f, th / 2, z));
                    h.Box(name + "Top", Palette.RoofDark, new Vector3(tw + 0.6f, 1, tw + 0.6f), new Vector3(x * 0.6f, th + 0.5f, z));
                    break;
                default:
                    float r = 30 + rand.Next(24);
                    // Sunk 1 m into the ground so the dome's rim does not show along the verge.
                    h.Child(Shapes.Part(name, Shapes.Dome, look.Hill, new Vector3(r * 1.6f, r * 0.5f, r), new Vector3(x, -1, z)));
                    break;
            }
        }
        return h;
    }

    /// <summary>What the cars race past: marker posts, then the look's trees, houses, cacti or buildings and lamps.</summary>
    static ObjectBuilder Roadside(Look look)
    {
        var s = Engine.Rendering.Build.Object("Roadside");
        int n = 0;
        // The right-hand posts are shifted by half the 16 m spacing, so a post passes every 8 m on
        // alternating sides.
        for (float z = GroundStart + 6; z < TunnelZ - 4; z += 16f)
            for (int side = -1; side <= 1; side += 2)
            {
                var post = Engine.Rendering.Build.Object("Post" + (n++).ToString(CultureInfo.InvariantCulture)).Pos(side * (RoadHalf + 1.2f), 0, z + (side > 0 ? 8 : 0));
                post.Box("pole", Palette.BarrierWhite, new Vector3(0.14f, 1f, 0.14f), new Vector3(0, 0.5f, 0));
                post.Child(Shapes.Part("tip", Primitives.Box, side < 0 ? Palette.BarrierRed : Palette.ConeOrange, new Vector3(0.16f, 0.16f, 0.16f), new Vector3(0, 0.9f, 0), shader: ShaderKind.Unlit));
                s.Child(post);
            }
        var rand = new Jitter(look.Name.Length * 13 + 1);
        // Country and Autumn share the default branch and differ only in the colours of their
        // leaves.
        switch (look.Side)
        {
            case Scenery.Desert: DesertSide(s, rand); break;
            case Scenery.City: CitySide(s, rand); break;
            default: CountrySide(s, rand, look.Side == Scenery.Autumn); break;
        }
        s.Child(Gantry(look, 300f));
        return s;
    }

    static void CountrySide(ObjectBuilder s, Jitter rand, bool autumn)
    {
        var leaves = autumn ? new[] { Palette.Coral, Palette.Sunflower, Palette.Tomato, Palette.Leaves } : new[] { Palette.Leaves, Palette.LeavesLight, Palette.Forest };
        int n = 0;
        for (float z = GroundStart + 4; z < TunnelZ - 6; z += 11f)
            for (int side = -1; side <= 1; side += 2)
            {
                var at = new Vector3(side * (RoadHalf + 4 + rand.Next(7)), 0, z + rand.Next(6));
                var crown = leaves[rand.Int(leaves.Length)];
                var tree = Engine.Rendering.Build.Object("Tree" + (n++).ToString(CultureInfo.InvariantCulture)).Pos(at);
                float size = 2.2f + rand.Next(1.4f);
                tree.Child(Shapes.Part("trunk", Primitives.LowCylinder, Palette.Trunk, new Vector3(0.32f, 1.1f, 0.32f), new Vector3(0, 1.1f, 0)));
                if ((n & 3) == 0)
                    tree.Child(Shapes.Part("crown", Primitives.Cone, crown, new Vector3(size, size * 1.7f, size), new Vector3(0, 2.2f + size * 0.85f, 0)));
                else
                    tree.Child(Shapes.Part("crown", Primitives.CoarseSphere, crown, new Vector3(size), new Vector3(0, 2.2f + size * 0.4f, 0)));
                s.Child(tree);
            }
        // Farmhouses with a fence in front, set back from the road.
        var walls = new[] { Palette.WallCream, Palette.WallPeach, Palette.WallMint, Palette.WallSky };
        for (int i = 0; i < 9; i++)
        {
            float side = (i & 1) == 0 ? 1 : -1;
            var at = new Vector3(side * (RoadHalf + 16 + rand.Next(6)), 0, GroundStart + 30 + i * 42f);
            s.Child(House("Farm" + i.ToString(CultureInfo.InvariantCulture), walls[i % walls.Length], Palette.Roof, at, side < 0));
            s.Child(Fence("Fence" + i.ToString(CultureInfo.InvariantCulture), new Vector3(side * (RoadHalf + 10), 0, at.Z)));
        }
        for (int i = 0; i < 10; i++)
        {
            float side = (i & 1) == 0 ? -1 : 1;
            s.Child(Engine.Rendering.Build.Object("Bale" + i.ToString(CultureInfo.InvariantCulture))
                .Mesh(Primitives.Cylinder, Palette.Sunflower).Scale(1.3f, 0.7f, 1.3f).Rot(0, 0, 90)
                .Pos(side * (RoadHalf + 7 + rand.Next(8)), 0.65f, GroundStart + 50 + i * 37f));
        }
    }

    static void DesertSide(ObjectBuilder s, Jitter rand)
    {
        int n = 0;
        for (float z = GroundStart + 6; z < TunnelZ - 6; z += 15f)
            for (int side = -1; side <= 1; side += 2)
            {
                var at = new Vector3(side * (RoadHalf + 4 + rand.Next(9)), 0, z + rand.Next(8));
                var c = Engine.Rendering.Build.Object("Cactus" + (n++).ToString(CultureInfo.InvariantCulture)).Pos(at);
                // The stem's height also sets where the arms join, so a taller cactus carries them
                // higher.
                float tall = 1.1f + rand.Next(0.6f);
                c.Child(Shapes.Part("stem", Primitives.Capsule, Palette.Cactus, new Vector3(0.6f, tall, 0.6f), new Vector3(0, tall, 0)));
                c.Child(Shapes.Part("armL", Primitives.Capsule, Palette.Cactus, new Vector3(0.34f, 0.5f, 0.34f), new Vector3(-0.5f, tall + 0.3f, 0)));
                // n is already one ahead here, so the odd-numbered cacti, from Cactus1 on, get the
                // second arm.
                if ((n & 1) == 0) c.Child(Shapes.Part("armR", Primitives.Capsule, Palette.Cactus, new Vector3(0.34f, 0.4f, 0.34f), new Vector3(0.5f, tall + 0.7f, 0)));
                s.Child(c);
            }
        for (int i = 0; i < 16; i++)
        {
            float side = (i & 1) == 0 ? 1 : -1;
            float w = 1 + rand.Next(2.2f);
            s.Child(Shapes.Part("Rock" + i.ToString(CultureInfo.InvariantCulture), Shapes.Dome, (i % 3) == 0 ? Palette.Rock : Palette.SandDark,
                new Vector3(w * 1.4f, w, w), new Vector3(side * (RoadHalf + 3 + rand.Next(12)), 0, GroundStart + 14 + i * 24f)));
        }
        // Telegraph poles along the left, wires implied by the crossbars.
        for (int i = 0; i < 12; i++)
        {
            var pole = Engine.Rendering.Build.Object("Pole" + i.ToString(CultureInfo.InvariantCulture)).Pos(-RoadHalf - 3f, 0, GroundStart + 10 + i * 34f);
            pole.Box("pole", Palette.Trunk, new Vector3(0.22f, 6f, 0.22f), new Vector3(0, 3f, 0));
            pole.Box("bar", Palette.Trunk, new Vector3(1.6f, 0.14f, 0.14f), new Vector3(0, 5.6f, 0));
            s.Child(pole);
        }
    }

    static void CitySide(ObjectBuilder s, Jitter rand)
    {
        var walls = new[] { Palette.WallSlate, Palette.WallBrick, Palette.WallSky, Palette.WallCream, Palette.WallPeach };
        int n = 0;
        for (int side = -1; side <= 1; side += 2)
        {
            // The right-hand row starts 6 m later, so the gaps between buildings do not face each
            // other.
            float z = GroundStart + 2 + (side > 0 ? 6 : 0);
            while (z < TunnelZ - 10)
            {
                // Depth runs across the road and width along it. A building has 3 to 7 floors, so
                // it is 9.6 to 22.4 m high.
                float width = 9 + rand.Next(6), depth = 10, floors = 3 + rand.Int(5);
                float height = floors * 3.2f;
                var b = Engine.Rendering.Build.Object("Block" + (n++).ToString(CultureInfo.InvariantCulture)).Pos(side * (RoadHalf + 4.5f + depth / 2), 0, z + width / 2);
                var wall = walls[rand.Int(walls.Length)];
                b.Box("walls", wall, new Vector3(depth, height, width), new Vector3(0, height / 2, 0));
                b.Box("roof", Palette.RoofDark, new Vector3(depth + 0.3f, 0.4f, width + 0.3f), new Vector3(0, height + 0.2f, 0));
                // Local x of the wall that faces the road, moved 3 cm outwards so that windows and
                // shop front stand clear of it. The bands start at the second floor, as the shop
                // takes the first.
                float face = -side * (depth / 2 + 0.03f);
                // Rows of lit windows as bands, one per floor, cheap to draw and easy to read at speed.
                for (int f = 1; f < floors; f++)
                    b.Box("windows" + f.ToString(CultureInfo.InvariantCulture), Palette.GlassLit, new Vector3(0.06f, 1.1f, width - 1.6f), new Vector3(face, f * 3.2f + 1.3f, 0));
                b.Box("shop", Palette.Glass, new Vector3(0.06f, 2f, width - 1.2f), new Vector3(face, 1.3f, 0));
                // Reaches 1.2 m from the shop front towards the road; its centre is therefore
                // another 0.6 m that way.
                b.Box("awning", (n % 2) == 0 ? Palette.BarrierRed : Palette.BoothBlue, new Vector3(1.2f, 0.15f, width - 1f), new Vector3(face - side * 0.6f, 2.5f, 0));
                s.Child(b);
                // Steps by the building's own width plus a 1.5 m gap. That is always positive, so
                // the loop ends, and neighbours cannot overlap.
                z += width + 1.5f;
            }
        }
        // Reaches from the curb's outer side at 4.6 to 8.6, 10 cm under the building fronts at
        // 8.5, so no strip of verge shows between them.
        s.Box("WalkLeft", Palette.Pavement, new Vector3(4f, 0.15f, TunnelZ - GroundStart), new Vector3(-RoadHalf - 2.6f, 0.075f, (GroundStart + TunnelZ) / 2));
        s.Box("WalkRight", Palette.Pavement, new Vector3(4f, 0.15f, TunnelZ - GroundStart), new Vector3(RoadHalf + 2.6f, 0.075f, (GroundStart + TunnelZ) / 2));
        for (int i = 0; i < 24; i++)
        {
            float side = (i & 1) == 0 ? -1 : 1;
            // Lamps alternate sides every 16 m, and the arm's minus side turns it over the road.
            var lamp = Engine.Rendering.Build.Object("Lamp" + i.ToString(CultureInfo.InvariantCulture)).Pos(side * (RoadHalf + 1.5f), 0, GroundStart + 8 + i * 16f);
            lamp.Box("pole", Palette.Steel, new Vector3(0.16f, 5.2f, 0.16f), new Vector3(0, 2.6f, 0));
            lamp.Box("arm", Palette.Steel, new Vector3(1.3f, 0.12f, 0.16f), new Vector3(-side * 0.6f, 5.2f, 0));
            lamp.Child(Shapes.Part("bulb", Primitives.Box, Palette.Lamp, new Vector3(0.5f, 0.15f, 0.3f), new Vector3(-side * 1.1f, 5.1f, 0), shader: ShaderKind.Unlit));
            s.Child(lamp);
        }
    }

    /// <summary>
    /// The house is built with its front along x, so depth is measured across the road; facingRight
    /// picks which of the two x faces gets the door and windows.
    /// </summary>
    static ObjectBuilder House(string name, Color wall, Color roof, Vector3 at, bool facingRight)
    {
        var h = Engine.Rendering.Build.Object(name).Pos(at);
        const float depth = 6, width = 7, height = 3.2f;
        h.Box("walls", wall, new Vector3(depth, height, width), new Vector3(0, height / 2, 0));
        float face = facingRight ? depth / 2 + 0.03f : -depth / 2 - 0.03f;
        h.Box("door", Palette.Door, new Vector3(0.06f, 1.9f, 1f), new Vector3(face, 0.95f, 0));
        h.Box("windowA", Palette.Glass, new Vector3(0.06f, 1f, 1.2f), new Vector3(face, 1.7f, -2f));
        h.Box("windowB", Palette.Glass, new Vector3(0.06f, 1f, 1.2f), new Vector3(face, 1.7f, 2f));
        // Half the width plus a 0.4 m overhang. Each slab covers this length on the ground at a
        // tilt of 32 degrees, so it must be longer by 1 / cos 32°, about 1.18, for the two to meet
        // at the ridge. Change the angle and this factor together.
        float half = width / 2 + 0.4f;
        h.Child(Engine.Rendering.Build.Object("roofA").Mesh(Primitives.Box, roof).Scale(depth + 0.6f, 0.25f, half * 1.18f).Rot(32, 0, 0).Pos(0, height + 1.05f, -half * 0.5f));
        h.Child(Engine.Rendering.Build.Object("roofB").Mesh(Primitives.Box, roof).Scale(depth + 0.6f, 0.25f, half * 1.18f).Rot(-32, 0, 0).Pos(0, height + 1.05f, half * 0.5f));
        return h;
    }

    static ObjectBuilder Fence(string name, Vector3 at)
    {
        var f = Engine.Rendering.Build.Object(name).Pos(at);
        f.Box("railTop", Palette.BarrierWhite, new Vector3(0.08f, 0.1f, 14f), new Vector3(0, 0.9f, 0));
        f.Box("railLow", Palette.BarrierWhite, new Vector3(0.08f, 0.1f, 14f), new Vector3(0, 0.5f, 0));
        // Five posts 3.5 m apart, from -7 to 7, put one at each end of the 14 m rails.
        for (int i = 0; i < 5; i++)
            f.Box("post" + i.ToString(CultureInfo.InvariantCulture), Palette.BarrierWhite, new Vector3(0.12f, 1.1f, 0.12f), new Vector3(0, 0.55f, -7 + i * 3.5f));
        return f;
    }

    /// <summary>An overhead sign across the road, the one big thing the chase races under.</summary>
    static ObjectBuilder Gantry(Look look, float z)
    {
        var g = Engine.Rendering.Build.Object("Gantry").Pos(0, 0, z);
        // High enough that the chase camera, which rides at the same height all the way, passes under the sign.
        g.Box("postL", Palette.Steel, new Vector3(0.35f, GantryTop, 0.35f), new Vector3(-RoadHalf - 0.9f, GantryTop / 2, 0));
        g.Box("postR", Palette.Steel, new Vector3(0.35f, GantryTop, 0.35f), new Vector3(RoadHalf + 0.9f, GantryTop / 2, 0));
        const float lift = GantryTop - 6.4f;
        g.Box("beam", Palette.Steel, new Vector3(RoadHalf * 2 + 2.2f, 0.4f, 0.4f), new Vector3(0, 6.2f + lift, 0));
        var sign = look.Side == Scenery.City ? Palette.BoothBlue : Palette.GreenDeep;
        g.Box("sign", sign, new Vector3(4.6f, 1.6f, 0.12f), new Vector3(-1.2f, 5.4f + lift, -0.25f));
        g.Box("signEdge", Palette.BarrierWhite, new Vector3(4.3f, 0.08f, 0.13f), new Vector3(-1.2f, 4.8f + lift, -0.26f));
        g.Child(Engine.Rendering.Build.Object("signArrow").Mesh(Primitives.Cone, Palette.BarrierWhite).Scale(0.5f, 0.6f, 0.05f).Pos(1.6f, 5.45f + lift, -0.33f));
        return g;
    }

    /// <summary>A small fixed sequence of numbers, so the same road always looks the same.</summary>
    sealed class Jitter
    {
        /// <summary>
        /// Changes with every draw, so a result depends on how many draws came before it; this is
        /// why each builder makes a Jitter of its own.
        /// </summary>
        uint state;
        /// <summary>
        /// The multiplication spreads small, similar seeds far apart; it relies on uint arithmetic
        /// wrapping round at 32 bits.
        /// </summary>
        public Jitter(int seed) { state = (uint)seed * 2654435761u + 1; }

        /// <summary>A number in [0, max).</summary>
        public float Next(float max)
        {
            state = state * 1664525u + 1013904223u;
            // Keeps the upper 24 bits and divides by 2^24. A float holds 24 bits exactly, so the
            // fraction stays below 1 and max itself is not reached.
            return (state >> 8) / 16777216f * max;
        }

        /// <summary>
        /// Gives an index from 0 to count - 1: Int(5) yields 0 to 4. The Min guards the upper end,
        /// and count must be at least 1, since 0 would give -1.
        /// </summary>
        public int Int(int count) => Math.Min(count - 1, (int)Next(count));
    }
}
