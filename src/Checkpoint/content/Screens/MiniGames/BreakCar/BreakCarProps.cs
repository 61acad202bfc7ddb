using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.MiniGames;

namespace Checkpoint.Content.Screens.MiniGames.BreakCar;

/// <summary>
/// The crusher bay "Prefab/BreakCarGame/BreakCarGame", a yard hall far off the road: the car stands on a striped
/// pad with a hydraulic plate on each side and a gantry of five saws over it; in front, the control desk with the
/// lever (left) and the red button (right). The car's length runs away from the camera, so the plates come in from
/// the sides of the screen and the saws from the top.
/// </summary>
public static class BreakCarProps
{
    public const string Path = "Prefab/BreakCarGame/BreakCarGame";

    /// <summary>Where the bay stands in the world, clear of the checkpoint's scenery.</summary>
    public static readonly Vector3 BayAt = new(70f, 0, -40f);
    /// <summary>
    /// Half the distance between the two plates' mounts, across the car: a plate's travel stops at its own x 3,
    /// which leaves its face inside the car's side but short of the middle, so the two never meet in the car.
    /// </summary>
    public const float PlateMount = 3.65f;
    /// <summary>The hydraulic cylinder behind a plate, long enough to hold its rods at the end of the travel.</summary>
    const float CylinderFrom = -4.1f, CylinderTo = -0.3f, RodLength = 3.6f;
    /// <summary>Car-local x of the saws along the car (front positive).</summary>
    public static readonly float[] SawAt = { 1.55f, 0.72f, -0.15f, -0.95f, -1.7f };
    public const float SawHeight = 2.75f, SawRadius = 0.42f;
    /// <summary>The game's view: from the front left and above, so the saws show their faces and the plates their travel.</summary>
    public static readonly Vector3 CameraAt = new(-3.9f, 8.3f, -7.9f), CameraLooksAt = new(0.2f, 0.5f, -0.5f);
    /// <summary>The desk stands between the camera and the car, turned to face the player.</summary>
    public static readonly Vector3 DeskAt = new(-1.2f, 0, -4.0f);
    public const float DeskYaw = 26f, ViewFieldOfView = 55f, AnchorDistance = 8f;

    static readonly Color Floor = Color.FromHex("#8E949BFF");
    static readonly Color FloorDark = Color.FromHex("#6E747CFF");
    static readonly Color Wall = Color.FromHex("#C9CED3FF");
    static readonly Color Hazard = Color.FromHex("#F2C14EFF");
    static readonly Color Frame = Color.FromHex("#E0A526FF");
    static readonly Color Piston = Color.FromHex("#D7DDE3FF");
    static readonly Color Blade = Color.FromHex("#DCE3EAFF");
    static readonly Color Desk = Color.FromHex("#3E4A5CFF");
    static readonly Color PlateFace = Color.FromHex("#5F6B78FF");

    public static void Register(Engine.Engine engine)
    {
        engine.Resources.RegisterTemplate(Path, Build);
        BreakCarModels.Register(engine);
    }

    static GameObject Build()
    {
        var bay = Engine.Rendering.Build.Object("BreakCarGame").Pos(BayAt);
        Hall(bay);
        var game = bay.GameObject.AddComponent<BreakCarGame>();
        var carPos = bay.Anchor("carPos", Vector3.Zero);
        carPos.LocalEulerAngles = new Vector3(0, 90, 0);
        game.carPos = carPos;
        game.BreakCompressList = new[] { Plate(bay, 1), Plate(bay, -1) };
        game.BreakGearList = Saws(bay, carPos);
        ControlDesk(bay, game);
        var camera = bay.ViewPoint("camerPos", CameraAt, CameraLooksAt);
        game.camerPos = camera;
        // The bar's anchors float in front of the camera, just under the top of the screen and its money bar.
        game.icon = ViewAnchor(bay, camera, "icon", -0.66f, 0.63f);
        game.progress = ViewAnchor(bay, camera, "progress", 0.12f, 0.63f);
        game.progressValue = ViewAnchor(bay, camera, "progressValue", 0.12f, 0.76f);
        return bay.GameObject;
    }

