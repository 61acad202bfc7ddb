using System.Numerics;
using Raylib_cs;

namespace Checkpoint.Engine.RaylibBackend;

/// <summary>
/// The reference a frame of the game is held against: what Raylib costs on its own in the same window, with
/// 600 lit-less cubes drawn one call each and 12 lines of Chinese text, no engine, no scene.
/// </summary>
public sealed unsafe class RaylibProbe : IDisposable
{
    public const int Meshes = 600, Lines = 12;
    const string Line = "检查站：请出示证件，司机下车接受检查";

    readonly RaylibFont font;
    readonly Raylib_cs.Mesh cube;
    readonly Raylib_cs.Material material;
    readonly Matrix4x4[] transforms = new Matrix4x4[Meshes];
    Camera3D camera;

    public RaylibProbe(RaylibFont font)
    {
        this.font = font;
        cube = Raylib.GenMeshCube(0.6f, 0.6f, 0.6f);
        material = Raylib.LoadMaterialDefault();
        for (int i = 0; i < Meshes; i++)
        {
            var p = new Vector3(i % 20 - 9.5f, (i / 20) % 6 * 0.9f - 2.2f, i / 120 * 1.5f);
            transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(p));
        }
        camera = new Camera3D(new Vector3(0, 1, -14), new Vector3(0, 0, 0), Vector3.UnitY, 55, CameraProjection.Perspective);
    }

    /// <summary>Draw one frame's picture; the caller begins and ends the frame.</summary>
    public void Draw()
    {
        Raylib.ClearBackground(new Raylib_cs.Color(90, 140, 200, 255));
        Raylib.BeginMode3D(camera);
        for (int i = 0; i < Meshes; i++) Raylib.DrawMesh(cube, material, transforms[i]);
        Raylib.EndMode3D();
        var native = font.Native;
        for (int i = 0; i < Lines; i++)
            Raylib.DrawTextEx(native, Line, new Vector2(20, 40 + i * 70), 40, 1, Raylib_cs.Color.White);
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(cube);
        // Unloading the material would free the shared default texture too.
        Raylib.MemFree(material.Maps);
    }
}
