namespace Checkpoint.Content;

/// <summary>
/// Child names of the actor templates, as the level code looks them up. One place, so that the
/// templates and their readers cannot drift apart.
/// </summary>
public static class ActorNames
{
    // ---- figures (drivers, passengers, suspects, officers) ----
    /// <summary>Root of the visible model; every mesh of the body and the face lies below it.</summary>
    public const string Mode = "mode";
    /// <summary>Root of the skeleton, a direct child of the figure.</summary>
    public const string Skeleton = Bone.Hips;
    /// <summary>The face mesh with the blend shapes (eyes shut, smile, open mouth, cry), below <see cref="Mode"/>.</summary>
    public const string Face = "face";
    public const string Jiazhao = "jiazhao";
    public const string Shoukao = "shoukao";
    public const string Kouzhao = "kouzhao";
    public const string Shoujiaodai = "shoujiaodai";
    public const string Jiaojiaodai = "jiaojiaodai";
    /// <summary>The two halves of a tape.</summary>
    public const string TapeLeft = "left", TapeRight = "right";
    /// <summary>A suspect's balaclava.</summary>
    public const string Mask = "mask";
    /// <summary>A person's or the officer's gun (hidden unless the role needs it).</summary>
    public const string Gun = "gun";
    public const string Bullet = "bullet";
    public const string Eyebrow = "eyebrow";
    /// <summary>Where an officer's eyebrow sits, from the figure's root; the showroom hides it on skins not owned.</summary>
    public const string EyebrowPath = Bone.HeadPath + "/" + Eyebrow;

    // ---- cars ----
    public const string CarHead = "CarHead", CarTail = "CarTail";
    public const string RunGameCameraPos = "runGame_cameraPos", RunGameRolePos = "runGame_rolePos";
    /// <summary>Wheels "wheel0" to "wheel3": front left, front right, rear left, rear right; wheel2 is the sniper's target.</summary>
    public const string WheelPrefix = "wheel";
    public const int WheelCount = 4;
    public const string IDF = "IDF", IDB = "IDB";
    public const string CutGroup = "cutGroup", CarcutDriverPos = "carcutDriverPos";
    public const string ARole = "ARole", ACamera = "ACamera", BRole = "BRole", BCamera = "BCamera";
    public const string Window = "window", WindowDownPos = "windowDownPos";
    public const string DriverParent = "driverParent", PassengerParent = "passengerParent";
    public const string TrunkgameRolePos = "trunkgameRolePos", TrunkgameRoleCamerPos = "trunkgameRoleCamerPos";
    public const string FrontTrunkgameRolePos = "FrontTrunkgameRolePos", FrontTrunkgameRoleCamerPos = "FrontTrunkgameRoleCamerPos";
    public const string BubblePos = "bubblePos";
    /// <summary>The camera's view of the car at the stop, as a pose in the car's frame (the level turns it into world values).</summary>
    public const string CCamera = "CCamera";
    /// <summary>Where the officer stands at the driver's window, in the car's frame (the level's slider centre).</summary>
    public const string WindowRolePos = "windowRolePos";
    /// <summary>The rear lid (one-door boots) or the left rear door (vans); its hinge is the object's origin.</summary>
    public const string Trunk = "trunk";
    /// <summary>A van's right rear door.</summary>
    public const string OtherDoor = "otherDoor";
    public const string TrunkGroup = "TrunkGroup";
    public const string NewHelp = "newhelp";
    /// <summary>The bonnet; its hinge is the object's origin.</summary>
    public const string FrontTrunk = "frontTrunk";
    public const string Smoke = "smoke";
    public const string Refuel = "refuel", MaintenanceEngine = "maintenanceEngine";
    /// <summary>Camera anchor of a bonnet game, a child of that game's object.</summary>
    public const string CameraPos = "cameraPos";
    /// <summary>Places for the car-fire game's flames: "firePos0" to "firePos2".</summary>
    public const string FirePosPrefix = "firePos";
    public const int FirePosCount = 3;
    /// <summary>The body (lower shell) of a car; its box is the car's collider.</summary>
    public const string Body = "body";

    public static string WheelName(int index) => WheelPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string FirePosName(int index) => FirePosPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>Bone names and their paths from the figure's root.</summary>
public static class Bone
{
    public const string Prefix = "mixamorig:";
    public const string Hips = Prefix + "Hips";
    public const string Spine = Prefix + "Spine", Spine1 = Prefix + "Spine1", Spine2 = Prefix + "Spine2";
    public const string Neck = Prefix + "Neck", Head = Prefix + "Head";
    public const string LeftShoulder = Prefix + "LeftShoulder", LeftArm = Prefix + "LeftArm", LeftForeArm = Prefix + "LeftForeArm", LeftHand = Prefix + "LeftHand";
    public const string RightShoulder = Prefix + "RightShoulder", RightArm = Prefix + "RightArm", RightForeArm = Prefix + "RightForeArm", RightHand = Prefix + "RightHand";
    public const string LeftUpLeg = Prefix + "LeftUpLeg", LeftLeg = Prefix + "LeftLeg", LeftFoot = Prefix + "LeftFoot";
    public const string RightUpLeg = Prefix + "RightUpLeg", RightLeg = Prefix + "RightLeg", RightFoot = Prefix + "RightFoot";

    public const string HipsPath = Hips;
    public const string SpinePath = HipsPath + "/" + Spine;
    public const string Spine1Path = SpinePath + "/" + Spine1;
    public const string Spine2Path = Spine1Path + "/" + Spine2;
    public const string NeckPath = Spine2Path + "/" + Neck;
    public const string HeadPath = NeckPath + "/" + Head;
    public const string LeftShoulderPath = Spine2Path + "/" + LeftShoulder;
    public const string LeftArmPath = LeftShoulderPath + "/" + LeftArm;
    public const string LeftForeArmPath = LeftArmPath + "/" + LeftForeArm;
    public const string LeftHandPath = LeftForeArmPath + "/" + LeftHand;
    public const string RightShoulderPath = Spine2Path + "/" + RightShoulder;
    public const string RightArmPath = RightShoulderPath + "/" + RightArm;
    public const string RightForeArmPath = RightArmPath + "/" + RightForeArm;
    public const string RightHandPath = RightForeArmPath + "/" + RightHand;
    public const string LeftUpLegPath = HipsPath + "/" + LeftUpLeg;
    public const string LeftLegPath = LeftUpLegPath + "/" + LeftLeg;
    public const string LeftFootPath = LeftLegPath + "/" + LeftFoot;
    public const string RightUpLegPath = HipsPath + "/" + RightUpLeg;
    public const string RightLegPath = RightUpLegPath + "/" + RightLeg;
    public const string RightFootPath = RightLegPath + "/" + RightFoot;
}
