using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Level;
using Checkpoint.Tests.Fixtures;

namespace Checkpoint.Tests.Level;

/// <summary>
/// The face check as a player makes it, on every day of the table: each driver with a card comes up, the card comes
/// in at the centre view, and there (and with the slider nudged either way) the driver's face can be compared with the
/// photo: eyes and mouth on screen and clear of the card, nothing of the car, the passenger or the officer in front of
/// the face, and the face turned to the lens. What counts as in front is read from the draw list the renderer is handed.
/// The player may stop the slider anywhere the face check is offered, so its edges are checked as well as the centre.
/// </summary>
public sealed class FaceViewTests
{
    static readonly float[] FaceCheckZone = { LevelUI.CabZoneStart, 0.41f, 0.45f, 0.48f, 0.5f, 0.52f, 0.55f, 0.59f, LevelUI.CabZoneEnd };

    public static TheoryData<int, int> Windows() => new() { { 540, 960 }, { 900, 600 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_driver_with_a_card_shows_the_face_to_the_face_check(int width, int height)
    {
        var faults = new List<string>();
        var seen = new HashSet<(CarStyle, bool)>();
        foreach (var row in MapTable.Rows)
        {
            if (row.Kind is not (MapKind.Day or MapKind.Story)) continue;
            var specs = CarSpec.Parse(row);
            var words = row.Cars.Split('|');
            using var day = new CheckpointDay(mapId: row.Id, size: new Vector2(width, height));
            day.Punch();
            foreach (var spec in specs)
            {
                if (DayScript.At(DayStage.InsteadOfCard).Any(g => g.Leads(spec))) break;
                var car = day.AwaitCard(spec.Index + 1);
                var driver = car.driver!;
                if (driver.headId != 0 && !driver.IsFakeCard)
                {
                    seen.Add((spec.Style, spec.Girl));
                    foreach (var value in FaceCheckZone)
                    {
                        day.Slide(value);
                        string who = $"map {row.Id} car {spec.Index + 1} ({spec.Style}, {(spec.Girl ? "girl" : "boy")} {spec.LookId}) at {value}";
                        Assert.True(day.Shown("head"), who + ": the face check is offered");
                        faults.AddRange(FaceFaults(day.Host, driver).Select(f => who + ": " + f));
                    }
                }
                DayByTaps.Check(day, spec, words[spec.Index].Split(' ', StringSplitOptions.RemoveEmptyEntries));
                if (!day.VerdictShown || spec.Guilty || DayScript.At(DayStage.AfterVerdict).Any(g => g.Leads(spec))) break;
                day.Tap("relese");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // The days put both a man and a woman behind the wheel of every body style.
        foreach (var style in Enum.GetValues<CarStyle>())
            Assert.True(seen.Contains((style, true)) && seen.Contains((style, false)), $"no day checks the face of both a man and a woman in a {style}");
    }

    /// <summary>What keeps the player from comparing this driver's face now; empty when it can be compared.</summary>
    static IEnumerable<string> FaceFaults(GameHost host, Peaple driver)
    {
        var pass = SightLines.MainPass(host);
        var cam = pass.Camera;
        var face = ActorComponents.Find(driver.GameObject, ActorNames.Face)!.GetComponent<SkinnedMeshRenderer>()!;
        var head = face.Transform.Parent!;
        var toCamera = Vector3.Normalize(cam.Transform.Position - face.Bounds.Center);
        float facing = Vector3.Dot(toCamera, face.Transform.Forward);
        // Within 60 degrees of the lens: the face, not a cheek or the back of the head.
        if (facing < 0.5f) yield return $"the face is turned away from the camera ({MathF.Acos(facing) * 180 / MathF.PI:0} degrees)";

        foreach (var (name, point) in Features(face))
        {
            var v = cam.WorldToViewportPoint(point);
            if (v.Z <= 0 || v.X < 0.03f || v.X > 0.97f || v.Y < 0.03f || v.Y > 0.97f)
            {
                yield return $"the {name} is off screen (viewport {v.X:0.00}, {v.Y:0.00})";
                continue;
            }
            var screen = cam.WorldToScreenPoint(point);
            if (host.Engine.Widgets.Raycast(new Vector2(screen.X, screen.Y)) is { } widget)
                yield return $"the {name} is under the widget {widget.Name}";
            if (SightLines.FirstInTheWay(pass, point, r => r != face) is { } hides)
                yield return $"the {name} is hidden by {Describe(hides)}";
        }

        // The rest of the face: only the driver's own hair and glasses may cross it.
        var m = face.Transform.LocalToWorld;
        var verts = face.SharedMesh!.Vertices;
        var hidden = new Dictionary<string, int>();
        foreach (var vertex in verts)
        {
            var p = Vector3.Transform(vertex, m);
            if (SightLines.FirstInTheWay(pass, p, r => r != face && !r.Transform.IsChildOf(head)) is { } by)
                hidden[Describe(by)] = hidden.GetValueOrDefault(Describe(by)) + 1;
        }
        int covered = hidden.Values.Sum();
        if (covered > verts.Length / 10)
            yield return $"{covered} of {verts.Length} points of the face are hidden by " + string.Join(", ", hidden.Select(h => $"{h.Key} ({h.Value})"));
    }

    /// <summary>The middle of each eye and of the mouth: the face's ink, the eyes drawn first and the mouth last.</summary>
    static IEnumerable<(string, Vector3)> Features(SkinnedMeshRenderer face)
    {
        var mesh = face.SharedMesh!;
        var m = face.Transform.LocalToWorld;
        Vector3 Centre(Func<int, bool> which)
        {
            var sum = Vector3.Zero;
            int n = 0;
            for (int i = 0; i < mesh.Vertices.Length; i++)
                if (which(i)) { sum += mesh.Vertices[i]; n++; }
            return Vector3.Transform(sum / n, m);
        }
        var eyeInk = mesh.UV[0];
        var mouthInk = mesh.UV[^1];
        yield return ("right eye", Centre(i => mesh.UV[i] == eyeInk && mesh.Vertices[i].X < 0));
        yield return ("left eye", Centre(i => mesh.UV[i] == eyeInk && mesh.Vertices[i].X > 0));
        yield return ("mouth", Centre(i => mesh.UV[i] == mouthInk));
    }

    static string Describe(Renderer r) => r.GameObject.Name + " of " + (r.Transform.Parent?.GameObject.Name ?? "the scene");
}
