/*
 * Plays court hearings in a headless host, from the entry tap to the result screen, and checks
 * views, timing, answers, money and both endings. CourtByTaps opens the hearing and can answer a
 * whole script, while OpenWith swaps in a short script from E for tests that need one exact
 * answer. State is read from the shared Map.Inst, CourtGame.Inst, CourtGameUI.Inst and
 * GameResult.Inst, so a day must exist and the hearing must be entered first. The last test does
 * the opposite and calls the static entry points with no hearing open.
 */
using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using static Checkpoint.Tests.Fixtures.LevelFixtures;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;
using Checkpoint.MiniGames;

namespace Checkpoint.Tests.MiniGames;

public class CourtTests
{
    [Theory]
    [InlineData(1012, 1002)]
    [InlineData(1048, 1008)]
    public void A_court_day_is_played_by_taps_to_its_win(int passed, int mapId)
    {
        using var day = new CheckpointDay(passedLevel: passed);
        Assert.Equal("map" + mapId, Map.Inst!.GameObject.Name);
        var host = day.Host;
        var accused = Map.GetCourtGameDriver()!;
        var entry = CourtByTaps.Play(day);

        Assert.Same(accused, Peaple.Driver);
        Assert.True(CourtGameUI.Inst!.ccright!.ActiveSelf, "a right verdict shows its burst");
        Assert.False(CourtGameUI.Inst.ccwrong!.ActiveSelf);
        Assert.False(entry.LetGo, "both scripts end right with the accused taken away");
        // Play returns right after the deciding tap, so this records the accused's height before
        // he is brought down; the later check needs a drop of more than 0.2.
        float standing = accused.Transform.Position.Y;
        Assert.True(host.Until(() => GameResult.Inst.IsAlive(), CourtGame.PutDownResult + 0.2), "the result screen opens");
        Assert.True(GameResult.Inst!.iswin);
        Assert.True(accused.Transform.Position.Y < standing - 0.2f, "the accused is pinned to the floor");
        foreach (var man in CourtGame.Inst!.manPolice) Assert.Equal(Peaple.State.PutDown, man.NowState);
        // The panel may outlive the opening of the result screen by a frame, so one frame is run
        // before it is checked.
        host.Frame();
        Assert.False(CourtGameUI.Inst.IsAlive(), "the panel closes once the result is up");
        // Right answers cost nothing, so the day's money is exactly the special level's sum.
        Assert.Equal(UserData.LevelSpecialMoney, Map.GetMoney());
    }

    /// <summary>
    /// One tall and one wide window are tried, because the shape of the screen decides how much of
    /// the scene fits across it.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    public void The_opening_view_holds_the_judge_and_the_officer_whole(int width, int height)
    {
        using var day = new CheckpointDay(passedLevel: 1012, size: new Vector2(width, height));
        CourtByTaps.Enter(day);
        day.Host.Frame();
        var judge = OrvoUtils.FindGameObjectByNameInAllChildren(CourtGame.Inst!.GameObject, "judge")!.Transform;
        var cam = MainCamera;
        foreach (var (who, t) in new[] { ("the judge", judge), ("the officer", Role.Inst!.Transform) })
            foreach (var path in new[] { Checkpoint.Content.Bone.HeadPath, Checkpoint.Content.Bone.LeftHandPath, Checkpoint.Content.Bone.RightHandPath })
            {
                var p = cam.WorldToScreenPoint(t.Find(path)!.Position);
                // The slice keeps the bone name after the last colon of the path. With no colon
                // LastIndexOf gives -1, the slice starts at 0 and the whole path is printed.
                Assert.True(p.X > 0 && p.X < width && p.Y > 0 && p.Y < height, $"{who}'s {path[(path.LastIndexOf(':') + 1)..]} is off the screen at {p}");
            }
    }

