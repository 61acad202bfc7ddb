using System.Numerics;
using Checkpoint.Engine.UI;

namespace Checkpoint.Engine.Rendering;

/// <summary>How lines of different widths line up inside the block.</summary>
public enum TextAlignment { Left, Center, Right }

/// <summary>
/// A text label in the world (number plates, signs). Its readable face points along the transform's forward,
/// so it reads correctly to someone looking back along -forward. A backend lays glyphs out in text space
/// (x to the reader's right, y up, in world units, the face towards -z like <see cref="Primitives.Quad"/>)
/// and maps them with <see cref="TextToWorld"/>. One line is <see cref="Size"/> world units high; the anchor
/// (the widgets' <see cref="TextAnchor"/>) says which point of the block sits at the object's position.
/// </summary>
public sealed class TextMesh3D : Component
{
    string text = "";
    string[] lines = { "" };
    float size = 0.25f;
    Color color = Color.White;
    TextAnchor anchor = TextAnchor.MiddleCenter;
    TextAlignment alignment = TextAlignment.Center;
    float lineSpacing = 1f;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            text = value;
            lines = value.Split('\n');
            Version++;
        }
    }

    /// <summary>Height of one line in world units.</summary>
    public float Size { get => size; set { if (size != value) { size = value; Version++; } } }
    public Color Color { get => color; set { if (color != value) { color = value; Version++; } } }
    public TextAnchor Anchor { get => anchor; set { if (anchor != value) { anchor = value; Version++; } } }
    public TextAlignment Alignment { get => alignment; set { if (alignment != value) { alignment = value; Version++; } } }
    /// <summary>Distance between baselines, in lines.</summary>
    public float LineSpacing { get => lineSpacing; set { if (lineSpacing != value) { lineSpacing = value; Version++; } } }

    /// <summary>Bumped on every visible change; layout caches key on it.</summary>
    public int Version { get; private set; }

    public int LineCount => lines.Length;
    public string GetLine(int index) => lines[index];

    /// <summary>Height of the whole block in world units.</summary>
    public float BlockHeight => size * (1 + (lines.Length - 1) * lineSpacing);

    /// <summary>Width of a line in world units, measured with the font size set to <see cref="Size"/>.</summary>
    public float LineWidth(int index, ITextMeasurer? measurer = null) =>
        (measurer ?? ApproxTextMeasurer.Instance).MeasureWidth(lines[index], size);

    /// <summary>Width of the widest line in world units.</summary>
    public float BlockWidth(ITextMeasurer? measurer = null)
    {
        float w = 0;
        for (int i = 0; i < lines.Length; i++) w = MathF.Max(w, LineWidth(i, measurer));
        return w;
    }

    /// <summary>Anchor as a fraction of the block: (0, 0) its lower-left corner, (1, 1) its upper-right.</summary>
    public Vector2 AnchorPivot => anchor switch
    {
        TextAnchor.UpperLeft => new(0, 1),
        TextAnchor.UpperCenter => new(0.5f, 1),
        TextAnchor.UpperRight => new(1, 1),
        TextAnchor.MiddleLeft => new(0, 0.5f),
        TextAnchor.MiddleCenter => new(0.5f, 0.5f),
        TextAnchor.MiddleRight => new(1, 0.5f),
        TextAnchor.LowerLeft => new(0, 0),
        TextAnchor.LowerCenter => new(0.5f, 0),
        _ => new(1, 0),
    };

    /// <summary>Lower-left corner of a block of the given width, in text space, so the anchor lands on the origin.</summary>
    public Vector2 BlockOrigin(float blockWidth)
    {
        var p = AnchorPivot;
        return new Vector2(-p.X * blockWidth, -p.Y * BlockHeight);
    }

    /// <summary>Text space to world: a half turn about y, then the object's transform.</summary>
    public Matrix4x4 TextToWorld => Matrix4x4.CreateRotationY(MathF.PI) * Transform.LocalToWorld;

    protected internal override void OnEnable() { var w = RenderWorld.For(this); if (w != null) RenderWorld.Add(w.texts, this); }
    protected internal override void OnDisable() => RenderWorld.For(this)?.texts.Remove(this);
}
