using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>
/// The frisk magnifier: a 3D object of the level, hidden except during a frisk. A drag anywhere on the view moves it
/// one and a half times as far as the finger, in its own plane, clamped so its frame stays on the screen; each move
/// hands it to the driver's hidden items.
/// </summary>
[ResetOnBoot]
public partial class Magnifying : Component
{
    /// <summary>How much farther the magnifier moves than the finger does at its depth.</summary>
    public const float DragGain = 1.5f;

    public static Magnifying? Inst;

    public float mZ;
    public bool IsChoose;
    public Vector3 pos;
    /// <summary>Edges of the frame.</summary>
    public Transform? left, right, top, bottom;
    /// <summary>Bounds of the lens: an item between them is in view.</summary>
    public Transform? cheakLeft, cheakRight, cheakTop, cheakBottom;
    public Vector3 upMiddlePos, downMiddlePos, leftMiddlePos, rightMiddlePos;
    public float offTop, offBottom;
    public float offLeft, offRight;
    public Vector3 normalPos;
    public Vector3 mouseDown;
    public Vector3 mouseMove;
    public Vector3 mouseChange;

    protected internal override void Awake()
    {
        Inst = this;
        var p = Transform.Position;
        if (top != null) offTop = p.Y - top.Position.Y;
        if (bottom != null) offBottom = p.Y - bottom.Position.Y;
        if (left != null) offLeft = p.X - left.Position.X;
        if (right != null) offRight = p.X - right.Position.X;
        GameObject.SetActive(false);
        normalPos = p;
    }

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(Inst, this)) Inst = null;
    }

    /// <summary>Back on its start position, shown or hidden.</summary>
    public static void SetVisible(bool able)
    {
        var m = Inst;
        if (!m.IsAlive()) return;
        m!.IsChoose = false;
        m.Transform.Position = m.normalPos;
        m.GameObject.SetActive(able);
    }

    protected internal override void Update()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        if (Input.GetMouseButtonDown(0))
        {
            if (ClickIsOverUI.IsPointerOverUIObject()) return;
            IsChoose = true;
            mZ = Transform.Position.Z - cam.Transform.Position.Z;
            upMiddlePos = cam.ViewportToWorldPoint(new Vector3(0.5f, 1, mZ));
            downMiddlePos = cam.ViewportToWorldPoint(new Vector3(0.5f, 0, mZ));
            leftMiddlePos = cam.ViewportToWorldPoint(new Vector3(0, 0.5f, mZ));
            rightMiddlePos = cam.ViewportToWorldPoint(new Vector3(1, 0.5f, mZ));
            mouseDown = PointerWorld(cam);
        }
        if (!IsChoose) return;
        mouseMove = PointerWorld(cam);
        mouseChange = mouseMove - mouseDown;
        mouseChange.Z = 0;
        Transform.Position += mouseChange * DragGain;
        mouseDown = mouseMove;
        Cheak();
        if (Input.GetMouseButtonUp(0)) IsChoose = false;
    }

    Vector3 PointerWorld(Camera cam)
    {
        var p = Input.mousePosition;
        return cam.ScreenToWorldPoint(new Vector3(p.X, p.Y, mZ));
    }

    /// <summary>Put a frame edge that crossed the middle of a screen edge back onto it, then test the items.</summary>
    public void Cheak()
    {
        pos = Transform.Position;
        if (top != null && top.Position.Y > upMiddlePos.Y) pos.Y = upMiddlePos.Y + offTop;
        if (bottom != null && bottom.Position.Y < downMiddlePos.Y) pos.Y = downMiddlePos.Y + offBottom;
        if (left != null && left.Position.X < leftMiddlePos.X) pos.X = leftMiddlePos.X + offLeft;
        if (right != null && right.Position.X > rightMiddlePos.X) pos.X = rightMiddlePos.X + offRight;
        Transform.Position = pos;
        Map.CheakSearchItem(this);
    }

    internal static void ResetStatics() => Inst = null;
}
