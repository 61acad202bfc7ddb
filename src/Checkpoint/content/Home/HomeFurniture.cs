/*
 * Assembles a piece of hub furniture out of coloured primitive meshes, hung as children on an
 * object the caller supplies. Add chooses the piece by number and places its parts; Box and Legs
 * are shorthands that end in Part, which creates each child and attaches it. Nothing is kept
 * between calls: the whole result is the children of the item. Add does not clear the item first,
 * so a second call on the same one adds its parts to those already there.
 */
using System.Globalization;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Content.Home;

/// <summary>
/// The hub's furniture, built from primitives. Each piece stands on the floor at its object's origin with its front
/// towards +x (the hub camera's side); wall and floor pieces grow from their origin along y or x.
/// </summary>
public static class HomeFurniture
{
    /// <summary>
    /// These colours are given with eight hex digits, the last two being the alpha, so FF makes
    /// them opaque.
    /// </summary>
    public static readonly Color Wood = Color.FromHex("#B07A4AFF");
    public static readonly Color WoodDark = Color.FromHex("#7A5236FF");
    public static readonly Color WoodLight = Color.FromHex("#D9A66BFF");
    public static readonly Color Fabric = Color.FromHex("#E07A5FFF");
    public static readonly Color FabricLight = Color.FromHex("#F0A08AFF");
    /// <summary>
    /// Inside this class the bare name Teal means this field and not Palette.Teal, which is a
    /// different colour (#2A9D8F).
    /// </summary>
    public static readonly Color Teal = Color.FromHex("#3D9CA8FF");
    public static readonly Color TealLight = Color.FromHex("#5DB8C4FF");
    public static readonly Color Felt = Color.FromHex("#2E8B57FF");
    public static readonly Color Metal = Color.FromHex("#B8C2CCFF");
    public static readonly Color ScreenDark = Color.FromHex("#2B3A55FF");
    public static readonly Color Cushion = Color.FromHex("#F6E7C8FF");

    // One part: a mesh of a size (cylinders and capsules by diameter and height) at a local position.
    static void Part(ObjectBuilder on, Mesh mesh, Color c, float sx, float sy, float sz, float x, float y, float z, float ry = 0, ShaderKind shader = ShaderKind.Lit)
    {
        // These two meshes are two units tall at scale 1, so their height is halved to let callers
        // pass real heights: the plant's 0.6 trunk gets a y scale of 0.3. The test is by
        // reference, so it relies on Primitives handing out the same mesh object each time. Cones
        // and spheres take sy as it is.
        bool tall = ReferenceEquals(mesh, Primitives.Cylinder) || ReferenceEquals(mesh, Primitives.Capsule);
        // The name comes from the number of children before this one is attached, giving p0, p1,
        // p2 and so on, distinct as long as children are only added. The invariant culture keeps
        // the digits the same on every machine.
        var child = Build.Object("p" + on.Transform.ChildCount.ToString(CultureInfo.InvariantCulture))
            .Mesh(mesh, c, shader).Scale(sx, tall ? sy / 2 : sy, sz).Pos(x, y, z).Rot(0, ry, 0);
        // Attached last, after the name was taken from the count; the next part then sees a higher
        // count.
        on.Child(child);
    }

    /// <summary>
    /// The position is the centre of the box, so a box stands on the floor when y is half of sy. It
    /// uses the lit shader; parts that need another one call Part directly.
    /// </summary>
    static void Box(ObjectBuilder on, Color c, float sx, float sy, float sz, float x, float y, float z, float ry = 0) =>
        Part(on, Primitives.Box, c, sx, sy, sz, x, y, z, ry);

    /// <summary>
    /// hx and hz are the distances of the leg centres from the middle, h is the height and t the
    /// thickness. Legs start at y 0, so h has to reach the underside of the top they carry.
    /// </summary>
    static void Legs(ObjectBuilder on, Color c, float hx, float hz, float h, float t = 0.08f)
    {
        // The parity of i picks the x side and its half picks the z side: 0 is (-hx, -hz), 1 is
        // (hx, -hz), 2 is (-hx, hz) and 3 is (hx, hz).
        for (int i = 0; i < 4; i++)
            Box(on, c, t, h, t, (i % 2 == 0 ? -hx : hx), h / 2, (i < 2 ? -hz : hz));
    }

