/*
 * Builds the car, person and officer templates in a headless engine and checks what the level code
 * needs from them: child names, hinge directions, anchor parents and distinct looks. The tests
 * instantiate a template by its resource path, then read or turn its transforms directly; a frame
 * or step runs only where components have to act first. Transform.Find follows a slash path from
 * the given transform, while FindDeep matches a name at any depth, so the choice between them
 * decides how strictly a child's place is checked. DriverLookTests builds its figures through
 * Figures.Person instead, under a host of its own.
 */
using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Tests.Content.Actors;

public sealed class ActorTemplateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each theory row gets its own
    /// host and objects left by one template cannot reach the next.
    /// </summary>
    readonly GameHost host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Required of every CarStyle. The names are looked up with FindDeep, so this list says nothing
    /// about nesting; A_car_in_style_has_working_parts checks the parents that matter.
    /// </summary>
    static readonly string[] CarChildren =
    {
        ActorNames.CarHead, ActorNames.CarTail, ActorNames.RunGameCameraPos, ActorNames.RunGameRolePos,
        "wheel0", "wheel1", "wheel2", "wheel3", ActorNames.IDF, ActorNames.IDB, ActorNames.CutGroup, ActorNames.CarcutDriverPos,
        ActorNames.ARole, ActorNames.ACamera, ActorNames.BRole, ActorNames.BCamera, ActorNames.Window, ActorNames.WindowDownPos,
        ActorNames.DriverParent, ActorNames.TrunkgameRolePos, ActorNames.TrunkgameRoleCamerPos, ActorNames.FrontTrunkgameRolePos,
        ActorNames.FrontTrunkgameRoleCamerPos, ActorNames.BubblePos, ActorNames.CCamera, ActorNames.WindowRolePos,
        ActorNames.Trunk, ActorNames.TrunkGroup, ActorNames.NewHelp, ActorNames.FrontTrunk, ActorNames.Smoke,
        ActorNames.Refuel, ActorNames.MaintenanceEngine, ActorNames.CameraPos,
    };

    static readonly string[] PersonChildren =
    {
        ActorNames.Mode, ActorNames.Skeleton, ActorNames.Face, ActorNames.Jiazhao, ActorNames.Shoukao, ActorNames.Kouzhao,
        ActorNames.Shoujiaodai, ActorNames.Jiaojiaodai, ActorNames.TapeLeft, ActorNames.TapeRight, ActorNames.Mask, ActorNames.Gun,
    };

    static readonly string[] OfficerChildren = { ActorNames.Mode, ActorNames.Skeleton, ActorNames.Face, ActorNames.Shoukao, ActorNames.Gun, ActorNames.Bullet };

    /// <summary>
    /// Each row is a template path with the child names it must have. xUnit reads this static
    /// member without an instance of the class, so it can use path helpers but not the host.
    /// </summary>
    public static IEnumerable<object[]> Templates()
    {
        // Enumerating the enum means a new CarStyle is tested without a change here.
        foreach (CarStyle s in Enum.GetValues<CarStyle>()) yield return new object[] { ActorContent.CarPath(s), CarChildren };
        yield return new object[] { ActorContent.PoliceCarPath, new[] { ActorNames.CarHead, ActorNames.CarTail, "wheel0", "wheel3", ActorNames.IDF } };
        // A sample of ids up to the last one, not the full range: four ids for each sex give eight
        // rows.
        foreach (var id in new[] { 1, 2, 17, FaceFeatures.IdCount })
        {
            yield return new object[] { ActorContent.PersonPath(false, id), PersonChildren };
            yield return new object[] { ActorContent.PersonPath(true, id), PersonChildren };
        }
        yield return new object[] { ActorContent.ManPolicePath, PersonChildren };
        yield return new object[] { ActorContent.ScoundrelPath, PersonChildren };
        yield return new object[] { ActorContent.WomanPath, PersonChildren };
        for (int skin = 1; skin <= OfficerSkins.Count; skin++)
            yield return new object[] { OfficerSkins.TemplatePath(skin), OfficerChildren };
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_template_builds_with_the_children_the_level_looks_up(string path, string[] names)
    {
        var go = Objects.Instantiate(path);
        Assert.NotNull(go);
        foreach (var name in names)
            Assert.True(FindDeep(go!.Transform, name) != null, $"{path} has no child \"{name}\"");
        // Nothing is asserted after this frame; it fails the test only if an exception comes out
        // of running the new object's components.
        host.Frame();
    }

    [Fact]
    public void Officer_templates_carry_the_showroom_eyebrow_path_and_their_skin_number_as_only_digits()
    {
        for (int skin = 1; skin <= OfficerSkins.Count; skin++)
        {
            var go = Objects.Instantiate(OfficerSkins.TemplatePath(skin))!;
            Assert.NotNull(go.Transform.Find(ActorNames.EyebrowPath));
            // Collects the digits from the whole name, so a second number anywhere breaks the
            // rule: for skin 3, a name with a 2 earlier in it would read as 23. A name without
            // digits fails in int.Parse.
            var digits = new string(go.Name.Where(char.IsDigit).ToArray());
            Assert.Equal(skin, int.Parse(digits, System.Globalization.CultureInfo.InvariantCulture));
            Assert.NotNull(FindDeep(go.Transform.Find(ActorNames.Mode)!, ActorNames.Face)!.GetComponent<SkinnedMeshRenderer>());
        }
    }

    [Fact]
    public void Each_officer_skin_looks_different()
    {
        var looks = new HashSet<string>();
        for (int skin = 1; skin <= OfficerSkins.Count; skin++)
        {
            var go = Objects.Instantiate(OfficerSkins.TemplatePath(skin))!;
            var mode = go.Transform.Find(ActorNames.Mode)!;
            // A look is the sorted list of name=colour pairs of the active mesh renderers under
            // Mode. Sorting keeps the order of the children from making two equal skins seem
            // different, and Add returns false when an earlier skin gave the same list.
            var colors = go.GetComponentsInChildren<MeshRenderer>()
                .Where(r => r.Transform.IsChildOf(mode) && r.GameObject.ActiveInHierarchy)
                .Select(r => r.GameObject.Name + "=" + r.SharedMaterial!.Color.To32());
            Assert.True(looks.Add(string.Join(";", colors.OrderBy(c => c, StringComparer.Ordinal))), $"skin {skin} looks like an earlier one");
        }
    }

    [Fact]
    public void A_car_in_style_has_working_parts()
    {
        var car = Objects.Instantiate(ActorContent.CarPath(CarStyle.Sedan))!;
        var t = car.Transform;
        // Only the length of the plate text is checked, five characters, not what it says.
        Assert.Equal("AB123".Length, t.Find(ActorNames.IDF)!.GetComponent<TextMesh3D>()!.Text.Length);
        // The plates read from outside: the front one faces forward, the back one backward.
        Assert.True(t.Find(ActorNames.IDF)!.Forward.Z > 0.99f);
        // With a forward vector of length 1, a limit of 0.99 allows about 8 degrees of tilt.
        Assert.True(t.Find(ActorNames.IDB)!.Forward.Z < -0.99f);
        // Lowering the window hides it inside the door, under the beltline.
        var window = t.Find(ActorNames.Window)!;
        Assert.True(t.Find(ActorNames.WindowDownPos)!.Position.Y < window.Position.Y - 0.45f);
        // The lids and the bonnet are tappable, and open upwards about their hinges.
        var lid = t.Find(ActorNames.Trunk)!;
        Assert.NotNull(lid.GetComponent<BoxCollider>());
        Assert.NotNull(t.Find(ActorNames.FrontTrunk)!.GetComponent<BoxCollider>());
        // Measured before the lid turns, because TransformPoint uses the current pose. For a lid
        // that starts level and unscaled, a point 0.8 behind the hinge rises 0.8 * sin 60, about
        // 0.69, which clears the 0.5 limit.
        var far = lid.TransformPoint(new Vector3(0, 0, -0.8f));
        lid.LocalEulerAngles = new Vector3(60, 0, 0);
        Assert.True(lid.TransformPoint(new Vector3(0, 0, -0.8f)).Y > far.Y + 0.5f, "the boot lid opens upwards at 60 degrees");
        var bonnet = t.Find(ActorNames.FrontTrunk)!;
        // The bonnet reaches forward from its hinge, so its test point has a positive Z and the
        // opening angle is negative, the reverse of the boot lid.
        var tip = bonnet.TransformPoint(new Vector3(0, 0, 0.9f));
        bonnet.LocalEulerAngles = new Vector3(-60, 0, 0);
        Assert.True(bonnet.TransformPoint(new Vector3(0, 0, 0.9f)).Y > tip.Y + 0.5f, "the bonnet opens upwards at -60 degrees");
        // The camera anchors of the slider and compartments are children of their officer anchors.
        Assert.Equal(t.Find(ActorNames.ARole), t.Find(ActorNames.ARole + "/" + ActorNames.ACamera)!.Parent);
        // If the camera is not a direct child, the path lookup gives null and reading Parent
        // throws, so the test fails before the comparison.
        Assert.Equal(t.Find(ActorNames.TrunkgameRolePos), t.Find(ActorNames.TrunkgameRolePos + "/" + ActorNames.TrunkgameRoleCamerPos)!.Parent);
        // CarHead is at the front.
        Assert.True(t.Find(ActorNames.CarHead)!.LocalPosition.Z > 2f && t.Find(ActorNames.CarTail)!.LocalPosition.Z < -2f);
    }

    [Fact]
    public void The_van_opens_its_two_rear_doors_outwards()
    {
        var van = Objects.Instantiate(ActorContent.CarPath(CarStyle.Van))!.Transform;
        var left = van.Find(ActorNames.Trunk)!;
        var right = van.Find(ActorNames.OtherDoor)!;
        // The doors are hinged on opposite sides, so they turn by opposite angles. At 90 degrees a
        // point 0.8 along an unscaled door lies 0.8 behind its hinge, beyond the 0.7 asked for;
        // the rear of the car is towards negative Z.
        left.LocalEulerAngles = new Vector3(0, 90, 0);
        right.LocalEulerAngles = new Vector3(0, -90, 0);
        Assert.True(left.TransformPoint(new Vector3(0.8f, 0, 0)).Z < left.Position.Z - 0.7f);
        Assert.True(right.TransformPoint(new Vector3(-0.8f, 0, 0)).Z < right.Position.Z - 0.7f);
    }

    [Fact]
    public void A_seated_driver_shows_his_head_in_the_window()
    {
        var car = Objects.Instantiate(ActorContent.CarPath(CarStyle.Sedan))!;
        var driver = Objects.Instantiate(ActorContent.PersonPath(false, 5))!;
        ActorContent.Seat(car, driver);
        // Gives the animator time to pose the seated driver before his head is measured.
        host.Step(0.2);
        var head = FindDeep(driver.Transform.Find(ActorNames.Mode)!, "head")!.Position.Y;
        var window = car.Transform.Find(ActorNames.Window)!;
        var roof = car.Transform.Find("roof")!.Position.Y;
        // The head's origin may be at most 0.05 below the window's and must stay at least 0.1
        // under the roof's.
        Assert.InRange(head, window.Position.Y - 0.05f, roof - 0.1f);
    }

    /// <summary>
    /// Depth first, starting with t itself. If several objects share the name, the first in child
    /// order wins; null means none has it.
    /// </summary>
    static Transform? FindDeep(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        foreach (var c in t.Children)
        {
            var f = FindDeep(c, name);
            if (f != null) return f;
        }
        return null;
    }
}

public sealed class DriverLookTests
{
    [Fact]
    public void Drivers_differ_by_the_cut_of_their_tops_and_their_build_not_only_by_colour()
    {
        using var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        var cuts = new HashSet<string>();
        var widths = new HashSet<float>();
        for (int id = 1; id <= 12; id++)
        {
            var person = Figures.Person("p", girl: id % 2 == 0, id);
            var parts = person.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.GameObject.Name).ToHashSet();
            // The first matching part decides, so a figure counts for one cut only. Inactive parts
            // are included in the set of names, and all four cuts have to turn up within the
            // twelve ids.
            cuts.Add(parts.Contains("stripe0") ? "stripes" : parts.Contains("waistcoat") ? "waistcoat" : parts.Contains("hood") ? "hoodie" : "plain");
            var span = ActorComponents.Find(person, "shoulderL")!.Position - ActorComponents.Find(person, "shoulderR")!.Position;
            // Rounding to three decimals keeps float noise from counting as a new width: 0.4301
            // and 0.4304 both become 0.43.
            widths.Add(MathF.Round(span.Length(), 3));
        }
        Assert.Equal(4, cuts.Count);
        Assert.True(widths.Count >= 3, "torsos come in several widths");
    }
}
