using System.Collections;
using System.Globalization;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Tweening;
using Checkpoint.Level;
using Checkpoint.MiniGames;

namespace Checkpoint.Content.Screens.MiniGames.Shoot;

/// <summary>
/// The 3D side of the boot shoot-out: the police barricade every checkpoint map keeps hidden on the verge beside
/// the stopped car's boot, with the officer's crouching place behind it, the fight's camera and the sparks of
/// the enemy's bullets on it; and the gunmen who stand up out of a boot.
/// </summary>
public static class ShootProps
{
    public const string CoverName = "Obstacle";
    public const int SparkCount = 6;
    /// <summary>Where a gunman stands in his boot, from the boot floor's middle towards the tail.</summary>
    public const float GunmanBack = -0.1f;
    /// <summary>Gunmen stand one behind the other along the boot, which the fight's camera sees from the side.</summary>
    public const float GunmanSpacing = 0.55f;
    /// <summary>A gunman's boot lid swings right over, clear of the men standing up under it.</summary>
    public const float GunmanLidAngle = 105;
    /// <summary>The gunmen's names, from the men's range of the text table.</summary>
    const int GunmanNames = 122011;

    /// <summary>The barricade's middle, the officer's place and the camera, from the car's stop point.</summary>
    static readonly Vector3 CoverFromStop = new(3.0f, 0, -1.7f);
    static readonly Vector3 RoleFromCover = new(0.8f, 0, 0);
    static readonly Vector3 CameraFromCover = new(4.6f, 2.9f, -1.5f);
    static readonly Vector3 LookFromStop = new(0.7f, 0.55f, -1.2f);
    const float BarrierLength = 1.9f;

    static readonly Color Spark = new(1f, 0.86f, 0.4f, 1f);
    static readonly Color SparkHot = new(1f, 0.98f, 0.85f, 1f);
    static readonly Color Dust = new(0.82f, 0.76f, 0.66f, 0.85f);
    static readonly Color Flash = new(1f, 0.8f, 0.3f, 1f);

    /// <summary>The barricade, active so it registers itself and hides until a fight.</summary>
    public static Obstacle Cover(GameObject root, Transform carStop)
    {
        var at = carStop.Position + CoverFromStop;
        var b = Build.Object(CoverName).Pos(at);
        var go = b.GameObject;
        go.Transform.SetParent(root.Transform, true);
        Barricade(b);

        var o = go.AddComponent<Obstacle>();
        var role = new GameObject("rolePos");
        role.Transform.SetParent(go.Transform, false);
        role.Transform.Position = at + RoleFromCover;
        // The officer fires facing down the verge towards the road, the way his shot turns him.
        role.Transform.EulerAngles = new Vector3(0, 270, 0);
        o.rolePos = role.Transform;
        var cam = new GameObject("cameraPos");
        cam.Transform.SetParent(go.Transform, false);
        cam.Transform.Position = at + CameraFromCover;
        cam.Transform.LookAt(carStop.Position + LookFromStop);
        o.cameraPos = cam.Transform;

        var effects = new GameObject[SparkCount];
        for (int i = 0; i < SparkCount; i++)
        {
            string n = (i + 1).ToString(CultureInfo.InvariantCulture);
            // Bullets spark along the barricade's top, where the officer's view sees them, and every third one
            // kicks up dust from the road in front of it.
            float z = -0.75f + (i * 0.53f) % 1.5f;
            var e = i % 3 == 2
                ? DustPuff("effect" + n, new Vector3(-1.1f - (i % 2) * 0.6f, 0.05f, z))
                : SparkBurst("effect" + n, new Vector3(-0.12f, 0.93f, z));
            e.Transform.SetParent(go.Transform, false);
            effects[i] = e.GameObject;
        }
        o.effectList = effects;
        return o;
    }

    static void Barricade(ObjectBuilder b)
    {
        // A concrete road barrier with police stripes, a row of sandbags at its foot.
        b.Child(Shapes.SoftBox("base", Palette.Concrete, new Vector3(0.62f, 0.32f, BarrierLength), new Vector3(0, 0.16f, 0), 0.04f));
        b.Child(Shapes.SoftBox("wall", Palette.Concrete, new Vector3(0.32f, 0.56f, BarrierLength), new Vector3(0, 0.58f, 0), 0.04f));
        b.Child(Shapes.Part("stripeRed", Primitives.Box, Palette.BarrierRed, new Vector3(0.34f, 0.1f, BarrierLength + 0.01f), new Vector3(0, 0.7f, 0)));
        b.Child(Shapes.Part("stripeWhite", Primitives.Box, Palette.BarrierWhite, new Vector3(0.34f, 0.06f, BarrierLength + 0.01f), new Vector3(0, 0.6f, 0)));
        b.Child(Shapes.Part("cap", Primitives.Box, Palette.BoothBlue, new Vector3(0.36f, 0.05f, BarrierLength + 0.02f), new Vector3(0, 0.88f, 0)));
        var bag = Palette.Tint(Palette.Sand, 0.92f);
        for (int i = 0; i < 4; i++)
        {
            float z = -0.72f + i * 0.48f;
            b.Child(Shapes.Part("sandbag" + i.ToString(CultureInfo.InvariantCulture), Primitives.Capsule, i % 2 == 0 ? bag : Palette.Tint(bag, 0.9f),
                new Vector3(0.22f, 0.24f, 0.16f), new Vector3(-0.36f, 0.1f, z), new Vector3(90, 0, 90)));
        }
    }

