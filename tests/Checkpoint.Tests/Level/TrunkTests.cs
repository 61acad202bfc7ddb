/*
 * Checks the car boot: lighting the lid, opening it with a tap, revealing what lies inside and
 * inspecting loose items. Boot builds a lid and the chosen contents and registers the lid as
 * Trunk.Inst, and Open lights and taps it, since an unlit lid ignores taps. The tests then step
 * the host past the lid's swing and look at outlines, positions and active flags, because each
 * kind of content shows its reveal differently. Operations reported to the SDK are read back from
 * its local record.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Services;
using Checkpoint.Level;
using Checkpoint.MiniGames;
using static Checkpoint.Tests.Fixtures.LevelFixtures;

namespace Checkpoint.Tests.Level;

public sealed class TrunkTests
{
    /// <summary>
    /// Each value is its own bit, so one test case can fill the boot with several things, as in
    /// Bomb | Hostage = 6.
    /// </summary>
    [Flags]
    public enum Contents { None = 0, CodeCase = 1, Bomb = 2, Hostage = 4, Scoundrel = 8, Items = 16 }

    /// <summary>A boot lid with its contents under "TrunkGroup", made the current boot and highlighted by the slider.</summary>
    static Trunk Boot(Contents contents, int items = 3, bool contraband = false)
    {
        var root = new GameObject("boot");
        // The whole tree is built inactive, so its components become active only once the contents
        // exist and TrunkGroup is set.
        root.SetActive(false);
        var group = new GameObject("TrunkGroup");
        group.Transform.SetParent(root.Transform, false);
        group.Transform.LocalPosition = new Vector3(0, 0.5f, 6);
        if (contents.HasFlag(Contents.CodeCase)) Child(group, "codecase", Vector3.Zero).GameObject.AddComponent<CodeCase>().OffY = 0.5f;
        if (contents.HasFlag(Contents.Bomb)) Child(group, "bomb", Vector3.Zero).GameObject.AddComponent<Bomb>().OffY = 0.4f;
        if (contents.HasFlag(Contents.Hostage)) Person("hostage", group.Transform, p => p.IsKidnap = true);
        if (contents.HasFlag(Contents.Scoundrel)) Person("scoundrel", group.Transform, p => p.IsScoundrel = true);
        if (contents.HasFlag(Contents.Items))
            for (int i = 0; i < items; i++)
            {
                var go = Child(group, "item" + i, new Vector3(i * 0.3f, 0, 0)).GameObject;
                go.AddComponent<BoxCollider>();
                go.AddComponent<Outline>();
                var item = go.AddComponent<Item>();
                // Only the second item can be contraband, so a caller asking for it needs at least
                // two items.
                item.IsContraband = contraband && i == 1;
            }
        var lid = new GameObject("trunk");
        lid.Transform.SetParent(root.Transform, false);
        lid.AddComponent<BoxCollider>();
        lid.AddComponent<Outline>();
        var trunk = lid.AddComponent<Trunk>();
        trunk.TrunkGroup = group;
        root.SetActive(true);
        // The static calls such as SetOutlieVisible and FinishAction act on this instance, so it
        // must be set before any of them.
        Trunk.Inst = trunk;
        return trunk;
    }

    static GameHost Open(Trunk trunk, GameHost host)
    {
        // One frame passes first so the new components have started, then the lid is lit, and only
        // then does the press count.
        host.Frame();
        Trunk.SetOutlieVisible(true);
        trunk.OnPointerPress();
        return host;
    }

    static bool Lit(Component c) => c.GetComponent<Outline>()!.Enabled;

    /// <summary>
    /// Returns null when no operation has been recorded, which is why callers read it with a null
    /// check.
    /// </summary>
    static SdkRecord? LastOperation(GameHost host) =>
        ((LocalPublisherSdk)host.Services.Sdk).Recorded.LastOrDefault(r => r.Name == "LevelOperation");

    [Fact]
    public void The_slider_highlights_the_boot_and_a_tap_opens_it_once()
    {
        using var host = StartLevelHost();
        var trunk = Boot(Contents.None);
        host.Frame();
        Assert.False(Lit(trunk));
        trunk.OnPointerPress();
        Assert.False(trunk.IsClick, "an unlit lid ignores taps");
        Trunk.SetOutlieVisible(true);
        Assert.True(Lit(trunk));
        trunk.OnPointerPress();
        Assert.True(trunk.IsClick);
        Assert.False(trunk.Boxcollider!.Enabled);
        Assert.Equal("BackTrunkOpen", LastOperation(host)?.Values[2]);
        Trunk.SetOutlieVisible(true);
        Assert.False(Lit(trunk), "a tapped lid is never lit again");

        // The swing to 60 degrees is over by 0.55 s, and only then does the boot count as open.
        host.Step(0.55);
        Assert.Equal(60, trunk.Transform.LocalEulerAngles.X, 1);
        Assert.True(Trunk.IsOpen(), "the empty boot has been revealed");

        Trunk.FinishAction();
        Assert.Equal("BackTrunkFinish", LastOperation(host)?.Values[2]);
        // The count is held across a second FinishAction, which must report nothing because the
        // search is already finished.
        int records = ((LocalPublisherSdk)host.Services.Sdk).Recorded.Count;
        Trunk.FinishAction();
        Assert.Equal(records, ((LocalPublisherSdk)host.Services.Sdk).Recorded.Count);
        host.Step(0.55);
        // The closed lid may read as slightly under 360 degrees, so the difference is taken around
        // the circle.
        Assert.Equal(0, MathF.Abs(Checkpoint.Engine.MathUtil.DeltaAngle(trunk.Transform.LocalEulerAngles.X, 0)), 1);
    }

    [Theory]
    [InlineData(Contents.CodeCase | Contents.Bomb | Contents.Hostage | Contents.Items, "codecase")]
    [InlineData(Contents.Bomb | Contents.Hostage | Contents.Scoundrel, "bomb")]
    [InlineData(Contents.Hostage | Contents.Scoundrel, "hostage")]
    [InlineData(Contents.Scoundrel | Contents.Items, "shootout")]
    [InlineData(Contents.None, "empty")]
    [InlineData(Contents.Items, "items")]
    public void The_open_boot_reveals_the_first_thing_in_order(Contents contents, string expected)
    {
        using var host = StartLevelHost();
        var canvas = new GameObject("Canvas", rect: true);
        // The hostage reveal opens this UI by its resource path, so a bare template is registered
        // before the boot is opened.
        host.Engine.Resources.RegisterTemplate("UI/SavePeapleUI", () => new GameObject("SavePeapleUI", rect: true));
        // The cover hides itself when created and shows when the shoot-out starts.
        var cover = new GameObject("Obstacle");
        cover.AddComponent<Obstacle>();
        var trunk = Boot(contents);
        Open(trunk, host);
        host.Step(0.55 + 0.3); // the lid, then the officer's and camera's move to the boot view

        // Everything that shows is collected, not just the expected thing, so a second reveal in
        // the same boot fails the comparison. With Scoundrel | Items, for example, the shoot-out
        // must start while the items stay unlit.
        var revealed = new List<string>();
        var caseObj = trunk.TrunkGroup!.GetComponentsInChildren<CodeCase>().FirstOrDefault();
        if (caseObj != null && MathF.Abs(caseObj.Transform.LocalPosition.Y) > 0.01f) revealed.Add("codecase");
        var bomb = trunk.TrunkGroup.GetComponentsInChildren<Bomb>().FirstOrDefault();
        if (bomb != null && bomb.Transform.LocalPosition.Y > 0.01f) revealed.Add("bomb");
        // The UI must be bound to the hostage figure; if it is bound to anyone else, the odd label
        // makes the comparison fail.
        if (SavePeapleUI.Inst.IsAlive()) revealed.Add(SavePeapleUI.Inst!.peaple?.Name == "hostage" ? "hostage" : "hostage?");
        if (cover.ActiveSelf) revealed.Add("shootout");
        var items = trunk.itemList;
        if (items.Length > 0 && items.All(Lit)) revealed.Add("items");
        if (revealed.Count == 0) revealed.Add("empty");

        Assert.True(Trunk.IsOpen());
        Assert.Equal(new[] { expected }, revealed);
    }

    [Fact]
    public void Three_items_fly_to_the_camera_and_drop_back_three_quarters_of_a_second_after_the_last()
    {
        using var host = StartLevelHost();
        var trunk = Boot(Contents.Items);
        Open(trunk, host);
        host.Step(0.6);
        // The resting places are noted before any pick, as the items must come back to exactly
        // these points.
        var places = trunk.itemList.Select(i => i.Transform.Position).ToArray();
        var cam = MainCamera.Transform.Position;

        foreach (var item in trunk.itemList)
        {
            item.OnPointerPress();
            Assert.False(Lit(item));
            // Each flight is allowed to finish before the next item is pressed, so the wait for
            // the return starts at the last landing.
            host.Step(0.55);
            AssertNear(new Vector3(cam.X, 0, cam.Z + 2), item.Transform.Position, "a picked item ends in front of the camera");
        }
        // The counter went from 3 to 0, one for each item picked, and reaching zero is what sends
        // them all back.
        Assert.Equal(0, trunk.lastItemNumber);
        host.Step(0.65); // 0.7 s after the last one landed
        AssertNear(new Vector3(cam.X, 0, cam.Z + 2), trunk.itemList[0].Transform.Position, "the items wait 0.75 s");
        // This brings the wait to about 0.76 s, just past the limit, so the items have been set
        // 0.6 above their places and have barely begun to fall. The half second below covers the
        // drop.
        host.Step(0.06);
        var dropping = trunk.itemList[0].Transform.Position;
        Assert.True(dropping.Y > places[0].Y + 0.4f && dropping.Y <= places[0].Y + 0.6f + 1e-4f, $"they drop from 0.6 above their places, at {dropping}");
        AssertNear(new Vector3(places[0].X, 0, places[0].Z), new Vector3(dropping.X, 0, dropping.Z), "straight above their places");
        host.Step(0.5);
        for (int i = 0; i < places.Length; i++) AssertNear(places[i], trunk.itemList[i].Transform.Position, "back in place");
    }

    [Fact]
    public void Contraband_stops_the_search_and_hides_every_item()
    {
        using var host = StartLevelHost();
        var trunk = Boot(Contents.Items, items: 2, contraband: true);
        // The boot is still closed, so this press must be ignored and the counter stays at 2.
        trunk.itemList[0].OnPointerPress();
        Assert.Equal(2, trunk.lastItemNumber);
        Open(trunk, host);
        host.Step(0.6);

        var place = trunk.itemList[0].Transform.Position;
        // Picking the contraband hides both items within the call and leaves the counter alone, so
        // the usual return never starts.
        trunk.itemList[1].OnPointerPress();
        Assert.All(trunk.itemList, i => Assert.False(i.GameObject.ActiveSelf));
        Assert.Equal(2, trunk.lastItemNumber);
        // Two seconds is well beyond the 0.75 s wait of a normal search, so a return still pending
        // would have shown the items again.
        host.Step(2);
        Assert.All(trunk.itemList, i => Assert.False(i.GameObject.ActiveSelf));
        AssertNear(place, trunk.itemList[0].Transform.Position, "the other item never flew");
    }
}
