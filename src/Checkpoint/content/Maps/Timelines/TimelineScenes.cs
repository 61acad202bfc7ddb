using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Level;

namespace Checkpoint.Content;

/// <summary>
/// The two timeline scenes. The car pulls in from the side road and stops beside the post facing -x, so that
/// it leaves along the road's cross axis; the officer's eye (the camera mount) walks along its left side,
/// the driver's side. Frames: 0-300 intro (car in, camera down to the cab), 300-600 scrubbed (front plate,
/// cab at 450, boot), from 650 the ending (variant 1: the driver turns to the road as the car leaves;
/// variant 2: the arrest).
/// </summary>
public static class TimelineScenes
{
    /// <summary>The boot's glow and tap target.</summary>
    public const string TrunkEffectName = "TrunkEffect";
    /// <summary>The plate the card's ID check reads.</summary>
    public const string Plate = "799KFG";

    static readonly Vector3 Stop = new(MapBuilder.Lane, 0, MapBuilder.StopZ);
    static readonly Vector3 SideRoad = new(32f, 0, MapBuilder.StopZ);
    static readonly Vector3 CarFacing = new(0, 270, 0);
    const string DriverSeat = "car/" + ActorNames.DriverParent + "/";

    // Officer's-eye poses along the car's left side (world: the car's front points to -x, its left to -z).
    // The screen's lower half belongs to the check card and the slider, so each view aims below its subject.
    internal static readonly (Vector3 pos, Vector3 at) FrontView = (new(-3.2f, 1.6f, -7.0f), new(-0.25f, -0.4f, -4.95f));
    internal static readonly (Vector3 pos, Vector3 at) CabView = (new(0.35f, 1.75f, -8.3f), new(1.75f, 0.4f, -5.7f));
    // Half way from the cab to the boot the officer steps back, so the walk keeps the whole car in view.
    static readonly (Vector3 pos, Vector3 at) AlongSide = (new(3.4f, 2.5f, -10.2f), new(2.6f, 0.3f, -5.2f));
    internal static readonly (Vector3 pos, Vector3 at) BootView = (new(6.9f, 3.0f, -7.6f), new(3.3f, 0.0f, -5.0f));

    public static void Fill(GameObject tl, bool variant2)
    {
        var car = ScriptedMaps.Find<Transform>(tl, "car");
        car.EulerAngles = CarFacing;
        var lid = CarLooks(car.GameObject);
        var trunk = TrunkEffect(car, lid);
        var smoke1 = ScriptedMaps.Find<GameObject>(tl, "smoke1");
        var smoke2 = ScriptedMaps.Find<GameObject>(tl, "smoke2");
        // Smoke rises out of the boot and leaves with the car.
        foreach (var (smoke, at) in new[] { (smoke1, new Vector3(-0.3f, 1.0f, -1.7f)), (smoke2, new Vector3(0.35f, 1.0f, -1.95f)) })
        {
            smoke.Transform.SetParent(car, false);
            smoke.Transform.LocalPosition = at;
        }
        // Thin, see-through smoke, like the bonnet's, so the open boot still shows through it.
        ScriptedMaps.Puffs(smoke1, Palette.Cloud.WithAlpha(0.6f), 0.5f, ShaderKind.Transparent);
        ScriptedMaps.Puffs(smoke2, Palette.Grey.WithAlpha(0.5f), 0.42f, ShaderKind.Transparent);

        var player = tl.AddComponent<TimelinePlayer>();
        player.PlayOnStart = true;
        player.WrapMode = TimelineWrap.Hold;
        TimelineMap level;
        if (!variant2)
        {
            var driver = ActorComponents.Person("driver", false, 4);
            driver.nameKey = 122011;
            ActorContent.Seat(car.GameObject, driver.GameObject);
            driver.GetComponent<Animator>()!.Controller = ActorClips.AtWindowController();
            player.Asset = Timeline1();
            level = tl.AddComponent<Map1>();
        }
        else
        {
            var m2 = tl.AddComponent<Map2>();
            Offender(car, m2);
            m2.money = ScriptedMaps.Find<GameObject>(car.GameObject, "money");
            Money(car, m2.money);
            player.Asset = Timeline2(car.Find(ActorNames.DriverParent)!.LocalPosition.Y);
            level = m2;
        }
        level.map = player;
        level.cameraPos = ScriptedMaps.Find<Transform>(tl, "cameraPos");
        level.policeCamerPos = ScriptedMaps.Find<Transform>(tl, "policeCamerPos");
        level.carMoveCamera = ScriptedMaps.Find<Transform>(tl, "carMoveCamera");
        // Behind the car, so it is seen driving off with its boot smoking.
        level.carMoveCamera.Position = new Vector3(9.5f, 2.8f, -6.6f);
        level.carMoveCamera.LookAt(new Vector3(-6f, 0.2f, -5f));
        level.car = car;
        level.carCollider = car.GameObject.GetComponent<BoxCollider>();
        level.TrunkAnimator = car.GameObject.GetComponent<Animator>();
        level.Trunk = trunk;
        level.smoke1 = smoke1;
        level.smoke2 = smoke2;
        var opener = car.GameObject.AddComponent<TimelineBootLid>();
        opener.level = level;
        opener.lid = lid;
    }