    /// <summary>The furniture of a text row "@1610nn" (1 to 36).</summary>
    public static void Add(ObjectBuilder item, int icon)
    {
        // Numbers without a case, 11 and 13 among them, end in the default and get a plain wooden
        // block instead of an error.
        switch (icon)
        {
            case 1: // bean bag
                // Centre height 0.35 is half of the 0.7 height, so the sphere just touches the
                // floor.
                Part(item, Primitives.Sphere, Fabric, 1.1f, 0.7f, 1.1f, 0, 0.35f, 0);
                Part(item, Primitives.Sphere, FabricLight, 0.8f, 0.5f, 0.8f, -0.12f, 0.62f, 0);
                break;
            case 2: // wooden floor, grows from the back wall
                // Planks are as wide as their spacing, 1.07, so they meet without gaps; centres
                // run from z -3.75 to 3.74. Centre x 3.9 is half the 7.8 length, which makes the
                // floor start at the origin. Its top is at y 0.04, a height the carpet in case 31
                // depends on.
                for (int i = 0; i < 8; i++) Box(item, i % 2 == 0 ? WoodLight : Wood, 7.8f, 0.04f, 1.07f, 3.9f, 0.02f, -3.75f + i * 1.07f);
                break;
            case 3: // wallpaper with a dado rail, grows from the floor
                Box(item, Palette.WallSky, 0.04f, 3f, 8.6f, 0, 1.5f, 0);
                // Stripes reach x 0.035 while the paper ends at 0.02, so the two faces do not
                // coincide and flicker. The rail below stands out further still, to 0.07.
                for (int i = 0; i < 7; i++) Box(item, Palette.White, 0.05f, 3f, 0.12f, 0.01f, 1.5f, -3.6f + i * 1.2f);
                Box(item, WoodLight, 0.08f, 0.12f, 8.6f, 0.03f, 1.0f, 0);
                break;
            case 4: // sofa
                Box(item, Teal, 1.0f, 0.45f, 2.4f, 0, 0.32f, 0);
                // The backrest is on the -x side, which leaves the seat open towards +x.
                Box(item, Teal, 0.3f, 0.7f, 2.4f, -0.38f, 0.75f, 0);
                Box(item, Teal, 1.0f, 0.6f, 0.25f, 0, 0.5f, -1.2f);
                Box(item, Teal, 1.0f, 0.6f, 0.25f, 0, 0.5f, 1.2f);
                // The two seat cushions fill the space between the armrests, whose inner faces are
                // at z -1.075 and 1.075, with a gap of 0.05 in the middle.
                Box(item, TealLight, 0.75f, 0.14f, 1.05f, 0.08f, 0.6f, -0.55f);
                Box(item, TealLight, 0.75f, 0.14f, 1.05f, 0.08f, 0.6f, 0.55f);
                Box(item, Cushion, 0.18f, 0.4f, 0.4f, -0.15f, 0.85f, 0.7f, 15);
                break;
            case 5: // potted plant
                Part(item, Primitives.Cylinder, Palette.Rock, 0.5f, 0.5f, 0.5f, 0, 0.25f, 0);
                // The trunk spans y 0.45 to 1.05, so its ends are buried in the pot and in the
                // leaves and no gap shows.
                Part(item, Primitives.Cylinder, Palette.Trunk, 0.08f, 0.6f, 0.08f, 0, 0.75f, 0);
                Part(item, Primitives.Sphere, Palette.Leaves, 0.9f, 0.9f, 0.9f, 0, 1.3f, 0);
                Part(item, Primitives.Sphere, Palette.LeavesLight, 0.55f, 0.55f, 0.55f, 0.15f, 1.65f, 0.1f);
                break;
            case 6: // car
                Box(item, Palette.Red, 2.0f, 0.6f, 4.0f, 0, 0.55f, 0);
                Box(item, Palette.Red, 1.8f, 0.55f, 2.2f, 0, 1.1f, -0.2f);
                // Shares the cabin's centre but is 0.04 wider, and shorter in y and z. It
                // therefore shows only as windows on the two x sides, 0.02 proud of the paint.
                Box(item, Palette.Glass, 1.84f, 0.4f, 2.0f, 0, 1.1f, -0.2f);
                for (int i = 0; i < 4; i++) Part(item, Primitives.Cylinder, Palette.Ink, 0.6f, 0.2f, 0.6f, i % 2 == 0 ? -1f : 1f, 0.3f, i < 2 ? -1.3f : 1.3f);
                // The headlights sit at z 2.0, the end of the 4.0 long body, so this piece has its
                // nose towards +z.
                Box(item, Palette.GoldPale, 0.4f, 0.15f, 0.05f, 0.6f, 0.6f, 2.0f);
                Box(item, Palette.GoldPale, 0.4f, 0.15f, 0.05f, -0.6f, 0.6f, 2.0f);
                break;
            case 7: // dining table with four chairs
                Box(item, Wood, 1.4f, 0.08f, 2.0f, 0, 0.78f, 0);
                // Height 0.74 is the underside of the top, 0.78 minus half of 0.08. Change the two
                // together.
                Legs(item, WoodDark, 0.6f, 0.9f, 0.74f);
                for (int i = 0; i < 4; i++)
                {
                    float cx = i % 2 == 0 ? -1.0f : 1.0f, cz = i < 2 ? -0.5f : 0.5f;
                    Box(item, WoodLight, 0.45f, 0.06f, 0.45f, cx, 0.46f, cz);
                    // The back goes on the side of the seat away from the table: a chair at x -1.0
                    // has it at -1.2, one at 1.0 has it at 1.2.
                    Box(item, WoodDark, 0.06f, 0.5f, 0.45f, cx + (cx < 0 ? -0.2f : 0.2f), 0.72f, cz);
                    Box(item, WoodDark, 0.06f, 0.44f, 0.06f, cx, 0.22f, cz);
                }
                Part(item, Primitives.Cylinder, Palette.White, 0.3f, 0.04f, 0.3f, 0, 0.84f, 0);
                Part(item, Primitives.Sphere, Palette.Red, 0.16f, 0.16f, 0.16f, 0, 0.92f, 0);
                break;
            case 8: // storage cabinet
                Box(item, WoodLight, 0.6f, 1.8f, 1.2f, 0, 0.9f, 0);
                // The doors are centred at x 0.31 on a body that ends at 0.30, so they stand out
                // by 0.03. Most fronts in the other pieces are raised from their body in the same
                // way.
                Box(item, Wood, 0.04f, 0.8f, 0.55f, 0.31f, 1.3f, -0.29f);
                Box(item, Wood, 0.04f, 0.8f, 0.55f, 0.31f, 1.3f, 0.29f);
                Box(item, Wood, 0.04f, 0.7f, 1.12f, 0.31f, 0.42f, 0);
                break;
            case 9: // stove
                Box(item, Metal, 0.7f, 0.9f, 1.2f, 0, 0.45f, 0);
                // The hob is 0.02 larger than the body on both axes, which keeps its sides clear
                // of the body's faces. Its top at y 0.94 carries the pot, whose bottom is 1.05 -
                // 0.11 = 0.94.
                Box(item, Palette.Ink, 0.72f, 0.04f, 1.22f, 0, 0.92f, 0);
                for (int i = 0; i < 4; i++) Part(item, Primitives.Cylinder, Palette.Steel, 0.22f, 0.03f, 0.22f, i % 2 == 0 ? -0.15f : 0.15f, 0.95f, i < 2 ? -0.3f : 0.3f);
                Box(item, Palette.Ink, 0.04f, 0.45f, 0.9f, 0.36f, 0.45f, 0);
                Part(item, Primitives.Cylinder, Palette.Red, 0.3f, 0.22f, 0.3f, 0.1f, 1.05f, 0.3f);
                break;
            case 10: // water dispenser
                Box(item, Palette.White, 0.45f, 1.1f, 0.45f, 0, 0.55f, 0);
                // The bottle's bottom is 1.35 - 0.25 = 1.1, exactly the top of the body.
                Part(item, Primitives.Cylinder, Palette.Sky, 0.38f, 0.5f, 0.38f, 0, 1.35f, 0);
                Box(item, Palette.Red, 0.04f, 0.08f, 0.08f, 0.24f, 0.8f, -0.08f);
                Box(item, Palette.Sky, 0.04f, 0.08f, 0.08f, 0.24f, 0.8f, 0.08f);
                break;
            case 12: // tool cabinet with a pegboard
                Box(item, Palette.Red, 0.6f, 1.1f, 1.4f, 0, 0.55f, 0);
                for (int i = 0; i < 3; i++) Box(item, Palette.Steel, 0.04f, 0.04f, 0.6f, 0.31f, 0.25f + i * 0.35f, 0);
                // The board is at the back and spans y 1.3 to 2.3, above the cabinet's top at 1.1.
                // The tools below sit at x -0.22 so that they start just inside the board's front
                // face.
                Box(item, Palette.Concrete, 0.05f, 1.0f, 1.6f, -0.28f, 1.8f, 0);
                Box(item, Palette.Ink, 0.08f, 0.5f, 0.08f, -0.22f, 1.8f, -0.4f);
                Box(item, Palette.ConeOrange, 0.08f, 0.4f, 0.12f, -0.22f, 1.85f, 0.1f);
                Box(item, Palette.Steel, 0.08f, 0.08f, 0.4f, -0.22f, 2.0f, 0.5f);
                break;
            case 14: // fish tank on a stand
                Box(item, WoodDark, 0.6f, 0.7f, 1.6f, 0, 0.35f, 0);
                // Calls Part because Box cannot pass a shader, and the alpha needs the transparent
                // one to blend. The with expression makes a changed copy and leaves Palette.Glass
                // as it was.
                Part(item, Primitives.Box, Palette.Glass with { A = 0.55f }, 0.6f, 0.7f, 1.6f, 0, 1.05f, 0, 0, ShaderKind.Transparent);
                Box(item, Palette.Sand, 0.56f, 0.1f, 1.56f, 0, 0.75f, 0);
                Box(item, Palette.ConeOrange, 0.08f, 0.1f, 0.2f, 0.05f, 1.1f, -0.3f);
                Box(item, Palette.Gold, 0.08f, 0.08f, 0.16f, 0.05f, 0.95f, 0.3f);
                Part(item, Primitives.Cone, Palette.Leaves, 0.15f, 0.45f, 0.15f, -0.1f, 1.0f, 0.55f);
                break;
            case 15: // wall cabinet over the stove
                // Hangs between y 1.75 and 2.45 while the item's origin stays on the floor, so it
                // can share the stove's position.
                Box(item, WoodDark, 0.5f, 0.7f, 1.6f, 0, 2.1f, 0);
                Box(item, Wood, 0.03f, 0.62f, 0.76f, 0.26f, 2.1f, -0.4f);
                Box(item, Wood, 0.03f, 0.62f, 0.76f, 0.26f, 2.1f, 0.4f);
                break;
            case 16: // jukebox
                Box(item, Palette.Navy, 0.7f, 1.3f, 0.9f, 0, 0.65f, 0);
                // Different x and z sizes make the cylinder oval, matching the body's 0.7 by 0.9
                // footprint.
                Part(item, Primitives.Cylinder, Palette.Navy, 0.7f, 0.9f, 0.9f, 0, 1.3f, 0);
                Box(item, Palette.GoldPale, 0.04f, 0.5f, 0.6f, 0.36f, 0.95f, 0);
                Box(item, Palette.Red, 0.04f, 0.25f, 0.6f, 0.36f, 0.4f, 0);
                break;
            case 17: // boxes and odds and ends
                Box(item, Palette.SandDark, 0.7f, 0.6f, 0.7f, 0, 0.3f, 0, 8);
                // Starts at y 0.595, just inside the lower box that ends at 0.6, so the turned box
                // does not seem to float.
                Box(item, Palette.Sand, 0.55f, 0.45f, 0.55f, 0.05f, 0.82f, 0.05f, -12);
                Box(item, WoodLight, 0.5f, 0.4f, 0.6f, 0.1f, 0.2f, 0.75f, 20);
                break;
            case 18: // foosball table
                Box(item, Felt, 0.9f, 0.25f, 1.6f, 0, 0.85f, 0);
                Box(item, WoodDark, 0.95f, 0.1f, 1.65f, 0, 0.7f, 0);
                // The legs end at 0.68, inside the frame that starts at 0.65.
                Legs(item, WoodDark, 0.38f, 0.7f, 0.68f, 0.1f);
                for (int i = 0; i < 4; i++) Part(item, Primitives.Cylinder, Metal, 0.04f, 1.4f, 0.04f, 0, 0.95f, -0.6f + i * 0.4f);
                break;
            case 19: // fridge
                Box(item, Palette.White, 0.75f, 2.0f, 0.8f, 0, 1.0f, 0);
                // A thin line at y 1.3 that parts the upper door from the lower; each has its own
                // handle below.
                Box(item, Palette.Grey, 0.02f, 0.02f, 0.8f, 0.38f, 1.3f, 0);
                Box(item, Palette.Steel, 0.06f, 0.4f, 0.05f, 0.4f, 1.6f, 0.3f);
                Box(item, Palette.Steel, 0.06f, 0.5f, 0.05f, 0.4f, 0.8f, 0.3f);
                break;
            case 20: // bookshelf
                Box(item, Wood, 0.4f, 2.0f, 1.4f, 0, 1.0f, 0);
                for (int i = 0; i < 4; i++)
                {
                    // The shelves are at y 0.2, 0.68, 1.16 and 1.64. Each book's centre is half
                    // its height plus 0.02 above that, which puts it on the shelf's upper face:
                    // 0.19 for the 0.34 tall one.
                    float y = 0.2f + i * 0.48f;
                    Box(item, WoodDark, 0.36f, 0.04f, 1.3f, 0.03f, y, 0);
                    Box(item, i % 2 == 0 ? Palette.Red : Palette.Sky, 0.28f, 0.34f, 0.14f, 0.05f, y + 0.19f, -0.45f);
                    Box(item, Palette.Gold, 0.28f, 0.3f, 0.12f, 0.05f, y + 0.17f, -0.3f);
                    // Moves 0.1 towards -z with each shelf, from 0.2 to -0.1, so the rows do not
                    // look alike.
                    Box(item, Palette.Green, 0.28f, 0.36f, 0.16f, 0.05f, y + 0.2f, 0.2f - i * 0.1f);
                }
                break;
            case 21: // vending machine
                Box(item, Palette.Sky, 0.8f, 2.0f, 1.0f, 0, 1.0f, 0);
                Box(item, Palette.SkyPale, 0.04f, 1.2f, 0.6f, 0.41f, 1.2f, -0.12f);
                Box(item, Palette.Ink, 0.04f, 0.2f, 0.6f, 0.41f, 0.3f, -0.12f);
                // Integer division gives the row and the remainder gives both the column and the
                // colour: i 4 is row 1, column 1, a gold one at y 1.2 and z -0.12.
                for (int i = 0; i < 6; i++) Box(item, i % 3 == 0 ? Palette.Red : i % 3 == 1 ? Palette.Gold : Palette.Green, 0.05f, 0.16f, 0.1f, 0.44f, 0.8f + (i / 3) * 0.4f, -0.3f + (i % 3) * 0.18f);
                break;
            case 22: // billiard table
                Box(item, Felt, 1.5f, 0.12f, 2.6f, 0, 0.82f, 0);
                Box(item, WoodDark, 1.7f, 0.16f, 2.8f, 0, 0.72f, 0);
                Legs(item, WoodDark, 0.7f, 1.2f, 0.66f, 0.16f);
                // The balls have a radius of 0.05 and the felt's top is at 0.88, hence the centre
                // height 0.93. Raising the felt means raising the balls and the cue.
                Part(item, Primitives.Sphere, Palette.White, 0.1f, 0.1f, 0.1f, 0.2f, 0.93f, -0.6f);
                Part(item, Primitives.Sphere, Palette.Red, 0.1f, 0.1f, 0.1f, -0.1f, 0.93f, 0.5f);
                Part(item, Primitives.Sphere, Palette.Gold, 0.1f, 0.1f, 0.1f, 0.05f, 0.93f, 0.62f);
                Part(item, Primitives.Sphere, Palette.Navy, 0.1f, 0.1f, 0.1f, -0.15f, 0.93f, 0.7f);
                Part(item, Primitives.Cylinder, WoodLight, 0.04f, 1.4f, 0.04f, 0.4f, 0.95f, -0.2f, 0);
                break;
            case 23: // tall bookcase with glass doors
                Box(item, WoodDark, 0.45f, 2.3f, 1.2f, 0, 1.15f, 0);
                for (int i = 0; i < 4; i++) Box(item, i % 2 == 0 ? Palette.Sky : Palette.WallPeach, 0.3f, 0.4f, 1.0f, 0.05f, 0.35f + i * 0.52f, 0);
                Part(item, Primitives.Box, Palette.Glass with { A = 0.35f }, 0.03f, 2.1f, 1.1f, 0.24f, 1.15f, 0, 0, ShaderKind.Transparent);
                break;
            case 24: // desk with a lamp
                Box(item, Wood, 0.8f, 0.06f, 1.6f, 0, 0.75f, 0);
                // One panel and one drawer block carry the top, both reaching from the floor to
                // its underside at 0.72.
                Box(item, WoodDark, 0.7f, 0.72f, 0.06f, 0, 0.36f, -0.75f);
                Box(item, Wood, 0.7f, 0.72f, 0.5f, 0, 0.36f, 0.52f);
                Part(item, Primitives.Cylinder, Palette.Steel, 0.04f, 0.4f, 0.04f, -0.2f, 0.98f, -0.55f);
                Part(item, Primitives.Cone, Palette.GoldPale, 0.25f, 0.2f, 0.25f, -0.15f, 1.2f, -0.5f);
                break;
            case 25: // mini golf green
                Part(item, Primitives.Cylinder, Palette.Grass, 2.0f, 0.06f, 2.0f, 0, 0.03f, 0);
                // The hole is a dark disc and not a cut: it rises to y 0.075, above the green's
                // 0.06, or it would be hidden.
                Part(item, Primitives.Cylinder, Palette.Ink, 0.14f, 0.07f, 0.14f, -0.4f, 0.04f, 0.3f);
                Part(item, Primitives.Cylinder, Palette.White, 0.03f, 0.9f, 0.03f, -0.4f, 0.45f, 0.3f);
                Box(item, Palette.Red, 0.02f, 0.16f, 0.26f, -0.4f, 0.82f, 0.44f);
                Part(item, Primitives.Sphere, Palette.White, 0.08f, 0.08f, 0.08f, 0.5f, 0.07f, -0.4f);
                break;
            case 26: // monitor on the computer desk
                // Built at desk height with its origin on the floor, so it fits when placed at the
                // desk's own origin. The foot starts at y 0.78, the top of the desk in case 32.
                Box(item, Palette.Ink, 0.06f, 0.5f, 0.85f, -0.15f, 1.15f, 0);
                // Unlit, so the picture keeps its colour whatever the light in the room.
                Part(item, Primitives.Box, Palette.Sky, 0.01f, 0.42f, 0.77f, -0.115f, 1.15f, 0, 0, ShaderKind.Unlit);
                Box(item, Palette.Steel, 0.06f, 0.2f, 0.06f, -0.2f, 0.88f, 0);
                break;
            case 27: // conference table with chairs
                Box(item, Wood, 1.3f, 0.08f, 2.6f, 0, 0.76f, 0);
                Box(item, WoodDark, 0.3f, 0.72f, 1.8f, 0, 0.36f, 0);
                for (int i = 0; i < 6; i++)
                {
                    // The integer i / 2 numbers the pairs 0, 1 and 2, at z -0.9, 0 and 0.9. A
                    // float division would spread the chairs unevenly: i 3 has to give z 0,
                    // opposite i 2.
                    float cx = i % 2 == 0 ? -0.95f : 0.95f, cz = -0.9f + (i / 2) * 0.9f;
                    Box(item, Palette.Navy, 0.45f, 0.1f, 0.45f, cx, 0.48f, cz);
                    Box(item, Palette.Navy, 0.08f, 0.5f, 0.45f, cx + (cx < 0 ? -0.2f : 0.2f), 0.76f, cz);
                    Part(item, Primitives.Cylinder, Palette.Steel, 0.06f, 0.44f, 0.06f, cx, 0.22f, cz);
                }
                break;
            case 28: // coffee table
                Part(item, Primitives.Cylinder, WoodLight, 1.1f, 0.07f, 1.1f, 0, 0.45f, 0);
                Part(item, Primitives.Cylinder, WoodDark, 0.12f, 0.42f, 0.12f, 0, 0.21f, 0);
                // Cup and book both start at about y 0.48, just inside the top's upper face at
                // 0.485.
                Part(item, Primitives.Cylinder, Palette.White, 0.14f, 0.14f, 0.14f, 0.2f, 0.55f, 0.15f);
                Box(item, Palette.Red, 0.22f, 0.04f, 0.3f, -0.15f, 0.5f, -0.2f, 20);
                break;
            case 29: // projector on a stand, with its picture on the wall
                Part(item, Primitives.Cylinder, Palette.Steel, 0.05f, 1.3f, 0.05f, 0, 0.65f, 0);
                Box(item, Palette.Steel, 0.5f, 0.2f, 0.4f, 0, 1.4f, 0);
                // The lens sticks out on the +z side, past the body's face at z 0.2.
                Part(item, Primitives.Cylinder, Palette.Ink, 0.16f, 0.1f, 0.16f, 0, 1.4f, 0.22f);
                break;
            case 30: // whiteboard, facing -z from the end wall
                Box(item, Palette.White, 1.8f, 1.1f, 0.05f, 0, 1.6f, 0);
                Box(item, Palette.Grey, 1.9f, 0.06f, 0.08f, 0, 1.05f, -0.02f);
                // The lines of writing lie at z -0.05 to -0.03, in front of the board's face at
                // -0.025.
                Box(item, Palette.Red, 0.6f, 0.04f, 0.02f, 0.3f, 1.8f, -0.04f, 0);
                Box(item, Palette.Sky, 0.8f, 0.04f, 0.02f, -0.2f, 1.55f, -0.04f, 0);
                Box(item, Palette.Green, 0.5f, 0.04f, 0.02f, 0.1f, 1.35f, -0.04f, 0);
                break;
            case 31: // carpet
                // Above the wooden floor that may lie under it.
                Box(item, Palette.Red, 2.4f, 0.02f, 3.0f, 0, 0.06f, 0);
                // Every layer is smaller and ends higher than the one beneath, at y 0.07, 0.0745
                // and 0.079, so each shows as a border around the next.
                Box(item, Palette.GoldPale, 2.0f, 0.025f, 2.6f, 0, 0.062f, 0);
                Box(item, Palette.Red, 1.4f, 0.03f, 2.0f, 0, 0.064f, 0);
                break;
            case 32: // computer desk with a tower
                Box(item, Palette.Steel, 0.9f, 0.06f, 1.8f, 0, 0.75f, 0);
                Legs(item, Palette.Ink, 0.4f, 0.85f, 0.72f, 0.06f);
                Box(item, Palette.Ink, 0.5f, 0.5f, 0.22f, 0, 0.25f, 0.6f);
                Box(item, Palette.Ink, 0.3f, 0.03f, 0.6f, 0.15f, 0.79f, -0.1f);
                Box(item, Palette.Navy, 0.5f, 0.06f, 0.5f, 0.8f, 0.5f, -0.1f);
                // The chair's back is on the +x side of its seat, so the chair faces the desk.
                Box(item, Palette.Navy, 0.08f, 0.6f, 0.5f, 1.02f, 0.85f, -0.1f);
                break;
            case 33: // bed
                Box(item, Wood, 2.2f, 0.35f, 1.8f, 0, 0.2f, 0);
                Box(item, Palette.White, 2.1f, 0.2f, 1.7f, 0.02f, 0.47f, 0);
                // At 1.74 the blanket is slightly wider than the 1.7 mattress and covers its
                // edges. It is shifted to +x, leaving the pillows free at the headboard end.
                Box(item, Palette.Sky, 1.4f, 0.08f, 1.74f, 0.38f, 0.6f, 0);
                Box(item, Palette.SkyPale, 0.4f, 0.14f, 0.6f, -0.75f, 0.62f, -0.42f);
                Box(item, Palette.SkyPale, 0.4f, 0.14f, 0.6f, -0.75f, 0.62f, 0.42f);
                Box(item, WoodDark, 0.12f, 1.1f, 1.8f, -1.12f, 0.55f, 0);
                break;
            case 34: // TV on a low stand, facing +z
                Box(item, WoodDark, 1.8f, 0.5f, 0.45f, 0, 0.25f, 0);
                Box(item, Palette.Ink, 1.6f, 0.95f, 0.08f, 0, 1.1f, 0);
                // The screen's front is at z 0.05, ahead of the casing's at 0.04; level faces
                // would flicker.
                Part(item, Primitives.Box, ScreenDark, 1.5f, 0.85f, 0.01f, 0, 1.1f, 0.045f, 0, ShaderKind.Unlit);
                Box(item, Palette.Steel, 0.1f, 0.2f, 0.1f, 0, 0.58f, 0);
                break;
            case 35: // treadmill
                Box(item, Palette.Ink, 1.8f, 0.15f, 0.8f, 0, 0.12f, 0);
                Box(item, Palette.Steel, 1.6f, 0.03f, 0.6f, 0, 0.21f, 0);
                Box(item, Palette.Steel, 0.06f, 1.1f, 0.06f, -0.8f, 0.7f, -0.35f);
                Box(item, Palette.Steel, 0.06f, 1.1f, 0.06f, -0.8f, 0.7f, 0.35f);
                // The console joins the two posts, which end at y 1.25, the middle of its height.
                Box(item, Palette.Ink, 0.3f, 0.12f, 0.8f, -0.75f, 1.25f, 0);
                Box(item, Palette.Red, 0.02f, 0.06f, 0.2f, -0.6f, 1.27f, 0);
                break;
            case 36: // bedside table with a lamp
                Box(item, WoodLight, 0.5f, 0.55f, 0.5f, 0, 0.28f, 0);
                Box(item, Wood, 0.02f, 0.2f, 0.42f, 0.26f, 0.4f, 0);
                // The stem starts at y 0.55, within the table's top at 0.555, and ends inside the
                // shade.
                Part(item, Primitives.Cylinder, Palette.Steel, 0.05f, 0.3f, 0.05f, 0, 0.7f, 0);
                Part(item, Primitives.Cone, Palette.GoldPale, 0.35f, 0.28f, 0.35f, 0, 0.95f, 0);
                break;
            default:
                // A 0.6 cube resting on the floor, so an unknown number still leaves something
                // visible.
                Box(item, Wood, 0.6f, 0.6f, 0.6f, 0, 0.3f, 0);
                break;
        }
    }
}
