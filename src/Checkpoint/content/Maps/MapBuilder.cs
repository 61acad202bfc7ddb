using System.Globalization;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Level;
using Checkpoint.Meta;

namespace Checkpoint.Content;

/// <summary>
/// Turns a map row into its template "Prefab/Map/Android/map" + id. Frame of the checkpoint (the scenery's):
/// the road runs along +z, the barrier at z = -1.2, the booth on the right; cars queue in the right lane and
/// stop before the stop line, the officer works from the driver's side, left of the car.
/// </summary>
public static class MapBuilder
{
    public const float Lane = 2f;
    public const float StopZ = -5f;
    public const float QueueGap = 7f;
    // The officer's rest spot, in front of the booth and clear of the barrier line, so the views of him see past its post.
    static readonly Vector3 Booth = new(5.6f, 0, -2.6f);
    // The water cannon on its post behind the stop, aimed a little to the left of a car standing there.
    static readonly Vector3 CannonAt = new(0f, 1.9f, StopZ - 5.4f), CannonTurn = new(3f, 6f, 0);

    public const string CarListName = "carList";
    public const string PointGroupName = "PointGroup";
    public const string ManPoliceName = "ManPolice";
    public const string SkinGroupName = "SkinGroup";
    public const string CourtDriverName = "CourtGameDriver";
    public const string StoryName = "Story";
    public const string TimelineName = "Timeline";
    public const string TrunkGroupName = "TrunkGroup";

    public static GameObject Build(MapRow row)
    {
        var root = Engine.Rendering.Build.Object("map" + row.Id.ToString(CultureInfo.InvariantCulture)).GameObject;
        var group = Anchors(root);
        var carList = Engine.Rendering.Build.Object(CarListName).GameObject;
        carList.Transform.SetParent(root.Transform, false);
        var cars = CarSpec.Parse(row);
        for (int i = 0; i < cars.Count; i++) Car(carList, cars[i], group.carStop!);
        FellowOfficer(root);
        Showroom(root);
        Screens.MiniGames.Search.FriskProps.Magnifier(root, group.SearchPos!, group.cameraSearchPos!.Position - group.SearchPos!.Position);
        Screens.MiniGames.Fire.FireProps.Cannon(root, CannonAt, CannonTurn);
        Screens.MiniGames.Shoot.ShootProps.Cover(root, group.carStop!);
        if (cars.Exists(c => c.Snipe)) Screens.MiniGames.Snipe.SnipeProps.Build(root, group.Snipe_CameraPos!, group.Snipe_CarPos!, Lane);

        if (row.Kind is MapKind.Timeline1 or MapKind.Timeline2)
        {
            // Timeline scenes run on their own component, never on the level driver: an empty queue would win at once.
            TimelineScene(root, row.Kind == MapKind.Timeline2);
            return root;
        }
        var map = root.AddComponent<Map>();
        map.pointGroup = group;
        map.carListGo = carList;
        map.BreakCarId = row.BreakCarId;
        map.ScanCarGameId = row.ScanCarGameId;
        map.ScanCarNumber = row.ScanCarNumber;
        map.ScanCarLimitSpeed = row.ScanCarLimitSpeed;
        if (row.Wanted != null)
        {
            map.wantedIsGirl = row.Wanted.Girl;
            map.wantedHeadId = row.Wanted.HeadId;
            map.wantedTipsKey = row.Wanted.TipsKey;
        }
        if (row.Kind == MapKind.Court)
        {
            map.CourtGamePoliceTalkKey = row.PoliceTalkKey;
            map.CourtGamePoliceTalkTime = row.PoliceTalkTime;
            map.CourtGameDriverTalkKey = row.DriverTalkKey;
            map.CourtGameDriverTalkTime = row.DriverTalkTime;
            map.CourtGameList = CopyChoices(row.Court);
            map.CourtGameDriver = Accused(root, row);
        }
        if (row.Kind == MapKind.Story) StoryScene(root);
        return root;
    }

