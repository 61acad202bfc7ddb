/*
 * Plays the boot shoot-out on a simulated day and checks the fight from the opened boot to the
 * result screen. One test follows the whole fight; the other two start from OpenFight, which
 * brings the gunmen's car to the stop and opens its boot, and then probe the lock-on timing and
 * the limits of the crosshair. ShootByTaps supplies the finger moves, while the state is read from
 * shared statics such as ShootUi.Inst, Trunk.Inst and Role.Inst, so a day must be running before
 * they are used. Press, Drag and Release each advance the game by a frame, and the exact timings
 * count those frames.
 */
using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;
using Checkpoint.MiniGames;
using Checkpoint.Tests.Level;
using static Checkpoint.Tests.Fixtures.LevelFixtures;

namespace Checkpoint.Tests.MiniGames;

public sealed class ShootTests
{
    /// <summary>The bonus map: its first car hides two gunmen in the boot.</summary>
    const int TwoGunmenMap = 2002;
    /// <summary>The car with the gunmen in its boot: the last of the queue, as the shoot-out ends the day.</summary>
    static readonly int GunmenCar = CarSpec.Parse(MapTable.Row(TwoGunmenMap)!).FindIndex(ShootByTaps.Leads);
    /// <summary>
    /// One simulated frame in seconds, as a float so it can be compared with the panel's timers.
    /// </summary>
    const float Frame = (float)GameHost.FrameSeconds;

