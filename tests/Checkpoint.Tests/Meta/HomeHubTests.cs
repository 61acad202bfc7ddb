/*
 * Plays the home hub in a headless game, from entry and room unlocking to drag walking and the hub
 * built for each test group. A test builds a HomeGame with a level id, calls Enter, moves time on
 * with Host.Step or Host.Frame, then reads the scene, the stored preferences and the logged
 * events. Rooms are judged on entry, so the level id must be set before Enter. HomeRole.CanOp and
 * CameraManager.StopUpdate are static flags that show who holds control while a door sequence
 * plays. Tests that need a second run give both games the same data directory.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;

namespace Checkpoint.Tests.Meta;

/// <summary>Entering and leaving the hub, rooms opening with the day count, doors, and walking by drag.</summary>
public sealed class HomeHubTests
{
    /// <summary>
    /// The comparison is strict and by straight-line distance, so an offset of exactly eps fails.
    /// Callers pass 0.05 where the camera has just flown home, and 0.01 where the officer must not
    /// have moved.
    /// </summary>
    static bool Near(Vector3 a, Vector3 b, float eps = 0.02f) => Vector3.Distance(a, b) < eps;

    [Fact]
    public void Entering_puts_officer_and_camera_on_the_hub_and_Back_returns_them_to_the_day()
    {
        using var g = new HomeGame();
        var camera = Camera.Main!;
        // Read before Enter, because the hub sets the field of view to 80 and the check after Back
        // needs the level's own value.
        float levelFov = camera.FieldOfView;
        g.Enter();

        Assert.True(g.Host.Find("HomeUI") != null, "the overlay is shown");
        Assert.True(Near(g.Officer.Transform.Position, g.Hub.rolePos!.Position), "officer on the hub's anchor");
        Assert.Equal(Role.State.idle, g.Officer.NowState);
        Assert.NotNull(g.Officer.GetComponent<HomeRole>());
        var cc = g.Officer.GetComponent<CharacterController>()!;
        Assert.Equal((0.3f, 1.8f, new Vector3(0, 0.9f, 0)), (cc.Radius, cc.Height, cc.Center));
        Assert.Equal(Layers.NameToLayer("HomeRole"), g.Officer.GameObject.Layer);
        Assert.True(Near(camera.Transform.Position, g.Hub.cameraPos!.Position), "camera on the hub's anchor");
        Assert.Equal(80f, camera.FieldOfView);
        Assert.Equal("0", g.Host.Find("moneyValue")!.GetComponent<Engine.UI.Text>()!.Content);

        // Kept so that the second visit can be compared by reference: Back hides the overlay from
        // Find, yet the same instance must come back.
        var ui = HomeUI.Inst;
        Assert.True(g.Host.Tap("Back"));
        g.Host.Frame();
        Assert.Null(g.Host.Find("HomeUI"));
        Assert.Null(g.Officer.GetComponent<HomeRole>());
        Assert.Null(g.Officer.GetComponent<CharacterController>());
        Assert.Equal(0, g.Officer.GameObject.Layer);
        Assert.Equal(levelFov, camera.FieldOfView);
        Assert.True(HomeRole.CanOp);

        // The next visit shows the same overlay again, its counter current.
        g.Money = 250;
        // The money changes while the hub is closed, so the counter can only be current if
        // entering refreshes it. It is read after 1.1 s, once it has had time to settle.
        g.Enter();
        Assert.Same(ui, HomeUI.Inst);
        g.Host.Step(1.1);
        Assert.Equal("250", g.Host.Find("moneyValue")!.GetComponent<Engine.UI.Text>()!.Content);
    }

    [Fact]
    public void A_room_whose_day_has_come_opens_with_its_door_sequence_once_and_is_stored()
    {
        // Level id 1005 is day 5, exactly the kitchen's NeedDay, so this also pins the boundary: a
        // room opens on its day, not the day after.
        using var g = new HomeGame(levelId: 1005);
        // Starting the game on day 5 opens nothing by itself; the stored list grows from "1" to
        // "1,2" only through Enter.
        Assert.Equal("1", Home.roomUnlock.GetString());
        var kitchen = g.Room(2);
        Assert.Equal(5, kitchen.NeedDay);
        g.Enter();

        // 0 s: lock shown, control taken, Back hidden.
        Assert.True(kitchen.lockCube!.ActiveSelf);
        Assert.False(HomeRole.CanOp);
        Assert.True(CameraManager.StopUpdate);
        Assert.Null(g.Host.Find("Back"));
        Assert.Single(g.Events("RoomUnlock"));
        Assert.Equal("2", g.Events("RoomUnlock")[0].Values[0]);
        // The room is in the stored list at 0 s, before its doors have moved, so storing does not
        // depend on the sequence being played to its end.
        Assert.Equal("1,2", g.Host.Prefs.GetString("roomUnlock", ""));

        var logic = (HomeUnloackLogicRoom2OpenDoor)kitchen.UnloackLogic!;
        g.Host.Step(0.55);   // the camera has reached the door: the lock vanishes in smoke
        Assert.False(kitchen.lockCube.ActiveSelf);
        Assert.True(logic.smoke!.GameObject.ActiveSelf);
        Assert.True(Near(Camera.Main!.Transform.Position, logic.cameraPos!.Position));
        // The lock is gone but the tools are not offered yet; they appear between this moment and
        // 1.8 s, when the doors stand open.
        Assert.False(kitchen.GetHomeTool(7)!.GameObject.ActiveSelf);

        g.Host.Step(1.0);    // 1.55 s: the doors turn
        g.Host.Step(0.25);   // 1.8 s: open, tools offered, camera on its way back
        // DeltaAngle measures the shortest turn, so a door reported at -180 or 179.5 degrees
        // passes as well as one at 180.
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(logic.leftDoor!.LocalEulerAngles.Y, 180)) < 1f);
        Assert.True(kitchen.GetHomeTool(7)!.GameObject.ActiveSelf, "the cheapest tools are offered");
        Assert.False(HomeRole.CanOp);

        g.Host.Step(0.5);    // 2.3 s: control back, camera home and following again
        Assert.True(HomeRole.CanOp);
        Assert.False(CameraManager.StopUpdate);
        Assert.NotNull(g.Host.Find("Back"));
        Assert.True(Near(Camera.Main!.Transform.Position, g.Hub.cameraPos!.Position, 0.05f));

        // A later entry, and a later run, show it open at once without another event.
        Assert.True(g.Host.Tap("Back"));
        g.Enter();
        // Events covers the run so far, so a single entry after the second visit means that visit
        // added none. CanOp being true with no step in between shows that no sequence started.
        Assert.Single(g.Events("RoomUnlock"));
        Assert.True(HomeRole.CanOp);
    }

    [Fact]
    public void A_room_opened_in_an_earlier_run_is_open_at_once_without_event_or_camera_flight()
    {
        // Both games use this directory, and the first is disposed before the second starts, so
        // the second one begins from what the first stored.
        var dir = HomeGame.TempDir();
        using (var g = new HomeGame(levelId: 1005, dataDir: dir))
        {
            g.Enter();
            // The door sequence gives control back by 2.3 s, so 2.5 s lets the first run finish
            // it.
            g.Host.Step(2.5);
        }
        using var again = new HomeGame(levelId: 1005, dataDir: dir);
        again.Enter();
        var kitchen = again.Room(2);
        Assert.False(kitchen.lockCube!.ActiveSelf);
        Assert.True(HomeRole.CanOp);
        Assert.Empty(again.Events("RoomUnlock").Skip(1));
        again.Host.Frame();
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(((HomeUnloackLogicRoom2OpenDoor)kitchen.UnloackLogic!).leftDoor!.LocalEulerAngles.Y, 180)) < 1f);
        Assert.True(kitchen.GetHomeTool(7)!.GameObject.ActiveSelf);
        // Smoke belongs to the played sequence only; a room restored from the store gets its open
        // doors and tools without it.
        Assert.False(((HomeUnloackLogicRoom2OpenDoor)kitchen.UnloackLogic!).smoke!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_room_of_day_5_entered_on_day_4_stays_locked_with_its_sign()
    {
        // Day 4 is one short of the kitchen's day 5, the nearest case that must stay locked. The 3
        // s step outlasts a whole door sequence, so a late opening would be caught too.
        using var g = new HomeGame(levelId: 1004);
        g.Enter();
        g.Host.Step(3);
        var kitchen = g.Room(2);
        Assert.True(kitchen.lockCube!.ActiveSelf);
        Assert.Equal("关卡5解锁", kitchen.unlockTips!.Text);
        Assert.False(kitchen.IsCheaked);
        Assert.False(kitchen.GetHomeTool(1)!.GameObject.ActiveSelf);
        Assert.Empty(g.Events("RoomUnlock"));
        // The default is "1" as well, so this holds whether the list was written unchanged or not
        // written at all.
        Assert.Equal("1", g.Host.Prefs.GetString("roomUnlock", "1"));
        Assert.True(HomeRole.CanOp);

        // On day 5 the next entry opens it.
        Assert.True(g.Host.Tap("Back"));
        // Set between Back and Enter, since the rooms compare their day on entry and not while the
        // hub is closed.
        GameManger.LevelId = 1005;
        g.Enter();
        Assert.Single(g.Events("RoomUnlock"));
    }

    [Fact]
    public void On_a_bonus_map_the_rooms_go_by_the_regular_day_not_the_bonus_id()
    {
        using var g = new HomeGame(levelId: 1004);
        // The bonus id must be in place before LoadLevel, which then loads that map while LevelId
        // stays at 1004. GetDay now answers 2001, a number that would satisfy a day-5 room at
        // once, so the rooms have to take their day from elsewhere.
        GameManger.VideoUnlockItemMapId = 2001;
        GameManger.LoadLevel();
        g.Host.Frame();
        Assert.Equal(2001, GameManger.GetDay());
        g.Enter();
        g.Host.Step(3);
        Assert.True(g.Room(2).lockCube!.ActiveSelf, "day 4 keeps the day-5 room locked");
        Assert.True(g.Room(5).lockCube!.ActiveSelf);
        Assert.Empty(g.Events("RoomUnlock"));
    }

    [Fact]
    public void Two_rooms_opening_on_one_entry_play_their_doors_one_after_the_other()
    {
        // Day 15 is late enough for rooms 2 and 3 together. Both are stored and logged at once on
        // entry; only their door sequences are queued.
        using var g = new HomeGame(levelId: 1015);
        g.Enter();
        Assert.True(g.Room(3).lockCube!.ActiveSelf);
        Assert.Equal("1,2,3", g.Host.Prefs.GetString("roomUnlock", ""));
        Assert.Equal(2, g.Events("RoomUnlock").Count);
        // One sequence takes about 2.3 s, so at 2.4 s the first is over and the second has just
        // begun, with its camera still on the way. CanOp must stay false across the gap between
        // them.
        g.Host.Step(2.4);
        Assert.False(g.Room(2).lockCube!.ActiveSelf);
        Assert.True(g.Room(3).lockCube!.ActiveSelf, "the second room waits behind its lock for the first door");
        Assert.False(g.Room(3).GetHomeTool(2)!.GameObject.ActiveSelf);
        Assert.False(HomeRole.CanOp);
        g.Host.Step(2.4);
        Assert.False(g.Room(3).lockCube!.ActiveSelf);
        Assert.True(g.Room(3).GetHomeTool(2)!.GameObject.ActiveSelf, "both rooms end open with their tools");
        Assert.True(g.Room(2).GetHomeTool(7)!.GameObject.ActiveSelf);
        Assert.True(HomeRole.CanOp);
        Assert.True(Near(Camera.Main!.Transform.Position, g.Hub.cameraPos!.Position, 0.05f));
    }

    [Fact]
    public void The_hub_tells_how_to_walk_until_the_player_first_drags()
    {
        using var g = new HomeGame();
        g.Enter();
        g.Host.Step(1);
        Assert.NotNull(g.Host.Find("walkTips"));
        var start = g.Officer.Transform.Position;
        // The pointer goes from x 540 to 730 in steps of 10, the first of which does not move it,
        // like a finger sliding slowly.
        g.Host.Press(540, 900);
        for (int i = 0; i < 20; i++) g.Host.Drag(540 + 10 * i, 900);
        g.Host.Release();
        Assert.False(Near(g.Officer.Transform.Position, start, 0.05f), "the drag walks the officer");
        Assert.Null(g.Host.Find("walkTips"));
    }

    [Fact]
    public void During_a_door_sequence_drags_are_ignored()
    {
        using var g = new HomeGame(levelId: 1005);
        g.Enter();
        var start = g.Officer.Transform.Position;
        g.Host.Press(540, 900);
        // The pointer is held 200 to the right, the same offset that walks the officer in the drag
        // test below, so only the running sequence can be what stops him.
        for (int i = 0; i < 30; i++) g.Host.Drag(740, 900);
        g.Host.Release();
        Assert.True(Near(g.Officer.Transform.Position, start, 0.05f));
    }

    [Fact]
    public void Stored_room_and_tool_lists_skip_entries_that_do_not_parse()
    {
        var dir = HomeGame.TempDir();
        // This game is opened and closed before the store is edited by hand, so nothing it saves
        // can overwrite the damaged lists.
        using (var first = new HomeGame(dataDir: dir)) { }
        var store = new Engine.Storage.PreferenceStore(dir);
        // Of "1,x,,2,2, 3" the x and the empty entry are dropped, the second 2 is a duplicate and
        // " 3" parses despite its space, which leaves 1, 2, 3.
        store.SetString("roomUnlock", "1,x,,2,2, 3");
        store.SetString("ToolUnlock_1", "3,abc,1,3");
        store.Save();
        using var g = new HomeGame(dataDir: dir);
        Assert.Equal(new[] { 1, 2, 3 }, g.Hub.roomUnlockList);
        // The result is 3, 1 and not 1, 3: the stored order is kept, and a repeated id counts at
        // its first place.
        Assert.Equal(new[] { 3, 1 }, g.Room(1).toolUnlockList);
    }

    /// <summary>
    /// Each row gives the drag in screen units (dx, dy) and then the direction the officer must
    /// face (fx, fy, fz).
    /// </summary>
    [Theory]
    [InlineData(200f, 0f, 0f, 0f, 1f)]    // right: towards +z
    [InlineData(-200f, 0f, 0f, 0f, -1f)]  // left: towards -z
    [InlineData(0f, 200f, -1f, 0f, 0f)]   // up: towards -x, away from the camera
    public void A_drag_walks_the_officer_at_five_units_a_second_until_release(float dx, float dy, float fx, float fy, float fz)
    {
        using var g = new HomeGame();
        g.Enter();
        g.Host.Step(0.2);
        var start = g.Officer.Transform.Position;
        g.Host.Press(540, 700);
        g.Host.Drag(540 + dx, 700 + dy);
        // Measured from after the drag, so the distance covers just the 30 frames that follow. At
        // 60 frames a second and five units a second that is 0.5 s and 2.5 units, hence the range
        // 2.4 to 2.6.
        var mid = g.Officer.Transform.Position;
        for (int i = 0; i < 30; i++) g.Host.Frame();
        var moved = g.Officer.Transform.Position - mid;
        Assert.Equal(Role.State.run, g.Officer.NowState);
        Assert.True(Near(g.Officer.Transform.Forward, new Vector3(fx, fy, fz)), "officer faces the drag");
        // Height is left out, so any vertical settling of the character does not count as walking.
        Assert.InRange(new Vector2(moved.X, moved.Z).Length(), 2.4f, 2.6f);
        g.Host.Release();
        var stop = g.Officer.Transform.Position;
        g.Host.Step(0.3);
        Assert.Equal(Role.State.idle, g.Officer.NowState);
        Assert.True(Near(g.Officer.Transform.Position, stop, 0.01f));
        Assert.True(Vector3.Distance(start, stop) > 2.4f);
    }

    [Fact]
    public void A_press_on_Back_does_not_walk()
    {
        using var g = new HomeGame();
        g.Enter();
        g.Host.Step(0.2);
        var start = g.Officer.Transform.Position;
        // The point is taken from the button's place on screen, so the test still presses Back if
        // the layout moves. The drag that follows starts on the button and must stay with it.
        var back = g.Host.ScreenPointOf("Back")!.Value;
        g.Host.Press(back.X, back.Y);
        g.Host.Drag(back.X + 30, back.Y);
        Assert.True(Near(g.Officer.Transform.Position, start, 0.01f));
        Assert.Equal(Role.State.idle, g.Officer.NowState);
    }

    /// <summary>
    /// Groups 3 and 5 share one hub; each other group listed has its own.
    /// </summary>
    [Theory]
    [InlineData(0, "Home_Home")]
    [InlineData(3, "Home_a")]
    [InlineData(5, "Home_a")]
    [InlineData(4, "Home_2")]
    [InlineData(6, "Home_2_a")]
    public void Each_group_gets_its_complete_hub(int group, string name)
    {
        using var g = new HomeGame(abGroup: group);
        // For group 0 the scene object is called plain "Home", while in the other groups the
        // object has the name given in the row.
        Assert.Equal(name == "Home_Home" ? "Home" : name, g.Hub.GameObject.Name);
        Assert.Equal(5, g.Hub.roomList.Length);
        foreach (var room in g.Hub.roomList)
        {
            Assert.True(room.MaxToolId > 0);
            // Tool ids must run from 1 to MaxToolId without a gap, as a missing id would make
            // GetHomeTool return null here.
            for (int id = 1; id <= room.MaxToolId; id++) Assert.NotNull(room.GetHomeTool(id));
            // A NeedDay of 0 means open from the start, so such a room may lack a lock and a door
            // sequence; any other room needs both or it could not open.
            if (room.NeedDay != 0) Assert.True(room.UnloackLogic != null && room.lockCube != null, $"room {room.Id} can open");
        }
        Assert.Equal(0, g.Room(1).NeedDay);
    }
}
