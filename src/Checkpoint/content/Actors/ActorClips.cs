using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using EngineWorld = Checkpoint.Engine.Engine;

namespace Checkpoint.Content;

/// <summary>
/// The animator controllers of the figures. Every state is entered from any state while the integer
/// parameter "type" holds its value, as the person and officer code writes it; the clips are procedural
/// poses of the skeleton. Clip events call the figure's receivers by name at the marked moments.
/// </summary>
public static class ActorClips
{
    public const string TypeParameter = "type";
    public const string PeaplePath = "Actors/Anim/Peaple";
    public const string WomanPath = "Actors/Anim/Woman";
    public const string PassengerPath = "Actors/Anim/Passenger";
    public const string RolePath = "Actors/Anim/Role";
    const float Fade = 0.15f;

    // Clip event names, as the receivers are named.
    public const string JiazhaoVisible = "JiazhaoVisible";
    public const string SendJiazhaoFinish = "SendJiazhaoFinish";
    public const string JijiuFinish = "Jijiu_Finish";
    public const string ShoukaoFinish = "ShoukaoFinish";
    public const string ShootFinish = "ShootFinish";
    public const string SkinShowFinish = "SkinShowFinish";

    /// <summary>Person states by "type" value (the dance variants are 2000 to 2003).</summary>
    public static readonly (int value, string name)[] PeapleStates =
    {
        (0, "idle"), (1, "walk"), (2, "run"), (3, "drive"), (4, "exitCar"), (5, "beibu"), (6, "jiancha"), (7, "Terrified"),
        (8, "kaochuang"), (9, "jijiu_lie"), (10, "jijiu_lie_start"), (11, "sick"), (12, "victory"), (13, "dance"),
        (14, "shoot_submachineGun"), (15, "Dead"), (16, "TerrifiedRun"), (17, "Kidnap"), (18, "MiddleFinger"),
        (19, "TransitionDrive"), (20, "PutDown"), (21, "Salute"), (22, "shoot_gunDown"),
        (2000, "dance_0"), (2001, "dance_1"), (2002, "dance_2"), (2003, "dance_3"),
    };

    /// <summary>Officer states by "type" value (the dance variants are 2000 to 2003).</summary>
    public static readonly (int value, string name)[] RoleStates =
    {
        (0, "idle"), (1, "walk"), (2, "run"), (3, "shoukao"), (4, "jijiu"), (5, "jijiu_start"), (6, "dance"), (7, "shoot_squat"),
        (8, "shoot_handGun"), (9, "shoot_Pose"), (10, "shoot_ScanCar"), (11, "idlePose"), (12, "Victory"), (13, "SkinShow"),
        (14, "Salute"), (2000, "dance_0"), (2001, "dance_1"), (2002, "dance_2"), (2003, "dance_3"),
    };

    internal static void Register(EngineWorld engine)
    {
        engine.Resources.RegisterAsset(PeaplePath, () => BuildPeaple("Peaple", "drive", 3));
        engine.Resources.RegisterAsset(WomanPath, () => BuildPeaple("Woman", "idle", 0));
        engine.Resources.RegisterAsset(PassengerPath, () => BuildPeaple("Passenger", "drive", 3, passenger: true));
        engine.Resources.RegisterAsset(RolePath, BuildRole);
    }

    /// <summary>A person's controller: starts seated ("drive", type 3), as a driver in the queue does.</summary>
    public static AnimatorController PeapleController() => Load(PeaplePath) ?? BuildPeaple("Peaple", "drive", 3);

    /// <summary>The same clips for background figures, starting in "idle" (type 0).</summary>
    public static AnimatorController WomanController() => Load(WomanPath) ?? BuildPeaple("Woman", "idle", 0);

    /// <summary>The person's clips for the passenger seat: seated, it rides turned to the driver's window.</summary>
    public static AnimatorController PassengerController() => Load(PassengerPath) ?? BuildPeaple("Passenger", "drive", 3, passenger: true);

    public static AnimatorController RoleController() => Load(RolePath) ?? BuildRole();

    /// <summary>"type" of <see cref="AtWindowController"/>: leaning on the sill, looking out at the officer (a person's seated start).</summary>
    public const int AtWindow = 3;
    /// <summary>"type" of <see cref="AtWindowController"/>: eyes on the road, hands on the wheel.</summary>
    public const int FacingRoad = 0;
    /// <summary>"type" of <see cref="AtWindowController"/>: out of the car, standing with the hands behind the back.</summary>
    public const int HandsBehind = 5;

