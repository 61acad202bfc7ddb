using System.Numerics;
using Checkpoint.Engine.Rendering;
using Raylib_cs;

namespace Checkpoint.Engine.RaylibBackend;

/// <summary>
/// Draws an engine's scene with Raylib: per camera (by depth) its clear, then every mesh item of the shared
/// <see cref="DrawList"/> under the lit shader, its 3D texts, world lines, outlines and particles; a camera with
/// a radial blur draws off screen and comes back blurred. Then the canvases' widgets in hierarchy order,
/// clipped by masks, with their particles. It reads the scene and never changes it; the only thing it hands
/// the engine is real font metrics.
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
    readonly WorldEffects worldEffects;
    readonly PostEffects post = new();
    readonly List<Renderer> outlined = new();
    readonly List<Band> bands = new();
    readonly List<int> blurTargets = new();
    EffectsWorld? effects;

    /// <summary>An outline ready to draw in a pass: its mask target and where on the window it is.</summary>
    readonly record struct Band(int Pass, int Mask, Color Color, float Width, int X0, int Y0, int X1, int Y1);
    readonly uint whiteTexture = Rlgl.GetTextureIdDefault();
    Engine? lastEngine;
    int tidies;
    bool inFrame;

    public RaylibRenderer(RaylibFont font)
    {
        this.font = font;
        TextMeasurer = new RaylibTextMeasurer(font);
        canvas = new CanvasRenderer(font, TextMeasurer, sprites);
        worldEffects = new WorldEffects(sprites);
    }

    /// <summary>Widths and line heights of the loaded font, for the widget layout.</summary>
    public RaylibTextMeasurer TextMeasurer { get; }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    /// <summary>Distinct meshes and sprites uploaded so far (each once per version).</summary>
    public int GpuMeshCount => meshes.Count;
    /// <summary>Bytes of vertex and index data in the uploaded meshes.</summary>
    public long GpuMeshBytes => meshes.Bytes;
    public int TextureCount => sprites.Count;
    /// <summary>Bytes of pixels in the sprite textures now uploaded.</summary>
    public long TextureBytes => sprites.Bytes;
    /// <summary>Mesh items drawn in the last frame.</summary>
    public int LastItemCount => drawList.ItemCount;
    /// <summary>Off-screen targets made for blurs and outlines.</summary>
    public int RenderTargetCount => post.TargetCount;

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
        meshes.NextFrame();
        sprites.NextFrame();
        post.NextFrame();
        effects = engine.GetSystem<EffectsWorld>();
        worldEffects.BeginFrame(engine);
        PrepareTargets();
        if (drawList.Passes.Count == 0) Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        for (int i = 0; i < drawList.Passes.Count; i++)
        {
            var pass = drawList.Passes[i];
            if (blurTargets[i] >= 0)
            {
                EndBlur(pass, blurTargets[i]);
                continue;
            }
            switch (pass.Camera.ClearFlags)
            {
                case CameraClearFlags.SolidColor: Raylib.ClearBackground(LitShader.ToRaylib(pass.Camera.BackgroundColor.WithAlpha(1f))); break;
                case CameraClearFlags.Depth: ClearDepthOnly(); break;
            }
            DrawPass(i);
        }
        worldEffects.EndFrame();
        canvas.Draw(engine, Height);
        // The game has a frame to spare: the driver's heap gives back the pages that finished days freed.
        if (engine.Tidies != tidies)
        {
            tidies = engine.Tidies;
            NativeHeap.TrimSoon();
        }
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"screenshot {path} failed: {e.Message}");
            return false;
        }
    }

    // ---- 3D ----

    /// <summary>
    /// Everything drawn off screen, before anything is drawn on the window: each visible outline's mask, then
    /// each blurred camera's picture (with its own outline bands). The window then only samples them.
    /// </summary>
    void PrepareTargets()
    {
        bands.Clear();
        blurTargets.Clear();
        var passes = drawList.Passes;
        int masks = 0, scenes = 0;
        for (int i = 0; i < passes.Count; i++)
        {
            DrawMasks(i, ref masks);
            blurTargets.Add(effects!.BlurOf(passes[i].Camera) != null ? scenes++ : -1);
        }
        for (int i = 0; i < passes.Count; i++)
        {
            if (blurTargets[i] < 0) continue;
            var camera = passes[i].Camera;
            // Over other cameras (depth or no clear) the blurred picture starts transparent.
            var clear = camera.ClearFlags == CameraClearFlags.SolidColor ? LitShader.ToRaylib(camera.BackgroundColor.WithAlpha(1f)) : new Raylib_cs.Color(0, 0, 0, 0);
            post.BeginOffscreen(blurTargets[i], clear);
            DrawPass(i);
            post.EndOffscreen();
        }
    }

    void DrawPass(int index)
    {
        var pass = drawList.Passes[index];
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        LoadPassMatrices(pass);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        SetLight();
        var items = pass.Items;
        lit.BeginRun();
        for (int i = 0; i < items.Count; i++) DrawItem(items[i]);
        lit.EndRun();
        DrawTexts(pass.Texts);
        DrawEffects(pass, index);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// The blurred camera back on screen. Over other cameras its target is clear outside what it drew, so when
    /// all it drew are meshes, only the pixels whose samples can reach them are blurred: the meshes' screen
    /// box, stretched from the centre by the blur's reach.
    /// </summary>
    void EndBlur(CameraPass pass, int target)
    {
        var camera = pass.Camera;
        var blur = effects!.BlurOf(camera)!;
        float r = blur.BlurRadius;
        if (camera.ClearFlags == CameraClearFlags.SolidColor || r >= 0.95f || pass.Texts.Count > 0 || worldEffects.DrawsFor(effects!, camera))
        {
            post.Composite(target, blur);
            return;
        }
        var viewProjection = pass.View * pass.Projection;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        var items = pass.Items;
        for (int i = 0; i < items.Count; i++) ScreenExtent(items[i].Renderer.Bounds, viewProjection, ref min, ref max);
        if (items.Count == 0) return;
        // A pixel p samples c + (p - c) * s for s between 1 and 1 - r: it sees the box scaled about c by up to 1 / (1 - r).
        var c = blur.Center * new Vector2(Width, Height);
        float k = 1f / (1f - r);
        var a = c + (min - c) * k;
        var b = c + (max - c) * k;
        var lo = Vector2.Min(min, Vector2.Min(a, b)) - new Vector2(2);
        var hi = Vector2.Max(max, Vector2.Max(a, b)) + new Vector2(2);
        post.Composite(target, blur, (int)MathF.Floor(lo.X), (int)MathF.Floor(lo.Y), (int)MathF.Ceiling(hi.X), (int)MathF.Ceiling(hi.Y));
    }

    static void LoadPassMatrices(CameraPass pass)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // The camera's matrices are row-vector and left-handed with GL's -1..1 depth: transposed they are
        // exactly what rlgl expects, and +X stays on the right of the picture.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(pass.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(pass.View));
    }

    /// <summary>Lines, then outline bands, then particles: blended over the pass, depth-tested, not writing depth.</summary>
    void DrawEffects(CameraPass pass, int index)
    {
        var camera = pass.Camera;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        worldEffects.DrawLines(effects!, camera);
        Rlgl.DrawRenderBatchActive();
        DrawBands(pass, index);
        worldEffects.DrawParticles(camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Each visible outline a camera sees: its renderers' meshes as a flat mask off screen, and where on the
    /// window they are, for <see cref="DrawBands"/>. The band traces the whole silhouette, also where something
    /// stands in front of it.
    /// </summary>
    void DrawMasks(int index, ref int masks)
    {
        var outlines = effects!.Outlines;
        if (outlines.Count == 0) return;
        var pass = drawList.Passes[index];
        var camera = pass.Camera;
        var viewProjection = pass.View * pass.Projection;
        bool loaded = false;
        for (int o = 0; o < outlines.Count; o++)
        {
            var outline = outlines[o];
            if (!outline.IsVisible || outline.Width <= 0 || outline.Color.A <= 0) continue;
            outline.CollectRenderers(outlined);
            bool any = false;
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            for (int i = 0; i < outlined.Count; i++)
            {
                var r = outlined[i];
                if (!camera.Sees(r.GameObject.Layer) || r.DrawnMesh == null || !pass.InView(r)) continue;
                if (!any)
                {
                    post.BeginMask(masks);
                    if (!loaded)
                    {
                        Rlgl.MatrixMode(MatrixMode.Projection);
                        Rlgl.PushMatrix();
                        LoadPassMatrices(pass);
                        loaded = true;
                    }
                    Rlgl.DisableDepthTest();
                    lit.SetSurface(Color.White, unlit: true, whiteTexture, Vector2.One, Vector2.Zero);
                    any = true;
                }
                DrawMaskMesh(r);
                ScreenExtent(r.Bounds, viewProjection, ref min, ref max);
            }
            if (!any) continue;
            float pad = outline.Width + 2;
            bands.Add(new Band(index, masks++, outline.Color, outline.Width,
                (int)MathF.Floor(min.X - pad), (int)MathF.Floor(min.Y - pad), (int)MathF.Ceiling(max.X + pad), (int)MathF.Ceiling(max.Y + pad)));
        }
        outlined.Clear();
        if (!loaded) return;
        post.EndOffscreen();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>The outline bands of a pass over its picture, from the masks drawn before the frame.</summary>
    void DrawBands(CameraPass pass, int index)
    {
        for (int i = 0; i < bands.Count; i++)
        {
            var b = bands[i];
            if (b.Pass != index) continue;
            post.DrawBand(b.Mask, b.Color, b.Width, b.X0, b.Y0, b.X1, b.Y1);
            LoadPassMatrices(pass);
            Rlgl.EnableDepthTest();
            Rlgl.DisableBackfaceCulling();
        }
    }

    void DrawMaskMesh(Renderer r)
    {
        Raylib_cs.Mesh gpu;
        if (r is SkinnedMeshRenderer { IsDeformed: true } skinned)
        {
            if (!meshes.TryGetDeformed(skinned, out gpu)) return;
        }
        else if (!meshes.TryGet(r.DrawnMesh!, out gpu)) return;
        Raylib.DrawMesh(gpu, lit.Material, Matrix4x4.Transpose(r.Transform.LocalToWorld));
    }

    /// <summary>Grow a window rectangle (pixels, origin bottom-left) by a world box; a box reaching behind the camera takes the whole window.</summary>
    void ScreenExtent(Bounds b, in Matrix4x4 viewProjection, ref Vector2 min, ref Vector2 max)
    {
        var lo = b.Min;
        var hi = b.Max;
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y, (k & 4) == 0 ? lo.Z : hi.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1), viewProjection);
            if (clip.W <= 1e-4f)
            {
                min = Vector2.Zero;
                max = new Vector2(Width, Height);
                return;
            }
            var p = new Vector2((clip.X / clip.W + 1) / 2 * Width, (clip.Y / clip.W + 1) / 2 * Height);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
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
        int uploads = sprites.Uploads;
        uint tex = mat.Texture != null ? sprites.Get(mat.Texture).Id : whiteTexture;
        if (sprites.Uploads != uploads) lit.ForgetTexture();
        lit.RunSurface(color, mat.Shader == ShaderKind.Unlit, tex, mat.TextureScale, mat.TextureOffset);

        bool blended = mat.IsBlended;
        if (blended) Rlgl.DisableDepthMask();
        if (mat.Shader == ShaderKind.XRay) Rlgl.DisableDepthTest();
        // A partial fill draws the first triangles only.
        int count = gpu.Indices != null ? gpu.TriangleCount * 3 : gpu.VertexCount;
        if (item.IndexCount < item.Mesh.Triangles.Length) count = item.IndexCount;
        lit.RunMesh(gpu, Matrix4x4.Transpose(item.World), count);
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
        post.Dispose();
        meshes.Dispose();
        sprites.Dispose();
        lit.Dispose();
    }
}
