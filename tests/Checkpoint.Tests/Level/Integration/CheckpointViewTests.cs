using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Tests.Fixtures;

namespace Checkpoint.Tests.Level.Integration;

/// <summary>
/// What the player sees of a called car along the view slider, for every body style: the plate at the front end,
/// the faces in the cab at the centre (the face check compares them with the card's photo), the boot at the rear end.
/// </summary>
public sealed class CheckpointViewTests
{
    // The first car of these days covers each body style; the van of map 2 carries a passenger too.
    public static TheoryData<int, CarStyle> FirstCars => new()
    {
        { 1, CarStyle.Pickup },
        { 2, CarStyle.Van },
        { 3, CarStyle.Sedan },
        { 4, CarStyle.Hatchback },
    };

    const float HeadRadius = 0.17f;

    [Theory]
    [MemberData(nameof(FirstCars))]
    public void The_slider_shows_the_plate_the_faces_in_the_cab_and_the_boot(int mapId, CarStyle style)
    {
        Assert.Equal(style, CarSpec.Parse(MapTable.Row(mapId)!)[0].Style);
        using var day = new CheckpointDay(mapId: mapId);
        day.Punch();
        var car = day.AwaitCard();
        var cam = Camera.Main!;

        // Centre: every face in the car is in the picture, turned to the camera, and the officer's head is not in front of it.
        day.Slide(0.5f);
        var people = car.GetComponentsInChildren<Peaple>();
        Assert.True(people.Length >= (mapId == 2 ? 2 : 1), "the driver (and the van's passenger) ride in the car");
        var officer = HeadCentre(Role.Inst!.GameObject);
        foreach (var p in people)
        {
            var head = ActorComponents.Find(p.GameObject, "Head")!;
            var centre = HeadCentre(p.GameObject);
            string who = $"{style}: {(p == car.driver ? "driver" : "passenger")}";
            AssertInPicture(cam, centre, who + "'s face");
            var toCamera = Vector3.Normalize(cam.Transform.Position - centre);
            Assert.True(Degrees(head.Forward, toCamera) < 60, $"{who} faces the camera (off by {Degrees(head.Forward, toCamera):F0} degrees)");
            float apart = Degrees(officer - cam.Transform.Position, centre - cam.Transform.Position);
            float clear = Radius(cam, officer) + Radius(cam, centre);
            Assert.True(apart > clear, $"{who}'s face is not hidden by the officer's head ({apart:F1} < {clear:F1} degrees)");
        }

        // Front, across the stretch where the plate check is offered: the plate's text is in the picture and faces the camera.
        var plate = car.IDF!.Transform;
        foreach (var value in new[] { 0f, LevelUI.FrontZoneEnd })
        {
            day.Slide(value);
            AssertInPicture(cam, plate.Position, $"{style} at {value}: the front plate");
            float slant = Degrees(plate.Forward, cam.Transform.Position - plate.Position);
            Assert.True(slant < 60, $"{style} at {value}: the plate is read from the front ({slant:F0} degrees off)");
        }

        // Rear, wherever the boot is lit for a tap: its lid (the van's left door) is in the picture, asked for or not.
        var lid = car.GetComponentInChildren<Trunk>(true)!.Boxcollider!;
        foreach (var value in new[] { LevelUI.RearZoneStart, 1f })
        {
            day.Slide(value);
            AssertInPicture(cam, lid.Bounds.Center, $"{style} at {value}: the boot");
        }
    }

    [Fact]
    public void A_camera_taken_away_as_the_officer_reaches_the_window_leaves_the_slider_on_the_car()
    {
        using var day = new CheckpointDay(mapId: 1);
        day.Punch();
        day.Host.Wait(() => Map.GetCarIndex() == 1, 2, "the queue starts");
        // Another view (the hub's, far off) holds the camera at the moment the officer stands at the window.
        day.Host.Step(2.2);
        CameraManager.SetMoveTarget(new Vector3(0, 40, 600), new Vector3(30, 0, 0), 0, null);
        var car = day.AwaitCard();
        var cam = Camera.Main!;

        day.Slide(0f);
        AssertInPicture(cam, car.IDF!.Transform.Position, "the front plate");
        day.Slide(0.5f);
        float off = Vector3.Distance(car.CCameraPostion, cam.Transform.Position);
        Assert.True(off < 0.05f, $"the centre view is the car's ({off:F1} m off)");
        AssertInPicture(cam, HeadCentre(car.driver!.GameObject), "the driver's face");
        day.Slide(1f);
        AssertInPicture(cam, car.GetComponentInChildren<Trunk>(true)!.Boxcollider!.Bounds.Center, "the boot");
    }

    static Vector3 HeadCentre(GameObject figure)
    {
        var head = ActorComponents.Find(figure, "Head")!;
        return head.Position + head.Up * 0.16f;
    }

    // In front of the camera and inside the picture, clear of its edges and of the slider's band at the bottom.
    static void AssertInPicture(Camera cam, Vector3 point, string what)
    {
        var v = cam.WorldToViewportPoint(point);
        Assert.True(v.Z > cam.NearClipPlane, $"{what} is in front of the camera (depth {v.Z:F2})");
        Assert.True(v.X is > 0.1f and < 0.9f && v.Y is > 0.2f and < 0.85f, $"{what} is in the picture (viewport {v.X:F2}, {v.Y:F2})");
    }

    static float Radius(Camera cam, Vector3 centre) => MathF.Atan(HeadRadius / Vector3.Distance(cam.Transform.Position, centre)) * MathUtil.Rad2Deg;

    static float Degrees(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * MathUtil.Rad2Deg;
}