    // Floor, walls, the striped pad under the car; only the floor stops what falls off the car.
    static void Hall(ObjectBuilder bay)
    {
        var floor = Engine.Rendering.Build.Object("floor").Mesh(Primitives.Box, Floor).Scale(16, 0.2f, 18).Pos(0, -0.1f, 1);
        floor.GameObject.AddComponent<BoxCollider>();
        bay.Child(floor);
        bay.Box("pad", FloorDark, new(4.2f, 0.02f, 5.6f), new(0, 0.01f, 0));
        for (int i = 0; i < 9; i++)
        {
            // Yellow stripes along both long edges of the pad.
            float z = -2.6f + i * 0.65f;
            bay.Box("stripeL" + i, Hazard, new(0.18f, 0.025f, 0.34f), new(-2.0f, 0.013f, z));
            bay.Box("stripeR" + i, Hazard, new(0.18f, 0.025f, 0.34f), new(2.0f, 0.013f, z));
        }
        bay.Box("wallBack", Wall, new(16, 7, 0.3f), new(0, 3.5f, 6.5f));
        bay.Box("wallLeft", Wall, new(0.3f, 7, 18), new(-8, 3.5f, 1));
        bay.Box("wallRight", Wall, new(0.3f, 7, 18), new(8, 3.5f, 1));
        bay.Box("wallBand", Hazard, new(16, 0.4f, 0.32f), new(0, 1.2f, 6.45f));
        bay.Box("shutter", FloorDark, new(4.5f, 4.2f, 0.1f), new(0, 2.1f, 6.32f));
        for (int i = 0; i < 6; i++) bay.Box("shutterRib" + i, Wall, new(4.5f, 0.05f, 0.12f), new(0, 0.5f + i * 0.65f, 6.3f));
        // A pile of earlier wrecks by the left wall.
        bay.Box("scrap1", Palette.Brick, new(1.8f, 0.7f, 1.2f), new(-6.3f, 0.35f, 4.6f));
        bay.Box("scrap2", Palette.Slate, new(1.4f, 0.6f, 1.0f), new(-6.0f, 1.0f, 4.5f));
        bay.Box("scrap3", Palette.Denim, new(1.2f, 0.5f, 1.3f), new(6.2f, 0.25f, 4.8f));
    }

    /// <summary>One plate on the +x (side 1) or -x (side -1) of the car; its mount's x axis points into the car.</summary>
    static BreakCompress Plate(ObjectBuilder bay, int side)
    {
        var mount = new GameObject(side > 0 ? "plateMountR" : "plateMountL");
        mount.Transform.SetParent(bay.Transform, false);
        mount.Transform.LocalPosition = new Vector3(side * PlateMount, 0, 0);
        // x into the car, y up: the plate's push is its own right axis.
        mount.Transform.LocalRotation = MathUtil.LookRotation(Vector3.Cross(new Vector3(-side, 0, 0), Vector3.UnitY), Vector3.UnitY);
        var housing = Engine.Rendering.Build.On(mount);
        float length = CylinderTo - CylinderFrom, middle = (CylinderTo + CylinderFrom) / 2;
        // A low frame on the floor carries three hydraulic cylinders, one round each rod.
        housing.Box("housing", Frame, new(length, 0.3f, 4.6f), new(middle, 0.15f, 0));
        housing.Box("housingBack", Desk, new(0.3f, 1.1f, 4.6f), new(CylinderFrom + 0.15f, 0.55f, 0));
        for (int i = -1; i <= 1; i++)
            housing.Child(Engine.Rendering.Build.Object("cylinder" + (i + 1)).Mesh(Primitives.Cylinder, Frame)
                .Scale(0.42f, length / 2, 0.42f).Rot(0, 0, 90).Pos(middle, 0.7f, i * 1.4f));

        var plate = Engine.Rendering.Build.Object(side > 0 ? "plateR" : "plateL").Pos(0, 0, 0);
        plate.Transform.SetParent(mount.Transform, false);
        plate.Box("face", PlateFace, new(0.16f, 0.64f, 4.3f), new(0.1f, 0.7f, 0));
        plate.Box("faceRib", Hazard, new(0.06f, 0.1f, 4.32f), new(0.2f, 0.7f, 0));
        for (int i = -1; i <= 1; i++)
        {
            // Rods that come out of the housing as the plate goes in, and are still in it at the end of the travel.
            var rod = Engine.Rendering.Build.Object("rod").Mesh(Primitives.Cylinder, Piston).Scale(0.16f, RodLength / 2, 0.16f).Rot(0, 0, 90).Pos(-RodLength / 2 - 0.1f, 0.7f, i * 1.4f);
            plate.Child(rod);
        }
        var cap = plate.GameObject.AddComponent<CapsuleCollider>();
        cap.Direction = CapsuleDirection.Z;
        // Level with the doors and wings; the chassis under them is left to the saws.
        cap.Radius = 0.28f;
        cap.Height = 3.9f;
        cap.Center = new Vector3(0.06f, 0.7f, 0);
        var body = plate.GameObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionZ;
        plate.GameObject.Layer = Layers.NameToLayer(BreakCarGame.ToolLayer);
        var compress = plate.GameObject.AddComponent<BreakCompress>();
        // The +x plate pushes towards the car's -z (its parts' local -z).
        compress.IsLeft = side > 0;
        return compress;
    }

