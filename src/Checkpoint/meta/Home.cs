using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.Meta;

/// <summary>
/// The home hub's root: its camera and officer anchors, the coin pool, the rooms and the stored list of opened rooms.
/// Built once per run at start-up and kept; entering moves the level's officer and camera onto its anchors.
/// </summary>
[ResetOnBoot]
public partial class Home : Component
{
    public const string RoomUnlockKey = "roomUnlock";
    public const float CoinRise = 1.5f;
    public static readonly Vector3 CoinHop = new(0, 2.0f, 0.5f);
    public const float CoinStepTime = 0.1f;

    public Transform? cameraPos;
    public Transform? rolePos;
    public Transform? moneyItem;

    public static Home? Inst;

    public Room[] roomList = Array.Empty<Room>();

    public static DataHelp roomUnlock = new(RoomUnlockKey, "1");

    /// <summary>Ids of the opened rooms, in the order they were stored and then opened.</summary>
    public readonly List<int> roomUnlockList = new();

    public GameObjectCache? moneyEffect;

    // Room openings of one entry play one after another: a second camera flight would cut the first short.
    readonly Queue<(HomeUnloackLogic logic, Room room)> doorQueue = new();
    bool doorRunning;

    static Home? Live => Inst.IsAlive() ? Inst : null;

    protected internal override void Awake()
    {
        Inst = this;
        moneyEffect = new GameObjectCache(moneyItem?.GameObject);
        roomList = GetComponentsInChildren<Room>();
        roomUnlockList.Clear();
        foreach (var id in roomUnlock.GetIdList()) AddOnce(roomUnlockList, id);
    }

    /// <summary>Enter the hub: overlay, camera and officer on the hub's anchors, walking on, rooms checked.</summary>
    public static void ComeHome()
    {
        var home = Live;
        if (home == null) return;
        HomeUI.Create();
        if (home.cameraPos != null) CameraManager.SetTarget(home.cameraPos, 0, null);
        if (home.rolePos != null) Role.MoveTarget(home.rolePos, Role.State.idle, 0, 0, null);
        Role.SetHomeRole();
        foreach (var room in home.roomList) room.CheakRoomUnlock();
    }

    /// <summary>Every pad stops as if the officer had stepped off it (the officer leaves without leaving the pads).</summary>
    public static void StopAllMoneyTrigger()
    {
        var home = Live;
        if (home == null) return;
        foreach (var room in home.roomList) room.StopAllMoneyTrigger();
    }

    public static bool RoomIsUnlock(int id) => Live?.roomUnlockList.Contains(id) ?? false;

    public static void RoomUnlock(int id)
    {
        var home = Live;
        if (home == null) return;
        AddOnce(home.roomUnlockList, id);
        roomUnlock.SetValue(IdList.Join(home.roomUnlockList));
    }

    public static void CameraReset(float time, Action? action)
    {
        var home = Live;
        if (home == null || home.cameraPos == null) return;
        CameraManager.SetTarget(home.cameraPos, time, action);
    }

    /// <summary>One coin flies from the officer to the target.</summary>
    public static void CreateMoneyEffect(Transform target)
    {
        var home = Live;
        if (home == null || home.moneyEffect == null) return;
        var coin = home.moneyEffect.Create(true);
        if (coin == null) return;
        var p = Role.Inst.IsAlive() ? Role.Inst!.Transform.Position : home.Transform.Position;
        var flight = coin.GetComponent<HomeCoin>() ?? coin.AddComponent<HomeCoin>();
        flight.Fly(home.moneyEffect, p, target);
    }

    /// <summary>Play a room's door sequence now, or after the ones already running.</summary>
    public static void PlayDoor(HomeUnloackLogic logic, Room room)
    {
        var home = Live;
        if (home == null)
        {
            logic.DoLogic(room);
            return;
        }
        if (home.doorRunning)
        {
            // Locked to the eye until its turn comes.
            room.SetLockCubeVisible(true);
            home.doorQueue.Enqueue((logic, room));
            return;
        }
        home.doorRunning = true;
        logic.DoLogic(room);
    }

    /// <summary>A door sequence has given control back; the next queued one starts.</summary>
    public static void DoorFinished()
    {
        var home = Live;
        if (home == null) return;
        if (home.doorQueue.Count == 0)
        {
            home.doorRunning = false;
            return;
        }
        var (logic, room) = home.doorQueue.Dequeue();
        logic.DoLogic(room);
    }

    public static bool DoorIsPlaying => Live?.doorRunning ?? false;

    internal static bool AddOnce(List<int> set, int id)
    {
        if (set.Contains(id)) return false;
        set.Add(id);
        return true;
    }

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(Inst, this)) Inst = null;
    }

    internal static void ResetStatics()
    {
        Inst = null;
        roomUnlock = new DataHelp(RoomUnlockKey, "1");
    }
}

/// <summary>A pooled coin's hop from the officer's head to a pad; it then goes back to its pool.</summary>
public sealed class HomeCoin : Component
{
    GameObjectCache? pool;
    Transform? target;
    Action? toTarget, done;

    public void Fly(GameObjectCache from, Vector3 officer, Transform to)
    {
        pool = from;
        target = to;
        toTarget ??= ToTarget;
        done ??= Done;
        var t = Transform;
        t.DoKill();
        t.Position = officer + new Vector3(0, Home.CoinRise, 0);
        Common.PlaySoundEffect("Common:CostMoney");
        t.DoMove(officer + Home.CoinHop, Home.CoinStepTime).SetEase(Ease.Linear).OnComplete(toTarget);
    }

    void ToTarget()
    {
        var end = target.IsAlive() ? target!.Position : Transform.Position;
        Transform.DoMove(end, Home.CoinStepTime).SetEase(Ease.Linear).OnComplete(done);
    }

    void Done() => pool?.Recycle(GameObject);
}
