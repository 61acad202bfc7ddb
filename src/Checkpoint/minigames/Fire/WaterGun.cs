using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Framework;

namespace Checkpoint.MiniGames;

/// <summary>
/// The water cannon of the checkpoint: hidden until a car burns. While shown, a press sprays water and a drag
/// turns it, frame by frame: a drag across the whole screen turns it 90 degrees, up the whole screen 180 degrees.
/// </summary>
[ResetOnBoot]
public class WaterGun : Component
{
    public const string WaterSound = "Common:water";
    public const float maxRotaionY = 30;
    public const float MinRotationX = -10, MaxRotationX = 30;

    public static WaterGun? Inst;

    public ParticleSystem? water;
    public Vector3 mouseDown;
    public Vector3 mouseMove;
    public Vector3 rotation;

    protected internal override void Awake()
    {
        Inst = this;
        GameObject.SetActive(false);
    }

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(Inst, this)) Inst = null;
    }

    // Shown under a finger already down, the drag starts where that finger is, not where the last one was lifted.
    protected internal override void OnEnable() => mouseDown = Pointer();

    // Hidden in the middle of a spray, the stream and its sound must not run on.
    protected internal override void OnDisable()
    {
        Common.StopSoundEffect(WaterSound);
        water?.Stop();
    }

    public static void SetVisible(bool able)
    {
        if (!Inst.IsAlive()) return;
        Inst!.GameObject.SetActive(able);
        if (!able) Common.StopSoundEffect(WaterSound);
    }

    protected internal override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            mouseDown = Pointer();
            Common.PlaySoundEffect(WaterSound);
            water?.Play();
        }
        if (Input.GetMouseButton(0))
        {
            mouseMove = Pointer();
            rotation = Transform.EulerAngles;
            if (rotation.Y > 180) rotation.Y -= 360;
            if (rotation.X > 180) rotation.X -= 360;
            var d = mouseMove - mouseDown;
            rotation.Y += d.X / Screen.width * 90;
            if (MathF.Abs(rotation.Y) > maxRotaionY) rotation.Y = MathF.Sign(rotation.Y) * maxRotaionY;
            rotation.X += d.Y / Screen.height * -180;
            rotation.X = Math.Clamp(rotation.X, MinRotationX, MaxRotationX);
            Transform.EulerAngles = rotation;
            mouseDown = mouseMove;
        }
        if (Input.GetMouseButtonUp(0))
        {
            Common.StopSoundEffect(WaterSound);
            water?.Stop();
        }
    }

    static Vector3 Pointer() => new(Input.mousePosition, 0);

    internal static void ResetStatics() => Inst = null;
}
