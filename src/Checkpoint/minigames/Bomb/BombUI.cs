using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>
/// The bomb's panel: the three wire colours in a random cut order. It judges each tapped wire against the next
/// colour of the order and, after the third, hands the defused bomb back to the level for its verdict.
/// </summary>
public class BombUI : Screen<BombUI>
{
    public enum ColorType { green = 0, purple = 1, yellow = 2 }

    public const float TickTime = 0.35f;
    public const float FinishDelay = 0.5f;

    /// <summary>The swatch of each colour, by <see cref="ColorType"/>.</summary>
    public static readonly Color[] Swatches =
    {
        Color.FromBytes(60, 255, 76, 255),
        Color.FromBytes(115, 40, 216, 255),
        Color.FromBytes(255, 217, 39, 255),
    };

    public Bomb? bomb;
    public List<ColorType> colorList = new() { ColorType.green, ColorType.purple, ColorType.yellow };
    public List<ColorType> randomColorList = new();
    public List<BombUI_Item> itemList = new();
    public int colorIndex;

    GameObject? mitem, mflash;
    public GameObject? ccitem => ChildCache.Child(ref mitem, GameObject, "item");
    public GameObject? ccflash => ChildCache.Child(ref mflash, GameObject, "flash");

    /// <summary>Open the panel for a bomb; while one is open it is returned and keeps its bomb.</summary>
    public static BombUI? Create(Bomb _bomb) => OpenWith(s => s.bomb = _bomb);

    protected internal override void Start()
    {
        LevelUI.SetCarTargetVisible(false);
        while (colorList.Count > 0)
        {
            int i = Rand.Range(0, colorList.Count);
            randomColorList.Add(colorList[i]);
            colorList.RemoveAt(i);
        }
        var template = ccitem;
        for (int i = 0; i < randomColorList.Count && template != null; i++)
        {
            var go = Objects.Instantiate(template, template.Transform.Parent)!;
            go.Transform.LocalScale = System.Numerics.Vector3.One;
            go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            go.SetActive(true);
            itemList.Add(new BombUI_Item(go, randomColorList[i], i == randomColorList.Count - 1));
        }
        if (randomColorList.Count > 0) bomb?.SetFinger(randomColorList[0]);
    }

    /// <summary>Judge a tapped wire: true when it was the next of the order; false, with a shake, otherwise.</summary>
    public static bool Cut(ColorType color, Action? finish)
    {
        if (!Inst.IsAlive()) return false;
        return Inst!.Judge(color, finish);
    }

    bool Judge(ColorType color, Action? finish)
    {
        NewHelp.HideFinger3D();
        if (colorIndex >= itemList.Count || itemList[colorIndex].colorType != color)
        {
            Common.PlaySoundEffect("Common:Wrong");
            if (bomb != null) bomb.Shake(finish);
            else DelayDoSomeThing.DoThing(Bomb.ShakeTime, finish);
            return false;
        }
        itemList[colorIndex].Cut();
        colorIndex++;
        if (colorIndex == itemList.Count)
        {
            ccflash?.SetActive(false);
            bomb?.StopFlash();
            DelayDoSomeThing.DoThing(FinishDelay, Finish);
        }
        return true;
    }

    /// <summary>The bomb is defused: it goes back, the boot is marked and the verdict is the player's.</summary>
    public static void Finish()
    {
        if (!Inst.IsAlive()) return;
        Inst!.bomb?.GoBack();
        LevelUI.SetCarTargetVisible(true);
        LevelUI.SetTrunkTarget(new Color(1, 0, 0, 1));
        LevelUI.ShowNomalChooseButton();
        Close();
    }
}

/// <summary>One entry of the cut order: the colour's swatch, an arrow to the next entry, and the tick once cut.</summary>
public sealed class BombUI_Item
{
    public readonly GameObject go;
    public readonly Image? content;
    public readonly GameObject? toujian;
    public readonly Image? gou;
    public readonly BombUI.ColorType colorType;

    public BombUI_Item(GameObject _go, BombUI.ColorType color, bool IsLast)
    {
        go = _go;
        colorType = color;
        content = go.Transform.Find("bg/content")?.GameObject.GetComponent<Image>();
        if (content != null) content.Color = BombUI.Swatches[(int)color];
        if (IsLast)
        {
            toujian = go.Transform.Find("jiantou")?.GameObject;
            toujian?.SetActive(false);
        }
        gou = go.Transform.Find("gou")?.GameObject.GetComponent<Image>();
    }

    /// <summary>Draw the tick: it fills in over a third of a second, whatever the game speed.</summary>
    public void Cut()
    {
        if (gou == null) return;
        gou.FillAmount = 0;
        gou.GameObject.SetActive(true);
        gou.DoFillAmount(1, BombUI.TickTime).SetEase(Ease.Linear).SetUpdate(true);
    }
}