    /// <summary>
    /// A driver held at the window for a whole scene: seated and turned to the officer, restless, until the
    /// scene sends him back to the road or out of the car. The seated start is the person's own, so a
    /// <c>Peaple</c> on the figure starts it here too.
    /// </summary>
    public static AnimatorController AtWindowController()
    {
        var c = new AnimatorController("AtWindow").AddInt(TypeParameter, AtWindow);
        AddState(c, AtWindow, "atWindow", Loop("atWindow", 2.4f, LeanAtWindow));
        AddState(c, FacingRoad, "drive", PeapleClip("drive"));
        AddState(c, HandsBehind, "beibu", PeapleClip("beibu"));
        c.DefaultState = "atWindow";
        return c;
    }

    static AnimatorController? Load(string path) => EngineWorld.Current?.Resources.LoadAsset<AnimatorController>(path);

    static AnimatorController BuildPeaple(string name, string start, int startType, bool passenger = false)
    {
        var c = new AnimatorController(name).AddInt(TypeParameter, startType);
        foreach (var (value, state) in PeapleStates)
            AddState(c, value, state, passenger && state == "drive" ? Loop(state, 4f, Ride) : PeapleClip(state));
        c.DefaultState = start;
        return c;
    }

    static AnimatorController BuildRole()
    {
        var c = new AnimatorController("Role").AddInt(TypeParameter, 0);
        foreach (var (value, state) in RoleStates) AddState(c, value, state, RoleClip(state));
        c.DefaultState = "idle";
        return c;
    }

    static void AddState(AnimatorController c, int value, string name, AnimationClip clip)
    {
        c.AddState(name, clip);
        c.FromAny(name).IntEquals(TypeParameter, value).Blend(Fade);
    }

    // ---- person clips ----

    static AnimationClip PeapleClip(string state) => state switch
    {
        "idle" => Loop(state, 3f, Idle),
        "walk" => Loop(state, 0.9f, Walk),
        "run" => Loop(state, 0.55f, Run),
        "drive" => Loop(state, 4f, Drive),
        "exitCar" => new ClipBuilder(state, 2f).Sample(Sampler(2f, ExitCar))
            .Event(0.05f, JiazhaoVisible, 1).Event(1.45f, JiazhaoVisible, 0).EventAtEnd(SendJiazhaoFinish).Build(),
        "beibu" => Loop(state, 2f, Beibu),
        "jiancha" => Loop(state, 2.5f, Jiancha),
        "Terrified" => Loop(state, 0.5f, Terrified),
        "kaochuang" => new ClipBuilder(state, 1.2f).Sample(Sampler(1.2f, Kaochuang)).EventAtEnd(SendJiazhaoFinish).Build(),
        "jijiu_lie" => new ClipBuilder(state, 0.5f).Sample(Sampler(0.5f, (p, t, s) => LieOnBack(p, s, press: MathF.Sin(t * MathF.PI)))).EventAtEnd(JijiuFinish).Build(),
        "jijiu_lie_start" => Loop(state, 3f, (p, t, s) => LieOnBack(p, s, press: 0, breath: Wave(t))),
        "sick" => Loop(state, 3f, Sick),
        "victory" => Loop(state, 0.7f, Cheer),
        "dance" => Loop(state, 1f, DanceWave),
        "shoot_submachineGun" => Loop(state, 0.3f, ShootSmg),
        "Dead" => OneShot(state, 1f, FallBack),
        "TerrifiedRun" => Loop(state, 0.5f, TerrifiedRun),
        "Kidnap" => Loop(state, 1.6f, Kidnap),
        "MiddleFinger" => Loop(state, 0.8f, MiddleFinger),
        "TransitionDrive" => Loop(state, 2f, TransitionDrive),
        "PutDown" => OneShot(state, 0.8f, PutDown),
        "Salute" => Loop(state, 2f, Salute),
        "shoot_gunDown" => Loop(state, 3f, GunDown),
        "dance_0" => Loop(state, 1f, DanceWave),
        "dance_1" => Loop(state, 0.6f, DancePump),
        "dance_2" => Loop(state, 0.8f, DanceTwist),
        "dance_3" => Loop(state, 1f, DanceDisco),
        _ => throw new ArgumentException(state),
    };

    // ---- officer clips ----