    // ---- the car and the people in it ----

    /// <summary>The queue car's body, dressed for the scene; returns its boot lid.</summary>
    static Transform CarLooks(GameObject car)
    {
        // The officer talks through the open driver's window.
        var window = car.Transform.Find(ActorNames.Window)!;
        window.LocalPosition = car.Transform.Find(ActorNames.WindowDownPos)!.LocalPosition;
        foreach (var name in new[] { ActorNames.IDF, ActorNames.IDB })
            car.Transform.Find(name)!.GetComponent<TextMesh3D>()!.Text = Plate;
        var lid = car.Transform.Find(ActorNames.Trunk)!;
        // Only the boot's glow takes taps here; the lids stay shut unless the scene opens them.
        lid.GetComponent<BoxCollider>()!.Enabled = false;
        var bonnet = car.Transform.Find(ActorNames.FrontTrunk)?.GetComponent<BoxCollider>();
        if (bonnet != null) bonnet.Enabled = false;
        return lid;
    }

    /// <summary>A glow on the boot lid that pulses while its animator runs; the animation shows it, a close hides it.</summary>
    static GameObject TrunkEffect(Transform car, Transform lid)
    {
        var trunk = ScriptedMaps.Find<GameObject>(car.GameObject, "Trunk");
        // Its own name: the scenery's trees have trunks too.
        trunk.Name = TrunkEffectName;
        // It lies on the lid and swings up with it.
        trunk.Transform.SetParent(lid, false);
        trunk.Transform.LocalPosition = new Vector3(0, 0.045f, -0.48f);
        trunk.Transform.LocalRotation = Quaternion.Identity;
        // The clip pulses "glow" as a whole; the pad inside it keeps its flat shape.
        Build.On(trunk).Child(Build.Object("glow").Child(Build.Object("pad").Mesh(Primitives.Box, Palette.HiVis, ShaderKind.Unlit).Scale(1.66f, 0.03f, 0.9f)));
        ScriptedMaps.SizedBox(trunk, Vector3.Zero, new Vector3(1.8f, 0.3f, 1.0f));
        trunk.AddComponent<TimelineTrunkTap>();
        trunk.SetActive(false);
        string path = ActorNames.Trunk + "/" + TrunkEffectName;
        var clip = new ClipBuilder("glow", 1f, loop: true)
            .Active(path, true)
            .Scale(path + "/glow", AnimationCurve.Smooth((0, 1f), (0.5f, 1.06f), (1f, 1f)))
            .Build();
        var ctrl = new AnimatorController("trunkEffect");
        ctrl.AddState("glow", clip).Looping();
        var animator = car.GameObject.AddComponent<Animator>();
        animator.Controller = ctrl;
        animator.Enabled = false;
        return trunk;
    }

    static void Offender(Transform car, Map2 m2)
    {
        var offender = ScriptedMaps.Find<GameObject>(car.GameObject, ActorNames.DriverParent + "/offender");
        var animator = offender.GetComponent<Animator>()!;
        animator.Controller = ActorClips.AtWindowController();
        m2.offenderAnimator = animator;
        // The cuffs close on his wrists, crossed behind his back.
        var cuffs = ScriptedMaps.Find<GameObject>(offender, "offenderShoukao");
        var own = ScriptedMaps.Find<Transform>(offender, Bone.Spine2Path + "/" + ActorNames.Shoukao);
        cuffs.Transform.SetParent(own.Parent, false);
        cuffs.Transform.LocalPosition = Vector3.Zero;
        cuffs.Transform.LocalRotation = Quaternion.Identity;
        own.SetParent(cuffs.Transform, false);
        own.GameObject.SetActive(true);
        m2.offenderShoukao = cuffs;
    }

