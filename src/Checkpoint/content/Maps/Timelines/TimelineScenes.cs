using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Rendering;
using Checkpoint.Level;

namespace Checkpoint.Content;

/// <summary>
/// The two timeline scenes. The car pulls in from the side road and stops beside the post facing -x, so that
/// it leaves along the road's cross axis; the officer's eye (the camera mount) walks along its left side.
/// Frames: 0-300 intro (car in, camera down to the cab), 300-600 scrubbed (front plate, cab at 450, boot),
/// from 650 the ending (variant 1: the driver turns away as the car leaves; variant 2: the arrest).
/// </summary>
public static class TimelineScenes
{
    /// <summary>The boot's glow and tap target.</summary>
    public const string TrunkEffectName = "TrunkEffect";

    static readonly Vector3 Stop = new(MapBuilder.Lane, 0, MapBuilder.StopZ);
    static readonly Vector3 SideRoad = new(32f, 0, MapBuilder.StopZ);
    static readonly Vector3 CarFacing = new(0, 270, 0);
    static readonly Vector3 Seat = new(-0.45f, 0.55f, 0.2f);

    // Officer's-eye poses along the car's left side (world: the car's front points to -x).
    static readonly (Vector3 pos, Vector3 at) FrontView = (new(-0.7f, 1.4f, -7.4f), new(-0.2f, 0.7f, -5f));
    static readonly (Vector3 pos, Vector3 at) CabView = (new(2.2f, 1.7f, -7.6f), new(2.3f, 1.25f, -5f));
    static readonly (Vector3 pos, Vector3 at) BootView = (new(5.1f, 1.8f, -7.4f), new(4.1f, 1.0f, -5f));

    public static void Fill(GameObject tl, bool variant2)
    {
        var car = ScriptedMaps.Find<Transform>(tl, "car");
        car.EulerAngles = CarFacing;
        CarLooks(car.GameObject);
        var trunk = TrunkEffect(car);
        var smoke1 = ScriptedMaps.Find<GameObject>(tl, "smoke1");
        var smoke2 = ScriptedMaps.Find<GameObject>(tl, "smoke2");
        // Smoke rises from the boot as the car now stands.
        smoke1.Transform.Position = car.TransformPoint(new Vector3(-0.3f, 1.2f, -2.3f));
        smoke2.Transform.Position = car.TransformPoint(new Vector3(0.4f, 1.2f, -2.2f));
        ScriptedMaps.Puffs(smoke1, Palette.Cloud, 0.6f);
        ScriptedMaps.Puffs(smoke2, Palette.Grey, 0.5f);

        var player = tl.AddComponent<TimelinePlayer>();
        player.PlayOnStart = true;
        player.WrapMode = TimelineWrap.Hold;
        TimelineMap level;
        if (!variant2)
        {
            Figure(car.GameObject, "driver", Palette.Denim).Transform.LocalPosition = Seat;
            player.Asset = Timeline1();
            level = tl.AddComponent<Map1>();
        }
        else
        {
            var m2 = tl.AddComponent<Map2>();
            Offender(car, m2);
            m2.money = ScriptedMaps.Find<GameObject>(car.GameObject, "money");
            Money(m2.money);
            player.Asset = Timeline2();
            level = m2;
        }
        level.map = player;
        level.cameraPos = ScriptedMaps.Find<Transform>(tl, "cameraPos");
        level.policeCamerPos = ScriptedMaps.Find<Transform>(tl, "policeCamerPos");
        level.carMoveCamera = ScriptedMaps.Find<Transform>(tl, "carMoveCamera");
        level.carMoveCamera.Position = new Vector3(-9f, 5f, -19f);
        level.carMoveCamera.LookAt(new Vector3(-18f, 0.5f, -5f));
        level.car = car;
        level.carCollider = car.GameObject.GetComponent<Engine.Physics.BoxCollider>();
        level.TrunkAnimator = car.GameObject.GetComponent<Animator>();
        level.Trunk = trunk;
        level.smoke1 = smoke1;
        level.smoke2 = smoke2;
    }

