using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;
using EngineWorld = Checkpoint.Engine.Engine;

namespace Checkpoint.Desktop;

/// <summary>
/// A stand-in scene shown until the game boots through its own start-up scene: a checkpoint booth and barrier,
/// a camera, a light and a canvas with Latin and Chinese text. It exists to prove the backend draws, effects
/// included: a rope along the kerb (a line), exhaust puffs and confetti (particles in the world and on the
/// canvas), the highlighted booth (an outline), the officer calling out (blend shapes) and the beacon's glow
/// (a radial blur on a second camera). With the environment variable <see cref="BlurVariable"/> set to 0 the
/// blur is left off, so that a test can tell what it changes.
/// </summary>
public static class SmokeScene
{
    public const string Title = "Checkpoint";
    /// <summary>The line the desktop test looks for on screen.</summary>
    public const string DutyLine = "检查站 · 今日值班";
    public static readonly string[] Buttons = { "放行", "扣留", "请出示证件！" };
    public const string Day = "第 1 天  ¥ 1,280";

    // Layout in canvas reference units (1080 x 1920), measured from the top edge.
    public const float DutyLineCentreFromTop = 330, DutyLineHeight = 100, DutyFontSize = 72;
    /// <summary>The duty line's colour, used nowhere else on screen.</summary>
    public static readonly Color32 DutyColor = new(255, 200, 61);

    /// <summary>Pixel rows (from the top) that hold the duty line at a window size.</summary>
    public static (int Top, int Bottom) DutyLineRows(int width, int height)
    {
        float scale = Math.Min(width / 1080f, height / 1920f);
        return ((int)((DutyLineCentreFromTop - DutyLineHeight / 2) * scale), (int)((DutyLineCentreFromTop + DutyLineHeight / 2) * scale));
    }

    /// <summary>Set to 0 to switch the beacon's blur off.</summary>
    public const string BlurVariable = "CHECKPOINT_SMOKE_BLUR";
    /// <summary>Only the second camera, which blurs, sees this layer.</summary>
    public const int GlowLayer = 8;
    public static readonly Color RopeStart = new(1f, 0.5f, 0.05f), RopeEnd = new(0.95f, 0.15f, 0.55f);
    public static readonly Vector3[] RopePosts = { new(0.4f, 0, 0), new(1.35f, 0, 0), new(2.3f, 0, 0) };
    const int RopePoints = 9;

    /// <summary>The rope's point at a share of its run from the first post to the last: two spans, each sagging between posts.</summary>
    public static Vector3 RopePoint(float t)
    {
        float u = (t * 2) % 1f;
        var a = RopePosts[0];
        var b = RopePosts[^1];
        return new Vector3(a.X + (b.X - a.X) * t, 1.0f - 0.22f * MathF.Sin(MathF.PI * u), a.Z);
    }

    public static readonly Color OutlineColor = new(0f, 0.9f, 1f);
    public const float OutlineWidth = 4f;
    public static readonly Color ConfettiA = new(1f, 0.25f, 0.6f), ConfettiB = new(0.75f, 0.3f, 1f);
    public static readonly Color UnderlineColor = new(0.3f, 1f, 0.45f);
    /// <summary>Blend shape of the officer's mouth and how far it moves the lower lip down (local units).</summary>
    public const string MouthOpenShape = "MouthOpen";
    public const float MouthOpenDrop = 4f;

    /// <summary>Pixel rows (from the top) where only the 3D world shows, between the top panel and the buttons.</summary>
    public static (int Top, int Bottom) WorldRows(int height) => ((int)(height * 0.30f), (int)(height * 0.74f));

    public static void Create(EngineWorld engine)
    {
        engine.MakeCurrent();
        BuildWorld();
        BuildCanvas();
    }

