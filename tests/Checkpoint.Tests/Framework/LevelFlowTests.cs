/*
 * Follows the game from its first scene through level loading, saved progress, bonus maps, special
 * games and shutdown. Most tests go through StartWith, which writes stored values before the scene
 * loads, because the resume logic reads them during that start. They then drive GameManger's
 * static methods and compare its level, day and map objects with the store. A frame is run after a
 * load wherever a test checks that old objects are gone.
 */
using Checkpoint.Engine;
using Checkpoint.Engine.Audio;
using Checkpoint.Framework;
using Checkpoint.Content;

namespace Checkpoint.Tests.Framework;

/// <summary>
/// Each test owns its host through a using, so the game is shut down even when an assertion fails.
/// </summary>
public sealed class LevelFlowTests
{
    /// <summary>A game whose store holds the given values before its first scene loads.</summary>
    static GameHost StartWith(Action<GameHost>? seed = null, bool debug = false)
    {
        // BootGame is off so that the seed can write to the store first; the scene is loaded by
        // hand afterwards.
        var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false, Debug = debug });
        seed?.Invoke(host);
        host.Engine.LoadSceneNow(GameContent.FirstScene);
        Assert.True(host.Until(() => GameManger.level.IsAlive(), 2), "the game must load a level map on its own");
        return host;
    }

    /// <summary>
    /// With nothing stored the game must pick the first level, write its starting values and set up
    /// the scenery, application object, canvas and music by itself.
    /// </summary>
    [Fact]
    public void A_cold_start_reaches_level_1001_on_its_scenery_with_music()
    {
        using var host = StartWith();
        Assert.Equal(1001, GameManger.LevelId);
        Assert.True(host.Prefs.HasKey("PassAllNum"), "a first run stores PassAllNum");
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, host.Prefs.GetInt("PassAllNum", -1));
        Assert.Equal(1, GameManger.GetDay());
        Assert.Equal(1090, GameManger.MaxLevelId);
        Assert.NotNull(host.Find("scene1"));
        // The map number comes from the loaded level row, so the check follows the level table.
        Assert.NotNull(host.Find("map" + GameManger.levelTmp!.map));
        Assert.Equal("1001", GameManger.stageTmp!.key);

        var app = OrvoApplication.s_instance;
        Assert.True(app.IsAlive());
        Assert.Equal("_LibraryTessel_", app!.GameObject.Name);
        Assert.Equal(60, Time.targetFrameRate);
        Assert.NotNull(host.Find("Canvas"));
        Assert.NotNull(host.Find("UICamera"));
        Assert.True(DelayDoSomeThing.Inst.IsAlive());
        Assert.True(GameScene.Inst.IsAlive());

        var music = OrvoSound2D.s_instance!.BackgroundSource!;
        Assert.True(music.IsPlaying, "the game scene starts the music");
        Assert.Equal("bg", music.Clip!.Name);
        Assert.True(music.Loop);
        Assert.False(Log.Enabled, "outside debug runs the log is switched off");
    }

    /// <summary>
    /// The counterpart of the cold start, where the log is off: the debug option alone keeps it on
    /// and brings up the console.
    /// </summary>
    [Fact]
    public void A_debug_run_keeps_the_log_and_shows_its_console()
    {
        using var host = StartWith(debug: true);
        Assert.True(Log.Enabled);
        Assert.NotNull(host.Find("LogConsole"));
    }

    /// <summary>
    /// In these rows the day is the level id minus 1000, plus 30 for each count in PassAllNum.
    /// Level 1061 with 1 gives 61 + 30 = 91, level 1075 with 2 gives 75 + 60 = 135, and the
    /// fallback level 1001 with 1 gives 31.
    /// </summary>
    [Theory]
    // PassMaxLevelId, LevelId, PassAllNum stored -> level, day, PassAllNum after start
    [InlineData(0, 0, 3, 1001, 1, 0)]          // never played: PassAllNum is reset
    [InlineData(1035, 1050, 0, 1035, 35, 0)]   // resumes on the highest day reached, whatever LevelId says
    [InlineData(1090, 1090, 0, 1090, 90, 0)]   // last day reached, not yet won: LevelId counts
    [InlineData(1091, 1091, 1, 1061, 91, 1)]   // won the last day: folds back, PassAllNum kept
    [InlineData(1091, 1075, 2, 1075, 135, 2)]
    [InlineData(1020, 0, 0, 1020, 20, 0)]
    [InlineData(55, 0, 0, 1001, 1, 0)]         // damaged: an id without a level row
    [InlineData(1500, 777, 1, 1001, 31, 1)]    // damaged: a stored LevelId without a row
    public void A_new_run_resumes_from_the_stored_progress(int passMax, int levelId, int passAll, int level, int day, int passAllAfter)
    {
        using var host = StartWith(h =>
        {
            // A 0 in a row means the key is not stored at all; PassAllNum is always written, even
            // as 0.
            if (passMax != 0) h.Prefs.SetInt("PassMaxLevelId", passMax);
            if (levelId != 0) h.Prefs.SetInt("LevelId", levelId);
            h.Prefs.SetInt("PassAllNum", passAll);
        });
        Assert.Equal(level, GameManger.LevelId);
        Assert.Equal(day, GameManger.GetDay());
        Assert.Equal(passAllAfter, UserData.PassAllNum.GetInt());
        Assert.NotNull(GameManger.levelTmp);
    }

    /// <summary>
    /// Both halves use one data folder: the first host wins day 90 and is disposed, then a second
    /// one starts from what was left on disk.
    /// </summary>
    [Fact]
    public void Winning_the_last_day_folds_to_1061_as_day_91_and_a_restart_resumes_there()
    {
        // A fresh name for each run, so no earlier store is picked up; the finally block deletes
        // the folder.
        var dir = Path.Combine(Path.GetTempPath(), "checkpoint-flow-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = GameHost.StartHeadless(new HeadlessOptions { DataDir = dir, BootGame = false }))
            {
                host.Prefs.SetInt("PassMaxLevelId", 1090);
                host.Prefs.SetInt("LevelId", 1090);
                host.Engine.LoadSceneNow(GameContent.FirstScene);
                Assert.True(host.Until(() => GameManger.level.IsAlive(), 2));
                Assert.Equal(90, GameManger.GetDay());

                // Storing the win comes before NextLevel, which then folds the unknown level 1091
                // back to 1061 and raises PassAllNum to 1.
                UserData.FinishLevel(GameManger.LevelId + 1);
                GameManger.NextLevel();
                Assert.Equal(1061, GameManger.LevelId);
                Assert.Equal(91, GameManger.GetDay());
                // The store keeps the unfolded 1091 while the game plays 1061; a restart folds it
                // again.
                Assert.Equal(1091, host.Prefs.GetInt("LevelId"));
                Assert.Equal(1, host.Prefs.GetInt("PassAllNum"));

                // 29 steps from 1061 lead to 1090, and the day runs on from 91 to 120. FinishLevel
                // is not called for them, so they do not count as won.
                for (int i = 0; i < 29; i++) GameManger.NextLevel();
                Assert.Equal((1090, 120), (GameManger.LevelId, GameManger.GetDay()));
            }
            // This host boots normally and gets no seed. It resumes at 1061 on day 91, not where
            // the 29 unwon steps had led.
            using var next = GameHost.StartHeadless(new HeadlessOptions { DataDir = dir });
            Assert.True(next.Until(() => GameManger.level.IsAlive(), 2));
            Assert.Equal((1061, 91), (GameManger.LevelId, GameManger.GetDay()));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Scenery is kept by identity while the scene id is the same, so the test compares object
    /// references, not names. The level map must be a new object on each load, even when Replay
    /// loads the same one.
    /// </summary>
    [Fact]
    public void The_scenery_stays_while_the_scene_id_does_and_the_map_is_always_replaced()
    {
        using var host = StartWith();
        var scenery = GameManger.Scene!;
        var map = GameManger.level!;

        GameManger.NextLevel();
        host.Frame();
        Assert.Equal(1002, GameManger.LevelId);
        Assert.Same(scenery, GameManger.Scene);
        Assert.True(scenery.IsAlive());
        Assert.False(map.IsAlive(), "the old level map goes");
        Assert.NotSame(map, GameManger.level);

        // Puts the game just before 1008, so the next load is one with scene id 2.
        GameManger.LevelId = 1007;
        GameManger.NextLevel();
        host.Frame();
        Assert.Equal(2, GameManger.sceneId);
        Assert.False(scenery.IsAlive(), "a new scene id replaces the scenery");
        Assert.NotNull(host.Find("scene2"));
        Assert.Null(host.Find("scene1"));

        // The reference is taken again, because the earlier map is already gone.
        map = GameManger.level!;
        GameManger.Replay();
        host.Frame();
        Assert.Equal(1008, GameManger.LevelId);
        Assert.False(map.IsAlive());
        // Same name but a different object: Replay loads the same map afresh and stays on level
        // 1008.
        Assert.Equal(map.Name, GameManger.level!.Name);
    }

    /// <summary>
    /// While a bonus map is pending, GetDay gives the map's id and GetBaseDay the real day, 12 for
    /// level 1012. Replay and NextLevel both load the bonus map again without moving the level on.
    /// </summary>
    [Fact]
    public void A_pending_bonus_map_is_played_with_the_day_kept_and_a_missing_one_is_dropped()
    {
        using (var host = StartWith(h => { h.Prefs.SetInt("AccelerateSuccessLoadMapId", 2003); h.Prefs.SetInt("PassMaxLevelId", 1012); }))
        {
            Assert.Equal("map2003", GameManger.level!.Name);
            Assert.Equal(2003, GameManger.GetDay());
            Assert.Equal(12, GameManger.GetBaseDay());
            GameManger.Replay();
            GameManger.NextLevel();
            Assert.Equal(1012, GameManger.LevelId);
            Assert.Equal("map2003", GameManger.level!.Name);

            // Won: the result screen clears the bonus map, and the next day moves on by exactly one.
            GameManger.VideoUnlockItemMapId = 0;
            GameManger.NextLevel();
            Assert.Equal(1013, GameManger.LevelId);
            Assert.Equal(13, GameManger.GetDay());
            Assert.Equal("map" + GameManger.levelTmp!.map, GameManger.level!.Name);
        }
        // Here the stored bonus id has no map to load, so the start clears it in the game and in
        // the store and plays the level's own map.
        using (var host = StartWith(h => h.Prefs.SetInt("AccelerateSuccessLoadMapId", 2005)))
        {
            Assert.Equal(0, GameManger.VideoUnlockItemMapId);
            Assert.Equal(0, host.Prefs.GetInt("AccelerateSuccessLoadMapId", -1));
            Assert.Equal("map" + GameManger.levelTmp!.map, GameManger.level!.Name);
        }
    }

    /// <summary>
    /// Both games are loaded side by side, and one NextLevel must clear the two references and
    /// destroy the court object.
    /// </summary>
    [Fact]
    public void Special_games_are_cleared_by_the_next_level_load()
    {
        using var host = StartWith();
        // Empty objects stand under the paths the loaders ask for, as only creation and removal
        // are tested.
        host.Engine.Resources.RegisterTemplate("Prefab/CourtGame/CourtGame", () => new GameObject("CourtGame"));
        host.Engine.Resources.RegisterTemplate("Prefab/RunGame/RunGame3", () => new GameObject("RunGame3"));
        GameManger.LoadCourtGame();
        GameManger.LoadRunGame(3);
        // Kept in a local, because the property is null after the load and could not show that the
        // object was destroyed.
        var court = GameManger.CourtGame!;
        Assert.Equal("RunGame3", GameManger.RunGame!.Name);

        GameManger.NextLevel();
        host.Frame();
        Assert.Null(GameManger.CourtGame);
        Assert.Null(GameManger.RunGame);
        Assert.False(court.IsAlive());
    }

    /// <summary>
    /// Each row gives the hub path and the middle and top money multipliers for one group. Group 1
    /// differs from group 0 only in the top value, and group 3 only in the hub.
    /// </summary>
    [Theory]
    [InlineData(0, "Home/Home", 3, 5)]
    [InlineData(1, "Home/Home", 3, 4)]
    [InlineData(2, "Home/Home", 4, 7)]
    [InlineData(3, "Home/Home_a", 3, 5)]
    [InlineData(4, "Home/Home_2", 3, 5)]
    [InlineData(5, "Home/Home_a", 4, 7)]
    [InlineData(6, "Home/Home_2_a", 3, 5)]
    public void The_ab_group_picks_the_home_hub_and_the_result_multipliers(int group, string home, int middle, int max)
    {
        using var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        var sdk = new GameObject("sdk");
        // Inactive while the group is set, so the helper wakes with the test's values.
        sdk.SetActive(false);
        var helper = sdk.AddComponent<QuorvelNimbraHelper>();
        helper.IsLocalABTest = true;
        helper.ABGroup = group;
        sdk.SetActive(true);
        // Only the expected path is registered for the hub object, so finding "hub" proves which
        // path was chosen.
        host.Engine.Resources.RegisterTemplate(home, () => new GameObject("hub"));

        Assert.Equal((middle, max), (FunctionSwitch.GetGameResultMoneyMultiplyMiddle(), FunctionSwitch.GetGameResultMoneyMultiplyMax()));
        FunctionSwitch.LoadHome();
        Assert.NotNull(host.Find("hub"));
        // The map path has to be the same for each group in the table.
        Assert.Equal("Prefab/Map/Android/map12", FunctionSwitch.GetMapPath(12));
    }

    /// <summary>
    /// The second object is refused as it wakes, so the exception comes out of SetActive. The sound
    /// component must be missing on it, which shows that its start-up stopped before that was
    /// added.
    /// </summary>
    [Fact]
    public void A_second_application_object_is_an_error_and_changes_nothing()
    {
        using var host = StartWith();
        var first = OrvoApplication.s_instance;
        var second = new GameObject("second");
        second.SetActive(false);
        var app = second.AddComponent<ApplicationScene>();
        app.IsDebug = true;
        var error = Assert.Throws<InvalidOperationException>(() => second.SetActive(true));
        Assert.Equal("_LibraryTessel_: There can be only one instance for OrvoApplication.", error.Message);
        Assert.Same(first, OrvoApplication.s_instance);
        Assert.Null(second.GetComponent<OrvoSound2D>());

        var level = GameManger.level;
        // Some frames pass to show that the rejected object does not start or reload a level.
        host.Step(0.2);
        Assert.Same(level, GameManger.level);
        Assert.True(first.IsAlive());
    }

    [Fact]
    public void The_back_key_quits_and_the_application_survives_scene_loads()
    {
        using var host = StartWith();
        Assert.Equal(ApplicationScene.GameScenePath, SceneManager.ActiveSceneName);
        Assert.NotNull(host.Find("_LibraryTessel_"));
        Assert.False(Application.QuitRequested);
        // The release of the key is queued and takes effect in the next frame, so one Frame call
        // is needed before the check.
        host.Engine.Input.QueueKeyUp(Key.Escape);
        host.Frame();
        Assert.True(Application.QuitRequested);
    }

    /// <summary>
    /// DoStartGame is called with no GameScene object present: it must return quietly, with no
    /// level loaded and no audio source created.
    /// </summary>
    [Fact]
    public void Without_a_game_scene_the_game_does_not_start()
    {
        using var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        GameScene.DoStartGame();
        Assert.Null(GameManger.level);
        Assert.Null(AudioSystem.Of(host.Engine)!.Sources.FirstOrDefault());
    }
}
