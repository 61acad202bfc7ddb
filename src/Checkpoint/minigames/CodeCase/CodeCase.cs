using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>
/// The combination-lock case found in a boot. Opened, it lifts and turns to the camera, the camera closes in
/// and a panel shows the code; once every dial reads its digit the lid opens and the content is judged.
/// </summary>
public partial class CodeCase : Component
{
    public const float ShowTime = 0.5f;
    public const float CameraTime = 0.5f;
    public const float SolvedDelay = 0.5f;
    public const float LidTime = 0.5f;
    public const float PassDelay = 0.5f;
    public const float BackDelay = 1.5f;
    public const float BackTime = 0.5f;
    public static readonly Vector3 ShowAngles = new(90, 180, 0);
    public static readonly Vector3 LidOpenAngles = new(-50, 0, 0);

    public Transform? cameraPos;
    public Transform? itemGroup;
    public Transform? bashou;
    public Transform? gaizi;
    public Transform? mimasuo;
    public KeyBoard[] keyList = Array.Empty<KeyBoard>();
    public float OffY = 1;
    public float OffZ = 1;
    public Vector3 position;
    public Vector3 rotaion;
    public Item? item;

    protected internal override void Awake()
    {
        position = Transform.LocalPosition;
        rotaion = Transform.LocalEulerAngles;
        for (int i = 0; i < keyList.Length; i++)
            if (keyList[i] != null) keyList[i].SetRightNumber(this, i, Rand.Range(1, 10));
        item = itemGroup?.GameObject.GetComponentInChildren<Item>(true);
        // The content is judged when the lid opens, never picked like a loose thing in the boot.
        var c = item?.GetComponent<Collider>();
        if (c != null) c.Enabled = false;
    }

    /// <summary>Lift the case out of the boot and turn it to face the camera; then the close-up and the code panel.</summary>
    public void Show()
    {
        bashou?.GameObject.SetActive(false);
        var t = Transform;
        t.DoLocalRotate(ShowAngles, ShowTime).SetEase(Ease.Linear);
        t.DoLocalMove(t.LocalPosition + new Vector3(0, OffY, -OffZ), ShowTime).SetEase(Ease.Linear).OnComplete(Lifted);
    }

    void Lifted()
    {
        if (cameraPos != null) CameraManager.SetMoveTarget(cameraPos, CameraTime, null);
        CodeCaseUI.Create();
        foreach (var key in keyList) key?.SetUINumber();
    }

    /// <summary>After a dial's release: with every lock indicator open the dials are finished and the case opens.</summary>
    public void CheakResult()
    {
        foreach (var key in keyList)
            if (key != null && !key.CheakResult()) return;
        foreach (var key in keyList) key?.SetFinish();
        DelayDoSomeThing.DoThing(SolvedDelay, () => Map.MoveTrunk(() =>
        {
            CodeCaseUI.Close();
            Open();
        }));
    }

    /// <summary>Hide the lock and lift the lid; then the content is judged.</summary>
    public void Open()
    {
        mimasuo?.GameObject.SetActive(false);
        if (gaizi == null) { LidOpened(); return; }
        gaizi.DoLocalRotate(LidOpenAngles, LidTime).OnComplete(LidOpened);
    }

    void LidOpened()
    {
        // A case with nothing inside is as harmless as one with a harmless thing.
        bool contraband = item != null && item.IsContraband;
        if (!contraband) DelayDoSomeThing.DoThing(PassDelay, () => LevelUI.ShowCheakFinish(false));
        DelayDoSomeThing.DoThing(BackDelay, () =>
        {
            if (contraband) item!.GameObject.SetActive(false);
            CloseAndGoBack();
            if (contraband) LevelUI.ShowContraband(item!);
        });
    }

    /// <summary>Shut the lid and put the case back where it lay.</summary>
    public void CloseAndGoBack()
    {
        bashou?.GameObject.SetActive(true);
        gaizi?.DoLocalRotate(Vector3.Zero, BackTime);
        Transform.DoLocalRotate(rotaion, BackTime);
        Transform.DoLocalMove(position, BackTime);
    }
}
