using System.Globalization;
using Checkpoint.Engine;

namespace Checkpoint.Framework;

/// <summary>
/// The level flow: the day being played, its day number, the loading of its scenery and level map,
/// the special-game roots of the day, and moving on, replaying or playing a bonus map.
/// </summary>
public static partial class GameManger
{
    public const int FirstLevelId = 1001;
    public const string ScenePathPrefix = "Scene/scene";

    /// <summary>Id of the day being played; a key of the level table. Lives in memory; see <see cref="Init"/>.</summary>
    public static int LevelId = FirstLevelId;
    /// <summary>The bonus map played instead of the day's own map; 0 for none.</summary>
    public static int VideoUnlockItemMapId;
    public static LevelTemplate? levelTmp;
    public static StageTemplate? stageTmp;
    /// <summary>The level map now in the scene.</summary>
    public static GameObject? level;
    public static GameObject? RunGame, ScanCarGame, BreakCarGame, CourtGame;
    /// <summary>Scene id of the scenery now in the scene; 0 before the first.</summary>
    public static int sceneId;
    public static GameObject? Scene;

    /// <summary>The first level load of a run.</summary>
    public static void Init()
    {
        VideoUnlockItemMapId = StoredBonusMapId();
        SetMaxLevel();
        if (UserData.PassMaxLevelId.GetInt() < MaxLevelId) UserData.PassAllNum.SetValue(0);
        LevelId = StoredLevelId(MaxLevelId);
        LoadLevel();
    }

    /// <summary>The day a run starts on: the furthest day passed until all are, then the stored day, looping past the last.</summary>
    static int StoredLevelId(int maxLevelId)
    {
        int passMax = UserData.PassMaxLevelId.GetInt();
        int id = passMax < maxLevelId ? (passMax == 0 ? FirstLevelId : passMax) : UserData.LevelId.GetInt();
        return id > maxLevelId ? loopStartId : id;
    }

    public static void CheakLevelIdMax()
    {
        if (LevelId > MaxLevelId) LevelId = loopStartId;
    }

    /// <summary>Load the day of <see cref="LevelId"/>: scenery if it changed, a fresh level map, no special games.</summary>
    public static void LoadLevel()
    {
        InitLevel();
        if (level != null) EngineObject.Destroy(level);
        level = null;
        DestroyRoot(ref RunGame);
        DestroyRoot(ref ScanCarGame);
        DestroyRoot(ref BreakCarGame);
        DestroyRoot(ref CourtGame);
        loadedBonusMapId = VideoUnlockItemMapId;
        int mapId = VideoUnlockItemMapId != 0 ? VideoUnlockItemMapId : levelTmp?.map ?? 0;
        level = OrvoUtils.InstantiatePrefab(FunctionSwitch.GetMapPath(mapId), null);
        // The last day's map, cars and games are gone: their templates need not stay built.
        var engine = Engine.Engine.Current;
        engine?.Resources.ReleaseUnusedTemplates(engine.ActiveScene);
    }

    /// <summary>Overlays, table rows, camera and scenery for <see cref="LevelId"/>.</summary>
    public static void InitLevel()
    {
        CreateLevelOverlays();
        levelTmp = LevelTemplate.Tem(LevelId);
        if (levelTmp == null)
        {
            // Only a damaged store holds an id without a row; start over rather than load nothing.
            Log.Warn("no level row for " + LevelId.ToString(CultureInfo.InvariantCulture) + ", back to " + FirstLevelId.ToString(CultureInfo.InvariantCulture));
            LevelId = FirstLevelId;
            levelTmp = LevelTemplate.Tem(LevelId);
        }
        stageTmp = levelTmp == null ? null : StageTemplate.Tem(levelTmp.stageId);
        ResetCamera();
        if (levelTmp == null || levelTmp.sceneId == sceneId) return;
        sceneId = levelTmp.sceneId;
        if (Scene != null) EngineObject.Destroy(Scene);
        Scene = OrvoUtils.InstantiatePrefab(ScenePathPrefix + sceneId.ToString(CultureInfo.InvariantCulture), null);
    }

