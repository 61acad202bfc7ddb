using System.Globalization;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Meta;
using UE = Checkpoint.Meta.HomeTool.UnlcokEffect;

namespace Checkpoint.Content.Home;

/// <summary>
/// The four home hub templates: a long cosy house of five rooms side by side along +z, open towards the camera
/// (+x) like a doll's house. Room 1 is open from the start; the others open with the day count behind a fogged
/// lock, through double or single doors. The "_2" layouts open rooms sooner and in another order; the "_a"
/// variants, whose video pads pay more, ask higher prices.
/// </summary>
public static class HomeTemplates
{
    public const string Home = "Home/Home";
    public const string HomeA = "Home/Home_a";
    public const string Home2 = "Home/Home_2";
    public const string Home2A = "Home/Home_2_a";

    /// <summary>Where the hub stands in the shared scene: far from the checkpoint, out of each other's view.</summary>
    public static readonly Vector3 Origin = new(-600, 0, 0);

    public const float RoomWidth = 9f;   // along z
    public const float RoomDepth = 8f;   // along -x from the open front at x = 0
    public const float WallHeight = 3.2f;
    public const float DoorX = -4f;      // centre of the doorways in the dividing walls
    public const float DoorWidth = 2f;
    /// <summary>
    /// Garden, shell and dividing walls are sized by this number while the rooms come from Layout,
    /// so both layouts must list exactly this many slots.
    /// </summary>
    public const int RoomCount = 5;

    /// <summary>The officer's entry pose in room 1 and the camera's offset from it.</summary>
    public static readonly Vector3 RolePos = new(-2.2f, 0, 0.8f);
    public static readonly Vector3 CameraOffset = new(6.5f, 11f, 0);

    /// <summary>
    /// The icons come first because building a template looks up the video pad sprites registered
    /// there. The templates are factories, so no hub is built here. The _a variants differ from
    /// their partners only in name and in a price factor of 1.5.
    /// </summary>
    public static void Register(Engine.Engine engine)
    {
        HomeIcons.Register(engine);
        var r = engine.Resources;
        r.RegisterTemplate(Home, () => BuildHome("Home", layout2: false, priceFactor: 1f));
        r.RegisterTemplate(HomeA, () => BuildHome("Home_a", layout2: false, priceFactor: 1.5f));
        r.RegisterTemplate(Home2, () => BuildHome("Home_2", layout2: true, priceFactor: 1f));
        r.RegisterTemplate(Home2A, () => BuildHome("Home_2_a", layout2: true, priceFactor: 1.5f));
        HomeScreen.Register(engine);
    }

    // ---- the rooms' content ----

    /// <summary>One tool: its furniture (an icon id, which names it), price, prerequisite, effect, spot and pad spot.</summary>
    public readonly record struct ToolSpec(int Icon, int Price, int NeedId, bool HideNeed, UE Effect,
        float X, float Dz, float Ry, float PadX, float PadDz, bool Video = false)
    {
        /// <summary>
        /// Puts the pad on the furniture's own spot; chain PadAt to move the pad away, as is done
        /// for pieces against a wall. A need of 0 names no tool, since ids start at 1.
        /// </summary>
        public static ToolSpec Money(int icon, int price, float x, float dz, float ry = 0, int need = 0, UE effect = UE.normal, bool hideNeed = false) =>
            new(icon, price, need, hideNeed, effect, x, dz, ry, x, dz);
        public ToolSpec PadAt(float x, float dz) => this with { PadX = x, PadDz = dz };
        /// <summary>
        /// Icon and price stay 0 because BuildTool branches on Video before it reads either.
        /// </summary>
        public static ToolSpec VideoPad(float x, float dz) => new(0, 0, 0, false, UE.normal, x, dz, 0, x, dz, true);
    }

    /// <summary>
    /// The order of Tools is part of the data: BuildRoom numbers them from 1, and need refers to
    /// those numbers within the same room. Inserting a row in the middle shifts each later id, so
    /// the need values must be changed with it.
    /// </summary>
    public sealed record RoomSpec(string Name, Color Wall, Color Floor, ToolSpec[] Tools);

    // Pads a room may offer side by side keep their discs and plates apart; a tool offered only once another is
    // bought may take that one's spot (the floor and the wallpaper, the sofa and the coffee table).
    static readonly RoomSpec Living = new("LivingRoom", Palette.WallCream, HomeFurniture.WoodLight, new[]
    {
        ToolSpec.Money(2, 100, -RoomDepth, 0, effect: UE.floor).PadAt(-3.8f, 1.4f),
        ToolSpec.Money(3, 200, -7.93f, 0, need: 1, effect: UE.wall).PadAt(-3.8f, 1.4f),
        ToolSpec.Money(4, 300, -6.3f, 0).PadAt(-3.6f, -2.4f),
        ToolSpec.Money(28, 400, -4.3f, 0, need: 3).PadAt(-3.6f, -2.4f),
        ToolSpec.Money(31, 250, -4.3f, 0, need: 4).PadAt(-3.0f, -2.2f),
        ToolSpec.Money(34, 600, -4.5f, -3.9f).PadAt(-5.2f, -0.5f),
        ToolSpec.Money(5, 150, -7.3f, 3.8f).PadAt(-6.5f, 3.4f),
        ToolSpec.Money(1, 350, -3.0f, 3.1f).PadAt(-3.0f, 3.3f),
        ToolSpec.Money(20, 500, -7.55f, -2.6f).PadAt(-6.8f, -2.6f),
        // In the open front of the room, before the officer: no spot on a money pad also stands on it, and its
        // labels keep clear of the coffee table's and the stool's.
        ToolSpec.VideoPad(-1.15f, -0.2f),
    });

