using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Framework;
using Checkpoint.Level;
using static Checkpoint.Tests.Fixtures.ScriptedLevels;

namespace Checkpoint.Tests.Level;

/// <summary>
/// What the officer's eye shows of the two timeline scenes: each thing the slider stops on is on screen above
/// the check card and no solid mesh of the map stands between it and the camera.
/// </summary>
public sealed class TimelineLookTests
{
    // The check card's top edge lies a little below the middle of the screen (viewport y from the bottom).
    const float AboveCard = 0.5f;

    [Theory]
    [InlineData(1004, "driver")]
    [InlineData(1006, "offender")]
    public void The_cab_view_shows_the_seated_face_through_the_open_window(int mapId, string person)
    {
        using var host = OnPanel(mapId);
        var who = host.Find(person);
        Assert.NotNull(who);
        var head = who!.Transform.Find(ActorNames.Mode + "/Head")!;
        var face = ActorComponents.Find(head.GameObject, ActorNames.Face)!.GetComponent<Renderer>()!;
        Visible(face.Bounds.Center, r => r.Transform.IsChildOf(head), $"{person}'s face at the cab view");
        // The face, not the back of the head: the camera stands within 60 degrees of where the face looks.
        var toCamera = Vector3.Normalize(Camera.Main!.Transform.Position - face.Bounds.Center);
        Assert.True(Vector3.Dot(toCamera, head.Forward) > 0.5f, $"{person} must face the camera at the cab view");

        var car = (Map1.Inst.IsAlive() ? (TimelineMap)Map1.Inst! : Map2.Inst!).car!;
        float crown = float.MinValue, roof = float.MaxValue;
        foreach (var r in head.GameObject.GetComponentsInChildren<Renderer>()) crown = MathF.Max(crown, Max(r.Bounds).Y);
        foreach (var r in car.Find("roof")!.GameObject.GetComponentsInChildren<Renderer>()) roof = MathF.Min(roof, Min(r.Bounds).Y);
        Assert.True(crown < roof, $"{person}'s head ({crown:0.00}) must stay under the roof ({roof:0.00})");
    }

    [Theory]
    [InlineData(1004)]
    [InlineData(1006)]
    public void The_front_view_shows_the_plate_and_the_boot_view_the_glow_then_what_the_open_boot_holds(int mapId)
    {
        using var host = OnPanel(mapId);
        var panel = Panel()!;
        panel.ccSlider_Slider!.Value = 0;
        host.Step(0.6);
        var plate = ActorComponents.Find(GameManger.level!, ActorNames.IDF)!;
        Assert.Equal(TimelineScenes.Plate, plate.GetComponent<TextMesh3D>()!.Text);
        Visible(plate.Position, r => r.GameObject.Name == "plateF", "the front plate at the front view");

        panel.ccSlider_Slider.Value = 1;
        host.Step(0.6);
        var glow = host.Find(TimelineScenes.TrunkEffectName);
        Assert.NotNull(glow);
        Visible(glow!.Transform.Position, r => r.Transform.IsChildOf(glow.Transform), "the boot's glow at the boot view");

        Assert.True(host.Tap(TimelineScenes.TrunkEffectName));
        host.Step(TimelineBootLid.OpenTime + 0.1);
        var lid = ActorComponents.Find(GameManger.level!, ActorNames.Trunk)!;
        Assert.True(lid.LocalEulerAngles.X > TimelineBootLid.OpenAngle - 1, "the tap opens the boot");
        if (mapId == 1006)
        {
            var money = Map2.Inst!.money!;
            foreach (var r in money.GetComponentsInChildren<Renderer>())
                if (r.Bounds.Center.Y > money.Transform.Position.Y + 0.1f)
                    Visible(r.Bounds.Center, o => o.Transform.IsChildOf(money.Transform), $"the money's {r.GameObject.Name} in the open boot");
        }
    }

    static GameHost OnPanel(int mapId)
    {
        var host = WithMap(mapId);
        TimeUntil(host, () => Panel() != null, 8, "the check panel");
        host.Step(0.6);
        return host;
    }

    static TimelinePanel? Panel() => MapUi1.Inst.IsAlive() ? MapUi1.Inst : MapUi2.Inst.IsAlive() ? MapUi2.Inst : null;

    /// <summary>On screen above the card, and the first solid triangle from the camera to it is its own.</summary>
    static void Visible(Vector3 point, Func<Renderer, bool> own, string what)
    {
        var cam = Camera.Main!;
        var v = cam.WorldToViewportPoint(point);
        Assert.True(v.Z > 0 && v.X > 0.05f && v.X < 0.95f && v.Y > AboveCard && v.Y < 0.98f, $"{what} must be on screen above the card, is at viewport {v}");
        var hit = FirstOccluder(cam.Transform.Position, point, own);
        Assert.True(hit == null, $"{what} is hidden behind {hit}");
    }

    /// <summary>The name of the first opaque mesh of the map crossed by the segment, not counting the target's own.</summary>
    static string? FirstOccluder(Vector3 from, Vector3 to, Func<Renderer, bool> own)
    {
        string? first = null;
        float best = 0.995f;
        foreach (var r in GameManger.level!.GetComponentsInChildren<Renderer>())
        {
            if (!r.Enabled || own(r)) continue;
            var mat = r.GetSharedMaterial(0);
            if (mat == null || mat.Shader == ShaderKind.Transparent || mat.Color.A < 1) continue;
            var mesh = r.DrawnMesh;
            if (mesh == null) continue;
            var m = r.Transform.LocalToWorld;
            var tris = mesh.Triangles;
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                var a = Vector3.Transform(mesh.Vertices[tris[i]], m);
                var b = Vector3.Transform(mesh.Vertices[tris[i + 1]], m);
                var c = Vector3.Transform(mesh.Vertices[tris[i + 2]], m);
                if (Cross(from, to, a, b, c) is float t && t < best) { best = t; first = r.GameObject.Name; }
            }
        }
        return first;
    }

    /// <summary>Where along the segment (0..1) it crosses the triangle, if it does.</summary>
    static float? Cross(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c)
    {
        var d = q - p;
        var e1 = b - a;
        var e2 = c - a;
        var h = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, h);
        if (MathF.Abs(det) < 1e-9f) return null;
        float f = 1 / det;
        var s = p - a;
        float u = f * Vector3.Dot(s, h);
        if (u < 0 || u > 1) return null;
        var k = Vector3.Cross(s, e1);
        float w = f * Vector3.Dot(d, k);
        if (w < 0 || u + w > 1) return null;
        float t = f * Vector3.Dot(e2, k);
        return t > 1e-4f ? t : null;
    }

    static Vector3 Min(Bounds b) => b.Center - b.Extents;
    static Vector3 Max(Bounds b) => b.Center + b.Extents;
}
