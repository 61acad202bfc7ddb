namespace Checkpoint.Content.Screens.Meta;

/// <summary>Registers the result screen, the skin shop and their pictures.</summary>
public static class MetaScreens
{
    public static void Register(Engine.Engine engine)
    {
        MetaSprites.Register(engine);
        engine.Resources.RegisterTemplate("UI/GameResult", GameResultScreen.Build);
        engine.Resources.RegisterTemplate("UI/SkinUI", SkinUIScreen.Build);
    }
}