    static void BuildWorld()
    {
        var world = RenderWorld.Of(EngineWorld.Current)!;
        world.AmbientColor = new Color(0.42f, 0.45f, 0.55f);

        var camera = Build.Object("Main Camera").Tag(Camera.MainCameraTag).Pos(0, 5.2f, -10.5f).GameObject;
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50;
        cam.BackgroundColor = new Color(0.56f, 0.74f, 0.9f);
        camera.Transform.LookAt(new Vector3(0, 0.6f, 4));

        Build.Object("Sun").Rot(50, -30, 0).With<Light>(l => { l.Color = new Color(1f, 0.96f, 0.88f); l.Intensity = 0.9f; });

        Build.Object("Ground").Mesh(Primitives.Plane, new Color(0.38f, 0.6f, 0.32f)).Scale(4);
        Build.Object("Road").Mesh(Primitives.Box, new Color(0.33f, 0.34f, 0.37f)).Scale(5, 0.04f, 40).Pos(0, 0.02f, 0);
        for (int i = 0; i < 8; i++)
            Build.Object("Lane" + i).Mesh(Primitives.Box, new Color(0.92f, 0.92f, 0.88f)).Scale(0.15f, 0.05f, 1.2f).Pos(0, 0.03f, -6 + i * 3);

        // The booth on the left of the road (-x), blue, with a white roof and a dark window facing the road.
        Build.Object("Booth").Pos(-3.7f, 0, 5)
            .Box("Walls", new Color(0.18f, 0.33f, 0.78f), new Vector3(2.2f, 2.6f, 2.2f), new Vector3(0, 1.3f, 0))
            .Box("Roof", new Color(0.95f, 0.95f, 0.95f), new Vector3(2.7f, 0.25f, 2.7f), new Vector3(0, 2.72f, 0))
            .Box("Window", new Color(0.12f, 0.16f, 0.22f), new Vector3(0.05f, 0.9f, 1.4f), new Vector3(1.11f, 1.6f, 0));

        // The barrier across the road, hinged on a post on the right (+x), in red and white stripes.
        var barrier = Build.Object("Barrier").Pos(2.9f, 0, 4);
        barrier.Child(Build.Object("Post").Mesh(Primitives.Cylinder, new Color(0.5f, 0.5f, 0.52f)).Scale(0.3f, 0.6f, 0.3f).Pos(0, 0.6f, 0));
        for (int i = 0; i < 6; i++)
            barrier.Box("Stripe" + i, i % 2 == 0 ? new Color(0.85f, 0.12f, 0.1f) : Color.White, new Vector3(0.9f, 0.2f, 0.2f), new Vector3(-0.45f - i * 0.9f, 1.1f, 0));

        // A stop sign right of the road (+x): the red it adds is what tells left from right on screen.
        Build.Object("StopSign").Pos(3.3f, 0, 6.5f)
            .Child(Build.Object("Pole").Mesh(Primitives.Cylinder, new Color(0.6f, 0.6f, 0.62f)).Scale(0.1f, 1f, 0.1f).Pos(0, 1f, 0))
            .Child(Build.Object("Plate").Mesh(Primitives.Cylinder, new Color(0.86f, 0.1f, 0.08f)).Scale(1.3f, 0.04f, 1.3f).Rot(90, 0, 0).Pos(0, 2.3f, 0));

        // A 3D label reads towards -forward: turned round, it faces the road.
        Build.Object("BoothSign").Pos(-3.35f, 2f, 3.85f).Rot(0, 180, 0).Text("检查站", 0.45f, Color.White);

        // The next car in the queue.
        var car = Build.Object("Car").Pos(0.2f, 0, 9.5f)
            .Box("Body", new Color(0.96f, 0.82f, 0.2f), new Vector3(1.9f, 0.7f, 4f), new Vector3(0, 0.65f, 0))
            .Box("Cabin", new Color(0.2f, 0.24f, 0.3f), new Vector3(1.6f, 0.6f, 2f), new Vector3(0, 1.3f, -0.2f));
        for (int i = 0; i < 4; i++)
            car.Child(Build.Object("Wheel" + i).Mesh(Primitives.Cylinder, new Color(0.08f, 0.08f, 0.09f))
                .Scale(0.7f, 0.15f, 0.7f).Rot(0, 0, 90).Pos(i % 2 == 0 ? -0.95f : 0.95f, 0.35f, i < 2 ? 1.3f : -1.3f));
        Exhaust(car);

        Rope();
        Officer();
        Build.On(GameObject.Find("Booth")!).With<Outline>(o => { o.Color = OutlineColor; o.Width = OutlineWidth; });
        Beacon(cam);
    }

