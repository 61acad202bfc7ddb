using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;

namespace Checkpoint.Content.Screens.Meta;

/// <summary>Widget builders for the popup templates: positions are in reference pixels from the parent's centre.</summary>
public static class MetaUi
{
    public static readonly Color Backdrop = new(0.04f, 0.07f, 0.13f, 0.72f);
    public static readonly Color Ink = Palette.AsphaltDark;
    public static readonly Color Muted = Palette.Steel;
    public static readonly Color Card = Palette.WallCream;
    static readonly Color PanelShadow = new(0, 0, 0, 0.28f);

    public static RectTransform Node(string name, Transform? parent, float x, float y, float w, float h, Vector2? pivot = null)
    {
        var go = new GameObject(name, rect: true);
        var r = (RectTransform)go.Transform;
        if (parent != null) r.SetParent(parent, keepWorldPose: false);
        r.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        r.Pivot = pivot ?? new Vector2(0.5f);
        r.SizeDelta = new Vector2(w, h);
        r.AnchoredPosition = new Vector2(x, y);
        return r;
    }

    public static RectTransform Full(string name, Transform? parent)
    {
        var r = Node(name, parent, 0, 0, 0, 0);
        r.Stretch();
        return r;
    }

    /// <summary>A rect stretched over its parent, <paramref name="inset"/> pixels in from every edge.</summary>
    public static RectTransform Inset(string name, Transform parent, float inset)
    {
        var r = Full(name, parent);
        r.SizeDelta = new Vector2(-2 * inset);
        return r;
    }

    public static Image Image(RectTransform r, string? sprite, Color color, bool raycast = false)
    {
        var img = r.GameObject.AddComponent<Image>();
        if (sprite != null)
        {
            img.Sprite = MetaSprites.Get(sprite);
            if (img.Sprite != null && img.Sprite.Border != Vector4.Zero) img.Type = ImageType.Sliced;
        }
        img.Color = color;
        img.RaycastTarget = raycast;
        return img;
    }

    public static Text Label(RectTransform r, string text, int size, Color color, TextAnchor anchor = TextAnchor.MiddleCenter, Color? outline = null)
    {
        var t = r.GameObject.AddComponent<Text>();
        t.Content = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = anchor;
        t.RaycastTarget = false;
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        if (outline is Color o)
        {
            t.Outline = true;
            t.OutlineColor = o;
            t.OutlineWidth = 3f;
        }
        return t;
    }

    /// <summary>Make the object's image a button; with <paramref name="sound"/> it clicks like every template button.</summary>
    public static Button Button(RectTransform r, bool sound)
    {
        var b = r.GameObject.AddComponent<Button>();
        if (sound) r.GameObject.AddComponent<ButtonSoundEffect>();
        return b;
    }

    /// <summary>The popup body: a gold-rimmed rounded panel with a soft shadow, its paper face named "face".</summary>
    public static RectTransform Body(string name, Transform parent, float x, float y, float w, float h)
    {
        var bg = Node(name, parent, x, y, w, h);
        Image(bg, MetaSprites.Panel, Palette.LaneYellow, raycast: true);
        var shadow = Node("shadow", bg, 0, -16, w, h);
        Image(shadow, MetaSprites.Panel, PanelShadow);
        shadow.SetAsFirstSibling();
        Image(Inset("face", bg, 12), MetaSprites.Panel, Palette.BoothWhite);
        return bg;
    }

    /// <summary>The blue ribbon across the top edge of a popup body.</summary>
    public static RectTransform Ribbon(Transform bg, float y, float w)
    {
        var ribbon = Node("ribbon", bg, 0, y, w, 150);
        Image(ribbon, MetaSprites.PillBevel, Palette.BoothBlue);
        return ribbon;
    }

    /// <summary>The round red close button with its cross.</summary>
    public static RectTransform CloseButton(Transform bg, float x, float y)
    {
        var close = Node("close", bg, x, y, 132, 132);
        Image(close, MetaSprites.Circle, Palette.BarrierRed, raycast: true);
        Image(Node("cross", close, 0, 0, 72, 72), MetaSprites.Cross, Color.White);
        Button(close, sound: true);
        return close;
    }

    /// <summary>
    /// A clipped bar: the track, the mask named <paramref name="maskName"/> (its width is the fill, growing from the left)
    /// and the fill picture inside the mask at full width, so narrowing the mask shortens the visible bar.
    /// </summary>
    public static void Bar(Transform parent, string trackName, string maskName, string contentName, float y, float width, Color fill)
    {
        var track = Node(trackName, parent, 0, y, width + 20, 76);
        Image(track, MetaSprites.Pill, Palette.Steel with { A = 0.28f });
        var mask = Node(maskName, parent, -width / 2, y, width, 56, pivot: new Vector2(0, 0.5f));
        Image(mask, MetaSprites.Pill, Color.White);
        mask.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = Node(contentName, mask, 0, 0, width, 56, pivot: new Vector2(0, 0.5f));
        content.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        content.AnchoredPosition = Vector2.Zero;
        Image(content, MetaSprites.PillBevel, fill);
    }
}
