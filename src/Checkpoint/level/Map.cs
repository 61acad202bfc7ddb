using System.Collections;
using System.Globalization;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Meta;

namespace Checkpoint.Level;

/// <summary>
/// The level driver of a day at the checkpoint: loads the officer, opens the in-level screen, runs the queue of
/// cars, counts each driver's matching checks, judges the verdicts and opens the result when the day is decided.
/// Every static entry point does nothing (or answers its default) while no live driver exists.
/// </summary>
[ResetOnBoot]
public partial class Map : Component
{
    public enum ChooseType { arrest = 0, relese = 1, search = 2, carCut = 3 }

    /// <summary>Seconds a car takes to drive up to the stop, and the car behind to move up one place.</summary>
    public const float CarMoveTime = 2.5f;

    /// <summary>The officer templates live under this folder, then the model path, then the skin number.</summary>
    public const string RolePathPrefix = "NewRole/";

    public static Map? Inst;
    /// <summary>The bonus map this driver was loaded for; 0 on a regular day.</summary>
    public static int VideoUnlockItemMapId;

    public PointGroup? pointGroup;
    public GameObject? carListGo;
    public int BreakCarId;
    public int ScanCarGameId;
    public int ScanCarNumber;
    public int ScanCarLimitSpeed;
    public bool wantedIsGirl;
    public int wantedHeadId;
    public int wantedTipsKey;
    public int CourtGamePoliceTalkKey, CourtGamePoliceTalkTime;
    public int CourtGameDriverTalkKey, CourtGameDriverTalkTime;
    public Peaple? CourtGameDriver;
    public Map_CourtGameItem[]? CourtGameList;

    Car[] carList = Array.Empty<Car>();
    int carListIndex;
    Car? nowCar;
    int getMoney;
    Story? story;
    int carMatchNumber;

    /// <summary>The live driver, or null when there is none or it was destroyed with its map.</summary>
    static Map? Live => Inst.IsAlive() ? Inst : null;

    /// <summary>The live driver with a car at the checkpoint, or null.</summary>
    static Map? WithCar
    {
        get
        {
            var map = Live;
            return map != null && map.nowCar.IsAlive() ? map : null;
        }
    }

    protected internal override void Awake()
    {
        Inst = this;
        VideoUnlockItemMapId = GameManger.VideoUnlockItemMapId;
    }

    protected internal override void Start()
    {
        story = FindStory();
        carList = carListGo != null ? carListGo.GetComponentsInChildren<Car>() : Array.Empty<Car>();
        LoadRole(true, 0);
        LevelUI.Create();
        getMoney = IsCourtGame() || IsScanCarGame() || IsBreakCarGame() ? UserData.LevelSpecialMoney : UserData.LevelBaseMoney;
        SkinGroup.DoInit();
    }

    protected internal override void OnDestroy()
    {
        // A timeline map carries no driver; clearing here keeps the bonus id from outliving its map.
        if (ReferenceEquals(Inst, this)) VideoUnlockItemMapId = 0;
    }

    Story? FindStory()
    {
        foreach (var s in GetComponentsInChildren<Story>())
            if (s.IsActiveAndEnabled) return s;
        return null;
    }

    // ---- the officer ----

    public static void LoadRole(bool Reload, float cameraTime)
    {
        var map = Live;
        if (map == null) return;
        int skin = UserData.PeopleSkinId.GetInt();
        var role = Role.Inst.IsAlive() ? Role.Inst : null;
        if (skin != Role.GetSkinId() || Reload)
        {
            if (LevelUI.OldRoleSkinId != 0) skin = LevelUI.OldRoleSkinId;
            var path = RolePath(skin);
            var go = Objects.Instantiate(path, map.Transform);
            var loaded = go?.GetComponent<Role>();
            if (loaded != null) loaded.SkinId = skin;
            else Log.Warn("no officer at " + path);
        }
        else if (role != null) role.GameObject.SetActive(true);

        var group = map.pointGroup;
        if (group?.rolePos1 != null) Role.MoveTarget(group.rolePos1, Role.State.idle, 0, 0, null);
        if (group?.cameraPos1 != null) CameraManager.SetMoveTarget(group.cameraPos1, cameraTime, null);
    }

    /// <summary>The officer template for a skin; the stored model path reads back only a model the game ships.</summary>
    public static string RolePath(int skin) =>
        RolePathPrefix + UserData.PeopleSex.GetString() + skin.ToString(CultureInfo.InvariantCulture);

    // ---- kind of day ----

    public static bool IsCourtGame() => Live?.CourtGameList is { Length: > 0 };
    public static bool IsScanCarGame() => (Live?.ScanCarGameId ?? 0) != 0;
    public static bool IsBreakCarGame() => (Live?.BreakCarId ?? 0) != 0;

    // ---- the queue ----

    public static void StartGame(bool IsJust)
    {
        var map = Live;
        if (map == null) return;
        if (IsJust) map.JustDoStartGame();
        else map.StartRoutine(map.DoStartGame());
    }

    /// <summary>The queue's start after a second of game time.</summary>
    public IEnumerator DoStartGame()
    {
        yield return Wait.Seconds(1f);
        JustDoStartGame();
    }

