/*
 * Lets the player pick loose objects out of an open boot, with the highlight doubling as
 * permission to tap: a press counts only while the boot is open and an outline is lit. A tap
 * spends the item, moves Trunk's pointer on, then either raises the contraband popup or flies the
 * item to the camera, where Trunk.PickItem takes over. Fly records the start position that GoBack
 * returns to, so GoBack belongs after a flight.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;

namespace Checkpoint.Level;

/// <summary>
/// A loose object in a boot. Once the boot is open a tap flies it to the camera; a contraband item
/// instead ends the search and raises the contraband popup.
/// </summary>
public partial class Item : Component, IPointerPress3D
{
    public const float FlyTime = 0.5f;
    public const float FlyOffY = 3f;
    public const int FlySamples = 10;
    public const float FlyCameraOffZ = 2f;
    public const float BackHeight = 0.6f;
    public const float BackTime = 0.5f;

    public bool IsContraband;
    public int PicId = 1;
    public int nameKey = 1001;
    public Vector3 NormalPos;
    public Outline[] doorOutline = Array.Empty<Outline>();
    public Collider? itemCollider;
    public bool ShowLine;

    bool hasRun;

    protected internal override void Awake()
    {
        // Outlines assigned beforehand are kept; the children are searched only when the list is
        // empty.
        if (doorOutline.Length == 0) doorOutline = GetComponentsInChildren<Outline>();
        itemCollider ??= GetComponent<Collider>();
    }

    protected internal override void Start()
    {
        hasRun = true;
        SetLines(false);
    }

    /// <summary>Highlight on or off; before its first frame the item ignores this.</summary>
    public void SetOutLineVisible(bool able)
    {
        if (!hasRun) return;
        ShowLine = able;
        SetLines(able);
    }

    void SetLines(bool able)
    {
        foreach (var o in doorOutline) if (o.IsAlive()) o.Enabled = able;
    }

    internal bool LinesOn
    {
        get
        {
            foreach (var o in doorOutline) if (o.IsAlive() && o.Enabled) return true;
            return false;
        }
    }

    public void OnPointerPress()
    {
        if (!Trunk.IsOpen() || !LinesOn || ClickIsOverUI.IsPointerOverUIObject()) return;
        Common.PlaySoundEffect("Common:button");
        // Collider and outlines go off before either branch, so a second press fails the LinesOn
        // test.
        if (itemCollider != null) itemCollider.Enabled = false;
        ShowLine = false;
        SetLines(false);
        if (IsContraband)
        {
            Trunk.HideAllItem();
            Trunk.PointAtNextItem();
            LevelUI.ShowContraband(this);
            return;
        }
        Trunk.PointAtNextItem();
        Fly();
    }

    void Fly()
    {
        NormalPos = Transform.Position;
        var cam = Camera.Main;
        var c = cam != null ? cam.Transform.Position : Vector3.Zero;
        // The flight ends 2 units from the camera, on the item's side: with the camera at z -10,
        // an item at -4 ends at -8 and one at -15 ends at -12. The end height is world 0, not the
        // camera's.
        float z = NormalPos.Z > c.Z ? c.Z + FlyCameraOffZ : c.Z - FlyCameraOffZ;
        var path = Api.CreatBezierCurveFromTwoPoint(NormalPos, new Vector3(c.X, 0, z), FlyOffY, FlySamples);
        Transform.DoPath(path.ToArray(), FlyTime).OnComplete(Trunk.PickItem);
    }

    /// <summary>Drop back onto the place it was picked from.</summary>
    public void GoBack()
    {
        Transform.Position = NormalPos + new Vector3(0, BackHeight, 0);
        Transform.DoMove(NormalPos, BackTime);
    }
}