    [Fact]
    public void The_pinned_down_pile_lies_across_the_dock_as_the_camera_sees_it_with_every_hand_inside_the_rails()
    {
        using var day = new CheckpointDay(passedLevel: 1012);
        var host = day.Host;
        CourtByTaps.Play(day);
        // The pile is measured once the result screen is up, when the officers have had the whole
        // put-down time to reach the floor.
        Assert.True(host.Until(() => GameResult.Inst.IsAlive(), CourtGame.PutDownResult + 0.2));
        var court = CourtGame.Inst!;
        var dock = OrvoUtils.FindGameObjectByNameInAllChildren(court.GameObject, "dock")!.Transform;
        var cam = MainCamera;
        foreach (var man in court.manPolice)
        {
            var body = man.Transform;
            Vector3 Bone(string path) => body.Find(path)!.Position;
            foreach (var part in new[] { Checkpoint.Content.Bone.HeadPath, Checkpoint.Content.Bone.LeftHandPath, Checkpoint.Content.Bone.RightHandPath })
            {
                // Working in the dock's own space keeps the limits of 1.5 along X and 1.0 along Z
                // valid however the dock is placed or turned in the room.
                var local = dock.InverseTransformPoint(Bone(part));
                Assert.True(MathF.Abs(local.X) < 1.5f && MathF.Abs(local.Z) < 1.0f,
                    $"{man.GameObject.Name}'s {part[(part.LastIndexOf(':') + 1)..]} is out of the dock at {local}");
            }
            var head = cam.WorldToScreenPoint(Bone(Checkpoint.Content.Bone.HeadPath));
            // The midpoint between the feet is used so that spread legs do not tilt the measured
            // line. A body lies across the view when its head-to-feet line is longer in X than in
            // Y on the screen.
            var feet = cam.WorldToScreenPoint((Bone(Checkpoint.Content.Bone.LeftFootPath) + Bone(Checkpoint.Content.Bone.RightFootPath)) / 2);
            Assert.True(MathF.Abs(head.X - feet.X) > MathF.Abs(head.Y - feet.Y),
                $"{man.GameObject.Name} lies head to feet up the screen ({feet} to {head}), not across it");
        }
    }

    [Fact]
    public void The_opening_shows_the_statement_then_the_first_pair_with_the_accused_line()
    {
        using var day = new CheckpointDay(passedLevel: 1012);
        var host = day.Host;
        var map = Map.Inst!;
        CourtByTaps.Enter(day);
        var court = CourtGame.Inst!;
        var ui = CourtGameUI.Inst!;
        // One frame lets the hearing put the officer, the accused and the camera at their marks
        // before the positions are compared.
        host.Frame();
        Assert.Equal(court.police!.Position, Role.Inst!.Transform.Position);
        Assert.Equal(court.driver!.Position, Map.GetCourtGameDriver()!.Transform.Position);
        Assert.Equal(court.policeCameraPos!.Position, MainCamera.Transform.Position);
        Assert.False(ui.ccBubble!.ActiveSelf);
        host.Step(CourtGame.OpeningDelay + 0.05);
        Assert.True(ui.ccBubble.ActiveSelf);
        Assert.Equal(Common.GetString(map.CourtGamePoliceTalkKey), ui.ccBubbleText_Text!.Content);
        Assert.Null(ui.choose1);
        // The statement's time and the camera move run one after the other, so the first pair is
        // due only after their sum; the 0.1 s is slack.
        host.Step(map.CourtGamePoliceTalkTime + CourtGame.CameraMoveTime + 0.1);
        Assert.True(Vector3.Distance(court.cameraPos!.Position, MainCamera.Transform.Position) < 0.01f, "the camera moves to the choosing view");
        // Same checks identity: the panel holds the map's own entries, the first two of the list,
        // and not copies of them.
        Assert.Same(map.CourtGameList![0], ui.choose1);
        Assert.Same(map.CourtGameList[1], ui.choose2);
        // Row 1002's first answer is wrong and shows red, the second continues and shows green.
        Assert.True(ui.ccchooseRed1!.ActiveSelf && !ui.ccchooseGreen1!.ActiveSelf);
        Assert.True(ui.ccchooseGreen2!.ActiveSelf && !ui.ccchooseRed2!.ActiveSelf);
        Assert.Equal(Common.GetString(map.CourtGameList[1].Key), ui.ccchoose2Text_Text!.Content);
        Assert.Equal(Common.GetString(map.CourtGameDriverTalkKey), ui.ccBubbleText_Text.Content);
    }

    /// <summary>A script of the given entries replaces the day's, then the hearing is opened up to its first pair.</summary>
    static CourtGameUI OpenWith(CheckpointDay day, params Map_CourtGameItem[] list)
    {
        // The list is replaced before Enter, so the hearing has only the given script to draw its
        // pairs from. Its first two entries become the first pair.
        var map = Map.Inst!;
        map.CourtGameList = list;
        CourtByTaps.Enter(day);
        Assert.True(day.Host.Until(() => CourtByTaps.Slot(1) != null, CourtByTaps.FirstPairWithin(map)));
        return CourtGameUI.Inst!;
    }

    /// <summary>
    /// c1 decides what an answer does: 1 is the right final answer, 0 a wrong final one, and any
    /// other value is the key of a follow-up entry, with c2 as the key of the second. For example,
    /// E(151004, 5, 6) leads on to the entries keyed 5 and 6.
    /// </summary>
    static Map_CourtGameItem E(int key, int c1, int c2 = 0, int talk = 0, int time = 0, bool letGo = false) =>
        new() { Key = key, choose1 = c1, choose2 = c2, talkKey = talk, talkTime = time, LetGo = letGo };

