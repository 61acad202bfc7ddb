using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;

namespace Checkpoint.Level;

/// <summary>The tape on a kidnapped person's hands or feet; cut once, its halves swing apart and it disappears.</summary>
public partial class PackagingTape : Component
{
    public const float CutTime = 0.35f;

    public bool IsCut;
    public Transform? left;
    public Transform? right;

    public void DoCut()
    {
        IsCut = true;
        left?.DoLocalRotate(new Vector3(-30, 0, 0), CutTime);
        if (right == null) { GameObject.SetActive(false); return; }
        right.DoLocalRotate(new Vector3(30, 0, 0), CutTime).OnComplete(() => GameObject.SetActive(false));
    }
}
