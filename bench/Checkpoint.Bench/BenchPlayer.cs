using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;

namespace Checkpoint.Bench;

/// <summary>
/// A player for the benchmarks: punches in and judges a queue by taps as a player would, on days whose drivers
/// need only the card's checks (plate, face, fake card). Every wait has a time limit, so a stuck game ends the
/// run with a message instead of hanging it.
/// </summary>
public sealed class BenchPlayer
{
    readonly GameHost host;
    readonly Action frame;

    /// <param name="frame">Runs one frame: a tick, and in the window a draw too.</param>
    public BenchPlayer(GameHost host, Action frame)
    {
        this.host = host;
        this.frame = frame;
    }

    // The player's own look-ups run every frame of a wait: each child is found once per day's screen, and again
    // only once it is destroyed, so that the frames measured are the game's and not the player's searches.
    readonly Dictionary<string, GameObject?> children = new(StringComparer.Ordinal);
    LevelUI? childrenOf;

    public bool Shown(string name)
    {
        var ui = LevelUI.Inst;
        if (!ui.IsAlive()) return false;
        if (!ReferenceEquals(ui, childrenOf)) { children.Clear(); childrenOf = ui; }
        if (!children.TryGetValue(name, out var child) || !child.IsAlive())
            children[name] = child = OrvoUtils.FindGameObjectByNameInAllChildren(ui!.GameObject, name);
        return child != null && child.ActiveInHierarchy;
    }

    /// <summary>
    /// The first active widget of that name, as <see cref="GameHost.Find"/> would find it, looked up on the canvas
    /// alone: waits ask every frame, and the whole scene with its map is ten times the screens.
    /// </summary>
    public GameObject? FindWidget(string name)
    {
        if (!canvas.IsAlive() || !canvas!.ActiveInHierarchy) canvas = host.Find(Common.CanvasName);
        return canvas == null ? null : FindActiveIn(canvas, name);
    }

    GameObject? canvas;

