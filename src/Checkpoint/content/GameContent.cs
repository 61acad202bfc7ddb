using Checkpoint.Engine;

namespace Checkpoint.Content;

/// <summary>Registers every scene, template and asset of the game with an engine.</summary>
public static class GameContent
{
    /// <summary>The scene the game boots into.</summary>
    public const string FirstScene = "Game/Scenes/Start";

    public static void Register(Engine.Engine engine)
    {
        foreach (var register in Registrars) register(engine);
    }

    /// <summary>Each content area adds its registration here.</summary>
    static readonly Action<Engine.Engine>[] Registrars =
    {
        Scenes.Register,
        Sceneries.Register,
        Maps.Register,
        Sounds.Register,
        Screens.FrameworkScreens.Register,
        Screens.Meta.MetaScreens.Register,
        Screens.Meta.ResultScreens.Register,
        ActorContent.Register,
        Home.HomeTemplates.Register,
        Screens.Level.LevelScreens.Register,
        Screens.MiniGames.Search.SearchScreen.Register,
        Screens.MiniGames.Aid.AidScreen.Register,
        Screens.MiniGames.Fire.CarFireScreen.Register,
        Screens.MiniGames.CodeCase.CodeCaseScreen.Register,
        Screens.MiniGames.Bomb.BombScreen.Register,
        Screens.MiniGames.SavePeaple.SavePeapleScreen.Register,
        Screens.MiniGames.Shoot.ShootScreen.Register,
        Screens.MiniGames.Snipe.SnipeScreen.Register,
        Screens.MiniGames.Bonnet.BonnetScreens.Register,
        Screens.MiniGames.CarCut.CarCutScreen.Register,
        Screens.MiniGames.Court.CourtScreen.Register,
        Screens.MiniGames.ScanCar.ScanCarScreen.Register,
        Screens.MiniGames.BreakCar.BreakCarScreen.Register,
        Screens.MiniGames.RunGame.RunGameScreen.Register,
        // The scripted parts are added to maps registered above; the level components go on the
        // actor templates last, after every registrar that replaces those templates.
        ScriptedMaps.Register,
        ActorComponents.Register,
    };

    /// <summary>True once the game has a start-up scene to boot into.</summary>
    public static bool HasFirstScene(Engine.Engine engine) => engine.HasScene(FirstScene);
}
