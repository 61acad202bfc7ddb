/*
 * Keeps a row of skin figures under one moving transform and, apart from them, a static set of
 * owned skin ids. Awake collects the figures, clones their pedestals and merges the stored ids
 * into the set; DoInit then lays the row out around the officer and records where the group must
 * stand for each index. Browsing changes NowIndex and tweens the group to the recorded point,
 * while a drag only moves the group. The static entry points go through Live and do nothing, or
 * return a default, when no showroom is alive.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.Meta;

/// <summary>
/// The skin showroom: a row of officer figures, one per skin, slid sideways so the chosen one stands on the
/// officer's spot. Also the set of owned skins the whole game asks through <see cref="HasSkin"/>.
/// </summary>
[ResetOnBoot]
public partial class SkinGroup : Component
{
    /// <summary>Pedestal template; one clone per figure is made beside it.</summary>
    public Transform? taiziGo;
    /// <summary>
    /// Distance between neighbouring figures along the row, in world units.
    /// </summary>
    public const float gap = 2.0f;

    /// <summary>The showroom created last; kept after it is gone, as its statics say.</summary>
    public static SkinGroup? Inst;

    /// <summary>
    /// Index of the selected figure; drag previews leave it alone, so a released drag still counts
    /// from the old selection.
    /// </summary>
    public int NowIndex;
    /// <summary>
    /// Last selectable index, taken from the skin table's row count in Init and not from the number
    /// of figures found.
    /// </summary>
    public int MaxIndex;
    public readonly Dictionary<int, Role> skinIdList = new();
    public Role[] skinIndexList = Array.Empty<Role>();
    /// <summary>
    /// Position of the whole group, not of a figure, that brings the figure of that index onto the
    /// officer's spot.
    /// </summary>
    public readonly Dictionary<int, Vector3> pointList = new();
    /// <summary>Owned skins; one set per run, shared by every showroom.</summary>
    public static readonly Dictionary<int, int> hasSkin = new();
    public readonly List<Transform> taizi = new();
    public bool IsInit;

    /// <summary>
    /// Inst may outlast its object, so the entry points read this property, which turns a dead
    /// showroom into null.
    /// </summary>
    static SkinGroup? Live => Inst.IsAlive() ? Inst : null;

    protected internal override void Awake()
    {
        Inst = this;
        // Only adds to the shared set, so ids gained earlier in the run survive a new showroom.
        foreach (int id in UserData.PeopleHasSkin.GetIdList()) hasSkin.TryAdd(id, 1);
        skinIndexList = GameObject.GetComponentsInChildren<Role>(includeInactive: true);
        var pedestalParent = taiziGo?.Parent;
        for (int i = 0; i < skinIndexList.Length; i++)
        {
            var role = skinIndexList[i];
            if (taiziGo != null)
            {
                var clone = Objects.Instantiate(taiziGo.GameObject, pedestalParent, keepWorldPose: false);
                if (clone != null)
                {
                    clone.Name = "taizi" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                    clone.SetActive(false);
                    taizi.Add(clone.Transform);
                }
            }
            // SetSkinId must come before the lookup is filled, because SkinId is the key. If two
            // figures share an id, TryAdd keeps the first.
            role.SetSkinId();
            role.GameObject.SetActive(false);
            skinIdList.TryAdd(role.SkinId, role);
            role.SkinIndex = i;
        }
    }

    // ---- static entry points ----

    public static void DoInit()
    {
        // IsInit lets the layout run once per showroom; later calls leave the selection and the
        // recorded points as they are.
        var g = Live;
        if (g != null && !g.IsInit) g.Init();
    }

    public static void ShowSkin()
    {
        var g = Live;
        if (g == null) return;
        if (Role.Inst.IsAlive()) Role.Inst!.GameObject.SetActive(false);
        // Figures without a pedestal are skipped, as UpdateSkin needs one.
        foreach (var role in g.skinIdList.Values)
        {
            var t = g.GetTaiziByIndex(role.SkinIndex);
            if (t != null) role.UpdateSkin(t);
        }
    }

    public static void Close()
    {
        var g = Live;
        if (g == null) return;
        for (int i = 0; i < g.skinIndexList.Length; i++) g.skinIndexList[i].GameObject.SetActive(false);
        for (int i = 0; i < g.taizi.Count; i++) g.taizi[i].GameObject.SetActive(false);
        Map.LoadRole(false, 0.25f);
    }

    /// <summary>
    /// Falls back to skin 1 when there is no live showroom or the index has no figure.
    /// </summary>
    public static int GetIDByIndex(int index) => Live?.GetRoleByIndex(index)?.SkinId ?? 1;

    public static int GetIndexById(int id) => Live?.GetRoleIndexById(id) ?? 0;

    public static int GetNowIndex() => Live?.NowIndex ?? 0;

    public static void Left()
    {
        var g = Live;
        if (g == null || g.NowIndex <= 0) return;
        // The index changes before the slide ends, so callers can read the new selection at once.
        g.NowIndex--;
        g.Slide(g.NowIndex, 1f, null);
    }

    public static void Right()
    {
        var g = Live;
        if (g == null || g.NowIndex >= g.MaxIndex) return;
        g.NowIndex++;
        g.Slide(g.NowIndex, 1f, null);
    }

    /// <summary>
    /// Takes the index unchecked; one without a recorded point slides to where the group already
    /// stands. Without a live showroom, finish is not called.
    /// </summary>
    public static void GoIndex(int index, Action? finish)
    {
        var g = Live;
        if (g == null) return;
        g.NowIndex = index;
        g.Slide(index, 0.5f, finish);
    }

    /// <summary>Drag preview: part of the way towards a neighbour, the selection unchanged.</summary>
    public static void MoveIndex(float per, int offIndex)
    {
        var g = Live;
        if (g == null) return;
        int t = g.NowIndex + offIndex;
        if (t < 0 || t > g.MaxIndex) return;
        // A slide still running would overwrite the dragged position in its next step.
        Tweens.Kill(g.Transform);
        // With a gap of 2, per 0.25 shifts the row by 0.5 units; the clamp stops it at the
        // neighbour.
        g.Transform.Position = Vector3.Lerp(g.PointOf(g.NowIndex), g.PointOf(t), Math.Clamp(per, 0f, 1f));
    }

    public static void MoveIndex(int offIndex)
    {
        var g = Live;
        if (g == null) return;
        int t = g.NowIndex + offIndex;
        if (t >= 0 && t <= g.MaxIndex) GoIndex(t, null);
    }

    /// <summary>
    /// Reads the shared set alone, so it needs no live showroom.
    /// </summary>
    public static bool HasSkin(int id) => hasSkin.ContainsKey(id);

    /// <summary>Owned from now on, in the showroom's look; the caller stores the id itself.</summary>
    public static void BuySkin(int id, bool IsShow)
    {
        var g = Live;
        if (g == null || HasSkin(id)) return;
        // Recorded before the figure is looked up, so an id without a figure still counts as
        // owned.
        hasSkin[id] = 1;
        var role = g.GetRoleById(id);
        if (role == null) return;
        var t = g.GetTaiziByIndex(role.SkinIndex);
        if (t != null) role.UpdateSkin(t);
        role.SetAction(Role.State.SkinShow);
        if (!IsShow) role.GameObject.SetActive(false);
    }

    public static void UseSkin(int id) => Live?.GetRoleById(id)?.SetUseSkin();

    /// <summary>
    /// Store a newly gained skin in "PeopleHasSkin" unless the list holds it already, so the list never repeats an id
    /// (a late video reward or a damaged store would otherwise append it twice).
    /// </summary>
    public static void StoreOwned(int id)
    {
        if (UserData.PeopleHasSkin.GetIdList().Contains(id)) return;
        UserData.AddPeopleSkin(id);
    }

    // ---- instance ----

    public void Init()
    {
        // Set first, so a layout cut short by a missing officer or figure is not tried again; then
        // only the selected index has a point.
        IsInit = true;
        int id = UserData.PeopleSkinId.GetInt();
        NowIndex = GetRoleIndexById(id);
        MaxIndex = RoleSkinTemplate.Lis().Count - 1;
        var officer = Role.Inst.IsAlive() ? Role.Inst!.Transform : null;
        var c = GetRoleById(id) ?? GetRoleByIndex(NowIndex);
        var g = Transform.Position;
        pointList[NowIndex] = g;
        if (officer == null || c == null) return;
        var p = officer.Position;
        // The figure is turned like the officer before its Right is read, because that direction
        // becomes the axis of the row.
        c.Transform.EulerAngles = officer.EulerAngles;
        c.Transform.Position = p;
        var euler = c.Transform.EulerAngles;
        var r = Vector3.Normalize(c.Transform.Right);
        // Lower indices stand along +r and their group points lie along -r, so the two shifts
        // cancel. From NowIndex 2, figure 0 stands at p + 4r; moving the group to g - 4r brings it
        // to p.
        for (int i = NowIndex - 1; i >= 0; i--)
        {
            float d = (NowIndex - i) * gap;
            Place(i, p + d * r, euler);
            pointList[i] = g - d * r;
        }
        // The same with the signs swapped for higher indices. Points are recorded even for table
        // rows that have no figure.
        for (int i = NowIndex + 1; i <= MaxIndex; i++)
        {
            float d = (i - NowIndex) * gap;
            Place(i, p - d * r, euler);
            pointList[i] = g + d * r;
        }
    }

    void Place(int index, Vector3 pos, Vector3 euler)
    {
        var role = GetRoleByIndex(index);
        if (role == null) return;
        role.Transform.Position = pos;
        role.Transform.EulerAngles = euler;
    }

    Vector3 PointOf(int index) => pointList.TryGetValue(index, out var p) ? p : Transform.Position;

    void Slide(int index, float time, Action? finish)
    {
        // Ends the previous slide so that two tweens never pull the group at once; the new one
        // starts from wherever the group is.
        Tweens.Kill(Transform);
        var tween = Transform.DoMove(PointOf(index), time).SetId(Transform);
        if (finish != null) tween.OnComplete(finish);
    }

    public Role? GetRoleById(int id) => skinIdList.TryGetValue(id, out var r) ? r : null;

    public Role? GetRoleByIndex(int index) => index >= 0 && index < skinIndexList.Length ? skinIndexList[index] : null;

    /// <summary>
    /// An unknown id gives 0, the same answer as for the first figure.
    /// </summary>
    public int GetRoleIndexById(int id) => GetRoleById(id)?.SkinIndex ?? 0;

    public Transform? GetTaiziByIndex(int index) => index >= 0 && index < taizi.Count ? taizi[index] : null;

    internal static void ResetStatics()
    {
        Inst = null;
        // Awake never removes ids, so those of the previous run would stay owned without this.
        hasSkin.Clear();
    }
}
