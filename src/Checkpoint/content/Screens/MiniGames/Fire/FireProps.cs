using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Resources;
using Checkpoint.MiniGames;

namespace Checkpoint.Content.Screens.MiniGames.Fire;

/// <summary>
/// The 3D side of the car fire: the smoking spots of a fire car (on the bonnet, by the front wheel, on the roof),
/// each lit into flames when the car burns, and the water cannon every checkpoint map keeps hidden behind the stop.
/// The water collides only with the fires' own layer, so it never hits anything else on its way.
/// </summary>
public static class FireProps
{
    public const string FireLayer = "fire";
    public const string CannonName = "WaterGun";
    public const string Blob = "Sprite/Fire/blob";
    /// <summary>Radius of the ball around a fire that the water must reach, in metres.</summary>
    public const float HitRadius = 0.45f;
    /// <summary>Where the fire's own bar floats above it.</summary>
    public const float BarHeight = 0.85f;
    /// <summary>Speed of the water leaving the nozzle, m/s, and the share of gravity it falls with.</summary>
    public const float WaterSpeed = 12f, WaterGravity = 0.5f;
    public const float NozzleLength = 1.05f;
    /// <summary>How far the engine fire sits from the bonnet's middle towards the left flank, as a share of the way.</summary>
    const float EngineFireOut = 0.6f;

    static readonly Color Brass = Color.FromHex("#D9A441FF");
    static readonly Color Hose = Color.FromHex("#C0392BFF");

    public static void Register(Engine.Engine engine) => engine.Resources.RegisterSprite(Blob, DrawBlob);

    static Sprite? BlobSprite => ResourceLoader.Load<Sprite>(Blob);

    /// <summary>Seconds of water each spot needs: the engine burns hardest.</summary>
    static readonly float[] WaterNeeded = { 1.5f, 1f, 1f };

    /// <summary>Put the smoking spots on a fire car at its fire anchors; returns how many it got.</summary>
    public static int Burn(GameObject car)
    {
        int n = 0;
        // The side anchor lies on the body's left flank; the engine fire moves part way towards it, so that from
        // behind the car its flames rise beside the cabin rather than hidden in front of it.
        float flank = OrvoFind(car, ActorNames.FirePosName(1))?.LocalPosition.X ?? 0;
        for (int i = 0; i < ActorNames.FirePosCount; i++)
        {
            var at = OrvoFind(car, ActorNames.FirePosName(i));
            if (at == null) continue;
            var spot = Spot(at, i, WaterNeeded[i % WaterNeeded.Length]);
            if (i == 0) spot.Transform.LocalPosition = new Vector3(flank * EngineFireOut, 0, 0);
            n++;
        }
        return n;
    }

    static Transform? OrvoFind(GameObject root, string name) =>
        Checkpoint.Framework.OrvoUtils.FindGameObjectByNameInAllChildren(root, name)?.Transform;

