/*
 * Gives the speed-gun panel access to its child objects and their components. A component property
 * such as ccmask_RectTransform reads its object property first, so asking for the component also
 * resolves the child, and both results are kept in the backing fields. Results are nullable, and
 * the panel's code checks for null before using them.
 */
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;

namespace Checkpoint.MiniGames;

// The panel's children, each looked up by name once.
public partial class ScanCarUI
{
    GameObject? mmask; RectTransform? mmask_RectTransform;
    public GameObject? ccmask => ChildCache.Child(ref mmask, GameObject, PanelProgress.MaskName);
    public RectTransform? ccmask_RectTransform => ChildCache.Get(ref mmask_RectTransform, ccmask);

    GameObject? mspeedItem;
    /// <summary>
    /// Template only: ScanCarUIItem clones it for a car and puts the clone under the template's own
    /// parent.
    /// </summary>
    public GameObject? ccspeedItem => ChildCache.Child(ref mspeedItem, GameObject, "speedItem");

    GameObject? mpullover; Button? mpullover_Button;
    public GameObject? ccpullover => ChildCache.Child(ref mpullover, GameObject, "pullover");
    public Button? ccpullover_Button => ChildCache.Get(ref mpullover_Button, ccpullover);

    GameObject? mspike; Button? mspike_Button;
    public GameObject? ccspike => ChildCache.Child(ref mspike, GameObject, "spike");
    public Button? ccspike_Button => ChildCache.Get(ref mspike_Button, ccspike);

    GameObject? mrightcar, mwrongcar;
    /// <summary>
    /// Banner compares its argument with ccrightcar to decide which of the two to hide after 1.5
    /// seconds.
    /// </summary>
    public GameObject? ccrightcar => ChildCache.Child(ref mrightcar, GameObject, "rightcar");
    public GameObject? ccwrongcar => ChildCache.Child(ref mwrongcar, GameObject, "wrongcar");

    GameObject? mlimitPos; RectTransform? mlimitPos_RectTransform; Text? mlimitPos_Text;
    public GameObject? cclimitPos => ChildCache.Child(ref mlimitPos, GameObject, "limitPos");
    /// <summary>
    /// Moved every frame to follow the sign's world position, whereas the text below is written
    /// once, in Start.
    /// </summary>
    public RectTransform? cclimitPos_RectTransform => ChildCache.Get(ref mlimitPos_RectTransform, cclimitPos);
    public Text? cclimitPos_Text => ChildCache.Get(ref mlimitPos_Text, cclimitPos);

    GameObject? mhelp;
    public GameObject? cchelp => ChildCache.Child(ref mhelp, GameObject, "help");

    GameObject? mfinger, mfingerRight, mfingerLeft; Transform? mfingerTransform, mfingerRightTransform, mfingerLeftTransform;
    /// <summary>
    /// This object is also the id of the hint's tweens, so HideFinger stops the lap by killing that
    /// id.
    /// </summary>
    public GameObject? ccfinger => ChildCache.Child(ref mfinger, GameObject, "finger");
    public Transform? ccfingerTransform => ChildCache.TransformOf(ref mfingerTransform, ccfinger);
    /// <summary>
    /// Only the markers' local X is used, as the finger's own local X; a missing marker counts as
    /// 0.
    /// </summary>
    public GameObject? ccfingerRight => ChildCache.Child(ref mfingerRight, GameObject, "fingerRight");
    public Transform? ccfingerRightTransform => ChildCache.TransformOf(ref mfingerRightTransform, ccfingerRight);
    public GameObject? ccfingerLeft => ChildCache.Child(ref mfingerLeft, GameObject, "fingerLeft");
    public Transform? ccfingerLeftTransform => ChildCache.TransformOf(ref mfingerLeftTransform, ccfingerLeft);
}
