using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;

namespace Checkpoint.MiniGames;

/// <summary>
/// The time bomb found in a boot. Opened, it lifts towards the camera and its three wires light up to be cut in
/// the order its panel shows; a wrong wire shakes it, and once all three are cut it stops flashing and goes back.
/// </summary>
public partial class Bomb : Component
{
    public const float ShowTime = 0.5f;
    public const float ShakeTime = 0.5f;
    public const int ShakeVibrato = 20;
    public const float ShakeRandomness = 45;
    public const float BackTime = 0.5f;
    public static readonly Vector3 ShakeStrength = new(30, 0, 0);

    /// <summary>The body, which shakes at a wrong wire.</summary>
    public GameObject? bomb;
    public GameObject? effect;
    /// <summary>The flashing light: an animation of its blend shape 0.</summary>
    public SkinnedMeshRenderer? smr;
    public Animator? animator;
    public float OffY = 1;
    public float OffZ = 1;
    public Vector3 oriPos;
    public DownLead[] lineList = Array.Empty<DownLead>();

    Quaternion bodyRest = Quaternion.Identity;

    protected internal override void Start()
    {
        oriPos = Transform.LocalPosition;
        lineList = GetComponentsInChildren<DownLead>();
        if (bomb != null) bodyRest = bomb.Transform.LocalRotation;
    }

    /// <summary>Lift the bomb out of the boot towards the camera; then its panel opens and the wires light up.</summary>
    public void Show()
    {
        var t = Transform;
        t.DoLocalMove(t.LocalPosition + new Vector3(0, OffY, -OffZ), ShowTime).OnComplete(Lifted);
    }

    void Lifted()
    {
        BombUI.Create(this);
        foreach (var line in lineList) line?.SetLineVisible(true);
    }

    /// <summary>The tutorial finger pulses on the spark of the first wire of that colour.</summary>
    public void SetFinger(BombUI.ColorType color)
    {
        foreach (var line in lineList)
        {
            if (line == null || line.color != color || line.spark == null) continue;
            NewHelp.SetFinger3D(line.spark.Transform, CheakNewHelp.MoveType.click);
            return;
        }
    }

    /// <summary>Shake the body for a wrong wire; <paramref name="finsih"/> runs when the shake is over.</summary>
    public void Shake(Action? finsih)
    {
        if (bomb != null)
        {
            // A second wrong wire during a shake starts over from the body's rest, so the bomb never ends tilted.
            var body = bomb.Transform;
            Tweens.Kill(body);
            body.LocalRotation = bodyRest;
            body.DoShakeRotation(ShakeTime, ShakeStrength, ShakeVibrato, ShakeRandomness).SetEase(Ease.Linear);
        }
        // Timed on its own rather than on the shake's end, which a later shake would cut short.
        DelayDoSomeThing.DoThing(ShakeTime, finsih);
    }

    /// <summary>Defused: the light stops flashing and stays dark.</summary>
    public void StopFlash()
    {
        if (animator != null) animator.Enabled = false;
        smr?.SetBlendShapeWeight(0, 0);
    }

    public void GoBack() => Transform.DoLocalMove(oriPos, BackTime);

    public void ShowEffect()
    {
        effect?.SetActive(true);
        bomb?.SetActive(false);
    }
}