    static readonly RoomSpec Kitchen = new("Kitchen", Palette.WallMint, Color.FromHex("#E9E2D4FF"), new[]
    {
        ToolSpec.Money(19, 500, -7.4f, -3.5f).PadAt(-6.5f, -3.5f),
        ToolSpec.Money(9, 600, -7.4f, -1.8f).PadAt(-6.5f, -1.5f),
        ToolSpec.Money(15, 650, -7.6f, -1.8f, need: 2).PadAt(-5.2f, -1.6f),
        ToolSpec.Money(8, 700, -7.45f, 0.3f).PadAt(-6.7f, 0.5f),
        ToolSpec.Money(7, 800, -3.8f, 0.8f).PadAt(-3.5f, 0.8f),
        ToolSpec.Money(10, 400, -7.5f, 2.4f).PadAt(-6.6f, 2.5f),
        ToolSpec.Money(17, 200, -1.6f, 3.3f),
        ToolSpec.VideoPad(-1.3f, -3.0f),
    });

    static readonly RoomSpec GameRoom = new("GameRoom", Palette.WallPeach, HomeFurniture.Wood, new[]
    {
        ToolSpec.Money(22, 1500, -4.0f, 0.3f).PadAt(-4.2f, -0.6f),
        ToolSpec.Money(18, 900, -7.0f, -2.8f).PadAt(-6.3f, -2.8f),
        ToolSpec.Money(16, 1100, -7.4f, 3.4f).PadAt(-6.6f, 3.4f),
        ToolSpec.Money(21, 1300, -7.3f, 1.1f).PadAt(-6.5f, 1.1f),
        ToolSpec.Money(14, 1000, -1.3f, 3.4f),
        ToolSpec.Money(25, 1200, -1.8f, -2.8f),
    });

    static readonly RoomSpec Bedroom = new("Bedroom", Palette.WallSky, Color.FromHex("#C9A27AFF"), new[]
    {
        ToolSpec.Money(33, 2000, -6.6f, -2.6f).PadAt(-6.0f, -2.6f),
        ToolSpec.Money(36, 600, -7.5f, -0.9f, need: 1).PadAt(-6.7f, -1.0f),
        ToolSpec.Money(24, 1200, -7.3f, 2.6f).PadAt(-6.6f, 3.0f),
        ToolSpec.Money(32, 1800, -7.3f, 2.6f, need: 3, effect: UE.floor, hideNeed: true).PadAt(-5.6f, 2.9f),
        ToolSpec.Money(26, 900, -7.3f, 2.6f, need: 4).PadAt(-5.6f, 2.9f),
        ToolSpec.Money(23, 1400, -7.55f, 0.9f).PadAt(-6.6f, 1.0f),
        ToolSpec.Money(35, 1600, -2.3f, 2.4f),
    });

    static readonly RoomSpec Office = new("Office", Palette.WallAdobe, Palette.Concrete, new[]
    {
        ToolSpec.Money(6, 5000, -4.6f, -1.6f),
        ToolSpec.Money(12, 1500, -7.4f, -3.4f).PadAt(-6.5f, -3.5f),
        ToolSpec.Money(27, 2500, -4.3f, 2.6f),
        ToolSpec.Money(29, 1800, -2.2f, 2.6f, ry: 90, need: 3).PadAt(-2.0f, 1.9f),
        ToolSpec.Money(30, 1200, -4.3f, 4.35f, ry: 180, need: 3).PadAt(-6.4f, 3.3f),
        ToolSpec.VideoPad(-1.4f, -0.6f),
    });

    /// <summary>A room slot of a layout: which room, its id, its day and its door.</summary>
    public readonly record struct Slot(RoomSpec Room, int Id, int NeedDay, bool DoubleDoor, int MaxShow);

    /// <summary>
    /// The place in the array is the room's place along z, and the id is that place plus 1. The
    /// first slot must keep NeedDay 0: a later day would make BuildLock put a door on its -z side,
    /// where the end wall stands. For example, the game room is third with day 15 when layout2 is
    /// false, but second with day 3 when it is true.
    /// </summary>
    public static Slot[] Layout(bool layout2) => layout2
        ? new Slot[]
        {
            new(Living, 1, 0, false, 3), new(GameRoom, 2, 3, false, 3), new(Kitchen, 3, 10, true, 3),
            new(Office, 4, 20, false, 3), new(Bedroom, 5, 40, true, 3),
        }
        : new Slot[]
        {
            new(Living, 1, 0, false, 2), new(Kitchen, 2, 5, true, 2), new(GameRoom, 3, 15, false, 2),
            new(Bedroom, 4, 30, true, 2), new(Office, 5, 50, false, 2),
        };

