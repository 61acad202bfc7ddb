/*
 * Plays short stretches of a day and checks where cars, windows, lids and items are after set
 * amounts of game time. Each test opens its own CheckpointDay, punches in to call the first car,
 * then advances the host's clock in steps built largely from the game's own durations plus a small
 * margin. The steps add up, so changing or reordering one moves the moment at which the later
 * assertions look. Trunk.Inst is read once the card has been awaited, when it belongs to the
 * called car.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Level;

namespace Checkpoint.Tests.Level.Integration;

/// <summary>The actors at work on real maps: a car comes up and its driver hands over, a boot lights up and opens.</summary>
public sealed class CheckpointPlayTests
{
    [Fact]
    public void A_called_car_drives_up_lowers_its_window_and_its_driver_hands_over_the_licence()
    {
        using var day = new CheckpointDay(mapId: 1);
        day.Punch();
        Assert.True(day.Host.Until(() => Map.GetCarIndex() == 1, 1), "the punch calls the first car");
        var car = day.NowCar;
        var driver = car.driver!;
        var stop = Map.Inst!.pointGroup!.carStop!.Position;
        // The queue runs along Z towards the stop, so a smaller Z is further back.
        Assert.True(car.Transform.Position.Z < stop.Z - 1, "the car starts back in the queue");

        // Ends 0.1 s short of the arrival; the 0.15 s step below then ends 0.05 s past it, so the
        // drive time is bracketed from both sides.
        day.Host.Step(Map.CarMoveTime - 0.1);
        Assert.True(car.Transform.Position.Z < stop.Z, "still driving just before 2.5 s");
        day.Host.Step(0.15);
        Assert.Equal(stop.Z, car.Transform.Position.Z, 2);
        float up = car.window!.Position.Y;

        day.Host.Step(Car.WindowDownTime + 0.05);
        Assert.True(car.window.Position.Y < up - 0.1f, "the window is down");
        Assert.Equal(car.windowDownPos!.Position.Y, car.window.Position.Y, 2);
        Assert.Equal(Peaple.State.exitCar, driver.NowState);
        Assert.Same(driver, day.UI.NowDriver);

        // The hand-over clip shows the licence in the driver's hand, hides it, then gives the card to the screen.
        day.Host.Step(0.3);
        Assert.True(driver.jiazhao!.ActiveSelf, "the licence is in his hand");
        Assert.False(day.Shown("carCard"));
        // Counted from the lowered window, the licence is out at 0.3 s, gone at 1.7 s and the card
        // is up by 2.2 s.
        day.Host.Step(1.4);
        Assert.False(driver.jiazhao.ActiveSelf, "the licence has been handed over");
        day.Host.Step(0.5);
        Assert.True(day.Shown("carCard"), "the clip's end puts the card on screen");
        Assert.True(day.Shown("Slider"));

        // Meanwhile the car behind has moved up one place.
        var behind = Map.Inst.Cars[1];
        Assert.Equal(stop.Z - MapBuilderGap, behind.Transform.Position.Z, 1);
    }

    const float MapBuilderGap = Checkpoint.Content.MapBuilder.QueueGap;

    [Fact]
    public void The_boot_lights_up_at_the_back_of_the_car_opens_on_a_tap_and_its_things_fly_off_when_tapped()
    {
        // Map 9: the first driver's boot holds three everyday things.
        using var day = new CheckpointDay(mapId: 9);
        day.Punch();
        var car = day.AwaitCard();
        var boot = Trunk.Inst!;
        Assert.True(boot != null && boot.Transform.IsChildOf(car.Transform), "the called car's boot is the current one");
        Assert.False(day.Host.Tap("trunk"), "a boot that is not lit cannot be tapped");

        day.Slide(1f);
        Assert.True(boot.doorOutline!.Enabled, "sliding to the back lights the boot");
        day.Tap("trunk");
        Assert.True(boot.IsClick);
        Assert.False(boot.doorOutline.Enabled);
        day.Host.Step(Trunk.DoorTime + 0.1);
        Assert.True(boot.HasOpen, "the lid has opened");
        Assert.Equal(60, boot.Transform.LocalEulerAngles.X, 0);
        Assert.All(boot.itemList, item => Assert.True(item.ShowLine, "the things are lit"));

        // ToArray reads the positions now; a lazy query would read them again after the flight and
        // compare each place with itself.
        var places = boot.itemList.Select(i => i.Transform.Position).ToArray();
        foreach (var item in boot.itemList)
        {
            day.Tap(item.Name);
            day.Host.Step(Item.FlyTime + 0.05);
            Assert.True(Vector3.Distance(item.NormalPos, item.Transform.Position) > 1, item.Name + " flew to the camera");
        }
        // Both the delay and the flight back must run out after the last item, or the places would
        // be compared in mid-air.
        day.Host.Step(Trunk.ItemsBackDelay + Item.BackTime + 0.1);
        for (int i = 0; i < places.Length; i++)
            Assert.True(Vector3.Distance(places[i], boot.itemList[i].Transform.Position) < 0.01f, "the things are back in the boot");
        Assert.True(day.Shown("cheakGroup"), "the boot passes");
        // Leaves a second for the closing to begin, then the full swing of the lid.
        day.Host.Step(1 + Trunk.DoorTime + 0.1);
        Assert.True(boot.IsClose, "a passed boot closes");
        Assert.Equal(0, boot.Transform.LocalEulerAngles.X, 0);
    }

    [Theory]
    [InlineData(1, false)] // day 1 checks plates only
    [InlineData(9, true)]  // a boot of everyday things
    public void The_boot_icons_show_only_for_a_boot_the_day_asks_to_check(int mapId, bool checkable)
    {
        using var day = new CheckpointDay(mapId: mapId);
        day.Punch();
        day.AwaitCard();
        Assert.Equal(checkable, day.Shown("carTarget_Trunk"));
        Assert.Equal(checkable, day.Shown("rearMark"));
        day.Slide(1f);
        // The tap must run first: if it finds no boot the result is already false, and a tap that
        // lands must also have opened the boot to count.
        Assert.Equal(checkable, day.TapBoot() && Trunk.Inst!.IsClick);
    }
}