    static void Money(Transform car, GameObject money)
    {
        money.Transform.LocalPosition = car.Find(ActorNames.TrunkGroup)!.LocalPosition;
        var b = Build.On(money);
        // Banded bundles, two rows and a second layer, filling the middle of the boot floor.
        int n = 0;
        for (int layer = 0; layer < 2; layer++)
            for (int row = 0; row < 2; row++)
                for (int col = 0; col < 3 - layer; col++)
                {
                    var at = new Vector3(-0.34f + col * 0.34f + layer * 0.17f, 0.05f + layer * 0.1f, -0.14f + row * 0.3f);
                    string name = "bundle" + n++;
                    b.Box(name, Palette.GreenDeep, new Vector3(0.32f, 0.1f, 0.18f), at);
                    b.Box(name + "Band", Palette.Snow, new Vector3(0.05f, 0.104f, 0.184f), at);
                }
    }

    // ---- the timelines ----

    static double F(int frame) => TimelineAsset.FromFrames(frame);

    static Quaternion Look((Vector3 pos, Vector3 at) view) => MathUtil.LookRotation(Vector3.Normalize(view.at - view.pos), Vector3.UnitY);

    static void Intro(TimelineAsset tl)
    {
        tl.Transform("car").Position(0, SideRoad).Position(F(240), Stop).Eased();
        var high = (pos: new Vector3(-7f, 9f, -22f), at: new Vector3(9f, 0, -5f));
        var low = (pos: new Vector3(-3.5f, 3.6f, -13f), at: new Vector3(2.5f, 0.3f, -5f));
        tl.Transform("cameraPos")
            .Position(0, high.pos).Rotation(0, Look(high))
            .Position(F(200), low.pos).Rotation(F(200), Look(low))
            .Position(F(300), CabView.pos).Rotation(F(300), Look(CabView))
            .Eased();
        tl.Marker(F(300), "ShowSliderUI");
    }

    static TransformTrack Scrub(TimelineAsset tl) => tl.Transform("policeCamerPos")
        .Position(F(300), FrontView.pos).Rotation(F(300), Look(FrontView))
        .Position(F(450), CabView.pos).Rotation(F(450), Look(CabView))
        .Position(F(525), AlongSide.pos).Rotation(F(525), Look(AlongSide))
        .Position(F(600), BootView.pos).Rotation(F(600), Look(BootView));

    static TimelineAsset Timeline1()
    {
        var tl = new TimelineAsset("smokingBoot", F(700));
        Intro(tl);
        Scrub(tl);
        // As the car leaves, the driver turns from the officer to the road.
        tl.Animator(DriverSeat + "driver").Int(F(645), ActorClips.TypeParameter, ActorClips.FacingRoad);
        return tl;
    }

    /// <param name="seatHeight">The driver's seat anchor above the road.</param>
    static TimelineAsset Timeline2(float seatHeight)
    {
        var tl = new TimelineAsset("moneyInBoot", F(800));
        // The boot shows its glow from the start of the scene.
        tl.Marker(F(60), _ => Map2.ShowTrunkEffect(), nameof(Map2.ShowTrunkEffect));
        Intro(tl);
        var suspect = (pos: new Vector3(-0.3f, 1.9f, -9.9f), at: new Vector3(1.8f, 0.45f, -6.5f));
        var wide = (pos: new Vector3(-2.6f, 2.6f, -12.4f), at: new Vector3(1.9f, 0.2f, -6.0f));
        Scrub(tl)
            .Position(F(650), suspect.pos).Rotation(F(650), Look(suspect))
            .Position(F(720), wide.pos).Rotation(F(720), Look(wide));
        // The arrest: he gets out on the officer's side, turns his back to him, the cuffs go on and the day is won.
        // (Seat frame: x to the car's right, z to its front, y up from the cabin floor.)
        var outside = new Vector3(-1.25f, -seatHeight, 0.1f);
        tl.Transform(DriverSeat + "offender")
            .Position(0, Vector3.Zero).Position(F(650), Vector3.Zero).Position(F(660), new Vector3(-0.2f, 0.1f, 0))
            .Position(F(685), outside)
            .Euler(0, Vector3.Zero).Euler(F(660), Vector3.Zero).Euler(F(690), new Vector3(0, 150, 0));
        tl.Animator(DriverSeat + "offender").Int(F(662), ActorClips.TypeParameter, ActorClips.HandsBehind);
        tl.Marker(F(650), _ => Map2.CloseTrunkEffect(), nameof(Map2.CloseTrunkEffect));
        tl.Marker(F(700), nameof(Map2.CloseOffenderAnimator));
        tl.Marker(F(720), nameof(Map2.ShowGameResult));
        return tl;
    }
}
