using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.MiniGames;

/// <summary>
/// An object hidden on a person. It stays under the clothes, unseen, except while the magnifier's lens covers it;
/// held in view for more than the lock-on time it is found.
/// </summary>
public partial class SearchItem : Component
{
    /// <summary>Picture shown in the panel's slot: "Contraband/" + picId.</summary>
    public int picId = 1;
    /// <summary>Seconds in view without a break.</summary>
    public float time;
    /// <summary>Whether the lens covered this item at the magnifier's last move.</summary>
    public bool IsInMagnify;

    Renderer[] looks = System.Array.Empty<Renderer>();

    protected internal override void Awake()
    {
        looks = GetComponentsInChildren<Renderer>(true);
        Reveal(false);
    }

    /// <summary>The in-lens test: x between the lens's left and right bounds, y between its bottom and top, bounds included.</summary>
    public void CheakInMagnify(Magnifying magnify)
    {
        var p = Transform.Position;
        bool inView = magnify.cheakLeft != null && magnify.cheakRight != null && magnify.cheakTop != null && magnify.cheakBottom != null
            && p.X >= magnify.cheakLeft.Position.X && p.X <= magnify.cheakRight.Position.X
            && p.Y >= magnify.cheakBottom.Position.Y && p.Y <= magnify.cheakTop.Position.Y;
        if (inView)
        {
            SearchUI.ShowProgress(this);
            IsInMagnify = true;
        }
        else
        {
            SearchUI.CloseProgress(this);
            IsInMagnify = false;
            time = 0;
        }
        Reveal(inView);
    }

    protected internal override void Update()
    {
        if (!IsInMagnify) return;
        time += Checkpoint.Engine.Time.deltaTime;
        SearchUI.SetProgress(time);
    }

    // The lens is what shows the item: out of it the item is drawn as nothing.
    void Reveal(bool shown)
    {
        for (int i = 0; i < looks.Length; i++)
            if (looks[i].IsAlive()) looks[i].Enabled = shown;
    }
}