    public void JustDoStartGame()
    {
        CarMove();
        var group = pointGroup;
        if (group == null) return;
        if (group.rolePos2 != null) Role.MoveTarget(group.rolePos2, Role.State.idle, 0, 0, null);
        if (group.cameraPos2 == null) return;
        CameraManager.SetMoveTarget(group.cameraPos2, 0.5f, () =>
        {
            if (group.rolePos3 != null) Role.MoveTarget(group.rolePos3, Role.State.walk, 2, 0, OnOfficerAtWindow);
            var car = nowCar;
            if (car.IsAlive()) CameraManager.SetMoveTarget(car!.CCameraPostion, car.CCameraRatotion, 1.5f, null);
        });
    }

    // The officer stands at the first car's window: the camera rides on him from here, and this is the slider's centre.
    static void OnOfficerAtWindow()
    {
        var role = Role.Inst;
        if (!role.IsAlive()) return;
        CameraManager.SetParent(role!.Transform, false);
        SetCenterOnCar(Live?.nowCar);
    }

    // The centre is the view of the car at the stop, not wherever the camera is: a screen that took the camera away
    // meanwhile (the hub, the showroom) must not leave the slider's views pointing at it.
    static void SetCenterOnCar(Car? car)
    {
        if (car.IsAlive()) CameraManager.SetCenter(car!.CCameraPostion, car.CCameraRatotion);
        else CameraManager.SetCenterLocal();
    }

    public static void CarMove()
    {
        var map = Live;
        if (map == null) return;
        if (map.carListIndex >= map.carList.Length)
        {
            map.ShowGameResult(true, 2);
            return;
        }
        var car = map.carList[map.carListIndex];
        map.nowCar = car;
        Peaple.Driver = car.driver;
        Trunk.Inst = FirstActive<Trunk>(car);
        FrontTrunk.SetMainTrunk(car);
        var stop = map.pointGroup?.carStop;
        if (stop != null) car.MoveTarget(stop, CarMoveTime, 0, false, map.CarWindowDown);
        map.carMatchNumber = 0;
        if (map.carListIndex != 0)
            CameraManager.SetMoveTarget(car.CCameraPostion, car.CCameraRatotion, 0.5f, () => SetCenterOnCar(car));
        map.carListIndex++;
        if (map.carListIndex < map.carList.Length)
            map.carList[map.carListIndex].Follow(car.Transform, CarMoveTime);
        LevelUI.SetCarCardEnable(true);
    }

    static T? FirstActive<T>(Component root) where T : Component
    {
        foreach (var c in root.GetComponentsInChildren<T>())
            if (c.IsActiveAndEnabled) return c;
        return null;
    }

    /// <summary>The arrival of a called car at the stop.</summary>
    public void CarWindowDown()
    {
        if (nowCar.IsAlive()) nowCar!.WindowDown();
    }

    public static int GetCarIndex() => Live?.carListIndex ?? 0;

    public static void SliderChange(float value)
    {
        var map = WithCar;
        var rolePos3 = map?.pointGroup?.rolePos3;
        if (map == null || rolePos3 == null) return;
        var car = map.nowCar!;
        float f = TowardEnd(value);
        if (value <= 0.5f)
        {
            if (car.ARole != null) Role.MoveSlider(car.ARole, rolePos3, 1 - f);
            if (car.ACamera != null) CameraManager.MoveSlider(car.ACamera, 1 - f, true);
        }
        else
        {
            if (car.BRole != null) Role.MoveSlider(rolePos3, car.BRole, f);
            if (car.BCamera != null) CameraManager.MoveSlider(car.BCamera, f, false);
        }
    }

    /// <summary>How far the view has gone from the window towards the slider's nearer end: 0 at the centre, 1 at an end.</summary>
    /// <remarks>
    /// Wherever the player stops on a check's stretch of the slider, what that check compares must stay in view: across
    /// the face check's stretch the view only drifts by <see cref="CabDrift"/> off the window's pose (more and the
    /// windscreen pillar crosses the face, or the face leaves the picture), and across the plate's or the boot's stretch
    /// it stays within <see cref="EndDrift"/> of the end's pose. The stretches between carry the swing.
    /// </remarks>
    public static float TowardEnd(float value)
    {
        value = Math.Clamp(value, 0f, 1f);
        bool front = value <= 0.5f;
        float off = MathF.Abs(value - 0.5f);
        float cab = front ? 0.5f - LevelUI.CabZoneStart : LevelUI.CabZoneEnd - 0.5f;
        float end = front ? 0.5f - LevelUI.FrontZoneEnd : LevelUI.RearZoneStart - 0.5f;
        if (off <= cab) return CabDrift * off / cab;
        if (off <= end) return CabDrift + (1 - EndDrift - CabDrift) * (off - cab) / (end - cab);
        return 1 - EndDrift + EndDrift * (off - end) / (0.5f - end);
    }

    /// <summary>The most the view moves off the window's pose within the face check's stretch of the slider.</summary>
    public const float CabDrift = 0.04f;

