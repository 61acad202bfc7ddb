/*
 * Resolves the panel's scene objects on demand for the gameplay half of the class. Each property
 * passes its own backing field by ref to ChildCache, and component properties build on the
 * matching object property, so a lookup runs through the object first. Apart from the panel root,
 * results are nullable and callers must check them.
 */
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;

namespace Checkpoint.MiniGames;

// The panel's children, each looked up by name once.
public partial class SavePeapleUI
{
    public const string LineName = "linerenderer", TextBgName = "textbg";
    /// <summary>
    /// The names must match the panel's objects. Order matters too: the hint finger on the first
    /// guide travels from pos1 to pos2.
    /// </summary>
    public const string Line1Name = "line1", Line1Pos1Name = "line1_pos1", Line1Pos2Name = "line1_pos2";
    public const string Line2Name = "line2", Line2Pos1Name = "line2_pos1", Line2Pos2Name = "line2_pos2";

    GameObject? mroot; RectTransform? mroot_RectTransform;
    public GameObject ccSavePeapleUI => ChildCache.Self(ref mroot, this);
    /// <summary>
    /// Guide ends and swipe ends are both converted into this rect's space, so their angles can be
    /// compared.
    /// </summary>
    public RectTransform? ccSavePeapleUI_RectTransform => ChildCache.Get(ref mroot_RectTransform, ccSavePeapleUI);

    GameObject? mmask; RectTransform? mmask_RectTransform;
    public GameObject? ccmask => ChildCache.Child(ref mmask, GameObject, PanelProgress.MaskName);
    /// <summary>
    /// Its starting width and size are read once in Start; each cut then resizes it by cuts made
    /// out of cutNumber, 1 of 2 after the first.
    /// </summary>
    public RectTransform? ccmask_RectTransform => ChildCache.Get(ref mmask_RectTransform, ccmask);

    GameObject? mprogress, mcontent;
    public GameObject? ccprogress => ChildCache.Child(ref mprogress, GameObject, "progress");
    public GameObject? cccontent => ChildCache.Child(ref mcontent, GameObject, "content");

    GameObject? mlinerenderer; RectTransform? mlinerenderer_RectTransform; UILineRenderer? mlinerenderer_Line;
    public GameObject? cclinerenderer => ChildCache.Child(ref mlinerenderer, GameObject, LineName);
    /// <summary>
    /// SetPos converts screen points into this rect's space, not the root's, before handing them to
    /// the line.
    /// </summary>
    public RectTransform? cclinerenderer_RectTransform => ChildCache.Get(ref mlinerenderer_RectTransform, cclinerenderer);
    public UILineRenderer? cclinerenderer_UILineRenderer => ChildCache.Get(ref mlinerenderer_Line, cclinerenderer);

    GameObject? mline1, mline2; RectTransform? mline1_RectTransform, mline2_RectTransform;
    public GameObject? ccline1 => ChildCache.Child(ref mline1, GameObject, Line1Name);
    public RectTransform? ccline1_RectTransform => ChildCache.Get(ref mline1_RectTransform, ccline1);
    public GameObject? ccline2 => ChildCache.Child(ref mline2, GameObject, Line2Name);
    public RectTransform? ccline2_RectTransform => ChildCache.Get(ref mline2_RectTransform, ccline2);

    GameObject? mline1_pos1, mline1_pos2, mline2_pos1, mline2_pos2;
    Transform? mline1_pos1T, mline1_pos2T, mline2_pos1T, mline2_pos2T;
    /// <summary>
    /// If either end is null, CheakLine returns false, so that guide's tape stays uncut and the
    /// release is not reached.
    /// </summary>
    public Transform? ccline1_pos1 => ChildCache.TransformOf(ref mline1_pos1T, ChildCache.Child(ref mline1_pos1, GameObject, Line1Pos1Name));
    public Transform? ccline1_pos2 => ChildCache.TransformOf(ref mline1_pos2T, ChildCache.Child(ref mline1_pos2, GameObject, Line1Pos2Name));
    public Transform? ccline2_pos1 => ChildCache.TransformOf(ref mline2_pos1T, ChildCache.Child(ref mline2_pos1, GameObject, Line2Pos1Name));
    public Transform? ccline2_pos2 => ChildCache.TransformOf(ref mline2_pos2T, ChildCache.Child(ref mline2_pos2, GameObject, Line2Pos2Name));

    GameObject? mtextbg;
    public GameObject? cctextbg => ChildCache.Child(ref mtextbg, GameObject, TextBgName);
}