    /// <summary>A sagging tape on three posts closing the right lane in front of the camera, orange fading to pink.</summary>
    static void Rope()
    {
        for (int i = 0; i < RopePosts.Length; i++)
            Build.Object("RopePost" + i).Mesh(Primitives.Cylinder, new Color(0.3f, 0.3f, 0.32f)).Scale(0.12f, 0.5f, 0.12f).Pos(RopePosts[i] + new Vector3(0, 0.5f, 0));
        var points = new Vector3[RopePoints];
        for (int i = 0; i < points.Length; i++) points[i] = RopePoint(i / (float)(points.Length - 1));
        var line = Build.Object("Rope").With<LineRenderer>().GameObject.GetComponent<LineRenderer>()!;
        line.SetPositions(points);
        line.Width = 0.09f;
        line.StartColor = RopeStart;
        line.EndColor = RopeEnd;
    }

    /// <summary>Soft grey puffs rising from the car's tail pipe.</summary>
    static void Exhaust(GameObject car)
    {
        var go = Build.Object("Exhaust").Pos(0.55f, 0.4f, 2.05f).Rot(-90, 0, 0).GameObject;
        // On the car before the puffs are pre-run, so that they start at its tail pipe.
        go.Transform.SetParent(car.Transform, keepWorldPose: false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = 0.05f;
        ps.ConeAngle = 14;
        ps.StartSpeed = new FloatRange(1.0f, 1.3f);
        ps.StartLifetime = new FloatRange(1.6f, 2.0f);
        ps.StartSize = new FloatRange(0.35f, 0.5f);
        ps.StartColor = new Color(0.9f, 0.9f, 0.92f, 0.9f);
        ps.StartRotation = new FloatRange(0, 360);
        ps.EmissionRate = 14;
        ps.GravityModifier = -0.02f;
        ps.SizeOverLifetime = AnimationCurve.Linear((0, 1f), (1, 2.4f));
        ps.ColorOverLifetime = ColorGradient.Fade(1f, 0f);
        ps.Texture = SoftDot();
        // Puffs already in the air on the first frame.
        for (int i = 0; i < 45; i++) ps.Simulate(1 / 30f);
    }

    /// <summary>The officer by the booth: body, cap, eyes, and a mouth whose lower lip a blend shape drops.</summary>
    static void Officer()
    {
        var officer = Build.Object("Officer").Pos(-1.55f, 0, 3.1f);
        officer.Child(Build.Object("Uniform").Mesh(Primitives.Capsule, new Color(0.16f, 0.22f, 0.42f)).Scale(0.6f, 0.7f, 0.45f).Pos(0, 0.75f, 0));
        var head = Build.Object("Head").Pos(0, 1.78f, 0);
        officer.Child(head);
        head.Child(Build.Object("Skull").Mesh(Primitives.Sphere, new Color(0.96f, 0.78f, 0.62f)).Scale(0.6f));
        head.Child(Build.Object("Cap").Mesh(Primitives.Cylinder, new Color(0.1f, 0.13f, 0.25f)).Scale(0.62f, 0.08f, 0.62f).Pos(0, 0.24f, 0));
        for (int i = 0; i < 2; i++)
            head.Child(Build.Object("Eye" + i).Mesh(Primitives.Sphere, new Color(0.08f, 0.08f, 0.1f)).Scale(0.07f).Pos(i == 0 ? -0.1f : 0.1f, 0.06f, -0.26f));

        // A quad facing the camera; the shape moves its lower edge down.
        var mouthMesh = Primitives.Quad.Clone();
        mouthMesh.Name = "Mouth";
        var drop = new Vector3[mouthMesh.Vertices.Length];
        for (int i = 0; i < drop.Length; i++) if (mouthMesh.Vertices[i].Y < 0) drop[i] = new Vector3(0, -MouthOpenDrop, 0);
        mouthMesh.AddBlendShape(MouthOpenShape, drop);
        head.Child(Build.Object("Mouth").Skinned(mouthMesh, new Color(0.42f, 0.06f, 0.09f), ShaderKind.Unlit).Scale(0.16f, 0.03f, 1f).Pos(0, -0.1f, -0.29f).With<Shout>());
    }

    /// <summary>
    /// A blue lamp on the booth's roof, seen only by a second camera on the main one's pose, whose radial blur
    /// spreads the lamp into a glow.
    /// </summary>
    static void Beacon(Camera main)
    {
        main.CullingMask = ~(1 << GlowLayer);
        Build.Object("Beacon").Mesh(Primitives.Sphere, new Color(0.25f, 0.45f, 1f), ShaderKind.Unlit).Scale(0.45f).Pos(-3f, 3.05f, 4.4f).Layer(GlowLayer);
        var glowGo = Build.Object("GlowCamera").GameObject;
        glowGo.Transform.SetParent(main.Transform, keepWorldPose: false);
        var glow = glowGo.AddComponent<Camera>();
        glow.FieldOfView = main.FieldOfView;
        glow.Depth = main.Depth + 1;
        glow.ClearFlags = CameraClearFlags.Depth;
        glow.CullingMask = 1 << GlowLayer;
        var blur = glowGo.AddComponent<RadialBlur>();
        blur.BlurRadius = 0.5f;
        blur.SampleCount = 16;
        blur.Enabled = Environment.GetEnvironmentVariable(BlurVariable) != "0";
        glowGo.AddComponent<BlurOnBeacon>();
    }

    /// <summary>A white disc whose alpha falls off towards the rim, for puffs.</summary>
    static Sprite SoftDot()
    {
        const int n = 32;
        var sprite = new Sprite(n, n, "soft-dot");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float d = new Vector2(x + 0.5f - n / 2f, y + 0.5f - n / 2f).Length() / (n / 2f);
                float a = Math.Clamp(1f - d, 0f, 1f);
                sprite.SetPixel(x, y, new Color32(255, 255, 255, (byte)(255 * MathF.Sqrt(a))));
            }
        sprite.MarkChanged();
        return sprite;
    }

