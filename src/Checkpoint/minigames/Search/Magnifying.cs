using Checkpoint.Engine;
using Checkpoint.Framework;

namespace Checkpoint.MiniGames;

/// <summary>The frisk magnifier; its four marks bound the area it shows.</summary>
[ResetOnBoot]
public partial class Magnifying : Component
{
    public static Magnifying? Inst;

    public Transform? left, right, top, bottom;

    /// <summary>Whether a world point lies between the marks, bounds included.</summary>
    public bool Contains(float x, float y)
    {
        if (left == null || right == null || top == null || bottom == null) return false;
        return x >= left.Position.X && x <= right.Position.X && y >= bottom.Position.Y && y <= top.Position.Y;
    }

    protected internal override void Awake() => Inst = this;

    internal static void ResetStatics() => Inst = null;
}
