using System.Globalization;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.Meta;

/// <summary>Which colliders count as the officer stepping on a pad: only its walking body in the hub.</summary>
public static class HomePad
{
    /// <summary>The ring material's float: the visible share of the ring, 0 to 1.</summary>
    public const string ArcProperty = Material.FillProperty;

    public static bool IsOfficer(Collider other) =>
        other is CharacterController && other.GameObject.Layer == Layers.NameToLayer(Role.HomeRoleLayer);

    /// <summary>Leaving counts for any walking body, so an officer whose layer changed on the pad still stops it.</summary>
    public static bool IsWalker(Collider other) => other is CharacterController;
}

/// <summary>
/// A money pad: after half a second of standing on it, it takes a share of the price every tenth of a second,
/// stores the remainder, and buys its tool when nothing is left.
/// </summary>
public class HomeMoneyProgress : Component, ITriggerEnter, ITriggerExit
{
    public const float StayTimeGap = 0.5f;
    public const float CostTimeGap = 0.1f;
    public const string MoneyKeyPrefix = "HomeToolMoney_";

    public MeshRenderer? progressBg;
    public MeshRenderer? progressContent;
    public MeshRenderer? icon;
    public TextMesh3D? value;
    public TextMesh3D? ToolName;
    public BoxCollider? boxCollider;
    public Material? progress;
    public int NeedMoney;
    public HomeTool? tool;
    public DataHelp? HomeToolMoney;
    public bool IsStayTrigger;
    public bool IsCosting;
    public float time;
    public int perCostMoney;
    public int costMoney;

    public void SetMoney(HomeTool _tool)
    {
        progress = progressContent?.Material;
        tool = _tool;
        // At least 1 a tick, or a price under 20 could never be paid.
        perCostMoney = Math.Max(1, (int)(tool.CostMoney * 0.05f));
        int roomId = tool.room?.Id ?? 0;
        HomeToolMoney = new DataHelp(MoneyKeyPrefix + roomId.ToString(CultureInfo.InvariantCulture) + "_" + tool.Id.ToString(CultureInfo.InvariantCulture), tool.CostMoney);
        NeedMoney = SoundRemainder(HomeToolMoney.GetInt(), tool.CostMoney);
        if (icon != null)
        {
            var m = icon.Material;
            if (m != null) m.Texture = Checkpoint.Engine.Resources.ResourceLoader.Load<Sprite>(HomeIconPath(tool.iconId));
        }
        if (ToolName != null) ToolName.Text = Common.GetString(tool.nameKey);
        UpdateMoney();
    }

    // A remainder below 0 or above the price cannot come from play: the nearest sound one, with a warning.
    static int SoundRemainder(int stored, int cost)
    {
        int sound = Math.Clamp(stored, 0, Math.Max(0, cost));
        if (sound != stored) Log.Warn("saves: a home tool's remainder held " + stored.ToString(CultureInfo.InvariantCulture) + "; using " + sound.ToString(CultureInfo.InvariantCulture));
        return sound;
    }

    public static string HomeIconPath(int id) => "HomeIcon/" + id.ToString(CultureInfo.InvariantCulture);

    public void UpdateMoney()
    {
        if (value != null) value.Text = NeedMoney.ToString(CultureInfo.InvariantCulture);
        int cost = tool?.CostMoney ?? 0;
        float remaining = cost > 0 ? Math.Clamp((float)NeedMoney / cost, 0f, 1f) : 0f;
        // A full ring that drains as the price is paid.
        progress?.SetFloat(HomePad.ArcProperty, remaining);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!HomePad.IsOfficer(other)) return;
        time = 0;
        IsStayTrigger = true;
    }

    public void OnTriggerExit(Collider other)
    {
        if (!HomePad.IsWalker(other)) return;
        DoTriggerExitLogic();
    }

    public void DoTriggerExitLogic()
    {
        IsStayTrigger = false;
        IsCosting = false;
    }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        if (IsStayTrigger)
        {
            time += dt;
            if (time >= StayTimeGap)
            {
                IsStayTrigger = false;
                IsCosting = true;
                time -= StayTimeGap;
            }
            return;
        }
        if (!IsCosting) return;
        time += dt;
        if (time < CostTimeGap) return;
        time -= CostTimeGap;
        Tick();
    }

    Action? tickSaved;

    // The money taken, the remainder and, on the last tick, the purchase: one save.
    void Tick() => Sql.Batch(tickSaved ??= TickSaved);

    void TickSaved()
    {
        // A remainder already at 0 (the purchase was cut short) completes now, paying nothing.
        if (NeedMoney <= 0)
        {
            Bought();
            return;
        }
        costMoney = Math.Min(NeedMoney, perCostMoney);
        int have = UserData.money.GetInt();
        if (have < costMoney) costMoney = have;
        // Nothing to take (also a balance below 0): never pay back into the balance.
        if (costMoney <= 0) return;
        UserData.money.Cost(costMoney);
        Home.CreateMoneyEffect(Transform);
        NeedMoney -= costMoney;
        HomeToolMoney?.SetValue(NeedMoney);
        UpdateMoney();
        if (NeedMoney <= 0) Bought();
    }

    void Bought()
    {
        tool?.DoUnLockEffect();
        IsCosting = false;
        if (boxCollider != null) boxCollider.Enabled = false;
    }
}