    static readonly Material CoinMat = new(ShaderKind.Lit, Palette.Gold, "homecoin");

    // ---- building ----

    static GameObject BuildHome(string name, bool layout2, float priceFactor)
    {
        var root = Build.Object(name);
        var home = root.GameObject.AddComponent<Meta.Home>();

        BuildGarden(root);
        BuildShell(root);

        var rolePos = Build.Object("rolePos").Pos(RolePos).Rot(0, 90, 0);
        root.Child(rolePos);
        var cameraPos = Build.Object("cameraPos").Pos(RolePos + CameraOffset);
        root.Child(cameraPos);
        cameraPos.Transform.LookAt(RolePos + new Vector3(-2.6f, 0, 0));
        home.rolePos = rolePos.Transform;
        home.cameraPos = cameraPos.Transform;

        var coin = Build.Object("moneyItem").Mesh(Primitives.Cylinder, CoinMat).Scale(0.35f, 0.03f, 0.35f).Rot(0, 0, 90);
        root.Child(coin);
        home.moneyItem = coin.Transform;

        var slots = Layout(layout2);
        for (int k = 0; k < slots.Length; k++) BuildRoom(root, slots[k], k, priceFactor);

        var deco = Build.Object("HomeDecoration").With<HomeDecoration>();
        root.Child(deco);
        var decoCam = Build.Object("decorateCamera").Pos(6, 12, 18);
        deco.Child(decoCam);
        decoCam.Transform.LookAt(new Vector3(-4, 0, 18));
        deco.GameObject.GetComponent<HomeDecoration>()!.cameraPos = decoCam.Transform;

        // The move has to stay behind the LookAt calls above and in BuildLock. Their targets are
        // given as if the root stood at zero; moving it now shifts cameras and targets together
        // and keeps the angles. With the move first, the targets would lie 600 units off.
        root.Pos(Origin);
        // Built once and copied on each visit home: the garden, the shell and the rooms' fixed parts go as a few merged
        // meshes, a cell per room, since the hub camera looks at one room at a time.
        StaticBatching.Merge(root.GameObject, RoomWidth, new Vector2(0, -RoomWidth / 2));
        return root.GameObject;
    }

    /// <summary>
    /// Centre of a slot: 0, 9, 18, 27, 36. The room reaches half a width to either side, so slot 1
    /// covers 4.5 to 13.5.
    /// </summary>
    static float ZOf(int slot) => slot * RoomWidth;

    /// <summary>
    /// The collider keeps a size of one because it scales with the object, so it matches the box
    /// whatever the size. With visible false the mesh is left out and the colour goes unused, but
    /// the collider still blocks.
    /// </summary>
    static ObjectBuilder Solid(ObjectBuilder on, string name, Color color, Vector3 size, Vector3 pos, bool visible = true)
    {
        var b = Build.Object(name).Pos(pos).Scale(size.X, size.Y, size.Z);
        if (visible) b.Mesh(Primitives.Box, color);
        b.With<BoxCollider>(c => c.Size = Vector3.One);
        on.Child(b);
        return b;
    }

    /// <summary>
    /// Places a part as Solid does but adds no collider, so it does not stop the officer.
    /// </summary>
    static ObjectBuilder Deco(ObjectBuilder on, string name, Mesh mesh, Color color, Vector3 size, Vector3 pos, ShaderKind shader = ShaderKind.Lit)
    {
        var b = Build.Object(name).Mesh(mesh, color, shader).Scale(size.X, size.Y, size.Z).Pos(pos);
        on.Child(b);
        return b;
    }

    /// <summary>A part of a room that never changes: merged with the others when the hub is built.</summary>
    static void Fixed(ObjectBuilder part) => part.With<StaticGroup>();

