/*
 * Builds the framework's UI trees in code and hands the resource system one builder delegate per
 * template path. The builders fix layout, sprites, names and which parts start hidden; node names
 * matter, because later lookups find parts by them. LoadingArt and NotNetworkArt are attached by
 * their builders, look up parts by name in Start and set endless tweens going on them. VideoButton
 * is not a template: a screen calls it directly with its own parent and gets back a component
 * already wired to its two pictures.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Tweening;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;

namespace Checkpoint.Content.Screens;

/// <summary>The framework's screen templates: loading screen, no-network overlay, fade, coin burst and tutorial finger.</summary>
public static class FrameworkScreens
{
    public static void Register(Engine.Engine engine)
    {
        // Sprites go first so that their paths are known before a builder can ask for them. The
        // builders below are passed as delegates, not run here.
        FrameworkSprites.Register(engine);
        var r = engine.Resources;
        r.RegisterTemplate("UI/LoadingUI", BuildLoading);
        r.RegisterTemplate("UI/NotNetwork", BuildNotNetwork);
        r.RegisterTemplate("UI/CutSceneUI", BuildCutScene);
        r.RegisterTemplate("UI/MoneyEffectUi", BuildMoneyEffect);
        r.RegisterTemplate("UI/NewHelp", BuildNewHelp);
        r.RegisterTemplate(SaveNotice.TemplatePath, BuildSaveNotice);
    }

    // A card over a dimmed screen: a warning sign, the message and one button that closes it.
    static GameObject BuildSaveNotice()
    {
        var root = Ui.Full("SaveNotice", null);
        Ui.Image(root, null, Palette.Shade, raycast: true);
        var card = Ui.Node("bg", root, new Vector2(0, 40), new Vector2(820, 620));
        Ui.Image(card, FrameworkSprites.Panel, Palette.Paper);
        var sign = Ui.Node("sign", card, new Vector2(0, 190), new Vector2(130, 130));
        Ui.Image(sign, FrameworkSprites.Knob, Palette.Gold);
        Ui.Label(Ui.Node("mark", sign, new Vector2(0, 4), new Vector2(130, 130)), "!", 96, Palette.White);
        Ui.Label(Ui.Node("message", card, new Vector2(0, 10), new Vector2(740, 200)), "", 50, Palette.Ink);
        var ok = Ui.Node("ok", card, new Vector2(0, -200), new Vector2(420, 130));
        Ui.Button(ok, Ui.Image(ok, FrameworkSprites.Bar, Palette.Green, raycast: true), sound: true);
        Ui.Outline(Ui.Label(Ui.Node("caption", ok, Vector2.Zero, new Vector2(420, 130)), "知道了", 52, Palette.White), Palette.GreenDeep);
        return root.GameObject;
    }

    // The bar runs from x -400 to +400 on "progress"; the mask's pivot sits on its left edge, the circle's on its centre.
    public const float BarHalf = 400f;

    static GameObject BuildLoading()
    {
        var root = Ui.Full("LoadingUI", null);
        Ui.Image(Ui.Full("bg", root), FrameworkSprites.Sky, Palette.White, raycast: true);
        Ui.Image(Ui.Node("badge", root, new Vector2(0, 260), new Vector2(420, 420)), FrameworkSprites.Badge, Palette.White);

        var progress = Ui.Node("progress", root, new Vector2(0, -520), new Vector2(2 * BarHalf + 40, 64));
        Ui.Image(progress, FrameworkSprites.Bar, Palette.NavyDeep);
        // Zero width hides the fill at first. With the pivot on the left edge, widening grows it
        // only to the right: a width of 400 reaches from x -400 to 0, which is half progress.
        var mask = Ui.Node("mask", progress, new Vector2(-BarHalf, 0), new Vector2(0, 44), pivot: new Vector2(0, 0.5f));
        Ui.Image(mask, FrameworkSprites.Bar, Palette.White);
        // The mask still needs its image for the clipping shape; this only keeps that image from
        // being drawn.
        mask.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        // The gold fill has its full 800 width from the start and is pinned to the mask's left
        // edge, so a growing mask uncovers it instead of stretching its rounded ends.
        var content = Ui.Node("content", mask, Vector2.Zero, new Vector2(2 * BarHalf, 44), new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        Ui.Image(content, FrameworkSprites.Bar, Palette.Gold);
        // A child of the track, not of the mask, so neither the knob nor the car on it is clipped.
        var circle = Ui.Node("circle", progress, new Vector2(BarHalf, 0), new Vector2(72, 72));
        Ui.Image(circle, FrameworkSprites.Knob, Palette.White);

        // The police car rides the bar's end.
        var car = Ui.Node("car", circle, new Vector2(-20, 96), new Vector2(240, 120));
        car.GameObject.AddComponent<Animator>();
        Ui.Image(Ui.Node("body", car, Vector2.Zero, new Vector2(240, 120)), FrameworkSprites.Car, Palette.White);
        Ui.Image(Ui.Node("wheel1", car, new Vector2(-66, -52), new Vector2(48, 48)), FrameworkSprites.Wheel, Palette.White);
        Ui.Image(Ui.Node("wheel2", car, new Vector2(70, -52), new Vector2(48, 48)), FrameworkSprites.Wheel, Palette.White);
        var smoke = Ui.Node("smoke", car, new Vector2(-160, -40), new Vector2(96, 64));
        Ui.Image(smoke, FrameworkSprites.Puff, Palette.White with { A = 0.8f });
        smoke.GameObject.AddComponent<Animator>();

        Ui.Label(Ui.Node("@1089", root, new Vector2(0, -620), new Vector2(600, 80)), "加载中", 48, Palette.White);
        // LoadingArt finds "wheel1", "wheel2", "smoke" and "body" by name, and a part it can't
        // find just loses its motion without an error.
        root.GameObject.AddComponent<LoadingArt>();
        return root.GameObject;
    }

    static GameObject BuildNotNetwork()
    {
        var root = Ui.Full("NotNetwork", null);
        // The mask carries the whole picture, so hiding it hides everything while the root, with
        // NotNetworkArt on it, stays active.
        var mask = Ui.Full("mask", root);
        Ui.Image(mask, null, Palette.Shade, raycast: true);
        var bg = Ui.Node("bg", mask, new Vector2(0, 60), new Vector2(780, 760));
        Ui.Image(bg, FrameworkSprites.Panel, Palette.Paper);
        Ui.Image(Ui.Node("body", bg, new Vector2(-120, 40), new Vector2(200, 220)), FrameworkSprites.Head, Palette.White);
        // Both eyes hang from this one node, so a single scale tween in NotNetworkArt closes them
        // together.
        var eye = Ui.Node("eye", bg, new Vector2(-120, 40), new Vector2(70, 16));
        Ui.Image(Ui.Node("l", eye, new Vector2(-26, 0), new Vector2(14, 16)), null, Palette.Ink);
        Ui.Image(Ui.Node("r", eye, new Vector2(26, 0), new Vector2(14, 16)), null, Palette.Ink);
        Ui.Image(Ui.Node("phone", bg, new Vector2(110, 20), new Vector2(120, 200)), FrameworkSprites.Phone, Palette.White);
        var hand = Ui.Node("hand", bg, new Vector2(150, -60), new Vector2(96, 120));
        hand.LocalEulerAngles = new Vector3(0, 0, 30);
        Ui.Image(hand, FrameworkSprites.Finger, Palette.White);
        Ui.Image(Ui.Node("sign", bg, new Vector2(170, 210), new Vector2(140, 140)), FrameworkSprites.NoSignal, Palette.White);
        Ui.Label(Ui.Node("@1086", bg, new Vector2(0, -250), new Vector2(700, 90)), "没有网络连接", 52, Palette.Ink);
        // The ! means a renamed node fails here, while the tree is being built, whereas
        // NotNetworkArt would quietly skip it.
        foreach (var n in new[] { "hand", "phone", "sign" }) OrvoUtils.FindGameObjectByNameInAllChildren(root.GameObject, n)!.AddComponent<Animator>();
        root.GameObject.AddComponent<NotNetworkArt>();
        // Starts hidden: the first check shows it only while the device is offline.
        mask.GameObject.SetActive(false);
        return root.GameObject;
    }

    static GameObject BuildCutScene()
    {
        var root = Ui.Full("CutSceneUI", null);
        Ui.Image(Ui.Full("mask", root), null, Palette.Ink with { A = 0f }, raycast: true);
        return root.GameObject;
    }

    static GameObject BuildMoneyEffect()
    {
        var root = Ui.Full("MoneyEffectUi", null);
        // The money counter of the screens sits in the top right corner.
        Ui.Node("target", root, new Vector2(-190, -110), new Vector2(10, 10), new Vector2(1, 1));
        var coins = Ui.Node("goldParticle", root, new Vector2(0, 80), new Vector2(10, 10));
        var ps = coins.GameObject.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.3f;
        // No steady stream: the single burst of 28 at time 0 is the whole emission, well under the
        // limit of 64. Coins live up to 1.8 s, far beyond the 0.3 s duration, so the object must
        // stay active that long for them to finish.
        ps.EmissionRate = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 28));
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 60f;
        ps.StartSpeed = new FloatRange(260f, 620f);
        ps.StartLifetime = new FloatRange(1.3f, 1.8f);
        ps.StartSize = new FloatRange(64f, 88f);
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.StartAngularVelocity = new FloatRange(-180f, 180f);
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.MaxParticles = 64;
        ps.Texture = FrameworkSprites.Get(FrameworkSprites.Coin);
        coins.GameObject.AddComponent<MoneyParticleEffect>();
        coins.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>
    /// A rewarded-video button for the screens that offer one: green, a film icon while a video is ready,
    /// three waiting dots ("connect") while none is; <see cref="Framework.VideoButton"/> switches them.
    /// </summary>
    public static Framework.VideoButton VideoButton(Transform parent, string name, string labelKey, string label, Vector2 pos, Vector2 size)
    {
        var r = Ui.Node(name, parent, pos, size);
        Ui.Button(r, Ui.Image(r, FrameworkSprites.Bar, Palette.Green, raycast: true), sound: false);
        // The icon and the dots share one centre because they take turns. For a width of 420 that
        // is x -140, so the icon ends at -104 and the label, 280 wide around x 40, starts at -100.
        // Widths must stay well above 140 or no room is left for the label.
        var icon = Ui.Node("icon", r, new Vector2(-size.X / 2 + 70, 0), new Vector2(72, 48));
        Ui.Image(icon, FrameworkSprites.VideoIcon, Palette.White);
        var connect = Ui.Node("connect", r, new Vector2(-size.X / 2 + 70, 0), new Vector2(72, 24));
        Ui.Image(connect, FrameworkSprites.Waiting, Palette.White with { A = 0.85f });
        connect.GameObject.SetActive(false);
        Ui.Label(Ui.Node(labelKey, r, new Vector2(40, 0), new Vector2(size.X - 140, size.Y)), label, 44, Palette.White);
        var vb = r.GameObject.AddComponent<Framework.VideoButton>();
        vb.icon = icon.GameObject;
        vb.connect = connect.GameObject;
        return vb;
    }

    static GameObject BuildNewHelp()
    {
        var root = Ui.Full("NewHelp", null);
        var mask = Ui.Full("mask", root);
        Ui.Image(mask, null, Palette.Shade);
        mask.GameObject.SetActive(false);
        // The pivot is the fingertip, so the tip lands on the point it shows.
        var finger = Ui.Node("finger", root, Vector2.Zero, new Vector2(160, 200), pivot: new Vector2(0.44f, 0.93f));
        // The pivot follows the drawing: 0.44 * 160 is about 70, the x of the index finger's line
        // in DrawFinger, and 0.93 * 200 = 186 from the bottom is 14 pixels from the top, just
        // inside the tip. Redrawing the finger means changing both.
        Ui.Image(finger, FrameworkSprites.Finger, Palette.White);
        finger.GameObject.SetActive(false);
        return root.GameObject;
    }
}

/// <summary>The loading screen's own motion: spinning wheels and a puffing exhaust.</summary>
public sealed class LoadingArt : Component
{
    protected internal override void Start()
    {
        foreach (var name in Wheels)
        {
            var w = OrvoUtils.FindGameObjectByNameInAllChildren(GameObject, name);
            // Each loop adds another -360 degrees in 0.5 s, and linear easing keeps the speed
            // even, so no stop shows where one loop meets the next.
            w?.Transform.DoLocalRotate(new Vector3(0, 0, -360), 0.5f, RotateMode.LocalAxisAdd)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetUpdate(true);
        }
        var smoke = OrvoUtils.FindGameObjectByNameInAllChildren(GameObject, "smoke");
        if (smoke != null)
        {
            // Scale and fade both take 0.4 s per leg, so the puff is faintest (0.2, from 0.8) when
            // it is largest (1.3) and thickens again as it shrinks.
            smoke.Transform.DoScale(1.3f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
            smoke.GetComponent<Image>()?.DoFade(0.2f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }
        var body = OrvoUtils.FindGameObjectByNameInAllChildren(GameObject, "body");
        // Only the body bobs, between y 0 and 4; the wheels are its siblings under "car" and keep
        // their height.
        body?.Transform.DoLocalMoveY(4f, 0.2f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    static readonly string[] Wheels = { "wheel1", "wheel2" };
}

/// <summary>The no-network picture's motion: the hand shakes the phone, the sign blinks, the eyes blink.</summary>
public sealed class NotNetworkArt : Component
{
    protected internal override void Start()
    {
        // The builder tilts the hand to 30 degrees, so this swings it between 30 and 20, taking
        // 0.35 s each way, in step with the phone's move between y 20 and 34.
        Find("hand")?.Transform.DoLocalRotate(new Vector3(0, 0, 20), 0.35f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        Find("phone")?.Transform.DoLocalMoveY(34f, 0.35f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        Find("sign")?.GetComponent<Image>()?.DoFade(0.35f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        Find("eye")?.Transform.DoScale(new Vector3(1, 0.15f, 1), 0.12f).SetDelay(1.5f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    GameObject? Find(string name) => OrvoUtils.FindGameObjectByNameInAllChildren(GameObject, name);
}
