using System.Collections;
using Checkpoint.Engine;
using Checkpoint.Framework;

namespace Checkpoint.Level;

// Stand-in until the level driver lands: only what the in-level screen calls, with the simplest bodies.
[ResetOnBoot]
public partial class Map : Component
{
    public enum ChooseType { arrest = 0, relese = 1, search = 2, carCut = 3 }

    public static Map? Inst;

    public GameObject? carListGo;
    public bool wantedIsGirl;
    public int wantedHeadId;
    public int wantedTipsKey;
    public int BreakCarId;
    public int ScanCarGameId;
    public Map_CourtGameItem[]? CourtGameList;

    readonly List<Car> carList = new();
    int carListIndex;
    Car? nowCar;
    int getMoney;
    int carMatchNumber;

    static Map? Live => Inst.IsAlive() ? Inst : null;

    protected internal override void Awake() => Inst = this;

    public static bool IsCourtGame() => Live?.CourtGameList is { Length: > 0 };
    public static bool IsScanCarGame() => Live != null && Live.ScanCarGameId != 0;
    public static bool IsBreakCarGame() => Live != null && Live.BreakCarId != 0;
    public static int GetWantedHeadId() => Live?.wantedHeadId ?? 0;
    public static bool WantedIsGirl() => Live?.wantedIsGirl ?? true;
    public static int GetWantedTipsKey() => Live?.wantedTipsKey ?? 1001;
    public static int GetScanCarGameId() => Live?.ScanCarGameId ?? 1;
    public static int GetCarIndex() => Live?.carListIndex ?? 0;
    public static int GetMoney() => Live?.getMoney ?? 0;
    public static void AddMoney(int value) { if (Live != null) Live.getMoney += value; }
    public static Transform? GetCarBubble() => Live?.nowCar?.bubblePos;
    public static void SliderChange(float value) { }
    public static void RoleGrowEffect() { }
    public static void GoSkinCamera() { }

    public static void StartGame(bool IsJust)
    {
        var map = Live;
        if (map == null) return;
        map.carList.Clear();
        if (map.carListGo != null) map.carList.AddRange(map.carListGo.GetComponentsInChildren<Car>());
        map.StartRoutine(map.Begin(IsJust));
    }

    IEnumerator Begin(bool isJust)
    {
        if (!isJust) yield return Wait.Seconds(1);
        CarMove();
    }

    public static void CarMove()
    {
        var map = Live;
        if (map == null || map.carListIndex >= map.carList.Count) return;
        map.nowCar = map.carList[map.carListIndex];
        Peaple.Driver = map.nowCar.driver;
        map.carMatchNumber = 0;
        map.carListIndex++;
        LevelUI.SetCarCardEnable(true);
    }

    public static bool CheakMatchNumber()
    {
        var map = Live;
        if (map?.nowCar == null || map.nowCar.matchNumber == 0) return false;
        map.carMatchNumber++;
        if (map.carMatchNumber < map.nowCar.matchNumber) return false;
        LevelUI.ShowNomalChooseButton();
        return true;
    }

    public static void DoChoose(ChooseType choosetype)
    {
        var map = Live;
        if (map?.nowCar == null) return;
        bool innocent = map.nowCar.matchNumber != 0;
        if (choosetype == ChooseType.arrest)
        {
            if (innocent) LevelUI.ChooseWrongInterphon();
            else { LevelUI.ChooseRightInterphon(); map.getMoney += UserData.RightChooseMoney; }
        }
        else if (choosetype == ChooseType.relese)
        {
            if (innocent) { LevelUI.ChooseRightInterphon(); map.getMoney += UserData.RightChooseMoney; }
            else { LevelUI.ChooseWrongInterphon(); map.getMoney -= UserData.WrongChooseMoney; }
            map.nowCar.driver?.DoDialogue(true);
        }
    }

    public static void GoOnCarMove()
    {
        var map = Live;
        if (map?.nowCar == null) return;
        LevelUI.SetCarTargetVisible(false);
        DelayDoSomeThing.DoThing(1, CarMove);
    }

    internal static void ResetStatics() => Inst = null;
}

public partial class Map_CourtGameItem { }
