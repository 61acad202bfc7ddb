using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;

namespace Checkpoint.Content;

/// <summary>The first scene (the application object) and the game scene with its screen root and scene-placed services.</summary>
public static class Scenes
{
    public const string GameScenePath = ApplicationScene.GameScenePath;

    public static void Register(Engine.Engine engine)
    {
        engine.RegisterScene(GameContent.FirstScene, BuildStart);
        engine.RegisterScene(GameScenePath, BuildGameScene);
    }

    static void BuildStart()
    {
        // Built inactive so the debug switch is in place before the application object wakes up.
        var app = new GameObject("ApplicationScene");
        app.SetActive(false);
        app.AddComponent<ApplicationScene>().IsDebug = GameHost.DebugMode;
        app.SetActive(true);
        Screens.FrameworkSceneParts.PlaceNotNetwork();
    }

    static void BuildGameScene()
    {
        var world = RenderWorld.Of(Engine.Engine.Current);
        if (world != null) world.AmbientColor = new Color(0.58f, 0.57f, 0.6f);

        var main = Build.Object("Main Camera").Tag(Camera.MainCameraTag).Pos(1.5f, 6.5f, -16f).GameObject;
        var cam = main.AddComponent<Camera>();
        cam.FieldOfView = 55;
        cam.BackgroundColor = new Color(0.62f, 0.8f, 0.94f);
        main.Transform.LookAt(new Vector3(2.5f, 1f, 3f));
        Screens.FrameworkSceneParts.AddCameraService(main);

        Build.Object("Directional Light").Rot(48, -35, 0).With<Light>(l => { l.Color = new Color(1f, 0.96f, 0.88f); l.Intensity = 0.95f; });

        // The screens' camera: the overlay canvas draws itself, so it draws no 3D layer.
        var uiCamera = new GameObject("UICamera").AddComponent<Camera>();
        uiCamera.ClearFlags = CameraClearFlags.Depth;
        uiCamera.CullingMask = 0;
        uiCamera.Depth = 10;

        // The screens are laid out for a portrait phone: any other window shape shows all of that layout.
        new GameObject("Canvas", rect: true).AddComponent<Canvas>().FitReference = true;
        new GameObject("GameScene").AddComponent<GameScene>();
        new GameObject("DelayDoSomeThing").AddComponent<DelayDoSomeThing>();
        Screens.FrameworkSceneParts.PlaceEffects();
        Screens.FrameworkSceneParts.PlaceDriver();
    }
}
