/*
 * Loads the actor templates and the map templates in a headless engine and asserts that their
 * components and references are in place, without playing a day. Both tests start their own host
 * and take templates from its resources, then hand each car and person to the shared checks
 * AssertCar and AssertPerson. The first test covers the templates by themselves. The second
 * compares each map's cars with the specs parsed from that map's table row, so table and built
 * scene must agree on driver, face and boot contents. Faces are compared by material colours,
 * through Look.
 */
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Resources;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.MiniGames;

namespace Checkpoint.Tests.Level.Integration;

/// <summary>The actor templates and every map's cars and people carry the level's components, wired to their own children.</summary>
public sealed class ActorWiringTests
{
    /// <summary>
    /// Starts the engine with BootGame off, since the tests only need its resources; callers hold
    /// the result in a using so that it is disposed when the test ends.
    /// </summary>
    static GameHost Host() => GameHost.StartHeadless(new HeadlessOptions { BootGame = false });

    /// <summary>
    /// Checks one car's references, with what as the prefix that tells which car failed. It works
    /// on a bare template and on a car inside a map alike, because ownership is tested against the
    /// car's own transform.
    /// </summary>
    static void AssertCar(Car car, string what)
    {
        // The count is asserted first because Assert.All passes on an empty array.
        Assert.Equal(4, car.wheel.Length);
        Assert.All(car.wheel, w => Assert.True(w != null && w.IsChildOf(car.Transform), what + ": wheels"));
        foreach (var t in new[] { car.window, car.windowDownPos, car.driverParent, car.bubblePos, car.ARole, car.ACamera, car.BRole, car.BCamera,
                     car.trunkgameRolePos, car.trunkgameRoleCamerPos, car.FrontTrunkgameRolePos, car.FrontTrunkgameRoleCamerPos, car.cutGroup, car.carcutDriverPos })
            Assert.True(t != null && t.IsChildOf(car.Transform), what + ": an anchor is missing or not the car's own");
        Assert.True(car.IDF != null && car.IDB != null, what + ": plates");
        Assert.True(car.windowDownPos!.LocalPosition.Y < car.window!.LocalPosition.Y, what + ": the window lowers");

        var boot = car.GetComponentInChildren<Trunk>(true)!;
        // The null-forgiving mark above has no effect at run time, so this assert is what turns a
        // missing boot into a readable failure before its fields are read.
        Assert.True(boot != null, what + ": no boot");
        Assert.True(boot.TrunkGroup != null && boot.TrunkGroup.Transform.IsChildOf(car.Transform), what + ": boot floor");
        // The outline must exist but start switched off, and sit on the same object as the boot
        // component.
        Assert.True(boot.doorOutline != null && !boot.doorOutline.Enabled && boot.doorOutline.GameObject == boot.GameObject, what + ": boot outline");
        Assert.True(boot.Boxcollider != null && boot.Boxcollider.GameObject == boot.GameObject, what + ": the lid is the tap target");
        // Applies only to a boot with two doors; the template test separately pins which body
        // style has one.
        if (boot is TwoTrunk two) Assert.True(two.otherDoor != null && two.otherdoorOutline != null, what + ": second door");

        var bonnet = car.GetComponentInChildren<FrontTrunk>(true)!;
        Assert.True(bonnet != null && bonnet.doorOutline != null && bonnet.Boxcollider != null, what + ": bonnet");
        Assert.True(bonnet.smoke != null && bonnet.refuel != null && bonnet.maintenanceEngine != null, what + ": bonnet games");
    }

    static void AssertPerson(Peaple p, string what)
    {
        Assert.True(p.GetComponent<Animator>() != null, what + ": the clip events need the animator beside the person");
        Assert.True(p.mode != null && p.skeleton != null && p.jiazhao != null && p.shoukao != null && p.kouzhao != null, what + ": parts");
        // A missing tape object makes the conditional access yield null, so it fails here like a
        // missing end does.
        Assert.True(p.shoujiaodai?.left != null && p.jiaojiaodai?.right != null, what + ": tapes");
        var face = p.mode!.GetComponentInChildren<Face>(true);
        Assert.True(face?.face != null && face.face.SharedMesh!.BlendShapes.Count >= 4, what + ": a face with its four shapes");
    }

    [Fact]
    public void Every_actor_template_carries_its_level_components()
    {
        using var host = Host();
        var res = host.Engine.Resources;
        foreach (CarStyle style in Enum.GetValues<CarStyle>())
        {
            var car = res.LoadTemplate(ActorContent.CarPath(style))!.GetComponent<Car>();
            Assert.True(car != null, style + " has no car component");
            AssertCar(car!, style.ToString());
            // Works in both directions: the van must have the two-door boot, and every other style
            // must not.
            Assert.Equal(style == CarStyle.Van, car!.GetComponentInChildren<Trunk>(true) is TwoTrunk);
        }
        // Samples the look ids in steps of seven (1, 8, 15 and so on), each as boy and girl,
        // rather than loading them all.
        for (int id = 1; id <= FaceFeatures.IdCount; id += 7)
            foreach (bool girl in new[] { false, true })
            {
                var p = res.LoadTemplate(ActorContent.PersonPath(girl, id))!.GetComponent<Peaple>();
                Assert.True(p != null && p.IsGirl == girl);
                AssertPerson(p!, ActorContent.PersonPath(girl, id));
            }
        var man = res.LoadTemplate(ActorContent.ManPolicePath)!;
        Assert.True(man.GetComponent<ManPolice>()?.peaple == man.GetComponent<Peaple>());
        var thug = res.LoadTemplate(ActorContent.ScoundrelPath)!.GetComponent<Peaple>()!;
        Assert.True(thug.IsScoundrel && thug.deadHideList.Length == 1);
        // Skin numbers start at 1, so the count itself is the last valid skin.
        for (int skin = 1; skin <= OfficerSkins.Count; skin++)
        {
            var role = res.LoadTemplate(OfficerSkins.TemplatePath(skin))!.GetComponent<Role>();
            Assert.True(role != null && role.mode != null && role.shoukao != null && role.gun != null && role.bullet != null, "officer skin " + skin);
            Assert.NotNull(role!.mode!.GetComponentInChildren<Face>(true));
        }
    }

