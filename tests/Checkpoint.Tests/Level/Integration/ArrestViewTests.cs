using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Framework;
using Checkpoint.Level;
using static Checkpoint.Tests.Fixtures.LevelFixtures;

namespace Checkpoint.Tests.Level.Integration;

/// <summary>A right arrest is seen: the driver stands in the picture and the handcuffs go on his wrists where the camera sees them.</summary>
public sealed class ArrestViewTests
{
    // Day 4 arrests a frisked driver, under the frisk's higher camera.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(25)]
    public void At_a_right_arrest_the_driver_and_the_handcuffs_are_in_the_cameras_view(int dayNumber)
    {
        using var day = new CheckpointDay(passedLevel: dayNumber == 1 ? 0 : 1000 + dayNumber);
        var level = LevelTemplate.Tem((1000 + dayNumber).ToString(System.Globalization.CultureInfo.InvariantCulture))!;
        DayByTaps.Play(day, MapTable.Row(level.map)!);
        var driver = day.NowCar.driver!;
        var cuffs = driver.shoukao!;
        Assert.True(day.Host.Until(() => cuffs.ActiveInHierarchy, 3), "the handcuffs go on the arrested driver");
        Assert.True(SoundStarted("Common:handcuffs"), "with their sound");
        var cam = Camera.Main!;

        var head = ActorComponents.Find(driver.GameObject, "Head")!;
        AssertInPicture(cam, head.Position + head.Up * 0.16f, "the driver's face");
        var spine = ActorComponents.Find(driver.GameObject, Bone.Spine2)!.Position;
        foreach (var band in new[] { "cuffL", "cuffR" })
        {
            var at = ActorComponents.Find(cuffs, band)!.Position;
            AssertInPicture(cam, at, band);
            // Cuffs on the far side of his body would be hidden by it.
            Assert.True(Vector3.Distance(cam.Transform.Position, at) < Vector3.Distance(cam.Transform.Position, spine),
                band + " is on the side of the driver that faces the camera");
        }
        // He is not lost in the car: the view stays on him until the result screen.
        day.Host.Step(0.5);
        AssertInPicture(cam, head.Position + head.Up * 0.16f, "the driver's face, a moment later");
    }

    static void AssertInPicture(Camera cam, Vector3 point, string what)
    {
        var v = cam.WorldToViewportPoint(point);
        Assert.True(v.Z > cam.NearClipPlane && v.X is > 0.05f and < 0.95f && v.Y is > 0.05f and < 0.95f, $"{what} is in the picture (viewport {v})");
    }
}
