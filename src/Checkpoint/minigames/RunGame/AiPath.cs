using Checkpoint.Engine;

namespace Checkpoint.MiniGames;

/// <summary>A waypoint of the fleeing car's route; only a marker.</summary>
public class AiPathPos : Component { }

/// <summary>The fleeing car's route: its waypoints in hierarchy order, used up one by one.</summary>
public class AiPath : Component
{
    public List<AiPathPos> poslist = new();
    public int index;
    bool collected;

    protected internal override void Start() => Collect();

    // The chase may ask for its first waypoint before the path's first frame.
    void Collect()
    {
        if (collected) return;
        collected = true;
        poslist = new List<AiPathPos>(GameObject.GetComponentsInChildren<AiPathPos>());
    }

    /// <summary>The next waypoint, or none once all are used.</summary>
    public Transform? GetPos()
    {
        Collect();
        while (index < poslist.Count)
        {
            var p = poslist[index++];
            if (p.IsAlive()) return p.Transform;
        }
        return null;
    }

    public bool IsFinish()
    {
        Collect();
        return index >= poslist.Count;
    }
}