    /// <summary>
    /// Runs in strict order, since each stage sets up the next: earlier cars, papers, boot, first
    /// gunman, second gunman, result.
    /// </summary>
    [Fact]
    public void Bonus_map_two_gunmen_the_first_one_shot_re_arms_and_the_day_is_won_two_seconds_after_the_last()
    {
        using var day = new CheckpointDay(mapId: TwoGunmenMap);
        var host = day.Host;
        var row = MapTable.Row(TwoGunmenMap)!;
        var spec = CarSpec.Parse(row)[GunmenCar];
        Assert.Equal(2, spec.Gunmen);
        // GunmenCar counts from zero, so it equals the number of cars ahead of it, while cards
        // count from one. An index of 2, for instance, would play two cars and then wait for card
        // 3.
        DayByTaps.Play(day, row, cars: GunmenCar);
        day.AwaitCard(GunmenCar + 1);
        // The row's Cars text separates cars with '|' and a car's words with spaces, so the index
        // that picked the spec must also pick the matching text.
        DayByTaps.Check(day, spec, row.Cars.Split('|')[GunmenCar].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.True(day.VerdictShown, "the driver's checks pass: the danger is in his boot");
        // The gunmen already exist in the trunk's list before the lid opens; only their renderers
        // are off, so this has to be checked before Begin.
        Assert.All(Trunk.Inst!.peapleList, g => Assert.False(g.GetComponentInChildren<Checkpoint.Engine.Rendering.Renderer>()!.Enabled, "a gunman stays out of sight while the lid is shut"));

        var gunmen = ShootByTaps.Begin(day);
        Assert.Equal(2, gunmen.Length);
        var cover = Obstacle.Inst!;
        AssertNear(cover.cameraPos!.Position, MainCamera.Transform.Position, "the camera watches from the cover");
        AssertNear(cover.rolePos!.Position, Role.Inst!.Transform.Position, "the officer crouches behind the cover");
        Assert.Equal(Role.State.shoot_squat, Role.Inst.NowState);
        Assert.True(Role.Inst.gun!.ActiveSelf, "the officer has drawn his gun");
        Assert.All(gunmen, g => Assert.Equal(Peaple.State.shoot_submachineGun, g.NowState));
        Assert.True(Common.IsPlaySoundEffect("Common:SubGun"), "gunfire sounds while the fight runs");
        Assert.False(day.Shown("carTarget"), "the car marker is hidden");
        Assert.False(day.Shown("arrest") || day.Shown("relese"), "the verdict buttons are put away for the fight");
        Assert.True(ShootUi.Inst!.cchelp!.ActiveSelf, "the hint waits for the first touch");
        // The cover steps to its next effect every gapTime and wraps at the end of the list. Three
        // gaps must move it by three, and the modulo keeps the expected index valid when the wrap
        // falls inside them.
        int effect = cover.EffectIndex;
        host.Step(Obstacle.gapTime * 3);
        Assert.Equal((effect + 3) % cover.effectList.Length, cover.EffectIndex);

        ShootByTaps.Shoot(host, gunmen[0]);
        // ShootByTaps.Target takes only enabled colliders, so a dead gunman whose colliders stayed
        // on could still be picked as a target.
        Assert.All(gunmen[0].GetComponentsInChildren<Checkpoint.Engine.Physics.Collider>(), c => Assert.False(c.Enabled, "a shot gunman can no longer be hit"));
        Assert.True(host.Until(() => ShootUi.Inst is { IsCheak: true }, 1), "one gunman left: aiming re-arms");
        Assert.False(ShootUi.Inst!.cchelp!.ActiveSelf);
        Assert.False(cover.IsStop);
        Assert.Equal(Peaple.State.shoot_submachineGun, gunmen[1].NowState);

        ShootByTaps.Shoot(host, gunmen[1]);
        // Shoot returns as soon as the gunman's state is Dead; this extra frame lets the panel go
        // before it is checked.
        host.Frame();
        Assert.False(ShootUi.Inst.IsAlive(), "the last hit closes the panel");
        Assert.False(Common.IsPlaySoundEffect("Common:SubGun"), "and the gunfire stops");
        Assert.True(cover.IsStop);
        // Read again after the cover has stopped, and compared once the result is up: an equal
        // index shows that no effect ran during the two-second wait.
        effect = cover.EffectIndex;
        Assert.Equal(Color.Red, day.UI.cccarTarget_Trunk_Image!.Color);
        double toResult = ScriptedLevels.TimeUntil(host, () => GameResult.Inst.IsAlive(), 3, "the result screen");
        Assert.InRange(toResult, 2 - 0.1, 2 + 0.1);
        Assert.True(GameResult.Inst!.iswin, "the shoot-out cannot be lost");
        Assert.Equal(effect, cover.EffectIndex);
        Assert.Equal(DayByTaps.RightMoney(CarSpec.Parse(row)), Map.GetMoney());
        Assert.False(day.Shown("carTarget"), "the car marker stays hidden to the end");
    }

    [Fact]
    public void The_lock_on_builds_with_or_without_a_finger_survives_a_short_slip_and_fires_past_one_second_and_a_drag_outlives_the_shot()
    {
        using var day = OpenFight(out var panel, out var gunmen);
        var host = day.Host;
        var target = ShootByTaps.Target(gunmen[0]);

        // With the finger down on the gunman the ring fills and the crosshair draws in.
        var finger = Drag(host, ShootByTaps.DragStart, ShootByTaps.Screen(target.Position) - ShootByTaps.Crosshair());
        Assert.False(panel.cchelp!.ActiveSelf, "the first press hides the hint");
        // The range is wider than the 0.4 s step because the last frames of the drag may already
        // have been on the target and counted.
        host.Step(0.4);
        Assert.InRange(panel.NowProgressTime, 0.4f, 0.6f);
        Assert.Equal(panel.progressPer, panel.cczhunxinProgress_Image!.FillAmount, 4);
        // The crosshair shrinks by up to a fifth as the ring fills: half full gives a scale of
        // 0.9, full gives 0.8.
        Assert.Equal(1 - 0.2f * panel.progressPer, panel.cczhunxinProgress_RectTransform!.LocalScale.X, 3);

        // Lifting the finger empties it once; still on target, it builds again from nothing.
        host.Release();
        // Release clears the progress and the same frame starts building again, which leaves
        // exactly one frame and not zero.
        Assert.Equal(Frame, panel.NowProgressTime, 4);
        host.Step(0.2);
        Assert.InRange(panel.NowProgressTime, 0.2f, 0.25f);

        // Off the target for less than the grace it keeps growing; longer, and it is gone.
        float before = panel.NowProgressTime;
        host.Press(finger.X, finger.Y);
        var off = finger - new Vector2(0, 600);
        host.Drag(off.X, off.Y);
        host.Step(4 * Frame);
        host.Drag(finger.X, finger.Y);
        // Seven frames have passed since the reading: one for the press, one for the drag off,
        // four stepped and one for the drag back. All of them count, as the slip stayed within the
        // grace.
        Assert.Equal(before + 7 * Frame, panel.NowProgressTime, 3);
        Assert.True(panel.HitOutTime > 0.1f, "back on the gunman the grace is full again");
        host.Drag(off.X, off.Y);
        // The drag off costs a frame itself, so this makes eight frames off the target; the three
        // stepped below make eleven, which is past the grace and empties the progress.
        host.Step(7 * Frame);
        Assert.True(panel.NowProgressTime > 0, "within 0.15 s of slipping off the lock-on holds");
        host.Step(3 * Frame);
        Assert.Equal(0, panel.NowProgressTime);

        // Back on the gunman, finger held: the shot goes in the first frame past one second.
        host.Drag(finger.X, finger.Y);
        float last = panel.NowProgressTime;
        // Keeps the progress from before the firing frame, so the check below can show that the
        // limit was crossed in that very frame. The cap of 80 frames stops the loop if no shot
        // comes.
        for (int i = 0; i < 80 && panel.IsCheak; i++)
        {
            last = panel.NowProgressTime;
            host.Frame();
        }
        Assert.False(panel.IsCheak);
        Assert.True(last <= ShootUi.MaxProgressTime && panel.NowProgressTime > ShootUi.MaxProgressTime, $"fired at {panel.NowProgressTime} after {last}");
        // NowProgressTime has run past the maximum, but the fraction that drives the ring stops at
        // 1.
        Assert.Equal(1, panel.progressPer);
        Assert.False(panel.cczhunxinProgress!.ActiveSelf, "the crosshair hides while the shot runs");
        Assert.Equal(Role.State.shoot_handGun, Role.Inst!.NowState);

        // The finger moves on and lifts while the shot runs: the panel sees neither until it aims again.
        var aimed = panel.pos;
        host.Drag(finger.X, finger.Y - 300);
        host.Release();
        Assert.Equal(aimed, panel.pos);
        Assert.True(host.Until(() => panel.IsCheak, 1), "one gunman left: aiming re-arms");
        Assert.Equal(Peaple.State.Dead, gunmen[0].NowState);
        Assert.True(panel.cczhunxinProgress.ActiveSelf);
        Assert.Equal(0, panel.cczhunxinProgress_Image.FillAmount);
        // On its first armed frame the panel catches up with the finger: the 300 moved during the
        // shot is applied in one go, and the press still counts as held.
        host.Frame();
        Assert.True(panel.IsMouseDown, "the release during the shot was not seen");
        Assert.Equal(aimed.Y - 300, panel.pos.Y, 2);
        Assert.Equal(aimed.X, panel.pos.X, 2);
    }

    [Fact]
    public void The_crosshair_keeps_half_the_sight_inside_the_screen_and_a_shot_completed_off_target_misses_and_re_arms()
    {
        using var day = OpenFight(out var panel, out var gunmen);
        var host = day.Host;
        // The crosshair starts in the middle of the 1080 by 1920 screen, and width holds half the
        // sight, the margin kept at each edge.
        Assert.Equal(new Vector2(540, 960), panel.pos);
        Assert.Equal(ShootScreenSight / 2, panel.width);
        Assert.Equal(new Vector2(1080, 1920), new Vector2(panel.right, panel.top));
        // Moves are longer than the whole screen, so the limit decides the result wherever the
        // previous case left the crosshair. From 540, a move of -3000 would reach -2460 and is
        // held at panel.width instead.
        var cases = new (Vector2 Move, Func<Vector2, float> Read, float Expected)[]
        {
            (new(-3000, 0), p => p.X, panel.width),
            (new(3000, 0), p => p.X, 1080 - panel.width),
            (new(0, 4000), p => p.Y, 1920 - panel.width),
            (new(0, -4000), p => p.Y, panel.width),
        };
        foreach (var (move, read, expected) in cases)
        {
            var start = new Vector2(540, 960);
            host.Press(start.X, start.Y);
            host.Drag(start.X + move.X, start.Y + move.Y);
            host.Release();
            Assert.Equal(expected, read(panel.pos), 3);
        }

        // Lock on nearly to the end, then slip off: the shot completes in the grace with nothing held.
        var finger = Drag(host, new Vector2(540, 500), ShootByTaps.Screen(ShootByTaps.Target(gunmen[0]).Position) - ShootByTaps.Crosshair());
        // Above 0.95 less than 0.05 s of the lock-on remains, well inside the 0.15 s grace, so it
        // can complete after the finger has slipped off.
        Assert.True(host.Until(() => panel.NowProgressTime > 0.95f, 2));
        host.Drag(finger.X, finger.Y - 600);
        Assert.True(host.Until(() => !panel.IsCheak, 0.1), "the lock-on completes within the grace");
        host.Release();
        Assert.True(host.Until(() => panel.IsCheak, 1), "a shot at nothing re-arms the crosshair");
        host.Frame();
        // The officer's shots are made beside him; a spent one must not stay behind.
        Assert.DoesNotContain(Role.Inst!.Transform.Parent!.Children, t => t.GameObject.Name.StartsWith(Checkpoint.Content.ActorNames.Bullet, StringComparison.Ordinal));
        Assert.All(gunmen, g => Assert.Equal(Peaple.State.shoot_submachineGun, g.NowState));
        // The count of gunmen left must not drop for a shot that hit nobody, as the day is won
        // when the last one falls.
        Assert.Equal(2, Trunk.Inst!.lastPeaple);

        // One panel at a time; closing twice is harmless and stops the gunfire.
        Assert.Same(panel, ShootUi.Create());
        ShootUi.Close();
        ShootUi.Close();
        host.Frame();
        Assert.False(panel.IsAlive());
        Assert.Null(ShootUi.Inst);
        Assert.False(Common.IsPlaySoundEffect("Common:SubGun"));
    }

    const float ShootScreenSight = Checkpoint.Content.Screens.MiniGames.Shoot.ShootScreen.SightSize;

    // ---- fixture ----

    /// <summary>The bonus map's gunmen car at the stop, its boot opened and the fight on.</summary>
    static CheckpointDay OpenFight(out ShootUi panel, out Peaple[] gunmen)
    {
        // The day is handed over undisposed, and the caller must dispose it.
        var day = new CheckpointDay(mapId: TwoGunmenMap);
        DayByTaps.Play(day, MapTable.Row(TwoGunmenMap)!, cars: GunmenCar);
        day.AwaitCard(GunmenCar + 1);
        gunmen = ShootByTaps.Begin(day);
        panel = ShootUi.Inst!;
        Assert.Equal(0, panel.NowProgressTime);
        return day;
    }

    /// <summary>Press at a point and drag the finger by an offset in four moves, leaving it down; returns where it is.</summary>
    static Vector2 Drag(GameHost host, Vector2 from, Vector2 by)
    {
        // The fourth move lands exactly on from + by. The crosshair follows the finger's movement,
        // not its place, so callers pass the distance from crosshair to target as the offset.
        host.Press(from.X, from.Y);
        for (int k = 1; k <= 4; k++) host.Drag(from.X + by.X * k / 4, from.Y + by.Y * k / 4);
        return from + by;
    }
}
