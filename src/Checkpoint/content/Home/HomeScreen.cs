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

        var moneyBg = Ui.Node("moneyBg", root, new Vector2(-230, -110), new Vector2(380, 100), top);
        Ui.Image(moneyBg, FrameworkSprites.Bar, Palette.NavyDeep with { A = 0.85f });
        Ui.Image(Ui.Node("moneyicon", moneyBg, new Vector2(-140, 0), new Vector2(84, 84)), FrameworkSprites.Coin, Palette.White);
        Ui.Label(Ui.Node("moneyValue", moneyBg, new Vector2(40, 0), new Vector2(260, 90)), "0", 56, Palette.GoldPale);

        var back = Ui.Node("Back", root, new Vector2(120, -110), new Vector2(150, 110), new Vector2(0, 1));
        var img = Ui.Image(back, FrameworkSprites.Bar, Palette.Sky, raycast: true);
        var button = back.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        back.GameObject.AddComponent<Framework.ButtonSoundEffect>();
        Ui.Image(Ui.Node("arrow", back, Vector2.Zero, new Vector2(80, 80)), HomeIcons.Back, Palette.White);
        return root.GameObject;
    }
}