    static void BuildGarden(ObjectBuilder root)
    {
        float mid = ZOf(RoomCount - 1) / 2;
        var garden = Build.Object("garden").With<StaticGroup>();
        root.Child(garden);
        Deco(garden, "lawn", Primitives.Plane, Palette.Grass, new Vector3(8, 1, 10), new Vector3(-10, -0.02f, mid));
        // In front of the rooms, where the hub camera looks down: a lawn with a path along the house and flower beds.
        float length = RoomCount * RoomWidth + 6;
        Deco(garden, "frontLawn", Primitives.Box, Palette.Grass, new Vector3(12, 0.02f, length), new Vector3(6.2f, -0.03f, mid));
        Deco(garden, "path", Primitives.Box, Palette.Sand, new Vector3(1.6f, 0.02f, length), new Vector3(2.9f, -0.01f, mid));
        for (int i = 0; i < length / 1.2f; i++)
            Deco(garden, "stone" + i.ToString(CultureInfo.InvariantCulture), Primitives.Box, Palette.Tint(Palette.Sand, 0.9f),
                new Vector3(1.2f, 0.03f, 0.5f), new Vector3(2.9f, 0, -RoomWidth / 2 - 3 + 0.6f + i * 1.2f));
        for (int i = 0; i < 14; i++)
        {
            float z = -6 + i * 3.6f;
            var tree = Build.Object("tree" + i.ToString(CultureInfo.InvariantCulture)).Pos(-12 - (i % 3) * 2.2f, 0, z);
            tree.Child(Build.Object("bole").Mesh(Primitives.LowCylinder, Palette.Trunk).Scale(0.35f, 1.2f, 0.35f).Pos(0, 1.2f, 0));
            tree.Child(Build.Object("crown").Mesh(Primitives.LowSphere, i % 2 == 0 ? Palette.Leaves : Palette.LeavesLight).Scale(2.6f).Pos(0, 3.2f, 0));
            garden.Child(tree);
        }
        for (int i = 0; i < RoomCount * 3; i++)
        {
            float z = -3 + i * 3f;
            Deco(garden, "hedge" + i.ToString(CultureInfo.InvariantCulture), Primitives.LowSphere, Palette.GrassDark, new Vector3(1.4f, 1.1f, 2.6f), new Vector3(-9f, 0.4f, z));
            // A flower bush: a round shrub with blossoms on its crown.
            var bush = Build.Object("flower" + i.ToString(CultureInfo.InvariantCulture)).Pos(1.1f, 0, z + 1.2f);
            garden.Child(bush);
            Deco(bush, "shrub", Primitives.LowSphere, Palette.LeavesLight, new Vector3(0.95f, 0.6f, 0.95f), new Vector3(0, 0.28f, 0));
            var blossom = i % 3 == 0 ? Palette.Red : i % 3 == 1 ? Palette.GoldPale : Palette.WallPeach;
            for (int b = 0; b < 3; b++)
            {
                float a = b * MathF.Tau / 3 + i;
                Deco(bush, "blossom" + b.ToString(CultureInfo.InvariantCulture), Primitives.LowSphere, blossom, new Vector3(0.2f),
                    new Vector3(MathF.Cos(a) * 0.25f, 0.55f, MathF.Sin(a) * 0.25f));
            }
            Deco(garden, "tuft" + i.ToString(CultureInfo.InvariantCulture), Primitives.LowSphere, Palette.GrassDark, new Vector3(0.7f, 0.35f, 0.7f), new Vector3(4.6f, 0.1f, z + 0.4f));
        }
    }

    // Outer walls, the low front ledge and the invisible front that keeps the officer indoors.
    static void BuildShell(ObjectBuilder root)
    {
        // With the constants above: zMin -4.5, zMax 40.5, len 45 and mid 18.
        float zMin = -RoomWidth / 2, zMax = ZOf(RoomCount - 1) + RoomWidth / 2, len = zMax - zMin, mid = (zMin + zMax) / 2;
        var shell = Build.Object("shell").With<StaticGroup>();
        root.Child(shell);
        // Centred half its thickness behind -RoomDepth, so the inner face lies at x -8. The extra
        // 0.4 of length covers the thickness of both end walls.
        Solid(shell, "backWall", Palette.WallCream, new Vector3(0.2f, WallHeight, len + 0.4f), new Vector3(-RoomDepth - 0.1f, WallHeight / 2, mid));
        Deco(shell, "backWallTop", Primitives.Box, Palette.Roof, new Vector3(0.4f, 0.18f, len + 0.6f), new Vector3(-RoomDepth - 0.1f, WallHeight + 0.09f, mid));
        Solid(shell, "endWallA", Palette.WallCream, new Vector3(RoomDepth + 0.2f, WallHeight, 0.2f), new Vector3(-RoomDepth / 2, WallHeight / 2, zMin - 0.1f));
        Solid(shell, "endWallB", Palette.WallCream, new Vector3(RoomDepth + 0.2f, WallHeight, 0.2f), new Vector3(-RoomDepth / 2, WallHeight / 2, zMax + 0.1f));
        Deco(shell, "ledge", Primitives.Box, Palette.Roof, new Vector3(0.25f, 0.35f, len + 0.4f), new Vector3(0.12f, 0.17f, mid));
        // The ledge has no collider and is only 0.35 high; this unseen box, 3 high, is what stops
        // the officer from walking out of the front.
        Solid(shell, "front", Palette.White, new Vector3(0.2f, 3f, len), new Vector3(0.15f, 1.5f, mid), visible: false);
    }

