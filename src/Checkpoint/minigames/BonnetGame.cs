using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>
/// What the two bonnet games share: offered by the bonnet (highlight and collider on), chosen by a tap, after
/// which the bonnet's games are switched off, the camera goes to the game's own view and its panel opens.
/// </summary>
public abstract class BonnetGame : Component, IPointerPress3D
{
    /// <summary>Seconds the camera takes to the game's view.</summary>
    public const float CameraTime = 0.5f;

    public Outline? doorOutline;
    public BoxCollider? Boxcollider;
    /// <summary>The camera's pose for the game.</summary>
    public Transform? cameraPos;
    /// <summary>The player has chosen this game; it is offered once per car.</summary>
    public bool IsClick;

    Action? openPanel;

    protected internal override void Awake()
    {
        // Made here, not in a constructor: a cloned component keeps its fields, and a delegate would still call the original.
        openPanel = OpenPanel;
        doorOutline ??= GetComponent<Outline>();
        Boxcollider ??= GetComponent<BoxCollider>();
    }

    protected internal override void Start() => SetActivate(false);

    /// <summary>Offer the game, unless it has been chosen already.</summary>
    public void Use()
    {
        if (!IsClick) SetActivate(true);
    }

    public void SetActivate(bool able)
    {
        if (doorOutline != null) doorOutline.Enabled = able;
        if (Boxcollider != null) Boxcollider.Enabled = able;
    }

    public bool IsOffered => doorOutline != null && doorOutline.Enabled;

    public void OnPointerPress()
    {
        if (IsClick || !IsOffered || ClickIsOverUI.IsPointerOverUIObject()) return;
        IsClick = true;
        Common.PlaySoundEffect("Common:button");
        FrontTrunk.CloseAllGame();
        // Without a camera or a view the game still opens, or the bonnet would wait for it forever.
        if (cameraPos != null && CameraManager.GetCamera() != null) CameraManager.SetMoveTarget(cameraPos, CameraTime, openPanel ??= OpenPanel);
        else OpenPanel();
    }

    /// <summary>The camera has reached the game's view: the game begins.</summary>
    protected abstract void OpenPanel();
}
