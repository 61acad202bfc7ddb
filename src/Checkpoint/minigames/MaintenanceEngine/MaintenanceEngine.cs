using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>
/// The engine of the engine-repair game: two rows of coloured ports, one row fixed, the other (<see cref="port"/>)
/// shuffled when the car is created. Each pair joined by the player gets a wire shaped for how many columns apart
/// its ports are.
/// </summary>
public partial class MaintenanceEngine : BonnetGame
{
    /// <summary>The movable row, one port per pair.</summary>
    public MaintenanceEngine_Port[] port = Array.Empty<MaintenanceEngine_Port>();
    /// <summary>Wire templates by column difference: 0, 1, 2 or more, -1, -2 or less.</summary>
    public MaintenanceEngine_line? zhixian, right, right_right, left, left_left;
    /// <summary>The wires laid so far.</summary>
    public List<GameObject> lineList = new();

    protected internal override void Awake()
    {
        base.Awake();
        Shuffle();
    }

    /// <summary>Each movable port takes a place (and its column) drawn at random from the places still free.</summary>
    void Shuffle()
    {
        var places = new List<Vector3>(port.Length);
        var columns = new List<int>(port.Length);
        foreach (var p in port)
        {
            places.Add(p.Transform.Position);
            columns.Add(p.PosIndex);
        }
        foreach (var p in port)
        {
            int k = Rand.Range(0, places.Count);
            p.Transform.Position = places[k];
            p.PosIndex = columns[k];
            places.RemoveAt(k);
            columns.RemoveAt(k);
        }
    }

    protected override void OpenPanel() => MaintenanceEngineUI.Create(this);

    /// <summary>The wire template for a column difference (the port of row type 1 minus the other).</summary>
    public MaintenanceEngine_line? LineFor(int posIndex) => posIndex switch
    {
        < -1 => left_left,
        -1 => left,
        0 => zhixian,
        1 => right,
        _ => right_right,
    };

    /// <summary>Lay a wire from <paramref name="port"/>, shaped by the column difference.</summary>
    public void ShowLine(int posIndex, MaintenanceEngine_Port port)
    {
        var template = LineFor(posIndex);
        if (template == null) return;
        var src = template.Transform;
        var copy = Objects.Instantiate(template.GameObject, src.Parent);
        if (copy == null) return;
        copy.Transform.LocalRotation = src.LocalRotation;
        copy.Transform.LocalScale = src.LocalScale;
        copy.Transform.Position = src.Position;
        copy.GetComponent<MaintenanceEngine_line>()?.Show(port);
        lineList.Add(copy);
    }

    /// <summary>Put away the wires of this engine.</summary>
    public void HideLines()
    {
        foreach (var l in lineList)
            if (l.IsAlive()) l.SetActive(false);
    }

    /// <summary>The bonnet has closed: the wires of its engine go out of sight.</summary>
    public static void HideAllLine()
    {
        var bonnet = FrontTrunk.Inst;
        if (!bonnet.IsAlive()) return;
        var engine = bonnet!.maintenanceEngine;
        if (engine.IsAlive()) engine!.HideLines();
    }
}
