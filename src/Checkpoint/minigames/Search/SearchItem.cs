using Checkpoint.Engine;

namespace Checkpoint.MiniGames;

/// <summary>An item hidden on a person, found with the frisk magnifier.</summary>
public partial class SearchItem : Component
{
    /// <summary>Whether the magnifier covered this item at its last move.</summary>
    public bool IsInMagnify;

    public void CheakInMagnify(Magnifying magnify)
    {
        var p = Transform.Position;
        IsInMagnify = magnify.Contains(p.X, p.Y);
    }
}