    /// <summary>The gantry over the car and its saws, each hanging on its arm.</summary>
    static BreakGear[] Saws(ObjectBuilder bay, Transform carPos)
    {
        const float beamY = 4.1f;
        bay.Box("gantryPostA", Frame, new(0.35f, beamY + 0.2f, 0.35f), new(-2.0f, (beamY + 0.2f) / 2, 2.9f));
        bay.Box("gantryPostB", Frame, new(0.35f, beamY + 0.2f, 0.35f), new(2.0f, (beamY + 0.2f) / 2, 2.9f));
        bay.Box("gantryCross", Frame, new(4.35f, 0.35f, 0.35f), new(0, beamY + 0.1f, 2.9f));
        bay.Box("gantryBeam", Frame, new(0.4f, 0.35f, 6.2f), new(0, beamY, -0.2f));
        var gears = new BreakGear[SawAt.Length];
        for (int i = 0; i < SawAt.Length; i++)
        {
            var at = Vector3.Transform(new Vector3(SawAt[i], 0, 0), carPos.LocalRotation);
            var column = new GameObject("sawColumn" + (i + 1));
            column.Transform.SetParent(bay.Transform, false);
            column.Transform.LocalPosition = at;
            // The column's z axis is up (a saw rises by its local z) and its y axis runs across the car: the
            // blade spins about y, so it cuts along the car's length.
            column.Transform.LocalRotation = MathUtil.LookRotation(Vector3.UnitY, Vector3.UnitX);
            gears[i] = Saw(bay, column.Transform, i + 1, beamY);
        }
        return gears;
    }

    static BreakGear Saw(ObjectBuilder bay, Transform column, int n, float beamY)
    {
        var saw = Engine.Rendering.Build.Object("gear" + n);
        saw.Transform.SetParent(column, false);
        saw.Transform.LocalPosition = new Vector3(0, 0, SawHeight);
        saw.Child(Engine.Rendering.Build.Object("blade").Mesh(Primitives.Cylinder, Blade).Scale(SawRadius * 2 - 0.1f, 0.025f, SawRadius * 2 - 0.1f));
        saw.Child(Engine.Rendering.Build.Object("hub").Mesh(Primitives.Cylinder, Frame).Scale(0.26f, 0.06f, 0.26f));
        const int teeth = 12;
        for (int t = 0; t < teeth; t++)
        {
            float a = t * MathF.PI * 2 / teeth;
            var tooth = Engine.Rendering.Build.Object("tooth").Mesh(Primitives.Box, Palette.Steel)
                .Scale(0.1f, 0.04f, 0.12f).Pos(MathF.Cos(a) * (SawRadius - 0.04f), 0, MathF.Sin(a) * (SawRadius - 0.04f))
                .Rot(0, -a * MathUtil.Rad2Deg + 30, 0);
            saw.Child(tooth);
        }
        var sphere = saw.GameObject.AddComponent<SphereCollider>();
        sphere.Radius = SawRadius - 0.04f;
        var body = saw.GameObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        saw.GameObject.Layer = Layers.NameToLayer(BreakCarGame.ToolLayer);
        var gear = saw.GameObject.AddComponent<BreakGear>();

        // The arm: a rod from the hub up through the beam, moved with the saw.
        var arm = Engine.Rendering.Build.Object("pole" + n);
        arm.Transform.SetParent(bay.Transform, false);
        var hub = saw.Transform.Position - bay.Transform.Position;
        arm.Transform.LocalPosition = hub;
        arm.Child(Engine.Rendering.Build.Object("rod").Mesh(Primitives.Cylinder, Piston).Scale(0.12f, 1.2f, 0.12f).Pos(0, 1.2f, 0));
        arm.Child(Engine.Rendering.Build.Object("fork").Mesh(Primitives.Box, Frame).Scale(0.12f, 0.22f, 0.08f).Pos(0, 0.12f, 0));
        gear.pole = arm.Transform;
        bay.Box("sleeve" + n, Desk, new(0.26f, 0.5f, 0.26f), new(hub.X, beamY, hub.Z));
        return gear;
    }

