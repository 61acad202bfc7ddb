using System.Numerics;
using Checkpoint.Engine.Rendering;
using Raylib_cs;

namespace Checkpoint.Engine.RaylibBackend;

/// <summary>
/// Screen-sized render targets and the two full-screen shaders: a camera drawn off screen and put back
/// through the radial blur, and outline masks whose surroundings get a band of the outline's colour.
/// Targets are pooled by index, made on first use and again when the window size changes; those no frame has
/// used for <see cref="KeepFrames"/> frames are freed from the top of their pool (a screen-sized target is
/// several megabytes, and a scene with many outlines at once takes a mask each). Switching
/// framebuffers is dear on software GL (the window's multisampled picture is stored and reloaded), so the
/// renderer fills every target before it draws on the window, and the window's drawing only samples them.
/// </summary>
internal sealed unsafe class PostEffects : IDisposable
{
    /// <summary>Widest outline band, in pixels: the band shader looks this far round each pixel.</summary>
    public const int MaxOutlineWidth = 16;
    public const int MaxBlurSamples = 64;

    const int Quads = 0x0007;
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 center;
        uniform float radius;
        uniform int samples;
        out vec4 finalColor;
        void main()
        {
            // Samples run from the pixel towards the centre (away from it when the radius is negative).
            vec2 reach = (center - fragTexCoord) * radius;
            vec4 sum = vec4(0.0);
            for (int i = 0; i < samples; i++)
                sum += texture(texture0, fragTexCoord + reach * (float(i) / float(samples - 1)));
            finalColor = sum / float(samples);
        }
        """;

    const string BandFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float width;
        uniform vec4 bandColor;
        out vec4 finalColor;
        void main()
        {
            if (texture(texture0, fragTexCoord).a > 0.5) discard;
            int r = int(ceil(width));
            float nearest = 1e9;
            for (int y = -r; y <= r; y++)
                for (int x = -r; x <= r; x++)
                    if (texture(texture0, fragTexCoord + vec2(x, y) * texel).a > 0.5) nearest = min(nearest, length(vec2(x, y)));
            float a = clamp(width + 0.5 - nearest, 0.0, 1.0);
            if (a <= 0.0) discard;
            finalColor = vec4(bandColor.rgb, bandColor.a * a);
        }
        """;

    Shader blur, band;
    readonly int centerLoc, radiusLoc, samplesLoc, texelLoc, widthLoc, bandColorLoc;
    readonly List<RenderTexture2D> scenes = new();
    readonly List<RenderTexture2D> masks = new();
    readonly List<int> scenesUsed = new(), masksUsed = new();
    int width, height;

    /// <summary>Frames a target may go unused before it is freed.</summary>
    public const int KeepFrames = 600;
    int frame;

    /// <summary>Start a frame; now and then free the targets at the top of each pool that have gone unused.</summary>
    public void NextFrame()
    {
        frame++;
        if ((frame & 255) != 0) return;
        Trim(scenes, scenesUsed);
        Trim(masks, masksUsed);
    }

    void Trim(List<RenderTexture2D> pool, List<int> used)
    {
        while (pool.Count > 0 && frame - used[^1] > KeepFrames)
        {
            Raylib.UnloadRenderTexture(pool[^1]);
            pool.RemoveAt(pool.Count - 1);
            used.RemoveAt(used.Count - 1);
        }
    }

    public PostEffects()
    {
        blur = Raylib.LoadShaderFromMemory(null, BlurFragment);
        band = Raylib.LoadShaderFromMemory(null, BandFragment);
        if (!Raylib.IsShaderValid(blur) || !Raylib.IsShaderValid(band)) throw new InvalidOperationException("post-effect shaders did not compile");
        centerLoc = Raylib.GetShaderLocation(blur, "center");
        radiusLoc = Raylib.GetShaderLocation(blur, "radius");
        samplesLoc = Raylib.GetShaderLocation(blur, "samples");
        texelLoc = Raylib.GetShaderLocation(band, "texel");
        widthLoc = Raylib.GetShaderLocation(band, "width");
        bandColorLoc = Raylib.GetShaderLocation(band, "bandColor");
    }

    /// <summary>Render targets made so far (for counters and tests of the backend).</summary>
    public int TargetCount => scenes.Count + masks.Count;

