using Checkpoint.Engine;

namespace Checkpoint.MiniGames;

/// <summary>The road's edges for the police car's steering, read once when the chase is created.</summary>
[ResetOnBoot]
public class PosLimit : Component
{
    public static PosLimit? Inst;

    public Transform? leftPos, rightPos;
    public float dis;
    public float leftLimit, rightLimit;

    protected internal override void Awake()
    {
        Inst = this;
        if (leftPos == null || rightPos == null) return;
        leftLimit = leftPos.Position.X;
        rightLimit = rightPos.Position.X;
        dis = System.Numerics.Vector3.Distance(leftPos.Position, rightPos.Position);
    }

    static PosLimit? Live => Inst.IsAlive() ? Inst : null;

    public static float GetDis() => Live?.dis ?? 0;

    public static float CheakPos(float x)
    {
        var l = Live;
        if (l == null) return 0;
        // Edges set the wrong way round still give a road to stay on.
        float lo = MathF.Min(l.leftLimit, l.rightLimit), hi = MathF.Max(l.leftLimit, l.rightLimit);
        return Math.Clamp(x, lo, hi);
    }

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(Inst, this)) Inst = null;
    }

    internal static void ResetStatics() => Inst = null;
}
