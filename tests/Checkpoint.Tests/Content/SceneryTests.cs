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
        var looks = new HashSet<string>();
        for (int id = 1; id <= Sceneries.Count; id++)
        {
            var scenery = Objects.Instantiate("Scene/scene" + id)!;
            Assert.Equal("scene" + id, scenery.Name);
            foreach (var part in new[] { "Road", "LaneMarkings", "Booth", "Barrier", "Arm", "VergeLeft", "VergeRight", "Buildings", "Trees" })
                Assert.True(OrvoUtils.FindGameObjectByNameInAllChildren(scenery, part) != null, $"scene{id} needs its {part}");
            Assert.True(OrvoUtils.FindGameObjectByNameInAllChildren(scenery, "Buildings")!.Transform.ChildCount >= 4);
            Assert.True(OrvoUtils.FindGameObjectByNameInAllChildren(scenery, "Trees")!.Transform.ChildCount >= 4);

            var renderers = scenery.GetComponentsInChildren<MeshRenderer>();
            Assert.True(renderers.Length > 80, $"scene{id} is a whole place, not a few boxes");
            var verge = OrvoUtils.FindGameObjectByNameInAllChildren(scenery, "VergeLeft")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
            var wall = OrvoUtils.FindGameObjectByNameInAllChildren(scenery, "Walls")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
            Assert.True(looks.Add(verge + "/" + wall), $"scene{id} looks like another scenery");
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
        foreach (var id in new[] { 2001, 2002, 2003, 2004, 2006, 2007, 2008 })
            Assert.Equal("map" + id, ResourceLoader.Load(FunctionSwitch.GetMapPath(id))!.Name);
        Assert.False(host.Engine.Resources.Has(FunctionSwitch.GetMapPath(2005)));
    }
}