/// <summary>A video pad: standing on it for 1.5 s while a video is available asks for one, which pays the row's cash.</summary>
public class HomeVideoProgress : Component, ITriggerEnter, ITriggerExit
{
    public const float GapTime = 1.5f;

    public MeshRenderer? progressBg;
    public MeshRenderer? progressContent;
    public TextMesh3D? value;
    public TextMesh3D? signText;
    public GameObject? videoIcon;
    public GameObject? videoConnect;
    public bool CanVideo = true;
    public Material? progress;
    public HomeTool? tool;
    public HomeVideoTemplate? videoTemPlate;
    public bool IsStayTrigger;
    public float time;
    public float per;

    Action? updateTemplate, reward;
    Action<bool>? updateVideo;

    protected internal override void Awake()
    {
        updateTemplate = UpdateTemPlate;
        reward = VideoSuccess;
        updateVideo = UpdateVideo;
        UserData.HomeMoneyVideoLevel.AddAction(updateTemplate, true);
        UpdateMoney();
        QuorvelNimbraHelper.AddRewardedVideoReadyCallBack(updateVideo);
        UpdateVideo(false);
    }

    public void SetHomeTool(HomeTool _tool) => tool = _tool;

    public void UpdateTemPlate()
    {
        progress = progressContent?.Material;
        videoTemPlate = HomeVideoTemplate.Tem(UserData.HomeMoneyVideoLevel.GetInt());
        if (videoTemPlate == null) return;
        if (value != null) value.Text = videoTemPlate.money.ToString(CultureInfo.InvariantCulture);
        if (signText != null) signText.Text = videoTemPlate.signValue.ToString(CultureInfo.InvariantCulture) + "%";
    }

    public void UpdateVideo(bool IsReady)
    {
        Log.Info("<color=red>UpdateButton:" + (IsReady ? "True" : "False") + "," + GameObject.Name + "</color>");
        videoIcon?.SetActive(IsReady);
        videoConnect?.SetActive(!IsReady);
        CanVideo = IsReady;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!HomePad.IsOfficer(other)) return;
        time = 0;
        per = 0;
        IsStayTrigger = true;
    }

    public void OnTriggerExit(Collider other)
    {
        if (!HomePad.IsWalker(other)) return;
        DoTriggerExitLogic();
    }

    public void DoTriggerExitLogic()
    {
        IsStayTrigger = false;
        time = 0;
        per = 0;
        UpdateMoney();
    }

    protected internal override void Update()
    {
        if (!IsStayTrigger || per == 1 || !CanVideo) return;
        time += Time.deltaTime;
        per = time / GapTime;
        if (per > 1)
        {
            per = 1;
            QuorvelNimbraHelper.ShowRewardedVideo(QuorvelNimbraHelper.RewardedVideoName.Extra_Cash, reward, null, null, null);
        }
        UpdateMoney();
    }

    /// <summary>The ring starts full and drains with the time stood.</summary>
    public void UpdateMoney() => progress?.SetFloat(HomePad.ArcProperty, 1f - per);

    // The cash owed and the pad's next step: one save.
    public void VideoSuccess() => Sql.Batch(() =>
    {
        if (videoTemPlate != null) MoneyEffectUi.Reward(videoTemPlate.money);
        int level = UserData.HomeMoneyVideoLevel.GetInt();
        if (level < HomeVideoTemplate.Dic().Count) UserData.HomeMoneyVideoLevel.SetValue(level + 1);
    });
}
