/*
 * Builds small widgets on top of the Ui helpers, adding what the result screen and the skin shop
 * want in common: click sounds, outlined captions, hidden starts and star or confetti particles.
 * Most builders return the new rect or component, so a caller can wrap, move or extend it in the
 * same expression. The particle builders fetch textures by ResultSprites names, which must be
 * registered by then.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;

namespace Checkpoint.Content.Screens.Meta;

/// <summary>Widget pieces shared by the result screen and the skin shop.</summary>
static class ResultUi
{
    /// <summary>A rounded button with a caption, clicking with the button sound.</summary>
    public static RectTransform Button(Transform parent, string name, string labelKey, string label, Vector2 pos, Vector2 size, Color color, bool sound = true)
    {
        var r = Ui.Node(name, parent, pos, size);
        Ui.Button(r, Ui.Image(r, FrameworkSprites.Bar, color, raycast: true), sound);
        // An empty caption creates no child at all, so nothing named labelKey can be found under
        // such a button; the shop's buy button relies on this and adds its own labels.
        if (label.Length > 0) Outlined(Ui.Label(Ui.Node(labelKey, r, Vector2.Zero, size), label, 52, Palette.White));
        return r;
    }

    /// <summary>A button that is only a picture.</summary>
    public static RectTransform IconButton(Transform parent, string name, string sprite, Vector2 pos, Vector2 size)
    {
        var r = Ui.Node(name, parent, pos, size);
        // White leaves the picture's own colours unchanged.
        Ui.Button(r, Ui.Image(r, sprite, Palette.White, raycast: true), sound: true);
        return r;
    }

    public static VideoButton Video(Transform parent, string name, string labelKey, string label, Vector2 pos, Vector2 size)
    {
        var vb = FrameworkScreens.VideoButton(parent, name, labelKey, label, pos, size);
        // The framework's builder is given no sound setting, so the click is added here. The
        // component is returned, not the rect, because the shop goes on to rename its icon and
        // connect objects.
        vb.GameObject.AddComponent<ButtonSoundEffect>();
        return vb;
    }

    public static Text Outlined(Text t, Color? outline = null) => Ui.Outline(t, outline ?? Palette.NavyDeep);

    /// <summary>
    /// Hands back the same rect so that a widget can be built and hidden in one expression;
    /// components and children may still be added while it is inactive.
    /// </summary>
    public static RectTransform Hidden(RectTransform r)
    {
        r.GameObject.SetActive(false);
        return r;
    }

    /// <summary>Falling confetti of the won screen: canvas particles in the screen's colours.</summary>
    public static void ConfettiRain(Transform parent, string name, Vector2 pos, Color a, Color b, float rate)
    {
        var r = Ui.Node(name, parent, pos, new Vector2(10, 10));
        var ps = r.GameObject.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.Duration = 2f;
        ps.EmissionRate = rate;
        ps.Bursts.Add(new ParticleBurst(0f, 40));
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 260f;
        ps.StartSpeed = new FloatRange(120f, 520f);
        ps.StartLifetime = new FloatRange(2.2f, 3.4f);
        ps.StartSize = new FloatRange(18f, 34f);
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.StartAngularVelocity = new FloatRange(-360f, 360f);
        ps.StartColor = new ColorRange(a, b);
        ps.GravityModifier = 40f;
        // Bounds the load whatever rate is passed: pieces live 2.8 seconds on average, so a rate
        // of 20 keeps about 56 in the air before the bursts are counted.
        ps.MaxParticles = 160;
        ps.Texture = FrameworkSprites.Get(ResultSprites.Confetti);
    }

    /// <summary>A burst of stars that twinkle out of the middle once, gold unless other colours are given.</summary>
    public static RectTransform StarBurst(Transform parent, string name, Vector2 pos, Color? a = null, Color? b = null, int count = 18, float radius = 40f)
    {
        var r = Ui.Node(name, parent, pos, new Vector2(10, 10));
        var ps = r.GameObject.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.4f;
        // No steady stream, so the stars come from the one burst; they outlive the 0.4 second
        // duration by their own lifetime.
        ps.EmissionRate = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = radius;
        ps.StartSpeed = new FloatRange(300f, 700f);
        ps.StartLifetime = new FloatRange(0.8f, 1.3f);
        ps.StartSize = new FloatRange(30f, 64f);
        ps.StartRotation = new FloatRange(0f, 360f);
        // Each end of the range falls back separately, so giving just the first colour still
        // blends towards gold.
        ps.StartColor = new ColorRange(a ?? Palette.GoldPale, b ?? Palette.Gold);
        // Follows the count, 24 for the default 18, so the cap cannot cut the burst short.
        ps.MaxParticles = count + 6;
        ps.Texture = FrameworkSprites.Get(ResultSprites.Star);
        return r;
    }
}