    static void BuildRoom(ObjectBuilder root, Slot slot, int k, float priceFactor)
    {
        float z = ZOf(k);
        var roomObj = Build.Object("Room" + slot.Id.ToString(CultureInfo.InvariantCulture) + "_" + slot.Room.Name).Pos(0, 0, z);
        root.Child(roomObj);
        var room = roomObj.GameObject.AddComponent<Room>();
        room.Id = slot.Id;
        room.NeedDay = slot.NeedDay;
        room.MaxShowNumber = slot.MaxShow;

        Fixed(Solid(roomObj, "floor", slot.Room.Floor, new Vector3(RoomDepth, 0.2f, RoomWidth), new Vector3(-RoomDepth / 2, -0.1f, 0)));
        Fixed(Deco(roomObj, "wallPaint", Primitives.Box, slot.Room.Wall, new Vector3(0.04f, WallHeight - 0.05f, RoomWidth - 0.2f), new Vector3(-RoomDepth + 0.02f, WallHeight / 2, 0)));
        Fixed(Deco(roomObj, "skirting", Primitives.Box, HomeFurniture.WoodDark, new Vector3(0.06f, 0.18f, RoomWidth - 0.2f), new Vector3(-RoomDepth + 0.05f, 0.09f, 0)));
        BuildWindow(roomObj, slot.Id);
        Fixed(Deco(roomObj, "lamp", Primitives.Sphere, Palette.Lamp, new Vector3(0.5f, 0.3f, 0.5f), new Vector3(-RoomDepth + 0.3f, 2.7f, -RoomWidth / 2 + 1.0f), ShaderKind.Unlit));

        // The wall on the room's +z side, with its doorway, belongs to the room; the last room has the end wall.
        if (k < RoomCount - 1) BuildDivider(roomObj, RoomWidth / 2);

        for (int i = 0; i < slot.Room.Tools.Length; i++) BuildTool(roomObj, slot.Room.Tools[i], i + 1, priceFactor);

        // A room open from day 0 gets no lock, doors or door camera, so lockCube, unlockTips and
        // UnloackLogic are not set for it here.
        if (slot.NeedDay == 0) return;
        BuildLock(roomObj, room, slot, k);
    }

    static void BuildWindow(ObjectBuilder room, int id)
    {
        // Even ids get their window at dz 1.2 and odd ones at -0.8, so neighbouring rooms differ.
        // Frame, glass, bar and curtains each reach a little further into the room, with front
        // faces at x -7.83, -7.815, -7.80 and -7.77, so none is buried in the one before it.
        float wz = id % 2 == 0 ? 1.2f : -0.8f;
        Fixed(Deco(room, "windowFrame", Primitives.Box, Palette.White, new Vector3(0.06f, 1.3f, 1.9f), new Vector3(-RoomDepth + 0.14f, 1.8f, wz)));
        Fixed(Deco(room, "windowGlass", Primitives.Box, Palette.Glass, new Vector3(0.07f, 1.1f, 1.7f), new Vector3(-RoomDepth + 0.15f, 1.8f, wz), ShaderKind.Unlit));
        Fixed(Deco(room, "windowBar", Primitives.Box, Palette.White, new Vector3(0.08f, 1.1f, 0.06f), new Vector3(-RoomDepth + 0.16f, 1.8f, wz)));
        Fixed(Deco(room, "curtainL", Primitives.Box, Palette.WallBrick, new Vector3(0.08f, 1.5f, 0.35f), new Vector3(-RoomDepth + 0.19f, 1.75f, wz - 1.1f)));
        Fixed(Deco(room, "curtainR", Primitives.Box, Palette.WallBrick, new Vector3(0.08f, 1.5f, 0.35f), new Vector3(-RoomDepth + 0.19f, 1.75f, wz + 1.1f)));
    }

    static void BuildDivider(ObjectBuilder room, float dz)
    {
        // 8 - (4 + 1) = 3, and frontLen below is 4 - 1 = 3: wall from x -8 to -5, doorway from -5
        // to -3, wall from -3 to 0. Moving DoorX changes both lengths, but their sum with
        // DoorWidth stays RoomDepth.
        float backLen = RoomDepth - (-DoorX + DoorWidth / 2);   // from the back wall to the doorway
        float frontLen = -DoorX - DoorWidth / 2;                 // from the doorway to the open front
        Fixed(Solid(room, "wallBack", Palette.WallCream, new Vector3(backLen, WallHeight, 0.2f), new Vector3(-RoomDepth + backLen / 2, WallHeight / 2, dz)));
        Fixed(Solid(room, "wallFront", Palette.WallCream, new Vector3(frontLen, WallHeight, 0.2f), new Vector3(-frontLen / 2, WallHeight / 2, dz)));
        Fixed(Deco(room, "lintel", Primitives.Box, Palette.WallCream, new Vector3(DoorWidth, WallHeight - 2.4f, 0.2f), new Vector3(DoorX, 2.4f + (WallHeight - 2.4f) / 2, dz)));
        Fixed(Deco(room, "frameA", Primitives.Box, HomeFurniture.WoodDark, new Vector3(0.1f, 2.45f, 0.26f), new Vector3(DoorX - DoorWidth / 2, 1.22f, dz)));
        Fixed(Deco(room, "frameB", Primitives.Box, HomeFurniture.WoodDark, new Vector3(0.1f, 2.45f, 0.26f), new Vector3(DoorX + DoorWidth / 2, 1.22f, dz)));
        Fixed(Deco(room, "frameTop", Primitives.Box, HomeFurniture.WoodDark, new Vector3(DoorWidth + 0.1f, 0.1f, 0.26f), new Vector3(DoorX, 2.42f, dz)));
    }