    static AnimationClip RoleClip(string state) => state switch
    {
        "idle" => Loop(state, 3f, Idle),
        "walk" => Loop(state, 0.9f, Walk),
        "run" => Loop(state, 0.55f, Run),
        "shoukao" => new ClipBuilder(state, 1.2f).Sample(Sampler(1.2f, Cuffing)).EventAtEnd(ShoukaoFinish).Build(),
        "jijiu" => new ClipBuilder(state, 0.5f).Sample(Sampler(0.5f, (p, t, s) => Kneel(p, s, press: MathF.Sin(t * MathF.PI)))).EventAtEnd(JijiuFinish).Build(),
        "jijiu_start" => Loop(state, 3f, (p, t, s) => Kneel(p, s, press: 0.1f * Wave(t))),
        "dance" => Loop(state, 1f, DanceWave),
        "shoot_squat" => Loop(state, 2f, Squat),
        "shoot_handGun" => new ClipBuilder(state, 0.45f).Sample(Sampler(0.45f, HandGun)).Event(0.15f, ShootFinish).Build(),
        "shoot_Pose" => Loop(state, 2f, (p, t, s) => AimPose(p, s, Wave(t))),
        "shoot_ScanCar" => Loop(state, 2f, ScanCar),
        "idlePose" => Loop(state, 4f, IdlePose),
        "Victory" => Loop(state, 0.7f, Cheer),
        "SkinShow" => new ClipBuilder(state, 2.2f).Sample(Sampler(2.2f, SkinShow)).EventAtEnd(SkinShowFinish).Build(),
        "Salute" => Loop(state, 2f, Salute),
        "dance_0" => Loop(state, 1f, DanceWave),
        "dance_1" => Loop(state, 0.6f, DancePump),
        "dance_2" => Loop(state, 0.8f, DanceTwist),
        "dance_3" => Loop(state, 1f, DanceDisco),
        _ => throw new ArgumentException(state),
    };

    // ---- clip plumbing ----

    /// <summary>Pose function: pose, normalised time 0..1, figure size.</summary>
    delegate void PoseFn(AnimationPose p, float t, float size);

    static AnimationClip Loop(string name, float length, PoseFn f) =>
        new ClipBuilder(name, length, loop: true).Sample(Sampler(length, f)).Build();

    static AnimationClip OneShot(string name, float length, PoseFn f) =>
        new ClipBuilder(name, length).Sample(Sampler(length, f)).Build();

    static Action<AnimationPose, float> Sampler(float length, PoseFn f) => (p, time) => f(p, Math.Clamp(time / length, 0f, 1f), SizeOf(p));

    // The leg bone's rest offset is the thigh length, 0.4 for a full-size figure; clips never move it.
    static float SizeOf(AnimationPose p) => -(Bones(p)[B.LeftLeg].Transform?.LocalPosition.Y ?? -0.4f) / 0.4f;

    enum B { Hips, Spine, Spine1, Spine2, Neck, Head, LeftArm, RightArm, LeftForeArm, RightForeArm, LeftUpLeg, RightUpLeg, LeftLeg, RightLeg, LeftFoot, RightFoot }

    static readonly string[] BonePaths =
    {
        Bone.HipsPath, Bone.SpinePath, Bone.Spine1Path, Bone.Spine2Path, Bone.NeckPath, Bone.HeadPath,
        Bone.LeftArmPath, Bone.RightArmPath, Bone.LeftForeArmPath, Bone.RightForeArmPath,
        Bone.LeftUpLegPath, Bone.RightUpLegPath, Bone.LeftLegPath, Bone.RightLegPath, Bone.LeftFootPath, Bone.RightFootPath,
    };

    /// <summary>
    /// The bones a figure's clips write, kept with its animator's pose so that a sample does not look paths up.
    /// Each is found on its first write, so a figure that lacks one is warned about only when a clip moves it.
    /// </summary>
    sealed class Skeleton(AnimationPose pose)
    {
        readonly PoseBone[] bones = new PoseBone[BonePaths.Length];
        readonly bool[] found = new bool[BonePaths.Length];

        public PoseBone this[B bone]
        {
            get
            {
                int i = (int)bone;
                if (!found[i]) { bones[i] = pose.Bone(BonePaths[i]); found[i] = true; }
                return bones[i];
            }
        }
    }

    static Skeleton Bones(AnimationPose p) => p.Binding(static q => new Skeleton(q));

