using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;

namespace Checkpoint.Content.Screens;

/// <summary>Small helpers for building screen templates out of widgets.</summary>
public static class Ui
{
    /// <summary>A rect object under a parent, centred unless anchored otherwise.</summary>
    public static RectTransform Node(string name, Transform? parent, Vector2 pos, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var go = new GameObject(name, rect: true);
        var r = (RectTransform)go.Transform;
        if (parent != null) r.SetParent(parent, keepWorldPose: false);
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        r.SetAnchors(a, a);
        r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        r.SizeDelta = size;
        r.AnchoredPosition = pos;
        return r;
    }

    /// <summary>A rect stretched over its whole parent.</summary>
    public static RectTransform Full(string name, Transform? parent)
    {
        var r = Node(name, parent, Vector2.Zero, Vector2.Zero);
        r.Stretch();
        return r;
    }

    public static Image Image(RectTransform r, string? sprite, Color color, bool raycast = false)
    {
        var img = r.GameObject.AddComponent<Image>();
        if (sprite != null)
        {
            img.Sprite = FrameworkSprites.Get(sprite);
            if (img.Sprite != null && img.Sprite.Border != Vector4.Zero) img.Type = ImageType.Sliced;
        }
        img.Color = color;
        img.RaycastTarget = raycast;
        return img;
    }

    public static Text Label(RectTransform r, string text, int size, Color color, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var t = r.GameObject.AddComponent<Text>();
        t.Content = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = anchor;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A thin outline around a caption's letters.</summary>
    public static Text Outline(Text t, Color color)
    {
        t.Outline = true;
        t.OutlineColor = color;
        t.OutlineWidth = 3f;
        return t;
    }

    /// <summary>
    /// An opaque sheet in the palette's navy: a deep rim round a lighter face, so that it reads as a solid panel
    /// over the scene and its dark tracks stand out on it. Call it before anything is put on the sheet: the face is its first child and lies under the rest.
    /// </summary>
    public static Image Sheet(RectTransform r, float rim = 10)
    {
        var img = Image(r, FrameworkSprites.Panel, Palette.NavyDeep);
        var face = Node("sheetFace", r, Vector2.Zero, Vector2.Zero);
        face.Stretch();
        face.SizeDelta = new Vector2(-2 * rim, -2 * rim);
        Image(face, FrameworkSprites.Panel, Palette.Navy);
        return img;
    }

    /// <summary>Make the object a button tinting <paramref name="target"/>; with <paramref name="sound"/> it clicks like every template button.</summary>
    public static Button Button(RectTransform r, Graphic? target, bool sound)
    {
        var b = r.GameObject.AddComponent<Button>();
        if (target != null) b.TargetGraphic = target;
        if (sound) r.GameObject.AddComponent<ButtonSoundEffect>();
        return b;
    }
}
