using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Framework;

/// <summary>
/// The scene's shared materials (x-ray copies of persons, skins not owned) and one-off effects (promotion smoke,
/// salute party popper, home-tool smoke and star). Effects only get activated here; each plays when shown.
/// </summary>
[ResetOnBoot]
public class EffectManager : Component
{
    public static EffectManager? Inst { get; private set; }

    public static readonly Vector3 smokeEffectOff = new(0, 0.5f, 0);
    public static readonly Vector3 starEffectOff = new(0, 0.5f, 0);

    public Material? toushi;
    public Material? model;
    public GameObject? RoleGrow_smoke;
    public GameObject? HomeSmoke;
    public GameObject? HomeStar;
    public GameObject? RoleGrow_lahua;

    protected internal override void Awake() => Inst = this;

    static EffectManager? Live => Inst.IsAlive() ? Inst : null;

    public static Material? GetToushi() => Live?.toushi;

    public static Material? GetModel() => Live?.model;

    public static void ShowRoleGrowSmoke() => Live?.RoleGrow_smoke?.SetActive(true);

    public static void ShowRoleGrowLahua() => Live?.RoleGrow_lahua?.SetActive(true);

    public static void ShowHomeSmoke(Transform target) => Place(Live?.HomeSmoke, target, smokeEffectOff);

    public static void ShowHomeStar(Transform target) => Place(Live?.HomeStar, target, starEffectOff);

    static void Place(GameObject? effect, Transform target, Vector3 offset)
    {
        if (effect == null) return;
        effect.Transform.Position = target.Position + offset;
        effect.Transform.LocalScale = target.LocalScale;
        effect.SetActive(true);
    }

    internal static void ResetStatics() => Inst = null;
}