    public static void LoadRunGame(int id) =>
        RunGame = OrvoUtils.InstantiatePrefab("Prefab/RunGame/RunGame" + id.ToString(CultureInfo.InvariantCulture), null);

    public static void LoadScanCarGame(int id) =>
        ScanCarGame = OrvoUtils.InstantiatePrefab("Prefab/ScanCarGame/ScanCarGame" + id.ToString(CultureInfo.InvariantCulture), null);

    public static void LoadBreakCarGame() => BreakCarGame = OrvoUtils.InstantiatePrefab("Prefab/BreakCarGame/BreakCarGame", null);

    public static void LoadCourtGame() => CourtGame = OrvoUtils.InstantiatePrefab("Prefab/CourtGame/CourtGame", null);

    /// <summary>The next day (the same one while a bonus map is pending), then load it.</summary>
    public static void NextLevel()
    {
        if (VideoUnlockItemMapId == 0)
        {
            LevelId++;
            CheakLevelIdMax();
        }
        LoadLevel();
    }

    /// <summary>
    /// The templates <see cref="NextLevel"/> would copy now: the scenery when the next day changes it (else null),
    /// and the level map. A video on the result screen can change the next map, so ask again when it matters.
    /// </summary>
    public static (string? Scene, string? Map) NextLevelPaths()
    {
        int id = LevelId;
        if (VideoUnlockItemMapId == 0) id = id + 1 > MaxLevelId ? loopStartId : id + 1;
        var row = LevelTemplate.Tem(id);
        if (row == null) return (null, null);
        int mapId = VideoUnlockItemMapId != 0 ? VideoUnlockItemMapId : row.map;
        string? scene = row.sceneId == sceneId ? null : ScenePathPrefix + row.sceneId.ToString(CultureInfo.InvariantCulture);
        return (scene, FunctionSwitch.GetMapPath(mapId));
    }

    /// <summary>Load the same day (or the same bonus map) again.</summary>
    public static void Replay() => LoadLevel();

    /// <summary>
    /// The day number shown and reported: the bonus map's own id while one is loaded, otherwise <see cref="GetBaseDay"/>.
    /// The bonus id is the one the level map was loaded with, as its level driver sees it, so clearing
    /// <see cref="VideoUnlockItemMapId"/> on the result screen does not change the day of the map still on screen.
    /// </summary>
    public static int GetDay() => loadedBonusMapId != 0 ? loadedBonusMapId : GetBaseDay();

    static int loadedBonusMapId;

    /// <summary>The day number of <see cref="LevelId"/>, counting every pass through the last 30 days.</summary>
    public static int GetBaseDay()
    {
        int passes = UserData.PassAllNum.GetInt();
        if (passes == 0) return LevelId - 1000;
        int rows = LevelTemplate.Lis().Count;
        return rows + LevelId + (passes - 1) * (rows - 60) - 1060;
    }

    // A stored bonus map without a template can only come from a damaged store: play the day's own map.
    static int StoredBonusMapId()
    {
        int id = UserData.AccelerateSuccessLoadMapId.GetInt();
        if (id == 0 || Engine.Engine.Current?.Resources.Has(FunctionSwitch.GetMapPath(id)) == true) return id;
        Log.Warn("no bonus map " + id.ToString(CultureInfo.InvariantCulture) + ", playing the day's own map");
        UserData.AccelerateSuccessLoadMapId.SetValue(0);
        return 0;
    }

    static void DestroyRoot(ref GameObject? root)
    {
        if (root != null) EngineObject.Destroy(root);
        root = null;
    }

    // Filled in by the shared overlays and the camera service as they arrive.
    static partial void CreateLevelOverlays();
    static partial void ResetCamera();

    static partial void ResetLevelFlowStatics()
    {
        LevelId = FirstLevelId;
        VideoUnlockItemMapId = 0;
        levelTmp = null;
        stageTmp = null;
        level = null;
        RunGame = ScanCarGame = BreakCarGame = CourtGame = null;
        sceneId = 0;
        loadedBonusMapId = 0;
        Scene = null;
    }
}