    /// <summary>Opens the mouth fully in a quarter second, holds the call, then talks.</summary>
    sealed class Shout : Component
    {
        float time;
        SkinnedMeshRenderer? mouth;

        protected override void Start() => mouth = GetComponent<SkinnedMeshRenderer>();

        protected override void Update()
        {
            time += Time.deltaTime;
            float w = time < 4f ? Math.Min(1f, time / 0.25f) : 0.5f + 0.5f * MathF.Sin((time - 4f) * 9f);
            mouth?.SetBlendShapeWeight(0, w * 100f);
        }
    }

    /// <summary>Keeps the glow's blur centred on the beacon wherever it is on screen.</summary>
    sealed class BlurOnBeacon : Component
    {
        GameObject? beacon;
        Camera? cam;
        RadialBlur? blur;

        protected override void Start()
        {
            beacon = GameObject.Find("Beacon");
            cam = GetComponent<Camera>();
            blur = GetComponent<RadialBlur>();
        }

        protected override void LateUpdate()
        {
            if (beacon == null || cam == null || blur == null) return;
            var v = cam.WorldToViewportPoint(beacon.Transform.Position);
            blur.Center = new Vector2(v.X, v.Y);
        }
    }

    static void BuildCanvas()
    {
        var canvasGo = new GameObject("Canvas", rect: true);
        canvasGo.AddComponent<Canvas>();
        var root = canvasGo.Transform;

        var top = new Vector2(0.5f, 1f);
        var badge = Widget<Image>(root, "Badge", top, new Vector2(-400, -120), new Vector2(150, 150));
        badge.Sprite = BadgeSprite();
        badge.PreserveAspect = true;

        var title = Widget<Text>(root, "Title", top, new Vector2(40, -120), new Vector2(760, 150));
        Label(title, Title, 110, Color.White, TextAnchor.MiddleCenter);
        title.Outline = true;
        title.OutlineColor = new Color(0.05f, 0.08f, 0.15f);
        title.OutlineWidth = 4;

        var panel = Widget<Image>(root, "DutyPanel", top, new Vector2(0, -DutyLineCentreFromTop), new Vector2(960, DutyLineHeight + 30));
        panel.Color = new Color(0.08f, 0.12f, 0.2f, 0.85f);
        var duty = Widget<Text>(panel.Transform, "DutyLine", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940, DutyLineHeight));
        Label(duty, DutyLine, (int)DutyFontSize, DutyColor.ToColor(), TextAnchor.MiddleCenter);

        var day = Widget<Text>(root, "Day", top, new Vector2(0, -450), new Vector2(900, 70));
        Label(day, Day, 48, new Color(0.92f, 0.95f, 1f), TextAnchor.MiddleCenter);

