/*
 * Gives the aiming panel lazy access to its children: a property does its lookup when read and
 * keeps the result in the private field it passes by ref to ChildCache.
 */
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;

namespace Checkpoint.MiniGames;

// The panel's children, each looked up by name once.
public partial class ShootUi
{
    /// <summary>
    /// Lookup is by string, so these must match the names of the child objects in the panel.
    /// </summary>
    public const string ProgressName = "zhunxinProgress", SightName = "zhunxin", HelpName = "help", FingerName = "finger";

    GameObject? mzhunxinProgress; RectTransform? mzhunxinProgress_RectTransform; Image? mzhunxinProgress_Image;
    public GameObject? cczhunxinProgress => ChildCache.Child(ref mzhunxinProgress, GameObject, ProgressName);
    public RectTransform? cczhunxinProgress_RectTransform => ChildCache.Get(ref mzhunxinProgress_RectTransform, cczhunxinProgress);
    public Image? cczhunxinProgress_Image => ChildCache.Get(ref mzhunxinProgress_Image, cczhunxinProgress);

    GameObject? mzhunxin; RectTransform? mzhunxin_RectTransform;
    public GameObject? cczhunxin => ChildCache.Child(ref mzhunxin, GameObject, SightName);
    /// <summary>
    /// Start halves this width for the margin Clamp keeps; dragging moves and scales the progress
    /// object instead.
    /// </summary>
    public RectTransform? cczhunxin_RectTransform => ChildCache.Get(ref mzhunxin_RectTransform, cczhunxin);

    GameObject? mhelp;
    public GameObject? cchelp => ChildCache.Child(ref mhelp, GameObject, HelpName);

    GameObject? mfinger;
    public GameObject? ccfinger => ChildCache.Child(ref mfinger, GameObject, FingerName);
}