    // The colours of a figure's model in hierarchy order: two figures built from the same look id agree on every one.
    static List<Color> Look(GameObject figure)
    {
        var colours = new List<Color>();
        // Passing true takes in inactive parts as well, so a hidden piece still counts towards the
        // look.
        foreach (var r in figure.Transform.Find(ActorNames.Mode)!.GameObject.GetComponentsInChildren<MeshRenderer>(true))
            colours.Add(r.SharedMaterial!.Color);
        return colours;
    }

    [Fact]
    public void On_every_map_the_cars_are_actors_whose_drivers_wear_their_cards_face_and_only_checked_boots_open()
    {
        using var host = Host();
        var reference = new Dictionary<(bool, int), List<Color>>();
        // Builds the reference figure for a look once and keeps its colours, as many cars across
        // the maps can share the same sex and head id.
        List<Color> LookOf(bool girl, int id)
        {
            if (!reference.TryGetValue((girl, id), out var l))
                reference[(girl, id)] = l = Look(Templates.Build(() => ActorComponents.Person("ref", girl, id).GameObject));
            return l;
        }
        foreach (var row in MapTable.Rows)
        {
            var map = host.Engine.Resources.LoadTemplate(FunctionSwitch.GetMapPath(row.Id))!;
            var cars = map.GetComponentsInChildren<Car>();
            var specs = CarSpec.Parse(row);
            // Cars and specs are paired by position, so the cars' order in the map's hierarchy has
            // to follow the order of the table row.
            for (int i = 0; i < cars.Length; i++)
            {
                var car = cars[i];
                var spec = specs[i];
                string what = $"map {row.Id} car {i + 1}";
                AssertCar(car, what);
                var p = car.driver!;
                Assert.True(p.Transform.Parent == car.driverParent, what + ": the driver sits on the driver's seat");
                AssertPerson(p, what);
                Assert.Equal(spec.Girl, p.IsGirl);
                // Compares the driver with a figure built from the spec's HeadId. The two flags
                // must be opposite: with FaceDiffers set the colours must not match, and without
                // it they must match in number, order and value.
                bool sameFace = Look(p.GameObject).SequenceEqual(LookOf(spec.Girl, spec.HeadId));
                Assert.True(sameFace != spec.FaceDiffers, what + (spec.FaceDiffers ? ": the photo must show someone else" : ": the driver must look like the card's photo"));

                var boot = car.GetComponentInChildren<Trunk>(true)!;
                Assert.True(boot.Enabled == spec.HasBoot, what + ": only a boot the day checks can be opened");
                // The expected count below is decided in order: an empty, unchecked, bomb, hostage
                // or gunman boot gives 0 even if a code case is also set, then a code case gives
                // 1, and any other boot gives 3.
                var items = boot.TrunkGroup!.GetComponentsInChildren<Item>(true);
                // A code case holds its one thing inside; a bomb lies alone.
                Assert.Equal(spec.EmptyBoot || !spec.HasBoot || spec.Bomb || spec.Hostage || spec.Gunmen > 0 ? 0 : spec.CodeCase ? 1 : 3, items.Length);
                Assert.True(boot.TrunkGroup.GetComponentsInChildren<Peaple>(true).Count(h => h.IsKidnap) == (spec.Hostage ? 1 : 0), what + ": a hostage car carries one bound person in its boot");
                // A gunman's boot holds only the armed men, each hidden until the shoot-out.
                var gunmen = boot.TrunkGroup.GetComponentsInChildren<Checkpoint.MiniGames.Gunman>(true);
                Assert.Equal(spec.Gunmen, gunmen.Length);
                Assert.All(gunmen, g => Assert.True(g.GetComponent<Peaple>()!.IsScoundrel, what + ": a gunman is an armed suspect"));
                // Passes trivially for a boot without items, which is why the count is asserted
                // separately.
                Assert.All(items, item => Assert.True(item.GetComponent<Outline>() != null && item.GetComponent<Collider>() != null, what + ": boot things light up and take taps"));
                // Exactly one item is contraband when the spec names a picture and the driver is
                // not frisked; with ContrabandPic 0, or with a frisk, there must be none.
                Assert.Equal(spec.ContrabandPic != 0 && !spec.Frisk ? 1 : 0, items.Count(it => it.IsContraband));
                // A frisked smuggler carries his contraband on his body instead.
                var hidden = p.GetComponentsInChildren<Checkpoint.MiniGames.SearchItem>(true);
                // Both halves must equal Frisk. For a driver who is not frisked, this means
                // OnlySearch is off and no search item on him, active or not, has the spec's
                // contraband picture.
                Assert.True(p.OnlySearch == spec.Frisk && hidden.Any(h => h.picId == spec.ContrabandPic) == spec.Frisk, what + ": only a frisked driver hides his contraband on him");
            }
        }
    }
}
