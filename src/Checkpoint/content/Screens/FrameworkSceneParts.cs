using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;

namespace Checkpoint.Content.Screens;

/// <summary>The framework's scene-placed services: camera service, SDK driver, shared effects, no-network overlay.</summary>
public static class FrameworkSceneParts
{
    /// <summary>Make a camera the main camera's service, with the field-of-view adjuster and the hidden blur camera.</summary>
    public static void AddCameraService(GameObject mainCamera)
    {
        mainCamera.AddComponent<CameraAdjust>();
        var radial = new GameObject("RadialCamera");
        radial.Transform.SetParent(mainCamera.Transform, keepWorldPose: false);
        radial.SetActive(false);
        var cam = radial.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.Depth;
        cam.Depth = 1;
        radial.AddComponent<RadialBlur>();
        radial.AddComponent<RadialCamera>();
        mainCamera.AddComponent<CameraManager>().RadialCamera = radial;
    }

    /// <summary>The SDK driver; placed after "Canvas", since it opens the loading screen when created.</summary>
    public static QuorvelNimbraHelper PlaceDriver() => new GameObject("QuorvelNimbraHelper").AddComponent<QuorvelNimbraHelper>();

    /// <summary>The shared materials and one-off effects (each plays when shown, then hides itself).</summary>
    public static EffectManager PlaceEffects()
    {
        var go = new GameObject("EffectManager");
        var fx = go.AddComponent<EffectManager>();
        fx.toushi = new Material(ShaderKind.XRay, Palette.Sky with { A = 0.55f }, "toushi");
        // The plain look of a skin not owned goes on the figure's face mesh, which takes its features from a swatch.
        fx.model = FaceMesh.PlainMaterial();
        fx.RoleGrow_smoke = Effect("RoleGrow_smoke", go, FrameworkSprites.Puff, Palette.White, Palette.Grey, 24, 1.2f);
        fx.HomeSmoke = Effect("HomeSmoke", go, FrameworkSprites.Puff, Palette.White, Palette.Grey, 16, 1f);
        fx.HomeStar = Effect("HomeStar", go, FrameworkSprites.Coin, Palette.GoldPale, Palette.Gold, 12, 0.9f);
        fx.RoleGrow_lahua = Effect("RoleGrow_lahua", go, null, Palette.Red, Palette.Sky, 60, 1.5f);
        return fx;
    }

    static GameObject Effect(string name, GameObject parent, string? sprite, Color a, Color b, int count, float life)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.2f;
        ps.EmissionRate = 0;
        ps.Bursts.Add(new ParticleBurst(0, count));
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.3f;
        ps.StartSpeed = new FloatRange(0.8f, 2.4f);
        ps.StartLifetime = new FloatRange(life * 0.6f, life);
        ps.StartSize = new FloatRange(0.25f, 0.5f);
        ps.StartColor = new ColorRange(a, b);
        ps.MaxParticles = count;
        if (sprite != null) ps.Texture = FrameworkSprites.Get(sprite);
        go.AddComponent<HideWhenSpent>();
        return go;
    }

    /// <summary>The no-network overlay on its own canvas, kept across scene loads (placed in the first scene).</summary>
    public static NotNetwork? PlaceNotNetwork()
    {
        var root = new GameObject("NotNetworkCanvas", rect: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 20000;
        canvas.FitReference = true;
        var go = OrvoUtils.InstantiatePrefab("UI/NotNetwork", root);
        if (go == null) return null;
        Common.Localise(go);
        return go.AddComponent<NotNetwork>();
    }
}

/// <summary>Hides a one-off effect once its particles are gone, so showing it again plays it again.</summary>
public sealed class HideWhenSpent : Component
{
    ParticleSystem? ps;

    protected internal override void OnEnable() => ps = GetComponent<ParticleSystem>();

    protected internal override void LateUpdate()
    {
        if (ps != null && !ps.IsAlive) GameObject.SetActive(false);
    }
}
