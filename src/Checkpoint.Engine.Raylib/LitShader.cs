using System.Numerics;
using Raylib_cs;

namespace Checkpoint.Engine.RaylibBackend;

/// <summary>
/// One directional light plus ambient, lit per vertex, material colour times an optional texture. Two programs:
/// one samples the texture, the other (most of a scene: plain coloured shapes) skips the sample and its uv.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Lit per vertex: the light is a sun and the shapes are flat-faced, so a face's shade is the same at every
    // pixel, and a software rasteriser interpolating two values instead of five does less per triangle and pixel.
    const string Vertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec3 lightDir;
        out vec2 fragShade;
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        uniform vec4 uvTransform;
        out vec2 fragUv;
        #endif
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            // Wrapped a little past the terminator, so faces turned from the sun still read; x for the front
            // face, y for the back.
            float d = dot(n, -lightDir);
            fragShade = vec2(max((d + 0.4) / 1.4, 0.0), max((0.4 - d) / 1.4, 0.0));
        #ifdef TEXTURED
            // Mesh uv runs up from the bottom; texture rows run down from the top.
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragUv = vec2(uv.x, 1.0 - uv.y);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        in vec2 fragShade;
        uniform vec4 colDiffuse;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        out vec4 finalColor;
        #ifdef TEXTURED
        in vec2 fragUv;
        uniform sampler2D texture0;
        #endif
        void main()
        {
        #ifdef TEXTURED
            vec4 base = colDiffuse * texture(texture0, fragUv);
        #else
            vec4 base = colDiffuse;
        #endif
            float diffuse = gl_FrontFacing ? fragShade.x : fragShade.y;
            vec3 lit = base.rgb * (ambient + lightColor * diffuse);
            finalColor = vec4(mix(lit, base.rgb, unlit), base.a);
        }
        """;

    /// <summary>One compiled program and what it holds now: a uniform keeps its value between draws, so a run of items with the same surface sends it once.</summary>
    sealed class Program
    {
        public Material Material;
        public readonly int LightDir, LightColor, Ambient, Unlit, Uv, Color, Normal, Mvp, Sampler;
        public float SentUnlit = float.NaN;
        public Vector4 SentUv = new(float.NaN), SentColor = new(float.NaN);

        public Program(bool textured)
        {
            string header = "#version 330\n" + (textured ? "#define TEXTURED\n" : "");
            var shader = Raylib.LoadShaderFromMemory(header + Vertex, header + Fragment);
            if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("lit shader did not compile");
            LightDir = Raylib.GetShaderLocation(shader, "lightDir");
            LightColor = Raylib.GetShaderLocation(shader, "lightColor");
            Ambient = Raylib.GetShaderLocation(shader, "ambient");
            Unlit = Raylib.GetShaderLocation(shader, "unlit");
            Uv = Raylib.GetShaderLocation(shader, "uvTransform");
            Color = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
            Normal = shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
            Mvp = shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
            Sampler = shader.Locs[(int)ShaderLocationIndex.MapAlbedo];
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = shader;
        }

        public void Set(int loc, Vector3 v)
        {
            if (loc >= 0) Raylib.SetShaderValue(Material.Shader, loc, &v, ShaderUniformDataType.Vec3);
        }

        public void Forget()
        {
            SentUnlit = float.NaN;
            SentUv = SentColor = new Vector4(float.NaN);
        }
    }

    readonly Program textured = new(true), plain = new(false);
    readonly uint whiteTexture = Rlgl.GetTextureIdDefault();

    /// <summary>The textured program's material, for Raylib's own DrawMesh.</summary>
    public Material Material => textured.Material;

    /// <summary>Light for the following draws; <paramref name="direction"/> is where the light travels, in world space.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : -Vector3.UnitY;
        foreach (var p in (ReadOnlySpan<Program>)[textured, plain])
        {
            p.Set(p.LightDir, direction);
            p.Set(p.LightColor, color);
            p.Set(p.Ambient, ambient);
        }
    }

    /// <summary>Colour, lighting switch and texture (a texture id; the default white one for none) of the next Raylib DrawMesh.</summary>
    public void SetSurface(Color c, bool unlit, uint textureId, Vector2 uvScale, Vector2 uvOffset)
    {
        var map = &textured.Material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ToRaylib(c);
        map->Texture.Id = textureId;
        SendUnlit(textured, unlit);
        SendUv(textured, uvScale, uvOffset);
    }

    static void SendUv(Program p, Vector2 scale, Vector2 offset)
    {
        var uv = new Vector4(scale, offset.X, offset.Y);
        if (uv == p.SentUv) return;
        Raylib.SetShaderValue(p.Material.Shader, p.Uv, &uv, ShaderUniformDataType.Vec4);
        p.SentUv = uv;
    }

    static void SendUnlit(Program p, bool unlit)
    {
        float u = unlit ? 1f : 0f;
        if (u == p.SentUnlit) return;
        Raylib.SetShaderValue(p.Material.Shader, p.Unlit, &u, ShaderUniformDataType.Float);
        p.SentUnlit = u;
    }

    // ---- a run of meshes under this shader ----
    // Raylib's DrawMesh binds the program, uploads every matrix and the colour, binds the texture and the vertex
    // array, then unbinds all of it again, for each mesh: on a software rasteriser that costs more than the
    // drawing. A run binds a program once and sends per mesh only its two matrices, and the colour and the
    // texture when they change. The values are computed by Raylib's own matrix functions.

    Matrix4x4 runView, runProjection;
    uint runTexture;
    Program? current;

    /// <summary>Start drawing meshes with the matrices rlgl holds now (a pass's view and projection).</summary>
    public void BeginRun()
    {
        runView = Rlgl.GetMatrixModelview();
        runProjection = Rlgl.GetMatrixProjection();
        // Raylib's DrawMesh sets uniforms behind our back between runs.
        textured.Forget();
        plain.Forget();
        current = null;
        runTexture = uint.MaxValue;
    }

    void Use(Program p)
    {
        if (current == p) return;
        Rlgl.EnableShader(p.Material.Shader.Id);
        current = p;
        if (p == textured)
        {
            int slot = 0;
            if (p.Sampler >= 0) Rlgl.SetUniform(p.Sampler, &slot, (int)ShaderUniformDataType.Int, 1);
            Rlgl.ActiveTextureSlot(0);
            runTexture = uint.MaxValue;
        }
    }

    /// <summary>Colour, lighting switch and texture of the next meshes of a run.</summary>
    public void RunSurface(Color c, bool unlit, uint textureId, Vector2 uvScale, Vector2 uvOffset)
    {
        var p = textureId == whiteTexture ? plain : textured;
        Use(p);
        SendUnlit(p, unlit);
        if (p == textured)
        {
            SendUv(p, uvScale, uvOffset);
            if (textureId != runTexture)
            {
                Rlgl.EnableTexture(textureId);
                runTexture = textureId;
            }
        }
        var b = ToRaylib(c);
        var color = new Vector4(b.R / 255.0f, b.G / 255.0f, b.B / 255.0f, b.A / 255.0f);
        if (p.Color >= 0 && color != p.SentColor)
        {
            Rlgl.SetUniform(p.Color, &color, (int)ShaderUniformDataType.Vec4, 1);
            p.SentColor = color;
        }
    }

    /// <summary>Something else bound textures since the last mesh (an upload): bind the next one again.</summary>
    public void ForgetTexture() => runTexture = uint.MaxValue;

    /// <summary>One mesh of a run: <paramref name="model"/> is its local-to-world in Raylib's layout; the first <paramref name="indexCount"/> indices (or vertices) are drawn.</summary>
    public void RunMesh(in Raylib_cs.Mesh mesh, Matrix4x4 model, int indexCount)
    {
        var p = current;
        if (p == null || !Rlgl.EnableVertexArray(mesh.VaoId)) return;
        if (p.Normal >= 0) Rlgl.SetUniformMatrix(p.Normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        Rlgl.SetUniformMatrix(p.Mvp, Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, runView), runProjection));
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, indexCount, null);
        else Rlgl.DrawVertexArray(0, indexCount);
    }

    /// <summary>End a run, leaving GL as DrawMesh leaves it: no program, no vertex array, no texture.</summary>
    public void EndRun()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        current = null;
    }

    internal static Raylib_cs.Color ToRaylib(Color c)
    {
        var b = c.To32();
        return new Raylib_cs.Color(b.R, b.G, b.B, b.A);
    }

    public void Dispose()
    {
        // Unloading a material would also free the shared default texture; free the shaders and the maps only.
        foreach (var p in (ReadOnlySpan<Program>)[textured, plain])
        {
            Raylib.UnloadShader(p.Material.Shader);
            Raylib.MemFree(p.Material.Maps);
        }
    }
}