    static float Wave(float t, float cycles = 1, float phase = 0) => MathF.Sin((t * cycles + phase) * MathF.Tau);
    static float Smooth(float a, float b, float t) { float x = Math.Clamp((t - a) / (b - a), 0, 1); return x * x * (3 - 2 * x); }
    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    static void Hips(AnimationPose p, float s, float y, float pitch = 0, float yaw = 0, float roll = 0, float z = 0)
    {
        var hips = Bones(p)[B.Hips];
        hips.SetLocalPosition(new Vector3(0, y * s, z * s));
        hips.SetLocalEuler(new Vector3(pitch, yaw, roll));
    }

    static void Spine(AnimationPose p, float pitch, float yaw = 0, float roll = 0)
    {
        var k = Bones(p);
        k[B.Spine].SetLocalEuler(new Vector3(pitch * 0.3f, yaw * 0.3f, roll * 0.3f));
        k[B.Spine1].SetLocalEuler(new Vector3(pitch * 0.35f, yaw * 0.35f, roll * 0.35f));
        k[B.Spine2].SetLocalEuler(new Vector3(pitch * 0.35f, yaw * 0.35f, roll * 0.35f));
    }

    static void Head(AnimationPose p, float pitch, float yaw = 0, float roll = 0)
    {
        var k = Bones(p);
        k[B.Neck].SetLocalEuler(new Vector3(pitch * 0.4f, yaw * 0.4f, roll * 0.4f));
        k[B.Head].SetLocalEuler(new Vector3(pitch * 0.6f, yaw * 0.6f, roll * 0.6f));
    }

    /// <summary>An arm: raised forward, raised out to its side, elbow bent forward, forearm swung out (all degrees).</summary>
    static void Arm(AnimationPose p, bool left, float forward, float outward, float elbow, float foreOut = 0)
    {
        float side = left ? -1 : 1;
        var k = Bones(p);
        k[left ? B.LeftArm : B.RightArm].SetLocalEuler(new Vector3(-forward, 0, side * outward));
        k[left ? B.LeftForeArm : B.RightForeArm].SetLocalEuler(new Vector3(-elbow, 0, side * foreOut));
    }

    /// <summary>A leg: thigh raised forward, knee bent back, thigh spread out (degrees).</summary>
    static void Leg(AnimationPose p, bool left, float forward, float knee, float outward = 0)
    {
        float side = left ? -1 : 1;
        var k = Bones(p);
        k[left ? B.LeftUpLeg : B.RightUpLeg].SetLocalEuler(new Vector3(-forward, 0, side * outward));
        k[left ? B.LeftLeg : B.RightLeg].SetLocalEuler(new Vector3(knee, 0, 0));
    }

    static void Foot(AnimationPose p, bool left, float pitch) =>
        Bones(p)[left ? B.LeftFoot : B.RightFoot].SetLocalEuler(new Vector3(pitch, 0, 0));

    static void Stand(AnimationPose p, float s, float bob = 0)
    {
        Hips(p, s, 0.86f + bob);
        Leg(p, true, 0, 0, 2);
        Leg(p, false, 0, 0, 2);
    }

    // Seated on a car seat: the figure's root is the cabin floor under the seat.
    static void Sit(AnimationPose p, float s, float lean = 0)
    {
        Hips(p, s, 0.26f, -lean);
        Leg(p, true, 90, 60, 4);
        Leg(p, false, 90, 60, 4);
        Foot(p, true, -25);
        Foot(p, false, -25);
    }

    // Arms held to the steering wheel's rim at ten to two; the car puts its wheel where these meet.
    const float WheelArmForward = 62, WheelArmOut = -4, WheelElbow = 55;

    static void HandsOnWheel(AnimationPose p, float steer = 0)
    {
        HandOnWheel(p, true, steer);
        HandOnWheel(p, false, -steer);
    }

    static void HandOnWheel(AnimationPose p, bool left, float steer = 0) => Arm(p, left, WheelArmForward + steer, WheelArmOut, WheelElbow);

    // ---- poses ----

    static void Idle(AnimationPose p, float t, float s)
    {
        float w = Wave(t);
        Stand(p, s, 0.004f * w);
        Spine(p, 2 + w, 0, 0);
        Head(p, 0, 6 * Wave(t, 1, 0.25f));
        Arm(p, true, 4, 6 + w, 10);
        Arm(p, false, 4, 6 + w, 10);
    }

