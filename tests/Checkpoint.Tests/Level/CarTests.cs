/*
 * Checks a car from its arrival to its departure: driving up, window, driver poses, plates,
 * frisking and crash. Cars and marks come from the level fixtures, and each test advances the host
 * past a movement before looking at positions, driver states and started sounds. MoveTarget drives
 * the car and runs a callback on arrival, while Follow moves the next car into the place the first
 * one left. The driver is a separate object whose animator type shows which step the car has
 * reached.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;
using Checkpoint.Level;
using static Checkpoint.Tests.Fixtures.LevelFixtures;

namespace Checkpoint.Tests.Level;

public sealed class CarTests
{
    static readonly Regex PlateFormat = new("^[A-Z]{2}[0-9]{3}$");

    [Fact]
    public void A_called_car_drives_up_in_two_and_a_half_seconds_lowers_its_window_and_hands_its_driver_over()
    {
        using var host = StartLevelHost();
        var first = Car("car1", new Vector3(0, 0, 0));
        // The second car is turned by 10 degrees so that taking over the first car's facing is a
        // visible change.
        var second = Car("car2", new Vector3(0, 0, -6), setup: c => c.Transform.EulerAngles = new Vector3(0, 10, 0));
        var stop = Anchor("carStop", new Vector3(0, 3, 12));
        // The place and facing are read before the first car moves, because they are where the
        // second car must end up.
        var firstPlace = first.Transform.Position;
        var firstFacing = first.Transform.EulerAngles;
        host.Frame();

        // WindowDown is passed as the arrival callback, so the window does not start to lower
        // until the 2.5 s drive is over.
        first.MoveTarget(stop, 2.5f, 0, false, first.WindowDown);
        second.Follow(first.Transform, 2.5f);
        Assert.True(SoundStarted("Common:Drive"), "a car driving up starts the engine sound");
        Assert.Equal((int)Peaple.State.TransitionDrive, AnimatorType(first.driver!));

        host.Step(2.4);
        Assert.True(first.Transform.Position.Z < 12, "the car is still on its way before 2.5 s");
        Assert.True(Tweens.IsTweening(Checkpoint.Level.Car.WheelTweenId), "the wheels spin while it drives");

        host.Step(0.15);
        // The mark is at height 3 but the car ends at 0: it takes x and z from the mark and keeps
        // its own y.
        AssertNear(new Vector3(0, 0, 12), first.Transform.Position, "the car stops on the mark at its own height");
        Assert.False(Tweens.IsTweening(Checkpoint.Level.Car.WheelTweenId), "every wheel stops when a car arrives");
        Assert.True(SoundStarted("Common:Brake"), "an arriving car brakes");
        AssertNear(firstPlace, second.Transform.Position, "the car behind moves up one place");
        AssertNear(firstFacing, second.Transform.EulerAngles, "and takes that place's facing");

        host.Step(0.55);
        Assert.Equal(first.windowDownPos!.Position.Y, first.window!.Position.Y, 3);
        Assert.Equal((int)Peaple.State.exitCar, AnimatorType(first.driver!));
    }

    [Fact]
    public void A_driver_without_a_card_leans_on_the_window_and_a_car_without_a_window_goes_on_at_once()
    {
        using var host = StartLevelHost();
        var car = Car("car", Vector3.Zero, d => d.headId = 0, c => c.window = null);
        host.Frame();
        // With no window to lower there is nothing to wait for, so the driver's state must change
        // within this call, before another frame runs.
        car.WindowDown();
        Assert.Equal((int)Peaple.State.kaochuang, AnimatorType(car.driver!));
    }

    [Fact]
    public void Plates_are_two_letters_and_three_digits_on_both_plates_and_on_the_card()
    {
        using var host = StartLevelHost();
        for (int i = 0; i < 40; i++)
        {
            var car = Car("car" + i, Vector3.Zero);
            Assert.Matches(PlateFormat, car.IDF!.Text);
            Assert.Equal(car.IDF.Text, car.IDB!.Text);
            // The driver's card repeats the car's plate unless CarIdIsDifferent is set.
            Assert.Equal(car.IDF.Text, car.driver!.carId);
        }
    }

    [Fact]
    public void A_card_plate_meant_to_differ_is_a_plate_and_never_the_car_plate()
    {
        using var host = StartLevelHost();
        for (int i = 0; i < 40; i++)
        {
            // Just the card may differ; the front and back plates must still agree with each
            // other.
            var car = Car("car" + i, Vector3.Zero, d => d.CarIdIsDifferent = true);
            Assert.Matches(PlateFormat, car.driver!.carId);
            Assert.NotEqual(car.IDF!.Text, car.driver.carId);
            Assert.Equal(car.IDF.Text, car.IDB!.Text);
        }
    }

    [Fact]
    public void A_driver_taken_out_rides_on_in_drive_and_a_car_driving_off_does_not_brake()
    {
        using var host = StartLevelHost();
        var car = Car("car", Vector3.Zero);
        var go = Anchor("carGo", new Vector3(0, 0, 30));
        host.Frame();

        car.Search(Anchor("SearchPos", new Vector3(3, 0, 0), new Vector3(0, 180, 0)));
        Assert.Equal((int)Peaple.State.jiancha, AnimatorType(car.driver!));
        AssertNear(new Vector3(3, 0, 0), car.driver!.Transform.Position, "the frisked driver stands on the frisk place");

        bool arrived = false;
        // The fourth argument is true here and false for the car driving up. With it the departure
        // sound plays and no brake sound follows on arrival.
        car.MoveTarget(go, 1, 0, true, () => arrived = true);
        Assert.Equal((int)Peaple.State.drive, AnimatorType(car.driver));
        // No frame has run since the frisk, so the driver must be put back on his seat inside
        // MoveTarget, before the car moves off. The position is measured with the car still at the
        // origin.
        AssertNear(new Vector3(-0.4f, 0.4f, 0.2f), car.driver.Transform.Position, "the driver is back on his seat");
        Assert.True(SoundStarted("Common:cargoaway"));
        host.Step(1.1);
        Assert.True(arrived);
        Assert.False(SoundStarted("Common:Brake"), "a car driving off does not brake");
    }

    [Fact]
    public void A_thrown_car_crashes_once_and_only_after_it_has_started_spinning()
    {
        using var host = StartLevelHost();
        var car = Car("car", Vector3.Zero);
        host.Frame();
        car.ShowShootWheel();
        Assert.Equal(Checkpoint.Engine.Physics.Layers.NameToLayer("scoundrel"), car.wheel[2].GameObject.Layer);
        Assert.Equal(2.5f, car.wheel[2].GetComponent<Checkpoint.Engine.Physics.BoxCollider>()!.Size.Z);
        car.Roll();
        Assert.NotNull(car.GetComponent<Checkpoint.Engine.Physics.Rigidbody>());
        // The rigidbody is there at once but the collision handler comes later, so a contact at
        // the moment of the throw does not count as a crash.
        Assert.Null(car.GetComponent<CarCollision>());
        host.Step(0.55);
        var crash = car.GetComponent<CarCollision>();
        Assert.NotNull(crash);
        // The handler is called directly with null, so it must work without reading the collision.
        crash!.OnCollisionEnter(null!);
        int first = Common.s_soundIds["Common:CarCrash"];
        crash.OnCollisionEnter(null!);
        // An unchanged sound id shows that the second contact did not start the crash sound again.
        Assert.Equal(first, Common.s_soundIds["Common:CarCrash"]);
    }
}
