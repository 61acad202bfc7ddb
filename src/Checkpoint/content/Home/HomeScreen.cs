/*
 * Builds the hub overlay in code and registers it as a template. Register hands Build to the
 * resources, and Build nests three groups under one full-size root: the balance, the Back button
 * and the walking hint. Each is anchored to a corner or edge, so it keeps its distance from there
 * when the screen's shape changes.
 */
using System.Numerics;
using Checkpoint.Content.Screens;
using Checkpoint.Engine;
using Checkpoint.Engine.UI;

namespace Checkpoint.Content.Home;

/// <summary>The hub's overlay "UI/HomeUI": the balance in the top right corner and a Back button in the top left.</summary>
public static class HomeScreen
{
    public static void Register(Engine.Engine engine) => engine.Resources.RegisterTemplate("UI/HomeUI", Build);

    static GameObject Build()
    {
        var root = Ui.Full("HomeUI", null);
        var top = new Vector2(1, 1);

        // Anchored at the top right, so negative offsets lead inwards, to the left and down.
        var moneyBg = Ui.Node("moneyBg", root, new Vector2(-230, -110), new Vector2(380, 100), top);
        Ui.Image(moneyBg, FrameworkSprites.Bar, Palette.NavyDeep with { A = 0.85f });
        Ui.Image(Ui.Node("moneyicon", moneyBg, new Vector2(-140, 0), new Vector2(84, 84)), FrameworkSprites.Coin, Palette.White);
        Ui.Label(Ui.Node("moneyValue", moneyBg, new Vector2(40, 0), new Vector2(260, 90)), "0", 56, Palette.GoldPale);

        var back = Ui.Node("Back", root, new Vector2(120, -110), new Vector2(150, 110), new Vector2(0, 1));
        // The button is pressed through this image, so it has to take raycasts; the arrow on top
        // is only a picture.
        var img = Ui.Image(back, FrameworkSprites.Bar, Palette.Sky, raycast: true);
        var button = back.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        back.GameObject.AddComponent<Framework.ButtonSoundEffect>();
        Ui.Image(Ui.Node("arrow", back, Vector2.Zero, new Vector2(80, 80)), HomeIcons.Back, Palette.White);

        // Until the player first walks: how to walk, over the lawn in front of the rooms.
        var tips = Ui.Node("walkTips", root, new Vector2(0, 330), new Vector2(860, 120), new Vector2(0.5f, 0));
        Ui.Image(tips, FrameworkSprites.Bar, Palette.NavyDeep with { A = 0.85f });
        var words = Ui.Label(Ui.Node("walkTipsText", tips, new Vector2(40, 0), new Vector2(700, 100)), "按住屏幕并移动，带警官走动", 46, Palette.White);
        // Lets the line run past its 700 wide box instead of wrapping on to a second line.
        words.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var hand = Ui.Node("walkFinger", tips, new Vector2(-330, -20), new Vector2(96, 120));
        Ui.Image(hand, FrameworkSprites.Finger, Palette.White);
        hand.GameObject.AddComponent<Meta.HomeWalkHint>();
        return root.GameObject;
    }
}
