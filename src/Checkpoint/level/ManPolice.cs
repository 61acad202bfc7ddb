using System.Numerics;
using Checkpoint.Engine;

namespace Checkpoint.Level;

/// <summary>
/// The fellow officer who salutes a promoted officer. He waits out of sight at his resting place until the
/// promotion ceremony calls him.
/// </summary>
[ResetOnBoot]
public partial class ManPolice : Component
{
    /// <summary>The fellow officer of the loaded level; never cleared, a destroyed one counts as none.</summary>
    public static ManPolice? Inst;

    public Peaple? peaple;
    /// <summary>Resting facing (world Euler angles at creation).</summary>
    public Vector3 rotation;
    /// <summary>Resting place (world position at creation).</summary>
    public Vector3 position;

    protected internal override void Awake()
    {
        Inst = this;
        peaple ??= GetComponent<Peaple>();
        position = Transform.Position;
        rotation = Transform.EulerAngles;
        GameObject.SetActive(false);
    }

    internal static void ResetStatics() => Inst = null;
}
