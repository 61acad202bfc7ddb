using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;
using Checkpoint.Level;

namespace Checkpoint.Tests.Fixtures;

/// <summary>
/// How much of a thing the officer's own figure hides in the main camera's picture. Sight lines run from the lens
/// through a grid over the thing's picture; those that meet the thing's drawn surface count, and of them those that
/// meet one of the officer's drawn meshes first are hidden by her. Widgets drawn over the same points
/// (other than the tutorial's pointing hand) are counted apart.
/// </summary>
public static class OfficerCover
{
    /// <summary>What the grid over one thing found: sight lines that meet it, those the officer's figure stops first, and those under a widget drawn over the picture.</summary>
    public readonly record struct Count(string Thing, int OnThing, int ByOfficer, int UnderWidget, string Widget = "")
    {
        public override string ToString() => $"{Thing}: of {OnThing} sight lines, {ByOfficer} behind the officer, {UnderWidget} under a widget {Widget}";
    }

    const int Grid = 10;
    const float Far = 1000;

    /// <summary>Trace a thing (and everything drawn under it) against the officer's figure in the main camera's picture.</summary>
    public static Count Of(GameHost host, GameObject thing, string? what = null)
    {
        var pass = SightLines.MainPass(host);
        var camera = pass.Camera;
        var officer = Role.Inst!.GameObject;
        if (!Picture(camera, thing, out var min, out var max)) return new Count(what ?? thing.Name, 0, 0, 0);
        int on = 0, hidden = 0, under = 0;
        string widget = "";
        var widgets = new List<Graphic>();
        for (int i = 0; i < Grid; i++)
            for (int j = 0; j < Grid; j++)
            {
                var p = new Vector2(min.X + (max.X - min.X) * (i + 0.5f) / Grid, min.Y + (max.Y - min.Y) * (j + 0.5f) / Grid);
                var ray = camera.ScreenPointToRay(p);
                float atThing = Nearest(pass, ray, thing);
                if (atThing >= Far) continue;
                on++;
                if (Nearest(pass, ray, officer) < atThing) hidden++;
                Checkpoint.Engine.Rendering.Sight.WidgetsAt(host.Engine, p, widgets);
                var over = widgets.FindLast(g => !Hint(g.GameObject) && Checkpoint.Engine.Rendering.Sight.Covers(g, p));
                if (over == null) continue;
                under++;
                if (widget.Length == 0) widget = "'" + over.Transform.Parent?.GameObject.Name + "/" + over.GameObject.Name + "'";
            }
        return new Count(what ?? thing.Name, on, hidden, under, widget);
    }

    /// <summary>The share of the whole picture where a sight line from the lens meets the officer's figure.</summary>
    public static float ShareOfPicture(GameHost host)
    {
        var pass = SightLines.MainPass(host);
        var camera = pass.Camera;
        var officer = Role.Inst!.GameObject;
        int hit = 0;
        for (int i = 0; i < Grid; i++)
            for (int j = 0; j < Grid; j++)
            {
                var ray = camera.ScreenPointToRay(new Vector2(camera.PixelWidth * (i + 0.5f) / Grid, camera.PixelHeight * (j + 0.5f) / Grid));
                if (Nearest(pass, ray, officer) < Far) hit++;
            }
        return hit / (float)(Grid * Grid);
    }

    /// <summary>A 3D tap area's object: the thing drawn there is the object that carries the collider.</summary>
    public static Count Of(GameHost host, Collider tapArea) => Of(host, tapArea.GameObject);

    // Nearest drawn triangle of the root's renderers along the ray, from the near plane on.
    static float Nearest(CameraPass pass, Ray ray, GameObject root)
    {
        float best = Far;
        foreach (var item in pass.Items)
        {
            if (!SightLines.Solid(item) || !Within(item.Renderer.GameObject, root)) continue;
            if (Checkpoint.Engine.Rendering.Sight.Crossing(item, ray.Origin, ray.Direction, best, frontFacesOnly: false) is float t) best = t;
        }
        return best;
    }

    // The thing's drawn bounds as a screen rectangle, clipped to the picture; false when none of it lies in front.
    static bool Picture(Camera camera, GameObject thing, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var r in thing.GetComponentsInChildren<Renderer>())
        {
            if (!r.Enabled || !r.GameObject.ActiveInHierarchy || r.DrawnMesh == null) continue;
            var b = r.Bounds;
            for (int k = 0; k < 8; k++)
            {
                var corner = b.Center + b.Extents * new Vector3((k & 1) == 0 ? -1 : 1, (k & 2) == 0 ? -1 : 1, (k & 4) == 0 ? -1 : 1);
                var s = camera.WorldToScreenPoint(corner);
                if (s.Z <= camera.NearClipPlane) continue;
                min = Vector2.Min(min, new Vector2(s.X, s.Y));
                max = Vector2.Max(max, new Vector2(s.X, s.Y));
            }
        }
        min = Vector2.Max(min, Vector2.Zero);
        max = Vector2.Min(max, new Vector2(camera.PixelWidth, camera.PixelHeight));
        return max.X > min.X && max.Y > min.Y;
    }

    // The tutorial's hand points at what to tap and moves on; it is not a panel that hides the thing.
    static bool Hint(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.Name == "finger") return true;
        return false;
    }

    static bool Within(GameObject go, GameObject root)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }
}