    static Checkpoint.MiniGames.Fire Spot(Transform at, int index, float seconds)
    {
        var go = new GameObject("fireSpot" + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        go.Transform.SetParent(at, false);
        int layer = Layers.NameToLayer(FireLayer);
        if (layer >= 0) go.Layer = layer;
        var ball = go.AddComponent<SphereCollider>();
        ball.Radius = HitRadius;

        var flames = new GameObject("fire");
        flames.Transform.SetParent(go.Transform, false);
        Flames(flames);
        flames.SetActive(false);

        var smoke = new GameObject("smoke");
        smoke.Transform.SetParent(go.Transform, false);
        Smoke(smoke);

        var bar = new GameObject("ProgressPos");
        bar.Transform.SetParent(go.Transform, false);
        bar.Transform.LocalPosition = new Vector3(0, BarHeight, 0);

        var fire = go.AddComponent<Checkpoint.MiniGames.Fire>();
        fire.fire = flames.Transform;
        fire.smoke = smoke.Transform;
        fire.ProgressPos = bar.Transform;
        fire.time = seconds;
        fire.oriScale = flames.Transform.LocalScale;
        return fire;
    }

    // ---- the look of a fire ----

    static void Flames(GameObject root)
    {
        // Tongues of flame: born white-yellow at the base, orange as they rise, dark red as they die.
        var core = Emitter(root, "flames", up: true);
        core.EmissionRate = 70;
        core.ShapeRadius = 0.26f;
        core.ConeAngle = 14;
        core.StartSpeed = new FloatRange(1.1f, 2f);
        core.StartLifetime = new FloatRange(0.45f, 0.8f);
        core.StartSize = new FloatRange(0.5f, 0.8f);
        core.StartRotation = new FloatRange(0, 360);
        core.StartAngularVelocity = new FloatRange(-90, 90);
        core.ColorOverLifetime = new ColorGradient(
            new GradientKey(0, new Color(1f, 0.96f, 0.62f, 0.95f)),
            new GradientKey(0.35f, new Color(1f, 0.58f, 0.12f, 0.9f)),
            new GradientKey(0.75f, new Color(0.86f, 0.2f, 0.06f, 0.55f)),
            new GradientKey(1, new Color(0.5f, 0.1f, 0.05f, 0f)));
        core.SizeOverLifetime = AnimationCurve.Smooth((0, 0.7f), (0.3f, 1f), (1, 0.35f));
        core.MaxParticles = 80;

        // A bright heart low in the fire, so it glows through its own tongues.
        var heart = Emitter(root, "heart", up: true);
        heart.EmissionRate = 24;
        heart.ShapeRadius = 0.1f;
        heart.ConeAngle = 8;
        heart.StartSpeed = new FloatRange(0.3f, 0.6f);
        heart.StartLifetime = new FloatRange(0.3f, 0.5f);
        heart.StartSize = new FloatRange(0.4f, 0.55f);
        heart.StartColor = new Color(1f, 0.98f, 0.8f, 0.9f);
        heart.ColorOverLifetime = ColorGradient.Fade(1, 0);
        heart.MaxParticles = 20;

        // Black smoke rolling up out of the flames.
        var soot = Emitter(root, "blackSmoke", up: true);
        soot.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        soot.EmissionRate = 16;
        soot.ShapeRadius = 0.15f;
        soot.ConeAngle = 18;
        soot.StartSpeed = new FloatRange(0.7f, 1.1f);
        soot.StartLifetime = new FloatRange(1.2f, 1.8f);
        soot.StartSize = new FloatRange(0.6f, 0.9f);
        soot.StartRotation = new FloatRange(0, 360);
        soot.ColorOverLifetime = new ColorGradient(
            new GradientKey(0, new Color(0.22f, 0.2f, 0.2f, 0f)),
            new GradientKey(0.15f, new Color(0.2f, 0.18f, 0.18f, 0.75f)),
            new GradientKey(1, new Color(0.35f, 0.35f, 0.37f, 0f)));
        soot.SizeOverLifetime = AnimationCurve.Smooth((0, 0.6f), (1, 1.8f));
        soot.MaxParticles = 40;

        // Sparks thrown up now and then.
        var sparks = Emitter(root, "sparks", up: true);
        sparks.EmissionRate = 10;
        sparks.ShapeRadius = 0.2f;
        sparks.ConeAngle = 30;
        sparks.StartSpeed = new FloatRange(1.4f, 2.6f);
        sparks.StartLifetime = new FloatRange(0.4f, 0.8f);
        sparks.StartSize = new FloatRange(0.04f, 0.08f);
        sparks.StartColor = new Color(1f, 0.85f, 0.35f, 1f);
        sparks.ColorOverLifetime = ColorGradient.Fade(1, 0);
        sparks.GravityModifier = 0.3f;
        sparks.MaxParticles = 16;
    }

    static void Smoke(GameObject root)
    {
        // Before it burns the spot only smokes: thin grey wisps.
        var wisps = Emitter(root, "wisps", up: true);
        wisps.EmissionRate = 9;
        wisps.ShapeRadius = 0.15f;
        wisps.ConeAngle = 15;
        wisps.StartSpeed = new FloatRange(0.4f, 0.7f);
        wisps.StartLifetime = new FloatRange(1.2f, 1.8f);
        wisps.StartSize = new FloatRange(0.22f, 0.34f);
        wisps.StartRotation = new FloatRange(0, 360);
        wisps.ColorOverLifetime = new ColorGradient(
            new GradientKey(0, new Color(0.75f, 0.75f, 0.76f, 0f)),
            new GradientKey(0.2f, new Color(0.7f, 0.7f, 0.72f, 0.55f)),
            new GradientKey(1, new Color(0.85f, 0.85f, 0.86f, 0f)));
        wisps.SizeOverLifetime = AnimationCurve.Smooth((0, 0.6f), (1, 2.2f));
        wisps.MaxParticles = 24;
    }

    static ParticleSystem Emitter(GameObject parent, string name, bool up)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        // The cone flies along its +z: turned up, the particles rise.
        if (up) go.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Texture = BlobSprite;
        ps.Shape = ParticleShape.Cone;
        ps.SimulationSpace = ParticleSimulationSpace.Local;
        return ps;
    }