    /// <summary>The most the view falls short of an end's pose within the plate's or the boot's stretch of the slider.</summary>
    public const float EndDrift = 0.1f;

    // ---- checks and verdicts ----

    /// <summary>Count one matching check of the current car; true (with the verdict buttons up) once enough have matched.</summary>
    public static bool CheakMatchNumber()
    {
        var map = WithCar;
        if (map == null) return false;
        int need = map.nowCar!.matchNumber;
        // The wanted driver is never cleared by matches: only a failed check or a find brings his verdict.
        if (need == 0) return false;
        map.carMatchNumber++;
        if (map.carMatchNumber < need)
        {
            LevelUI.ShowBootSliderHint();
            return false;
        }
        LevelUI.ShowNomalChooseButton();
        return true;
    }

    /// <summary>How many more matching checks the current car needs before its verdict; 0 without one.</summary>
    public static int ChecksLeft()
    {
        var map = WithCar;
        return map == null ? 0 : Math.Max(0, map.nowCar!.matchNumber - map.carMatchNumber);
    }

    /// <summary>Whether the driver at the checkpoint is the one to arrest; false with no car there.</summary>
    public static bool NowCarIsWanted() => WithCar?.nowCar!.matchNumber == 0;

    public static void DoChoose(ChooseType choosetype)
    {
        var map = WithCar;
        if (map == null) return;
        var car = map.nowCar!;
        switch (choosetype)
        {
            case ChooseType.arrest: map.Arrest(car); break;
            case ChooseType.relese: map.Release(car); break;
            case ChooseType.search: map.OpenSearch(); break;
            case ChooseType.carCut: map.OpenCarCut(); break;
        }
    }

    void Arrest(Car car)
    {
        var driver = car.driver;
        if (driver != null && (driver.RunGameId != 0 || driver.IsSnipe))
        {
            // A fleeing driver answers the arrest with his closing lines, which lead into his chase or sniper run.
            driver.SetAction(Peaple.State.MiddleFinger, true);
            car.DriverDoDialogue(true);
            return;
        }
        if (car.matchNumber != 0)
        {
            LevelUI.ChooseWrongInterphon();
            GameResult.FailReasonKey = GameResult.WrongArrestReasonKey;
            ShowGameResult(false, 2);
            return;
        }
        LevelUI.ChooseRightInterphon();
        DoArrestAnimator();
        getMoney += UserData.RightChooseMoney;
        ShowGameResult(true, 2);
    }

    void Release(Car car)
    {
        if (car.matchNumber != 0)
        {
            LevelUI.ChooseRightInterphon();
            getMoney += UserData.RightChooseMoney;
        }
        else
        {
            LevelUI.ChooseWrongInterphon();
            getMoney -= UserData.WrongChooseMoney;
        }
        car.DriverDoDialogue(true);
    }

    // The frisk and the car cut are handed to their mini-games, which add these steps with their panels.
    partial void OpenSearch();
    partial void OpenCarCut();

    public void DoArrestAnimator()
    {
        Role.SetShoukao();
        var at = pointGroup?.ArrestPos;
        if (nowCar.IsAlive() && at != null) nowCar!.Arrest(at);
    }

    /// <summary>The officer's handcuffing has ended: the cuffs go on the driver.</summary>
    public static void DriverShoukao()
    {
        WithCar?.nowCar!.DriverShoukao();
    }

    /// <summary>The current car is done: it drives off (or the story takes it) and the next one is called.</summary>
    public static void GoOnCarMove()
    {
        var map = WithCar;
        if (map == null) return;
        var car = map.nowCar!;
        LevelUI.SetCarTargetVisible(false);
        if (map.story.IsAlive())
        {
            map.story!.Play(car);
            return;
        }
        var go = map.pointGroup?.carGo;
        if (go != null) car.MoveTarget(go, 2, 0.5f, true, () => car.GameObject.SetActive(false));
        DelayDoSomeThing.DoThing(1, CarMove);
    }

    public void ShowGameResult(bool Iswin, float time) => StartRoutine(ResultAfter(Iswin, time));

    static IEnumerator ResultAfter(bool isWin, float time)
    {
        yield return Wait.Seconds(time);
        GameResult.Create(isWin);
    }

    // ---- money and getters ----

    // A timeline day has no level driver and changes no money, so it pays the base of a day.
    public static int GetMoney() =>
        Live?.getMoney ?? (Map1.Inst.IsAlive() || Map2.Inst.IsAlive() ? UserData.LevelBaseMoney : 0);

    public static void AddMoney(int value)
    {
        var map = Live;
        if (map != null) map.getMoney += value;
    }

    public static Transform? GetCarBubble() => WithCar?.nowCar!.bubblePos;

    public static int GetWantedHeadId() => Live?.wantedHeadId ?? 0;
    public static bool WantedIsGirl() => Live?.wantedIsGirl ?? true;
    public static int GetWantedTipsKey() => Live?.wantedTipsKey ?? 1001;

    /// <summary>The day's queue in order (for the level's own checks and tests).</summary>
    public IReadOnlyList<Car> Cars => carList;

    internal static void ResetStatics()
    {
        Inst = null;
        VideoUnlockItemMapId = 0;
    }
}
