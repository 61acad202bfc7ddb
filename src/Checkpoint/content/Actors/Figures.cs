/*
 * Builds the people of the game out of primitive shapes and returns each as a GameObject with its
 * animator attached. Person and Officer follow the same path: choose face features and a body
 * shape, let Rig.Build make the tree, dress the pivots, hang the props on the bones, then add the
 * animator; Bystander is a Person with another controller. Rig.Build has to come first, because
 * the later steps look up their parents in the two dictionaries it returns: pivots for the body
 * and clothes, bones for the props. Shapes are placed in the frame of their parent, so they follow
 * the joint without further code. The only state kept between figures is the set of waistcoat
 * meshes, built on first use and then shared.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using EngineWorld = Checkpoint.Engine.Engine;

namespace Checkpoint.Content;

/// <summary>
/// None is the default in Outfit. With it DressHead builds no hat object and Hair keeps its full
/// shape; with another value Hair also hides the pieces that would poke through the crown.
/// </summary>
public enum HatStyle { None, PeakedCap, Beret, Helmet, CampaignHat, BaseballCap }

/// <summary>The cut of a civilian's top, so that drivers differ by more than colour.</summary>
public enum TopStyle { Plain, Stripes, Waistcoat, Hoodie }

/// <summary>What a figure wears. Colours come from <see cref="Palette"/>.</summary>
public sealed record Outfit(
    Color Shirt,
    Color Trousers,
    Color Shoes,
    bool Skirt = false,
    bool ShortSleeves = false,
    HatStyle Hat = HatStyle.None,
    Color? HatColor = null,
    Color? HatBand = null,
    Color? Badge = null,
    Color? Vest = null,
    Color? Belt = null,
    Color? Tie = null,
    Color? Epaulettes = null,
    TopStyle Top = TopStyle.Plain);

/// <summary>Which props a person figure carries (all hidden until the level shows them).</summary>
public enum PersonKind
{
    /// <summary>Drivers and passengers: licence, handcuffs, gag and tapes.</summary>
    Civilian,
    /// <summary>An armed suspect: balaclava and gun shown, colliders on the layer "scoundrel".</summary>
    Scoundrel,
    /// <summary>The fellow officer of the promotion ceremony.</summary>
    Police,
}

/// <summary>
/// Person and officer figures. Every figure has the same tree: the root (where the level puts the person
/// or officer component and where the animator sits), "mode" with the meshes and the face, and the
/// skeleton "mixamorig:Hips" with the props on its bones.
/// </summary>
public static class Figures
{
    /// <summary>
    /// MarkScoundrel looks this layer up by name, so it has to match the name in the layer table;
    /// if the lookup gives a negative index, the suspect ends up on layer 0.
    /// </summary>
    public const string ScoundrelLayer = "scoundrel";

    /// <summary>The clothes of a civilian with a face id.</summary>
    public static Outfit CivilianOutfit(FaceFeatures f) =>
        new(f.Shirt, f.Trousers, Palette.Tint(f.Trousers, 0.6f),
            Skirt: f.Girl && f.Id % 3 == 1,
            ShortSleeves: f.Id % 2 == 0,
            Tie: !f.Girl && f.Id % 4 == 2 ? Palette.Tint(f.Trousers, 0.8f) : null,
            Top: (TopStyle)(f.Id * 7 / 3 % 4));

    /// <summary>
    /// A person: a driver, passenger, hostage or suspect with the look of face id <paramref name="lookId"/>.
    /// The card's face id may differ from the look (a driver whose card shows someone else).
    /// </summary>
    public static GameObject Person(string name, bool girl, int lookId, PersonKind kind = PersonKind.Civilian, Outfit? outfit = null)
    {
        // The look decides skin, hair and brows, and also the clothes when neither an outfit nor a
        // special kind is given.
        var f = FaceFeatures.For(lookId, girl);
        // Slimmer and broader builds, by look, so that the torsos differ too.
        float build = 0.92f + 0.06f * (lookId % 4);
        // For ids from 0 up the factor runs through 0.92, 0.98, 1.04 and 1.10 and then repeats. A
        // girl with look 3 gets 0.9 * 1.10 = 0.99 as build and 0.95 as size.
        var shape = new BodyShape(girl ? 0.95f : 1f, (girl ? 0.9f : 1f) * build, girl);
        // A given outfit wins over the kind, but the kind still decides the visible props and the
        // hit boxes below. The integer sums in CivilianOutfit run from left to right: face id 5
        // gives 5 * 7 / 3 = 11, and 11 % 4 = 3 is a Hoodie; id 2 gives 4 % 4 = 0, Plain, with
        // short sleeves and, for a man, a tie.
        var look = outfit ?? (kind switch
        {
            PersonKind.Scoundrel => new Outfit(Palette.Charcoal, Palette.Ink, Palette.Rubber),
            PersonKind.Police => new Outfit(Palette.PoliceLight, Palette.PoliceBlue, Palette.Rubber, Hat: HatStyle.PeakedCap,
                HatColor: Palette.PoliceBlue, HatBand: Palette.Ink, Badge: Palette.Gold, Belt: Palette.Ink, Tie: Palette.PoliceBlue, Epaulettes: Palette.PoliceBlue),
            _ => CivilianOutfit(f),
        });
        var root = new GameObject(name);
        // The two dictionaries use different keys: plain names such as "Spine1" for the pivots and
        // the Bone constants for the skeleton. They are indexed directly, so a key that Rig.Build
        // does not supply throws while the figure is being built.
        var (bones, pivots) = Rig.Build(root, shape);
        // With browsOnModel true the eyebrows go on the head pivot, beside the face; the bones are
        // passed along only for the other case.
        Dress(pivots, f, look, shape, browsOnModel: true, bones);
        PersonProps(bones, shape, f, kind);
        var animator = root.AddComponent<Animator>();
        animator.Controller = ActorClips.PeapleController();
        animator.CullingBounds = ReachOf(shape);
        // Only a suspect gets colliders and the layer here; the boxes hang from pivots, so this
        // has to wait until the rig exists.
        if (kind == PersonKind.Scoundrel) MarkScoundrel(root, pivots, shape);
        return root;
    }

    /// <summary>A background figure that only walks or stands (its animator starts idle).</summary>
    public static GameObject Bystander(string name, bool girl, int lookId)
    {
        // Person has already added an Animator with the controller for drivers, hence the
        // null-forgiving operator; only the controller is replaced. The figure still carries the
        // hidden civilian props.
        var go = Person(name, girl, lookId);
        go.GetComponent<Animator>()!.Controller = ActorClips.WomanController();
        return go;
    }

    /// <summary>The playing officer and the showroom figures: skin <paramref name="skinId"/> of the female officer.</summary>
    public static GameObject Officer(int skinId)
    {
        var skin = OfficerSkins.Get(skinId);
        // The copy takes hair style and index from the skin and leaves the glasses off; the other
        // features stay those of the face id. Hair and HairIndex are set together because the
        // index also decides in Brows how dark the eyebrows are drawn.
        var f = FaceFeatures.For(skin.FaceId, girl: true) with { Hair = skin.Hair, HairIndex = skin.HairIndex, Glasses = false };
        // The officer's proportions are fixed, so a skin changes face, hair and clothes but not
        // the body.
        var shape = new BodyShape(0.98f, 0.92f, true);
        var root = new GameObject(OfficerSkins.TemplateName(skinId));
        var (bones, pivots) = Rig.Build(root, shape);
        // The officer's eyebrows hang from the head bone instead of the head pivot, which puts
        // them outside the "mode" branch that FigureBatching walks through.
        Dress(pivots, f, skin.Outfit, shape, browsOnModel: false, bones);
        OfficerProps(bones, shape, f);
        var animator = root.AddComponent<Animator>();
        animator.Controller = ActorClips.RoleController();
        animator.CullingBounds = ReachOf(shape);
        return root;
    }

    /// <summary>Everything a figure's clips can move: arms up over the head, a stride, a lean, with room to spare.</summary>
    static Bounds ReachOf(BodyShape s) => new(new Vector3(0, 1.0f * s.Size, 0), new Vector3(1.2f, 1.4f, 1.2f) * s.Size);

    // ---- dressing ----

    static void Dress(Dictionary<string, Transform> pivots, FaceFeatures f, Outfit o, BodyShape s, bool browsOnModel, Dictionary<string, Transform> bones)
    {
        // S scales whole vectors, while B only enters widths, sideways offsets and the thickness
        // of the legs. A chest of width 0.36 on a figure with B 1.10 and S 1 becomes 0.396 wide,
        // but no taller or deeper.
        float S = s.Size, B = s.Build;
        var skin = f.Skin;
        var shirt = o.Shirt;
        var trousers = o.Trousers;
        Add(pivots["Hips"], Shapes.SoftBox("pelvis", trousers, new Vector3(0.30f * B, 0.16f, 0.19f) * S, new Vector3(0, -0.01f, 0) * S, 0.025f * S));
        // A belt is added even when the outfit names none, then in a dark tint of the trousers. It
        // is 0.005 wider and deeper than the pelvis so that it shows around it instead of sinking
        // in.
        Add(pivots["Hips"], Shapes.Part("belt", Primitives.Box, o.Belt ?? Palette.Tint(trousers, 0.55f), new Vector3(0.305f * B, 0.035f, 0.195f) * S, new Vector3(0, 0.06f, 0) * S));
        if (o.Skirt)
            Add(pivots["Hips"], Shapes.Part("skirt", Primitives.Cone, trousers, new Vector3(0.44f * B, 0.46f, 0.32f) * S, new Vector3(0, -0.08f, 0) * S));
        Add(pivots["Spine"], Shapes.Part("waist", Primitives.Box, shirt, new Vector3(0.31f * B, 0.14f, 0.185f) * S, new Vector3(0, 0.05f, 0) * S));
        Add(pivots["Spine1"], Shapes.SoftBox("belly", shirt, new Vector3(0.34f * B, 0.2f, 0.2f) * S, new Vector3(0, 0.06f, 0) * S, 0.035f * S));
        var chest = pivots["Spine2"];
        Add(chest, Shapes.SoftBox("chest", shirt, new Vector3(0.36f * B, 0.21f, 0.21f) * S, new Vector3(0, 0.06f, 0) * S, 0.045f * S));
        // The loop runs twice, with side -1 for the left at negative x and 1 for the right. The
        // other paired pieces in this class use the same convention.
        for (int side = -1; side <= 1; side += 2)
            Add(chest, Shapes.Part(side < 0 ? "shoulderL" : "shoulderR", Primitives.Sphere, shirt, new Vector3(0.13f, 0.12f, 0.13f) * S, new Vector3(side * 0.17f * B, 0.11f, 0) * S));
        Add(chest, Shapes.Part("collar", Primitives.Box, Palette.Tint(shirt, 1.25f), new Vector3(0.15f, 0.03f, 0.13f) * S, new Vector3(0, 0.155f, 0) * S));
        // Vest layers are told apart by size: the chest is 0.36 wide and 0.21 deep, the vest 0.37
        // and 0.215, the stripe 0.375 and 0.22. Keep that order when changing one of them, or the
        // inner layer shows through or the surfaces flicker.
        if (o.Vest is { } vest)
        {
            Add(chest, Shapes.Part("vest", Primitives.Box, vest, new Vector3(0.37f * B, 0.19f, 0.215f) * S, new Vector3(0, 0.05f, 0) * S));
            Add(pivots["Spine1"], Shapes.Part("vestLow", Primitives.Box, vest, new Vector3(0.33f * B, 0.16f, 0.205f) * S, new Vector3(0, 0.07f, 0) * S));
            Add(chest, Shapes.Part("vestStripe", Primitives.Box, Palette.Silver, new Vector3(0.375f * B, 0.025f, 0.22f) * S, new Vector3(0, 0.02f, 0) * S));
        }
        DressTop(chest, pivots["Spine1"], pivots["Neck"], o, S, B);
        // The chest's front is at z 0.105, and the tie, 0.01 thick around 0.108, reaches 0.113.
        // That is in front of the shirt and the vest (0.1075) but behind a waistcoat's outer face
        // (0.123), so under a waistcoat it shows only in the V opening.
        if (o.Tie is { } tie)
            Add(chest, Shapes.Part("tie", Primitives.Box, tie, new Vector3(0.035f, 0.16f, 0.01f) * S, new Vector3(0, 0.06f, 0.108f) * S));
        // Without a badge colour neither the badge nor the name tag is made, whereas Hat falls
        // back to gold for its own badge. The turn of 45 degrees about z stands the plate on a
        // corner.
        if (o.Badge is { } badge)
        {
            Add(chest, Shapes.Part("badge", Primitives.Box, badge, new Vector3(0.05f, 0.06f, 0.012f) * S, new Vector3(-0.09f * B, 0.09f, 0.108f) * S, new Vector3(0, 0, 45)));
            Add(chest, Shapes.Part("nameTag", Primitives.Box, Palette.Tint(badge, 0.85f), new Vector3(0.06f, 0.018f, 0.01f) * S, new Vector3(0.09f * B, 0.1f, 0.108f) * S));
        }
        if (o.Epaulettes is { } ep)
            for (int side = -1; side <= 1; side += 2)
                Add(chest, Shapes.Part(side < 0 ? "epauletteL" : "epauletteR", Primitives.Box, ep, new Vector3(0.1f, 0.02f, 0.09f) * S, new Vector3(side * 0.15f * B, 0.17f, 0) * S));
        Add(pivots["Neck"], Shapes.Part("neck", Primitives.Cylinder, skin, new Vector3(0.09f, 0.05f, 0.09f) * S, new Vector3(0, 0.03f, 0) * S));
        DressHead(pivots["Head"], f, o, s, browsOnModel, bones);
        for (int side = -1; side <= 1; side += 2)
        {
            // The prefix completes the pivot keys, as in "LeftArm" or "RightFoot". The pieces have
            // the same names on both sides, so find them through their pivot and not by name
            // alone.
            string l = side < 0 ? "Left" : "Right";
            // Arm and leg pieces have a negative y because each pivot sits at the upper joint and
            // the limb hangs down from it; turning the pivot then swings the limb from the
            // shoulder, elbow, hip or knee.
            Add(pivots[l + "Arm"], Shapes.Part("upperArm", Primitives.LowCapsule, shirt, new Vector3(0.10f, 0.14f, 0.10f) * S, new Vector3(0, -0.13f, 0) * S));
            // Short sleeves change only the forearm to skin; the upper arm keeps the shirt's
            // colour.
            Add(pivots[l + "ForeArm"], Shapes.Part("foreArm", Primitives.LowCapsule, o.ShortSleeves ? skin : shirt, new Vector3(0.085f, 0.13f, 0.085f) * S, new Vector3(0, -0.12f, 0) * S));
            Add(pivots[l + "Hand"], Shapes.Part("hand", Primitives.LowSphere, skin, new Vector3(0.085f, 0.10f, 0.07f) * S, new Vector3(0, -0.05f, 0) * S));
            Add(pivots[l + "UpLeg"], Shapes.Part("thigh", Primitives.LowCapsule, trousers, new Vector3(0.135f * B, 0.21f, 0.135f * B) * S, new Vector3(0, -0.2f, 0) * S));
            // Under a skirt the shins turn to skin, while the thighs keep the trousers' colour,
            // which is also the skirt's.
            Add(pivots[l + "Leg"], Shapes.Part("shin", Primitives.LowCapsule, o.Skirt ? skin : trousers, new Vector3(0.11f * B, 0.21f, 0.11f * B) * S, new Vector3(0, -0.2f, 0) * S));
            Add(pivots[l + "Foot"], Shapes.SoftBox("shoe", o.Shoes, new Vector3(0.11f, 0.07f, 0.24f) * S, new Vector3(0, -0.005f, 0.05f) * S, 0.02f * S));
        }
    }

    static void DressHead(Transform head, FaceFeatures f, Outfit o, BodyShape s, bool browsOnModel, Dictionary<string, Transform> bones)
    {
        // The head's centre and size are used as the shape gives them, without another factor S;
        // only the offsets from that centre are multiplied by S here.
        float S = s.Size, hc = s.HeadCentre;
        var hs = s.HeadSize;
        var skin = f.Skin;
        // The name "head" is in FigureBatching's list of pieces that are not merged, as are the
        // names of the face and the eyebrows below. Renaming one of them here would let it be
        // merged with its neighbours.
        Add(head, Shapes.Part("head", Primitives.Sphere, skin, hs, new Vector3(0, hc, 0)));
        for (int side = -1; side <= 1; side += 2)
            Add(head, Shapes.Part(side < 0 ? "earL" : "earR", Primitives.LowSphere, Palette.Tint(skin, 0.95f), new Vector3(0.045f, 0.07f, 0.04f) * S, new Vector3(side * 0.152f * S, hc - 0.005f * S, 0)));
        Add(head, Shapes.Part("nose", Primitives.LowSphere, Palette.Tint(skin, 0.92f), new Vector3(0.045f, 0.04f, 0.045f) * S, new Vector3(0, hc - 0.03f * S, 0.152f * S)));
        var face = Build.Object(ActorNames.Face).Skinned(FaceMesh.Build(f, s), FaceMesh.Material());
        Add(head, face);
        var brows = Brows(ActorNames.Eyebrow, f, s);
        // The offsets of the brows are the same for both parents, which works only as long as the
        // head pivot and the head bone share a frame.
        if (browsOnModel) Add(head, brows);
        else Add(bones[Bone.Head], brows);
        // Hair has to know about the hat because it hides some of its own pieces; the hat itself
        // is added at the end and changes nothing on the hair.
        Hair(head, f, s, o.Hat != HatStyle.None);
        if (f.Beard)
            Add(head, Shapes.Part("beard", Primitives.Sphere, f.HairColor, new Vector3(0.29f, 0.15f, 0.27f) * S, new Vector3(0, hc - 0.13f * S, 0.025f * S)));
        if (f.Glasses) Add(head, Glasses(s));
        if (f.Earrings)
            for (int side = -1; side <= 1; side += 2)
                Add(head, Shapes.Part(side < 0 ? "earringL" : "earringR", Primitives.LowSphere, Palette.Gold, new Vector3(0.022f, 0.022f, 0.022f) * S, new Vector3(side * 0.158f * S, hc - 0.05f * S, 0.005f)));
        if (o.Hat != HatStyle.None) Add(head, Hat(o, s));
    }

    static ObjectBuilder Brows(string name, FaceFeatures f, BodyShape s)
    {
        float S = s.Size, hc = s.HeadCentre;
        var g = Build.Object(name);
        // Brow style 1 is steep and also thick (12 degrees, 0.016), style 2 slants the other way
        // (-8), and the rest get 4 degrees. The angle is multiplied by -side below, so style 1
        // gives 12 on the left and -12 on the right, a mirrored pair.
        float tilt = f.BrowStyle switch { 1 => 12f, 2 => -8f, _ => 4f };
        float thick = f.BrowStyle == 1 ? 0.016f : 0.012f;
        // From hair index 4 on the brows are drawn darker than the hair, at 0.7 of its colour;
        // below that they match it.
        var col = Palette.Tint(f.HairColor, f.HairIndex >= 4 ? 0.7f : 1f);
        for (int side = -1; side <= 1; side += 2)
            g.Child(Shapes.Part(side < 0 ? "browL" : "browR", Primitives.Box, col, new Vector3(0.05f, thick, 0.014f) * S,
                new Vector3(side * 0.062f * S, hc + 0.058f * S, 0.136f * S), new Vector3(-18, 0, side * -tilt)));
        return g;
    }

    static ObjectBuilder Glasses(BodyShape s)
    {
        float S = s.Size, hc = s.HeadCentre;
        var g = Build.Object("glasses");
        for (int side = -1; side <= 1; side += 2)
        {
            // The ring lies flat in x and z, so the quarter turn about x stands it up to face
            // forward. Its 0.085 then is the lens's width and its 0.075 the height.
            g.Child(Shapes.Part(side < 0 ? "lensL" : "lensR", Primitives.RingMesh, Palette.Ink, new Vector3(0.085f, 1f, 0.075f) * S, new Vector3(side * 0.062f * S, hc + 0.012f * S, 0.158f * S), new Vector3(90, 0, 0)));
            // At size 1 the temple is 0.15 long around z 0.07, so it runs from -0.005 beside the
            // ear to 0.145, just behind the lens at 0.158.
            g.Child(Shapes.Part(side < 0 ? "templeL" : "templeR", Primitives.Box, Palette.Ink, new Vector3(0.008f, 0.008f, 0.15f) * S, new Vector3(side * 0.148f * S, hc + 0.014f * S, 0.07f * S)));
        }
        g.Child(Shapes.Part("bridge", Primitives.Box, Palette.Ink, new Vector3(0.04f, 0.008f, 0.008f) * S, new Vector3(0, hc + 0.018f * S, 0.162f * S)));
        return g;
    }

    // Hair is a sphere pushed up and back, so it covers the crown but not the face; styles add pieces.
    static void Hair(Transform head, FaceFeatures f, BodyShape s, bool underHat)
    {
        float S = s.Size, hc = s.HeadCentre;
        var c = f.HairColor;
        var g = Build.Object("hair");
        // Sizes and positions are given for a figure of size 1, measured from the head's centre. S
        // is applied first and the centre added afterwards, since the centre is already in the
        // figure's own measure.
        void P(string n, Mesh m, Vector3 size, Vector3 pos, Vector3? e = null) => g.Child(Shapes.Part(n, m, c, size * S, pos * S + new Vector3(0, hc, 0), e));
        var cap = new Vector3(0.335f, 0.29f, 0.335f);
        var capPos = new Vector3(0, 0.06f, -0.03f);
        // A style without a case here leaves an empty "hair" object and a bare head.
        switch (f.Hair)
        {
            case HairStyle.Buzz:
                P("cap", Primitives.Sphere, new Vector3(0.322f, 0.27f, 0.325f), new Vector3(0, 0.06f, -0.022f));
                break;
            case HairStyle.Short:
                P("cap", Primitives.Sphere, cap, capPos);
                P("fringe", Primitives.Sphere, new Vector3(0.26f, 0.08f, 0.12f), new Vector3(0, 0.13f, 0.09f), new Vector3(-20, 0, 0));
                break;
            case HairStyle.Quiff:
                P("cap", Primitives.Sphere, cap, capPos);
                P("quiff", Primitives.Sphere, new Vector3(0.2f, 0.12f, 0.16f), new Vector3(0, 0.17f, 0.07f), new Vector3(-25, 0, 0));
                break;
            case HairStyle.SidePart:
                P("cap", Primitives.Sphere, cap, capPos);
                P("sweep", Primitives.Sphere, new Vector3(0.2f, 0.09f, 0.13f), new Vector3(0.05f, 0.14f, 0.08f), new Vector3(-15, 0, -12));
                break;
            case HairStyle.Bald:
                // There is no cap for this style, only a low band set back behind the head's
                // centre, so the skin of the crown stays visible.
                P("band", Primitives.Sphere, new Vector3(0.335f, 0.13f, 0.33f), new Vector3(0, -0.02f, -0.045f));
                break;
            case HairStyle.Curly:
                P("cap", Primitives.Sphere, new Vector3(0.42f, 0.36f, 0.40f), new Vector3(0, 0.08f, -0.045f));
                for (int i = 0; i < 5; i++)
                {
                    // The five curls stand at -0.9, -0.45, 0, 0.45 and 0.9 radians. The middle one
                    // is highest, at y 0.19, and the outer two are at about x 0.117 to either side
                    // and y 0.175, which makes a shallow arch over the forehead.
                    float a = -0.9f + i * 0.45f;
                    P("curl" + i, Primitives.LowSphere, new Vector3(0.1f, 0.1f, 0.1f), new Vector3(MathF.Sin(a) * 0.15f, 0.15f + MathF.Cos(a) * 0.04f, 0.08f));
                }
                break;
            case HairStyle.Bob:
                P("cap", Primitives.Sphere, new Vector3(0.37f, 0.35f, 0.36f), new Vector3(0, 0.01f, -0.045f));
                P("fringe", Primitives.Sphere, new Vector3(0.27f, 0.08f, 0.12f), new Vector3(0, 0.13f, 0.09f), new Vector3(-20, 0, 0));
                break;
            case HairStyle.Long:
                P("cap", Primitives.Sphere, new Vector3(0.36f, 0.34f, 0.36f), new Vector3(0, 0.02f, -0.04f));
                P("back", Primitives.Capsule, new Vector3(0.3f, 0.16f, 0.12f), new Vector3(0, -0.12f, -0.1f));
                P("fringe", Primitives.Sphere, new Vector3(0.24f, 0.08f, 0.12f), new Vector3(0.03f, 0.13f, 0.09f), new Vector3(-20, 0, -10));
                break;
            case HairStyle.Ponytail:
                P("cap", Primitives.Sphere, cap, capPos);
                P("knot", Primitives.LowSphere, new Vector3(0.09f, 0.09f, 0.09f), new Vector3(0, 0.06f, -0.17f));
                P("tail", Primitives.Capsule, new Vector3(0.08f, 0.11f, 0.08f), new Vector3(0, -0.07f, -0.2f), new Vector3(15, 0, 0));
                break;
            case HairStyle.Bun:
                P("cap", Primitives.Sphere, cap, capPos);
                P("bun", Primitives.Sphere, new Vector3(0.15f, 0.14f, 0.15f), new Vector3(0, 0.2f, -0.08f));
                break;
            case HairStyle.Pixie:
                P("cap", Primitives.Sphere, new Vector3(0.34f, 0.3f, 0.34f), new Vector3(0, 0.05f, -0.028f));
                P("fringe", Primitives.Sphere, new Vector3(0.2f, 0.07f, 0.12f), new Vector3(-0.05f, 0.13f, 0.095f), new Vector3(-20, 0, 15));
                break;
        }
        // This has to come after the switch, when the pieces exist. The names must equal those
        // given above: five curls, so five entries, and a style without a listed piece finds
        // nothing and is skipped. Add any new piece that rises above the crown to the list, or it
        // will stick out of the hats.
        if (underHat)
        {
            // A hat hides the crown; keep only what shows below its brim.
            foreach (var piece in new[] { "quiff", "curl0", "curl1", "curl2", "curl3", "curl4", "bun" })
                g.Transform.Find(piece)?.GameObject.SetActive(false);
        }
        Add(head, g);
    }

    static ObjectBuilder Hat(Outfit o, BodyShape s)
    {
        float S = s.Size, hc = s.HeadCentre;
        // Colours left out of the outfit get defaults here, so a hat style alone is enough for a
        // complete hat.
        var c = o.HatColor ?? Palette.PoliceBlue;
        var band = o.HatBand ?? Palette.Ink;
        var badge = o.Badge ?? Palette.Gold;
        var g = Build.Object("hat");
        // The same placement as in Hair, around the head's centre, but with a colour for each
        // piece.
        void P(string n, Mesh m, Color col, Vector3 size, Vector3 pos, Vector3? e = null) => g.Child(Shapes.Part(n, m, col, size * S, pos * S + new Vector3(0, hc, 0), e));
        switch (o.Hat)
        {
            case HatStyle.PeakedCap:
                P("band", Primitives.Cylinder, band, new Vector3(0.34f, 0.035f, 0.34f), new Vector3(0, 0.1f, -0.01f));
                P("crown", Primitives.Cylinder, c, new Vector3(0.39f, 0.045f, 0.39f), new Vector3(0, 0.17f, -0.02f), new Vector3(-6, 0, 0));
                P("peak", Primitives.Box, Palette.Ink, new Vector3(0.24f, 0.015f, 0.1f), new Vector3(0, 0.09f, 0.17f), new Vector3(12, 0, 0));
                P("hatBadge", Primitives.Box, badge, new Vector3(0.05f, 0.05f, 0.01f), new Vector3(0, 0.155f, 0.18f), new Vector3(0, 0, 45));
                break;
            case HatStyle.Beret:
                P("beret", Primitives.Sphere, c, new Vector3(0.37f, 0.11f, 0.36f), new Vector3(0.03f, 0.15f, -0.01f), new Vector3(0, 0, -10));
                P("hatBadge", Primitives.Box, badge, new Vector3(0.04f, 0.045f, 0.01f), new Vector3(-0.08f, 0.15f, 0.16f), new Vector3(0, 0, 45));
                break;
            case HatStyle.Helmet:
                P("helmet", Shapes.Dome, c, new Vector3(0.38f, 0.36f, 0.39f), new Vector3(0, 0.05f, -0.01f));
                // The rim sits at the height where the dome is placed and is 0.01 wider and
                // deeper, so it covers the dome's lower edge.
                P("rim", Primitives.Cylinder, band, new Vector3(0.39f, 0.012f, 0.4f), new Vector3(0, 0.05f, -0.01f));
                P("visor", Primitives.Box, Palette.GlassDark, new Vector3(0.26f, 0.05f, 0.02f), new Vector3(0, 0.09f, 0.18f), new Vector3(-10, 0, 0));
                break;
            case HatStyle.CampaignHat:
                P("brim", Primitives.Cylinder, c, new Vector3(0.56f, 0.012f, 0.56f), new Vector3(0, 0.09f, 0));
                P("crown", Primitives.Cone, c, new Vector3(0.3f, 0.17f, 0.3f), new Vector3(0, 0.18f, 0));
                P("band", Primitives.Cylinder, band, new Vector3(0.28f, 0.02f, 0.28f), new Vector3(0, 0.11f, 0));
                break;
            case HatStyle.BaseballCap:
                P("crown", Shapes.Dome, c, new Vector3(0.35f, 0.22f, 0.36f), new Vector3(0, 0.07f, -0.01f));
                P("peak", Primitives.Box, c, new Vector3(0.22f, 0.015f, 0.13f), new Vector3(0, 0.08f, 0.19f), new Vector3(8, 0, 0));
                P("hatBadge", Primitives.Box, badge, new Vector3(0.07f, 0.04f, 0.01f), new Vector3(0, 0.15f, 0.17f), new Vector3(-30, 0, 0));
                break;
        }
        return g;
    }

    /// <summary>
    /// Adds what sets one civilian top apart from another, spread over three pivots so that each
    /// piece bends with its own part of the spine. Plain has no case and adds nothing.
    /// </summary>
    static void DressTop(Transform chest, Transform belly, Transform neck, Outfit o, float S, float B)
    {
        var shirt = o.Shirt;
        switch (o.Top)
        {
            case TopStyle.Stripes:
                // The stripes lie at y 0, 0.06 and 0.12, inside the chest's span of -0.045 to
                // 0.165. They are 0.005 wider and deeper than the chest, so they run around it as
                // raised bands.
                for (int i = 0; i < 3; i++)
                    Add(chest, Shapes.Part("stripe" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Primitives.Box, Palette.Tint(shirt, 0.62f),
                        new Vector3(0.365f * B, 0.028f, 0.215f) * S, new Vector3(0, 0.0f + 0.06f * i, 0) * S));
                break;
            case TopStyle.Waistcoat:
                Waistcoat(chest, belly, o, S, B);
                break;
            case TopStyle.Hoodie:
                var hood = Palette.Tint(shirt, 0.85f);
                Add(neck, Shapes.Part("hood", Primitives.Sphere, hood, new Vector3(0.26f, 0.14f, 0.16f) * S, new Vector3(0, 0.0f, -0.09f) * S));
                // The belly's front is at z 0.1; the pocket, 0.012 thick around 0.102, is half
                // sunk into it and stands out by 0.008.
                Add(belly, Shapes.Part("pocket", Primitives.Box, hood, new Vector3(0.2f * B, 0.08f, 0.012f) * S, new Vector3(0, 0.04f, 0.102f) * S));
                for (int side = -1; side <= 1; side += 2)
                    Add(chest, Shapes.Part(side < 0 ? "cordL" : "cordR", Primitives.Box, Palette.Snow, new Vector3(0.012f, 0.08f, 0.01f) * S, new Vector3(side * 0.03f, 0.1f, 0.108f) * S));
                break;
        }
    }

    // The waistcoat's panels, drawn for a figure of size 1 and build 1 in the chest's frame (x across, y up) and
    // scaled to the figure: a V opening down to the chest, armholes cut in under the shoulders, the front ending
    // in two points over the hips. The lower panels hang from the belly so that they bend with it.
    static readonly Vector2[] CoatFrontTop =
    {
        new(-0.186f, -0.085f), new(0.186f, -0.085f), new(0.186f, 0.035f), new(0.163f, 0.08f), new(0.142f, 0.118f), new(0.128f, 0.165f),
        new(0.066f, 0.165f), new(0f, 0.005f), new(-0.066f, 0.165f), new(-0.128f, 0.165f), new(-0.142f, 0.118f), new(-0.163f, 0.08f), new(-0.186f, 0.035f),
    };
    /// <summary>
    /// The upper panels end at y -0.085 and the lower ones begin at -0.04, an overlap of 0.045 that
    /// keeps the coat closed when the spine bends. The four outlines run counter-clockwise with x
    /// to the right and y up; a new one must do the same, because CoatPanel turns the triangles the
    /// same way for each.
    /// </summary>
    static readonly Vector2[] CoatFrontLow =
    {
        new(0.178f, -0.04f), new(-0.178f, -0.04f), new(-0.178f, -0.168f), new(-0.075f, -0.2f), new(-0.02f, -0.238f), new(0f, -0.214f),
        new(0.02f, -0.238f), new(0.075f, -0.2f), new(0.178f, -0.168f),
    };
    /// <summary>
    /// The same outline as the upper front, without the three points of the V. Shoulder and armhole
    /// points have to be changed in both, or front and back no longer meet.
    /// </summary>
    static readonly Vector2[] CoatBackTop =
    {
        new(-0.186f, -0.085f), new(0.186f, -0.085f), new(0.186f, 0.035f), new(0.163f, 0.08f), new(0.142f, 0.118f), new(0.128f, 0.165f),
        new(-0.128f, 0.165f), new(-0.142f, 0.118f), new(-0.163f, 0.08f), new(-0.186f, 0.035f),
    };
    /// <summary>
    /// The straight hem at -0.168 matches the outer corners of the lower front, where the side
    /// pieces join the two.
    /// </summary>
    static readonly Vector2[] CoatBackLow = { new(0.178f, -0.04f), new(-0.178f, -0.04f), new(-0.178f, -0.168f), new(0.178f, -0.168f) };
    /// <summary>
    /// Besides the panels' depth this sets how far they, the strap, the buckle, the buttons and the
    /// pockets stand off the body, so changing it moves them along together.
    /// </summary>
    const float CoatThick = 0.022f;
    /// <summary>
    /// Each mesh is made when the first waistcoat is worn, and then every wearer uses the same one.
    /// A figure's size and build therefore go into the part's scale; changing the vertices for one
    /// figure would change the others too.
    /// </summary>
    static readonly Lazy<Mesh> coatFrontTop = new(() => CoatPanel(CoatFrontTop, "waistcoatFront"));
    static readonly Lazy<Mesh> coatFrontLow = new(() => CoatPanel(CoatFrontLow, "waistcoatFrontLow"));
    static readonly Lazy<Mesh> coatBackTop = new(() => CoatPanel(CoatBackTop, "waistcoatBack"));
    static readonly Lazy<Mesh> coatBackLow = new(() => CoatPanel(CoatBackLow, "waistcoatBackLow"));

    // A flat panel of the outline given across x and y, CoatThick deep along z.
    static Mesh CoatPanel(Vector2[] outline, string name)
    {
        // Extrude gets a copy of the outline, so whatever it does with its array cannot alter the
        // static points.
        var profile = Array.ConvertAll(outline, p => new Vector2(p.X, p.Y));
        var m = Primitives.Extrude(profile, CoatThick, name);
        // The extrusion runs along x with the outline in (z, y): turn it so that the outline faces forward.
        var v = m.Vertices;
        var n = m.Normals;
        for (int i = 0; i < v.Length; i++)
        {
            // Exchanges x and z: a corner at (0.011, 0.165, 0.066) moves to (0.066, 0.165, 0.011).
            // The normals need the same exchange, or the light would fall on the panel as if it
            // still faced sideways. The values are written in place and not assigned back, so this
            // relies on the mesh handing out its own arrays.
            v[i] = new Vector3(v[i].Z, v[i].Y, v[i].X);
            n[i] = new Vector3(n[i].Z, n[i].Y, n[i].X);
        }
        // Swapping two axes mirrors the mesh: turn the triangles back to face outward.
        var t = m.Triangles;
        // Exchanging the last two corners of a triangle, (0, 1, 2) to (0, 2, 1), reverses its
        // winding without moving a point.
        for (int i = 0; i + 2 < t.Length; i += 3) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        // The bounds have to be taken again after the exchange, as the old ones are long in z
        // where the panel is now long in x; the mesh is marked as changed only when points,
        // normals and triangles are final.
        m.RecalculateBounds();
        m.MarkChanged();
        return m;
    }

    static void Waistcoat(Transform chest, Transform belly, Outfit o, float S, float B)
    {
        // Cut from the trousers' cloth, a shade lighter so its shape reads against them; the back is the lining.
        var coat = Palette.Tint(o.Trousers, 1.14f);
        var lining = Palette.Tint(coat, 0.8f);
        // Build widens the panels in x only, as it does the chest beneath them. S scales the
        // thickness too, which is why the z offsets below are multiplied by S as well.
        var scale = new Vector3(B, 1, 1) * S;
        // The chest and belly are 0.21 and 0.2 deep; the panels lie on them.
        float chestZ = 0.105f + CoatThick / 2 - 0.004f, bellyZ = 0.1f + CoatThick / 2 - 0.004f;
        // The belly's frame is the chest's, one spine segment lower.
        var low = new Vector3(0, 0.12f, 0);
        // chestZ is 0.105 + 0.011 - 0.004 = 0.112. The panel's inner face is then at 0.101, sunk
        // 0.004 into the chest so that no gap shows, and its outer face at 0.123.
        Add(chest, Shapes.Part("waistcoat", coatFrontTop.Value, coat, scale, new Vector3(0, 0, chestZ) * S));
        // Adding 0.12 carries the outline from the chest's frame into the belly's: the top edge at
        // -0.04 lands at 0.08 and the hem at -0.168 at -0.048.
        Add(belly, Shapes.Part("waistcoatLow", coatFrontLow.Value, coat, scale, (low + new Vector3(0, 0, bellyZ)) * S));
        Add(chest, Shapes.Part("waistcoatBack", coatBackTop.Value, lining, scale, new Vector3(0, 0, -chestZ) * S));
        Add(belly, Shapes.Part("waistcoatBackLow", coatBackLow.Value, lining, scale, (low + new Vector3(0, 0, -bellyZ)) * S));
        // The sides close the coat under the armholes.
        for (int side = -1; side <= 1; side += 2)
            Add(belly, Shapes.Part(side < 0 ? "waistcoatSideL" : "waistcoatSideR", Primitives.Box, coat,
                new Vector3(CoatThick, 0.2f, 0.2f + CoatThick) * S, new Vector3(side * (0.178f * B - CoatThick / 2 + 0.004f), 0.12f - 0.065f, 0) * S));
        // The half belt across the back, with its buckle.
        Add(belly, Shapes.Part("waistcoatStrap", Primitives.Box, Palette.Tint(lining, 0.8f), new Vector3(0.2f * B, 0.028f, 0.008f) * S,
            new Vector3(0, 0.12f - 0.125f, -bellyZ - CoatThick / 2) * S));
        // The buckle's centre is 0.002 further back than the strap's, and it is also thicker and
        // taller, so it stands out on all sides. Both lie at 0.12 - 0.125 = -0.005 in the belly's
        // frame.
        Add(belly, Shapes.Part("waistcoatBuckle", Primitives.Box, Palette.Silver, new Vector3(0.03f, 0.036f, 0.01f) * S,
            new Vector3(0.03f * B, 0.12f - 0.125f, -bellyZ - CoatThick / 2 - 0.002f) * S));
        // Buttons down the front edge and a welt pocket on each side.
        for (int i = 0; i < 3; i++)
            Add(belly, Shapes.Part("button" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Primitives.LowSphere, Palette.Tint(coat, 0.55f),
                new Vector3(0.02f) * S, new Vector3(0, 0.12f - 0.03f - 0.055f * i, bellyZ + CoatThick / 2) * S));
        // The heights are written as 0.12 minus a drop, to read them from the chest's origin: 0.12
        // - 0.12 puts the pockets level with the belly's own origin. The tilt changes sign with
        // the side, so the two slant as mirror images.
        for (int side = -1; side <= 1; side += 2)
            Add(belly, Shapes.Part(side < 0 ? "pocketL" : "pocketR", Primitives.Box, Palette.Tint(coat, 0.7f),
                new Vector3(0.07f * B, 0.012f, 0.006f) * S, new Vector3(side * 0.095f * B, 0.12f - 0.12f, bellyZ + CoatThick / 2) * S, new Vector3(0, 0, side * -8)));
    }

    // ---- props ----

    static void PersonProps(Dictionary<string, Transform> bones, BodyShape s, FaceFeatures f, PersonKind kind)
    {
        // People of every kind get the full set of props; the kind only decides whether balaclava
        // and gun start visible. What is worn grows with S, while the card and the gun keep one
        // size and only their place in the hand is scaled.
        float S = s.Size, hc = s.HeadCentre;
        // The licence, held in the left hand (the driver's window is on the left).
        var licence = Build.Object(ActorNames.Jiazhao).Pos(0, -0.1f * S, 0.03f * S).Rot(0, 90, 0)
            .Child(Shapes.Part("card", Primitives.Box, Palette.Sky, new Vector3(0.1f, 0.065f, 0.006f), Vector3.Zero))
            .Child(Shapes.Part("photo", Primitives.Box, f.Skin, new Vector3(0.026f, 0.034f, 0.008f), new Vector3(-0.028f, 0.002f, 0)))
            .Child(Shapes.Part("stripe", Primitives.Box, Palette.Snow, new Vector3(0.045f, 0.008f, 0.008f), new Vector3(0.02f, 0.012f, 0)))
            .Active(false);
        // The photo and the stripe are 0.008 deep on a card of 0.006, so they stand out by 0.001
        // on both faces and the licence can be read from either side. The photo takes the skin of
        // the figure's look.
        Add(bones[Bone.LeftHand], licence);
        // Handcuffs on the wrists where the arrest pose crosses them behind the back. They hang from the upper
        // spine, as the arms do, so they ride with the wrists; the bands are wider than the arms and read from any side.
        var cuffs = Build.Object(ActorNames.Shoukao).Active(false);
        for (int side = -1; side <= 1; side += 2)
        {
            // The place and turn of each wrist come from ActorClips, so the cuffs follow the
            // arrest pose when it is changed there. The wrist is already in the figure's measure
            // and is not multiplied by S again; the band is then moved 0.035 * S along the
            // forearm, towards the elbow.
            var (wrist, forearm) = ActorClips.CuffedWrist(s, side < 0);
            var along = Vector3.Transform(Vector3.UnitY, forearm);
            cuffs.Child(Shapes.Part(side < 0 ? "cuffL" : "cuffR", Primitives.Cylinder, Palette.Chrome, new Vector3(0.11f, 0.035f, 0.11f) * S,
                wrist + along * 0.035f * S, MathUtil.ToEuler(forearm)));
        }
        // The chain is placed from the left wrist alone, a little behind it, and its width of 0.07
        // * S has to bridge the way to the other band.
        cuffs.Child(Shapes.Part("chain", Primitives.Box, Palette.Steel, new Vector3(0.07f * S, 0.015f, 0.015f),
            ActorClips.CuffedWrist(s, true).wrist - new Vector3(0, 0, 0.03f * S)));
        Add(bones[Bone.Spine2], cuffs);
        Add(bones[Bone.Head], Build.Object(ActorNames.Kouzhao).Active(false)
            .Child(Shapes.Part("band", Primitives.Cylinder, Palette.Steel, new Vector3(0.325f, 0.022f, 0.325f) * S, new Vector3(0, hc - 0.08f * S, 0.003f)))
            .Child(Shapes.Part("patch", Primitives.Box, Palette.Silver, new Vector3(0.11f, 0.05f, 0.02f) * S, new Vector3(0, hc - 0.08f * S, 0.155f * S))));
        // One tape binds both limbs although it hangs from the left one. The shift to positive x,
        // towards the other side, makes it reach there: at size 1 the hand tape spans x -0.04 to
        // 0.13.
        Add(bones[Bone.LeftHand], Tape(ActorNames.Shoujiaodai, new Vector3(0.045f * S, -0.07f * S, 0), new Vector3(0.17f, 0.05f, 0.1f) * S));
        Add(bones[Bone.LeftFoot], Tape(ActorNames.Jiaojiaodai, new Vector3(0.055f * S, 0.07f * S, 0.0f), new Vector3(0.22f, 0.05f, 0.13f) * S));
        var mask = Build.Object(ActorNames.Mask).Active(kind == PersonKind.Scoundrel)
            .Child(Shapes.Part("top", Primitives.Sphere, Palette.Ink, new Vector3(0.345f, 0.3f, 0.345f) * S, new Vector3(0, hc + 0.07f * S, -0.012f)))
            .Child(Shapes.Part("lower", Primitives.Sphere, Palette.Ink, new Vector3(0.33f, 0.17f, 0.33f) * S, new Vector3(0, hc - 0.085f * S, 0.008f)));
        Add(bones[Bone.Head], mask);
        // The quarter turn about x points the gun's own z, along which the barrel lies, down the
        // hand. Every person carries one, so a driver's is simply inactive.
        var gun = Build.Object(ActorNames.Gun).Pos(0, -0.06f * S, 0.02f * S).Rot(90, 0, 0).Active(kind == PersonKind.Scoundrel)
            .Child(Shapes.Part("body", Primitives.Box, Palette.Rubber, new Vector3(0.05f, 0.08f, 0.3f), new Vector3(0, 0, 0.08f)))
            .Child(Shapes.Part("barrel", Primitives.Cylinder, Palette.Charcoal, new Vector3(0.025f, 0.08f, 0.025f), new Vector3(0, 0.015f, 0.3f), new Vector3(90, 0, 0)))
            .Child(Shapes.Part("magazine", Primitives.Box, Palette.Charcoal, new Vector3(0.035f, 0.13f, 0.04f), new Vector3(0, -0.09f, 0.12f), new Vector3(-10, 0, 0)))
            .Child(Shapes.Part("grip", Primitives.Box, Palette.Rubber, new Vector3(0.04f, 0.1f, 0.045f), new Vector3(0, -0.07f, 0)));
        Add(bones[Bone.RightHand], gun);
    }

    /// <summary>
    /// Position and size arrive already scaled by the caller, so S must not be applied again in
    /// here.
    /// </summary>
    static ObjectBuilder Tape(string name, Vector3 pos, Vector3 size)
    {
        // Two flaps hinged on the back edge; cutting swings them apart before the tape hides.
        var t = Build.Object(name).Pos(pos).Active(false);
        var tape = Palette.Sunflower;
        // The empty parent is the hinge, at the back edge, and the flap is moved forward by half
        // its depth, so turning the parent swings the flap about that edge. Each flap takes half
        // the height: a tape 0.05 high has two of 0.025, centred at 0.0125 above and below the
        // middle.
        t.Child(Build.Object(ActorNames.TapeLeft).Pos(0, 0, -size.Z / 2)
            .Child(Shapes.Part("flap", Primitives.Box, tape, new Vector3(size.X, size.Y / 2, size.Z), new Vector3(0, size.Y / 4, size.Z / 2))));
        t.Child(Build.Object(ActorNames.TapeRight).Pos(0, 0, -size.Z / 2)
            .Child(Shapes.Part("flap", Primitives.Box, Palette.Tint(tape, 0.9f), new Vector3(size.X, size.Y / 2, size.Z), new Vector3(0, -size.Y / 4, size.Z / 2))));
        return t;
    }

    static void OfficerProps(Dictionary<string, Transform> bones, BodyShape s, FaceFeatures f)
    {
        float S = s.Size;
        // These cuffs are carried in the hand, not worn, so they need no wrist pose: two rings,
        // one above the other at y 0.045 and -0.045. They and the gun use the same ActorNames as a
        // person's props.
        var cuffs = Build.Object(ActorNames.Shoukao).Pos(0, -0.1f * S, 0.03f * S).Active(false);
        for (int side = -1; side <= 1; side += 2)
            cuffs.Child(Shapes.Part(side < 0 ? "cuffL" : "cuffR", Primitives.RingMesh, Palette.Chrome, new Vector3(0.08f, 1.5f, 0.08f), new Vector3(0, side * 0.045f, 0), new Vector3(90, 0, 0)));
        cuffs.Child(Shapes.Part("chain", Primitives.Box, Palette.Steel, new Vector3(0.01f, 0.05f, 0.01f), Vector3.Zero));
        Add(bones[Bone.LeftHand], cuffs);
        // Pistol: barrel along its own z, which the hand's rotation turns to the hand's pointing direction.
        var gun = Build.Object(ActorNames.Gun).Pos(0, -0.07f * S, 0.015f * S).Rot(90, 0, 0).Active(false)
            .Child(Shapes.Part("slide", Primitives.Box, Palette.Rubber, new Vector3(0.035f, 0.045f, 0.17f), new Vector3(0, 0.02f, 0.05f)))
            .Child(Shapes.Part("grip", Primitives.Box, Palette.Charcoal, new Vector3(0.032f, 0.09f, 0.045f), new Vector3(0, -0.03f, -0.01f), new Vector3(-12, 0, 0)))
            .Child(Build.Object(ActorNames.Bullet).Pos(0, 0.025f, 0.15f).Active(false)
                .Child(Shapes.Part("shell", Primitives.Capsule, Palette.Gold, new Vector3(0.018f, 0.02f, 0.018f), Vector3.Zero, new Vector3(90, 0, 0), ShaderKind.Unlit)));
        // The bullet inside the gun is inactive on its own, so showing the gun does not show it;
        // it has to be switched on separately, and appears only while the gun is active too.
        Add(bones[Bone.RightHand], gun);
    }

    static void MarkScoundrel(GameObject root, Dictionary<string, Transform> pivots, BodyShape s)
    {
        // The layer is resolved once and given to both boxes and to the root. A negative index,
        // meaning the name was not found, is replaced by 0 so that the figure can still be built.
        int layer = Layers.NameToLayer(ScoundrelLayer);
        if (layer < 0) layer = 0;
        // Two boxes that follow the torso and the head, so the crosshair finds the suspect whatever his pose.
        var torso = Build.Object("hitTorso").Layer(layer).Pos(0, 0.05f * s.Size, 0);
        // The box is wider and deeper than the dressed torso (0.42 against 0.36, 0.3 against
        // 0.21), so a shot that just grazes the clothes still counts as on target.
        torso.GameObject.AddComponent<BoxCollider>().Size = new Vector3(0.42f, 0.5f, 0.3f) * s.Size;
        // "hitTorso" and "hitHead" are names that FigureBatching leaves alone, so the boxes
        // survive the merging as objects of their own.
        Add(pivots["Spine1"], torso);
        var head = Build.Object("hitHead").Layer(layer).Pos(0, s.HeadCentre, 0);
        // This box takes the head's exact size and centre; hair, hat and balaclava reach beyond
        // it.
        head.GameObject.AddComponent<BoxCollider>().Size = s.HeadSize;
        Add(pivots["Head"], head);
        root.Layer = layer;
    }

    /// <summary>
    /// The offsets in this class are meant in the parent's own frame. Passing false keeps them as
    /// local values; with true the piece would hold its place in the world and land away from its
    /// joint.
    /// </summary>
    static void Add(Transform parent, ObjectBuilder child) => child.Transform.SetParent(parent, false);
}