    static ObjectBuilder SparkBurst(string name, Vector3 at)
    {
        var s = Build.Object(name).Pos(at).Rot(0, 0, 0);
        s.Child(Shapes.Part("core", Primitives.Sphere, SparkHot, new Vector3(0.09f), Vector3.Zero, shader: ShaderKind.Unlit));
        for (int k = 0; k < 4; k++)
            s.Child(Shapes.Part("ray" + k.ToString(CultureInfo.InvariantCulture), Primitives.Box, Spark, new Vector3(0.02f, 0.2f, 0.02f),
                Vector3.Zero, new Vector3(k * 45f, 0, 20 + k * 40f), ShaderKind.Unlit));
        s.GameObject.AddComponent<EffectBurst>();
        s.GameObject.SetActive(false);
        return s;
    }

    static ObjectBuilder DustPuff(string name, Vector3 at)
    {
        var s = Build.Object(name).Pos(at);
        for (int k = 0; k < 3; k++)
            s.Child(Shapes.Part("puff" + k.ToString(CultureInfo.InvariantCulture), Primitives.Sphere, Dust, new Vector3(0.16f - k * 0.03f),
                new Vector3(0, 0.05f + k * 0.06f, (k - 1) * 0.07f), shader: ShaderKind.Transparent));
        var burst = s.GameObject.AddComponent<EffectBurst>();
        burst.Life = 0.18f;
        s.GameObject.SetActive(false);
        return s;
    }

    // ---- gunmen ----

    /// <summary>Put <paramref name="count"/> gunmen in a boot, side by side near its tail, hidden until the fight.</summary>
    public static void Gunmen(Trunk boot, int count)
    {
        var floor = boot.TrunkGroup;
        if (floor == null) return;
        boot.doorOpenAngle = GunmanLidAngle;
        for (int i = 0; i < count; i++)
        {
            var p = ActorComponents.Scoundrel("gunman" + (i + 1).ToString(CultureInfo.InvariantCulture));
            p.StartState = Peaple.State.shoot_gunDown;
            p.nameKey = GunmanNames + i;
            p.Transform.SetParent(floor.Transform, false);
            p.Transform.LocalPosition = new Vector3(0, 0, GunmanBack + (i - (count - 1) / 2f) * GunmanSpacing);
            var g = p.GameObject.AddComponent<Gunman>();
            g.flash = MuzzleFlash(p.GameObject);
        }
    }

    static GameObject? MuzzleFlash(GameObject figure)
    {
        var gun = ActorComponents.Find(figure, ActorNames.Gun);
        if (gun == null) return null;
        var f = Build.Object("muzzleFlash").Pos(0, 0.015f, 0.43f).Active(false);
        f.Child(Shapes.Part("core", Primitives.Sphere, SparkHot, new Vector3(0.07f), Vector3.Zero, shader: ShaderKind.Unlit));
        f.Child(Shapes.Part("cone", Primitives.Cone, Flash, new Vector3(0.1f, 0.18f, 0.1f), new Vector3(0, 0, 0.07f), new Vector3(90, 0, 0), ShaderKind.Unlit));
        f.Child(Shapes.Part("cross", Primitives.Box, Flash, new Vector3(0.2f, 0.02f, 0.02f), new Vector3(0, 0, 0.02f), shader: ShaderKind.Unlit));
        f.Child(Shapes.Part("crossV", Primitives.Box, Flash, new Vector3(0.02f, 0.2f, 0.02f), new Vector3(0, 0, 0.02f), shader: ShaderKind.Unlit));
        f.Transform.SetParent(gun, false);
        return f.GameObject;
    }
}

/// <summary>A short burst: it pops up from small each time it is shown and hides itself once played.</summary>
public sealed class EffectBurst : Component
{
    public float Life = 0.12f;
    Vector3 size = Vector3.One;

    protected internal override void Awake() => size = Transform.LocalScale;

    protected internal override void OnEnable()
    {
        Transform.LocalScale = size * 0.35f;
        Transform.DoScale(size, Life * 0.5f).SetEase(Ease.OutQuad);
        StartRoutine(HideLater());
    }

    IEnumerator HideLater()
    {
        yield return Wait.Seconds(Life);
        GameObject.SetActive(false);
    }
}
