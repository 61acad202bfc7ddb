/*
 * Gives the frisk panel its slot template, lock-on bar and hint objects, resolved on first use and
 * nullable, so callers check before using them.
 */
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;

namespace Checkpoint.MiniGames;

// The panel's children, each looked up by name once.
public partial class SearchUI
{
    public const string ItemName = "item", ProgressName = "progresss", ProgressMaskName = "progresssmask", HelpName = "help", TextBgName = "textbg";

    GameObject? mitem;
    public GameObject? ccitem => ChildCache.Child(ref mitem, GameObject, ItemName);

    GameObject? mprogresss; RectTransform? mprogresss_RectTransform;
    public GameObject? ccprogresss => ChildCache.Child(ref mprogresss, GameObject, ProgressName);
    /// <summary>
    /// Placed once, when an item takes the bar; it does not follow the item afterwards.
    /// </summary>
    public RectTransform? ccprogresss_RectTransform => ChildCache.Get(ref mprogresss_RectTransform, ccprogresss);

    GameObject? mprogresssmask; RectTransform? mprogresssmask_RectTransform;
    public GameObject? ccprogresssmask => ChildCache.Child(ref mprogresssmask, GameObject, ProgressMaskName);
    /// <summary>
    /// Its starting width is the full bar: at width 200, 0.5 seconds in view gives 100.
    /// </summary>
    public RectTransform? ccprogresssmask_RectTransform => ChildCache.Get(ref mprogresssmask_RectTransform, ccprogresssmask);

    GameObject? mhelp;
    public GameObject? cchelp => ChildCache.Child(ref mhelp, GameObject, HelpName);

    GameObject? mtextbg;
    /// <summary>
    /// Hidden together with the help object on the first press.
    /// </summary>
    public GameObject? cctextbg => ChildCache.Child(ref mtextbg, GameObject, TextBgName);
}
