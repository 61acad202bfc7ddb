namespace Checkpoint.Content.Screens.MiniGames.RunGame;

/// <summary>Registers the chase: its roads and the police car (which replaces the bare car1 of the actors).</summary>
public static class RunGameScreen
{
    public static void Register(Engine.Engine engine)
    {
        RunGameRoads.Register(engine);
        engine.Resources.RegisterTemplate(ActorContent.PoliceCarPath, RunGameCars.PoliceCar);
    }
}
