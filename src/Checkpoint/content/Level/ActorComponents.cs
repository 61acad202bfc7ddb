using System.Globalization;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Level;
using Checkpoint.MiniGames;
using EngineWorld = Checkpoint.Engine.Engine;

namespace Checkpoint.Content;

/// <summary>
/// Puts the level's components on the actor templates and wires their fields to the templates' children:
/// the car with its wheels, plates, window, seat and poses; the boot (one lid or two doors) and the bonnet
/// with their highlights and colliders; people with their face and props; the officer skins; the fellow officer.
/// The same steps serve the map builder, which builds its cars and people inside its own template.
/// </summary>
public static class ActorComponents
{
    /// <summary>How far in front of the camera an arrested driver stands.</summary>
    public const float ArrestDistance = 1.25f;

    /// <summary>Registered after the actors: the same paths, rebuilt with their components on.</summary>
    public static void Register(EngineWorld engine)
    {
        var res = engine.Resources;
        foreach (CarStyle style in Enum.GetValues<CarStyle>())
        {
            var s = style;
            res.RegisterTemplate(ActorContent.CarPath(s), () => Car(s.ToString(), s, Palette.CarPaints[(int)s]).GameObject);
        }
        for (int id = 1; id <= FaceFeatures.IdCount; id++)
        {
            int i = id;
            string n = i.ToString(CultureInfo.InvariantCulture);
            res.RegisterTemplate(ActorContent.PersonPath(false, i), () => Person("Boy" + n, false, i).GameObject);
            res.RegisterTemplate(ActorContent.PersonPath(true, i), () => Person("Girl" + n, true, i).GameObject);
        }
        res.RegisterTemplate(ActorContent.ManPolicePath, () => FellowOfficer("ManPolice").GameObject);
        res.RegisterTemplate(ActorContent.ScoundrelPath, () => Scoundrel("Scoundrel").GameObject);
        res.RegisterTemplate(ActorContent.WomanPath, () =>
        {
            var go = Figures.Bystander("Woman", true, 3);
            go.AddComponent<Woman>();
            FigureBatching.MergeRigidParts(go);
            return go;
        });
        for (int skin = 1; skin <= OfficerSkins.Count; skin++)
        {
            int k = skin;
            res.RegisterTemplate(OfficerSkins.TemplatePath(k), () => Officer(k).GameObject);
        }
    }

    // ---- cars ----

    /// <summary>A car of a style and paint with its level components.</summary>
    public static Car Car(string name, CarStyle style, Color paint) => WireCar(Cars.Create(name, style, paint), style);

    public static Car WireCar(GameObject root, CarStyle style)
    {
        var car = root.AddComponent<Car>();
        var wheels = new Transform[ActorNames.WheelCount];
        for (int i = 0; i < wheels.Length; i++) wheels[i] = Need(root, ActorNames.WheelName(i));
        car.wheel = wheels;
        car.IDF = Need(root, ActorNames.IDF).GetComponent<TextMesh3D>();
        car.IDB = Need(root, ActorNames.IDB).GetComponent<TextMesh3D>();
        car.cutGroup = Find(root, ActorNames.CutGroup);
        car.carcutDriverPos = Find(root, ActorNames.CarcutDriverPos);
        car.ARole = Find(root, ActorNames.ARole);
        car.ACamera = Find(root, ActorNames.ACamera);
        car.BRole = Find(root, ActorNames.BRole);
        car.BCamera = Find(root, ActorNames.BCamera);
        car.window = Find(root, ActorNames.Window);
        car.windowDownPos = Find(root, ActorNames.WindowDownPos);
        car.driverParent = Need(root, ActorNames.DriverParent);
        car.trunkgameRolePos = Find(root, ActorNames.TrunkgameRolePos);
        car.trunkgameRoleCamerPos = Find(root, ActorNames.TrunkgameRoleCamerPos);
        car.FrontTrunkgameRolePos = Find(root, ActorNames.FrontTrunkgameRolePos);
        car.FrontTrunkgameRoleCamerPos = Find(root, ActorNames.FrontTrunkgameRoleCamerPos);
        car.bubblePos = Find(root, ActorNames.BubblePos);
        // Far enough that the whole cuffed driver, head to wrists, fills the centre view.
        car.ArrestPeapleFromCameraOffZ = ArrestDistance;
        Boot(root, style);
        Bonnet(root);
        Screens.MiniGames.RunGame.RunGameCars.Paintwork(root);
        // Until a map puts the car at its stop, the view of it is the car-frame pose itself.
        StopView(car, Vector3.Zero, Quaternion.Identity);
        CarBatching.MergeRigidParts(root);
        return car;
    }

    /// <summary>The camera's view of a car standing at a stop pose: the car's own view anchor carried to that pose.</summary>
    public static void StopView(Car car, Vector3 stopPosition, Quaternion stopRotation)
    {
        var view = Find(car.GameObject, ActorNames.CCamera);
        if (view == null) return;
        car.CCameraPostion = stopPosition + Vector3.Transform(view.LocalPosition, stopRotation);
        car.CCameraRatotion = MathUtil.ToEuler(stopRotation * view.LocalRotation);
    }

    static void Boot(GameObject root, CarStyle style)
    {
        var lid = Need(root, ActorNames.Trunk).GameObject;
        Trunk trunk;
        if (style == CarStyle.Van)
        {
            var two = lid.AddComponent<TwoTrunk>();
            var other = Need(root, ActorNames.OtherDoor);
            two.otherDoor = other;
            two.otherdoorOutline = Highlight(other.GameObject);
            trunk = two;
        }
        else trunk = lid.AddComponent<Trunk>();
        trunk.TrunkGroup = Need(root, ActorNames.TrunkGroup).GameObject;
        trunk.newhelp = Find(lid, ActorNames.NewHelp)?.GameObject;
        trunk.doorOutline = Highlight(lid);
        trunk.Boxcollider = lid.GetComponent<BoxCollider>();
    }