    // ---- tools and pads ----

    static void BuildTool(ObjectBuilder room, ToolSpec spec, int id, float priceFactor)
    {
        var toolObj = Build.Object("tool" + id.ToString(CultureInfo.InvariantCulture));
        room.Child(toolObj);
        var tool = toolObj.GameObject.AddComponent<HomeTool>();
        tool.Id = id;
        tool.NeedId = spec.NeedId;
        tool.IsHideNeedId = spec.HideNeed;
        tool.unlockEffect = spec.Effect;

        // Furniture and pad are separate children of the tool, so turning the item by Ry leaves
        // the pad and its labels facing the camera.
        var item = Build.Object("item").Pos(spec.X, 0, spec.Dz).Rot(0, spec.Ry, 0);
        toolObj.Child(item);
        tool.item = item.GameObject;

        if (spec.Video)
        {
            // Text key and icon of the upgrade arrow, in place of the values derived from
            // spec.Icon further down, which is 0 here. The early return leaves item empty and
            // CostMoney and progress unset.
            tool.nameKey = 161011;
            tool.iconId = 11;
            tool.viodeProgress = VideoPad(toolObj, spec.PadX, spec.PadDz);
            return;
        }
        HomeFurniture.Add(item, spec.Icon);
        tool.iconId = spec.Icon;
        tool.nameKey = 161000 + spec.Icon;
        tool.CostMoney = Price(spec.Price, priceFactor);
        tool.progress = MoneyPad(toolObj, spec.PadX, spec.PadDz);
    }

    /// <summary>
    /// Rounds to the nearest 50, and a tie goes to the even multiple, as MathF.Round does by
    /// default: 150 * 1.5 = 225 is 4.5 steps and becomes 200, while 250 * 1.5 = 375 is 7.5 steps
    /// and becomes 400. A product of 25 or less would turn into 0.
    /// </summary>
    static int Price(int price, float factor) => (int)(MathF.Round(price * factor / 50f) * 50f);

    // Labels lie on the pad, tilted up towards the hub camera so they read from where it looks.
    static readonly Vector3 LabelFacing = Vector3.Normalize(new Vector3(0.7f, 1f, 0));
    /// <summary>
    /// Square to LabelFacing, since 0.7 * -1 + 1 * 0.7 = 0, and leaning towards the back of the
    /// house, so the top of the text is on the side farther from the camera.
    /// </summary>
    static readonly Vector3 LabelUp = Vector3.Normalize(new Vector3(-1f, 0.7f, 0));
    static readonly Quaternion LabelRotation = MathUtil.LookRotation(LabelFacing, LabelUp);
    // A quad shows its face along -z: point its forward away from the camera.
    static readonly Quaternion QuadRotation = MathUtil.LookRotation(-LabelFacing, LabelUp);

    public const float PadTrigger = 1.2f;
    public static readonly Mesh PadRing = Primitives.Ring(0.66f, 0.82f, 64);
    public static readonly Mesh PadTrack = Primitives.Ring(0.68f, 0.8f, 64);

    static GameObject PadBase(ObjectBuilder tool, string name, float x, float dz, Color ring, out MeshRenderer bg, out MeshRenderer content)
    {
        // Above the wooden floor and the carpet a purchase may lay under it.
        var pad = Build.Object(name).Pos(x, 0.1f, dz);
        tool.Child(pad);
        // The officer is on a pad once his feet are on its disc, not when he brushes its edge.
        pad.With<BoxCollider>(c => { c.Size = new Vector3(PadTrigger, 1.2f, PadTrigger); c.Center = new Vector3(0, 0.6f, 0); c.IsTrigger = true; });
        var bgObj = Build.Object("progressBg").Mesh(Primitives.Cylinder, Palette.NavyDeep with { A = 0.78f }, ShaderKind.Transparent).Scale(1.75f, 0.01f, 1.75f);
        pad.Child(bgObj);
        pad.Child(Build.Object("track").Mesh(PadTrack, Palette.White with { A = 0.35f }, ShaderKind.Transparent).Pos(0, 0.015f, 0));
        var contentObj = Build.Object("progressContent").Mesh(PadRing, new Material(ShaderKind.Unlit, ring, "padring")).Pos(0, 0.025f, 0);
        pad.Child(contentObj);
        bg = bgObj.GameObject.GetComponent<MeshRenderer>()!;
        content = contentObj.GameObject.GetComponent<MeshRenderer>()!;
        return pad.GameObject;
    }

    static MeshRenderer Picture(GameObject pad, string name, Sprite? sprite, Vector3 pos, float w, float h)
    {
        var mat = new Material(ShaderKind.Unlit, Palette.White with { A = 0.999f }, name) { Texture = sprite, RenderQueue = RenderQueue.Transparent };
        var q = Build.Object(name).Mesh(Primitives.Quad, mat).Pos(pos).Scale(w, h, 1);
        q.Transform.LocalRotation = QuadRotation;
        Build.On(pad).Child(q);
        return q.GameObject.GetComponent<MeshRenderer>()!;
    }