    static void Walk(AnimationPose p, float t, float s)
    {
        float w = Wave(t);
        float bob = -0.018f * MathF.Abs(MathF.Cos(t * MathF.Tau));
        Hips(p, s, 0.86f + bob, 0, 5 * w);
        Leg(p, true, 26 * w, Math.Max(0, 45 * Wave(t, 1, 0.2f)));
        Leg(p, false, -26 * w, Math.Max(0, -45 * Wave(t, 1, 0.2f)));
        Spine(p, 3, -6 * w);
        Head(p, 0, 3 * w);
        Arm(p, true, -22 * w, 6, 16);
        Arm(p, false, 22 * w, 6, 16);
    }

    static void Run(AnimationPose p, float t, float s)
    {
        float w = Wave(t);
        float bob = -0.03f * MathF.Abs(MathF.Cos(t * MathF.Tau));
        Hips(p, s, 0.84f + bob, 8, 8 * w);
        Leg(p, true, 45 * w + 10, 30 + Math.Max(0, 70 * Wave(t, 1, 0.25f)));
        Leg(p, false, -45 * w + 10, 30 + Math.Max(0, -70 * Wave(t, 1, 0.25f)));
        Spine(p, 10, -10 * w);
        Head(p, -8, 4 * w);
        Arm(p, true, -45 * w, 10, 85);
        Arm(p, false, 45 * w, 10, 85);
    }

    static void Drive(AnimationPose p, float t, float s)
    {
        Sit(p, s);
        float w = Wave(t);
        Spine(p, -4, 0, 2 * w);
        Head(p, 2, 5 * Wave(t, 1, 0.3f));
        HandsOnWheel(p, 4 * w);
    }

    static void Ride(AnimationPose p, float t, float s)
    {
        // The passenger has no wheel to watch: hands in the lap, turned to the driver's side where the officer stands.
        Sit(p, s);
        float w = Wave(t);
        Spine(p, -4, -6, w);
        Head(p, WindowLookUp, -54 + 3 * Wave(t, 1, 0.3f));
        Arm(p, true, 5, -14, 60);
        Arm(p, false, 5, -10, 60);
    }

    static void TransitionDrive(AnimationPose p, float t, float s)
    {
        Sit(p, s);
        float w = Wave(t);
        Spine(p, -6, 0, 3 * w);
        Head(p, 0, 0, 2 * w);
        HandsOnWheel(p, 8 * w);
    }

    // Turned to the officer at the window: the shoulders a little, the head the rest, so the face is seen
    // from the window for the face check. The clips played at the window end here and hold it.
    const float WindowTurnSpine = -18, WindowTurnHead = -44, WindowLookUp = -8;

    static void ExitCar(AnimationPose p, float t, float s)
    {
        // Reach out of the left window with the licence, hold it out, then take the hand back; the face stays turned to the window.
        float u = Smooth(0.05f, 0.3f, t) * (1 - Smooth(0.72f, 0.95f, t));
        float look = Smooth(0.02f, 0.25f, t);
        Sit(p, s);
        Spine(p, -4, WindowTurnSpine * look, 10 * u);
        Head(p, WindowLookUp * look, WindowTurnHead * look);
        Arm(p, true, Lerp(WheelArmForward, 35, u), Lerp(WheelArmOut, 72, u), Lerp(WheelElbow, 15, u));
        HandOnWheel(p, false);
    }

    static void Kaochuang(AnimationPose p, float t, float s)
    {
        // Lean onto the window sill and look up at the officer.
        float u = Smooth(0, 0.7f, t);
        Sit(p, s);
        Spine(p, -3, WindowTurnSpine * u, 10 * u);
        Head(p, WindowLookUp * u, WindowTurnHead * u, -4 * u);
        Arm(p, true, Lerp(WheelArmForward, 25, u), Lerp(WheelArmOut, 62, u), Lerp(WheelElbow, 80, u));
        HandOnWheel(p, false);
    }

    static void LeanAtWindow(AnimationPose p, float t, float s)
    {
        // The end of the lean onto the sill, held, with an uneasy glance away and back.
        float w = Wave(t), glance = Smooth(0.45f, 0.6f, t) * (1 - Smooth(0.75f, 0.9f, t));
        Sit(p, s);
        Spine(p, -3, -8, 12 + w);
        Head(p, -6 + 2 * w, -28 + 22 * glance, -4);
        Arm(p, true, 25, 62, 80 + 4 * w);
        Arm(p, false, WheelArmForward + 8, WheelArmOut + 6, WheelElbow);
    }