    /// <summary>The desk in front of the car: the lever on the left, the button on the right.</summary>
    static void ControlDesk(ObjectBuilder bay, BreakCarGame game)
    {
        var desk = Engine.Rendering.Build.Object("controlDesk").Pos(DeskAt).Rot(0, DeskYaw, 0);
        desk.Transform.SetParent(bay.Transform, false);
        desk.Box("deskBody", Desk, new(3.6f, 0.9f, 0.9f), new(0, 0.45f, 0));
        desk.Box("deskTop", Palette.Slate, new(3.7f, 0.08f, 1.0f), new(0, 0.94f, 0));
        desk.Box("deskStripe", Hazard, new(3.62f, 0.12f, 0.02f), new(0, 0.7f, -0.46f));

        // The lever turns about its own x axis; it faces the camera, so a pull tips the knob towards it.
        desk.Box("leverBase", Palette.Charcoal, new(0.5f, 0.2f, 0.5f), new(-1.1f, 1.08f, 0));
        var lever = Engine.Rendering.Build.Object("rocker").Pos(-1.1f, 1.12f, 0).Rot(0, 180, 0);
        desk.Child(lever);
        lever.Child(Engine.Rendering.Build.Object("shaft").Mesh(Primitives.Cylinder, Palette.Silver).Scale(0.09f, 0.42f, 0.09f).Pos(0, 0.42f, 0));
        lever.Child(Engine.Rendering.Build.Object("knob").Mesh(Primitives.Sphere, Palette.Cherry).Scale(0.26f).Pos(0, 0.86f, 0));
        var grip = lever.GameObject.AddComponent<BoxCollider>();
        grip.Center = new Vector3(0, 0.55f, 0);
        grip.Size = new Vector3(0.55f, 1.2f, 0.55f);
        grip.IsTrigger = true;
        var rocker = lever.GameObject.AddComponent<BreakCarGame_Rocker>();
        game.rocker = rocker;
        var helpPos = new GameObject("helpPos");
        helpPos.Transform.SetParent(desk.Transform, false);
        helpPos.Transform.LocalPosition = new Vector3(-1.1f, 1.95f, 0);
        rocker.helpPos = helpPos.Transform;

        // The button: a red cap on a yellow housing, down by 0.1 when pressed.
        desk.Box("buttonHousing", Frame, new(0.62f, 0.5f, 0.62f), new(1.1f, 1.13f, 0));
        var mount = new GameObject("buttonMount");
        mount.Transform.SetParent(desk.Transform, false);
        mount.Transform.LocalPosition = new Vector3(1.1f, 0.8f, 0);
        var cap = Engine.Rendering.Build.Object("button").Mesh(Primitives.Cylinder, Palette.SirenRed).Scale(0.46f, 0.08f, 0.46f).Pos(0, 0.64f, 0);
        cap.Transform.SetParent(mount.Transform, false);
        var press = cap.GameObject.AddComponent<BoxCollider>();
        press.Size = new Vector3(1.5f, 6f, 1.5f);
        press.IsTrigger = true;
        game.button = cap.GameObject.AddComponent<BreakCarGame_Button>();
    }

    /// <summary>A point in front of the camera at the given fractions of the half-width and half-height of its view.</summary>
    static Transform ViewAnchor(ObjectBuilder bay, Transform camera, string name, float across, float up)
    {
        float halfHeight = AnchorDistance * MathF.Tan(ViewFieldOfView * MathUtil.Deg2Rad / 2);
        float halfWidth = halfHeight * 9f / 16f;
        var world = camera.Position + camera.Forward * AnchorDistance + camera.Right * (across * halfWidth) + camera.Up * (up * halfHeight);
        return bay.Anchor(name, world - bay.Transform.Position);
    }


}