    // ---- the car and the people in it ----

    static void CarLooks(GameObject car)
    {
        ScriptedMaps.SizedBox(car, new Vector3(0, 0.8f, 0), new Vector3(1.8f, 1.4f, 4.2f));
        var b = Build.On(car);
        b.Box("cabin", Palette.Cherry, new Vector3(1.6f, 0.6f, 2.2f), new Vector3(0, 1.4f, -0.2f));
        b.Box("windows", Palette.CarGlass, new Vector3(1.64f, 0.42f, 1.9f), new Vector3(0, 1.45f, -0.2f));
        for (int w = 0; w < 4; w++)
            b.Box("wheel" + w, Palette.Rubber, new Vector3(0.25f, 0.68f, 0.68f), new Vector3(w % 2 == 0 ? -0.9f : 0.9f, 0.34f, w < 2 ? 1.35f : -1.35f));
        b.Box("headLights", Palette.HeadLight, new Vector3(1.4f, 0.15f, 0.05f), new Vector3(0, 0.85f, 2.11f));
        b.Box("tailLights", Palette.TailLight, new Vector3(1.4f, 0.15f, 0.05f), new Vector3(0, 0.85f, -2.11f));
        b.Box("plateFront", Palette.Plate, new Vector3(0.6f, 0.18f, 0.04f), new Vector3(0, 0.5f, 2.12f));
        b.Box("plateBack", Palette.Plate, new Vector3(0.6f, 0.18f, 0.04f), new Vector3(0, 0.5f, -2.12f));
    }

    /// <summary>A glow on the boot lid that pulses while its animator runs; the animation shows it, a close hides it.</summary>
    static GameObject TrunkEffect(Transform car)
    {
        var trunk = ScriptedMaps.Find<GameObject>(car.GameObject, "Trunk");
        // Its own name: the scenery's trees have trunks too.
        trunk.Name = TrunkEffectName;
        Build.On(trunk).Child(Build.Object("glow").Mesh(Primitives.Box, Palette.HiVis, ShaderKind.Unlit).Scale(1.7f, 0.06f, 0.9f).Pos(0, 0, 0.4f));
        ScriptedMaps.SizedBox(trunk, new Vector3(0, 0, 0.4f), new Vector3(1.8f, 0.5f, 1.0f));
        trunk.AddComponent<TimelineTrunkTap>();
        trunk.SetActive(false);
        var clip = new ClipBuilder("glow", 1f, loop: true)
            .Active(TrunkEffectName, true)
            .Scale(TrunkEffectName + "/glow", AnimationCurve.Smooth((0, 1f), (0.5f, 1.12f), (1f, 1f)))
            .Build();
        var ctrl = new AnimatorController("trunkEffect");
        ctrl.AddState("glow", clip).Looping();
        var animator = car.GameObject.AddComponent<Animator>();
        animator.Controller = ctrl;
        animator.Enabled = false;
        return trunk;
    }

    static GameObject Figure(GameObject parent, string name, Color shirt)
    {
        var fig = Build.Object(name);
        fig.GameObject.Transform.SetParent(parent.Transform, false);
        var mode = Build.Object("mode");
        fig.Child(mode);
        mode.Child(Build.Object("torso").Mesh(Primitives.Capsule, shirt).Scale(0.45f, 0.6f, 0.3f).Pos(0, 0.6f, 0));
        mode.Child(Build.Object("face").Mesh(Primitives.Sphere, Palette.Skin).Scale(0.28f).Pos(0, 1.35f, 0));
        return fig.GameObject;
    }