    static void Beibu(AnimationPose p, float t, float s)
    {
        Stand(p, s);
        Spine(p, 6 + 2 * Wave(t), 0, 0);
        Head(p, 18, 8 * Wave(t, 1, 0.3f));
        // Upper arms back, forearms folded in until the wrists cross behind the waist, where the cuffs go.
        Arm(p, true, -CuffedArmBack, CuffedArmOut, 0, -CuffedForeArmIn);
        Arm(p, false, -CuffedArmBack, CuffedArmOut, 0, -CuffedForeArmIn);
    }

    const float CuffedArmBack = 30, CuffedArmOut = 8, CuffedForeArmIn = 72;

    /// <summary>Where the arrest pose puts a wrist, and the forearm's turn, in the frame of the upper spine the arms hang from.</summary>
    public static (Vector3 wrist, Quaternion forearm) CuffedWrist(BodyShape s, bool left)
    {
        float side = left ? -1 : 1;
        var arm = MathUtil.FromEuler(CuffedArmBack, 0, side * CuffedArmOut);
        var forearm = arm * MathUtil.FromEuler(0, 0, -side * CuffedForeArmIn);
        var shoulder = new Vector3(side * (s.ShoulderOut + s.ArmOut), s.ShoulderUp, 0);
        var wrist = shoulder + Vector3.Transform(new Vector3(0, -s.UpperArm, 0), arm) + Vector3.Transform(new Vector3(0, -s.ForeArm, 0), forearm);
        return (wrist, forearm);
    }

    static void Jiancha(AnimationPose p, float t, float s)
    {
        float w = Wave(t);
        Stand(p, s, 0.003f * w);
        Leg(p, true, 0, 0, 10);
        Leg(p, false, 0, 0, 10);
        Spine(p, 0);
        Head(p, 4, 10 * Wave(t, 1, 0.2f));
        Arm(p, true, 5, 78 + 2 * w, 8);
        Arm(p, false, 5, 78 + 2 * w, 8);
    }

    static void Terrified(AnimationPose p, float t, float s)
    {
        float shake = Wave(t, 3);
        Hips(p, s, 0.82f);
        Leg(p, true, 12, 20, 6);
        Leg(p, false, 12, 20, 6);
        Spine(p, 8, 0, 2 * shake);
        Head(p, 10, 6 * shake);
        Arm(p, true, 20, 70 + 3 * shake, 30, 95);
        Arm(p, false, 20, 70 - 3 * shake, 30, 95);
    }

    static void LieOnBack(AnimationPose p, float s, float press, float breath = 0)
    {
        Hips(p, s, 0.12f, -90);
        Leg(p, true, 0, 8, 6);
        Leg(p, false, 0, 8, 6);
        Spine(p, 3 * press + breath, 0, 0);
        Head(p, -10 + 4 * press, 15);
        Arm(p, true, 10, 35, 15);
        Arm(p, false, 10, 35, 15);
    }

    static void Sick(AnimationPose p, float t, float s)
    {
        Sit(p, s, 0);
        float w = Wave(t);
        Spine(p, 18 + 2 * w, 0, -8);
        Head(p, 25, 10, -10 + 3 * w);
        Arm(p, true, 10, 8, 10);
        Arm(p, false, 35, -5, 95);
    }

    static void Cheer(AnimationPose p, float t, float s)
    {
        float w = Wave(t);
        float jump = 0.06f * MathF.Max(0, w);
        Hips(p, s, 0.86f + jump);
        Leg(p, true, 10 * MathF.Max(0, -w), 20 * MathF.Max(0, -w), 4);
        Leg(p, false, 10 * MathF.Max(0, -w), 20 * MathF.Max(0, -w), 4);
        Spine(p, -6);
        Head(p, -12);
        Arm(p, true, 10, 150 + 12 * w, 20);
        Arm(p, false, 10, 150 - 12 * w, 20);
    }

    static void DanceWave(AnimationPose p, float t, float s)
    {
        float w = Wave(t), b = MathF.Abs(Wave(t, 2));
        Hips(p, s, 0.84f + 0.03f * b, 0, 0, 6 * w);
        Leg(p, true, 8, 15 * b, 8);
        Leg(p, false, 8, 15 * b, 8);
        Spine(p, 0, 0, -8 * w);
        Head(p, -5, 0, 8 * w);
        Arm(p, true, 15, 130 + 25 * w, 25);
        Arm(p, false, 15, 130 - 25 * w, 25);
    }

