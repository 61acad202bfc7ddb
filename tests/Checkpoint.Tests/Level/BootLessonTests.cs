/*
 * Plays the second day by taps and follows the hint finger through the boot lesson. The first car
 * is played through, and on the second the card and face checks come first, because the finger
 * appears only once the boot is the last check left. It must then run along the slider, rest on
 * the lid, and point at each item in the open boot until none remains.
 */
using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Tests.Fixtures;

namespace Checkpoint.Tests.Level;

/// <summary>Day 2 teaches the boot: the way to it along the slider, its lid, and what to tap inside.</summary>
public sealed class BootLessonTests
{
    [Fact]
    public void Day_two_shows_the_way_along_the_slider_to_the_boot_then_the_lid_then_each_thing_inside()
    {
        using var day = new CheckpointDay(passedLevel: 1002);
        Assert.Equal("map2", Map.Inst!.GameObject.Name);
        var host = day.Host;
        var row = MapTable.Row(2)!;
        DayByTaps.Play(day, row, cars: 1);
        day.AwaitCard(2);
        var finger = NewHelp.Inst!.ccfinger!;
        var fingerRect = (RectTransform)finger.Transform;
        day.Slide(0f);
        day.Tap("id");
        Assert.False(finger.ActiveSelf, "no way to the boot while the card still has a check");
        day.Slide(0.5f);
        day.Tap("head");
        host.Step(0.1);
        Assert.True(finger.ActiveSelf, "with the boot the last check, a finger shows the way to it");
        // Handle and start positions are taken before stepping, so the movement is measured
        // against where the hint began.
        var handle = day.UI.ccHandle!.Transform.Position;
        var end = day.UI.ccrearMark!.Transform.Position;
        float start = fingerRect.Position.X;
        host.Step(LevelUI.BootHintTime * 0.7);
        // After 70% of the hint time the finger must have covered over half the way: with the
        // handle at 100 and the end at 500, more than 200 pixels.
        Assert.True(fingerRect.Position.X > start + 0.5f * (end.X - handle.X), $"the finger runs towards the boot end ({start} to {fingerRect.Position.X}, end {end.X})");
        Assert.InRange(fingerRect.Position.Y, handle.Y - 150, handle.Y + 150);

        day.Slide(1f);
        Assert.True(finger.ActiveSelf, "at the slider's end the finger is on the lid");
        Assert.True(day.TapBoot());
        Assert.True(host.Until(() => finger.ActiveSelf, Trunk.DoorTime + 1), "the open boot shows what to tap inside");
        var items = Trunk.Inst!.itemList;
        Assert.NotEmpty(items);
        for (int i = 0; i < items.Length; i++)
        {
            // The lit item decides the order of taps, not its place in the array.
            var next = Array.Find(items, it => it.LinesOn)!;
            var at = Camera.Main!.WorldToScreenPoint(next.Transform.Position);
            // The item's world position is projected to screen pixels so it can be compared with
            // the finger; 200 pixels of slack allows for an offset.
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(fingerRect.Position.X, fingerRect.Position.Y)) < 200,
                $"the finger points at {next.GameObject.Name}");
            host.MustTap(next.GetComponent<Checkpoint.Engine.Physics.Collider>()!);
            // A frame must pass so the next item can light up before the loop searches again.
            host.Frame();
        }
        Assert.False(finger.ActiveSelf, "with everything tapped the finger goes");
    }
}
