using Checkpoint.Engine;

namespace Checkpoint.MiniGames;

/// <summary>One slot of the car-cut row: a question mark until a taken piece's picture flies in.</summary>
public sealed class CarCutUI_Item(GameObject go) : PictureSlot(go)
{
    public void SetPic(CarCutItem item) => Fly(item.picId, item.Transform.Position, CarCutUI.UICamera());
}