    // ---- the water cannon ----

    /// <summary>
    /// The cannon on its post at <paramref name="at"/>, turned to <paramref name="euler"/> (world), and hidden.
    /// Its nozzle points along its +z; the water leaves it in the world, so the stream bends as the cannon turns.
    /// </summary>
    public static WaterGun Cannon(GameObject root, Vector3 at, Vector3 euler)
    {
        var b = Build.Object(CannonName).Pos(at);
        var go = b.GameObject;
        go.Transform.SetParent(root.Transform, true);
        go.Transform.EulerAngles = euler;
        b.Child(Shapes.Part("swivel", Primitives.Sphere, Palette.Red, new Vector3(0.3f), Vector3.Zero));
        b.Child(Shapes.Part("yokeL", Primitives.Box, Palette.Steel, new Vector3(0.05f, 0.3f, 0.16f), new Vector3(-0.19f, -0.1f, 0)));
        b.Child(Shapes.Part("yokeR", Primitives.Box, Palette.Steel, new Vector3(0.05f, 0.3f, 0.16f), new Vector3(0.19f, -0.1f, 0)));
        b.Child(Shapes.Part("post", Primitives.Cylinder, Palette.Steel, new Vector3(0.14f, 0.9f, 0.14f), new Vector3(0, -1.0f, 0)));
        b.Child(Shapes.Part("barrel", Primitives.Cylinder, Palette.Red, new Vector3(0.17f, NozzleLength * 0.36f, 0.17f), new Vector3(0, 0, NozzleLength * 0.36f), new Vector3(90, 0, 0)));
        b.Child(Shapes.Part("ring", Primitives.Cylinder, Brass, new Vector3(0.2f, 0.05f, 0.2f), new Vector3(0, 0, NozzleLength * 0.72f), new Vector3(90, 0, 0)));
        b.Child(Shapes.Part("nozzle", Primitives.Cylinder, Brass, new Vector3(0.1f, NozzleLength * 0.14f, 0.1f), new Vector3(0, 0, NozzleLength * 0.86f), new Vector3(90, 0, 0)));
        b.Child(Shapes.Part("handle", Primitives.Capsule, Palette.Ink, new Vector3(0.05f, 0.16f, 0.05f), new Vector3(0, -0.1f, -0.22f), new Vector3(30, 0, 0)));
        b.Child(Shapes.Part("hose", Primitives.Cylinder, Hose, new Vector3(0.09f, 0.45f, 0.09f), new Vector3(0, -0.35f, -0.18f), new Vector3(-25, 0, 0)));

        var stream = new GameObject("water");
        stream.Transform.SetParent(go.Transform, false);
        stream.Transform.LocalPosition = new Vector3(0, 0, NozzleLength);
        var ps = stream.AddComponent<ParticleSystem>();
        ps.Texture = BlobSprite;
        ps.PlayOnAwake = false;
        ps.Loop = true;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = 0.03f;
        ps.ConeAngle = 2.5f;
        ps.EmissionRate = 180;
        ps.StartSpeed = new FloatRange(WaterSpeed * 0.94f, WaterSpeed);
        ps.StartLifetime = new FloatRange(0.9f, 1.1f);
        ps.StartSize = new FloatRange(0.14f, 0.24f);
        ps.StartColor = new ColorRange(new Color(0.9f, 0.97f, 1f, 0.95f), new Color(0.55f, 0.8f, 1f, 0.9f));
        ps.ColorOverLifetime = new ColorGradient(
            new GradientKey(0, Color.White), new GradientKey(0.7f, Color.White with { A = 0.8f }), new GradientKey(1, Color.White with { A = 0f }));
        ps.SizeOverLifetime = AnimationCurve.Smooth((0, 0.6f), (1, 2.4f));
        ps.GravityModifier = WaterGravity;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.MaxParticles = 240;
        ps.CollisionEnabled = true;
        ps.LifetimeLoss = 1;
        ps.CollidesWith = LayerMask.GetMask(FireLayer);

        var gun = go.AddComponent<WaterGun>();
        gun.water = ps;
        return gun;
    }

    // ---- pictures ----

    /// <summary>A soft round puff, opaque at its heart and fading to nothing at its edge.</summary>
    static Sprite DrawBlob()
    {
        const int size = 64;
        var s = new Sprite(size, size, "fireBlob");
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float d = MathF.Min(1, MathF.Sqrt(dx * dx + dy * dy));
                float a = (1 - d * d) * (1 - d * d);
                s.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255)));
            }
        s.MarkChanged();
        return s;
    }
}
