using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Content.Screens.Level;
using S = Checkpoint.Content.Screens.Level.LevelSprites;

namespace Checkpoint.Content.Screens.MiniGames;

/// <summary>
/// The row of round picture slots along the top of the frisk and car-cut panels: "content" holding the laid-out
/// "group", and in it the inactive template "item" (its "mask/icon", the "wenhao" question mark and the ring
/// "boder") that the panel clones once per find.
/// </summary>
static class SlotRow
{
    /// <summary>How one panel's row looks: sizes in canvas units, the slot colours and its ring sprite.</summary>
    public readonly record struct Look(float Height, float Spacing, float Slot, float MaskInset, float IconInset, int MarkSize,
        Color SlotBack, Color SlotEdge, string Ring);

    public static readonly Color RowBack = new(0.09f, 0.16f, 0.3f, 0.78f);

    public static void RegisterRing(Engine.Engine engine, string path) =>
        engine.Resources.RegisterSprite(path, () => new LevelPainter(128, 128, path).Ring(64, 64, 58, 10, Color.White).Done());

    public static void Build(RectTransform root, Look look)
    {
        var content = Ui.Node("content", root, new(0, -330), new(1000, look.Height), new(0.5f, 1));
        Ui.Image(content, S.Panel, RowBack);
        var group = Ui.Node("group", content, Vector2.Zero, new(960, look.Height - 30));
        var layout = group.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = look.Spacing;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;

        float size = look.Slot;
        var item = Ui.Node("item", group, Vector2.Zero, new(size, size));
        Ui.Image(item, S.Circle, look.SlotBack);
        var mask = Ui.Node("mask", item, Vector2.Zero, new(size - look.MaskInset, size - look.MaskInset));
        Ui.Image(mask, S.Circle, Color.White);
        mask.GameObject.AddComponent<Mask>();
        var icon = Ui.Node("icon", mask, Vector2.Zero, new(size - look.IconInset, size - look.IconInset));
        // Drawn a little smaller than it flies in, so the picture settles into its slot.
        icon.LocalScale = new Vector3(0.9f, 0.9f, 1);
        Ui.Image(icon, null, Color.White);
        icon.GameObject.SetActive(false);
        var wenhao = Ui.Label(Ui.Node("wenhao", item, new(0, 4), new(size, size)), "?", look.MarkSize, look.SlotEdge);
        Ui.Outline(wenhao, Color.White);
        var border = Ui.Node("boder", item, Vector2.Zero, new(size + 8, size + 8));
        Ui.Image(border, null, look.SlotEdge).Sprite = S.Get(look.Ring);
        item.GameObject.SetActive(false);
    }
}
