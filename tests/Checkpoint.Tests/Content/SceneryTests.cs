/*
 * Checks the scenery templates and the links from levels to maps and sceneries. One test
 * instantiates each scenery and measures its named parts, triangles, renderers and colours; the
 * other only looks templates up in the engine's resources, apart from the bonus maps, which it
 * loads. Both run on a headless host that does not boot the game.
 */
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Resources;
using Checkpoint.Framework;

namespace Checkpoint.Tests.Content;

public sealed class SceneryTests
{
    [Fact]
    public void Each_scenery_is_a_checkpoint_on_a_road_with_its_own_look()
    {
        using var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        // Shared by all turns of the loop, so each scenery is compared with those before it.
        var looks = new HashSet<string>();
        for (int id = 1; id <= Sceneries.Count; id++)
        {
            var scenery = Objects.Instantiate("Scene/scene" + id)!;
            Assert.Equal("scene" + id, scenery.Name);
            // What may move or be looked up keeps its own objects; the fixed rest is drawn by merged meshes.
            foreach (var part in new[] { "Road", "Booth", "Sign", "Barrier", "Arm" })
                Assert.True(OrvoUtils.FindGameObjectByNameInAllChildren(scenery, part) != null, $"scene{id} needs its {part}");
            Assert.Equal(8, OrvoUtils.FindGameObjectByNameInAllChildren(scenery, "Arm")!.Transform.ChildCount);

            var renderers = scenery.GetComponentsInChildren<MeshRenderer>();
            int triangles = 0, merged = 0;
            foreach (var r in renderers)
            {
                // Three indices make one triangle.
                int n = r.DrawnMesh!.Triangles.Length / 3;
                triangles += n;
                if (r.Name == StaticBatching.MergedName) merged += n;
            }
            Assert.True(triangles > 3000, $"scene{id} is a whole place, not a few boxes ({triangles} triangles)");
            // More than half of the triangles must sit in merged meshes: of 4000, at least 2001.
            Assert.True(merged > triangles / 2, $"scene{id}'s fixed parts must be merged ({merged} of {triangles} triangles)");
            Assert.True(renderers.Length < 100, $"scene{id} copies {renderers.Length} renderers");

            // The sorted set drops repeats and fixes the order, so the joined text depends only on
            // which colours occur. Add returns false when an earlier scenery gave the same text,
            // so two places differing in shape alone would fail.
            var colours = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var r in renderers) colours.Add(r.SharedMaterial!.Color.ToString());
            Assert.True(looks.Add(string.Join(",", colours)), $"scene{id} looks like another scenery");
        }
    }

    [Fact]
    public void Every_level_and_bonus_map_has_a_template()
    {
        using var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        foreach (var row in LevelTemplate.Lis())
        {
            Assert.True(host.Engine.Resources.Has(FunctionSwitch.GetMapPath(row.map)), $"level {row.key} needs map {row.map}");
            Assert.True(host.Engine.Resources.Has("Scene/scene" + row.sceneId), $"level {row.key} needs scenery {row.sceneId}");
        }
        // The bonus ids are listed by hand because 2005 is left out of the run; the last assertion
        // requires that it has no template.
        foreach (var id in new[] { 2001, 2002, 2003, 2004, 2006, 2007, 2008 })
            Assert.Equal("map" + id, ResourceLoader.Load(FunctionSwitch.GetMapPath(id))!.Name);
        Assert.False(host.Engine.Resources.Has(FunctionSwitch.GetMapPath(2005)));
    }
}