    static Map_CourtGameItem[] CopyChoices(Map_CourtGameItem[] src)
    {
        var copy = new Map_CourtGameItem[src.Length];
        for (int i = 0; i < src.Length; i++)
        {
            var s = src[i];
            copy[i] = new Map_CourtGameItem { Key = s.Key, choose1 = s.choose1, choose2 = s.choose2, talkKey = s.talkKey, talkTime = s.talkTime, LetGo = s.LetGo };
        }
        return copy;
    }

    // ---- anchors ----

    static PointGroup Anchors(GameObject root)
    {
        var go = Engine.Rendering.Build.Object(PointGroupName).GameObject;
        go.Transform.SetParent(root.Transform, false);
        var group = go.AddComponent<PointGroup>();
        // Where the officer stands at a driver's window: beside the front doors of every body style at the stop,
        // level with the seat or behind it, so a camera over his shoulder looks past him at the driver's face.
        var window = new Vector3(Lane - 1.3f, 0, StopZ + 0.35f);
        void A(string name, Vector3 pos, float yaw) => Put(group, name, pos, new Vector3(0, yaw, 0));
        void Look(string name, Vector3 pos, Vector3 at) => PutLooking(group, name, pos, at);

        A(nameof(PointGroup.carStop), new Vector3(Lane, 0, StopZ), 0);
        A(nameof(PointGroup.carGo), new Vector3(Lane, 0, 60), 0);
        Look(nameof(PointGroup.cameraPos1), new Vector3(1.5f, 6.5f, -16f), new Vector3(2.5f, 1f, 3f));
        // The queue's opening view looks back down the lane at the car rolling up, from ahead of the stop in the
        // other lane, so the camera's flight from here to the cab view stays on the car's front side while the
        // officer walks up from behind the window.
        Look(nameof(PointGroup.cameraPos2), new Vector3(-2.5f, 3.2f, StopZ + 3.5f), new Vector3(Lane, 1f, StopZ - 3f));
        A(nameof(PointGroup.rolePos1), Booth, 270);
        // Where the officer waits while the first car rolls up: beside its lane, behind the window she walks up to,
        // out of the way of the camera flying in to the cab view, so she never crosses in front of the lens.
        A(nameof(PointGroup.rolePos2), new Vector3(Lane - 1.7f, 0, StopZ - 1.6f), 0);
        A(nameof(PointGroup.rolePos3), window, 90);
        // Its facing is read from the camera: 0 turns the arrested driver's back, and the cuffs on it, to the lens.
        A(nameof(PointGroup.ArrestPos), new Vector3(0.3f, 0, StopZ + 2f), 0);
        A(nameof(PointGroup.SearchPos), new Vector3(0.4f, 0, -1.8f), 180);
        // The frisked driver faces down the road towards the car, so the frisk view looks at him from the car's side.
        Look(nameof(PointGroup.cameraSearchPos), new Vector3(0.4f, 1.15f, -4.1f), new Vector3(0.4f, 1.05f, -1.8f));
        A(nameof(PointGroup.aid_rolePos), new Vector3(-0.4f, 0, -2.65f), 270);
        A(nameof(PointGroup.sickPos), new Vector3(-1.3f, 0, -2.2f), 0);
        // From the queue side, so the barrier stands behind the patient rather than across the view.
        Look(nameof(PointGroup.aid_cameraPos), new Vector3(-0.9f, 3.8f, -6.6f), new Vector3(-0.9f, 0f, -3.6f));
        A(nameof(PointGroup.aid_driverPos), new Vector3(-2.4f, 0, -1.4f), 135);
        // The fire is fought from behind the car: the view looks over the cannon, which stands in the other lane.
        Look(nameof(PointGroup.fire_cameraPos), new Vector3(-0.8f, 4.6f, -14.5f), new Vector3(1.6f, 0.9f, StopZ + 1f));
        Look(nameof(PointGroup.fireFinish_cameraPos), new Vector3(-0.6f, 1.9f, StopZ - 3.6f), new Vector3(0.9f, 1f, StopZ + 0.8f));
        A(nameof(PointGroup.fire_driverPos), new Vector3(0.4f, 0, StopZ + 0.8f), 180);
        A(nameof(PointGroup.fire_driverOutPos), new Vector3(-0.6f, 0, StopZ + 2.6f), 0);
        // The runaway speeds off up the road; the view stands back behind the queue, so the police car that comes
        // in up the free lane drives into it from below.
        Look(nameof(PointGroup.runGame_CameraPos), new Vector3(-4.6f, 4.4f, -31f), new Vector3(0.5f, 0.5f, 6f));
        A(nameof(PointGroup.runGame_CarPos), new Vector3(Lane, 0, 40f), 0);
        A(nameof(PointGroup.runGame_RoleCarPos), new Vector3(-Lane, 0, -27f), 0);
        A(nameof(PointGroup.runGame_RoleCarStopPos), new Vector3(-Lane, 0, 13f), 0);
        Look(nameof(PointGroup.Snipe_CameraPos), new Vector3(-3f, 5f, -2f), new Vector3(Lane, 0.5f, 28f));
        A(nameof(PointGroup.Snipe_CarPos), new Vector3(Lane, 0, 28f), 0);
        A(nameof(PointGroup.Snipe_RoleFinishPos), new Vector3(0.6f, 0, -1.6f), 180);
        Look(nameof(PointGroup.Snipe_CameraFinishPos), new Vector3(0.6f, 2f, 2.2f), new Vector3(0.6f, 1f, -1.6f));
        // Square to the row of skins, so the neighbours either side stand as far off as the one in the middle: a
        // wide window shows them small at its edges, never one looming in front.
        Look(nameof(PointGroup.RoleSkinCameraPos), new Vector3(Booth.X - 3.6f, 1.75f, Booth.Z), new Vector3(Booth.X, 1.05f, Booth.Z));
        A(nameof(PointGroup.RoleLevelGrowRotation), Booth, 180);
        A(nameof(PointGroup.ManPolicePos), Booth + new Vector3(0, 0, -1.8f), 0);
        Look(nameof(PointGroup.RoleLevelGrowCamera), new Vector3(0.6f, 2.0f, Booth.Z - 0.9f), Booth + new Vector3(0, 1f, -0.9f));
        Look(nameof(PointGroup.RoleLevelGrowNearCamera), Booth + new Vector3(0, 1.5f, -2f), Booth + new Vector3(0, 1.2f, 0));
        return group;
    }

