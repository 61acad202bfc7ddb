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