    static void Offender(Transform car, Map2 m2)
    {
        var offender = ScriptedMaps.Find<GameObject>(car.GameObject, "offender");
        offender.Transform.LocalPosition = Seat;
        var cuffs = ScriptedMaps.Find<GameObject>(offender, "offenderShoukao");
        cuffs.Transform.LocalPosition = new Vector3(0, 0.75f, 0.22f);
        Build.On(cuffs).Box("cuffs", Palette.Chrome, new Vector3(0.32f, 0.08f, 0.1f), Vector3.Zero);
        m2.offenderShoukao = cuffs;
        // He fidgets in his seat until the cuffs go on.
        var clip = new ClipBuilder("struggle", 0.8f, loop: true)
            .EulerZ("mode", AnimationCurve.Smooth((0, -6f), (0.4f, 6f), (0.8f, -6f)))
            .Build();
        var ctrl = new AnimatorController("offender").AddInt(Peaple.AnimatorParameter, 0);
        ctrl.AddState("struggle", clip).Looping();
        var animator = offender.AddComponent<Animator>();
        animator.Controller = ctrl;
        m2.offenderAnimator = animator;
    }

    static void Money(GameObject money)
    {
        var b = Build.On(money);
        for (int i = 0; i < 3; i++)
            b.Box("bundle" + i, Palette.GreenDeep, new Vector3(0.35f, 0.1f, 0.2f), new Vector3(-0.2f + i * 0.2f, 0.12f + (i == 1 ? 0.1f : 0), 0));
    }

    // ---- the timelines ----

    static double F(int frame) => TimelineAsset.FromFrames(frame);

    static Quaternion Look((Vector3 pos, Vector3 at) view) => MathUtil.LookRotation(Vector3.Normalize(view.at - view.pos), Vector3.UnitY);

    static void Intro(TimelineAsset tl)
    {
        tl.Transform("car").Position(0, SideRoad).Position(F(240), Stop).Eased();
        var high = (pos: new Vector3(-6f, 9f, -24f), at: new Vector3(10f, 0, -5f));
        var low = (pos: new Vector3(-3f, 4f, -14f), at: new Vector3(3f, 1f, -5f));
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
        .Position(F(600), BootView.pos).Rotation(F(600), Look(BootView));

    static TimelineAsset Timeline1()
    {
        var tl = new TimelineAsset("smokingBoot", F(700));
        Intro(tl);
        Scrub(tl);
        // As the car leaves, the driver looks away from the officer.
        tl.Transform("car/driver").Euler(0, Vector3.Zero).Euler(F(640), Vector3.Zero).Euler(F(650), new Vector3(0, 35, 0));
        return tl;
    }

    static TimelineAsset Timeline2()
    {
        var tl = new TimelineAsset("moneyInBoot", F(800));
        // The boot shows its glow from the start of the scene.
        tl.Marker(F(60), _ => Map2.ShowTrunkEffect(), nameof(Map2.ShowTrunkEffect));
        Intro(tl);
        var suspect = (pos: new Vector3(1.0f, 1.7f, -9.2f), at: new Vector3(2.2f, 1.0f, -6.6f));
        var wide = (pos: new Vector3(0.4f, 2.1f, -10.4f), at: new Vector3(2.2f, 1.0f, -6.6f));
        Scrub(tl)
            .Position(F(650), suspect.pos).Rotation(F(650), Look(suspect))
            .Position(F(720), wide.pos).Rotation(F(720), Look(wide));
        // The arrest: he gets out on the officer's side, turns to him, the cuffs go on and the day is won.
        tl.Transform("car/offender")
            .Position(0, Seat).Position(F(650), Seat).Position(F(690), new Vector3(-1.6f, 0, 0.3f))
            .Euler(0, Vector3.Zero).Euler(F(650), Vector3.Zero).Euler(F(690), new Vector3(0, -90, 0));
        tl.Marker(F(650), _ => Map2.CloseTrunkEffect(), nameof(Map2.CloseTrunkEffect));
        tl.Marker(F(700), nameof(Map2.CloseOffenderAnimator));
        tl.Marker(F(720), nameof(Map2.ShowGameResult));
        return tl;
    }
}
