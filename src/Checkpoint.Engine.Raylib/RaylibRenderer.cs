using System.Numerics;
using Checkpoint.Engine.Rendering;
using Raylib_cs;

namespace Checkpoint.Engine.RaylibBackend;

/// <summary>
/// Draws an engine's scene with Raylib: per camera (by depth) its clear, then every mesh item of the shared
/// <see cref="DrawList"/> under one lit shader, then the canvases' widgets in hierarchy order, clipped by masks.
/// It reads the scene and never changes it; the only thing it hands the engine is real font metrics.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderBackend, IDisposable
{
    readonly RaylibFont font;
    readonly LitShader lit = new();
    readonly GpuMeshes meshes = new();
    readonly SpriteTextures sprites = new();
    readonly DrawList drawList = new();
    readonly CanvasRenderer canvas;
    readonly Painter textPainter = new();
    readonly uint whiteTexture = Rlgl.GetTextureIdDefault();
    Engine? lastEngine;
    bool inFrame;

    public RaylibRenderer(RaylibFont font)
    {
        this.font = font;
        TextMeasurer = new RaylibTextMeasurer(font);
        canvas = new CanvasRenderer(font, TextMeasurer, sprites);
    }

    /// <summary>Widths and line heights of the loaded font, for the widget layout.</summary>
    public RaylibTextMeasurer TextMeasurer { get; }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    /// <summary>Distinct meshes and sprites uploaded so far (each once per version).</summary>
    public int GpuMeshCount => meshes.Count;
    public int TextureCount => sprites.Count;
    /// <summary>Mesh items drawn in the last frame.</summary>
    public int LastItemCount => drawList.ItemCount;

    public void BeginFrame()
    {
        Raylib.BeginDrawing();
        inFrame = true;
    }

    public void EndFrame()
    {
        inFrame = false;
        Raylib.EndDrawing();
    }

    public void Render(Engine engine)
    {
        lastEngine = engine;
        if (!ReferenceEquals(engine.Widgets.TextMeasurer, TextMeasurer)) engine.Widgets.TextMeasurer = TextMeasurer;
        drawList.Build(engine);
        if (drawList.Passes.Count == 0) Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        for (int i = 0; i < drawList.Passes.Count; i++) DrawPass(drawList.Passes[i]);
        canvas.Draw(engine, Height);
    }

    /// <summary>
    /// Save the frame as PNG. Inside a frame it saves what is drawn so far; after <see cref="EndFrame"/> the
    /// back buffer is undefined, so the last rendered scene is drawn again (not shown) and saved.
    /// </summary>
    public bool TakeScreenshot(string path)
    {
        try
        {
            if (!inFrame && lastEngine != null)
            {
                Raylib.BeginDrawing();
                Render(lastEngine);
            }
            RaylibWindow.SaveScreenshot(path);
            return true;
        }
        catch (IOException e)
        {
            Log.Warn($"screenshot {path} failed: {e.Message}");
            return false;
        }
    }

    // ---- 3D ----

    void DrawPass(CameraPass pass)
    {
        var camera = pass.Camera;
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor: Raylib.ClearBackground(LitShader.ToRaylib(camera.BackgroundColor.WithAlpha(1f))); break;
            case CameraClearFlags.Depth: ClearDepthOnly(); break;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // The camera's matrices are row-vector and left-handed with GL's -1..1 depth: transposed they are
        // exactly what rlgl expects, and +X stays on the right of the picture.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(pass.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(pass.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        SetLight();
        var items = pass.Items;
        for (int i = 0; i < items.Count; i++) DrawItem(items[i]);
        DrawTexts(pass.Texts);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>A clear with colour writes masked touches the depth buffer only.</summary>
    static void ClearDepthOnly()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    void SetLight()
    {
        var lights = drawList.Lights;
        Vector3 dir = new(0.3f, -1f, 0.5f), color = Vector3.Zero;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Type != LightType.Directional || !l.IsActiveAndEnabled) continue;
            dir = l.Direction;
            color = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            break;
        }
        var a = drawList.Ambient;
        lit.SetLight(dir, color, new Vector3(a.R, a.G, a.B));
    }

    void DrawItem(in DrawItem item)
    {
        Raylib_cs.Mesh gpu;
        if (item.Renderer is SkinnedMeshRenderer { IsDeformed: true } skinned)
        {
            if (!meshes.TryGetDeformed(skinned, out gpu)) return;
        }
        else if (!meshes.TryGet(item.Mesh, out gpu)) return;

        var mat = item.Material;
        var color = mat.Color;
        if (mat.Shader == ShaderKind.Grey)
        {
            float g = color.R * 0.299f + color.G * 0.587f + color.B * 0.114f;
            color = new Color(g, g, g, color.A);
        }
        uint tex = mat.Texture != null ? sprites.Get(mat.Texture).Id : whiteTexture;
        lit.SetSurface(color, mat.Shader == ShaderKind.Unlit, tex, mat.TextureScale, mat.TextureOffset);

        bool blended = mat.IsBlended;
        if (blended) Rlgl.DisableDepthMask();
        if (mat.Shader == ShaderKind.XRay) Rlgl.DisableDepthTest();
        // A partial fill draws the first triangles only.
        if (item.IndexCount < item.Mesh.Triangles.Length)
        {
            if (gpu.Indices != null) gpu.TriangleCount = item.IndexCount / 3;
            else gpu.VertexCount = item.IndexCount;
        }
        Raylib.DrawMesh(gpu, lit.Material, Matrix4x4.Transpose(item.World));
        if (mat.Shader == ShaderKind.XRay) Rlgl.EnableDepthTest();
        if (blended) Rlgl.EnableDepthMask();
    }

    /// <summary>World-space labels: glyph quads laid out in text space, depth-tested but not writing depth.</summary>
    void DrawTexts(IReadOnlyList<TextMesh3D> texts)
    {
        if (texts.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        textPainter.World = true;
        for (int t = 0; t < texts.Count; t++)
        {
            var text = texts[t];
            float size = text.Size, block = text.BlockWidth(TextMeasurer);
            var origin = text.BlockOrigin(block);
            var m = text.TextToWorld;
            var color = text.Color.To32();
            textPainter.BeginTexture(font.Atlas.Id);
            for (int i = 0; i < text.LineCount; i++)
            {
                var line = text.GetLine(i);
                float width = text.LineWidth(i, TextMeasurer);
                float pen = origin.X + text.Alignment switch
                {
                    TextAlignment.Left => 0,
                    TextAlignment.Center => (block - width) / 2,
                    _ => block - width,
                };
                float top = origin.Y + text.BlockHeight - i * size * text.LineSpacing;
                for (int k = 0; k < line.Length; k++)
                {
                    int cp = line[k];
                    if (char.IsHighSurrogate(line[k]) && k + 1 < line.Length) cp = char.ConvertToUtf32(line[k], line[++k]);
                    if (cp != ' ') font.EmitGlyph(textPainter, cp, new Vector2(pen, top), size, m, color);
                    pen += font.Advance(cp, size);
                }
            }
        }
        textPainter.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        canvas.Dispose();
        meshes.Dispose();
        sprites.Dispose();
        lit.Dispose();
    }
}
