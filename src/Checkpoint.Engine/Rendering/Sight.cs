using System.Numerics;
using Checkpoint.Engine.UI;

namespace Checkpoint.Engine.Rendering;

/// <summary>A mesh the picture shows at a screen point: its renderer, the camera that drew it, and how far along the ray.</summary>
public readonly record struct SeenMesh(Renderer Renderer, Camera Camera, float Distance);

/// <summary>
/// What a player sees at a point of the screen, read headless from the lists the renderer draws: the front-most
/// widget whose pixels are drawn there, and the mesh each camera's picture shows there. Tests use it to tap only
/// what is in sight; it costs a draw-list build and a ray against the meshes, so it is not for the frame path.
/// </summary>
public static class Sight
{
    /// <summary>Widgets fainter than this (colour times sprite alpha) do not hide what is behind them.</summary>
    public const float OpaqueEnough = 0.35f;

    [ThreadStatic] static List<Graphic>? graphics;

    /// <summary>
    /// The graphics whose rect holds a screen point (origin bottom-left), back to front, as the canvas renderer
    /// draws them: canvases by sort order, each in hierarchy order. Faint ones too: <see cref="Covers"/> tells
    /// which of them hide what lies under them.
    /// </summary>
    public static void WidgetsAt(Engine engine, Vector2 screen, List<Graphic> into)
    {
        into.Clear();
        engine.Widgets.LayoutIfDirty();
        var all = graphics ??= new List<Graphic>();
        var canvases = engine.Widgets.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled) continue;
            canvas.CollectGraphics(all);
            for (int i = 0; i < all.Count; i++)
                if (all[i].Rect.ContainsScreenPoint(screen)) into.Add(all[i]);
        }
        all.Clear();
    }

    /// <summary>Whether a graphic's drawn pixels cover a screen point, opaque enough to hide what is behind.</summary>
    public static bool Covers(Graphic g, Vector2 screen)
    {
        float alpha = g.DrawColor.A;
        if (alpha < OpaqueEnough) return false;
        if (g.TryGetClipRect(out var clip) && !clip.Contains(screen)) return false;
        if (!RectTransformUtil.ScreenPointToLocalPointInRectangle(g.Rect, screen, out var local)) return false;
        switch (g)
        {
            case Image image:
                if (!image.IsFilledAt(local)) return false;
                return image.Sprite == null || alpha * SpriteAlpha(image, local) >= OpaqueEnough;
            case Text text:
                return OnALine(text, local);
            default:
                return false;
        }
    }

    static float SpriteAlpha(Image image, Vector2 local)
    {
        var sprite = image.Sprite!;
        var r = image.DrawRect;
        if (r.Width <= 0 || r.Height <= 0) return 0;
        // Sliced sprites are read stretched: only their corners differ, and those are what rounds them.
        int x = Math.Clamp((int)((local.X - r.X) / r.Width * sprite.Width), 0, sprite.Width - 1);
        int y = Math.Clamp((int)((r.YMax - local.Y) / r.Height * sprite.Height), 0, sprite.Height - 1);
        return sprite.GetPixel(x, y).A / 255f;
    }

    static bool OnALine(Text text, Vector2 local)
    {
        var lines = text.Lines;
        var origin = text.BlockOrigin;
        float h = text.LineHeight;
        for (int i = 0; i < lines.Count; i++)
        {
            float top = origin.Y - i * h, x = text.LineX(lines[i]);
            if (local.Y <= top && local.Y >= top - h && local.X >= x && local.X <= x + lines[i].Width) return true;
        }
        return false;
    }

    /// <summary>
    /// The mesh the picture shows at a screen point, after every camera of a built draw list has drawn (later
    /// cameras over earlier ones); false when only the background shows. Faces turned away are culled, as the
    /// renderer culls them, and faint blended materials do not hide what is behind them.
    /// </summary>
    public static bool MeshAt(DrawList list, Vector2 screen, out SeenMesh seen)
    {
        seen = default;
        bool any = false;
        var passes = list.Passes;
        for (int p = 0; p < passes.Count; p++)
        {
            var pass = passes[p];
            // A camera that clears its colour paints over everything the earlier ones drew.
            if (pass.Camera.ClearFlags == CameraClearFlags.SolidColor) any = false;
            if (NearestInPass(pass, screen, out var hit)) { seen = hit; any = true; }
        }
        return any;
    }

    static bool NearestInPass(CameraPass pass, Vector2 screen, out SeenMesh seen)
    {
        seen = default;
        var camera = pass.Camera;
        var ray = camera.ScreenPointToRay(screen);
        float best = float.PositiveInfinity;
        Renderer? nearest = null, onTop = null;
        var items = pass.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var mat = item.Material;
            if (mat.IsBlended && mat.Color.A < OpaqueEnough) continue;
            if (!Hit(item, ray, out float t)) continue;
            // Drawn without a depth test, it shows over whatever the pass drew before it.
            if (mat.Shader == ShaderKind.XRay) { onTop = item.Renderer; best = Math.Min(best, t); continue; }
            if (t < best && onTop == null) { best = t; nearest = item.Renderer; }
        }
        var r = onTop ?? nearest;
        if (r == null) return false;
        seen = new SeenMesh(r, camera, best);
        return true;
    }

    static bool Hit(in DrawItem item, Ray ray, out float distance)
    {
        var t = Crossing(item, ray.Origin, ray.Direction, float.PositiveInfinity, frontFacesOnly: true);
        distance = t ?? float.PositiveInfinity;
        return t.HasValue;
    }

    /// <summary>
    /// Where the line <paramref name="origin"/> + t·<paramref name="direction"/> first crosses the item's drawn
    /// triangles, for t between 0 and <paramref name="limit"/>; null when it does not. With
    /// <paramref name="frontFacesOnly"/>, faces turned away from the line are passed through, as the renderer culls them.
    /// </summary>
    public static float? Crossing(in DrawItem item, Vector3 origin, Vector3 direction, float limit, bool frontFacesOnly)
    {
        var world = item.World;
        // A box around the whole item first: most of a scene lies nowhere near one line.
        var box = Renderer.TransformBounds(item.Mesh.DrawBounds, world);
        // A flat item (a plate, a quad) has a box of no depth: a little slack keeps the line from slipping past it.
        box = box with { Extents = box.Extents + new Vector3(1e-3f) };
        if (!Physics.Geo.RayAabb(origin, Vector3.One / direction, box, limit)) return null;
        if (!Matrix4x4.Invert(world, out var inv)) return null;
        var o = Vector3.Transform(origin, inv);
        var d = Vector3.TransformNormal(direction, inv);
        bool mirrored = world.GetDeterminant() < 0;
        var verts = item.Renderer is SkinnedMeshRenderer { IsDeformed: true } skinned ? skinned.GetDeformedVertices() : item.Mesh.Vertices;
        var tris = item.Mesh.Triangles;
        int count = Math.Min(item.IndexCount, tris.Length);
        float best = limit;
        bool any = false;
        for (int i = 0; i + 2 < count; i += 3)
        {
            var a = verts[tris[i]];
            var b = verts[tris[i + 1]];
            var c = verts[tris[i + 2]];
            if (frontFacesOnly)
            {
                // Outward normal as the mesh defines it; a mirrored transform turns the winding over.
                float facing = Vector3.Dot(Vector3.Cross(c - a, b - a), d);
                if (mirrored ? facing <= 0 : facing >= 0) continue;
            }
            if (Physics.Geo.RayTriangle(o, d, a, b, c, out float t, out _) && t > 1e-5f && t < best) { best = t; any = true; }
        }
        return any ? best : null;
    }
}