    static void Bonnet(GameObject root)
    {
        var lid = Need(root, ActorNames.FrontTrunk).GameObject;
        var bonnet = lid.AddComponent<FrontTrunk>();
        bonnet.smoke = Find(root, ActorNames.Smoke)?.GameObject;
        bonnet.doorOutline = Highlight(lid);
        bonnet.Boxcollider = lid.GetComponent<BoxCollider>();
        bonnet.refuel = BonnetGame<Refuel>(Find(root, ActorNames.Refuel), new Vector3(0.3f, 0.3f, 0.3f));
        bonnet.maintenanceEngine = BonnetGame<MaintenanceEngine>(Find(root, ActorNames.MaintenanceEngine), new Vector3(0.75f, 0.25f, 0.55f));
        if (bonnet.refuel != null) Screens.MiniGames.Bonnet.BonnetProps.FuelFiller(bonnet.refuel);
        if (bonnet.maintenanceEngine != null) Screens.MiniGames.Bonnet.BonnetProps.Engine(bonnet.maintenanceEngine);
    }

    static T? BonnetGame<T>(Transform? at, Vector3 size) where T : BonnetGame, new()
    {
        if (at == null) return null;
        var go = at.GameObject;
        var game = go.AddComponent<T>();
        game.doorOutline = Highlight(go);
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, size.Y / 2, 0);
        box.Size = size;
        game.Boxcollider = box;
        return game;
    }

    /// <summary>An outline around an object and its children, off until the level lights it.</summary>
    public static Outline Highlight(GameObject go)
    {
        var outline = go.GetComponent<Outline>() ?? go.AddComponent<Outline>();
        outline.Enabled = false;
        return outline;
    }

    // ---- people ----

    /// <summary>A driver, passenger or hostage with the look of a face id.</summary>
    public static Peaple Person(string name, bool girl, int lookId) => WirePerson(Figures.Person(name, girl, lookId), girl);

    public static Peaple WirePerson(GameObject root, bool girl)
    {
        var p = root.AddComponent<Peaple>();
        p.IsGirl = girl;
        p.mode = Need(root, ActorNames.Mode).GameObject;
        p.skeleton = Find(root, ActorNames.Skeleton)?.GameObject;
        p.jiazhao = Find(root, ActorNames.Jiazhao)?.GameObject;
        p.shoukao = Find(root, ActorNames.Shoukao)?.GameObject;
        p.kouzhao = Find(root, ActorNames.Kouzhao)?.GameObject;
        p.shoujiaodai = Tape(root, ActorNames.Shoujiaodai);
        p.jiaojiaodai = Tape(root, ActorNames.Jiaojiaodai);
        WireFace(p.mode);
        FigureBatching.MergeRigidParts(root);
        return p;
    }

    static PackagingTape? Tape(GameObject root, string name)
    {
        var at = Find(root, name);
        if (at == null) return null;
        var tape = at.GameObject.AddComponent<PackagingTape>();
        tape.left = at.Find(ActorNames.TapeLeft);
        tape.right = at.Find(ActorNames.TapeRight);
        return tape;
    }

    static Face? WireFace(GameObject? mode)
    {
        var at = mode != null ? Find(mode, ActorNames.Face) : null;
        if (at == null) return null;
        var face = at.GameObject.AddComponent<Face>();
        face.face = at.GetComponent<SkinnedMeshRenderer>();
        return face;
    }

    /// <summary>An armed suspect: his colliders go off and his gun hides when he is shot.</summary>
    public static Peaple Scoundrel(string name)
    {
        var p = WirePerson(Figures.Person(name, false, 13, PersonKind.Scoundrel), false);
        p.IsScoundrel = true;
        var gun = Find(p.GameObject, ActorNames.Gun);
        if (gun != null) p.deadHideList = new[] { gun.GameObject };
        return p;
    }

    /// <summary>The fellow officer, standing rather than driving.</summary>
    public static ManPolice FellowOfficer(string name)
    {
        var p = WirePerson(Figures.Person(name, false, 7, PersonKind.Police), false);
        p.StartState = Peaple.State.idle;
        var man = p.GameObject.AddComponent<ManPolice>();
        man.peaple = p;
        return man;
    }

    // ---- the officer ----

    public static Role Officer(int skinId) => WireOfficer(Figures.Officer(skinId));

    public static Role WireOfficer(GameObject root)
    {
        var role = root.AddComponent<Role>();
        role.IsGirl = true;
        role.mode = Need(root, ActorNames.Mode);
        role.shoukao = Find(root, ActorNames.Shoukao)?.GameObject;
        role.gun = Find(root, ActorNames.Gun)?.GameObject;
        role.bullet = Find(root, ActorNames.Bullet)?.GameObject;
        WireFace(role.mode.GameObject);
        FigureBatching.MergeRigidParts(root);
        return role;
    }

    // ---- look-ups ----

    /// <summary>The first object of that name below a root, depth first.</summary>
    public static Transform? Find(GameObject root, string name)
    {
        foreach (var child in root.Transform.Children)
        {
            if (child.GameObject.Name == name) return child;
            var deeper = Find(child.GameObject, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    static Transform Need(GameObject root, string name) =>
        Find(root, name) ?? throw new InvalidOperationException($"actor {root.Name} has no {name}");
}
