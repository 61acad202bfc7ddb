using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Content;

public enum CarStyle { Hatchback, Sedan, Van, Pickup }

/// <summary>
/// The checkpoint's cars. Frame: +z forward, +x right, y up, the ground at y 0, the driver on the left.
/// Every car carries the anchors the level reads (see <see cref="ActorNames"/>): wheels that spin about
/// their x, plates as 3D text, the driver's window that sinks into the door, the seat the driver sits on,
/// a boot lid (or two rear doors on the van) and a bonnet hinged at their origins, the officer and camera
/// poses of the view slider and of both compartments, the bubble anchor and the cut-game group.
/// </summary>
public static class Cars
{
    public const float WheelRadius = 0.34f;

    /// <summary>How far the officer stands to the left of the middle of the boot and of the bonnet while they are open.</summary>
    public const float BootAside = 1.2f, BonnetAside = 1.6f;
    // The bonnet's camera sits over the middle between the engine and the fuel filler.
    const float BayMiddleX = -0.1f, BayViewPitch = 50f, BayViewDistance = 2.8f;

    /// <summary>Height of the engine block on the bay floor; the bonnet games' ports sit on its top.</summary>
    public const float EngineBlockHeight = 0.12f;

    /// <summary>The steering wheel's centre above the driver's seat anchor, and ahead of it.</summary>
    public const float WheelUp = 0.64f, WheelReach = 0.42f;
    /// <summary>The steering wheel's tilt about x: its face turned up and back to the driver.</summary>
    const float WheelTilt = -65f;

    /// <summary>Dimensions of a body style.</summary>
    sealed record Dims(
        float Length, float Width, float Axle, float Belt, float Roof,
        float CabinRear, float RoofRear, float RoofFront, float CabinFront, float BPillar,
        float BootFront, float BonnetRear, float FloorY, float SeatZ)
    {
        public float Half => Length / 2;
        public float CabinHalf => Width / 2 - 0.12f;
    }

    static Dims DimsOf(CarStyle s) => s switch
    {
        CarStyle.Hatchback => new(3.9f, 1.76f, 1.22f, 0.95f, 1.58f, -1.92f, -1.3f, 0.35f, 0.98f, -0.3f, -1.05f, 0.98f, 0.36f, 0.2f),
        CarStyle.Van => new(4.8f, 1.9f, 1.5f, 1.05f, 2.05f, -2.35f, -2.35f, 1.02f, 1.55f, 0.32f, 0.3f, 1.55f, 0.7f, 0.85f),
        CarStyle.Pickup => new(4.9f, 1.84f, 1.55f, 1.0f, 1.72f, -0.45f, -0.42f, 0.5f, 1.18f, 0.3f, -0.5f, 1.18f, 0.38f, 0.45f),
        _ => new(4.4f, 1.8f, 1.38f, 0.95f, 1.55f, -1.12f, -0.65f, 0.45f, 1.06f, -0.12f, -1.15f, 1.06f, 0.36f, 0.3f),
    };