        var bottom = new Vector2(0.5f, 0f);
        var colours = new[] { new Color(0.2f, 0.62f, 0.3f), new Color(0.78f, 0.2f, 0.18f), new Color(0.25f, 0.35f, 0.55f) };
        for (int i = 0; i < Buttons.Length; i++)
        {
            var button = Widget<Image>(root, "Button" + i, bottom, new Vector2(-320 + i * 320, 300), new Vector2(290, 130));
            button.Color = colours[i];
            var label = Widget<Text>(button.Transform, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280, 120));
            Label(label, Buttons[i], i == 2 ? 40 : 56, Color.White, TextAnchor.MiddleCenter);
        }

        // A shift clock: a radial fill three-quarters round, and a ticker clipped by a mask.
        var ring = Widget<Image>(root, "ShiftClock", bottom, new Vector2(-400, 120), new Vector2(120, 120));
        ring.Color = new Color(1f, 0.78f, 0.24f);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.FillAmount = 0.75f;

        var strip = Widget<Image>(root, "Ticker", bottom, new Vector2(90, 120), new Vector2(700, 80));
        strip.Color = new Color(0f, 0f, 0f, 0.55f);
        strip.GameObject.AddComponent<Mask>();
        var ticker = Widget<Text>(strip.Transform, "TickerText", new Vector2(0f, 0.5f), new Vector2(520, 0), new Vector2(1000, 80));
        Label(ticker, "CHECKPOINT 检查站 · CHECKPOINT 检查站 · CHECKPOINT", 44, new Color(0.75f, 0.85f, 1f), TextAnchor.MiddleLeft);
        ticker.HorizontalOverflow = HorizontalWrapMode.Overflow;

        // A line under the day's pay, and confetti for it.
        var underline = Widget<UILineRenderer>(root, "PayUnderline", top, new Vector2(0, -495), new Vector2(10, 10));
        underline.SetPositions(new[] { new Vector3(-260, 0, 0), new Vector3(0, -8, 0), new Vector3(260, 0, 0) });
        underline.Width = 8;
        underline.StartColor = UnderlineColor;
        underline.EndColor = UnderlineColor;
        Confetti(root);
    }

    /// <summary>Spinning pink and violet squares thrown up right of the pay, falling back under it.</summary>
    static void Confetti(Transform root)
    {
        var go = new GameObject("Confetti", rect: true);
        go.Transform.SetParent(root, keepWorldPose: false);
        var rect = (RectTransform)go.Transform;
        rect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rect.AnchoredPosition = new Vector2(380, -560);
        rect.LocalEulerAngles = new Vector3(-90, 0, 0);
        var ps = go.AddComponent<ParticleSystem>();
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = 10;
        ps.ConeAngle = 28;
        ps.StartSpeed = new FloatRange(330, 430);
        ps.StartLifetime = new FloatRange(0.9f, 1.2f);
        ps.StartSize = new FloatRange(14, 22);
        ps.StartColor = new ColorRange(ConfettiA, ConfettiB);
        ps.StartRotation = new FloatRange(0, 360);
        ps.StartAngularVelocity = new FloatRange(-360, 360);
        ps.GravityModifier = 80;
        ps.EmissionRate = 30;
        for (int i = 0; i < 45; i++) ps.Simulate(1 / 30f);
    }

    static T Widget<T>(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) where T : Component, new()
    {
        var go = new GameObject(name, rect: true);
        go.Transform.SetParent(parent, keepWorldPose: false);
        var rect = (RectTransform)go.Transform;
        rect.SetAnchors(anchor, anchor);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return go.AddComponent<T>();
    }

    static void Label(Text text, string content, int size, Color color, TextAnchor alignment)
    {
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
    }

    /// <summary>A gold star on a navy disc with a gold ring, drawn into pixels once.</summary>
    static Sprite BadgeSprite()
    {
        const int n = 128;
        var sprite = new Sprite(n, n, "badge");
        var gold = new Color32(240, 190, 60);
        var navy = new Color32(25, 45, 95);
        Span<Vector2> star = stackalloc Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            float a = MathF.PI / 2 + k * MathF.PI / 5;
            float r = k % 2 == 0 ? 44 : 18;
            star[k] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Row 0 is the top: flip to y up for the geometry.
                var p = new Vector2(x + 0.5f - n / 2f, n / 2f - (y + 0.5f));
                float d = p.Length();
                Color32 c = d > 62 ? new Color32(0, 0, 0, 0) : d > 54 ? gold : Inside(star, p) ? gold : navy;
                sprite.SetPixel(x, y, c);
            }
        sprite.MarkChanged();
        return sprite;
    }

    static bool Inside(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }
}
