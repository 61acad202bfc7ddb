using System.Numerics;
using Raylib_cs;

namespace Checkpoint.Engine.RaylibBackend;

/// <summary>One directional light plus ambient, per-vertex normals, material colour times an optional texture.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragNormal;
        out vec2 fragUv;
        void main()
        {
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            // Mesh uv runs up from the bottom; texture rows run down from the top.
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragUv = vec2(uv.x, 1.0 - uv.y);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragUv;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * texture(texture0, fragUv);
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            // Wrapped a little past the terminator, so faces turned from the sun still read.
            float diffuse = max((dot(n, -lightDir) + 0.4) / 1.4, 0.0);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse);
            finalColor = vec4(mix(lit, base.rgb, unlit), base.a);
        }
        """;

    readonly int lightDirLoc, lightColorLoc, ambientLoc, unlitLoc, uvLoc;
    Material material;
    // What the program holds now: a uniform keeps its value between draws, so a run of items with the same
    // surface sends it once.
    float sentUnlit = float.NaN;
    Vector4 sentUv = new(float.NaN);

    public LitShader()
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("lit shader did not compile");
        lightDirLoc = Raylib.GetShaderLocation(shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(shader, "ambient");
        unlitLoc = Raylib.GetShaderLocation(shader, "unlit");
        uvLoc = Raylib.GetShaderLocation(shader, "uvTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    public Material Material => material;

    /// <summary>Light for the following draws; <paramref name="direction"/> is where the light travels, in world space.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : -Vector3.UnitY;
        Set(lightDirLoc, direction);
        Set(lightColorLoc, color);
        Set(ambientLoc, ambient);
    }

    /// <summary>Colour, lighting switch and texture (a texture id; the default white one for none) of the next draw.</summary>
    public void SetSurface(Color c, bool unlit, uint textureId, Vector2 uvScale, Vector2 uvOffset)
    {
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ToRaylib(c);
        map->Texture.Id = textureId;
        float u = unlit ? 1f : 0f;
        if (u != sentUnlit)
        {
            Raylib.SetShaderValue(material.Shader, unlitLoc, &u, ShaderUniformDataType.Float);
            sentUnlit = u;
        }
        var uv = new Vector4(uvScale, uvOffset.X, uvOffset.Y);
        if (uv != sentUv)
        {
            Raylib.SetShaderValue(material.Shader, uvLoc, &uv, ShaderUniformDataType.Vec4);
            sentUv = uv;
        }
    }

    void Set(int loc, Vector3 v) => Raylib.SetShaderValue(material.Shader, loc, &v, ShaderUniformDataType.Vec3);

    // ---- a run of meshes under this shader ----
    // Raylib's DrawMesh binds the program, uploads every matrix and the colour, binds the texture and the vertex
    // array, then unbinds all of it again, for each mesh: on a software rasteriser that costs more than the
    // drawing. A run binds the program once and sends per mesh only its two matrices, and the colour and the
    // texture when they change. The values are computed by Raylib's own matrix functions, so the picture is the
    // same to the bit.

    Matrix4x4 runView, runProjection;
    Vector4 runColor;
    uint runTexture;

    /// <summary>Start drawing meshes with the matrices rlgl holds now (a pass's view and projection).</summary>
    public void BeginRun()
    {
        Rlgl.EnableShader(material.Shader.Id);
        runView = Rlgl.GetMatrixModelview();
        runProjection = Rlgl.GetMatrixProjection();
        int slot = 0;
        int samplerLoc = material.Shader.Locs[(int)ShaderLocationIndex.MapAlbedo];
        if (samplerLoc >= 0) Rlgl.SetUniform(samplerLoc, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        runColor = new Vector4(float.NaN);
        runTexture = uint.MaxValue;
    }

    /// <summary>Colour, lighting switch and texture of the next meshes of a run.</summary>
    public void RunSurface(Color c, bool unlit, uint textureId, Vector2 uvScale, Vector2 uvOffset)
    {
        SetSurface(c, unlit, textureId, uvScale, uvOffset);
        var b = ToRaylib(c);
        var color = new Vector4(b.R / 255.0f, b.G / 255.0f, b.B / 255.0f, b.A / 255.0f);
        int colorLoc = material.Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colorLoc >= 0 && color != runColor)
        {
            Rlgl.SetUniform(colorLoc, &color, (int)ShaderUniformDataType.Vec4, 1);
            runColor = color;
        }
        if (textureId != runTexture)
        {
            Rlgl.EnableTexture(textureId);
            runTexture = textureId;
        }
    }

    /// <summary>Something else bound textures since the last mesh (an upload): bind the next one again.</summary>
    public void ForgetTexture() => runTexture = uint.MaxValue;

    /// <summary>One mesh of a run: <paramref name="model"/> is its local-to-world in Raylib's layout; the first <paramref name="indexCount"/> indices (or vertices) are drawn.</summary>
    public void RunMesh(in Raylib_cs.Mesh mesh, Matrix4x4 model, int indexCount)
    {
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        var locs = material.Shader.Locs;
        int normalLoc = locs[(int)ShaderLocationIndex.MatrixNormal], mvpLoc = locs[(int)ShaderLocationIndex.MatrixMvp];
        if (normalLoc >= 0) Rlgl.SetUniformMatrix(normalLoc, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        Rlgl.SetUniformMatrix(mvpLoc, Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, runView), runProjection));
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
    }

    internal static Raylib_cs.Color ToRaylib(Color c)
    {
        var b = c.To32();
        return new Raylib_cs.Color(b.R, b.G, b.B, b.A);
    }

    public void Dispose()
    {
        // Unloading the material would also free the shared default texture; free the shader and the maps only.
        Raylib.UnloadShader(material.Shader);
        Raylib.MemFree(material.Maps);
    }
}