    /// <summary>A car of a style in a body paint, named <paramref name="name"/>.</summary>
    public static GameObject Create(string name, CarStyle style, Color paint, bool police = false)
    {
        var d = DimsOf(style);
        var root = new GameObject(name);
        var car = Build.On(root);
        LowerBody(car, style, d, paint);
        Cabin(car, style, d, police ? Palette.Snow : paint);
        Details(car, style, d, paint);
        Wheels(car, d);
        Plates(car, d);
        Interior(car, style, d);
        Compartments(car, style, d, paint);
        Anchors(car, style, d);
        if (police) PoliceLivery(car, d);
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, (0.3f + d.Roof) / 2, 0);
        box.Size = new Vector3(d.Width, d.Roof - 0.3f, d.Length);
        box.Enabled = false; // the car's own collider waits until the car is thrown or chased
        return root;
    }

    /// <summary>The chase's police car: a white sedan with blue doors and a light bar.</summary>
    public static GameObject PoliceCar(string name) => Create(name, CarStyle.Sedan, Palette.Snow, police: true);

    // ---- body ----

    static void LowerBody(ObjectBuilder car, CarStyle style, Dims d, Color paint)
    {
        float h = d.Half, belt = d.Belt;
        var pts = new List<Vector2>();
        // Rear face, then along the top (with the boot and engine bays cut in), down the front, and back
        // along the bottom with the two wheel arches.
        pts.Add(new(-h, 0.38f));
        pts.Add(new(-h, belt - 0.1f));
        pts.Add(new(-h + 0.08f, belt));
        if (style == CarStyle.Hatchback)
        {
            pts.Add(new(-h + 0.13f, belt));
            pts.Add(new(-h + 0.13f, 0.55f));
            pts.Add(new(d.BootFront, 0.55f));
            pts.Add(new(d.BootFront, belt));
        }
        else
        {
            float back = style == CarStyle.Van ? -h + 0.05f : -h + 0.13f;
            pts.Add(new(back, belt));
            pts.Add(new(back, BootFloor(style, d)));
            pts.Add(new(d.BootFront, BootFloor(style, d)));
            pts.Add(new(d.BootFront, belt));
        }
        float bonnetTop = belt - 0.04f;
        pts.Add(new(d.BonnetRear, belt));
        pts.Add(new(d.BonnetRear, 0.62f));
        pts.Add(new(h - 0.14f, 0.62f));
        pts.Add(new(h - 0.14f, bonnetTop - 0.03f));
        pts.Add(new(h, bonnetTop - 0.14f));
        pts.Add(new(h, 0.38f));
        Arch(pts, d.Axle);
        Arch(pts, -d.Axle);
        car.Child(Shapes.Extruded(ActorNames.Body, paint, pts.ToArray(), d.Width, Vector3.Zero));
        // Side walls of the two open bays, so they read as hollow when their lids open.
        float wx = d.Width / 2 - 0.04f;
        float bootFloor = BootFloor(style, d);
        float bootBack = style == CarStyle.Hatchback ? -h + 0.13f : style == CarStyle.Van ? -h + 0.05f : -h + 0.13f;
        float bootLen = d.BootFront - bootBack, bootMid = (d.BootFront + bootBack) / 2;
        float wallTop = style == CarStyle.Van ? d.Roof : belt;
        for (int side = -1; side <= 1; side += 2)
        {
            car.Child(Shapes.Part(side < 0 ? "bootWallL" : "bootWallR", Primitives.Box, paint, new Vector3(0.08f, wallTop - bootFloor, bootLen), new Vector3(side * wx, (wallTop + bootFloor) / 2, bootMid)));
            car.Child(Shapes.Part(side < 0 ? "bayWallL" : "bayWallR", Primitives.Box, paint, new Vector3(0.08f, bonnetTop - 0.62f, h - 0.14f - d.BonnetRear), new Vector3(side * wx, (bonnetTop + 0.62f) / 2, (h - 0.14f + d.BonnetRear) / 2)));
        }
        // A dark floor pan between the arches hides the seated legs from below.
        car.Child(Shapes.Part("floorPan", Primitives.Box, Palette.Rubber, new Vector3(d.Width - 0.12f, 0.14f, d.Axle * 2 - 0.95f), new Vector3(0, 0.32f, 0)));
        car.Child(Shapes.Part("bootFloor", Primitives.Box, Palette.Charcoal, new Vector3(d.Width - 0.16f, 0.02f, bootLen), new Vector3(0, bootFloor + 0.01f, bootMid)));
        car.Child(Shapes.Part("bayFloor", Primitives.Box, Palette.Rubber, new Vector3(d.Width - 0.16f, 0.02f, h - 0.14f - d.BonnetRear), new Vector3(0, 0.63f, (h - 0.14f + d.BonnetRear) / 2)));
        if (style == CarStyle.Van)
        {
            car.Child(Shapes.SoftBox("cargoRoof", paint, new Vector3(d.Width, 0.1f, d.BootFront - d.CabinRear), new Vector3(0, d.Roof, (d.CabinRear + d.BootFront) / 2), 0.04f));
            car.Child(Shapes.Part("bulkhead", Primitives.Box, Palette.Charcoal, new Vector3(d.Width - 0.16f, d.Roof - bootFloor, 0.05f), new Vector3(0, (d.Roof + bootFloor) / 2, d.BootFront - 0.03f)));
        }
    }

    static float BootFloor(CarStyle style, Dims d) => style switch
    {
        CarStyle.Hatchback => 0.55f,
        CarStyle.Van => 0.6f,
        _ => d.FloorY + 0.25f,
    };

    static void Arch(List<Vector2> pts, float z)
    {
        // Travelling from the front towards the rear along the bottom: +z side first.
        const float r = 0.46f, up = 0.37f;
        for (int i = 0; i <= 8; i++)
        {
            float a = MathF.PI * i / 8;
            pts.Add(new Vector2(z + MathF.Cos(a) * r, 0.38f + MathF.Sin(a) * up));
        }
    }

    static void Cabin(ObjectBuilder car, CarStyle style, Dims d, Color paint)
    {
        float cx = d.CabinHalf;
        float belt = d.Belt, roof = d.Roof;
        float roofLen = d.RoofFront - d.RoofRear;
        if (style != CarStyle.Van)
            car.Child(Shapes.SoftBox("roof", paint, new Vector3(cx * 2 + 0.04f, 0.08f, roofLen + 0.08f), new Vector3(0, roof, (d.RoofFront + d.RoofRear) / 2), 0.035f));
        else
            car.Child(Shapes.SoftBox("roof", paint, new Vector3(d.Width, 0.1f, d.RoofFront - d.BootFront + 0.05f), new Vector3(0, roof, (d.RoofFront + d.BootFront) / 2), 0.04f));
        var pillar = style == CarStyle.Pickup || style == CarStyle.Van ? paint : Palette.Tint(paint, 0.9f);
        float px = style == CarStyle.Van ? d.Width / 2 - 0.04f : cx;
        for (int side = -1; side <= 1; side += 2)
        {
            string sfx = side < 0 ? "L" : "R";
            car.Child(Beam("pillarA" + sfx, pillar, new Vector2(d.CabinFront, belt), new Vector2(d.RoofFront, roof), side * px, 0.07f, 0.06f));
            car.Child(Beam("pillarB" + sfx, pillar, new Vector2(d.BPillar, belt), new Vector2(d.BPillar, roof), side * px, 0.08f, 0.06f));
            if (style is CarStyle.Sedan or CarStyle.Hatchback)
                car.Child(Beam("pillarC" + sfx, pillar, new Vector2(d.CabinRear, belt), new Vector2(d.RoofRear, roof), side * px, 0.1f, 0.06f));
        }
        // Glass: the windscreen and rear window across the width, side panes as flat trapezoids.
        float gw = px * 2 - 0.04f;
        car.Child(Beam("windscreen", Palette.CarGlass, new Vector2(d.CabinFront - 0.02f, belt), new Vector2(d.RoofFront, roof - 0.02f), 0, 0.02f, gw, ShaderKind.Transparent));
        if (style is CarStyle.Sedan)
            car.Child(Beam("rearWindow", Palette.CarGlass, new Vector2(d.CabinRear + 0.02f, belt), new Vector2(d.RoofRear, roof - 0.02f), 0, 0.02f, gw, ShaderKind.Transparent));
        if (style is CarStyle.Pickup)
            car.Child(Shapes.Part("rearWindow", Primitives.Box, Palette.CarGlass, new Vector3(gw, roof - belt - 0.08f, 0.02f), new Vector3(0, (roof + belt) / 2, d.CabinRear), shader: ShaderKind.Transparent));
        float top = roof - 0.05f, bottom = belt + 0.01f;
        // Front side panes run from the B pillar to the A pillar's slope.
        float slope = (d.CabinFront - d.RoofFront) / (roof - belt);
        float frontTop = d.RoofFront + slope * (roof - top) - 0.05f, frontBottom = d.CabinFront - 0.06f;
        for (int side = -1; side <= 1; side += 2)
        {
            var front = new[] { new Vector2(d.BPillar + 0.05f, bottom), new Vector2(d.BPillar + 0.05f, top), new Vector2(frontTop, top), new Vector2(frontBottom, bottom) };
            var pane = Pane(side < 0 ? ActorNames.Window : "windowR", front, side * (px - 0.005f));
            car.Child(pane);
            if (style is CarStyle.Sedan)
            {
                float rslope = (d.RoofRear - d.CabinRear) / (roof - belt);
                float rearTop = d.RoofRear - rslope * (roof - top) + 0.06f, rearBottom = d.CabinRear + 0.1f;
                var rear = new[] { new Vector2(rearBottom, bottom), new Vector2(rearTop, top), new Vector2(d.BPillar - 0.05f, top), new Vector2(d.BPillar - 0.05f, bottom) };
                car.Child(Pane(side < 0 ? "windowRearL" : "windowRearR", rear, side * (px - 0.005f)));
            }
            else if (style is CarStyle.Hatchback)
            {
                var rear = new[] { new Vector2(d.RoofRear + 0.16f, bottom), new Vector2(d.RoofRear + 0.16f, top), new Vector2(d.BPillar - 0.05f, top), new Vector2(d.BPillar - 0.05f, bottom) };
                car.Child(Pane(side < 0 ? "windowRearL" : "windowRearR", rear, side * (px - 0.005f)));
            }
        }
        if (style == CarStyle.Hatchback)
            for (int side = -1; side <= 1; side += 2)
            {
                // Opaque quarter panels close the boot under the hatch.
                var q = new[] { new Vector2(-d.Half + 0.1f, belt - 0.02f), new Vector2(d.RoofRear, roof - 0.02f), new Vector2(d.RoofRear + 0.16f, roof - 0.02f), new Vector2(d.RoofRear + 0.16f, belt - 0.02f) };
                car.Child(Shapes.Extruded(side < 0 ? "quarterL" : "quarterR", paint, q, 0.05f, new Vector3(side * (cx + 0.01f), 0, 0)));
            }
    }

    /// <summary>A side pane; its origin is the pane's centre, so lowering it moves the whole pane.</summary>
    static ObjectBuilder Pane(string name, Vector2[] outline, float x)
    {
        var c = Vector2.Zero;
        foreach (var p in outline) c += p;
        c /= outline.Length;
        var local = new Vector2[outline.Length];
        for (int i = 0; i < outline.Length; i++) local[i] = outline[i] - c;
        return Shapes.Extruded(name, Palette.CarGlass, local, 0.025f, new Vector3(x, c.Y, c.X), ShaderKind.Transparent);
    }

    /// <summary>A box from one (z, y) point to another at a given x.</summary>
    static ObjectBuilder Beam(string name, Color color, Vector2 a, Vector2 b, float x, float thickness, float width, ShaderKind shader = ShaderKind.Lit)
    {
        var dir = b - a;
        float len = dir.Length();
        float pitch = -MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI;
        var mid = (a + b) / 2;
        return Shapes.Part(name, Primitives.Box, color, new Vector3(width, thickness, len), new Vector3(x, mid.Y, mid.X), new Vector3(pitch, 0, 0), shader);
    }

    static void Details(ObjectBuilder car, CarStyle style, Dims d, Color paint)
    {
        float h = d.Half, w = d.Width;
        var trim = Palette.Charcoal;
        car.Child(Shapes.SoftBox("bumperF", trim, new Vector3(w + 0.04f, 0.16f, 0.2f), new Vector3(0, 0.44f, h - 0.02f), 0.04f));
        car.Child(Shapes.SoftBox("bumperB", trim, new Vector3(w + 0.04f, 0.16f, 0.2f), new Vector3(0, 0.44f, -h + 0.02f), 0.04f));
        float lightY = Math.Min(d.Belt - 0.2f, 0.74f);
        for (int side = -1; side <= 1; side += 2)
        {
            string sfx = side < 0 ? "L" : "R";
            car.Child(Shapes.Part("headLight" + sfx, Primitives.Box, Palette.HeadLight, new Vector3(0.34f, 0.11f, 0.04f), new Vector3(side * (w / 2 - 0.28f), lightY, h + 0.005f), shader: ShaderKind.Unlit));
            car.Child(Shapes.Part("indicator" + sfx, Primitives.Box, Palette.Indicator, new Vector3(0.1f, 0.06f, 0.045f), new Vector3(side * (w / 2 - 0.06f), lightY, h), shader: ShaderKind.Unlit));
            car.Child(Shapes.Part("tailLight" + sfx, Primitives.Box, Palette.TailLight, new Vector3(0.3f, 0.12f, 0.04f), new Vector3(side * (w / 2 - 0.25f), lightY + 0.04f, -h - 0.005f), shader: ShaderKind.Unlit));
            car.Child(Shapes.SoftBox("mirror" + sfx, paint, new Vector3(0.12f, 0.1f, 0.14f), new Vector3(side * (w / 2 + 0.06f), d.Belt + 0.08f, d.CabinFront - 0.12f), 0.02f));
            car.Child(Shapes.Part("mirrorGlass" + sfx, Primitives.Box, Palette.GlassDark, new Vector3(0.1f, 0.08f, 0.01f), new Vector3(side * (w / 2 + 0.06f), d.Belt + 0.08f, d.CabinFront - 0.195f)));
            // Door seams and handles, drawn as thin dark strips proud of the skin.
            float sx = side * (w / 2 + 0.004f);
            car.Child(Shapes.Part("seamFront" + sfx, Primitives.Box, Palette.Tint(paint, 0.7f), new Vector3(0.006f, d.Belt - 0.45f, 0.012f), new Vector3(sx, (d.Belt + 0.45f) / 2, d.CabinFront - 0.05f)));
            car.Child(Shapes.Part("seamMid" + sfx, Primitives.Box, Palette.Tint(paint, 0.7f), new Vector3(0.006f, d.Belt - 0.45f, 0.012f), new Vector3(sx, (d.Belt + 0.45f) / 2, d.BPillar)));
            car.Child(Shapes.Part("handle" + sfx, Primitives.Box, Palette.Chrome, new Vector3(0.012f, 0.03f, 0.12f), new Vector3(sx, d.Belt - 0.12f, d.BPillar + 0.18f)));
            car.Child(Shapes.Part("sill" + sfx, Primitives.Box, trim, new Vector3(0.03f, 0.06f, d.Axle * 2 - 0.95f), new Vector3(side * (w / 2 + 0.005f), 0.4f, 0)));
        }
        car.Child(Shapes.Part("grille", Primitives.Box, Palette.Ink, new Vector3(w * 0.45f, 0.12f, 0.04f), new Vector3(0, lightY - 0.02f, h + 0.003f)));
        car.Child(Shapes.Part("grilleBar", Primitives.Box, Palette.Chrome, new Vector3(w * 0.45f, 0.015f, 0.045f), new Vector3(0, lightY - 0.02f, h + 0.004f)));
    }

    static void Wheels(ObjectBuilder car, Dims d)
    {
        float x = d.Width / 2 - 0.16f;
        var spots = new[] { new Vector3(-x, WheelRadius, d.Axle), new Vector3(x, WheelRadius, d.Axle), new Vector3(-x, WheelRadius, -d.Axle), new Vector3(x, WheelRadius, -d.Axle) };
        for (int i = 0; i < spots.Length; i++)
        {
            float side = spots[i].X < 0 ? -1 : 1;
            var wheel = Build.Object(ActorNames.WheelName(i)).Mesh(Shapes.Wheel, Palette.Rubber).Pos(spots[i]).Scale(0.26f, WheelRadius * 2, WheelRadius * 2)
                .Child(Shapes.Part("rim", Shapes.Wheel, Palette.Chrome, new Vector3(0.2f, 0.6f, 0.6f), new Vector3(side * 0.42f, 0, 0)))
                .Child(Shapes.Part("hub", Shapes.Wheel, Palette.Steel, new Vector3(0.2f, 0.22f, 0.22f), new Vector3(side * 0.5f, 0, 0)))
                .Child(Shapes.Part("spoke", Primitives.Box, Palette.Steel, new Vector3(0.1f, 0.5f, 0.08f), new Vector3(side * 0.5f, 0, 0)))
                .Child(Shapes.Part("spoke2", Primitives.Box, Palette.Steel, new Vector3(0.1f, 0.08f, 0.5f), new Vector3(side * 0.5f, 0, 0)));
            car.Child(wheel);
        }
    }

    static void Plates(ObjectBuilder car, Dims d)
    {
        float h = d.Half;
        car.Child(Shapes.Part("plateF", Primitives.Box, Palette.Plate, new Vector3(0.46f, 0.13f, 0.02f), new Vector3(0, 0.45f, h + 0.115f)));
        car.Child(Build.Object(ActorNames.IDF).Pos(0, 0.45f, h + 0.128f).Text("AB123", 0.085f, Palette.PlateText));
        car.Child(Shapes.Part("plateB", Primitives.Box, Palette.Plate, new Vector3(0.46f, 0.13f, 0.02f), new Vector3(0, 0.45f, -h - 0.115f)));
        car.Child(Build.Object(ActorNames.IDB).Pos(0, 0.45f, -h - 0.128f).Rot(0, 180, 0).Text("AB123", 0.085f, Palette.PlateText));
    }

    static void Interior(ObjectBuilder car, CarStyle style, Dims d)
    {
        float y = d.FloorY;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.4f;
            string sfx = side < 0 ? "L" : "R";
            car.Child(Shapes.SoftBox("seat" + sfx, Palette.Seat, new Vector3(0.5f, 0.14f, 0.5f), new Vector3(x, y + 0.2f, d.SeatZ - 0.05f), 0.04f));
            car.Child(Shapes.SoftBox("seatBack" + sfx, Palette.Seat, new Vector3(0.5f, 0.7f, 0.12f), new Vector3(x, y + 0.58f, d.SeatZ - 0.33f), 0.05f, new Vector3(-10, 0, 0)));
            car.Child(Shapes.SoftBox("headRest" + sfx, Palette.Tint(Palette.Seat, 1.15f), new Vector3(0.26f, 0.16f, 0.1f), new Vector3(x, y + 1.02f, d.SeatZ - 0.4f), 0.04f));
        }
        if (style is CarStyle.Sedan or CarStyle.Hatchback)
            car.Child(Shapes.SoftBox("rearSeat", Palette.Seat, new Vector3(d.Width - 0.4f, 0.6f, 0.14f), new Vector3(0, y + 0.55f, d.SeatZ - 1.05f), 0.05f, new Vector3(-10, 0, 0)));
        // The wheel sits where every seated driver's hands meet (same height and reach above the seat in every
        // style); the dashboard starts just ahead of it, so the rim and the hands stay in the open.
        var wheel = new Vector3(-0.4f, y + WheelUp, d.SeatZ + WheelReach);
        float dashRear = wheel.Z + 0.09f, dashFront = d.CabinFront - 0.04f;
        float dashY = d.Belt + 0.02f, dashBottom = dashY - 0.07f;
        car.Child(Shapes.SoftBox("dashboard", Palette.Charcoal, new Vector3(d.CabinHalf * 2, 0.14f, dashFront - dashRear), new Vector3(0, dashY, (dashRear + dashFront) / 2), 0.04f));
        // The column runs from the hub along the wheel's axis down into the dashboard, or into a shroud below it
        // where the wheel sits lower than the dashboard.
        car.Child(Shapes.Part("steeringWheel", Primitives.RingMesh, Palette.Ink, new Vector3(0.38f, 1f, 0.38f), wheel, new Vector3(WheelTilt, 0, 0)));
        var axis = Vector3.Transform(Vector3.UnitY, MathUtil.FromEuler(WheelTilt, 0, 0));
        float column = Math.Clamp((wheel.Y - dashBottom) / axis.Y + 0.08f, 0.22f, 0.5f);
        car.Child(Shapes.Part("steeringColumn", Primitives.Cylinder, Palette.Ink, new Vector3(0.05f, column / 2, 0.05f), wheel - axis * (column / 2), new Vector3(WheelTilt, 0, 0)));
        var columnEnd = wheel - axis * column;
        if (columnEnd.Y < dashBottom + 0.02f)
            car.Child(Shapes.SoftBox("dashShroud", Palette.Charcoal, new Vector3(0.3f, dashBottom - columnEnd.Y + 0.08f, 0.2f),
                new Vector3(-0.4f, (dashBottom + columnEnd.Y) / 2 - 0.02f, columnEnd.Z + 0.04f), 0.03f));
        car.Child(Shapes.Anchor(ActorNames.DriverParent, new Vector3(-0.4f, y, d.SeatZ)));
        car.Child(Shapes.Anchor(ActorNames.PassengerParent, new Vector3(0.4f, y, d.SeatZ)));
    }

    static void Compartments(ObjectBuilder car, CarStyle style, Dims d, Color paint)
    {
        float h = d.Half, w = d.Width;
        float bootFloor = BootFloor(style, d);
        float bootBack = style == CarStyle.Van ? -h + 0.05f : -h + 0.13f;
        // Rear: a lid hinged at its front edge, a hatch hinged at the roof, or two doors hinged at the sides.
        switch (style)
        {
            case CarStyle.Van:
            {
                float dh = d.Roof - bootFloor - 0.04f, dy = (d.Roof + bootFloor) / 2;
                float dw = w / 2 - 0.03f;
                var left = Build.Object(ActorNames.Trunk).Pos(-w / 2 + 0.02f, dy, -h)
                    .Child(Shapes.SoftBox("door", paint, new Vector3(dw, dh, 0.06f), new Vector3(dw / 2, 0, -0.03f), 0.02f))
                    .Child(Shapes.Part("doorGlass", Primitives.Box, Palette.CarGlass, new Vector3(dw - 0.2f, 0.38f, 0.02f), new Vector3(dw / 2, dh / 2 - 0.32f, -0.065f), shader: ShaderKind.Transparent))
                    .Child(Shapes.Part("doorHandle", Primitives.Box, Palette.Chrome, new Vector3(0.03f, 0.14f, 0.02f), new Vector3(dw - 0.08f, -0.05f, -0.07f)))
                    .Child(Shapes.Anchor(ActorNames.NewHelp, new Vector3(dw - 0.15f, 0, -0.12f)));
                // Both doors are lit as the boot; the left one carries the boot, so its tap area spans the pair.
                Collider(left, new Vector3(w / 2 - 0.02f, 0, -0.03f), new Vector3(w - 0.04f, dh, 0.1f));
                var right = Build.Object(ActorNames.OtherDoor).Pos(w / 2 - 0.02f, dy, -h)
                    .Child(Shapes.SoftBox("door", paint, new Vector3(dw, dh, 0.06f), new Vector3(-dw / 2, 0, -0.03f), 0.02f))
                    .Child(Shapes.Part("doorGlass", Primitives.Box, Palette.CarGlass, new Vector3(dw - 0.2f, 0.38f, 0.02f), new Vector3(-dw / 2, dh / 2 - 0.32f, -0.065f), shader: ShaderKind.Transparent))
                    .Child(Shapes.Part("doorHandle", Primitives.Box, Palette.Chrome, new Vector3(0.03f, 0.14f, 0.02f), new Vector3(-dw + 0.08f, -0.05f, -0.07f)));
                car.Child(left).Child(right);
                break;
            }
            case CarStyle.Hatchback:
            {
                var hinge = new Vector2(d.RoofRear, d.Roof);
                var end = new Vector2(-h + 0.06f, d.Belt - 0.02f);
                var v = end - hinge;
                float len = v.Length(), pitch = -MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;
                var lid = Build.Object(ActorNames.Trunk).Pos(0, hinge.Y, hinge.X);
                var panel = Build.Object("hatch").Rot(pitch, 0, 0)
                    .Child(Shapes.SoftBox("panel", paint, new Vector3(w - 0.06f, 0.05f, len), new Vector3(0, 0, len / 2), 0.02f))
                    .Child(Shapes.Part("hatchGlass", Primitives.Box, Palette.CarGlass, new Vector3(w - 0.4f, 0.02f, len * 0.55f), new Vector3(0, 0.03f, len * 0.32f), shader: ShaderKind.Transparent))
                    .Child(Shapes.Anchor(ActorNames.NewHelp, new Vector3(0, 0.08f, len * 0.75f)));
                lid.Child(panel);
                var box = lid.GameObject.AddComponent<BoxCollider>();
                box.Center = new Vector3(0, v.Y / 2, v.X / 2);
                box.Size = new Vector3(w, MathF.Abs(v.Y) + 0.1f, MathF.Abs(v.X) + 0.1f);
                car.Child(lid);
                break;
            }
            default:
            {
                float len = d.BootFront - bootBack + 0.05f;
                float y = d.Belt + 0.02f;
                var lid = Build.Object(ActorNames.Trunk).Pos(0, y, d.BootFront)
                    .Child(Shapes.SoftBox("lid", paint, new Vector3(w - 0.04f, 0.06f, len), new Vector3(0, 0, -len / 2), 0.025f))
                    .Child(Shapes.Anchor(ActorNames.NewHelp, new Vector3(0, 0.08f, -len * 0.6f)));
                if (style == CarStyle.Pickup)
                    lid.Child(Shapes.Part("ribs", Primitives.Box, Palette.Tint(paint, 0.8f), new Vector3(w - 0.1f, 0.065f, 0.04f), new Vector3(0, 0.002f, -len / 2)));
                Collider(lid, new Vector3(0, 0, -len / 2), new Vector3(w, 0.12f, len));
                car.Child(lid);
                break;
            }
        }
        car.Child(Shapes.Anchor(ActorNames.TrunkGroup, new Vector3(0, bootFloor + 0.02f, (d.BootFront + bootBack) / 2)));

        // Front: the bonnet, hinged at its rear edge, over an engine bay with the two bonnet games.
        float bonnetLen = h - 0.1f - d.BonnetRear;
        float by = d.Belt - 0.02f;
        var bonnet = Build.Object(ActorNames.FrontTrunk).Pos(0, by, d.BonnetRear)
            .Child(Shapes.SoftBox("lid", paint, new Vector3(w - 0.04f, 0.06f, bonnetLen), new Vector3(0, -0.02f, bonnetLen / 2), 0.025f));
        Collider(bonnet, new Vector3(0, -0.02f, bonnetLen / 2), new Vector3(w, 0.12f, bonnetLen));
        car.Child(bonnet);
        float bayMid = (d.BonnetRear + h - 0.14f) / 2;
        // A low engine: with its ports and the wires laid over them it keeps under the shut bonnet of the
        // shallowest bay (hatchback and sedan), so nothing of it shows through the lid.
        var engine = Build.Object(ActorNames.MaintenanceEngine).Pos(0.12f, 0.64f, bayMid + 0.05f)
            .Child(Shapes.SoftBox("block", Palette.Engine, new Vector3(0.7f, EngineBlockHeight, 0.5f), new Vector3(0, EngineBlockHeight / 2, 0), 0.03f))
            .Child(Shapes.Part("pipe", Primitives.Cylinder, Palette.Steel, new Vector3(0.05f, 0.25f, 0.05f), new Vector3(-0.38f, 0.07f, 0), new Vector3(90, 0, 0)))
            .Child(Shapes.Anchor(ActorNames.CameraPos, new Vector3(0, 1.3f, -0.75f), new Vector3(58, 0, 0)));
        car.Child(engine);
        var refuel = Build.Object(ActorNames.Refuel).Pos(-w / 2 + 0.35f, 0.64f, bayMid - 0.1f)
            .Child(Shapes.Part("tank", Primitives.Cylinder, Palette.Tint(Palette.Sunflower, 0.8f), new Vector3(0.18f, 0.07f, 0.18f), new Vector3(0, 0.07f, 0)))
            .Child(Shapes.Part("cap", Primitives.Cylinder, Palette.Sunflower, new Vector3(0.1f, 0.03f, 0.1f), new Vector3(0, 0.17f, 0)))
            .Child(Shapes.Anchor(ActorNames.CameraPos, new Vector3(0.1f, 1.1f, -0.6f), new Vector3(60, 0, 0)));
        car.Child(refuel);
        car.Child(Shapes.Part("battery", Primitives.Box, Palette.Ink, new Vector3(0.22f, 0.16f, 0.16f), new Vector3(w / 2 - 0.3f, 0.72f, bayMid - 0.3f)));
        var smoke = Build.Object(ActorNames.Smoke).Pos(0, by + 0.08f, bayMid + 0.2f).Active(false);
        for (int i = 0; i < 4; i++)
        {
            float a = i * 1.7f;
            smoke.Child(Shapes.Part("puff" + i, Primitives.Sphere, new Color(0.92f, 0.93f, 0.95f, 0.55f), new Vector3(0.3f + 0.08f * i),
                new Vector3(MathF.Sin(a) * 0.25f, 0.1f + i * 0.18f, MathF.Cos(a) * 0.15f), shader: ShaderKind.Transparent));
        }
        car.Child(smoke);
    }

    static void Collider(ObjectBuilder b, Vector3 centre, Vector3 size)
    {
        var box = b.GameObject.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }

    static void Anchors(ObjectBuilder car, CarStyle style, Dims d)
    {
        float h = d.Half;
        float winY = (d.Belt + d.Roof) / 2;
        float winZ = (d.BPillar + d.CabinFront) / 2;
        car.Child(Shapes.Anchor(ActorNames.CarHead, new Vector3(0, 0.6f, h + 0.12f)));
        car.Child(Shapes.Anchor(ActorNames.CarTail, new Vector3(0, 0.6f, -h - 0.12f)));
        car.Child(Shapes.Anchor(ActorNames.RunGameCameraPos, new Vector3(-3.6f, 3.2f, -4.2f), new Vector3(26, 38, 0)));
        car.Child(Shapes.Anchor(ActorNames.RunGameRolePos, new Vector3(-1.35f, 0, winZ), new Vector3(0, 90, 0)));
        // The window that lowers is the left front pane; it drops by its own height into the door.
        var window = car.Transform.Find(ActorNames.Window)!;
        var wp = window.LocalPosition;
        // Down into the door, but never out under the body (tall van panes stop part way).
        float drop = MathF.Min(d.Roof - d.Belt - 0.03f, d.Belt + 0.01f - 0.42f);
        car.Child(Shapes.Anchor(ActorNames.WindowDownPos, new Vector3(wp.X, wp.Y - drop, wp.Z)));
        car.Child(Shapes.Anchor(ActorNames.WindowRolePos, new Vector3(-1.3f, 0, winZ), new Vector3(0, 90, 0)));
        car.Child(Shapes.Anchor(ActorNames.CCamera, CabView(style, d, out var cabAngles), cabAngles));
        car.Child(Shapes.Anchor(ActorNames.BubblePos, new Vector3(-0.9f, d.Roof + 0.25f, winZ)));
        // View slider ends: the officer at the front and rear corners, each with its camera as a child,
        // so that the camera's local pose is its offset from the officer standing there. At the front the
        // camera reads the plate over his shoulder; at the rear it looks down on the boot's lid (or doors).
        var plate = new Vector3(0, 0.45f, h + 0.13f);
        // The front view stays short of the barrier line ahead of the stop, looking down over its arm.
        car.Child(SliderEnd(ActorNames.ARole, new Vector3(-1.2f, 0, h + 0.7f), plate,
            ActorNames.ACamera, plate + new Vector3(-0.9f, 1.2f, 1.4f), new Vector3(-5, 0, 0)));
        var boot = BootFace(style, d);
        car.Child(SliderEnd(ActorNames.BRole, new Vector3(-1.45f, 0, -h - 0.5f), boot,
            ActorNames.BCamera, boot + new Vector3(-1.4f, 1.6f, -2.5f), new Vector3(-5, 0, 0)));
        // Compartment views: the officer steps aside to the driver's side of the boot or the bonnet and the
        // camera, her child, stays centred above and behind her spot looking in, so her head and cap never come
        // between the lens and what lies inside. The boot's camera stands well back: picked things fly to a
        // point 2 m before it, which must lie clear of the boot for them to be seen flying.
        car.Child(Shapes.Anchor(ActorNames.TrunkgameRolePos, new Vector3(-BootAside, 0, -h - 0.8f), new Vector3(0, 0, 0))
            .Child(Shapes.Anchor(ActorNames.TrunkgameRoleCamerPos, new Vector3(BootAside, 2.8f, -1.4f), new Vector3(32, 0, 0))));
        // The bonnet's camera looks down into the bay from far enough back that its whole width, the engine on one
        // side and the fuel filler on the other, fits a portrait picture. She faces the car from in front of it
        // (turned about), so the camera's offset from her flips sign.
        var bonnetRole = new Vector3(-BonnetAside, 0, h + 0.55f);
        float bayPitch = BayViewPitch * MathF.PI / 180;
        var bayEye = new Vector3(BayMiddleX, 0.64f, (d.BonnetRear + h - 0.14f) / 2) + BayViewDistance * new Vector3(0, MathF.Sin(bayPitch), MathF.Cos(bayPitch));
        car.Child(Shapes.Anchor(ActorNames.FrontTrunkgameRolePos, bonnetRole, new Vector3(0, 180, 0))
            .Child(Shapes.Anchor(ActorNames.FrontTrunkgameRoleCamerPos, new Vector3(bonnetRole.X - bayEye.X, bayEye.Y, bonnetRole.Z - bayEye.Z), new Vector3(BayViewPitch, 0, 0))));
        car.Child(Shapes.Anchor(ActorNames.CutGroup, new Vector3(0, 0.7f, 0)));
        car.Child(Shapes.Anchor(ActorNames.CarcutDriverPos, new Vector3(-1.7f, 0, h + 0.6f), new Vector3(0, 140, 0)));
        car.Child(Shapes.Anchor(ActorNames.FirePosName(0), new Vector3(0, d.Belt + 0.05f, (d.BonnetRear + h) / 2)));
        car.Child(Shapes.Anchor(ActorNames.FirePosName(1), new Vector3(-d.Width / 2, 0.6f, d.Axle)));
        car.Child(Shapes.Anchor(ActorNames.FirePosName(2), new Vector3(0, d.Roof + 0.05f, (d.RoofFront + d.RoofRear) / 2)));
    }

    // Where the seated driver's head is, for the views that must show the face.
    static Vector3 DriverHead(Dims d) => new(-0.4f, d.FloorY + 0.9f, d.SeatZ);

    /// <summary>
    /// The slider's centre: over the officer's shoulder at the window, ahead of the driver and a little above,
    /// looking back into the cab at the face the driver turns to the window, with the passenger's beyond it.
    /// The officer stands at the same spot beside every car, so the camera swings further ahead of a seat that
    /// lies further back, to look past his head; a seat far forward (the van's) is seen more from the side, or
    /// its windscreen pillar stands across the face. Either way the line to the face keeps clear of the pillar
    /// when the slider is nudged towards the front. The face sits right of the middle, clear of the card.
    /// </summary>
    static Vector3 CabView(CarStyle style, Dims d, out Vector3 angles)
    {
        var (ahead, above) = style switch
        {
            CarStyle.Hatchback => (28f, 0.2f),
            CarStyle.Sedan => (26f, 0.2f),
            CarStyle.Pickup => (28f, 0.2f),
            _ => (18f, 0.2f),
        };
        const float distance = 2.1f;
        float a = ahead * MathF.PI / 180;
        var head = DriverHead(d);
        var eye = head + new Vector3(-distance * MathF.Cos(a), above, distance * MathF.Sin(a));
        angles = LookAngles(head - eye) + new Vector3(-0.5f, -5.6f, 0);
        return eye;
    }

    /// <summary>The middle of the boot's lid (the left door of the van), which the rear view must hold.</summary>
    static Vector3 BootFace(CarStyle style, Dims d)
    {
        float h = d.Half;
        return style switch
        {
            CarStyle.Van => new Vector3(-d.Width / 4, (d.Roof + BootFloor(style, d)) / 2, -h),
            CarStyle.Hatchback => new Vector3(0, (d.Roof + d.Belt) / 2, (d.RoofRear - h + 0.06f) / 2),
            _ => new Vector3(0, d.Belt + 0.02f, (d.BootFront - h + 0.13f) / 2),
        };
    }

    /// <summary>
    /// The front end of the view slider on a car whose bonnet must be opened: higher and further back than the
    /// plate's close view, so the whole bonnet and the plate lie in the lower half of the picture, below the
    /// driver's card, which slides in over the upper left.
    /// </summary>
    public static void BonnetFrontView(GameObject car, CarStyle style)
    {
        var d = DimsOf(style);
        var role = car.Transform.Find(ActorNames.ARole);
        var camera = role?.Find(ActorNames.ACamera);
        if (role == null || camera == null) return;
        var plate = new Vector3(0, 0.45f, d.Half + 0.13f);
        var eye = plate + new Vector3(-0.8f, 2.6f, 2.4f);
        var look = plate + new Vector3(0, 0.7f, -0.7f);
        var inverse = Quaternion.Inverse(MathUtil.FromEuler(role.LocalEulerAngles));
        camera.LocalPosition = Vector3.Transform(eye - role.LocalPosition, inverse);
        camera.LocalEulerAngles = MathUtil.ToEuler(inverse * MathUtil.FromEuler(LookAngles(look - eye)));
    }

    /// <summary>
    /// An officer's spot facing <paramref name="look"/>, with a camera child that stands at <paramref name="eye"/>
    /// (in the car's frame) looking at the same point, turned by <paramref name="shift"/> degrees.
    /// </summary>
    static ObjectBuilder SliderEnd(string role, Vector3 at, Vector3 look, string camera, Vector3 eye, Vector3 shift)
    {
        float yaw = LookAngles(look - at).Y;
        var turn = MathUtil.FromEuler(0, yaw, 0);
        var inverse = Quaternion.Inverse(turn);
        var view = MathUtil.FromEuler(LookAngles(look - eye) + shift);
        var local = MathUtil.ToEuler(inverse * view);
        return Shapes.Anchor(role, at, new Vector3(0, yaw, 0))
            .Child(Shapes.Anchor(camera, Vector3.Transform(eye - at, inverse), local));
    }

    /// <summary>Euler angles (pitch, yaw) of a camera looking along a direction.</summary>
    static Vector3 LookAngles(Vector3 dir)
    {
        float flat = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
        return new Vector3(MathF.Atan2(-dir.Y, flat), MathF.Atan2(dir.X, dir.Z), 0) * (180 / MathF.PI);
    }

    static void PoliceLivery(ObjectBuilder car, Dims d)
    {
        float w = d.Width, h = d.Half;
        for (int side = -1; side <= 1; side += 2)
        {
            car.Child(Shapes.Part(side < 0 ? "stripeL" : "stripeR", Primitives.Box, Palette.PoliceBlue, new Vector3(0.01f, 0.24f, d.Length - 1.2f), new Vector3(side * (w / 2 + 0.006f), 0.66f, -0.1f)));
            car.Child(Shapes.Part(side < 0 ? "stripeThinL" : "stripeThinR", Primitives.Box, Palette.Gold, new Vector3(0.012f, 0.03f, d.Length - 1.2f), new Vector3(side * (w / 2 + 0.007f), 0.8f, -0.1f)));
        }
        float roofMid = (d.RoofFront + d.RoofRear) / 2;
        car.Child(Shapes.SoftBox("lightBarBase", Palette.Ink, new Vector3(1.1f, 0.06f, 0.26f), new Vector3(0, d.Roof + 0.07f, roofMid), 0.02f));
        car.Child(Shapes.SoftBox("sirenRed", Palette.SirenRed, new Vector3(0.5f, 0.1f, 0.22f), new Vector3(-0.28f, d.Roof + 0.14f, roofMid), 0.03f));
        car.Child(Shapes.SoftBox("sirenBlue", Palette.SirenBlue, new Vector3(0.5f, 0.1f, 0.22f), new Vector3(0.28f, d.Roof + 0.14f, roofMid), 0.03f));
        car.Child(Shapes.Part("pushBar", Primitives.Box, Palette.Ink, new Vector3(w * 0.6f, 0.3f, 0.06f), new Vector3(0, 0.6f, h + 0.14f)));
    }
}