    void EnsureSize()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w == width && h == height) return;
        Free();
        width = w;
        height = h;
    }

    RenderTexture2D Target(List<RenderTexture2D> pool, List<int> used, int index, bool smooth)
    {
        EnsureSize();
        while (pool.Count <= index)
        {
            pool.Add(Make(width, height, smooth));
            used.Add(frame);
        }
        used[index] = frame;
        return pool[index];
    }

    static RenderTexture2D Make(int w, int h, bool smooth)
    {
        var rt = Raylib.LoadRenderTexture(w, h);
        if (!Raylib.IsRenderTextureValid(rt)) throw new InvalidOperationException($"could not make a {w} x {h} render target");
        Raylib.SetTextureFilter(rt.Texture, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        return rt;
    }

    static void Bind(uint framebuffer)
    {
        Rlgl.DrawRenderBatchActive();
        if (framebuffer == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(framebuffer);
    }

    // ---- a camera drawn off screen, then blurred back ----

    /// <summary>
    /// Send the following drawing to scene target <paramref name="index"/>, cleared to <paramref name="clear"/>
    /// (transparent for a camera that draws over others). It blends into premultiplied colour, so that
    /// translucent pixels composite back correctly.
    /// </summary>
    public void BeginOffscreen(int index, Raylib_cs.Color clear)
    {
        Bind(Target(scenes, scenesUsed, index, smooth: true).Id);
        Raylib.ClearBackground(clear);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Back to the window and its usual blending.</summary>
    public void EndOffscreen()
    {
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Bind(0);
    }

    /// <summary>
    /// Put scene target <paramref name="index"/> over what is drawn, through the blur: everywhere, or only
    /// inside a window rectangle (pixels, origin bottom-left) outside which the target is known to stay clear.
    /// Leaves the window's 2D matrices loaded.
    /// </summary>
    public void Composite(int index, RadialBlur effect, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        var scene = scenes[index];
        Raylib.BeginShaderMode(blur);
        var center = effect.Center;
        float radius = effect.BlurRadius;
        int samples = Math.Clamp(effect.SampleCount, 2, MaxBlurSamples);
        Raylib.SetShaderValue(blur, centerLoc, &center, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(blur, radiusLoc, &radius, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(blur, samplesLoc, &samples, ShaderUniformDataType.Int);
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0);
        x1 = Math.Min(width, x1); y1 = Math.Min(height, y1);
        if (x1 > x0 && y1 > y0)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x0, y0, x1 - x0, y1 - y0);
            FullScreenQuad(scene.Texture.Id);
            Rlgl.DisableScissorTest();
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndShaderMode();
        LoadScreenMatrices();
    }

    // ---- outlines ----

    /// <summary>Draw the following meshes into outline mask <paramref name="index"/> (cleared); <see cref="EndOffscreen"/> goes back.</summary>
    public void BeginMask(int index)
    {
        Bind(Target(masks, masksUsed, index, smooth: false).Id);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>
    /// Over what is being drawn, a band of <paramref name="bandWidth"/> pixels round the shapes of mask
    /// <paramref name="index"/>, only inside the window rectangle given (pixels, origin bottom-left) that holds
    /// them. It leaves the matrices at the identity and the depth test off: the camera pass loads its own back.
    /// </summary>
    public void DrawBand(int index, Color color, float bandWidth, int x0, int y0, int x1, int y1)
    {
        var mask = masks[index];
        bandWidth = Math.Clamp(bandWidth, 0f, MaxOutlineWidth);
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0);
        x1 = Math.Min(width, x1); y1 = Math.Min(height, y1);
        if (bandWidth <= 0 || x1 <= x0 || y1 <= y0) return;
        Raylib.BeginShaderMode(band);
        var texel = new Vector2(1f / width, 1f / height);
        var c = new Vector4(color.R, color.G, color.B, color.A);
        Raylib.SetShaderValue(band, texelLoc, &texel, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(band, widthLoc, &bandWidth, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(band, bandColorLoc, &c, ShaderUniformDataType.Vec4);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, x1 - x0, y1 - y0);
        FullScreenQuad(mask.Texture.Id);
        Rlgl.DisableScissorTest();
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// A quad over the whole target in clip space, its texture coordinates equal to viewport coordinates
    /// (0 at the bottom): exactly how a render target's texture is laid out, so no flip is needed here.
    /// It leaves both matrices at the identity (rlgl's push in model-view mode only stacks a CPU-side
    /// transform, so nothing is pushed): the caller loads its own back.
    /// </summary>
    static void FullScreenQuad(uint texture)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(-1, 1);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(-1, -1);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(1, -1);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(1, 1);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
    }

    /// <summary>The window's 2D matrices, as Raylib sets them at the start of a frame.</summary>
    void LoadScreenMatrices()
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    void Free()
    {
        foreach (var rt in scenes) Raylib.UnloadRenderTexture(rt);
        foreach (var rt in masks) Raylib.UnloadRenderTexture(rt);
        scenes.Clear();
        masks.Clear();
        scenesUsed.Clear();
        masksUsed.Clear();
    }

    public void Dispose()
    {
        Free();
        Raylib.UnloadShader(blur);
        Raylib.UnloadShader(band);
    }
}