    static void DancePump(AnimationPose p, float t, float s)
    {
        float w = Wave(t), b = MathF.Abs(Wave(t));
        Hips(p, s, 0.82f + 0.04f * b, 0, 10 * w);
        Leg(p, true, 20 * b, 35 * b, 10);
        Leg(p, false, 20 * b, 35 * b, 10);
        Spine(p, 5, 10 * w);
        Head(p, 8 * b);
        Arm(p, false, Lerp(60, 165, 0.5f + 0.5f * w), 10, 20);
        Arm(p, true, 10, 40, 95);
    }

    static void DanceTwist(AnimationPose p, float t, float s)
    {
        float w = Wave(t);
        Hips(p, s, 0.78f, 0, 30 * w);
        Leg(p, true, 25, 45, 6);
        Leg(p, false, 25, 45, 6);
        Spine(p, 6, -45 * w);
        Head(p, 0, 10 * w);
        Arm(p, true, 40, 25, 90);
        Arm(p, false, 40, 25, 90);
    }

    static void DanceDisco(AnimationPose p, float t, float s)
    {
        float w = Wave(t), b = MathF.Abs(Wave(t, 2));
        Hips(p, s, 0.85f + 0.02f * b, 0, 0, -5 * w);
        Leg(p, true, 10 * b, 20 * b, 6);
        Leg(p, false, 0, 0, 6);
        Spine(p, 0, 10 * w, 6 * w);
        Head(p, -10 * w, 15 * w);
        Arm(p, false, Lerp(-10, 40, 0.5f + 0.5f * w), Lerp(-20, 160, 0.5f + 0.5f * w), 5);
        Arm(p, true, 10, 30, 100);
    }

    static void ShootSmg(AnimationPose p, float t, float s)
    {
        float kick = MathF.Max(0, Wave(t));
        Stand(p, s);
        Leg(p, true, 12, 10, 8);
        Leg(p, false, -8, 5, 8);
        Spine(p, 5 - 2 * kick, 15);
        Head(p, 4, -10);
        Arm(p, false, 80 + 4 * kick, 5, 15);
        Arm(p, true, 70 + 3 * kick, -20, 40);
    }

    static void GunDown(AnimationPose p, float t, float s)
    {
        float w = Wave(t);
        Stand(p, s, 0.004f * w);
        Spine(p, 3 + w);
        Head(p, 2, 8 * Wave(t, 1, 0.2f));
        Arm(p, false, 25, 5, 12);
        Arm(p, true, 22, -12, 30);
    }

    static void FallBack(AnimationPose p, float t, float s)
    {
        float u = Smooth(0, 0.75f, t);
        float knee = MathF.Sin(MathF.Min(1, t / 0.75f) * MathF.PI) * 50;
        Hips(p, s, Lerp(0.86f, 0.12f, u), -90 * u);
        Leg(p, true, 20 * u, knee + 8 * u, 8);
        Leg(p, false, 10 * u, knee + 4 * u, 12);
        Spine(p, -10 * u);
        Head(p, -15 * u, 20 * u);
        Arm(p, true, 20, Lerp(10, 70, u), 20);
        Arm(p, false, 20, Lerp(10, 80, u), 10);
    }

    static void TerrifiedRun(AnimationPose p, float t, float s)
    {
        Run(p, t, s);
        float w = Wave(t);
        Head(p, -12, 10 * w);
        Arm(p, true, 30, 140 + 20 * w, 40);
        Arm(p, false, 30, 140 - 20 * w, 40);
    }

    static void Kidnap(AnimationPose p, float t, float s)
    {
        // Sitting on the boot floor, knees drawn up and together, hands bound in the lap, shaking the head.
        float w = Wave(t);
        Hips(p, s, 0.14f, -8);
        Leg(p, true, 125, 125, -4);
        Leg(p, false, 125, 125, -4);
        Foot(p, true, -10);
        Foot(p, false, -10);
        Spine(p, 10, 0, 2 * w);
        Head(p, 18, 18 * Wave(t, 2));
        Arm(p, true, 42, -22, 48);
        Arm(p, false, 42, -22, 48);
    }

    static void MiddleFinger(AnimationPose p, float t, float s)
    {
        float w = Wave(t, 2);
        Sit(p, s);
        Spine(p, -4, -10, 8);
        Head(p, -8, -30, 5 * w);
        Arm(p, true, 30, 65, 20, 80 + 6 * w);
        HandOnWheel(p, false);
    }

