/*
 * Searches the ways a player can buy through a hub room, collects the pairs of pads on offer at
 * the same moment, and checks that they do not crowd each other in the camera's view.
 * ShownTogether drives the live room, with Enter setting its state and Offered reading what it
 * shows. Of then measures both pads of a pair through OnScreen, and the two overlap helpers
 * compare their discs and plates. The search changes the shared room, so it leaves it with nothing
 * bought before the measuring starts.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Meta;

namespace Checkpoint.Tests.Meta;

/// <summary>Pads a room can offer side by side keep apart, discs and plates, as the hub camera sees them.</summary>
public sealed class HomePadSpacingTests
{
    // The hub camera looks down its offset towards the back wall; flattening along that look makes the discs
    // circles again once the screen's height is stretched back by how much the floor is foreshortened.
    static readonly Vector3 Look = Vector3.Normalize(-Checkpoint.Content.Home.HomeTemplates.CameraOffset with { Z = 0 } - new Vector3(2.6f, 0, 0));
    /// <summary>
    /// Look turned a quarter in the XY plane. Static fields initialise in textual order, so this
    /// must stay below Look and above Foreshortening.
    /// </summary>
    static readonly Vector3 ScreenUp = Vector3.Normalize(new Vector3(Look.Y, -Look.X, 0));
    /// <summary>
    /// With a look of (-0.6, -0.8, 0), ScreenUp is (-0.8, 0.6, 0) and this is 0.8: OnScreen then
    /// gives a floor step of 1 along X a length of 1 again, and a height of 1 becomes 0.75. It must
    /// not be 0, because OnScreen divides by it.
    /// </summary>
    static readonly float Foreshortening = MathF.Abs(Vector3.Dot(Vector3.UnitX, ScreenUp));
    const float Gap = 0.05f;

    static Vector2 OnScreen(Vector3 p) => new(p.Z, Vector3.Dot(p, ScreenUp) / Foreshortening);

    sealed record Pad(string Name, Vector2 Centre, float Radius, List<(string Name, Vector2 Min, Vector2 Max)> Plates);

    static Pad Of(HomeTool tool)
    {
        var pad = (Component?)tool.progress ?? tool.viodeProgress!;
        var disc = pad.Transform.Find("progressBg")!;
        float radius = 0.5f * disc.LossyScale.X;
        var plates = new List<(string, Vector2, Vector2)>();
        // Hidden children count as well: the search has reset the room by now, so a pad under
        // measurement may be inactive.
        foreach (var t in pad.GameObject.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            if (!t.GameObject.Name.EndsWith("Plate", StringComparison.Ordinal)) continue;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var c in new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0) })
            {
                var s = OnScreen(t.TransformPoint(c));
                min = Vector2.Min(min, s);
                max = Vector2.Max(max, s);
            }
            plates.Add((t.GameObject.Name, min, max));
        }
        return new Pad($"{tool.room?.GameObject.Name} tool {tool.Id} ({(tool.progress != null ? tool.iconId.ToString(System.Globalization.CultureInfo.InvariantCulture) : "video")})",
            OnScreen(disc.Position), radius, plates);
    }

    /// <summary>
    /// Clamping the centre to the box grown by Gap gives its nearest point. For a box ending at X 1
    /// and a centre at X 1.3 level with it, that point is 1.05, so a radius of 0.3 meets and 0.2
    /// does not.
    /// </summary>
    static bool DiscMeetsBox(Vector2 c, float r, Vector2 min, Vector2 max) =>
        Vector2.Distance(c, Vector2.Clamp(c, min - new Vector2(Gap), max + new Vector2(Gap))) < r;

    static bool BoxesMeet(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax) =>
        aMin.X < bMax.X + Gap && bMin.X < aMax.X + Gap && aMin.Y < bMax.Y + Gap && bMin.Y < aMax.Y + Gap;

    static bool Offered(HomeTool t) =>
        t.IsLockShow() || (t.GameObject.ActiveSelf && t.viodeProgress != null && t.viodeProgress.GameObject.ActiveSelf);

    static void Enter(Room room, IEnumerable<int> bought)
    {
        foreach (var t in room.toolList) t.Hide();
        room.toolUnlockList.Clear();
        room.toolUnlockList.AddRange(bought);
        room.ShowHomeTool();
    }

    /// <summary>
    /// Every pair of pads the room shows at once on some way through it: buying the offered tools in any order,
    /// and coming back in between, which offers afresh.
    /// </summary>
    static HashSet<(HomeTool, HomeTool)> ShownTogether(Room room)
    {
        var pairs = new HashSet<(HomeTool, HomeTool)>();
        var seen = new HashSet<string>();
        var ways = new Queue<List<int>>();   // tool ids bought in turn; 0 is a visit back
        ways.Enqueue(new List<int>());
        while (ways.Count > 0)
        {
            var way = ways.Dequeue();
            Enter(room, Array.Empty<int>());
            foreach (var step in way)
            {
                // The copy is needed: Enter clears toolUnlockList before adding what it was given,
                // so passing the list itself would lose the purchases.
                if (step == 0) Enter(room, room.toolUnlockList.ToArray());
                else room.GetHomeTool(step)!.DoUnLockEffect();
            }
            var shown = Array.FindAll(room.toolList, Offered);
            var bought = room.toolUnlockList.OrderBy(i => i).ToArray();
            // The state is what is bought plus what is shown, both sorted, as in "1|2,10". Orders
            // of buying that end in the same state are expanded once, which keeps the search
            // finite.
            string key = string.Join(",", bought) + "|" + string.Join(",", shown.Select(t => t.Id).OrderBy(i => i));
            if (!seen.Add(key)) continue;
            for (int i = 0; i < shown.Length; i++)
                for (int j = i + 1; j < shown.Length; j++) pairs.Add((shown[i], shown[j]));
            foreach (var t in shown)
                if (t.progress != null) ways.Enqueue(new List<int>(way) { t.Id });
            // A visit back is tried only after a purchase; the empty way is already a fresh visit,
            // and two visits in a row would add nothing.
            if (way.Count > 0 && way[^1] != 0) ways.Enqueue(new List<int>(way) { 0 });
        }
        Enter(room, Array.Empty<int>());
        return pairs;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Pads_that_can_be_offered_together_keep_their_discs_and_plates_apart(int group)
    {
        using var g = new HomeGame(abGroup: group);
        var faults = new List<string>();
        foreach (var room in g.Hub.roomList)
        {
            var together = ShownTogether(room);
            // Without this, a room that showed no pairs would pass unchecked.
            Assert.NotEmpty(together);
            foreach (var (ta, tb) in together)
                {
                    var a = Of(ta);
                    var b = Of(tb);
                    if (Vector2.Distance(a.Centre, b.Centre) < a.Radius + b.Radius + Gap) faults.Add($"{a.Name} and {b.Name}: discs");
                    foreach (var p in a.Plates)
                        if (DiscMeetsBox(b.Centre, b.Radius, p.Min, p.Max)) faults.Add($"{a.Name} {p.Name} on {b.Name}'s disc");
                    foreach (var p in b.Plates)
                        if (DiscMeetsBox(a.Centre, a.Radius, p.Min, p.Max)) faults.Add($"{b.Name} {p.Name} on {a.Name}'s disc");
                    foreach (var p in a.Plates)
                        foreach (var q in b.Plates)
                            if (BoxesMeet(p.Min, p.Max, q.Min, q.Max)) faults.Add($"{a.Name} {p.Name} on {b.Name} {q.Name}");
                }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
