using System.Numerics;
using System.Text.Json;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Services;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;
using HomeHub = Checkpoint.Meta.Home;

namespace Checkpoint.Tests.Meta;

/// <summary>A started game with the hub built and an officer standing at the checkpoint, ready to go home.</summary>
sealed class HomeGame : IDisposable
{
    public readonly GameHost Host;
    public readonly Role Officer;
    readonly string? keepDir;

    public HomeGame(int abGroup = 0, int levelId = GameManger.FirstLevelId, string? dataDir = null, Action<GameHost>? beforeStart = null)
    {
        keepDir = dataDir;
        Host = GameHost.StartHeadless(new HeadlessOptions { AbGroup = abGroup, DataDir = dataDir });
        beforeStart?.Invoke(Host);
        Assert.True(Host.Until(() => QuorvelNimbraHelper.GameCanStart && LoadingUI.Inst == null && HomeHub.Inst != null, 3), "the hub is built at start-up");
        GameManger.LevelId = levelId;
        // The day's officer as the level driver loads it.
        var body = OrvoUtils.InstantiatePrefab(Checkpoint.Content.OfficerSkins.TemplatePath(1), null)!;
        body.Transform.Position = new Vector3(2, 0, 0);
        // The skin's template carries its Role; the newest officer is the one the hub drives.
        Officer = body.GetComponent<Role>() ?? body.AddComponent<Role>();
        Host.Frame();
    }

    public HomeHub Hub => HomeHub.Inst!;
    public Room Room(int id) => Array.Find(Hub.roomList, r => r.Id == id)!;
    public HomeTool Tool(int room, int id) => Room(room).GetHomeTool(id)!;
    public LocalAdPlatform Ads => (LocalAdPlatform)Host.Services.Ads;

    /// <summary>The way a player goes home: the in-level screen's home button, which also hides that screen.</summary>
    public void Enter()
    {
        if (LevelUI.Inst.IsAlive()) LevelUI.DoUpgrade();
        else HomeHub.ComeHome();
        Host.Frame();
    }

    /// <summary>Put the officer's feet on a spot of the hub; the pads notice at the next physics step.</summary>
    public void StandAt(Vector3 world)
    {
        Officer.Transform.Position = world;
        Host.Frame();
    }

    public void StandOn(Component pad) => StandAt(pad.Transform.Position with { Y = 0.02f });

    public void StepOff() => StandAt(Hub.rolePos!.Position);

    public int Money { get => UserData.money.GetInt(); set => UserData.money.SetValue(value); }

    public List<(string Name, string?[] Values)> Events(string name)
    {
        var list = new List<(string, string?[])>();
        var path = ((LocalPublisherSdk)Host.Services.Sdk).EventsPath!;
        if (!File.Exists(path)) return list;
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            if (r.GetProperty("name").GetString() != name) continue;
            var values = new List<string?>();
            foreach (var v in r.GetProperty("values").EnumerateArray()) values.Add(v.GetString());
            list.Add((name, values.ToArray()));
        }
        return list;
    }

    public void Dispose() => Host.Dispose();

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "checkpoint-home-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
