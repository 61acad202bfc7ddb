using System.Globalization;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Framework;

namespace Checkpoint.Meta;

/// <summary>
/// One room of the hub: it opens when the day count reaches <see cref="NeedDay"/>, remembers its bought tools
/// and offers the cheapest eligible locked ones, at most <see cref="MaxShowNumber"/> money pads at a time.
/// </summary>
public class Room : Component
{
    public const string ToolUnlockPrefix = "ToolUnlock_";
    public const string LockTipsKey = "@1074";

    public DataHelp? ToolUnlock;
    /// <summary>Ids of the room's bought tools, in the order of purchase.</summary>
    public readonly List<int> toolUnlockList = new();
    /// <summary>Locked tools not yet offered, cheapest first once sorted.</summary>
    public readonly List<HomeTool> lockToolList = new();
    public HomeUnloackLogic? UnloackLogic;
    public TextMesh3D? unlockTips;
    public GameObject? lockCube;
    public int Id = 1;
    public int MaxToolId;
    public int MaxShowNumber = 2;
    public int NeedDay;
    public HomeTool[] toolList = Array.Empty<HomeTool>();
    public bool IsCheaked;

    static readonly Comparison<HomeTool> ByCost = CompareCost;

    protected internal override void Awake()
    {
        if (unlockTips != null && NeedDay != 0)
            unlockTips.Text = Common.GetString(LockTipsKey).Replace("{0}", NeedDay.ToString(CultureInfo.InvariantCulture));
        ToolUnlock = new DataHelp(ToolUnlockPrefix + Id.ToString(CultureInfo.InvariantCulture), "");
        toolUnlockList.Clear();
        var stored = ToolUnlock.GetString();
        if (stored.Length > 0)
            foreach (var id in IdList.Parse(stored)) Home.AddOnce(toolUnlockList, id);
        toolList = GetComponentsInChildren<HomeTool>(includeInactive: true);
        MaxToolId = 0;
        foreach (var tool in toolList)
        {
            tool.SetRoomId(this);
            if (tool.Id > MaxToolId) MaxToolId = tool.Id;
        }
    }

    /// <summary>Settle whether the room is open on this entry: open look, door sequence, or still locked.</summary>
    public void CheakRoomUnlock()
    {
        if (IsCheaked) return;
        if (NeedDay == 0 || lockCube == null)
        {
            IsCheaked = true;
            ShowHomeTool();
            return;
        }
        if (Home.RoomIsUnlock(Id))
        {
            IsCheaked = true;
            UnloackLogic?.FastDoLogic(this);
            return;
        }
        // The regular day: on a bonus map the day reads as the map's id, which would open every room.
        if (GameManger.GetBaseDay() < NeedDay)
        {
            SetLockCubeVisible(true);
            return;
        }
        QuorvelNimbraHelper.RoomUnlock(Id);
        IsCheaked = true;
        Home.RoomUnlock(Id);
        if (UnloackLogic != null) Home.PlayDoor(UnloackLogic, this);
    }

    /// <summary>Show the bought tools and offer the first locked ones.</summary>
    public void ShowHomeTool()
    {
        lockToolList.Clear();
        for (int id = 1; id <= MaxToolId; id++)
        {
            if (ToolIsUnLock(id)) ShowTool(id);
            else
            {
                var tool = GetHomeTool(id);
                if (tool != null) lockToolList.Add(tool);
            }
        }
        // A bought tool hides the one it replaces, even when the first pass showed that one after it.
        foreach (var id in toolUnlockList) GetHomeTool(id)?.HideNeed();
        lockToolList.Sort(ByCost);
        ShowLockHomeTool(MaxShowNumber, 0);
    }

    static int CompareCost(HomeTool a, HomeTool b)
    {
        if (ReferenceEquals(a, b)) return 0;
        return b.CostMoney < a.CostMoney ? 1 : -1;
    }

    /// <summary>Offer up to <paramref name="number"/> more money-pad tools, from <paramref name="index"/> on.</summary>
    public void ShowLockHomeTool(int number, int index)
    {
        while (index < lockToolList.Count && number > 0)
        {
            var tool = lockToolList[index];
            if (!tool.CanShowLock())
            {
                index++;
                continue;
            }
            tool.LockShow();
            lockToolList.RemoveAt(index);
            if (tool.progress != null) number--;
        }
    }

    public int GetWaitUnlockHomeToolNumber()
    {
        int n = 0;
        foreach (var tool in toolList) if (tool.IsLockShow()) n++;
        return n;
    }

    public void SetLockCubeVisible(bool able) => lockCube?.SetActive(able);

    public bool ToolIsUnLock(int id) => toolUnlockList.Contains(id);

    public HomeTool? GetHomeTool(int id)
    {
        foreach (var tool in toolList) if (tool.Id == id) return tool;
        return null;
    }

    public void ShowTool(int id) => GetHomeTool(id)?.UnLockShow();

    public void HideTool(int id) => GetHomeTool(id)?.Hide();

    public void AddUnLockTool(HomeTool tool)
    {
        Home.AddOnce(toolUnlockList, tool.Id);
        ToolUnlock?.SetValue(IdList.Join(toolUnlockList));
    }

    public void StopAllMoneyTrigger()
    {
        foreach (var tool in toolList) tool.DoTriggerExitLogic();
    }
}