    static GameObject? FindActiveIn(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        var kids = go.Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var found = FindActiveIn(kids[i].GameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The punch card can be tapped: the loading screen is gone and the day's screen shows it.</summary>
    public bool CardTappable => LoadingUI.Inst == null && Shown("click") && !Shown("fade");

    public void Step(double seconds)
    {
        int frames = (int)Math.Round(seconds / GameHost.FrameSeconds);
        for (int i = 0; i < frames; i++) frame();
    }

    public void Until(Func<bool> condition, double seconds, string what)
    {
        int frames = (int)Math.Ceiling(seconds / GameHost.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return;
            frame();
        }
        if (!condition()) throw new InvalidOperationException("the bench's player waited in vain: " + what);
    }

    public void Tap(string name)
    {
        var p = host.ScreenPointOf(name) ?? throw new InvalidOperationException(name + " is not on screen to tap" + $" (id {Shown("id")} id2 {Shown("id2")} head {Shown("head")} slider {LevelUI.Inst?.ccSlider_Slider?.Value} car {Map.GetCarIndex()})");
        host.Engine.Input.QueuePointerDown(p);
        frame();
        host.Engine.Input.QueuePointerUp(p);
        frame();
    }

    public void Punch()
    {
        Until(() => CardTappable, 5, "the punch card");
        Tap("click");
        if (Map.GetWantedHeadId() == 0) return;
        Until(() => Shown("wantedMask"), 3, "the wanted poster");
        Tap("wantedMask");
    }

    /// <summary>The car now called stands at the stop and its driver's card is on the screen.</summary>
    public void AwaitCard(int number)
    {
        Until(() => Map.GetCarIndex() == number && LevelUI.Inst!.NowDriver is { } driver && driver == Map.Inst!.Cars[number - 1].driver && Shown("Slider")
            && Shown(LevelUI.Inst!.NowDriver!.IsFakeCard ? "fakeCard" : "carCard"), 15, "car " + number + "'s card");
        Step(0.6);
    }

    bool VerdictShown => Shown("arrest") && Shown("relese");

    /// <summary>Whether a day's drivers all need nothing but the card's checks.</summary>
    public static bool CardChecksOnly(MapRow row)
    {
        if (row.Kind != MapKind.Day || row.Waits.Length != 0) return false;
        foreach (var s in CarSpec.Parse(row))
        {
            if (s.HasBoot || s.Frisk || s.CarCut || s.Fire || s.Sick || s.Snipe || s.RunGameId != 0 || s.Refuel || s.Engine || s.Gunmen > 0) return false;
        }
        return true;
    }

    /// <summary>Punch in (unless done already), judge every driver of the day's map in turn, and wait for the result screen.</summary>
    public void PlayDay(bool punched = false, int mapId = 0)
    {
        var row = MapTable.Row(mapId != 0 ? mapId : GameManger.levelTmp!.map) ?? throw new InvalidOperationException("no map row");
        var words = row.Cars.Split('|');
        if (!punched) Punch();
        foreach (var spec in CarSpec.Parse(row))
        {
            Judge(spec, words[spec.Index]);
            if (spec.Guilty) break;
        }
        Until(() => GameResult.Inst.IsAlive(), 20, "the result screen");
    }

    /// <summary>Judge the cars of a map that come before car <paramref name="number"/> (from 1), which is left to come.</summary>
    public void JudgeBefore(int mapId, int number)
    {
        var row = MapTable.Row(mapId) ?? throw new InvalidOperationException("no map row");
        var words = row.Cars.Split('|');
        foreach (var spec in CarSpec.Parse(row))
        {
            if (spec.Index + 1 >= number) return;
            Judge(spec, words[spec.Index]);
        }
    }

    /// <summary>Judge car <paramref name="number"/> (from 1) of a map, which is the one coming now.</summary>
    public void JudgeCar(int mapId, int number)
    {
        var row = MapTable.Row(mapId) ?? throw new InvalidOperationException("no map row");
        Judge(CarSpec.Parse(row)[number - 1], row.Cars.Split('|')[number - 1]);
    }

    /// <summary>Wait for a car's card, make the checks its row names, and give the verdict its driver deserves.</summary>
    void Judge(CarSpec spec, string word)
    {
        AwaitCard(spec.Index + 1);
        var own = word.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (spec.PlateDiffers || own.Contains("id")) Check(0f, "id");
        if (!VerdictShown && (spec.FaceDiffers || spec.IsWanted || own.Contains("face"))) Check(0.5f, "head");
        if (!VerdictShown && spec.FakeCard) Check(-1, "fakeCard");
        Until(() => VerdictShown, 3, "the verdict buttons of car " + (spec.Index + 1));
        Tap(spec.Guilty ? "arrest" : "relese");
    }

    static readonly string[] WayOn = { "AccelerateNoThanks", "next", "getit", "weekCollect", "NewSkinClam" };

    /// <summary>After the money is collected: tap whatever way on the won panels offer until the next day is loaded.</summary>
    public void PlayThroughPanels(GameObject? oldLevel)
    {
        for (int i = 0; i < 400 && (GameManger.level == oldLevel || GameResult.Inst.IsAlive()); i++)
        {
            foreach (var name in WayOn)
            {
                if (FindWidget(name)?.GetComponent<Checkpoint.Engine.UI.Button>() is { Interactable: true }) { Tap(name); break; }
            }
            Step(0.1);
        }
        Until(() => GameManger.level != oldLevel && !oldLevel.IsAlive() && !GameResult.Inst.IsAlive(), 8, "the next day");
    }

    void Check(float slide, string button)
    {
        if (slide >= 0)
        {
            LevelUI.Inst!.ccSlider_Slider!.Value = slide;
            Step(0.6);
        }
        Tap(button);
        Step(0.6);
    }
}
