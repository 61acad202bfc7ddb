using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Tweening;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>
/// A car of the speed-gun road: a traffic car that runs from its start to the end of the road again and again
/// until it is caught, or the police car that crosses into a lane to stop one.
/// </summary>
public class ScanCar : Component, ITriggerEnter, ICollisionEnter
{
    public const string BodyName = "car", TopName = "carTop", CollisionLayer = "collision";
    public const float WheelTurnTime = 0.5f;
    public const float InterceptTime = 0.5f, StopGap = 10f, StopTime = 0.5f;
    public const float MoveOutBy = 20f, MoveOutTime = 0.5f, ComeBackFrom = 5f, ComeBackTime = 0.5f;
    static readonly Vector3 CarScale = new(2, 2, 2);

    public bool IsPolice;
    public Transform? carTop;
    public int Speed = 30;
    public Vector3 StartPos;
    public MeshCollider? MeshCollider;
    public BoxCollider? boxCollider;
    public Transform[] wheel = Array.Empty<Transform>();
    public Vector3 wheelRotaion;
    public ScanCarUIItem? speed;
    public bool IsUpdate;

    /// <summary>World units per second: half the speed on the bubble.</summary>
    public float UnitsPerSecond => Speed / 2f;

    /// <summary>The id of the car's wheel spins: the car itself, so that one car's wheels stop without touching another's.</summary>
    public object WheelId => this;

    protected internal override void Awake()
    {
        boxCollider = GetComponent<BoxCollider>();
        carTop = Transform.Find(TopName);
        StartPos = Transform.Position;
        Transform.LocalScale = CarScale;
        var car = GetComponent<Car>();
        if (car != null) wheel = car.wheel;
        if (IsPolice) return;
        var body = Transform.Find(BodyName);
        if (body != null)
        {
            body.GameObject.Layer = Layers.NameToLayer(CollisionLayer);
            MeshCollider = body.GameObject.GetComponent<MeshCollider>() ?? body.GameObject.AddComponent<MeshCollider>();
            MeshCollider.Convex = true;
        }
        GameObject.SetActive(false);
    }

    protected internal override void Update()
    {
        if (IsUpdate && speed != null) speed.UpdatePos();
    }

    /// <summary>Start (or, with <paramref name="IsGoOn"/>, resume) the run to the world z <paramref name="Z"/>.</summary>
    public void Move(float Z, bool IsGoOn)
    {
        var t = Transform;
        if (!IsGoOn) t.Position = StartPos;
        else if (IsUpdate && speed != null) speed.SetVisible(true);
        GameObject.SetActive(true);
        SpinWheels();
        float distance = t.Position.Z - Z;
        float time = MathF.Max(distance, 0) / Speed * 2;
        t.DoMoveZ(Z, time).SetEase(Ease.Linear).SetId(t).OnComplete(() =>
        {
            Tweens.Kill(WheelId);
            Reset();
        });
    }

    void SpinWheels()
    {
        if (wheel.Length == 0 || wheel[0] == null) return;
        var e0 = wheel[0].LocalEulerAngles;
        wheelRotaion = new Vector3(360, e0.Y, e0.Z);
        foreach (var w in wheel)
        {
            if (w == null) continue;
            w.LocalEulerAngles = new Vector3(0, e0.Y, e0.Z);
            w.DoLocalRotate(wheelRotaion, WheelTurnTime, RotateMode.FastBeyond360)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetId(WheelId);
        }
    }

    /// <summary>The end of a run: unmeasured, the bubble cleared, back at the end of the waiting list.</summary>
    public void Reset()
    {
        IsUpdate = false;
        speed?.Reset();
        ScanCarGame.AddCar(this);
    }

    /// <summary>The radar is on the car this frame.</summary>
    public void CreateSpeedUi()
    {
        IsUpdate = true;
        if (speed == null) speed = ScanCarUI.SetCar(this);
        else speed.Update();
    }

    public void ClearSpeed() => speed = null;

    /// <summary>Stand still where it is: its wheels and its travel stop without completing.</summary>
    public void Stop()
    {
        Tweens.Kill(WheelId);
        Tweens.Kill(Transform);
        speed?.SetVisible(false);
    }

    public void HideAll()
    {
        if (MeshCollider != null) MeshCollider.Enabled = false;
        speed?.SetVisible(false);
    }

    public void SetBoxColliderVisible(bool able)
    {
        if (boxCollider != null) boxCollider.Enabled = able;
    }

    /// <summary>The police car crosses into the lane of <paramref name="car"/> and the car pulls up before it.</summary>
    public void InterceptCar(ScanCar car)
    {
        var t = Transform;
        t.DoMoveX(car.Transform.Position.X, InterceptTime).SetId(t).OnComplete(() =>
        {
            ScanCarGame.StopAllCar();
            if (!car.IsAlive()) return;
            var c = car.Transform;
            c.DoMoveZ(t.Position.Z + StopGap, StopTime).SetId(c).OnComplete(() => ScanCarGame.MagnetCar(car, false));
        });
    }

    /// <summary>The police car drives off across the road, then <paramref name="finish"/> runs and it comes back.</summary>
    public void MoveOut(Action? finish)
    {
        SetBoxColliderVisible(false);
        var t = Transform;
        t.DoMoveX(t.Position.X + MoveOutBy, MoveOutTime).SetId(t).OnComplete(() =>
        {
            finish?.Invoke();
            MoveToStartPos(null);
        });
    }

    public void MoveToStartPos(Action? finish)
    {
        SetBoxColliderVisible(true);
        var t = Transform;
        t.Position = StartPos - new Vector3(ComeBackFrom, 0, 0);
        t.DoMoveX(StartPos.X, ComeBackTime).SetId(t).OnComplete(() =>
        {
            SetBoxColliderVisible(true);
            finish?.Invoke();
        });
    }

    // The police car's box is a trigger, so a traffic car's body reaching it arrives here.
    public void OnTriggerEnter(Collider other) => Contact(other.GameObject);

    public void OnCollisionEnter(Collision collision) => Contact(collision.GameObject);

    void Contact(GameObject other)
    {
        if (other.Name != BodyName) return;
        var hit = other.Transform.Parent?.GameObject.GetComponent<ScanCar>();
        // A body without its car gives no verdict, and stopping for it would leave nothing to resume the game.
        if (hit == null || hit == this) return;
        // One stop at a time: a second body touching while a verdict runs would start a second verdict.
        if (ScanCarGame.IsStopped) return;
        Stop();
        ScanCarGame.StopAllCar();
        ScanCarGame.MagnetCar(hit, true);
    }
}