    static void Put(PointGroup group, string name, Vector3 pos, Vector3 euler)
    {
        var t = Anchor(group.GameObject, name, pos);
        t.EulerAngles = euler;
        group.Set(name, t);
    }

    static void PutLooking(PointGroup group, string name, Vector3 pos, Vector3 at)
    {
        var t = Anchor(group.GameObject, name, pos);
        t.LookAt(at);
        group.Set(name, t);
    }

    static Transform Anchor(GameObject parent, string name, Vector3 pos)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.Position = pos;
        return go.Transform;
    }

    // ---- cars and drivers ----

    static void Car(GameObject carList, CarSpec spec, Transform stop)
    {
        var car = ActorComponents.Car("car" + (spec.Index + 1).ToString(CultureInfo.InvariantCulture), spec.Style, Palette.CarPaints[spec.Paint]);
        var go = car.GameObject;
        go.Transform.SetParent(carList.Transform, false);
        // The first car waits one gap behind the stop; the others queue behind it.
        go.Transform.Position = new Vector3(Lane, 0, StopZ - QueueGap * (spec.Index + 1));
        car.matchNumber = spec.MatchNumber;
        ActorComponents.StopView(car, stop.Position, stop.Rotation);
        if (spec.Refuel || spec.Engine) Cars.BonnetFrontView(go, spec.Style);
        car.driver = Driver(go, spec);
        if (spec.PassengerLook != 0)
        {
            var rider = ActorComponents.Person(FigureName(spec.PassengerGirl, spec.PassengerLook), spec.PassengerGirl, spec.PassengerLook);
            rider.nameKey = spec.PassengerNameKey;
            ActorContent.Seat(go, rider.GameObject, passenger: true);
            if (spec.Sick)
            {
                rider.StartState = Peaple.State.sick;
                car.driver.sick = rider;
            }
        }
        if (spec.Fire) Screens.MiniGames.Fire.FireProps.Burn(go);
        if (spec.CarCut && car.cutGroup != null) Screens.MiniGames.CarCut.CarCutProps.Hide(car.cutGroup, spec.CutPics);
        var trunk = go.GetComponentInChildren<Trunk>(true)!;
        // A boot the day does not ask to check stays shut: it never lights up, so it cannot be tapped.
        if (spec.HasBoot) Boot(trunk, spec);
        else trunk.Enabled = false;
    }

    static Peaple Driver(GameObject car, CarSpec spec)
    {
        // The figure wears its look; the card shows the head id, which differs from the look only for a "face!" driver.
        var p = ActorComponents.Person(FigureName(spec.Girl, spec.HeadId), spec.Girl, spec.LookId);
        ActorContent.Seat(car, p.GameObject);
        if (!spec.NoCard || spec.FakeCard) p.headId = spec.HeadId;
        p.nameKey = spec.NameKey;
        p.HeadIdIsDifferent = spec.FaceDiffers;
        p.CarIdIsDifferent = spec.PlateDiffers;
        p.IsFakeCard = spec.FakeCard;
        p.CardHasMoneyValue = spec.CardMoney;
        p.IsFireCar = spec.Fire;
        p.UseJiayou = spec.Refuel;
        p.UseWeixiuYinqing = spec.Engine;
        p.IsSnipe = spec.Snipe;
        p.RunGameId = spec.RunGameId;
        foreach (var key in spec.Opening) p.DialogueList.Add(new DialogueInfo { takeKey = key, time = 2f });
        foreach (var key in spec.Closing) p.CheakOverDialogueList.Add(new DialogueInfo { takeKey = key, time = 1.5f });
        if (spec.Frisk)
        {
            p.OnlySearch = true;
            Screens.MiniGames.Search.FriskProps.Hide(p, spec.ContrabandPic);
        }
        p.OnlyCarCut = spec.CarCut;
        return p;
    }

    /// <summary>A person's object name: its face folder and id, which its face and card picture share.</summary>
    public static string FigureName(bool girl, int headId) =>
        (girl ? "Girl_" : "Boy_") + headId.ToString(CultureInfo.InvariantCulture);

    /// <summary>What lies on a boot's floor: three everyday things, or the contraband among two of them.</summary>
    static void Boot(Trunk trunk, CarSpec spec)
    {
        var floor = trunk.TrunkGroup!;
        if (spec.Hostage)
        {
            Screens.MiniGames.SavePeaple.HostageProps.Bind(floor, spec);
            return;
        }
        if (spec.Gunmen > 0)
        {
            Screens.MiniGames.Shoot.ShootProps.Gunmen(trunk, spec.Gunmen);
            return;
        }
        if (spec.EmptyBoot) return;
        // A case or a bomb is all the boot shows when it opens, so it lies there alone.
        if (spec.CodeCase) { Screens.MiniGames.CodeCase.CaseProps.Case(floor.Transform, Vector3.Zero); return; }
        if (spec.Bomb) { Screens.MiniGames.Bomb.BombProps.Bomb(floor.Transform, Vector3.Zero); return; }
        bool contraband = spec.ContrabandPic != 0 && !spec.Frisk;
        int plain = contraband ? 2 : 3;
        for (int i = 0; i < plain; i++)
            Thing(floor, Everyday[(spec.Index + i) % Everyday.Length], new Vector3(-0.45f + i * 0.45f, 0, (i % 2) * 0.15f));
        if (!contraband) return;
        var bad = Thing(floor, ContrabandLook(spec.ContrabandPic), new Vector3(0.45f, 0, -0.1f));
        bad.IsContraband = true;
        bad.PicId = spec.ContrabandPic;
        bad.nameKey = 111000 + spec.ContrabandPic;
    }

    sealed record ThingLook(string Name, Mesh Mesh, Color Color, Vector3 Size);

    static readonly ThingLook[] Everyday =
    {
        new("bag", Primitives.Capsule, Palette.Coral, new Vector3(0.3f, 0.2f, 0.22f)),
        new("box", Primitives.Box, Palette.Door, new Vector3(0.32f, 0.22f, 0.26f)),
        new("ball", Primitives.Sphere, Palette.Sunflower, new Vector3(0.22f, 0.22f, 0.22f)),
        new("suitcase", Primitives.Box, Palette.Slate, new Vector3(0.4f, 0.28f, 0.14f)),
    };

    // The eight contraband kinds as the boot shows them; the popup shows the drawn picture of the same id.
    static ThingLook ContrabandLook(int pic) => pic switch
    {
        1 => new("money", Primitives.Box, Palette.Tint(Palette.Mint, 0.8f), new Vector3(0.3f, 0.1f, 0.18f)),
        2 => new("drugs", Primitives.Box, Palette.Snow, new Vector3(0.22f, 0.12f, 0.16f)),
        3 => new("liquor", Primitives.Cylinder, Palette.Tint(Palette.Coral, 0.7f), new Vector3(0.1f, 0.3f, 0.1f)),
        4 => new("gun", Primitives.Box, Palette.Rubber, new Vector3(0.26f, 0.1f, 0.06f)),
        5 => new("stars", Primitives.Cylinder, Palette.Silver, new Vector3(0.2f, 0.03f, 0.2f)),
        6 => new("grenade", Primitives.Sphere, Palette.Tint(Palette.Mint, 0.5f), new Vector3(0.14f, 0.18f, 0.14f)),
        7 => new("machineGun", Primitives.Box, Palette.Charcoal, new Vector3(0.5f, 0.12f, 0.08f)),
        _ => new("knife", Primitives.Box, Palette.Chrome, new Vector3(0.3f, 0.02f, 0.06f)),
    };

    static Item Thing(GameObject floor, ThingLook look, Vector3 at)
    {
        var thing = Engine.Rendering.Build.Object(look.Name).Mesh(look.Mesh, look.Color).Scale(look.Size.X, look.Size.Y, look.Size.Z).Pos(at + new Vector3(0, look.Size.Y / 2, 0));
        thing.Transform.SetParent(floor.Transform, false);
        var go = thing.GameObject;
        go.AddComponent<Engine.Physics.BoxCollider>();
        ActorComponents.Highlight(go);
        return go.AddComponent<Item>();
    }

    // ---- the people around the post ----

    static void FellowOfficer(GameObject root)
    {
        var rest = Anchor(root, "ManPoliceRest", Booth + new Vector3(3f, 0, 4f));
        rest.EulerAngles = new Vector3(0, 180, 0);
        var man = ActorComponents.FellowOfficer(ManPoliceName);
        man.Transform.SetParent(rest, false);
        man.peaple!.nameKey = 122020;
    }

    static void Showroom(GameObject root)
    {
        // The showroom lays its figures out around the officer itself; the map only places it beside the post.
        var go = Screens.Meta.SkinShowroom.Build(root.Transform);
        go.Transform.Position = Booth;
    }

    static Peaple Accused(GameObject root, MapRow row)
    {
        var at = Anchor(root, CourtDriverName, new Vector3(-3f, 0, 2f));
        int head = 1 + row.Id % CarSpec.FaceCount;
        var p = ActorComponents.Person(FigureName(row.AccusedIsGirl, head), row.AccusedIsGirl, head);
        p.Transform.SetParent(at, false);
        p.headId = head;
        p.nameKey = (row.AccusedIsGirl ? 121001 : 122001) + row.Id % 20;
        p.StartState = Peaple.State.idle;
        return p;
    }

    // The scripted ending's props, inactive until it plays; its component joins with the cut-scene.
    static void StoryScene(GameObject root)
    {
        var story = new GameObject(StoryName);
        story.Transform.SetParent(root.Transform, false);
        for (int i = 1; i <= 3; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            // The chase's police car, nose down the road towards the mark it closes in on.
            var police = Cars.PoliceCar("car" + n);
            police.Transform.SetParent(story.Transform, false);
            police.Transform.LocalPosition = new Vector3(-Lane + (i - 2) * 3f, 0, 20f + i * 4f);
            police.Transform.LocalEulerAngles = new Vector3(0, 180 + (i - 2) * 12f, 0);
            CarBatching.MergeRigidParts(police);
            Anchor(story, "pos" + n, new Vector3(Lane + (i - 2) * 2.6f, 0, 14f + (i == 2 ? 3f : 0)));
        }
        for (int i = 1; i <= 4; i++) Anchor(story, "smoke" + i.ToString(CultureInfo.InvariantCulture), Vector3.Zero).GameObject.SetActive(false);
        var wreck = Wreck("carBreak");
        wreck.Transform.SetParent(story.Transform, false);
        wreck.SetActive(false);
        // High and far enough back that the car, the three police cars and their bounce in the blast all fit a
        // portrait screen, low in the middle of it, clear of the radio at the top left.
        var view = Anchor(story, "cameraPos1", new Vector3(-7.5f, 11f, 0.5f));
        view.LookAt(new Vector3(Lane, 1.5f, 14.5f));
        Anchor(story, "ManCarPos", new Vector3(Lane, 0, 12f));
        Anchor(story, "boom", new Vector3(Lane, 1f, 12f)).GameObject.SetActive(false);
    }

    // A burnt-out sedan: the car's own shapes, every colour charred towards soot.
    static GameObject Wreck(string name)
    {
        var wreck = Cars.Create(name, CarStyle.Sedan, Palette.RoofDark);
        var charred = new Dictionary<Material, Material>();
        foreach (var r in wreck.GetComponentsInChildren<MeshRenderer>(true))
        {
            var m = r.SharedMaterial;
            if (m == null) continue;
            if (!charred.TryGetValue(m, out var c))
            {
                c = new Material(m.Shader, Color.Lerp(m.Color, Palette.Charcoal, 0.8f) with { A = m.Color.A }, m.Name + "Charred")
                {
                    Texture = m.Texture,
                    RenderQueue = m.RenderQueue,
                };
                charred[m] = c;
            }
            r.SharedMaterial = c;
        }
        CarBatching.MergeRigidParts(wreck);
        return wreck;
    }

    // The timeline scenes' mounts and props; their components (Map1, Map2) join with those scenes.
    static void TimelineScene(GameObject root, bool withMoney)
    {
        var tl = new GameObject(TimelineName);
        tl.Transform.SetParent(root.Transform, false);
        Anchor(tl, "cameraPos", new Vector3(1.5f, 6.5f, -16f)).LookAt(new Vector3(2.5f, 1f, 3f));
        Anchor(tl, "policeCamerPos", new Vector3(-1.4f, 2.0f, StopZ - 2.2f)).LookAt(new Vector3(Lane, 1.2f, StopZ));
        Anchor(tl, "carMoveCamera", new Vector3(-3f, 4f, -10f)).LookAt(new Vector3(Lane, 0, 10f));
        // A queue car's body without its level parts: the scene, not the car, decides what it does.
        var car = Cars.Create("car", CarStyle.Sedan, Palette.CarPaints[withMoney ? 1 : 3]);
        car.Transform.SetParent(tl.Transform, false);
        car.Transform.Position = new Vector3(Lane, 0, StopZ);
        Anchor(car, "Trunk", new Vector3(Lane, 1.1f, StopZ - 2.1f));
        Anchor(tl, "smoke1", new Vector3(Lane, 1.2f, StopZ - 2.4f)).GameObject.SetActive(false);
        Anchor(tl, "smoke2", new Vector3(Lane + 0.4f, 1.2f, StopZ - 2.4f)).GameObject.SetActive(false);
        if (!withMoney) return;
        Anchor(car, "money", new Vector3(Lane, 1.0f, StopZ - 1.8f));
        var offender = ActorComponents.Person("offender", false, 9);
        ActorContent.Seat(car, offender.GameObject);
        offender.nameKey = 122015;
        Anchor(offender.GameObject, "offenderShoukao", Vector3.Zero).GameObject.SetActive(false);
    }
}
