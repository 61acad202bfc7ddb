using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>
/// One cuttable panel of a car's body. Shown, the camera comes to it and a guide line is drawn on it; a swipe along
/// the guide (within <see cref="MaxAngle"/> degrees either way, measured on screen) cuts it open shape by shape and
/// reveals the pieces behind it. With all its pieces taken the next panel follows; the tap on the car's last piece
/// ends the cut.
/// </summary>
public partial class Scratch : Component
{
    public const int MaxNumber = 7;
    public const float MaxAngle = 30f;
    public const float CameraTime = 0.5f, FingerDelay = 0.1f, FingerTime = 2f;
    public const float OpenDelay = 0.1f, ShapeTime = 0.05f;
    public const float NextDelay = 0.25f, FinishDelay = 1f;

    public SkinnedMeshRenderer? cut;
    public SkinnedMeshRenderer? mask;
    public Transform? cameraPos;
    public Transform? pos1, pos2;
    public Transform? itemGroup;
    public GameObject? cutLine;

    public int nowNumber;
    /// <summary>The camera has arrived: strokes count.</summary>
    public bool IsShow;
    /// <summary>A stroke was released: no new one until a wrong stroke's wait has passed, and never after the cut.</summary>
    public bool IsCut;
    public CarCutItem[] itemList = Array.Empty<CarCutItem>();
    public int ItemGetNum;
    public Vector3 mouseDown, mouseUp;

    protected internal override void Start()
    {
        if (itemGroup == null) return;
        itemList = itemGroup.GameObject.GetComponentsInChildren<CarCutItem>();
        // Behind the bodywork until the cut: nothing to see or tap before it.
        for (int i = 0; i < itemList.Length; i++) itemList[i].GameObject.SetActive(false);
    }

    public void Show()
    {
        if (cameraPos != null) CameraManager.SetMoveTarget(cameraPos, CameraTime, Arrived);
        else Arrived();
    }

    void Arrived()
    {
        if (!this.IsAlive()) return;
        IsShow = true;
        cutLine?.SetActive(true);
        if (!CarCutUI.IsShowFingerHelp()) return;
        DelayDoSomeThing.DoThing(FingerDelay, ShowFinger);
        CarCutUI.HideFingerHelp();
    }

    void ShowFinger()
    {
        if (this.IsAlive() && pos1 != null && pos2 != null) NewHelp.SetFinger3D(pos1, pos2, FingerTime);
    }

    protected internal override void Update()
    {
        if (!IsShow || IsCut) return;
        var point = new Vector3(Input.mousePosition, 0);
        if (Input.GetMouseButtonDown(0))
        {
            NewHelp.HideFinger3D();
            mouseDown = point;
            CarCutUI.SetPos(0, mouseDown, true);
        }
        if (Input.GetMouseButton(0)) CarCutUI.SetPos(1, point, false);
        if (!Input.GetMouseButtonUp(0)) return;
        IsCut = true;
        mouseUp = point;
        if (IsAlong(mouseUp - mouseDown))
        {
            Common.PlaySoundEffect("Common:carcut");
            CarCutUI.HideLine();
            DoCut();
        }
        else SetWrongLine();
    }

    /// <summary>Whether a swipe, in screen pixels, runs along the guide as the main camera shows it.</summary>
    public bool IsAlong(Vector3 swipe)
    {
        var main = Camera.Main;
        if (main == null || pos1 == null || pos2 == null) return false;
        var guide = main.WorldToScreenPoint(pos2.Position) - main.WorldToScreenPoint(pos1.Position);
        guide.Z = 0;
        swipe.Z = 0;
        return Api.Angle_Min(swipe, guide) <= MaxAngle;
    }

    public void SetWrongLine()
    {
        CarCutUI.SetWrongLine();
        DelayDoSomeThing.DoThing(CarCutUI.WrongLineTime, ClearWrong);
    }

    void ClearWrong()
    {
        if (!this.IsAlive()) return;
        IsCut = false;
        CarCutUI.HideLine();
    }

    /// <summary>The pieces come out from behind the panel, and its opening starts to show.</summary>
    public void DoCut()
    {
        for (int i = 0; i < itemList.Length; i++)
        {
            if (!itemList[i].IsAlive()) continue;
            itemList[i].GameObject.SetActive(true);
            itemList[i].SetScratch(this);
        }
        cutLine?.SetActive(false);
        cut?.GameObject.SetActive(true);
        mask?.GameObject.SetActive(true);
        DelayDoSomeThing.DoThing(OpenDelay, OpenCut);
    }

    /// <summary>The opening's shapes, one after another.</summary>
    public void OpenCut()
    {
        if (!this.IsAlive()) return;
        if (nowNumber < MaxNumber)
        {
            Api.ValueToValue(0, 100, ShapeTime, 0, SetShape, ShapeDone, Ease.Linear, true, "");
            return;
        }
        if (itemList.Length == 0) GotoNext();
    }

    void SetShape(int value)
    {
        if (!this.IsAlive() || nowNumber >= MaxNumber) return;
        cut?.SetBlendShapeWeight(nowNumber, value);
        mask?.SetBlendShapeWeight(nowNumber, value);
    }

    void ShapeDone()
    {
        if (!this.IsAlive()) return;
        nowNumber++;
        OpenCut();
    }

    public void ItemHasGet(bool isFinish)
    {
        if (isFinish)
        {
            DelayDoSomeThing.DoThing(FinishDelay, Map.CarCutFinish);
            return;
        }
        ItemGetNum++;
        if (ItemGetNum >= itemList.Length) GotoNext();
    }

    public void GotoNext() => DelayDoSomeThing.DoThing(NextDelay, Map.CarCutNext);
}
