namespace Checkpoint.Content.Screens.Meta;

/// <summary>Registers the result screen, the skin shop and their pictures.</summary>
public static class ResultScreens
{
    public static void Register(Engine.Engine engine)
    {
        ResultSprites.Register(engine);
        engine.Resources.RegisterTemplate("UI/GameResult", GameResultScreen.Build);
        engine.Resources.RegisterTemplate("UI/SkinUI", SkinUIScreen.Build);
    }
}
