using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.UI;

namespace Checkpoint.Content.Screens.Level;

/// <summary>The in-level screen's widget animations: check looks, the fake card's exposure, banners, the radio, idle loops.</summary>
public static class LevelAnimations
{
    static AnimationCurve Pop(float peak = 1.25f, float time = 0.25f) =>
        AnimationCurve.Smooth((0, 0), (time * 0.6f, peak), (time, 1));

    /// <summary>"none", "match", "noMatch" (and "wanted" for the face): each shows its own stamp with a pop.</summary>
    public static AnimatorController CheckGroup(bool withWanted, string prefix)
    {
        string match = prefix + "Match", noMatch = prefix + "NoMatch", wanted = prefix + "Wanted";
        var c = new AnimatorController(prefix + "group");
        ClipBuilder Look(string name, string? shown)
        {
            var clip = new ClipBuilder(name, 0.3f)
                .Active(match, shown == match).Active(noMatch, shown == noMatch);
            if (withWanted) clip.Active(wanted, shown == wanted);
            if (shown != null) clip.Scale(shown, Pop(1.35f, 0.3f));
            return clip;
        }
        c.AddState("none", Look("none", null).Build());
        c.AddState("match", Look("match", match).Build());
        c.AddState("noMatch", Look("noMatch", noMatch).Build());
        if (withWanted) c.AddState("wanted", Look("wanted", wanted).Build());
        c.DefaultState = "none";
        return c;
    }

    /// <summary>Default "exposed": the card blushes red and the cross slams on; "none" is the card as handed over.</summary>
    public static AnimatorController FakeCard()
    {
        var c = new AnimatorController("fakeCard");
        var blush = AnimationCurve.Linear((0, 0), (0.2f, 1));
        c.AddState("exposed", new ClipBuilder("exposed", 0.35f)
            .Active("fakeCardUnmatch", true)
            .Scale("fakeCardUnmatch", AnimationCurve.Smooth((0, 2.2f), (0.2f, 0.9f), (0.35f, 1)))
            .Set<Image>("", blush, (img, t) => img.Color = Color.Lerp(LevelScreens.CardPink, new Color(1f, 0.7f, 0.7f), t))
            .Build());
        c.AddState("none", new ClipBuilder("none", 0.1f)
            .Active("fakeCardUnmatch", false)
            .Set<Image>("", AnimationCurve.Constant(0), (img, _) => img.Color = LevelScreens.CardPink)
            .Build());
        c.DefaultState = "exposed";
        return c;
    }

    /// <summary>
    /// The previous day's title holds, then turns over like a counter's card, uncovering today's: it stays opaque, so
    /// the two words are never seen through each other.
    /// </summary>
    public static AnimatorController LastDayTitle()
    {
        var c = new AnimatorController("LastlevelTop");
        c.AddState("show", new ClipBuilder("show", 1.0f)
            .Set<CanvasGroup>("", AnimationCurve.Constant(1), (g, a) => g.Alpha = a)
            .ScaleY("", AnimationCurve.Smooth((0, 1), (0.6f, 1), (0.9f, 0)))
            .Active("", AnimationCurve.Step((0, 1), (0.9f, 0)))
            .Build());
        return c;
    }

    /// <summary>The passed-compartment banner pops in with its tick.</summary>
    public static AnimatorController Banner()
    {
        var c = new AnimatorController("cheakGroup");
        c.AddState("show", new ClipBuilder("show", 0.5f)
            .Scale("", Pop(1.12f, 0.3f))
            .Scale("gou", AnimationCurve.Smooth((0, 0), (0.2f, 0), (0.4f, 1.3f), (0.5f, 1)))
            .Build());
        return c;
    }

    /// <summary>The radio's signal marks light up one after another while it talks.</summary>
    public static AnimatorController Radio()
    {
        var c = new AnimatorController("interphone");
        c.AddState("talk", new ClipBuilder("talk", 0.9f, loop: true)
            .Active("interphone1", AnimationCurve.Step((0, 1), (0.9f, 1)))
            .Active("interphone2", AnimationCurve.Step((0, 0), (0.3f, 1)))
            .Active("interphone3", AnimationCurve.Step((0, 0), (0.6f, 1)))
            .Scale("", AnimationCurve.Smooth((0, 1), (0.15f, 1.08f), (0.3f, 1), (0.45f, 1.08f), (0.6f, 1), (0.9f, 1)))
            .Build()).Looping();
        return c;
    }

    /// <summary>A soft breathing glow, for tutorial flashes and menu shines.</summary>
    public static AnimatorController Pulse()
    {
        var c = new AnimatorController("pulse");
        c.AddState("pulse", new ClipBuilder("pulse", 1f, loop: true)
            .Set<Image>("", AnimationCurve.Smooth((0, 0.25f), (0.5f, 0.95f), (1, 0.25f)), (img, a) => img.Alpha = a)
            .Scale("", AnimationCurve.Smooth((0, 0.95f), (0.5f, 1.08f), (1, 0.95f)))
            .Build()).Looping();
        return c;
    }

    /// <summary>An icon that bobs gently to invite a tap.</summary>
    public static AnimatorController Bob()
    {
        var c = new AnimatorController("bob");
        c.AddState("bob", new ClipBuilder("bob", 1.2f, loop: true)
            .Scale("", AnimationCurve.Smooth((0, 1), (0.6f, 1.1f), (1.2f, 1)))
            .Build()).Looping();
        return c;
    }

    /// <summary>The light behind a found contraband item turns slowly.</summary>
    public static AnimatorController Spin()
    {
        var c = new AnimatorController("spin");
        c.AddState("spin", new ClipBuilder("spin", 6f, loop: true)
            .EulerZ("", AnimationCurve.Linear((0, 0), (6, -360)))
            .Build()).Looping();
        return c;
    }
}