    static TextMesh3D Label(GameObject pad, string name, string text, float size, Color color, Vector3 pos, float plateWidth)
    {
        // A dark plate under the words, so they read on a pale floor as on a dark one.
        var plate = new Material(ShaderKind.Transparent, Palette.NavyDeep with { A = 0.82f }, "padlabel");
        // Set back 0.01 along the facing direction so the plate lies behind the words. Its height
        // follows the text size (0.42 gives 0.567), but its width is fixed by the caller and does
        // not grow with a longer text.
        var q = Build.Object(name + "Plate").Mesh(Primitives.Quad, plate).Pos(pos - LabelFacing * 0.01f).Scale(plateWidth, size * 1.35f, 1);
        q.Transform.LocalRotation = QuadRotation;
        Build.On(pad).Child(q);
        var t = Build.Object(name).Pos(pos).Text(text, size, color);
        t.Transform.LocalRotation = LabelRotation;
        Build.On(pad).Child(t);
        return t.GameObject.GetComponent<TextMesh3D>()!;
    }

    /// <summary>
    /// Starts with no picture, no name and a value of 0; the tool itself carries iconId, nameKey
    /// and CostMoney. The labels are centred 1.15 from the middle, outside the ring's radius of
    /// 0.82.
    /// </summary>
    static HomeMoneyProgress MoneyPad(ObjectBuilder tool, float x, float dz)
    {
        var pad = PadBase(tool, "progress", x, dz, Palette.Gold, out var bg, out var content);
        var p = pad.AddComponent<HomeMoneyProgress>();
        p.progressBg = bg;
        p.progressContent = content;
        p.icon = Picture(pad, "icon", null, new Vector3(0, 0.06f, 0), 0.9f, 0.9f);
        p.ToolName = Label(pad, "ToolName", "", 0.42f, Palette.White, new Vector3(-1.15f, 0.1f, 0), 1.9f);
        p.value = Label(pad, "value", "0", 0.5f, Palette.GoldPale, new Vector3(1.15f, 0.1f, 0), 1.3f);
        p.boxCollider = pad.GetComponent<BoxCollider>();
        return p;
    }

    static HomeVideoProgress VideoPad(ObjectBuilder tool, float x, float dz)
    {
        var pad = PadBase(tool, "videoProgress", x, dz, Palette.Green, out var bg, out var content);
        var p = pad.AddComponent<HomeVideoProgress>();
        p.progressBg = bg;
        p.progressContent = content;
        p.videoIcon = Picture(pad, "videoIcon", Screens.FrameworkSprites.Get(HomeIcons.VideoPad), new Vector3(0, 0.06f, 0), 0.8f, 0.6f).GameObject;
        p.videoConnect = Picture(pad, "videoConnect", Screens.FrameworkSprites.Get(HomeIcons.WaitPad), new Vector3(0, 0.06f, 0), 0.8f, 0.3f).GameObject;
        p.value = Label(pad, "value", "0", 0.5f, Palette.GoldPale, new Vector3(0.9f, 0.1f, 0), 1.3f);
        p.signText = Label(pad, "signText", "100%", 0.42f, Palette.White, new Vector3(-1.0f, 0.1f, 0), 1.4f);
        return p;
    }

    // ---- locks and doors ----

    static readonly Material Fog = new(ShaderKind.Transparent, Color.FromHex("#7C8796C8"), "homefog");