    [Fact]
    public void A_wrong_final_answer_costs_100_and_still_wins_and_its_reply_stays_up()
    {
        using var day = new CheckpointDay(passedLevel: 1012);
        var host = day.Host;
        var ui = OpenWith(day, E(151003, 0, talk: 151005, time: 1), E(151006, 1));
        Assert.True(ui.ccchooseRed1!.ActiveSelf && ui.ccchooseGreen2!.ActiveSelf);
        day.Tap("chooseRed1");
        // The charge is made at the tap, by adding the wrong-answer constant to the level's sum.
        // The same total is expected after the result screen opens, so the ending neither charges
        // again nor pays back.
        Assert.Equal(UserData.LevelSpecialMoney + UserData.CourtGameWrongChooseMoney, Map.GetMoney());
        Assert.True(ui.ccwrong!.ActiveSelf);
        // No talk routine is left running that could hide the bubble. The 1.5 s step then outlasts
        // the reply's talk time of 1 s, so a timed bubble would be gone by the check.
        Assert.Null(ui.TalkIE);
        host.Step(1.5);
        Assert.True(ui.ccBubble!.ActiveSelf, "the final reply stays up through the ending");
        Assert.Equal(Common.GetString(151005), ui.ccBubbleText_Text!.Content);
        Assert.True(host.Until(() => GameResult.Inst.IsAlive(), CourtGame.PutDownResult));
        Assert.True(GameResult.Inst!.iswin);
        Assert.Equal(UserData.LevelSpecialMoney + UserData.CourtGameWrongChooseMoney, Map.GetMoney());
    }

    /// <summary>
    /// The second row uses a negative key: only 0 and 1 end the hearing, so -3 must still be looked
    /// up as a follow-up.
    /// </summary>
    [Theory]
    [InlineData(5, 6)]
    [InlineData(-3, 6)]
    public void A_continuing_answer_offers_its_follow_ups_a_second_later(int next1, int next2)
    {
        using var day = new CheckpointDay(passedLevel: 1012);
        var host = day.Host;
        var ui = OpenWith(day, E(151004, next1, next2, talk: 151005, time: 3), E(151003, 0), E(next1, 1), E(next2, 0, letGo: true));
        day.Tap("chooseGreen1");
        Assert.Null(ui.choose1);
        // The two steps stop 0.1 s before and 0.1 s after NextPairDelay, so the pair may come
        // neither early nor late. The reply's 3 s are still running then, which is why its bubble
        // must stay up beside the new pair.
        host.Step(CourtGameUI.NextPairDelay - 0.1);
        Assert.Null(ui.choose1);
        host.Step(0.2);
        Assert.Equal(next1, ui.choose1!.Key);
        Assert.Equal(next2, ui.choose2!.Key);
        Assert.True(ui.ccBubble!.ActiveSelf);
        Assert.Equal(Common.GetString(151005), ui.ccBubbleText_Text!.Content);
    }

    [Fact]
    public void Letting_the_accused_go_turns_him_and_walks_him_off_then_wins()
    {
        using var day = new CheckpointDay(passedLevel: 1012);
        var host = day.Host;
        // The first answer is a wrong final one with LetGo set, which selects the walk-off ending
        // instead of the put-down.
        OpenWith(day, E(151003, 0, letGo: true), E(151006, 1));
        var accused = Peaple.Driver!;
        var start = accused.Transform.Position;
        day.Tap("chooseRed1");
        Assert.Equal(Peaple.State.victory, accused.NowState);
        // The wait covers the pause, the turn and the walk in full, so the accused must have moved
        // the whole GoneWalkBy along X while the result screen is still to come.
        host.Step(CourtGame.GoneTurnDelay + CourtGame.GoneTurnTime + CourtGame.GoneWalkTime + 0.1);
        Assert.Equal(Peaple.State.walk, accused.NowState);
        Assert.Equal(start.X + CourtGame.GoneWalkBy, accused.Transform.Position.X, 2);
        Assert.False(GameResult.Inst.IsAlive());
        Assert.True(host.Until(() => GameResult.Inst.IsAlive(), 0.5));
        Assert.True(GameResult.Inst!.iswin);
    }

    [Fact]
    public void The_entry_points_do_nothing_without_a_hearing()
    {
        // With BootGame off no day or courtroom is started, so each static call must cope with a
        // missing instance. The final null check also shows that ShowButton does not create a
        // panel by itself.
        using var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        CourtGame.PutDown();
        CourtGame.PutGone();
        Assert.Null(CourtGame.GetDriverTalkPos());
        CourtGameUI.ShowButton(E(1, 1), E(2, 0));
        CourtGameUI.ShowRight();
        CourtGameUI.ShowWrong();
        CourtGameUI.StopTalk();
        CourtGameUI.Close();
        Assert.Null(CourtGameUI.Inst);
    }
}
