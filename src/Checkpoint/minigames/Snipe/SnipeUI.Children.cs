/*
 * Gives the scope overlay lazy access to its children, keeping each result in the private field
 * passed by ref to ChildCache.
 */
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;

namespace Checkpoint.MiniGames;

// The overlay's children, each looked up by name once.
public partial class SnipeUI
{
    public const string CenterName = "center", HelpName = "help", TextBgName = "textbg";

    GameObject? mcenter; RectTransform? mcenter_RectTransform;
    public GameObject? cccenter => ChildCache.Child(ref mcenter, GameObject, CenterName);
    /// <summary>
    /// Cast aims its ray through this transform's position; without it a shot counts as a miss.
    /// </summary>
    public RectTransform? cccenter_RectTransform => ChildCache.Get(ref mcenter_RectTransform, cccenter);

    GameObject? mhelp;
    public GameObject? cchelp => ChildCache.Child(ref mhelp, GameObject, HelpName);

    GameObject? mtextbg;
    public GameObject? cctextbg => ChildCache.Child(ref mtextbg, GameObject, TextBgName);
}