    static void PutDown(AnimationPose p, float t, float s)
    {
        float u = Smooth(0, 0.8f, t);
        Hips(p, s, Lerp(0.86f, 0.12f, u), 90 * u);
        Leg(p, true, -5 * u, 10 * u, 6);
        Leg(p, false, -5 * u, 10 * u, 6);
        Spine(p, -10 * u);
        Head(p, -30 * u, 20 * u);
        Arm(p, true, Lerp(10, 160, u), 20, 10);
        Arm(p, false, Lerp(10, 160, u), 20, 10);
    }

    static void Salute(AnimationPose p, float t, float s)
    {
        float w = Wave(t);
        Stand(p, s, 0.002f * w);
        Spine(p, -2);
        Head(p, -3);
        Arm(p, false, 40, 62, 128);
        Arm(p, true, 0, 3, 0);
    }

    static void Cuffing(AnimationPose p, float t, float s)
    {
        float u = Smooth(0, 0.25f, t), click = MathF.Sin(Math.Clamp((t - 0.4f) / 0.4f, 0, 1) * MathF.PI);
        Stand(p, s);
        Spine(p, 18 * u + 4 * click);
        Head(p, 20 * u);
        Arm(p, true, 55 * u, -8 * u, 25 * u - 10 * click);
        Arm(p, false, 55 * u, -8 * u, 25 * u - 10 * click);
    }

    static void Kneel(AnimationPose p, float s, float press)
    {
        // One knee down, the other foot planted, both arms straight down onto a chest.
        Hips(p, s, 0.48f, 0, 0, 0, -0.1f);
        Leg(p, true, -10, 100, 6);
        Leg(p, false, 85, 95, 8);
        Foot(p, true, 40);
        Spine(p, 30 + 8 * press);
        Head(p, 20);
        Arm(p, true, 62 + 4 * press, -12, 2);
        Arm(p, false, 62 + 4 * press, -12, 2);
    }

    static void Squat(AnimationPose p, float t, float s)
    {
        float w = Wave(t);
        Hips(p, s, 0.5f + 0.005f * w, 10);
        Leg(p, true, 80, 120, 12);
        Leg(p, false, 70, 115, 12);
        Foot(p, true, -30);
        Foot(p, false, -30);
        Spine(p, 12 + w);
        Head(p, -5, 20);
        Arm(p, false, 30, 15, 110);
        Arm(p, true, 20, -15, 90);
    }

    static void HandGun(AnimationPose p, float t, float s)
    {
        float kick = MathF.Max(0, MathF.Sin(Math.Clamp((t - 0.3f) / 0.4f, 0, 1) * MathF.PI));
        AimPose(p, s, 0);
        Arm(p, false, 88 + 12 * kick, 0, 5 + 10 * kick);
    }

    static void AimPose(AnimationPose p, float s, float sway)
    {
        Stand(p, s);
        Leg(p, true, 10, 8, 8);
        Leg(p, false, -6, 4, 8);
        Spine(p, 2, 10 + sway);
        Head(p, 2, -8);
        Arm(p, false, 88, 0, 5);
        Arm(p, true, 80, -28, 35);
    }

    static void ScanCar(AnimationPose p, float t, float s)
    {
        float w = Wave(t);
        Stand(p, s);
        Spine(p, 3, 5 * w);
        Head(p, 0, -5);
        Arm(p, false, 78, 2, 30);
        Arm(p, true, 60, -25, 60);
    }

    static void IdlePose(AnimationPose p, float t, float s)
    {
        Stand(p, s);
        Spine(p, 0);
        Head(p, 0);
        Arm(p, true, 0, 28, 5);
        Arm(p, false, 0, 28, 5);
    }

    static void SkinShow(AnimationPose p, float t, float s)
    {
        // A full turn on the spot, then hands on the hips.
        float turn = Smooth(0, 0.55f, t);
        float pose = Smooth(0.5f, 0.75f, t);
        Hips(p, s, 0.86f + 0.05f * MathF.Sin(turn * MathF.PI), 0, 360 * turn);
        Leg(p, true, 0, 0, 4 + 6 * pose);
        Leg(p, false, 0, 0, 4 + 6 * pose);
        Spine(p, -4 * pose);
        Head(p, -8 * pose, 10 * pose);
        Arm(p, true, Lerp(10, -5, pose), Lerp(60, 40, pose), Lerp(10, 100, pose));
        Arm(p, false, Lerp(10, -5, pose), Lerp(60, 40, pose), Lerp(10, 100, pose));
    }
}
