/*
 * Supplies the panel's static methods with the slot template and stroke line, each property
 * handing its own backing field by ref to ChildCache.
 */
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;

namespace Checkpoint.MiniGames;

// The panel's children, each looked up by name once.
public partial class CarCutUI
{
    /// <summary>
    /// These must match the child objects' names, being the lookup keys.
    /// </summary>
    public const string ItemName = "item", LineName = "linerenderer";

    GameObject? mitem;
    public GameObject? ccitem => ChildCache.Child(ref mitem, GameObject, ItemName);

    GameObject? mlinerenderer; RectTransform? mlinerenderer_RectTransform; UILineRenderer? mlinerenderer_Line;
    public GameObject? cclinerenderer => ChildCache.Child(ref mlinerenderer, GameObject, LineName);
    /// <summary>
    /// Nullable, so SetPos checks both this and the line before drawing.
    /// </summary>
    public RectTransform? cclinerenderer_RectTransform => ChildCache.Get(ref mlinerenderer_RectTransform, cclinerenderer);
    public UILineRenderer? cclinerenderer_UILineRenderer => ChildCache.Get(ref mlinerenderer_Line, cclinerenderer);
}
