using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Framework;
using Checkpoint.Level;
using CheakType = Checkpoint.Framework.QuorvelNimbraHelper.CheakType;

namespace Checkpoint.MiniGames;

/// <summary>
/// What the two bonnet games share: offered by the bonnet (highlight and collider on), chosen by a tap,
/// after which the bonnet's games are switched off and this one runs. The games' panels are still to come.
/// </summary>
public abstract class BonnetGame : Component, IPointerPress3D
{
    public Outline? outline;
    public Collider? gameCollider;
    /// <summary>The player has chosen this game.</summary>
    public bool IsClick;

    protected abstract CheakType StartEvent { get; }

    protected internal override void Awake()
    {
        outline ??= GetComponent<Outline>();
        gameCollider ??= GetComponent<Collider>();
        SetActivate(false);
    }

    /// <summary>Offer the game, unless it has been chosen already.</summary>
    public void Use()
    {
        if (!IsClick) SetActivate(true);
    }

    public void SetActivate(bool able)
    {
        if (outline != null) outline.Enabled = able;
        if (gameCollider != null) gameCollider.Enabled = able;
    }

    public bool IsOffered => outline != null && outline.Enabled;

    public void OnPointerPress()
    {
        if (!IsOffered || ClickIsOverUI.IsPointerOverUIObject()) return;
        IsClick = true;
        Common.PlaySoundEffect("Common:button");
        FrontTrunk.CloseAllGame();
        QuorvelNimbraHelper.LevelOperationEvent(StartEvent);
    }
}