    static void BuildLock(ObjectBuilder roomObj, Room room, Slot slot, int k)
    {
        float doorZ = -RoomWidth / 2;   // the doorway on the room's -z side
        // Fog, blocker, padlock and text hang under one object, so switching lockCube on or off
        // shows or removes the whole lock, including the unseen block in the doorway.
        var lockCube = Build.Object("lockCube");
        roomObj.Child(lockCube);
        lockCube.Child(Build.Object("fog").Mesh(Primitives.Box, Fog).Scale(RoomDepth - 0.1f, WallHeight + 0.3f, RoomWidth - 0.3f).Pos(-RoomDepth / 2, (WallHeight + 0.3f) / 2, 0));
        // Reaches from z -4.4, the face of the dividing wall, to -3.9 and is as wide as the
        // doorway, so nobody passes while lockCube is active.
        Solid(lockCube, "block", Palette.White, new Vector3(DoorWidth, WallHeight, 0.5f), new Vector3(DoorX, WallHeight / 2, doorZ + 0.35f), visible: false);
        var padlock = Build.Object("padlock").Pos(0.2f, 2.4f, 0);
        lockCube.Child(padlock);
        padlock.Child(Build.Object("body").Mesh(Primitives.Box, Palette.Gold).Scale(0.3f, 0.8f, 1.0f));
        padlock.Child(Build.Object("hole").Mesh(Primitives.Box, Palette.Ink).Scale(0.32f, 0.22f, 0.12f).Pos(0, -0.05f, 0));
        padlock.Child(Build.Object("shackle").Mesh(Primitives.Ring(0.28f, 0.4f, 32), Palette.Steel).Rot(0, 0, 90).Pos(0, 0.45f, 0));
        var tips = Build.Object("unlockTips").Pos(0.3f, 1.5f, 0).Text("", 0.5f, Palette.White);
        tips.Transform.LocalRotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(1, 0.6f, 0)), Vector3.UnitY);
        lockCube.Child(tips);
        room.lockCube = lockCube.GameObject;
        room.unlockTips = tips.GameObject.GetComponent<TextMesh3D>();
        // Locked until its check says otherwise.
        lockCube.GameObject.SetActive(false);

        var smoke = SmokePuff(new Vector3(DoorX, 1.4f, doorZ));
        roomObj.Child(smoke);
        // Six units before the doorway, so it looks from the previous room's side towards +z. For
        // slot 1 the doorway is at z 4.5 and the camera at -1.5.
        var cam = Build.Object("doorCamera").Pos(2.5f, 5.5f, doorZ - 6f);
        roomObj.Child(cam);
        // The room already sits at its z, so the door is looked at in world terms.
        cam.Transform.LookAt(new Vector3(DoorX, 1.2f, doorZ + ZOf(k)));

        // The doors stand in the doorway of the previous room's dividing wall.
        var doors = Build.Object("doors").Pos(DoorX, 0, doorZ);
        roomObj.Child(doors);
        if (slot.DoubleDoor)
        {
            var logic = roomObj.GameObject.AddComponent<HomeUnloackLogicRoom2OpenDoor>();
            // Hinged at -1 and reaching towards +x, while the right leaf is hinged at 1 and
            // reaches back: both end at 0, so at a yaw of 0 they meet in the middle and close the
            // doorway.
            var left = Leaf(doors, "leftDoor", -DoorWidth / 2, +1, DoorWidth / 2);
            var right = Leaf(doors, "rightDoor", DoorWidth / 2, -1, DoorWidth / 2);
            logic.leftDoor = left;
            logic.rightDoor = right;
            logic.cameraPos = cam.Transform;
            logic.smoke = smoke.Transform;
            room.UnloackLogic = logic;
        }
        else
        {
            var logic = roomObj.GameObject.AddComponent<HomeUnloackLogicRoom3OpenDoor>();
            // Open at a yaw of 0 (folded back along the wall), closed at 180 across the doorway.
            var leaf = Leaf(doors, "door", -DoorWidth / 2, -1, DoorWidth);
            // At a yaw of 0 the leaf spans -3 to -1, beside the doorway; half a turn about its
            // hinge at -1 brings it to -1 to 1, across the opening.
            leaf.LocalEulerAngles = new Vector3(0, 180, 0);
            logic.door = leaf;
            logic.cameraPos = cam.Transform;
            logic.smoke = smoke.Transform;
            room.UnloackLogic = logic;
        }
    }

    // A door leaf hinged at its pivot; the panel reaches along local x by dir * width.
    static Transform Leaf(ObjectBuilder doors, string name, float hingeX, int dir, float width)
    {
        // The pivot stands at the hinge and the parts are offset from it, so turning the returned
        // transform swings the leaf like a door instead of spinning it about its middle.
        var pivot = Build.Object(name).Pos(hingeX, 0, 0);
        doors.Child(pivot);
        pivot.Child(Build.Object("panel").Mesh(Primitives.Box, Palette.Door).Scale(width - 0.04f, 2.3f, 0.08f).Pos(dir * width / 2, 1.17f, 0.16f));
        pivot.Child(Build.Object("inset").Mesh(Primitives.Box, HomeFurniture.Wood).Scale(width * 0.6f, 1.4f, 0.1f).Pos(dir * width / 2, 1.25f, 0.16f));
        pivot.Child(Build.Object("knob").Mesh(Primitives.Sphere, Palette.Gold).Scale(0.12f).Pos(dir * (width - 0.2f), 1.1f, 0.24f));
        return pivot.Transform;
    }

    static ObjectBuilder SmokePuff(Vector3 at)
    {
        var go = Build.Object("smoke").Pos(at);
        var ps = go.GameObject.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.3f;
        ps.EmissionRate = 0;
        // The 30 particles come at once at time 0, as the steady rate is 0. MaxParticles equals
        // that count, so a larger burst needs both numbers raised.
        ps.Bursts.Add(new ParticleBurst(0, 30));
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.8f;
        ps.StartSpeed = new FloatRange(0.6f, 2f);
        ps.StartLifetime = new FloatRange(0.6f, 1.2f);
        ps.StartSize = new FloatRange(0.5f, 1f);
        ps.StartColor = new ColorRange(Palette.White, Palette.Grey);
        ps.MaxParticles = 30;
        ps.Texture = Screens.FrameworkSprites.Get(Screens.FrameworkSprites.Puff);
        go.GameObject.AddComponent<Screens.HideWhenSpent>();
        // Built switched off, so the puff waits until its object is activated; BuildLock passes it
        // to the door logic through the smoke field.
        go.GameObject.SetActive(false);
        return go;
    }
}
