using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Framework;
using Checkpoint.Meta;
using Checkpoint.Tests.Fixtures;

namespace Checkpoint.Tests.Meta;

/// <summary>
/// The skin shop as a player browses it: every figure in the middle of the row shows a face with dark eyes and a mouth in
/// what the renderer is handed, a skin not owned in its plain look as much as an owned one, and the same skin the same
/// way once it is bought.
/// </summary>
public sealed class SkinShowroomLookTests
{
    [Fact]
    public void Every_skin_in_the_shop_has_eyes_whether_it_is_owned_or_not()
    {
        using var day = new CheckpointDay(passedLevel: 1012);
        day.Host.Prefs.SetInt("money", 1000);
        // The shop opens from the punch card's screen, before the day starts.
        day.Host.Wait(() => day.Shown("skin") && day.Shown("click") && !day.Shown("fade") && !LoadingUI.Inst.IsAlive(), 3, "the skin button waits beside the punch card");
        day.Tap("skin");
        Assert.True(day.Host.Until(() => SkinUI.Inst.IsAlive() && day.Host.Shown("right"), 2), "the skin button opens the shop");
        day.Host.Step(0.5);
        var faults = new List<string>();
        int plain = 0;
        for (int index = 0; index <= SkinGroup.Inst!.MaxIndex; index++)
        {
            int id = SkinGroup.GetIDByIndex(index);
            bool owned = SkinGroup.HasSkin(id);
            if (!owned) plain++;
            faults.AddRange(FaceFaults(day.Host, id).Select(f => $"skin {id} ({(owned ? "owned" : "not owned")}): {f}"));
            if (index < SkinGroup.Inst.MaxIndex)
            {
                day.Tap("right");
                day.Host.Step(1.2);
            }
        }
        Assert.True(plain >= 10, "most skins are not owned yet, and show the plain look");
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        // Skin 2 bought: the figure takes its own look, and its eyes are just as dark.
        while (SkinGroup.GetIDByIndex(SkinGroup.GetNowIndex()) != 2)
        {
            day.Tap("left");
            day.Host.Step(1.2);
        }
        var before = EyeShade(day.Host, 2);
        day.Tap("buy");
        day.Host.Step(0.5);
        Assert.True(SkinGroup.HasSkin(2), "the buy button buys skin 2");
        Assert.Empty(FaceFaults(day.Host, 2));
        Assert.True(MathF.Abs(EyeShade(day.Host, 2) - before) < 0.15f, "the eyes look the same before and after the purchase");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    public void The_skin_in_the_middle_is_the_nearest_figure_the_shop_shows(int width, int height)
    {
        using var day = new CheckpointDay(passedLevel: 1012, size: new Vector2(width, height));
        day.Host.Wait(() => day.Shown("skin") && day.Shown("click") && !day.Shown("fade") && !LoadingUI.Inst.IsAlive(), 3, "the skin button waits beside the punch card");
        day.Tap("skin");
        day.Host.Step(0.5);
        for (int step = 0; step < 3; step++)
        {
            var pass = SightLines.MainPass(day.Host);
            var eye = pass.Camera.Transform.Position;
            var middle = SkinGroup.Inst!.GetRoleByIndex(SkinGroup.GetNowIndex())!;
            float near = Vector3.Distance(eye, middle.Transform.Position);
            foreach (var figure in SkinGroup.Inst.skinIndexList)
            {
                if (figure == middle || !pass.Items.Any(i => i.Renderer.Transform.IsChildOf(figure.Transform))) continue;
                float d = Vector3.Distance(eye, figure.Transform.Position);
                Assert.True(d > near - 0.05f, $"skin {figure.SkinId} stands {d:0.00} from the camera, nearer than the chosen skin {middle.SkinId} ({near:0.00})");
            }
            day.Tap("right");
            day.Host.Step(1.2);
        }
    }

    /// <summary>What is wrong with the face of skin <paramref name="id"/> as the main camera draws it now.</summary>
    static IEnumerable<string> FaceFaults(GameHost host, int id)
    {
        var face = FaceOf(id);
        if (!face.GameObject.ActiveInHierarchy || !face.Enabled) { yield return "its face is not drawn"; yield break; }
        var item = SightLines.MainPass(host).Items.Where(i => i.Renderer == face).Cast<DrawItem?>().FirstOrDefault();
        if (item == null) { yield return "its face is out of the camera's view"; yield break; }
        var mesh = face.SharedMesh!;
        // The face's ink: the eyes are drawn first, the mouth last; the skin around them is the head's own.
        float eyes = Luminance(Shade(item.Value, mesh.UV[0])), mouth = Luminance(Shade(item.Value, mesh.UV[^1]));
        float lightest = mesh.UV.Max(uv => Luminance(Shade(item.Value, uv)));
        if (eyes > 0.3f) yield return $"its eyes are blank (brightness {eyes:0.00})";
        if (mouth > 0.5f) yield return $"its mouth is blank (brightness {mouth:0.00})";
        if (lightest - eyes < 0.5f) yield return $"its eyes do not stand out from the highlights in them ({eyes:0.00} against {lightest:0.00})";
        bool owned = SkinGroup.HasSkin(id);
        if (owned == (item.Value.Material.Shader == ShaderKind.Grey))
            yield return owned ? "an owned skin is drawn in the plain look" : "a skin not owned lost its plain look";
    }

    static float EyeShade(GameHost host, int id)
    {
        var face = FaceOf(id);
        var item = SightLines.MainPass(host).Items.First(i => i.Renderer == face);
        return Luminance(Shade(item, face.SharedMesh!.UV[0]));
    }

    static SkinnedMeshRenderer FaceOf(int id)
    {
        var role = SkinGroup.Inst!.GetRoleById(id)!;
        return ActorComponents.Find(role.GameObject, ActorNames.Face)!.GetComponent<SkinnedMeshRenderer>()!;
    }

    /// <summary>The colour a material gives a point of the mesh at <paramref name="uv"/>: its colour (grey-levelled by the plain shader) times its texture.</summary>
    static Color Shade(in DrawItem item, Vector2 uv)
    {
        var mat = item.Material;
        var c = mat.Color;
        if (mat.Shader == ShaderKind.Grey)
        {
            float g = Luminance(c);
            c = new Color(g, g, g, c.A);
        }
        if (mat.Texture is { } t)
        {
            // Mesh uv runs up from the bottom, texture rows down from the top.
            var p = uv * mat.TextureScale + mat.TextureOffset;
            int x = Math.Clamp((int)(p.X * t.Width), 0, t.Width - 1);
            int y = Math.Clamp((int)((1 - p.Y) * t.Height), 0, t.Height - 1);
            var texel = t.GetPixel(x, y).ToColor();
            c = new Color(c.R * texel.R, c.G * texel.G, c.B * texel.B, c.A * texel.A);
        }
        return c;
    }

    static float Luminance(Color c) => c.R * 0.299f + c.G * 0.587f + c.B * 0.114f;
}
