using Checkpoint.Engine;

namespace Checkpoint.MiniGames;

/// <summary>One slot of the frisk panel's row; the frisk may end once a picture lands.</summary>
public sealed class SearchUI_Item(GameObject go) : PictureSlot(go)
{
    public void SetPic(SearchItem item) => Fly(item.picId, item.Transform.Position, SearchUI.UICamera());

    protected override void OnLanded() => SearchUI.CheakFinish();
}
